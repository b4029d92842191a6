using System.Numerics;
using Velmora.assets;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;
using Velmora.frame.look;

namespace Velmora.community;

/// <summary>
/// The home hub of the "Lobby" scene: the top bar with the menu button and the seven count badges,
/// the scrolling home list (level and ID, RIMO and points with their refresh times, the open-soon
/// buttons, the mining button, the editable icon grid) and the banner strip. It opens the chat
/// link and sends its first requests when it starts; the popup stack calls <see cref="Onhome"/>
/// when the last page closes.
/// </summary>
public sealed class P_HOME : Page<P_HOME>, IPopupHome, IHomeBalanceView
{
    /// <summary>
    /// Shown by OpenSoon exactly as written; unlike the captions it is not looked up through
    /// LTEXTUI.
    /// </summary>
    public const string OpenSoonText = "오픈예정중입니다";

    /// <summary>The current local time (tests replace it).</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>Asks the gateway for the chat server once the gateway link is up (the chat side sets it).</summary>
    public static Action<int>? RequestChatServer { get; set; }

    /// <summary>The hub's own panel, under every page.</summary>
    public Panel p_Home => p_Pop;

    public readonly Panel obj_MainTop;
    public readonly Sprite Spr_Topbg;
    public readonly Label spr_logo;
    public readonly Button btn_MenuPanel;
    public readonly Button btn_back;
    public readonly ScrollView SV_Main;
    public readonly Node Grid_Main;
    /// <summary>
    /// The list's resting height, read once in OnStart; DragFrame measures the pull of a drag
    /// against it.
    /// </summary>
    public float fInitPosY;

    public readonly Sprite S_ICON;
    public readonly Label lb_level;
    public readonly Label lb_ID;
    public readonly Label lb_ser;
    public readonly Button btn_Admin;

    public readonly Label lb_rimotimer, lb_QuenpayTimer, lb_rimopricevalue, lb_QuenpayNumber;
    public readonly Button btn_RimoRefresh, btn_QuenpayRefresh;

    public readonly HomeBadges Badges = new();
    public readonly BadgeView lbnot, lbgift, lbmail, lbevent, lbchat, lbdeal, lbcupon;

    /// <summary>
    /// Taken by Press for the monthly mining button and advanced by OnFrame. While it cannot be
    /// taken the page still opens, but its requests are not sent.
    /// </summary>
    public readonly MiningRequestLock MiningLock = new();
    public readonly BannerManager Banners;
    public readonly HomeIconGrid IconGrid;

    private readonly Dictionary<string, Label> _captions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Button> _buttons = new(StringComparer.Ordinal);
    private bool _holdList;
    private bool _barFadedByList;
    private Vector2 _heldAt;

