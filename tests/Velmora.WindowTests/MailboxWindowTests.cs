namespace Velmora.WindowTests;

/// <summary>
/// A gift, a mail and a coupon passing from "velmora" to "admin" in the real window against the
/// sample server, with screenshots of the gift, mail and coupon screens on the way.
/// </summary>
[Collection("Window")]
public sealed class MailboxWindowTests(HostFixture fx) : WindowTest(fx)
{
    /// <summary>Waits for the answers: the overlay gone and a few quiet frames.</summary>
    private void Settle() => Assert.True(_fx.AwaitReplies(20), "the overlay never went");

    private void OkMessage()
    {
        Assert.True(P_Msg.g_Instance!.IsOpen, "no message shows");
        Press(P_Msg.g_Instance.btn_OK);
        Host.RunFrames(4);
    }

    private void LogIn(string id, string password)
    {
        _fx.LogIn(id, password);
        Settle();
    }

    /// <summary>Back to the bare hub (the back key, page by page), then a press on the hub's button.</summary>
    private void Hub(string operation)
    {
        var stack = PopupManager.g_Instance!;
        for (int i = 0; i < 10 && stack.lPanel.Count > 0; i++)
        {
            stack.Onback();
            Host.RunFrames(6);
        }
        Settle();
        var button = P_HOME.g_Instance!.ButtonFor(operation + "#top"); // the top bar's badge button
        Assert.True(button.ActiveInHierarchy, operation + " is not on the hub");
        Press(button);
        Settle();
    }

