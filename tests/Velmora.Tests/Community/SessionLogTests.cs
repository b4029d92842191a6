using Velmora.community;
using Velmora.frame;
using Velmora.protocol;
using Velmora.Tests.Mailbox;

namespace Velmora.Tests.Community;

/// <summary>
/// The log of a whole session (login, every hub page, the mailbox forms, the push token, logout)
/// holds none of the member's secrets and no request body: only codes and plain events.
/// </summary>
[Collection("StaticState")]
public sealed class SessionLogTests : IDisposable
{
    private const string Password = "demo1234";
    private const string PushToken = "tok-Q7f3Zx9LmW2pR8vB";
    private const string GiftMemo = "memo-gift-4b1e8c";
    private const string MailTitle = "title-mail-9d2a";
    private const string MailText = "body-mail-71c5f0e3";

    private readonly LobbyWorld _w = new("velmora", Password);

    public void Dispose() => _w.Dispose();

    private void Run(string operation)
    {
        _w.Home.RunOperation(operation);
        _w.Settle();
        if (_w.Msg.IsOpen) _w.CloseMessage();
    }

    [Fact]
    public void A_whole_session_logs_no_password_token_key_file_or_request_body()
    {
        string keyFile = OutKeyFile.AppString("velmora");
        Assert.NotEqual(OutKeyFile.NotFile, keyFile);
        string apiPassword = cGlobalInfos.strApiPWD;
        Assert.False(string.IsNullOrEmpty(apiPassword));
        cGlobalInfos.FCM_Token = PushToken;
        cSocketProcess.GetInstance()!.req_FCMToken();
        _w.Settle();

        // Every page the hub opens.
        foreach (var button in HubButtons.All)
        {
            Run(button.Operation);
            _w.Stack.Onback();
            _w.Settle();
        }

        // The forms: a gift, a mail, a coupon.
        Run("On_gift");
        _w.Click(P_GIFT.g_Instance!.btn_send);
        var gift = GiftForm.g_Instance!;
        _w.Type(gift.inputID, "admin");
        _w.Type(gift.inputmany, "1,000");
        _w.Type(gift.inputmsg, GiftMemo);
        _w.Click(gift.btn_sen);
        _w.Settle();
        if (giftmsg.g_Instance?.IsOpen == true) _w.Click(giftmsg.g_Instance.btn_Exit);

        Run("On_mail");
        _w.Click(P_MAIL.g_Instance!.btn_send);
        var mail = MailForm.g_Instance!;
        _w.Type(mail.inputname, "admin");
        _w.Type(mail.inputtitle, MailTitle);
        _w.Type(mail.inputcontext, MailText);
        _w.Click(mail.btn_go);
        _w.Settle();
        if (_w.Msg.IsOpen) _w.CloseMessage();

        Run("On_cupon");
        var coupons = CouponManager.g_Instance!;
        coupons.PL_cointype.Value = LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_POINT);
        _w.Type(coupons.ip_Item, "2000");
        _w.Click(coupons.btn_Create);
        _w.Click(P_CouponCreateOk.g_Instance!.btn_OK);
        _w.Settle();
        if (_w.Msg.IsOpen) _w.CloseMessage();

        _w.Home.On_Logout();
        _w.Frames(1);
        _w.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        _w.Until(() => _w.Runtime.CurrentScene == AppScenes.Login && !cSceneManager.m_Fading);
        _w.Frames(5);

        // The session really carried the secrets and the forms to the server.
        var requests = _w.Servers.Main.Requests;
        Assert.Contains(requests, r => r.Body.Contains(PushToken, StringComparison.Ordinal));
        Assert.Contains(requests, r => r.Body.Contains(MailText, StringComparison.Ordinal));
        Assert.Contains(requests, r => r.Body.Contains(GiftMemo, StringComparison.Ordinal));
        Assert.Contains(requests, r => r.Body.Contains(Password, StringComparison.Ordinal));

        var log = _w.LogLines;
        Assert.True(log.Count > 50, "the session logged almost nothing; the capture missed it");
        string[] secrets = { Password, apiPassword, PushToken, keyFile, GiftMemo, MailTitle, MailText };
        foreach (string secret in secrets)
            Assert.DoesNotContain(log, l => l.Contains(secret, StringComparison.Ordinal));
        // No body of any request sent in the session, nor a body's two first fields together.
        foreach (var r in requests.Where(r => r.Body.Length >= 6))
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