    public P_HOME() : base("P_HOME", "p_Home", new PageOptions { Depth = 2, Parked = false })
    {

        // ---- home list ----
        SV_Main = p_Home.Add(new ScrollView("SV_Main") { Depth = 10 });
        SV_Main.SetClipRegion(HomeHubRules.RestingClip.X, HomeHubRules.RestingClip.Y, HomeHubRules.RestingClip.W, HomeHubRules.RestingClip.H);
        var list = SV_Main;

        // The list's top edge lies on the view's top edge, so the list rests where it starts.
        Look.Block(list, "spr_ListTop", "white 1", 8, 2, 0, 500, Color.Clear, 0);

        // Profile card.
        Look.Block(list, "spr_ProfileCard", "card", 688, 168, 0, 408, Color.White, 0);
        S_ICON = Look.Block(list, "S_ICON", "00", 76, 76, -262, 408, Color.White, 2);
        S_ICON.Mode = SpriteDrawMode.Simple;
        lb_level = Look.Text(list, "lb_level", "", 30, Color.White, -262, 406, 80, 40, bold: true, depth: 4);
        lb_ID = Look.Text(list, "lb_ID", "", 34, Look.TextColor, -190, 428, 360, 46, bold: true, align: TextAlignment.Left);
        lb_ID.Pivot = Pivot.Left;
        lb_ID.Plain = true;
        lb_ser = Look.Text(list, "lb_ser", "", 22, Look.SecondaryColor, -190, 384, 300, 30, align: TextAlignment.Left);
        lb_ser.Pivot = Pivot.Left;
        btn_Admin = Look.Button(list, "btn_Admin", "btn_secondary", 130, 56, 244, 408, 3, "btn_secondary_pressed");
        _captions["lb_Admin"] = Look.Caption(btn_Admin, "lb_Admin", 22, Look.BrandColor);
        btn_Admin.SetActive(false);

        // Holdings card.
        Look.Block(list, "spr_AssetsCard", "card", 688, 310, 0, 170, Color.White, 0);
        // the title row sits a clear margin under the card's top edge (the face starts 14 under the sprite's)
        Caption(list, "lb_Holding_Assets_title", 28, Look.TextColor, -310, 270, 400, true, TextAlignment.Left);
        var more = Look.Area(list, "btn_AssetsMore", 220, 56, 224, 270, 2);
        _buttons["On_ASSETS_held"] = more;
        Look.Text(list, "lb_AssetsMore", "›", 34, Look.SecondaryColor, 300, 272, 40, 44, bold: true);
        Look.Block(list, "spr_AssetsLine", "white 1", 620, 2, 0, 240, Look.LineColor, 1);

        (lb_rimopricevalue, lb_rimotimer, btn_RimoRefresh) = BalanceRow(list, "lb_rimoprice", "lb_rimopricevalue", Look.BrandColor, "lb_rimotimer", "btn_RimoRefresh", 208);

        Look.Block(list, "spr_AssetsLine2", "white 1", 620, 2, 0, 142, Look.LineColor, 1);
        var quenpayRow = Look.Area(list, "btn_Quenpay", 240, 44, -190, 110, 2);
        _buttons["OnQuenpay"] = quenpayRow;
        (lb_QuenpayNumber, lb_QuenpayTimer, btn_QuenpayRefresh) = BalanceRow(list, "lb_Quenpay", "lb_QuenpayNumber", Look.TextColor, "lb_QuenpayTimer", "btn_QuenpayRefresh", 110);

        // Open-soon row: three tiles side by side, centred under the holdings card.
        var soon = list.Add(new Stack("soon_row", StackDirection.Horizontal) { Spacing = 12 });
        OpenSoonButton(soon, "OnTotalPoint", "lb_TotalPoInt");
        OpenSoonButton(soon, "OnCashBack", "lb_OkCashback");
        OpenSoonButton(soon, "OnRimoPoint", "lb_mybankbook");
        soon.AnchorTo(Edges.None, 0, -40);

        // Mining.
        var mining = Look.Button(list, "btn_monthmining", "hub_tile", 688, 88, 0, -160, 1, "hub_tile_pressed");
        _buttons["OnOneMonthMining"] = mining;
        Look.Block(list, "spr_MiningDot", "hub_circle", 44, 44, -300, -160, Look.BrandColor, 3);
        HubIcons.Add(list, "ic_Mining", HubButtons.Find("OnOneMonthMining"), 28, Color.White, -300, -160, 4);
        Caption(list, "lb_mining", 22, Look.SecondaryColor, -266, -146, 260, false, TextAlignment.Left);
        Caption(list, "lb_btn_monthmining", 28, Look.TextColor, -266, -176, 400, true, TextAlignment.Left);
        Look.Text(list, "lb_MiningMore", "›", 34, Look.SecondaryColor, 300, -158, 40, 44, bold: true);

        // Feature icons.
        Caption(list, "lb_category", 26, Look.TextColor, -330, -268, 300, true, TextAlignment.Left);
        Grid_Main = list.Add(new Node("Grid_Main"));
        // the resting view ends in the gap under the first row: no row shows cut in half above the banners
        Grid_Main.LocalPosition = new Vector3(-210, -412, 0);
        IconGrid = new HomeIconGrid(this, Grid_Main);

        // Room at the end of the list so the last row clears the banner strip.
        Look.Block(list, "spr_ListEnd", "white 1", 8, 8, 0, -1230, Color.Clear, 0);

        // ---- banner strip (bottom) ----
        Banners = new BannerManager(p_Home);

        // ---- top bar ----
        // The bar lies against the screen's top edge; its panel's origin is the bar's centre.
        obj_MainTop = Add(new Panel("obj_MainTop") { Depth = 100 }).AnchorTo(Edges.Top, 0, TopBarHeight / 2);
        var bar = obj_MainTop.Add(new Box("top_bar", 720, TopBarHeight));
        Look.Block(bar, "spr_TopBar", "hub_bar", 720, TopBarHeight, 0, 0, Color.White, 0);
        Look.Block(bar, "spr_BadgeBand", "white 1", 720, 78, 0, 0, new Color(18 / 255f, 19 / 255f, 43 / 255f), 1).AnchorTo(Edges.Bottom);
        // the shadow the bar casts on the list pulled up under it
        Spr_Topbg = Look.Block(bar, "Spr_Topbg", "white 1", 720, 6, 0, 0, new Color(0.1f, 0.07f, 0.2f, 0.25f), 2).AnchorTo(Edges.Bottom, 0, -6);
        Spr_Topbg.SetActive(false);
        btn_MenuPanel = Look.Area(bar, "btn_MenuPanel", 64, 52, 0, 0, 3).AnchorTo(Edges.TopLeft, 12, 4);
        for (int i = 0; i < 3; i++)
            Look.Block(btn_MenuPanel, "spr_MenuLine" + i, "white 1", 34, 4, 0, 12 - i * 12, Color.White, 4);
        btn_back = Look.Area(bar, "btn_back", 64, 52, 0, 0, 3).AnchorTo(Edges.TopLeft, 78, 4);
        Look.Caption(btn_back, "lb_back", 34, Color.White).Text = "‹";
        btn_back.SetActive(false);
        // the logo's letters keep 16 px under the screen's top edge
        spr_logo = Look.Text(bar, "spr_logo", "Velmora", 34, Color.White, 0, 0, 300, 46, bold: true, depth: 4).AnchorTo(Edges.Top, 0, 10);
        _buttons["OnTopBanner"] = Look.Area(bar, "btn_TopBanner", 240, 56, 0, 0, 3).AnchorTo(Edges.Top, 0, 5);
        // the dot belongs to the logo: it shows and hides with it
        Look.Block(spr_logo, "spr_LogoDot", "dot", 14, 14, 78, 14, Look.BrandColor, 5);

        // The seven badges side by side along the band, each its button, pictogram, caption and count.
        var badges = bar.Add(new Stack("top_badges", StackDirection.Horizontal));
        var views = new BadgeView[7];
        for (int i = 0; i < 7; i++)
        {
            var entry = HubButtons.ForTopBar((HOME_TOP_MENU)i);
            var badge = badges.Add(new Box("top_" + entry.Operation, 100, 78));
            _buttons[entry.Operation + "#top"] = Look.Area(badge, "btn_Top" + entry.Operation, 96, 74, 0, 0, 2);
            HubIcons.Add(badge, "spr_TopIcon" + i, entry, 30, Color.White, 0, 19, 3);
            _captions[BadgeCaptions[i] + "#top"] = Look.Text(badge, BadgeCaptions[i] + "#top", "", 17, new Color(0.85f, 0.84f, 0.95f), 0, -19, 92, 24, depth: 3);
            views[i] = new BadgeView(badge, Badges[(HOME_TOP_MENU)i], 11, 29);
        }
        badges.AnchorTo(Edges.Bottom);
        (lbnot, lbgift, lbmail, lbevent, lbchat, lbdeal, lbcupon) = (views[0], views[1], views[2], views[3], views[4], views[5], views[6]);

        WireButtons();
        HoldingViews.Hold(this, (IHomeBalanceView)this);
    }

