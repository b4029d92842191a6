namespace Velmora.protocol;

/// <summary>Which overlay a request shows while it waits for its reply.</summary>
public enum RequestOverlay { Loading, OnlyCircle, None }

/// <summary>What a link may receive for a code.</summary>
public enum ReplyKind
{
    /// <summary>One answer per request sent.</summary>
    Single,

    /// <summary>Frames until result 2 or 250 for each request sent.</summary>
    List,

    /// <summary>Sent by the server without a request, one frame at a time.</summary>
    Push,

    /// <summary>Sent by the server without a request, read as records.</summary>
    PushList,
}

/// <summary>One row of the main-server code index.</summary>
/// <param name="Code">The reply code (and the first six digits of its request).</param>
/// <param name="Request">The 7-character request command, empty for a server push.</param>
/// <param name="IsList">The reply is read as a list of records ending with result 2.</param>
/// <param name="DbFailureText">Result 250 shows the fixed database-failure text instead of the common one.</param>
/// <param name="LeavesOverlay">A single answer that does not hide the overlay (its request shows none, or it is a push).</param>
public sealed record MainCode(string Code, string Request, string Sender, string Handler, bool IsList, bool DbFailureText, bool LeavesOverlay)
{
    public bool IsPush => Request.Length == 0;

    public ReplyKind Expects => (IsPush, IsList) switch
    {
        (true, true) => ReplyKind.PushList,
        (true, false) => ReplyKind.Push,
        (false, true) => ReplyKind.List,
        _ => ReplyKind.Single,
    };

    /// <summary>
    /// Results the server sends for this code in "Lobby" with no request (the login answer that
    /// tells a logged-in member the account is in use elsewhere).
    /// </summary>
    public IReadOnlyList<int> UnaskedInLobby { get; init; } = Array.Empty<int>();
}

/// <summary>Every code the main server answers with, and the conventions that hang on the code.</summary>
public static class MainCodes
{
    /// <summary>The 250 text of the notice, inquiry and withdrawal-setting replies.</summary>
    public const string DbFailureText = "통신이 원활하지 않아 잠시후에 다시 시도해주세요.(DB)";

