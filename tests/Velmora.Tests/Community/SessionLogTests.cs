using Velmora.assets;
using Velmora.assets.qr;
using Velmora.assets.shop;
using Velmora.chat;
using Velmora.chat.extras;
using Velmora.community;
using Velmora.community.admin;
using Velmora.community.notices;
using Velmora.community.push;
using Velmora.community.settings;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.Tests.Assets;
using Velmora.Tests.Mailbox;

namespace Velmora.Tests.Community;

/// <summary>
/// The log of whole sessions (login, every hub page, every form of the app sent once with values
/// found nowhere else, logout) holds none of the member's secrets, none of the typed values and no
/// request body: only codes and plain events. Each session also checks that the server really got
/// what the log must not show, so a form that sent nothing cannot pass.
/// </summary>
[Collection("StaticState")]
public sealed class SessionLogTests
{
    private const string Password = "demo1234";
    private const string PushToken = "tok-Q7f3Zx9LmW2pR8vB";
    private const string GiftMemo = "memo-gift-4b1e8c";
    private const string MailTitle = "title-mail-9d2a";
    private const string MailText = "body-mail-71c5f0e3";

    private static void Run(LobbyWorld w, string operation)
    {
        w.Home.RunOperation(operation);
        w.Settle();
        if (w.Msg.IsOpen) w.CloseMessage();
    }

    private static P_DEAL OpenMarket(LobbyWorld w)
    {
        w.Click(w.Home.ButtonFor("On_deal#top"));
        w.Settle();
        return P_DEAL.g_Instance!;
    }

    /// <summary>Registers a market listing of RIMO through the market's form.</summary>
    private static void RegisterListing(LobbyWorld w, string price, string amount)
    {
        var market = OpenMarket(w);
        w.Click(market.btn_Tap);
        w.Click(market.Menu.btn_deal_registration);
        w.Settle();
        w.Type(market.Registration.inputpr, price);
        w.Type(market.Registration.inputmany, amount);
        w.Click(market.Registration.Btn_Bg);
        w.Settle();
        Answer(w);
    }

    /// <summary>Answers the message box with its OK (running its action), when one shows.</summary>
    private static void Answer(LobbyWorld w)
    {
        if (w.Msg.IsOpen) w.Click(w.Msg.btn_OK);
        w.Frames(2);
    }

    [Fact]
    public void A_whole_session_logs_no_password_token_key_file_or_request_body()
    {
        using var w = new LobbyWorld("velmora", Password);
        string[] keyFile = KeyFile("velmora");
        string apiPassword = cGlobalInfos.strApiPWD;
        Assert.False(string.IsNullOrEmpty(apiPassword));
        cGlobalInfos.FCM_Token = PushToken;
        cSocketProcess.GetInstance()!.req_FCMToken();
        w.Settle();

        // Every page the hub opens.
        foreach (var button in HubButtons.All)
        {
            Run(w, button.Operation);
            w.Stack.Onback();
            w.Settle();
        }

        // The forms: a gift, a mail, a coupon.
        Run(w, "On_gift");
        w.Click(P_GIFT.g_Instance!.btn_send);
        var gift = GiftForm.g_Instance!;
        w.Type(gift.inputID, "admin");
        w.Type(gift.inputmany, "1,000");
        w.Type(gift.inputmsg, GiftMemo);
        w.Click(gift.btn_sen);
        w.Settle();
        if (giftmsg.g_Instance?.IsOpen == true) w.Click(giftmsg.g_Instance.btn_Exit);

        Run(w, "On_mail");
        w.Click(P_MAIL.g_Instance!.btn_send);
        var mail = MailForm.g_Instance!;
        w.Type(mail.inputname, "admin");
        w.Type(mail.inputtitle, MailTitle);
        w.Type(mail.inputcontext, MailText);
        w.Click(mail.btn_go);
        w.Settle();
        if (w.Msg.IsOpen) w.CloseMessage();

        Run(w, "On_cupon");
        var coupons = CouponManager.g_Instance!;
        coupons.PL_cointype.Value = LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_POINT);
        w.Type(coupons.ip_Item, "2000");
        w.Click(coupons.btn_Create);
        w.Click(P_CouponCreateOk.g_Instance!.btn_OK);
        w.Settle();
        if (w.Msg.IsOpen) w.CloseMessage();
        w.Click(coupons.btn_Tap_Coupon_List);
        w.Settle();
        w.Click(coupons.CardAt(0)!.btn_Gift);
        var couponGift = P_CouponSend.g_Instance!;
        w.Type(couponGift.ip_SmartID, "admin");
        w.Click(couponGift.btn_ok);
        w.Settle();
        Answer(w);