    private const int TopBarHeight = 140;

    /// <summary>The names of the top-bar badges' captions, in the badges' order.</summary>
    private static readonly string[] BadgeCaptions = { "lb_notic", "lb_gift", "lb_mail", "lb_event", "lb_btnchat", "lb_btntrade", "lb_btncupon" };

    private Label Caption(Node parent, string name, int size, Color color, float x, float y, int w, bool bold, TextAlignment align)
    {
        var l = Look.Text(parent, name, "", size, color, x, y, w, size + 12, bold, align);
        if (align == TextAlignment.Left) l.Pivot = Pivot.Left;
        _captions[name] = l;
        return l;
    }

    /// <summary>
    /// A balance of the holdings card: its caption and amount on one line (<paramref name="y"/>), the
    /// time it was last asked for under the caption, and the refresh button at the line's end.
    /// </summary>
    private (Label Value, Label Timer, Button Refresh) BalanceRow(Node list, string caption, string value, Color valueColor, string timer, string refresh, float y)
    {
        Caption(list, caption, 24, Look.SecondaryColor, -310, y, 240, false, TextAlignment.Left);
        var amount = Look.Text(list, value, "0", 36, valueColor, 310, y, 440, 48, bold: true, align: TextAlignment.Right);
        amount.Pivot = Pivot.Right;
        var time = Look.Text(list, timer, "", 18, Look.SecondaryColor, -310, y - 36, 320, 26, align: TextAlignment.Left);
        time.Pivot = Pivot.Left;
        return (amount, time, RefreshButton(list, refresh, 268, y - 36));
    }

