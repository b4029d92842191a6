/*
 * Supplies short screen texts in Korean, English, Japanese and Chinese from a table compiled into
 * the program, so a lookup here reads no resource file. A caller passes an enum value; the
 * one-argument lookup adds the language number LTEXTUI holds at that moment, and the two-argument
 * one picks the column. Nothing is cached per language, so a caption fetched before LTEXTUI.Reset
 * keeps its old language until it is fetched again. Asking for a caption does not load the text
 * table; until something else does, the number is 0 and the Korean column is used.
 */
namespace Velmora.frame;

/// <summary>The captions of our own layout that the language table has no text for.</summary>
public enum LayoutCaption
{
    /// <summary>
    /// Rows are found by key, not by position, so the order of members here need not match the
    /// order of the table. A new member does need its own row of four texts, since the compiler
    /// does not check for one.
    /// </summary>
    IntroBack,
    IntroNext,
    Refresh,
    Logout,
    RegisterPhone,
    /// <summary>
    /// The banner captions come in pairs, a title and a line below it in meaning; each half is a
    /// separate lookup, so fetch both under the same language.
    /// </summary>
    BannerEventTitle,
    BannerEventLine,
    BannerCallTitle,
    BannerCallLine,
    BannerShopTitle,
    BannerShopLine,
    WithdrawLimit,
    WithdrawMax,
    OutsideExchange,
    MiningTotals,
    MiningRecords,
    WalletQr,
    NoGifts,
    NoMail,
    NoCoupons,
    NoListings,
    MarketMenu,
    ChatSend,
    ChatReconnect,
    ChatGuide,
    QrScanHint,
    QrScanRead,
    QrScanClose,
    QrScanFailed,
    QrSaveFailed,
    /// <summary>
    /// From here to QrScannerStopped the English texts are lower-case fragments without a full
    /// stop, unlike the whole sentences of QrScanFailed and QrSaveFailed. Keep that form when
    /// changing them.
    /// </summary>
    QrNoSuchFile,
    QrPictureTooLarge,
    QrNoCodeInPicture,
    QrNotAPicture,
    QrFileUnreadable,
    QrScannerStopped,
    /// <summary>
    /// The text holds the placeholder {0} for the character limit, and Get returns it unfilled, so
    /// the caller has to format it: with 20, the English reads "at most 20 characters".
    /// </summary>
    TextTooLong,
    CommunityPage,
    ComicPages,
}