    [WindowFact]
    public void A_gift_a_mail_and_a_coupon_pass_from_velmora_to_admin()
    {
        using var run = _fx.StartSampleServers();
        var servers = run.Servers;
        try
        {
            LogIn("velmora", "demo1234");

            // Gifts: the list, the form, the sent popup and the banner.
            Hub("On_gift");
            var gifts = P_GIFT.g_Instance!;
            Assert.Equal(12, gifts.List.Count);
            var list = _fx.SaveScreen("gift-list");
            Assert.True(Pixels.InkShare(list, Pixels.Of(Host, ((giftobj)gifts.Rows.List.RowFor(0)!).lbmany)) > 0.02f, "the top row's amount is not drawn");
            Press(gifts.btn_send);
            var form = GiftForm.g_Instance!;
            Type(form.inputID, "admin");
            Type(form.inputmany, "1,000");
            Type(form.inputmsg, "새해 복 많이 받으세요");
            var formShot = _fx.SaveScreen("gift-send-form");
            Assert.True(Pixels.DistinctColours(formShot, Pixels.Of(Host, form.inputmany)) > 4, "the typed amount is not drawn");
            Assert.True(Pixels.DistinctColours(formShot, Pixels.Of(Host, form.PL_coinlist)) > 4, "the chosen kind is not drawn");
            Press(form.btn_sen);
            Settle();
            Assert.True(giftmsg.g_Instance!.IsOpen);
            _fx.SaveScreen("gift-sent");
            Press(giftmsg.g_Instance.btn_Add);
            var banner = _fx.SaveScreen("gift-banner", frames: 20);
            Assert.True(gifts.BannerShowing);
            Assert.True(Pixels.InkShare(banner, Pixels.Of(Host, gifts.lbscrollId)) > 0.02f, "the banner's text is not drawn");

            // Mail: the list, an opened mail, then a mail to admin.
            Hub("On_mail");
            var mail = P_MAIL.g_Instance!;
            Assert.Equal(3, mail.List.Count);
            _fx.SaveScreen("mail-list");
            Press(mail.RowAt(0)!.btn_Open);
            var opened = _fx.SaveScreen("mail-opened", frames: 6);
            Assert.True(Pixels.InkShare(opened, Pixels.Of(Host, maildelta.g_Instance!.lbcontext)) > 0.01f, "the mail's text is not drawn");
            Press(maildelta.g_Instance.btn_close);
            Press(mail.btn_send);
            var mailForm = MailForm.g_Instance!;
            Type(mailForm.inputname, "admin");
            Type(mailForm.inputtitle, "선물 보냈어요");
            Type(mailForm.inputcontext, "선물함을 확인해 주세요.");
            _fx.SaveScreen("mail-send-form");
            Press(mailForm.btn_go);
            Settle();
            OkMessage();

            // Coupons: a 2,000-point coupon created, the list with its cards, the use popup, then the gift to admin.
            Hub("On_cupon");
            var coupons = CouponManager.g_Instance!;
            coupons.PL_cointype.Value = LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_POINT);
            Type(coupons.ip_Item, "2000");
            _fx.SaveScreen("coupon-create");
            Press(coupons.btn_Create);
            _fx.SaveScreen("coupon-create-confirm");
            Press(P_CouponCreateOk.g_Instance!.btn_OK);
            Settle();
            OkMessage();
            Press(coupons.btn_Tap_Coupon_List);
            Settle();
            Assert.Equal(2, coupons.lItem.Count);
            var cards = _fx.SaveScreen("coupon-list");
            Assert.True(Pixels.DistinctColours(cards, Pixels.Of(Host, coupons.CardAt(0)!.lb_Value)) > 4, "the card's value is not drawn");
            Press(coupons.CardAt(0)!.btn_Use);
            _fx.SaveScreen("coupon-use", frames: 6);
            Press(P_CouponReallyUse.g_Instance!.btn_cancel);
            Host.RunFrames(4);
            var created = coupons.CardAt(coupons.lItem.ToList().FindIndex(c => c.ValueText == "2,000"))!;
            Press(created.btn_Gift);
            Type(P_CouponSend.g_Instance!.ip_SmartID, "admin");
            _fx.SaveScreen("coupon-gift");
            Press(P_CouponSend.g_Instance.btn_ok);
            Settle();
            OkMessage();
            Assert.Equal(1_250_000 - 3_000, cGlobalInfos.nPoint);

            // Admin: the badges, the mail read, the gift accepted and the coupon used.
            LogIn("admin", "admin1234");
            long start = servers.Accounts.Find("admin")!.Holdings.Points;
            var home = P_HOME.g_Instance!;
            Assert.Equal(("1", "1", "1"), (home.lbmail.lb_text.Text, home.lbgift.lb_text.Text, home.lbcupon.lb_text.Text));
            _fx.SaveScreen("admin-hub-badges");
            Hub("On_mail");
            Assert.Single(P_MAIL.g_Instance!.List.Rows);
            Press(P_MAIL.g_Instance.RowAt(0)!.btn_Open);
            Host.RunFrames(6);
            Assert.Equal("선물함을 확인해 주세요.", maildelta.g_Instance!.lbcontext.Text);
            _fx.SaveScreen("admin-mail-opened");
            Press(maildelta.g_Instance.btn_close);
            Hub("On_gift");
            Assert.Single(P_GIFT.g_Instance!.List.Rows);
            Press(P_GIFT.g_Instance.RowAt(0)!.btn_OK);
            Settle();
            Assert.Equal(start + 1_000, cGlobalInfos.nPoint);
            Hub("On_cupon");
            Press(CouponManager.g_Instance!.btn_Tap_Coupon_List);
            Settle();
            Assert.Single(CouponManager.g_Instance.lItem);
            Press(CouponManager.g_Instance.CardAt(0)!.btn_Use);
            Host.RunFrames(6);
            Press(P_CouponReallyUse.g_Instance!.btn_ok);
            Settle();
            OkMessage();
            Assert.Equal(start + 3_000, cGlobalInfos.nPoint);
            Assert.Equal(start + 3_000, servers.Accounts.Find("admin")!.Holdings.Points);

            // Back to Login for the other window tests.
            _fx.LogOut();
        }
        finally
        {
            // The window tests share one data folder: leave the smart-ID lists as they were.
            NewSmartIDList.Recent.Delete("admin");
            NewSmartIDList.Remembered.Delete("admin");
            _fx.Clear();
        }
    }
}