    private Button RefreshButton(Node parent, string name, float x, float y)
    {
        var b = Look.Button(parent, name, "pill", 84, 34, x, y, 3);
        b.NormalColor = Look.SoftColor;
        _captions[name + "_lb"] = Look.Caption(b, name + "_lb", 18, Look.BrandColor);
        return b;
    }

    private void OpenSoonButton(Node parent, string operation, string caption)
    {
        var b = Look.Button(parent, "btn_" + operation, "hub_tile", 216, 84, 0, 0, 1, "hub_tile_pressed");
        _buttons[operation] = b;
        var l = Look.Caption(b, caption, 24, Look.TextColor, bold: true);
        _captions[caption] = l;
    }

    /// <summary>
    /// Must run once: a second call would add a second handler to each button and run its operation
    /// twice per click.
    /// </summary>
    private void WireButtons()
    {
        foreach (var (key, button) in _buttons)
        {
            // "On_mail#top" becomes "On_mail", and a key without "#" is unchanged. The variable is
            // declared inside the loop, so each handler keeps its own operation.
            string op = key.Split('#')[0];
            button.Click += () => RunOperation(op);
        }
        btn_MenuPanel.Click += OnMenu;
        btn_back.Click += Onback;
        btn_Admin.Click += () => RunOperation("OnAdmin");
        btn_RimoRefresh.Click += OnRefreshSpawnPrice;
        btn_QuenpayRefresh.Click += OnQuenpayRefresh;
    }

    /// <summary>Runs a hub operation by its name (buttons, icons and the side menu call this).</summary>
    public void RunOperation(string operation)
    {
        switch (operation)
        {
            case "OnMenu": OnMenu(); return;
            case "Onback": Onback(); return;
            case "On_Logout": On_Logout(); return;
            case "OnTopBanner": OnTopBanner(); return;
            case "OnTotalPoint" or "OnCashBack" or "OnQuenpay" or "OnRimoPoint": OpenSoon(); return;
            case "On_Game" or "OnRefreshOkCashBack" or "OnBankbookRefresh" or "offlb": return;
        }
        if (HubButtons.TryFind(operation, out var entry) && entry.Page.Length > 0) Press(entry);
    }