        w.LogOut();

        // The session really carried the secrets and the forms to the server.
        var requests = w.Servers.Main.Requests;
        Assert.Contains(requests, r => r.Body.Contains(PushToken, StringComparison.Ordinal));
        Assert.Contains(requests, r => r.Body.Contains(MailText, StringComparison.Ordinal));
        Assert.Contains(requests, r => r.Body.Contains(GiftMemo, StringComparison.Ordinal));
        Assert.Contains(requests, r => r.Body.Contains(Password, StringComparison.Ordinal));
        Assert.Contains(requests, r => r.Code == "116400"); // the coupon's gift

        Assert.True(w.LogLines.Count > 50, "the session logged almost nothing; the capture missed it");
        AssertLogHoldsNone(w, keyFile.Concat(new[] { Password, apiPassword, PushToken, GiftMemo, MailTitle, MailText }));
    }

    private const string DealTitle = "deal-title-3f8a1c";
    private const string DealMemo = "deal-memo-c27e90";
    private const string InquiryPhone = "010-5550-7319";
    private const string InquiryTitle = "qna-title-8b41d2";
    private const string InquiryText = "qna-body-5e0f7a";
    private const string BoardReply = "reply-board-94c3e1";
    private const string QrMemo = "qr-memo-61d8b5";
    private const string ChatLine = "chat-line-2a7f4e";
    private const string Whisper = "whisper-d953b0";
    private const string GroupPassword = "grp-Vn3x9q";
    private const string NewApiPassword = "5829";
    private const string RefundBank = "bank-Lm2w8";
    private const string RefundAccount = "acct-3391-7720";
    private const string RefundHolder = "holder-Tq5k";
    private const string NewPassword = "pw-Zr8q41";
    private const string NewEmail = "mail-7hq3@velmora.test";

    [Fact]
    public void The_trading_community_shop_payment_chat_settings_and_own_coin_forms_log_nothing_they_send()
    {
        using var w = new LobbyWorld("velmora", Password);
        string apiPassword = cGlobalInfos.strApiPWD;
        string[] keyFile = KeyFile("velmora");

        RegisterListing(w, "1613", "7");

        // A one-to-one proposal with a title and a memo.
        Run(w, "On_exchange");
        w.Until(() => cSocketProcess.GetInstance()!.Expected.Outstanding("952000") == 0 && !w.Loading.IsShowing);
        w.Click(P_ONEDEAL.g_Instance!.btn_New);
        var proposal = P_ONEDEAL_FORM.g_Instance!;
        w.Type(proposal.inputyouID, "admin");
        proposal.Choose(mine: true, DealKind.Point);
        proposal.Choose(mine: false, DealKind.Rimo);
        w.Type(proposal.intpuymynum, "5003");
        w.Type(proposal.inputyounum, "2");
        w.Type(proposal.inputtitle, DealTitle);
        w.Type(proposal.inputtext, DealMemo);
        w.Click(proposal.btn_Send);
        w.Settle();
        Answer(w);

        // An inquiry and a board reply.
        Run(w, "Oncustomer");
        var inquiry = P_CUSTOMER.g_Instance!;
        w.Click(inquiry.spr_question);
        inquiry.poplist.Value = inquiry.poplist.Items[1];
        w.Type(inquiry.inputhone, InquiryPhone);
        w.Type(inquiry.inputtitle, InquiryTitle);
        w.Type(inquiry.inputtext, InquiryText);
        w.Click(inquiry.btn_send);
        w.Settle();
        Answer(w);

        Run(w, "On_bord");
        w.Click(P_BOARD.g_Instance!.BoardView.List.RowFor(0)!);
        w.Settle();
        w.Click(boardin.g_Instance!.btn_reply);
        w.Settle();
        var replies = boardReple.g_Instance!;
        w.Type(replies.inputtext, BoardReply);
        w.Click(replies.btn_send);
        w.Settle();
        Answer(w);

        // A shop purchase and a QR payment to admin's address (a scan would fill it in).
        Run(w, "On_shop");
        w.Click(P_SHOP.g_Instance!.slots[17]);
        w.Click(SHOPPOPUP.g_Instance!.btn_Point);
        w.Settle();
        Answer(w);
        P_SHOP.g_Instance!.OnUse1(); // the pass menu's silver exchange
        w.Settle();
        var silver = P_SILVERCHANGE.g_Instance!;
        w.Type(silver.ip_value_consumption, "0.5");
        w.Click(silver.btn_Change);
        w.Settle();
        Answer(w);

        Run(w, "OnQrCode");
        var qr = P_QRCODE.g_Instance!;
        qr.IP_walletadress.Value = w.Servers.World.Locked(x => x.Member("admin")!.Wallet);
        qr.PL_CoinType.Value = LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3);
        qr.OnItemChange();
        w.Type(qr.quantity, "1,007");
        w.Type(qr.memo, QrMemo);
        w.Click(qr.btn_Send);
        w.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        w.Settle();
        Answer(w);

        // A chat line, a whisper and a group joined with its password.
        w.Until(() => cGlobalInfos.bFirstChatSeverData);
        w.Home.Press(HubButtons.Find("On_chat"));
        // The overlay of a request still out (the payment's balance refresh, say) takes the clicks.
        w.Settle();
        var zone = cChatZone.g_Instance!;
        w.Type(zone.input_Chat, ChatLine);
        w.Click(zone.btn_Send);
        w.Until(() => w.Servers.Chat.RequestsFor("205000").Count == 1);
        w.Seconds(2.1f); // the send throttle
        w.Type(zone.input_User, "admin");
        w.Type(zone.input_Chat, Whisper);
        w.Click(zone.btn_Send);
        w.Until(() => w.Servers.Chat.RequestsFor("205000").Count == 2);
        w.Seconds(2.1f);
        zone.input_User.Value = "";
        w.Click(zone.btn_Group);
        w.Until(() => GroupArea.g_Instance!.lGroupList.Count > 0 && !w.Loading.IsShowing);
        w.Click(GroupArea.g_Instance!.lGroupList[0].btn);
        var group = GroupPWD.g_Instance!;
        w.Type(group.input_PWD, GroupPassword);
        w.Click(group.btn_OK);
        w.Until(() => w.Servers.Chat.RequestsFor("205000").Count == 3);
        w.Frames(5);

        // The settings: the sound switch, the lock behind the login password, the API password
        // shown and changed, a push switch.
        Run(w, "OnSetting");
        w.Seconds(0.5f);
        var settings = P_Setting.g_Instance!;
        w.Click(settings.btn_Bgm);
        w.Click(settings.btn_Bgm);
        w.Click(settings.btn_Lock);
        w.Type(PasswordMsg.g_Instance!.inputpassword, Password);
        w.Click(PasswordMsg.g_Instance.btn_ok);
        w.Settle();
        Answer(w);

        w.Click(settings.btn_API);
        var gate = P_API_PW.g_Instance!;
        w.Type(gate.Ip_Pw, Password);
        w.Click(gate.btn_Ok);
        w.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        var change = P_API_CHANGE.g_Instance!;
        w.Type(change.Ip_API_CHANGE_PW, NewApiPassword);
        w.Type(change.Ip_API_CHANGE_PW_CONFIRM, NewApiPassword);
        w.Click(change.btn_Ok);
        w.Settle();
        Answer(w);

        w.Click(settings.btn_Push);
        w.Settle();
        var push = P_NOTICE_MARKTING.g_Instance!;
        w.Click(push.btn_Notice_);
        w.Settle();
        Answer(w);
        push.OnClose();
        w.Frames(2);

        // The own-coin page: a point refund to a bank account and the password change.
        Run(w, "On_myrimo");
        var own = P_MYRIMO.g_Instance!;
        w.Click(own.btn_Refund);
        w.Click(MYRIMOpointrefundsapply.g_Instance!.btn_Agree);
        var refund = MYRIMOREFUND.g_Instance!;
        w.Type(refund.inputhow, "10000");
        w.Type(refund.inputbank, RefundBank);
        w.Type(refund.inputacount, RefundAccount);
        w.Type(refund.inputname, RefundHolder);
        w.Click(refund.btn_Ok);
        w.Settle();
        Answer(w);

        w.Click(own.btn_Modify);
        var modify = MYRIMOmodfiy.g_Instance!;
        w.Type(modify.inputpass, Password);
        w.Type(modify.inputwany, NewPassword);
        w.Type(modify.inputwanymofiy, NewPassword);
        w.Type(modify.inputemail, NewEmail);
        w.Click(modify.btn_OK);
        w.Settle();
        Answer(w);
        string[] rewrittenKeyFile = KeyFile("velmora");

        w.LogOut();

        string[] sent =
        {
            DealTitle, DealMemo, InquiryPhone, InquiryTitle, InquiryText, BoardReply, QrMemo, ChatLine, Whisper,
            GroupPassword, NewApiPassword, RefundBank, RefundAccount, RefundHolder, NewPassword, NewEmail, Password,
        };
        AssertServersGot(w, sent);
        Assert.Contains(w.Servers.Main.Requests, r => r.Code == "117000"); // the listing
        Assert.Contains(w.Servers.Main.Requests, r => r.Code == "600200"); // the purchase
        Assert.Contains(w.Servers.Main.Requests, r => r.Code == "600500"); // the silver exchange
        Assert.Contains(w.Servers.Main.Requests, r => r.Code == "105100"); // the push switch
        AssertLogHoldsNone(w, sent.Append(apiPassword).Concat(keyFile).Concat(rewrittenKeyFile));
    }

    private const string Destination = "RMdest0000log0000000000000000007";
    private const string NewId = "logjoin7";
    private const string NewIdPassword = "reg-Kd2m77";
    private const string NewIdEmail = "join-4tq@velmora.test";
    private const string NewIdPhone = "01055507788";

    [Fact]
    public void The_withdrawal_the_lookups_registration_deletion_and_key_file_login_log_nothing_they_send()
    {
        using var d = new DepthWorld(DemoData.HolderId, DemoData.HolderPassword);
        var w = d.W;
        var secrets = new List<string> { DemoData.HolderPassword, cGlobalInfos.strApiPWD };
        secrets.AddRange(KeyFile(DemoData.HolderId));

        // The holder withdraws RIMO to an outside address and lists RIMO in the market.
        var withdraw = WalletFlowTests.OpenWithdraw(d, "2,500", Destination);
        WalletFlowTests.ConfirmThroughTheBoxes(d, withdraw);
        w.Settle();
        Answer(w);
        RegisterListing(w, "1601", "9");

        // The administrator looks up a smart ID by phone number and a password by smart ID; the
        // second answer carries velmora's password.
        w.Relogin("admin", "admin1234");
        secrets.AddRange(new[] { "admin1234", cGlobalInfos.strApiPWD, Password, DemoData.DemoPhone });
        secrets.AddRange(KeyFile("admin"));

        // The administrator buys part of the holder's listing.
        var market = OpenMarket(w);
        int row = market.deallist.Rows.ToList().FindIndex(r => r.lbID == DemoData.HolderId);
        var listing = market.Rows.List.RowFor(row)!;
        w.Click(listing.FindDeep<Velmora.Engine.Widgets.Button>("btn_row")!);
        w.Click(listing.FindDeep<Velmora.Engine.Widgets.Button>("btn_dealok")!);
        w.Type(DEALOK.g_Instance!.ip_ItemCount, "3");
        w.Click(DEALOK.g_Instance.btn_Buy);
        w.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        w.Settle();
        Answer(w);
        var idLookup = AdminLookupTests.OpenIdLookup(w);
        w.Type(idLookup.IP_answer, DemoData.DemoPhone);
        w.Click(idLookup.btn_ok);
        w.Settle();
        Answer(w);
        w.Home.RunOperation("OnAdmin");
        w.Seconds(0.5f);
        w.Click(P_ADMIN.g_Instance!.btn_FindIDPW);
        w.Click(P_ADMIN_ID_PW.g_Instance!.btn_SearchPW);
        var pwLookup = P_PW_INFOMATION.g_Instance!;
        w.Type(pwLookup.IP_answer, "velmora");
        w.Click(pwLookup.btn_ok);
        w.Settle();
        Assert.Contains(Password, w.Msg.lb_Msg.Text);
        Answer(w);

        // A new member registers on the login screen, logs in and deletes the account again.
        w.LogOut();
        // the introduction pages cover the login screen until they are closed
        Velmora.protocol.Opening.g_Instance?.Closer();
        w.Frames(2);
        w.Click(cLoginManager.g_Instance!.btn_Register);
        var join = cPopRegister.g_Instance!;
        w.Type(join.input_Nickname, NewId);
        w.Type(join.input_PWD, NewIdPassword);
        w.Type(join.input_ConfirmPWD, NewIdPassword);
        w.Type(join.input_Email, NewIdEmail);
        w.Type(join.input_PhoneNumber, NewIdPhone);
        w.Click(join.btn_Join);
        w.Until(() => w.Msg.IsOpen && w.Msg.lb_Msg.Text == LTEXTUI.get(LTEXTUIIDX.JOIN_SUC));
        Answer(w);
        w.LogIn(NewId, NewIdPassword);
        // (A new account's API password is the sample server's "0000", which the command codes hold too.)
        secrets.AddRange(new[] { NewIdPassword, NewIdEmail, NewIdPhone });
        secrets.AddRange(KeyFile(NewId));
        Run(w, "OnSetting");
        w.Seconds(0.5f);
        var settings = P_Setting.g_Instance!;
        w.Click(settings.btn_Out);
        w.Click(settings.Agreement.btn_Agree);
        w.Type(PasswordMsg.g_Instance!.inputpassword, NewIdPassword);
        w.Click(PasswordMsg.g_Instance.btn_ok);
        w.Until(() => w.Runtime.CurrentScene == AppScenes.Login && cLoginManager.g_Instance != null && !cSceneManager.m_Fading);
        w.Frames(5);
        Assert.Null(w.Servers.World.Locked(x => x.Member(NewId)));

        // The server asks admin for the key file; its OK sends it and logs in again.
        w.Servers.Main.QueueReply("100000", ServerReply.Text("100000", 2, ""));
        w.SubmitLogin("admin", "admin1234");
        w.Until(() => w.Msg.IsOpen && w.Msg.CurrentAction == "BlockChainLogin");
        w.Click(w.Msg.btn_OK);
        w.UntilHub();
        w.LogOut();

        AssertServersGot(w, new[] { Destination, DemoData.DemoPhone, NewIdPassword, NewIdEmail, NewIdPhone, "admin1234" });
        Assert.Contains(w.Servers.Main.Requests, r => r.Code == "210200"); // the withdrawal
        Assert.Contains(w.Servers.Main.Requests, r => r.Code == "117800" && r.Fields[^1] == "3"); // the purchase from the listing
        Assert.Contains(w.Servers.Main.Requests, r => r.Code == "950100" && r.Fields.Contains("admin1234")); // the key-file login
        Assert.Contains(w.Servers.Main.Requests, r => r.Code == "100200"); // the deletion
        AssertLogHoldsNone(w, secrets);
    }

    /// <summary>A member's key file as read back, its sealed password on its own, and the file as stored.</summary>
    private static string[] KeyFile(string id)
    {
        string record = OutKeyFile.AppString(id);
        Assert.NotEqual(OutKeyFile.NotFile, record);
        string sealedPassword = record.Split('|')[1];
        Assert.NotEqual("", sealedPassword);
        return new[] { record, sealedPassword, File.ReadAllText(OutKeyFile.FilePathFor(id)) };
    }

    /// <summary>Each value went to the main or the chat server in some request.</summary>
    private static void AssertServersGot(LobbyWorld w, IEnumerable<string> values)
    {
        var bodies = w.Servers.Main.Requests.Concat(w.Servers.Chat.Requests).Select(r => r.Body).ToList();
        foreach (string value in values)
            Assert.True(bodies.Any(b => b.Contains(value, StringComparison.Ordinal)), "no request carried " + value);
    }

    /// <summary>
    /// No log line holds a secret or typed value, the body of any request the session sent to the
    /// main or the chat server, or a body's first two fields together.
    /// </summary>
    private static void AssertLogHoldsNone(LobbyWorld w, IEnumerable<string> secrets)
    {
        var log = w.LogLines;
        foreach (string secret in secrets.Where(s => !string.IsNullOrEmpty(s)))
        {
            string? line = log.FirstOrDefault(l => l.Contains(secret, StringComparison.Ordinal));
            Assert.True(line == null, $"the log holds \"{secret}\": {line}");
        }
        foreach (var r in w.Servers.Main.Requests.Concat(w.Servers.Chat.Requests).Where(r => r.Body.Length >= 6))
        {
            Assert.DoesNotContain(log, l => l.Contains(r.Body, StringComparison.Ordinal));
            if (r.Fields.Count >= 2)
            {
                string fragment = r.Fields[0] + "|" + r.Fields[1] + "|";
                Assert.DoesNotContain(log, l => l.Contains(fragment, StringComparison.Ordinal));
            }
        }
    }
}