    public static readonly IReadOnlyList<MainCode> All = new MainCode[]
    {
        new("001000", "0010000", "req_GetIP", "_rec_GetIP", false, false, false),
        new("100000", "1000001", "req_Login", "_rec_Login", false, false, false) { UnaskedInLobby = new[] { 4, 5 } },
        new("100200", "1002001", "req_JoinOut", "_rec_JoinOut", false, false, false),
        new("104000", "1040001", "req_UserInfo", "_rec_UserInfo", false, false, false),
        new("104100", "1041001", "req_ChangePWd", "_rec_ChangePWD", false, false, false),
        new("105000", "1050001", "req_OtherDeviceProtect", "_rec_OtherDeviceProtect", false, false, false),
        new("105100", "1051001", "req_QRSetting", "_rec_QRSetting", false, false, false),
        new("105150", "1051501", "req_QRPushSetting", "_rec_QRPushSetting", false, false, false),
        new("105200", "1052001", "req_APIPWDSetting", "_rec_APIPWDSetting", false, false, false),
        new("106000", "1060001", "req_CheckDayClick", "_rec_CheckDayClick", false, false, true),
        new("108020", "1080201", "req_EmergncyNotice", "_rec_EmergncyNotice", false, false, false),
        new("115000", "1150001", "req_DealHistory", "_rec_DealHistory", true, false, false),
        new("115100", "1151001", "req_Gift", "_rec_Gift", false, false, false),
        new("115200", "1152001", "req_GiftList", "_rec_GiftList", true, false, false),
        new("115300", "1153001", "req_GiftCount", "_rec_GiftCount", false, false, false),
        new("115400", "1154001", "req_GiftReceive", "_rec_GiftReceive", false, false, false),
        new("115500", "", "", "_rec_NewGift", false, false, true),
        new("116000", "1160001", "req_CouponCreate", "_rec_CouponCreate", false, false, false),
        new("116100", "1161001", "req_CouponList", "_rec_CouponList", true, false, false),
        new("116200", "1162001", "req_CouponCount", "_rec_CouponGiftCount", false, false, false),
        new("116300", "1163001", "req_CouponUse", "_rec_CouponUse", false, false, false),
        new("116400", "1164001", "req_CouponGift", "_rec_CouponGift", false, false, false),
        new("116500", "", "", "_rec_CouponGiftNew", false, false, true),
        new("117000", "1170001", "req_MarketWrite", "_rec_MarketWrite", false, false, false),
        new("117300", "1173001", "req_MarketList", "_rec_MarKetList", true, false, false),
        new("117350", "1173501", "req_MyMarketList", "_rec_MyMarKetList", true, false, false),
        new("117800", "1178001", "req_MarketBuy", "_rec_MarKetBuy", false, false, false),
        new("117900", "1179001", "req_MarketCancel", "_rec_MarketCancel", false, false, false),
        new("118000", "1180001", "req_ExchangeWrite", "_rec_ExchangeWrite", false, false, false),
        new("118300", "1183001", "req_ExchangeList", "_rec_ExchangeList", true, false, false),
        new("118350", "1183501", "req_ExchangeCount", "_rec_ExchangeCount", false, false, false),
        new("118500", "", "", "_rec_ExchangeNew", false, false, true),
        new("118810", "1188101", "req_ExchangeCancel", "_rec_ExchangeCancel", false, false, false),
        new("118830", "1188301", "req_ExchangeOK", "_rec_ExchangeOK", false, false, false),
        new("118910", "1189101", "req_ExchangeCancel_2", "_rec_ExchangeCancel_2", false, false, false),
        new("118930", "1189301", "req_ExchangeOK_2", "_rec_ExchangeOK_2", false, false, false),
        new("130000", "1300001", "req_NoitceList", "_rec_NoticeList", true, true, false),
        new("131000", "1310001", "req_NoticeItemView", "_rec_NoticeItemView", false, true, false),
        new("132000", "1320001", "req_NewNotice", "_rec_NewNotice", false, true, false),
        new("140000", "1400001", "req_CenterList", "_rec_CenterList", true, true, false),
        new("140100", "1401001", "req_CenterCreate", "_rec_CenterCreate", false, true, false),
        new("140200", "1402001", "req_CenterView", "_rec_CenterView", false, true, false),
        new("210000", "2100001", "req_WalletExist", "_rec_WalletExist", false, false, false),
        new("210100", "2101001", "req_WalletCreate", "_rec_WalletCreate", false, false, false),
        new("210150", "2101501", "req_WalletCreateCan", "_rec_WalletCreateCan", false, false, false),
        new("210200", "2102001", "req_WalletWithdraw", "_rec_WalletWithdraw", false, false, false),
        new("210300", "2103001", "req_WalletInOutList", "_rec_WalletInOutList", true, false, false),
        new("210400", "2104001", "req_OutWithdrawFeeSet", "_rec_WithdrawFeeSet", false, true, false),
        new("210500", "2105001", "req_OutWithdrawuUseSet", "_rec_WithdrawUseSet", false, true, false),
        new("222000", "2220001", "req_PointChange", "_rec_PointChange", false, false, false),
        new("313000", "3130001", "req_UserNoticeList", "_rec_UserNotice", true, false, false),
        new("313100", "3131001", "req_UserNoticeClick", "_rec_UserNoticeMsg", false, false, false),
        new("313200", "3132001", "req_NoticeReplyList", "_rec_NoticeReply", true, false, false),
        new("313300", "3133001", "req_NoticeReplyCreate", "_rec_NoticeReplyCreate", false, false, false),
        new("315000", "3150001", "req_MailList", "_rec_MailList", true, false, false),
        new("315050", "", "", "_rec_NewMail", false, false, true),
        new("315100", "3151001", "req_MailSend", "_rec_MailSend", false, false, false),
        new("315200", "3152001", "req_MailCount", "_rec_MailCount", false, false, false),
        new("315300", "3153001", "req_MailDelete", "_rec_MailDelete", false, false, false),
        new("330100", "3301001", "req_Ranking", "_rec_RankingList", true, false, false),
        new("330200", "3302001", "req_MyRanking", "_rec_MyRanking", false, false, false),
        new("330300", "3303001", "req_Exp", "_rec_Exp", false, false, false),
        new("330400", "3304001", "req_MyLevel", "_rec_MyLevel", false, false, false),
        new("331000", "3310001", "req_RankRewardList", "_rec_RankRewardList", true, false, false),
        new("340000", "3400001", "req_LevelList", "_rec_LevelList", false, false, false),
        new("350000", "3500001", "req_CheckDayList", "_rec_CheckDayList", false, false, false),
        new("350100", "3501001", "req_CheckDayItemGet", "_rec_CheckDayGetItem", false, false, false),
        new("351000", "3510001", "req_OneMonthRimoInfo", "_rec_OneMonthRimoInfo", false, false, false),
        new("351100", "3511001", "req_OneMonthList", "_rec_OneMonthList", true, false, false),
        new("360000", "", "", "_rec_ADChat", true, false, false),
        new("400000", "4000001", "req_ZombieJumpCountUp", "_rec_ZombieJumpCountUp", false, false, false),
        new("510000", "5100001", "req_QRPayment", "_rec_QRCodePayMent", false, false, false),
        new("600000", "6000001", "req_ShopItemList", "_rec_ShopItemList", true, false, false),
        new("600200", "6002001", "req_BuyPointItem", "_rec_BuyPointItem", false, false, false),
        new("600300", "6003001", "req_ZombieCountBuy", "_rec_ZombieBettingCountBuy", false, false, false),
        new("600400", "6004001", "req_Eductor", "_rec_Eductor", false, false, false),
        new("600500", "6005001", "req_SliverChange", "_rec_SliverChange", false, false, false),
        new("700100", "7001001", "req_Admin_IDFind", "_rec_Admin_IDFind", false, false, false),
        new("700200", "7002001", "req_Admin_PWDFind", "_rec_Admin_PWDFind", false, false, false),
        new("950000", "9500001", "req_Register", "_rec_Register", false, false, false),
        new("950100", "9501001", "req_BlockLogin", "_rec_BlockLogin", false, false, false),
        new("951000", "9510001", "req_CheckID", "_rec_CheckID", false, false, false),
        new("952000", "9520001", "req_NewMoney", "_rec_NewMoney", false, false, false),
        new("953000", "9530001", "req_ExchangeRate", "_rec_WorldMoney", true, false, false),
        new("953300", "9533001", "req_PriceCoin", "_rec_PriceCoin", false, false, true),
        new("953400", "9534001", "req_SystemInfo", "_rec_SystemInfo", false, false, false),
        new("953500", "9535001", "req_PointInformation", "_rec_PointInformation", false, false, false),
        new("953600", "9536001", "req_RimoInformation", "_rec_RimoInformation", false, false, false),
    };