    public IReadOnlyDictionary<string, Label> Captions => _captions;

    /// <summary>
    /// Expects the full key, such as "On_mail#top" for the top bar, and throws if there is none.
    /// The menu, back and admin buttons are not filed here.
    /// </summary>
    public Button ButtonFor(string operation) => _buttons[operation];

    protected override void OnFrame()
    {
        if (_holdList)
        {
            _holdList = false;
            SV_Main.SpringTo(_heldAt, 0f);
        }
        float dt = Time.deltaTime;
        MiningLock.Update(dt);
        if (SV_Main.IsDragging) DragFrame();
        else if (_barFadedByList && SV_Main.LocalPosition.Y <= fInitPosY) ListBackAtStart();
        IconGrid.Update(dt);
        Banners.Update(Time.smoothDeltaTime);
    }

    protected override void OnStart()
    {
        // The scene's stack has one hub; a stand-in put there first (tests of the stack) keeps the role.
        if (PopupManager.g_Instance is { Home: null } stack) stack.Home = this;
        // With another hub in the role, this one stops before it subscribes to the drag or sends a
        // request. Without any popup stack the test fails and the hub starts normally.
        if (PopupManager.g_Instance is { } s && !ReferenceEquals(s.Home, this))
        {
            AppLog.Info("P_HOME: another hub serves this scene's popup stack; the hub does not start");
            return;
        }
        SV_Main.DragFinished += Func;
        spr_logo.SetActive(true);
        lb_rimotimer.Text = HomeHubRules.TimeStamp(Now());
        SetCaptions();
        // A placeholder until the reply to the level request calls SetLevel.
        SetLevel(0);
        Badges.lbnot.obj = false;
        fInitPosY = SV_Main.LocalPosition.Y;
        IconGrid.Load();

        // The outcome does not decide anything below; without chat the rest of the start still
        // runs.
        ConnectChat();
        ApplyClickSounds();
        lb_ID.Text = Config.getString(CONFIGIDX.LOGIN_ID);
        btn_Admin.SetActive(cGlobalInfos.nClass == cGlobalInfos.AdminClass);
        // Sent last, after the level has been set to 0, so that the reset cannot overwrite a level
        // brought by a reply.
        foreach (var command in HubRequests.StartUp) HubRequests.Send(command);
    }

    private void SetCaptions()
    {
        void Set(string label, LTEXTUIIDX id)
        {
            if (_captions.TryGetValue(label, out var l)) l.Text = LTEXTUI.get(id);
            if (_captions.TryGetValue(label + "#top", out var t)) t.Text = LTEXTUI.get(id);
        }
        for (int i = 0; i < BadgeCaptions.Length; i++)
            _captions[BadgeCaptions[i] + "#top"].Text = HubButtons.ForTopBar((HOME_TOP_MENU)i).CaptionText;
        Set("lb_mining", LTEXTUIIDX.HOMEVIEW_LABEL_MINING);
        Set("lb_btn_monthmining", LTEXTUIIDX.HOMEVIEW_LABEL_MONTHMINIG);
        Set("lb_Holding_Assets_title", LTEXTUIIDX.HOMEVIEW_LABEL_ASSETS_HELD);
        Set("lb_category", LTEXTUIIDX.HOMEVIEW_LABEL_CATEGORY);
        Set("lb_rimoprice", LTEXTUIIDX.MYRIMO_LABEL_haverimo);
        Set("lb_TotalPoInt", LTEXTUIIDX.HOMEVIEW_LABEL_TOTALPOINT);
        Set("lb_OkCashback", LTEXTUIIDX.HOMEVIEW_LABEL_OKCASHBACK);
        Set("lb_Quenpay", LTEXTUIIDX.HOMEVIEW_LABEL_QUENPAY);
        Set("lb_mybankbook", LTEXTUIIDX.HOMEVIEW_LABEL_MYBANKBOOK);
        Set("lb_Admin", LTEXTUIIDX.ADMIN_LIST_TITLE);
        _captions["btn_RimoRefresh_lb"].Text = _captions["btn_QuenpayRefresh_lb"].Text = LayoutCaptions.Get(LayoutCaption.Refresh);
        lb_ser.Text = HomeHubRules.ShowsRegionCaption(Config.getInt(CONFIGIDX.COUNTRY)) ? LTEXTUI.get(LTEXTUIIDX.HOMEVIEW_LABEL_SER) : "";
        IconGrid.SetCaptions();
        P_MENU.g_Instance?.SetCaptions();
    }

