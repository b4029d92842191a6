using Velmora.assets;
using Velmora.assets.qr;
using Velmora.chat;
using Velmora.community;
using Velmora.community.admin;
using Velmora.community.settings;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.WindowTests;

/// <summary>
/// A tour of the whole app in the real window against the sample server, one login per member
/// typed through real X input: every page the hub and the side menu open, each opened by a press
/// where its entry is drawn, its answers awaited, checked and saved as artifacts/screens/tour-*.png,
/// with one real action on the pages that have one, then closed by the back key.
/// </summary>
[Collection("Window")]
public sealed class TourWindowTests
{
    private const string AdminWallet = "RM0a1b2c3d4e5f60718293a4b5c6d7e8f9a0b1c2d3";
    private readonly HostFixture _fx;
    private ScreenCapture? _hub;

    public TourWindowTests(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
    }

    private DesktopHost Host => _fx.Host;

    private static P_HOME Home => P_HOME.g_Instance!;

    private void Press(Widget widget) => _fx.Press(widget);

    private void Type(TextInput input, string text)
    {
        input.Value = "";
        Press(input);
        _fx.TypeThroughWindow(text);
    }

    [XInputFact]
    public void Velmora_opens_every_hub_page_and_trades_gifts_mails_makes_a_coupon_chats_and_pays_by_QR()
    {
        using var run = _fx.StartSampleServers();
        var world = run.Servers.World;
        try
        {
            LogIn("velmora", "demo1234", "hub");

            // The top bar's badge buttons.
            Visit("notice", Home.ButtonFor("On_notic#top"), "P_NOTICE");
            Visit("gift", Home.ButtonFor("On_gift#top"), "P_GIFT");
            SendGift(world);
            Visit("mail", Home.ButtonFor("On_mail#top"), "P_MAIL");
            SendMail(world);
            Visit("event", Home.ButtonFor("On_event#top"), "P_EVENT");
            Visit("chat", Home.ButtonFor("On_chat#top"), "VIEW");
            SayInChat(world);
            Visit("market", Home.ButtonFor("On_deal#top"), "P_DEAL");
            PutUpListing(world);
            Visit("coupon", Home.ButtonFor("On_cupon#top"), "cuponView");
            CreateCoupon(world);

            // The holdings card, the row of pages still to come and the month's mining.
            Visit("assets", Home.ButtonFor("On_ASSETS_held"), "P_ASEETS_HELD");
            foreach (var soon in new[] { "OnQuenpay", "OnTotalPoint", "OnCashBack", "OnRimoPoint" })
                OpenSoon("soon-" + soon, Home.ButtonFor(soon));
            Visit("mining", Home.ButtonFor("OnOneMonthMining"), "P_RIMO_STATUS");

            // Every icon of the grid, scrolled into view first where it lies below the fold.
            foreach (var icon in Home.IconGrid.Icons)
            {
                string op = icon.Entry.Operation;
                if (op == "OnCashBack")
                {
                    OpenSoon("icon-" + icon.Model.ObjectName, icon);
                    continue;
                }
                string page = HubButtons.Find(op).Page;
                Visit("icon-" + icon.Model.ObjectName, icon, page);
                if (op == "OnQrCode") PayByQr(world);
            }

            // The logo in the top bar is the one hub button that leaves the app: the site goes to the browser.
            BackToHub();
            var opened = new List<string>();
            var browser = Platform.OpenUrl;
            Platform.OpenUrl = opened.Add;
            try
            {
                Press(Home.ButtonFor("OnTopBanner"));
            }
            finally
            {
                Platform.OpenUrl = browser;
            }
            Assert.Equal(new[] { AppSettings.Current.ServiceSiteUrl }, opened);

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

    [XInputFact]
    public void Holder_opens_every_side_menu_page_withdraws_RIMO_and_switches_a_setting()
    {
        using var run = _fx.StartSampleServers();
        var world = run.Servers.World;
        bool soundWasOn = Config.getInt(CONFIGIDX.EFFECT_ONOFF) == 0;
        try
        {
            LogIn(DemoData.HolderId, DemoData.HolderPassword, "hub-holder");
            OpenMenu();
            Assert.Equal(DemoData.HolderId, P_MENU.g_Instance!.p_Pop.FindDeep<Label>("lb_MenuID")!.Text);
            CheckScreen("menu", "the side menu");
            foreach (var (op, page) in new[]
            {
                ("On_notic", "P_NOTICE"), ("On_event", "P_EVENT"), ("On_mail", "P_MAIL"), ("On_gift", "P_GIFT"),
                ("On_ASSETS_held", "P_ASEETS_HELD"), ("On_bord", "P_BOARD"), ("On_guide", "P_GUIDE"),
                ("Oncustomer", "P_CUSTOMER"), ("OnSetting", "P_Setting"),
            })
            {
                Visit("menu-" + op, () => MenuEntry("btn_" + op), page);
                if (op == "On_ASSETS_held") Withdraw(world);
                if (op == "OnSetting") SwitchSound();
            }

            // Logging out from the side menu ends the tour.
            BackToHub();
            OpenMenu();
            Assert.False(P_MENU.g_Instance!.btn_Admin.ActiveInHierarchy, "a member who is no administrator sees the administrator entry");
            Press(MenuEntry("btn_Logout"));
            Assert.True(P_ChoiceMsg.g_Instance!.IsOpen, "the menu's logout asks nothing");
            CheckBoxes("the logout question");
            Press(P_ChoiceMsg.g_Instance.btn_OK);
            Assert.True(_fx.Until(() => Host.Runtime.CurrentScene == AppScenes.Login && !cSceneManager.m_Fading), "the menu's logout did not reach Login");
            Host.RunFrames(40);
        }
        finally
        {
            Config.setInt(CONFIGIDX.EFFECT_ONOFF, soundWasOn ? 0 : 1);
            _fx.Clear();
        }
    }

    [XInputFact]
    public void Admin_opens_the_administrator_menu_from_the_hub_card_and_from_the_side_menu()
    {
        using var run = _fx.StartSampleServers();
        try
        {
            LogIn("admin", "admin1234", "hub-admin");
            Visit("admin", Home.btn_Admin, "P_ADMIN");
            Visit("menu-OnAdmin", () => MenuEntry("btn_OnAdmin"), "P_ADMIN");
            BackToHub();
            _fx.LogOut();
        }
        finally
        {
            _fx.Clear();
        }
    }

    // The tour passing means little unless its checks can fail: each fault it looks for, put on screen.
    [WindowFact]
    public void The_tour_checks_fail_on_a_box_without_text_an_overlay_left_up_a_missing_glyph_and_a_faint_caption()
    {
        _fx.InLogin();
        _hub = Host.Capture();
        var panel = Host.Runtime.SceneRoot.Add(new Panel("P_TOUR_GLYPH") { Depth = 10000 });
        try
        {
            P_Msg.g_Instance!.EnablePOP(true, "", "OnExit");
            Host.RunFrames(2);
            Assert.Contains("no text", Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => CheckScreen("check-empty-box", "an empty box")).Message);
            _fx.Clear();

            PANEL_Loading.GetInstance()!.EnableShow(PANEL_Loading.LOADING_TYPE.LOADING, true, "");
            Assert.Contains("overlay", Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AwaitReplies("an overlay nothing answers")).Message);
            _fx.Clear();

            // an unassigned code point: no font carries it (and no other test logs it first)
            var label = panel.Add(new Label("lb_tour_missing", "\u0378 RIMO") { FontSize = 40, Color = new Color(0f, 0f, 0f), Plain = true });
            label.SetSize(400, 80);
            Host.RunFrames(2);
            Assert.Contains("lb_tour_missing", Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => CheckScreen("check-missing-glyph", "a missing glyph")).Message);
            label.Text = TextLayout.MissingGlyph + " is a box on purpose";
            Host.RunFrames(2);
            CheckScreen("check-box-on-purpose", "a box typed on purpose");

            // the look check reads the window's own frame: a pale caption on a white plate is named
            label.Destroy();
            var plate = panel.Add(new Sprite("spr_tour_plate", "white 1") { Width = 480, Height = 120, Mode = Velmora.Engine.Rendering.SpriteDrawMode.Sliced });
            var faint = plate.Add(new Label("lb_tour_faint", "흐린 안내 문구") { FontSize = 22, Color = Color.FromHex("C8C8D0"), Width = 400, Height = 40, Depth = 1 });
            Host.RunFrames(2);
            var message = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => LookScreens.Check(Host, "check-faint-caption")).Message;
            Assert.Contains("Contrast", message);
            Assert.Contains("lb_tour_faint", message);
        }
        finally
        {
            panel.Destroy();
            _fx.Clear();
        }
    }

    // ---- the login and the hub ----

    /// <summary>Logs in through real X input (clicks and typing), then checks and keeps the bare hub.</summary>
    private void LogIn(string id, string password, string shot)
    {
        var login = _fx.BlankLoginForm();
        XInput.TypeInto(Host, login.input_Id, id);
        XInput.TypeInto(Host, login.input_Pwd, password);
        Host.RunFrames(1);
        Assert.Equal(id, login.input_Id.Value);
        XInput.Click(Host, login.btn_Login);
        Assert.True(_fx.Until(() => Host.Runtime.CurrentScene == AppScenes.Lobby && !cSceneManager.m_Fading),
            $"the login as {id} did not reach the hub ({P_Msg.g_Instance?.lb_Msg.Text})");
        AwaitReplies("the hub");
        Assert.Equal(id, Home.lb_ID.Text);
        _hub = CheckScreen(shot, "the hub");
    }

    /// <summary>Closes the open pages with the back key, one at a time, until the bare hub shows.</summary>
    private void BackToHub()
    {
        var stack = PopupManager.g_Instance!;
        for (int i = 0; i < 12 && stack.lPanel.Count > 0; i++)
        {
            Host.Runtime.Input.TapKey(Key.Escape);
            Host.RunFrames(6);
        }
        Assert.True(stack.lPanel.Count == 0, "the back key left open: " + string.Join(", ", stack.lPanel.Select(p => p.Parent?.Name)));
        AwaitReplies("the hub shown again");
        Assert.False(P_Msg.g_Instance!.IsOpen || P_ChoiceMsg.g_Instance!.IsOpen, "a box is left over the hub");
    }

    private void OpenMenu()
    {
        var menu = P_MENU.g_Instance!;
        if (!menu.IsOpen)
        {
            Assert.True(_fx.Until(() => Home.btn_MenuPanel.IsEnabled, 5), "the menu button stays disabled");
            Press(Home.btn_MenuPanel);
        }
        Assert.True(_fx.Until(() => menu.IsOpen, 5), "the menu button did not open the side menu");
        Host.RunFrames(10);
    }

    private Widget MenuEntry(string name)
    {
        OpenMenu();
        return P_MENU.g_Instance!.p_Pop.FindDeep<Widget>(name) ?? throw new InvalidOperationException("the side menu has no " + name);
    }

    /// <summary>Wheels the hub's list under the pointer until the widget lies wholly inside the list's visible area.</summary>
    private void ScrollIntoView(Widget widget)
    {
        var list = Home.SV_Main;
        if (!Below(widget, list)) return;
        for (int i = 0; i < 20 && !Inside(list.WorldClipRect, widget.WorldRect); i++)
        {
            var view = list.WorldClipRect;
            var at = Host.Runtime.Root.WorldToScreen(new System.Numerics.Vector2(view.CenterX, view.CenterY));
            Host.Runtime.Input.Wheel(at.X, at.Y, 0, widget.WorldRect.CenterY < view.CenterY ? -1 : 1);
            Host.RunFrames(10);
        }
        Assert.True(Inside(list.WorldClipRect, widget.WorldRect), widget.Name + " cannot be scrolled into view");
    }

    private static bool Below(Node node, Node ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Top <= outer.Top;

    // ---- one page ----

    private void Visit(string shot, Widget entry, string page) => Visit(shot, () => entry, page);

    /// <summary>
    /// From the bare hub: a press where the entry is drawn, the page's answers, then the checks: the
    /// page is on the popup stack and in the window, no overlay is left, no box is empty, no text is
    /// drawn as missing-glyph boxes; the screenshot is saved as tour-<paramref name="shot"/>.
    /// </summary>
    private void Visit(string shot, Func<Widget> entry, string page)
    {
        BackToHub();
        var widget = entry();
        ScrollIntoView(widget);
        Assert.True(widget.ActiveInHierarchy, $"{page}: its entry {widget.Name} is not shown");
        Press(widget);
        AwaitReplies(page);
        var panel = PopupManager.g_Instance!.lPanel.FirstOrDefault(p => p.Parent?.Name == page);
        Assert.True(panel is not null, $"{page} did not open from {widget.Name}");
        Assert.True(_fx.Until(() => MathF.Abs(panel.WorldPosition.X) < 1f, 5), $"{page} is open but not in the window (x {panel.WorldPosition.X})");
        Host.RunFrames(4);
        var cap = CheckScreen(shot, page);
        Assert.True(Pixels.Difference(cap, _hub!, new Microsoft.Xna.Framework.Rectangle(0, 0, cap.Width, cap.Height)) > 0.05f,
            $"{page} draws nothing over the hub");
    }

    /// <summary>A hub button whose page is still to come: it says so in a box, which OK closes.</summary>
    private void OpenSoon(string shot, Widget entry)
    {
        BackToHub();
        ScrollIntoView(entry);
        Press(entry);
        Host.RunFrames(4);
        Assert.True(P_Msg.g_Instance!.IsOpen, entry.Name + " shows no box");
        Assert.Equal(P_HOME.OpenSoonText, P_Msg.g_Instance.lb_Msg.Text);
        CheckScreen(shot, entry.Name);
        Press(P_Msg.g_Instance.btn_OK);
        Assert.False(P_Msg.g_Instance.IsOpen, "OK did not close the box");
    }

    /// <summary>
    /// Waits until every request sent on both links has had its answer, then a few frames more: an
    /// overlay still up then would stay until its own time-out.
    /// </summary>
    private void AwaitReplies(string what)
    {
        Host.RunFrames(2);
        Assert.True(_fx.Until(() => cSocketProcess.GetInstance() is not { } main || main.Expected.Idle), what + ": the main server's answers did not all come");
        Assert.True(_fx.Until(() => cSocketProcess_Chat.GetInstance() is not { } chat || chat.Expected.Idle), what + ": the chat server's answers did not all come");
        Host.RunFrames(8);
        Assert.False(PANEL_Loading.GetInstance()?.IsShowing == true, what + ": the loading overlay is still up after its answers");
    }

    /// <summary>The checks of whatever is on screen now, and its screenshot.</summary>
    private ScreenCapture CheckScreen(string shot, string what)
    {
        CheckBoxes(what);
        var missing = new List<string>();
        var cap = Host.Capture();
        cap.SavePng(Host.GraphicsDevice, Screens.PathOf("tour-" + shot));
        var window = Host.Runtime.Root.VisibleWorldRect;
        foreach (var label in Host.Runtime.Root.Descendants<Label>())
        {
            if (!label.ActiveInHierarchy || label.Text.Length == 0 || !label.WorldRect.Overlaps(window)) continue;
            // a glyph no font has is laid out as the box; a text that holds the box itself is not a fault
            if (label.Layout.Lines.Any(l => l.Plain.Contains(TextLayout.MissingGlyph)) && !label.ProcessedText.Contains(TextLayout.MissingGlyph))
                missing.Add($"{label.Name} \"{label.Text}\"");
        }
        Assert.True(missing.Count == 0, what + ": drawn as missing-glyph boxes: " + string.Join("; ", missing));
        LookScreens.Check(Host, "tour-" + shot);
        return cap;
    }

    private static void CheckBoxes(string what)
    {
        if (P_Msg.g_Instance is { IsOpen: true } msg)
            Assert.False(string.IsNullOrWhiteSpace(msg.lb_Msg.Text), what + ": a message box with no text");
        if (P_ChoiceMsg.g_Instance is { IsOpen: true } question)
            Assert.False(string.IsNullOrWhiteSpace(question.lb_Msg.Text), what + ": a question box with no text");
    }

    /// <summary>The box a send ends with: it has a text, and OK closes it.</summary>
    private string AnswerBox(string what)
    {
        AwaitReplies(what);
        var box = P_Msg.g_Instance!;
        Assert.True(box.IsOpen, what + ": no message came");
        CheckScreen(what.Replace(' ', '-'), what);
        string text = box.lb_Msg.Text;
        Press(box.btn_OK);
        Host.RunFrames(4);
        return text;
    }

    // ---- the actions ----

    private void SendGift(SampleWorld world)
    {
        int before = world.Locked(w => w.Gifts.Count(g => g.To == DemoData.AdminNumber));
        Press(P_GIFT.g_Instance!.btn_send);
        var form = GiftForm.g_Instance!;
        Type(form.inputID, "admin");
        Type(form.inputmany, "1,000");
        Type(form.inputmsg, "투어 선물");
        CheckScreen("gift-form", "the gift form");
        Press(form.btn_sen);
        AwaitReplies("the gift");
        Assert.True(giftmsg.g_Instance!.IsOpen, "the gift was not said to be sent");
        CheckScreen("gift-sent", "the gift");
        Assert.Equal(before + 1, world.Locked(w => w.Gifts.Count(g => g.To == DemoData.AdminNumber)));
    }

    private void SendMail(SampleWorld world)
    {
        int before = world.Locked(w => w.Mail.Count(m => m.To == DemoData.AdminNumber));
        Press(P_MAIL.g_Instance!.btn_send);
        var form = MailForm.g_Instance!;
        Type(form.inputname, "admin");
        Type(form.inputtitle, "투어 메일");
        Type(form.inputcontext, "창마다 한 번씩 눌러 봅니다.");
        CheckScreen("mail-form", "the mail form");
        Press(form.btn_go);
        AnswerBox("mail sent");
        Assert.Equal(before + 1, world.Locked(w => w.Mail.Count(m => m.To == DemoData.AdminNumber)));
    }

    private void SayInChat(SampleWorld world)
    {
        const string line = "투어에서 인사드려요";
        var zone = cChatZone.g_Instance!;
        Assert.True(zone.IsShown, "the chat zone is not shown");
        Type(zone.input_Chat, line);
        Press(zone.btn_Send);
        AwaitReplies("the chat line");
        Assert.True(_fx.Until(() => world.Locked(w => w.ChatLines.Any(l => l.SmartId == "velmora" && l.Text == line)), 10), "the chat server did not hear the line");
        Assert.True(_fx.Until(() => Chating.g_Instance!.chatlist.Any(r => r.lb_Chat.Text == line), 10), "the line is not listed");
        CheckScreen("chat-said", "the chat line");
    }

    private void PutUpListing(SampleWorld world)
    {
        var market = P_DEAL.g_Instance!;
        Press(market.btn_Tap);
        Press(market.Menu.btn_deal_registration);
        Assert.True(market.InputOpen, "the registration popup did not open");
        // the price comes filled in as the whole price below the going one, which the form refuses
        Type(market.Registration.inputpr, "1600");
        Type(market.Registration.inputmany, "2");
        CheckScreen("market-registration", "the listing form");
        Press(market.Registration.Btn_Bg);
        AnswerBox("market listing");
        Assert.True(world.Locked(w => w.Listings.Any(l => l.Seller == DemoData.DemoNumber && l.Amount == 2m)), "the listing is not in the market book");
    }

    private void CreateCoupon(SampleWorld world)
    {
        int before = world.Locked(w => w.Coupons.Count(c => c.Owner == DemoData.DemoNumber));
        var coupons = CouponManager.g_Instance!;
        Type(coupons.ip_Item, "10"); // of the kind it opens on, RIMO
        Press(coupons.btn_Create);
        CheckScreen("coupon-confirm", "the coupon question");
        Press(P_CouponCreateOk.g_Instance!.btn_OK);
        AnswerBox("coupon created");
        Assert.Equal(before + 1, world.Locked(w => w.Coupons.Count(c => c.Owner == DemoData.DemoNumber)));
    }

    private void PayByQr(SampleWorld world)
    {
        decimal adminRimo = world.Locked(w => w.Member("admin")!.Holdings.Rimo);
        var page = P_QRCODE.g_Instance!;
        Type(page.IP_walletadress, AdminWallet);
        Type(page.quantity, "1.5");
        Type(page.memo, "커피");
        CheckScreen("qr-filled", "the QR payment form");
        Press(page.btn_Send);
        Assert.True(P_ChoiceMsg.g_Instance!.IsOpen, "the payment asks nothing");
        CheckBoxes("the payment question");
        Press(P_ChoiceMsg.g_Instance.btn_OK);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_QRCODE_PAYMENT_SUC), AnswerBox("qr paid"));
        Assert.Equal(adminRimo + 1.5m, world.Locked(w => w.Member("admin")!.Holdings.Rimo));
    }

    private void Withdraw(SampleWorld world)
    {
        decimal before = world.Locked(w => w.Member(DemoData.HolderId)!.Holdings.Rimo);
        var assets = P_ASEETS_HELD.g_Instance!;
        // the withdraw button answers the third tap
        for (int i = 0; i < 3 && P_WITHDRAW.g_Instance?.IsOpen != true; i++) Press(assets.obj_Rimo.btn_withdraw);
        AwaitReplies("the withdrawal form");
        var withdraw = P_WITHDRAW.g_Instance!;
        Assert.True(withdraw.IsOpen, "the withdrawal form did not open");
        Type(withdraw.ip_deposit_number, "2500");
        Type(withdraw.ip_deposit_address, "RMdest00000000000000000000000001");
        CheckScreen("withdraw-form", "the withdrawal form");
        Press(withdraw.btn_deposit);
        var caution = P_WITHDRAW_NOTANDUM.g_Instance!;
        Assert.True(caution.IsOpen, "the withdrawal shows no caution");
        Press(caution.btn_Check_Off);
        Press(caution.btn_ok);
        Assert.True(P_ChoiceMsg.g_Instance!.IsOpen, "the withdrawal asks nothing");
        CheckBoxes("the withdrawal question");
        Press(P_ChoiceMsg.g_Instance.btn_OK);
        Assert.Equal(WalletRules.WithdrawDone, AnswerBox("withdrawn"));
        Assert.True(world.Locked(w => w.Member(DemoData.HolderId)!.Holdings.Rimo) < before - 2500m + 0.0001m, "the world's RIMO did not go down");
    }

    /// <summary>The sound-effects switch, off and on again; each press is stored at once.</summary>
    private void SwitchSound()
    {
        var settings = P_Setting.g_Instance!;
        int stored = Config.getInt(CONFIGIDX.EFFECT_ONOFF);
        Press(settings.btn_Bgm);
        Assert.Equal(1 - stored, Config.getInt(CONFIGIDX.EFFECT_ONOFF));
        Assert.Equal(stored == 1, settings.objonsound.ActiveSelf);
        CheckScreen("settings-switched", "the switched setting");
        Press(settings.btn_Bgm);
        Assert.Equal(stored, Config.getInt(CONFIGIDX.EFFECT_ONOFF));
    }
}