/// <summary>
/// Layout captions in the four languages, in the language of the loaded text table (so a screen
/// never mixes two languages, and a table that fell back to Korean takes these with it).
/// </summary>
public static class LayoutCaptions
{
    // Korean, English, Japanese, Chinese: the order of the setting COUNTRY.
    private static readonly Dictionary<LayoutCaption, string[]> s_texts = new()
    {
        [LayoutCaption.IntroBack] = ["이전", "Back", "戻る", "上一步"],
        [LayoutCaption.IntroNext] = ["다음", "Next", "次へ", "下一步"],
        [LayoutCaption.Refresh] = ["새로고침", "Refresh", "更新", "刷新"],
        [LayoutCaption.Logout] = ["로그아웃", "Log out", "ログアウト", "退出登录"],
        [LayoutCaption.RegisterPhone] = ["휴대폰 번호", "Phone number", "携帯電話番号", "手机号码"],
        [LayoutCaption.BannerEventTitle] = ["겨울 출석 이벤트", "Winter check-in event", "冬の出席イベント", "冬季签到活动"],
        [LayoutCaption.BannerEventLine] = ["매일 출석하고 RIMO 보상 두 배로 받기", "Check in every day for double RIMO rewards", "毎日出席してRIMO報酬を2倍に", "每天签到，RIMO奖励翻倍"],
        [LayoutCaption.BannerCallTitle] = ["고객센터 상담", "Customer centre", "カスタマーセンター", "客服中心"],
        [LayoutCaption.BannerCallLine] = ["평일 09:00 ~ 18:00 전화 상담", "Phone help on weekdays 09:00 – 18:00", "平日 09:00～18:00 電話相談", "工作日 09:00～18:00 电话咨询"],
        [LayoutCaption.BannerShopTitle] = ["포인트 쇼핑", "Point shopping", "ポイントショッピング", "积分购物"],
        [LayoutCaption.ComicPages] = ["웹툰 보기", "Read the comic", "ウェブ漫画を見る", "看漫画"],
        [LayoutCaption.CommunityPage] = ["커뮤니티", "Community", "コミュニティ", "社区"],
        [LayoutCaption.BannerShopLine] = ["포인트로 즐기는 제휴 쇼핑몰", "Partner shops that take your points", "ポイントで楽しむ提携ショップ", "用积分畅享合作商城"],
        [LayoutCaption.WithdrawLimit] = ["출금 가능 수량", "Withdrawable", "出金可能数量", "可提现数量"],
        [LayoutCaption.WithdrawMax] = ["최대", "Max", "最大", "最大"],
        [LayoutCaption.OutsideExchange] = ["거래소 바로가기", "Go to exchange", "取引所へ", "前往交易所"],
        [LayoutCaption.MiningTotals] = ["이번 달 채굴", "This month", "今月の採掘", "本月挖矿"],
        [LayoutCaption.MiningRecords] = ["채굴 기록", "Records", "採掘記録", "挖矿记录"],
        [LayoutCaption.WalletQr] = ["QR 코드", "QR code", "QRコード", "二维码"],
        [LayoutCaption.NoGifts] = ["받을 선물이 없습니다.", "No gifts are waiting.", "受け取るギフトはありません。", "没有待领取的礼物。"],
        [LayoutCaption.NoMail] = ["받은 우편이 없습니다.", "Your mailbox is empty.", "受信した郵便はありません。", "没有收到的邮件。"],
        [LayoutCaption.NoListings] = ["등록된 거래가 없습니다.", "No listings yet.", "出品はまだありません。", "暂无挂单。"],
        [LayoutCaption.MarketMenu] = ["등록 · 정렬", "List · Sort", "出品・並べ替え", "挂单 · 排序"],
        [LayoutCaption.NoCoupons] = ["보유한 쿠폰이 없습니다.", "You have no coupons.", "保有しているクーポンはありません。", "没有持有的优惠券。"],
        [LayoutCaption.ChatSend] = ["전송", "Send", "送信", "发送"],
        [LayoutCaption.ChatReconnect] = ["재접속", "Reconnect", "再接続", "重新连接"],
        [LayoutCaption.ChatGuide] = ["명령어", "Commands", "コマンド", "命令"],
        [LayoutCaption.QrScanHint] = ["QR 코드 이미지를 창에 끌어다 놓거나 파일 경로를 입력하세요", "Drop a QR code picture onto the window or type its file path", "QRコードの画像をウィンドウにドロップするか、ファイルのパスを入力してください", "将二维码图片拖到窗口中，或输入文件路径"],
        [LayoutCaption.QrScanRead] = ["읽기", "Read", "読み取る", "读取"],
        [LayoutCaption.QrScanClose] = ["닫기", "Close", "閉じる", "关闭"],
        [LayoutCaption.QrScanFailed] = ["QR 코드를 읽지 못했습니다.", "The QR code could not be read.", "QRコードを読み取れませんでした。", "无法读取二维码。"],
        [LayoutCaption.QrNoSuchFile] = ["파일이 없습니다", "no such file", "ファイルがありません", "文件不存在"],
        [LayoutCaption.QrPictureTooLarge] = ["그림 파일이 너무 큽니다", "the picture is too large", "画像ファイルが大きすぎます", "图片文件太大"],
        [LayoutCaption.QrNoCodeInPicture] = ["그림에 QR 코드가 없습니다", "no QR code in the picture", "画像にQRコードがありません", "图片中没有二维码"],
        [LayoutCaption.QrNotAPicture] = ["그림 파일이 아닙니다", "not a picture", "画像ファイルではありません", "不是图片文件"],
        [LayoutCaption.QrFileUnreadable] = ["파일을 읽을 수 없습니다", "the file cannot be read", "ファイルを読み込めません", "无法读取文件"],
        [LayoutCaption.QrScannerStopped] = ["스캐너가 꺼져 있습니다", "the scanner is not running", "スキャナーが停止しています", "扫描器未运行"],
        [LayoutCaption.TextTooLong] = ["{0}자까지 입력할 수 있어 넘는 부분은 들어가지 않았습니다.", "This field holds at most {0} characters; the rest was left out.", "{0}文字まで入力できるため、超えた部分は入力されませんでした。", "此处最多可输入{0}个字符，超出的部分未输入。"],
        [LayoutCaption.QrSaveFailed] = ["QR 코드를 저장하지 못했습니다.", "The QR code could not be saved.", "QRコードを保存できませんでした。", "无法保存二维码。"],
    };

    /// <summary>The caption in the language of the loaded text table (Korean before any is loaded).</summary>
    public static string Get(LayoutCaption caption) => Get(caption, LTEXTUI.Language);

    /// <summary>
    /// Takes the language from the caller, whatever table is loaded. Number 2 gives Japanese, while
    /// -1 or 4 gives Korean; LTEXTUI.Reset differs, as it ignores such a number and keeps its
    /// current language.
    /// </summary>
    public static string Get(LayoutCaption caption, int language)
    {
        // A caption without a row throws KeyNotFoundException here instead of giving an empty
        // text. The bound 4 below must equal the length of every row and is not tied to
        // LTEXTUI.Resources: a fifth language added only there would show Korean captions.
        var texts = s_texts[caption];
        return texts[language is >= 0 and < 4 ? language : 0];
    }
}