    /// <summary>
    /// A missing chat socket and a failed connection take the same way out: a log entry and the end
    /// of the loading display. The chat server is requested just when the gateway connects and the
    /// chat side has set its callback.
    /// </summary>
    private static void ConnectChat()
    {
        var chat = PORTLINESOCKET_CHAT.g_Instance;
        if (chat != null && chat.ServerConnect(cGlobalInfos.m_GateWay, cGlobalInfos.m_GateWayPort))
        {
            if (RequestChatServer is { } ask) ask(cGlobalInfos.m_ChatGateWay);
            return;
        }
        AppLog.Info("Chat gateway not reached; the hub works without chat");
        ProtocolUi.StopLoading();
    }

    private static void ApplyClickSounds()
    {
        // The setting counts as on when it is 0. A stored 1 therefore turns click sounds off and
        // mutes the sound player.
        bool on = Config.getInt(CONFIGIDX.EFFECT_ONOFF) == 0;
        Button.ClickSoundEnabled = on;
        SOUND01.Instance?.mute(!on);
    }

    // ---- operations other pages call ----

    public void SetTopMenu(int nCont, HOME_TOP_MENU hometype)
    {
        // Changes the model first and the widgets second; the views read the model, so the reverse
        // order would show the old count.
        Badges.SetTopMenu(nCont, hometype);
        RefreshBadges();
    }

    /// <summary>A count as a reply gives it; a text that does not read changes nothing.</summary>
    public void SetTopMenu(string nCont, HOME_TOP_MENU hometype)
    {
        if (Badges.SetTopMenu(nCont, hometype)) RefreshBadges();
    }

    /// <summary>
    /// Refreshing all seven for one changed count is cheap, since each view writes just the
    /// properties that differ.
    /// </summary>
    private void RefreshBadges()
    {
        foreach (var v in new[] { lbnot, lbgift, lbmail, lbevent, lbchat, lbdeal, lbcupon }) v.Refresh();
    }

    public void SetLevel(int level)
    {
        // Sprites exist for "00" to "99" only, so the level is clamped for the circle but not for
        // the text: 120 uses the sprite of 99 while LevelText still receives 120.
        S_ICON.SpriteName = HomeHubRules.LevelSprite(Math.Clamp(level, 0, 99));
        lb_level.Text = HomeHubRules.LevelText(level);
    }

    /// <summary>
    /// Pages are closed before the price, the balances and the badge counts are asked for again.
    /// The sound stop also ends the ranking music that Press starts.
    /// </summary>
    public void Onhome()
    {
        SOUND01.Instance?.stop();
        spr_logo.SetActive(true);
        CloseAllPages();
        OnRefreshSpawnPrice();
        OnQuenpayRefresh();
        foreach (var command in HubRequests.Counts) HubRequests.Send(command);
    }

    /// <summary>
    /// The time shown is that of the request, not of the reply, so it moves even if no answer
    /// comes. A sender registered in HubRequests takes the place of the default one.
    /// </summary>
    public void OnRefreshSpawnPrice()
    {
        lb_rimotimer.Text = HomeHubRules.TimeStamp(Now());
        HubRequests.Send("9533001");
    }

    public void OnQuenpayRefresh()
    {
        lb_QuenpayTimer.Text = HomeHubRules.TimeStamp(Now());
        HubRequests.Send("9520001");
    }

