/*
 * Drives the gift, mail and coupon pages through their widgets, against a lobby client joined to
 * the sample servers. One long test runs two sessions in a single LobbyWorld: "velmora" sends the
 * three things, then LogOutAndIn switches to "admin", who finds and uses them. The second half
 * depends on what the first left on the servers, so the sections can't be reordered. Pages are
 * reached through static g_Instance fields after Run has opened them and let the traffic finish.
 * Balances are compared on both sides, in the client's cGlobalInfos and in the server's account.
 */
using Velmora.assets;
using Velmora.community;
using Velmora.frame;
using Velmora.protocol;
using static Velmora.Tests.Mailbox.MailboxWorld;

namespace Velmora.Tests.Mailbox;

/// <summary>A gift, a mail and a coupon passing from "velmora" to "admin" through the sample world.</summary>
[Collection("StaticState")]
public sealed class MailboxEndToEndTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Settles after the operation so that the page exists and its list is filled before the caller
    /// touches g_Instance or a row.
    /// </summary>
    private void Run(string operation)
    {
        _w.Home.RunOperation(operation);
        _w.Settle();
    }

    /// <summary>
    /// Message() gives null while the box is closed, so a message that never came fails the
    /// comparison. Closing the box leaves it free for the next section's message.
    /// </summary>
    private void Acknowledge(LTEXTUIIDX expected)
    {
        Assert.Equal(Text(expected), _w.Message());
        _w.CloseMessage();
    }

    /// <summary>
    /// Logging out puts up a choice box; its action is run directly, after one frame, in place of a
    /// click on its button.
    /// </summary>
    private void LogOutAndIn(string id, string password)
    {
        _w.Home.On_Logout();
        _w.Frames(1);
        P_ChoiceMsg.g_Instance!.RunAction();
        // Waits for the manager as well as the scene, since the login form is reached through
        // g_Instance straight afterwards. The lobby wait below pairs the scene with P_HOME for the
        // same reason.
        _w.Until(() => _w.Runtime.CurrentScene == AppScenes.Login && cLoginManager.g_Instance != null);
        _w.Frames(3);
        var login = cLoginManager.g_Instance!;
        login.input_Id.Value = id;
        login.input_Pwd.Value = password;
        login.OnLogin();
        _w.Until(() => _w.Runtime.CurrentScene == AppScenes.Lobby && P_HOME.g_Instance != null);
        _w.Frames(2);
        _w.Settle();
    }

    [Fact]
    public void Velmora_sends_a_gift_a_mail_and_a_coupon_and_admin_reads_accepts_and_uses_them()
    {
        // A gift of 1,000 points.
        Run("On_gift");
        _w.Click(P_GIFT.g_Instance!.btn_send);
        var gift = GiftForm.g_Instance!;
        _w.Type(gift.inputID, "admin");
        _w.Type(gift.inputmany, "1,000");
        _w.Type(gift.inputmsg, "새해 복 많이 받으세요");
        _w.Click(gift.btn_sen);
        _w.Settle();
        Assert.True(giftmsg.g_Instance!.IsOpen);
        _w.Click(giftmsg.g_Instance.btn_Exit);

        // A mail.
        Run("On_mail");
        _w.Click(P_MAIL.g_Instance!.btn_send);
        var mail = MailForm.g_Instance!;
        _w.Type(mail.inputname, "admin");
        _w.Type(mail.inputtitle, "선물 보냈어요");
        _w.Type(mail.inputcontext, "선물함을 확인해 주세요.");
        _w.Click(mail.btn_go);
        _w.Settle();
        Acknowledge(LTEXTUIIDX.MAILSEND_SUC);

        // A coupon of 2,000 points, created and then given.
        Run("On_cupon");
        var m = CouponManager.g_Instance!;
        m.PL_cointype.Value = Text(LTEXTUIIDX.GIFT_LABEL_POINT);
        _w.Type(m.ip_Item, "2000");
        _w.Click(m.btn_Create);
        _w.Click(P_CouponCreateOk.g_Instance!.btn_OK);
        _w.Settle();
        Acknowledge(LTEXTUIIDX.COUPON_CREATE_SUC);
        _w.Click(m.btn_Tap_Coupon_List);
        _w.Settle();
        // The list is searched by its shown value, so "2000" as typed has to be looked up as
        // "2,000".
        var card = m.CardAt(IndexOfSingle(m.lItem, c => c.ValueText == "2,000"))!;
        _w.Click(card.btn_Gift);
        _w.Type(P_CouponSend.g_Instance!.ip_SmartID, "admin");
        _w.Click(P_CouponSend.g_Instance.btn_ok);
        _w.Settle();
        Acknowledge(LTEXTUIIDX.COUPON_GIFT_SUC);

        // Creating the coupon costs its value and giving it away costs nothing more: 1,250,000 -
        // 1,000 - 2,000 = 1,247,000.
        Assert.Equal(1_250_000 - 1_000 - 2_000, _w.Servers.Accounts.Find("velmora")!.Holdings.Points);
        Assert.Equal(1_250_000 - 1_000 - 2_000, cGlobalInfos.nPoint);

        LogOutAndIn("admin", "admin1234");
        // One waiting item of each sort: the badge counts 1 and its background shows.
        Assert.Equal(("1", true), (_w.Home.lbmail.lb_text.Text, _w.Home.lbmail.obj_bg.ActiveSelf));
        Assert.Equal(("1", true), (_w.Home.lbgift.lb_text.Text, _w.Home.lbgift.obj_bg.ActiveSelf));
        Assert.Equal(("1", true), (_w.Home.lbcupon.lb_text.Text, _w.Home.lbcupon.obj_bg.ActiveSelf));
        // Taken before anything is accepted, as the base for the sums below.
        long start = cGlobalInfos.nPoint;
        Assert.Equal(_w.Servers.Accounts.Find("admin")!.Holdings.Points, start);

        // Admin reads the mail.
        Run("On_mail");
        Assert.Single(P_MAIL.g_Instance!.List.Rows);
        var row = P_MAIL.g_Instance.RowAt(0)!;
        Assert.Equal(("선물 보냈어요", "velmora"), (row.lbtitle.Text, row.lbname.Text));
        _w.Click(row.btn_Open);
        _w.Frames(5);
        Assert.Equal("선물함을 확인해 주세요.", maildelta.g_Instance!.lbcontext.Text);
        maildelta.g_Instance.EnablePOP(false);

        // Accepts the gift.
        Run("On_gift");
        Assert.Single(P_GIFT.g_Instance!.List.Rows);
        var received = P_GIFT.g_Instance.RowAt(0)!;
        Assert.Equal(("1,000", "From velmora", "새해 복 많이 받으세요"), (received.lbmany.Text, received.lbwho.Text, received.lbwhere.Text));
        _w.Click(received.btn_OK);
        _w.Settle();
        // An accepted gift leaves the list, and its 1,000 points are credited at that moment.
        Assert.Empty(P_GIFT.g_Instance.List.Rows);
        Assert.Equal(start + 1_000, cGlobalInfos.nPoint);

        // Uses the coupon.
        Run("On_cupon");
        var cm = CouponManager.g_Instance!;
        _w.Click(cm.btn_Tap_Coupon_List);
        _w.Settle();
        Assert.Single(cm.lItem);
        var coupon = cm.CardAt(0)!;
        _w.Click(coupon.btn_Use);
        _w.Click(P_CouponReallyUse.g_Instance!.btn_ok);
        _w.Settle();
        Acknowledge(LTEXTUIIDX.COUPON_USE_SUC);

        // The gift's 1,000 and the coupon's 2,000 together, first in the client and then in the
        // server's account.
        Assert.Equal(start + 3_000, cGlobalInfos.nPoint);
        Assert.Equal(start + 3_000, _w.Servers.Accounts.Find("admin")!.Holdings.Points);
        // Single also fails if admin was sent more than one mail.
        Assert.True(_w.Servers.World.Locked(w => w.Mail.Single(x => x.To == Velmora.SampleServer.DemoData.AdminNumber).Read));
    }

    /// <summary>
    /// FindIndex gives the first match, or -1 for none. The assertion then demands exactly one
    /// match, so a returned index is valid and unambiguous.
    /// </summary>
    private static int IndexOfSingle<T>(IReadOnlyList<T> rows, Func<T, bool> match)
    {
        int index = rows.ToList().FindIndex(r => match(r));
        Assert.Single(rows, r => match(r));
        return index;
    }
}