    /// <summary>Requests that nothing answers: the keep-alive, pause, push token, mail view and video click.</summary>
    public static readonly IReadOnlySet<string> NoReply = new HashSet<string>(StringComparer.Ordinal)
    {
        "0000000", "0000020", "9537001", "3154001", "3203001",
    };

    /// <summary>Requests sent before a member is logged in; every other request carries the member number first.</summary>
    public static readonly IReadOnlySet<string> BeforeLogin = new HashSet<string>(StringComparer.Ordinal)
    {
        "0010000", "1000001", "9500001", "9501001",
    };

    /// <summary>The gateway's one answer.</summary>
    public const string GatewayAnswer = "001000";

    private static readonly Dictionary<string, MainCode> ByCode = All.ToDictionary(c => c.Code);
    private static readonly Dictionary<string, MainCode> ByRequest = All.Where(c => !c.IsPush).ToDictionary(c => c.Request);

    public static MainCode? Find(string code) => ByCode.TryGetValue(code, out var c) ? c : null;

    /// <summary>The reply a request command is answered with; null for a request without a reply (or an unknown one).</summary>
    public static MainCode? AnswerTo(string command) => ByRequest.TryGetValue(command, out var c) ? c : null;

    /// <summary>The overlay a request command shows (requests without a reply included).</summary>
    public static RequestOverlay OverlayFor(string command) => command switch
    {
        "1300001" or "1310001" or "1320001" or "1400001" or "1401001" or "1402001" => RequestOverlay.OnlyCircle,
        "0000020" or "1060001" or "9533001" or "3154001" or "3203001" or "0000000" => RequestOverlay.None,
        _ => RequestOverlay.Loading,
    };
}