    public void On_event() => RunOperation("On_event");

    /// <summary>The hub shown again (it is not on the popup stack): the level and the notice badge start over.</summary>
    public override void EnablePOP(bool OnOff)
    {
        // A request to hide is ignored; the hub stays under the pages.
        if (!OnOff) return;
        SetLevel(0);
        Badges.lbnot.obj = false;
        RefreshBadges();
    }

    /// <summary>
    /// Opens the menu but does not toggle it; closing it after a hub button is left to Press.
    /// </summary>
    public void OnMenu() => P_MENU.g_Instance?.EnablePOP(true);

    public void Onback() => PopupManager.g_Instance?.Onback();

    /// <summary>
    /// Logs nobody out by itself: it opens the choice message and hands it the name "OnLogOut".
    /// </summary>
    public void On_Logout() => P_ChoiceMsg.g_Instance?.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");

    public void OnTopBanner() => Platform.Open(AppSettings.Current.ServiceSiteUrl);

    private static void OpenSoon() => ProtocolUi.Message(OpenSoonText, "OnExit");

    /// <summary>Closes every open page, top first, each through the popup stack.</summary>
    public static void CloseAllPages()
    {
        if (PopupManager.g_Instance is not { } stack) return;
        // Walks a reversed copy, so the stack may change its own list while pages close.
        foreach (var panel in stack.lPanel.ToArray().Reverse())
            stack.EnablePOP(false, panel, "");
    }

    /// <summary>
    /// One hub page button: close all, open the page, hide the logo, close the menu, show the top bar,
    /// send its requests; the entry's own steps (<see cref="HubButton.Opening"/>, <see cref="HubButton.Opened"/>,
    /// <see cref="HubButton.SendsRequests"/>) come from the feature that declared it.
    /// </summary>
    public void Press(HubButton button)
    {
        CloseAllPages();
        bool wired = HubPages.IsWired(button.Page);
        if (!wired)
        {
            AppLog.Info("Hub button " + button.Operation + ": its page is not part of this build yet");
            return;
        }
        bool sendRequests = button.SendsRequests?.Invoke(this) ?? true;
        if (button.Steps.HasFlag(HubStep.RequestsBeforeOpen))
            foreach (var r in button.Requests) HubRequests.Send(r);
        button.Opening?.Invoke(this);
        HubPages.TryOpen(button.Page);
        spr_logo.SetActive(false);
        var menu = P_MENU.g_Instance;
        if (button.Steps.HasFlag(HubStep.AlwaysCloseMenu)) menu?.EnablePOP(false);
        else if (!button.Steps.HasFlag(HubStep.KeepMenu) && menu is { IsOpen: true }) menu.EnablePOP(false);
        ShowTopBar();
        button.Opened?.Invoke(this);
        if (!button.Steps.HasFlag(HubStep.RequestsBeforeOpen) && sendRequests)
            foreach (var r in button.Requests) HubRequests.Send(r);
    }

    // ---- list drag and the top bar ----

    private void DragFrame()
    {
        var (alpha, pulled) = HomeHubRules.DragFrame(SV_Main.LocalPosition.Y, fInitPosY, obj_MainTop.Alpha);
        var clip = pulled ? HomeHubRules.PulledClip : HomeHubRules.RestingClip;
        if (SV_Main.ClipRegion != new Vector4(clip.X, clip.Y, clip.W, clip.H))
            SV_Main.SetClipRegion(clip.X, clip.Y, clip.W, clip.H);
        obj_MainTop.Alpha = alpha;
        if (Spr_Topbg.ActiveSelf != pulled) Spr_Topbg.SetActive(pulled);
        _barFadedByList = pulled;
    }

    /// <summary>A list let go above its start and come back to it (a spring, the wheel): the top bar is whole again.</summary>
    private void ListBackAtStart()
    {
        _barFadedByList = false;
        var clip = HomeHubRules.RestingClip;
        SV_Main.SetClipRegion(clip.X, clip.Y, clip.W, clip.H);
        obj_MainTop.Alpha = 1f;
        Spr_Topbg.SetActive(false);
    }

    /// <summary>End of a list drag: pulled above its start, the list stays where it was let go.</summary>
    private void Func()
    {
        // At an offset of zero or more nothing is held, and the scroll view's own spring is left
        // to act.
        if (SV_Main.ClipOffset.Y < 0f)
        {
            var p = SV_Main.LocalPosition;
            _heldAt = new Vector2(p.X, p.Y);
            SV_Main.SpringTo(_heldAt, 0f);
            // The scroll view starts its own spring back past an end right after this notice;
            // the hold is renewed on this frame's update, before that spring moves the list.
            _holdList = true;
        }
    }

    // ---- IPopupHome ----

    public void ShowBackButton(bool shown) => btn_back.SetActive(shown);

    public void ShowTopBar() => obj_MainTop.Alpha = 1f;

    /// <summary>
    /// The resting clip region is restored first, so that the position is reset against it and not
    /// against the pulled one.
    /// </summary>
    public void ResetMainView()
    {
        SV_Main.SetClipRegion(HomeHubRules.RestingClip.X, HomeHubRules.RestingClip.Y, HomeHubRules.RestingClip.W, HomeHubRules.RestingClip.H);
        SV_Main.ResetPosition();
        IconGrid.ApplyLayout();
    }

    // ---- IHomeBalanceView ----

    string IHomeBalanceView.lb_QuenpayNumber { set => lb_QuenpayNumber.Text = value; }
    /// <summary>
    /// Explicit implementations, because the public Label fields already use these names; the
    /// interface takes just a text.
    /// </summary>
    string IHomeBalanceView.lb_rimopricevalue { set => lb_rimopricevalue.Text = value; }
}

/// <summary>The widgets of one top-bar badge: a background pill and the count over it.</summary>
public sealed class BadgeView
{
    /// <summary>
    /// Shared with HomeBadges, which changes it; the view keeps no count of its own.
    /// </summary>
    public readonly LB_bgLenght Model;
    public readonly Sprite obj_bg;
    public readonly Label lb_text;

    private const int PillWidth = 38;
    private readonly float _left;

    /// <summary>
    /// <paramref name="x"/> is the left end of the pill: it grows to the right with a longer count
    /// ("99+"), away from the icon it marks, whose top right corner it only touches.
    /// </summary>
    public BadgeView(Node parent, LB_bgLenght model, float x, float y)
    {
        Model = model;
        _left = x;
        obj_bg = Look.Block(parent, "obj_bg", "pill", PillWidth, 28, x, y, Look.Of(frame.look.Palette.Negative), 5);
        obj_bg.Pivot = Pivot.Left;
        lb_text = Look.Text(parent, "lb_text", "", 17, Color.White, x + PillWidth / 2f, y, 48, 24, bold: true, depth: 6);
        Refresh();
    }

    /// <summary>Shown: background and a white count; hidden: no background and the count in the band's colour.</summary>
    public void Refresh()
    {
        if (lb_text.Text != Model.Text) lb_text.Text = Model.Text;
        var s = obj_bg.LocalScale;
        if (s.X != Model.ScaleX)
        {
            obj_bg.LocalScale = new Vector3(Model.ScaleX, 1f, 1f);
            var at = lb_text.LocalPosition;
            lb_text.LocalPosition = new Vector3(_left + PillWidth * Model.ScaleX / 2f, at.Y, at.Z);
        }
        if (obj_bg.ActiveSelf != Model.obj) obj_bg.SetActive(Model.obj);
        var c = Model.obj ? Color.White : new Color(LB_bgLenght.HiddenLabelColor.R, LB_bgLenght.HiddenLabelColor.G, LB_bgLenght.HiddenLabelColor.B);
        if (lb_text.Color != c) lb_text.Color = c;
    }
}
