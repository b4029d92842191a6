/*
 * Shows an in-app guide as three top tabs, each with a row of sub-tabs and one panel of texts per
 * sub-tab. The static tables in GuideTabs describe the panels, a GuideSubTab builds the widgets
 * for one entry, and P_GUIDE owns the rows and the current choices. A click passes the panel's
 * Number to a setter, which checks it, stores it and then switches panels, sprites and colours to
 * match. Labels are built empty, and OnStart must fill them, since their positions depend on the
 * printed text. The zombie-game panel can also swap its texts for a comic pager. GuideFeature adds
 * the page to the lobby.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.community.guide;

/// <summary>One sub-tab of the guide: its number, its names, its caption and the texts of its panel.</summary>
public sealed record GuidePanel(int Number, string Name, LTEXTUIIDX Caption, (string Label, LTEXTUIIDX Text)[] Texts, string? ScrollView = null);

/// <summary>The guide's tabs and texts as data.</summary>
public static class GuideTabs
{
    /// <summary>
    /// Builds numbered pairs with both ends included: Run("lb_silver_text", "P_GUIDE_SILVER_TEXT",
    /// 1, 4) gives four, lb_silver_text1 to lb_silver_text4, each with the text of the same number.
    /// Enum.Parse throws on a name that LTEXTUIIDX lacks, and as this runs while the static tables
    /// are initialised, one wrong range makes the whole GuideTabs class unusable.
    /// </summary>
    private static (string, LTEXTUIIDX)[] Run(string label, string text, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => (label + i, Enum.Parse<LTEXTUIIDX>(text + i))).ToArray();

    /// <summary>
    /// Selection goes by Number, not by position, and the numbers here are 1, 3, 4 and 5: silver
    /// stands at index 3 but is chosen with 5. The order of entries sets the order of buttons, and
    /// the order of texts sets their order down the panel, so the quenpay title2 label comes above
    /// its 17 numbered texts.
    /// </summary>
    public static readonly GuidePanel[] Goods =
    {
        new(1, "rimo", LTEXTUIIDX.HOMEVIEW_BTN_RIMO, new[]
        {
            ("lb_rimo_text1", LTEXTUIIDX.P_GUIDE_OBTAIN_WAY), ("lb_rimo_text4", LTEXTUIIDX.P_GUIDE_RIMO_TEXT3),
            ("lb_rimo_text5", LTEXTUIIDX.P_GUIDE_RIMO_TEXT4), ("lb_rimo_text7", LTEXTUIIDX.P_GUIDE_RIMO_TEXT6),
        }),
        new(3, "quenpay", LTEXTUIIDX.GIFT_LABEL_POINT,
            new[] { ("lb_quenpay_title2", LTEXTUIIDX.P_GUIDE_QUENPAY_TITLE2) }.Concat(Run("lb_quenpay_text", "P_GUIDE_QUENPAY_TEXT", 1, 17)).ToArray(), "SV_quenpay"),
        new(4, "gamemoney", LTEXTUIIDX.GIFT_LABEL_GAMEMONEY, Run("lb_gameMoney_text", "P_GUIDE_GAMEMONEY_TEXT", 1, 6)),
        new(5, "silver", LTEXTUIIDX.HOMEVIEW_BTN_SILVER, Run("lb_silver_text", "P_GUIDE_SILVER_TEXT", 1, 4)),
    };

    public static readonly GuidePanel[] AppUse =
    {
        new(1, "level", LTEXTUIIDX.MYRIMO_LABEL_LEVEL, Run("lb_level_text", "P_GUIDE_LEVEL_TEXT", 1, 2)),
        new(2, "rankingscore", LTEXTUIIDX.GIFT_LABEL_RANKING, Run("lb_rankscore_text", "P_GUIDE_RANKINGSCORE_TEXT", 1, 3)),
        new(3, "exchange", LTEXTUIIDX.CUSTOMER_LABEL_POPLIST4, Run("lb_exchange_text", "P_GUIDE_EXCHANGE_TEXT", 1, 3)),
        new(4, "phonesecurity", LTEXTUIIDX.P_GUIDE_APPUSE_PHONESECURITY, Run("lb_phonesecurity_text", "P_GUIDE_PHONESUC_TEXT", 1, 3)),
    };

    /// <summary>
    /// The zombie game must stay at index 1: the page hangs the comic pager on GameTabs[1] and
    /// hides that tab's scroll view by the same index, without looking at Number.
    /// </summary>
    public static readonly GuidePanel[] Games =
    {
        new(1, "Casualgame", LTEXTUIIDX.P_GUIDE_CASUALGAME, Run("lb_Gasualgame_text", "P_GUIDE_CASUALGAME_TEXT", 1, 7), "SV_Casualgame"),
        new(2, "zombiegame", LTEXTUIIDX.P_GUIDE_ZOMBIEGAME, Run("lb_zombiegame_text", "P_GUIDE_ZOMBIEGAME_TEXT", 1, 8), "SV_Zombiegmae"),
    };
}

/// <summary>The widgets of one sub-tab: its button, caption, panel, texts and scroll view.</summary>
public sealed class GuideSubTab
{
    public GuidePanel Data { get; }
    public readonly Button spr;
    public readonly Label lb, lb_title;
    public readonly Node obj;
    /// <summary>
    /// Null when the panel's data names no scroll view, as for silver; its title and texts then sit
    /// directly in obj and do not scroll.
    /// </summary>
    public readonly ScrollView? SV;
    /// <summary>
    /// Kept in the order of the panel data, which SetTexts follows from top to bottom.
    /// </summary>
    public readonly List<(Label Label, LTEXTUIIDX Text)> Texts = new();

    public GuideSubTab(Node page, Node tabRow, GuidePanel data, float x, int width)
    {
        Data = data;
        spr = tabRow.Add(new Button("spr_" + data.Name, P_GUIDE.OtherSub) { Mode = Engine.Rendering.SpriteDrawMode.Sliced, Width = width, Height = 64, Depth = 3 });
        Look.Place(spr, x, 0);
        lb = Look.Text(spr, "lb_" + data.Name, "", 22, P_GUIDE.OtherColor, 0, 0, width - 12, 40, true, TextAlignment.Center, 4);

        obj = page.Add(new Node("obj_" + data.Name));
        Node content = obj;
        if (data.ScrollView is { } sv)
        {
            SV = obj.Add(new ScrollView(sv) { Depth = 201 });
            SV.SetClipRegion(0, P_GUIDE.PanelClipY, 680, P_GUIDE.PanelClipHeight);
            content = SV.Add(new Node("content"));
        }
        // The title's centre lies at 340 - 24 - 22 = 294, so its 44 units of height run from 316
        // down to 272.
        lb_title = Look.Text(content, "lb_" + data.Name + "_title", "", 30, Look.TextColor, 0, P_GUIDE.PanelTop - 24 - 22, 640, 44, true, TextAlignment.Left, 3);
        foreach (var (name, text) in data.Texts)
        {
            // Starts empty at y 0; SetTexts places it once its height is known. The top pivot
            // makes y the upper edge, so a text that wraps grows downwards only.
            var l = Look.Text(content, name, "", 22, Look.TextColor, 0, 0, 640, 40, false, TextAlignment.Left, 3);
            l.Overflow = Overflow.ResizeHeight;
            l.Pivot = Pivot.Top;
            Texts.Add((l, text));
        }
    }

    /// <summary>
    /// Fills the captions and stacks the texts under the title. The first starts at 340 - 24 - 44 -
    /// 12 = 260, which is 12 below the title's lower edge.
    /// </summary>
    public void SetTexts()
    {
        lb.Text = LTEXTUI.get(Data.Caption);
        lb_title.Text = LTEXTUI.get(Data.Caption);
        float y = P_GUIDE.PanelTop - 24 - 44 - 12;
        foreach (var (l, text) in Texts)
        {
            // The text has to be set before PrintedSize is read, because the next label's place
            // comes from this one's printed height: a text 50 high at 260 puts the next at 260 -
            // 50 - 18 = 192.
            l.Text = LTEXTUI.get(text);
            l.LocalPosition = new Vector3(0, y, 0);
            y -= l.PrintedSize.Y + 18;
        }
    }

    public void Show(bool selected)
    {
        obj.SetActive(selected);
        spr.NormalSprite = selected ? P_GUIDE.SelectedSub : P_GUIDE.OtherSub;
        lb.Color = selected ? P_GUIDE.SelectedColor : P_GUIDE.OtherColor;
    }
}

/// <summary>
/// The guide: goods, app use and games, each with its row of sub-tabs and one panel of texts per
/// sub-tab. The zombie-game panel carries the comic pager.
/// </summary>
public sealed class P_GUIDE : Page<P_GUIDE>
{
    public const string SelectedSub = "shopbtn01", OtherSub = "shopbtn02";
    public static readonly Color SelectedColor = new(238 / 255f, 238 / 255f, 238 / 255f);
    public static readonly Color OtherColor = new(204 / 255f, 204 / 255f, 204 / 255f);

    public readonly Label lb_Goods, lb_Appuse, lb_game;
    public readonly Button btn_Goods, btn_Appuse, btn_game;
    public readonly Sprite spr_Goods, spr_Appuse, spr_game;
    public readonly Node obj_Goods, obj_Appuse, obj_game;
    public readonly GuideSubTab[] GoodsTabs, AppUseTabs, GameTabs;
    /// <summary>The panels' visible area: from just under the sub-tab row down to just above the comic button.</summary>
    public const float PanelTop = 340f, PanelBottom = -510f;
    /// <summary>
    /// With the edges at 340 and -510 the clip region is centred on -85 and 850 high.
    /// </summary>
    public const float PanelClipY = (PanelTop + PanelBottom) / 2f, PanelClipHeight = PanelTop - PanelBottom;

    public readonly webtoon Comic;
    public readonly Button btn_Comic;
    public readonly ScrollView SV_Comic;

    /// <summary>
    /// The current choices: nButtonType is the top tab from 1 to 3, the others hold a
    /// GuidePanel.Number for their row. Writing a field alone changes nothing on screen; the
    /// setters also apply it.
    /// </summary>
    public int nButtonType = 1, nGoodsButtonType = 1, nAppUseButtonType = 1, nGameButtonType = 1;

    public P_GUIDE() : base("P_GUIDE", "p_main", new PageOptions { Depth = 200, HubPage = "P_GUIDE" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEFIXED_LABEL_GUIDE);
        Look.Block(p_Pop, "spr_TopTabs", "hub_bar", 720, 84, 0, 478, Color.White, 1);
        (btn_Goods, spr_Goods, lb_Goods) = Top("Goods", -240);
        (btn_Appuse, spr_Appuse, lb_Appuse) = Top("Appuse", 0);
        (btn_game, spr_game, lb_game) = Top("game", 240);
        btn_Goods.Click += OnGoods;
        btn_Appuse.Click += OnAppUSE;
        btn_game.Click += OnGAME;

        obj_Goods = p_Pop.Add(new Node("obj_Goods"));
        obj_Appuse = p_Pop.Add(new Node("obj_Appuse"));
        obj_game = p_Pop.Add(new Node("obj_game"));
        GoodsTabs = SubTabs(obj_Goods, GuideTabs.Goods, n => OnGoodsTab(n));
        AppUseTabs = SubTabs(obj_Appuse, GuideTabs.AppUse, n => SetAppUseBtnType(n));
        GameTabs = SubTabs(obj_game, GuideTabs.Games, n => SetGameButtonType(n));

        // The comic pager under the zombie game's texts.
        var zombie = GameTabs[1].obj;
        btn_Comic = Look.PrimaryButton(zombie, "btn_Comic", 0, -560, 640, 76);
        // OnStart finds this label again as the button's first child and casts it, so it has to
        // keep that place.
        Look.Caption(btn_Comic, "lb_Comic", 24, Color.White, inset: 20);
        // Comic is assigned further down; the lambda reads the field only on a click, after the
        // constructor has set it. A second handler below then shows the pager.
        btn_Comic.Click += () => Comic!.web();
        // A child of the panel and not of its text scroll view, as is the button, so both can stay
        // visible while ShowComic hides the texts.
        SV_Comic = zombie.Add(new ScrollView("SV_Comic") { Depth = 202 });
        SV_Comic.SetClipRegion(0, PanelClipY, 680, PanelClipHeight);
        Comic = SV_Comic.Add(new webtoon("webtoon", 5, 1, 4, 540, 720));
        // the first page opens whole, its top a margin under the panel's top
        Comic.LocalPosition = new Vector3(0, PanelTop - 16 - 720 / 2f, 0);
        SV_Comic.SetActive(false);
        btn_Comic.Click += () => ShowComic(true);

        Caption(lb_Goods, LTEXTUIIDX.P_GUIDE_GOODS_TITLE);
        Caption(lb_Appuse, LTEXTUIIDX.P_GUIDE_APPUSE_TITLE);
        Caption(lb_game, LTEXTUIIDX.P_DEAL_HISTORY_MAIL);
    }

    /// <summary>The comic pages take the zombie-game panel's place; choosing its sub-tab again (or reopening the guide) brings the texts back.</summary>
    private void ShowComic(bool comic)
    {
        SV_Comic.SetActive(comic);
        GameTabs[1].SV?.SetActive(!comic);
    }

    private (Button, Sprite, Label) Top(string name, float x)
    {
        var b = p_Pop.Add(new Button("btn_" + name, "") { Width = 220, Height = 80, Depth = 2 });
        Look.Place(b, x, 478);
        var spr = Look.Block(b, "spr_" + name, "white 1", 180, 6, 0, -34, Look.BrandColor, 3);
        var l = Look.Text(b, "lb_" + name, "", 26, OtherColor, 0, 4, 200, 40, true, TextAlignment.Center, 3);
        return (b, spr, l);
    }

    private static GuideSubTab[] SubTabs(Node parent, GuidePanel[] panels, Action<int> select)
    {
        var row = parent.Add(new Node("tabs"));
        row.LocalPosition = new Vector3(0, 392, 0);
        // Each tab takes an equal share of 680 less a gap of 8. Four panels give a width of 162
        // and centres at -255, -85, 85 and 255; two give 332 and centres at -170 and 170.
        int width = 680 / panels.Length - 8;
        var tabs = new GuideSubTab[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            float x = -340 + (width + 8) * (i + 0.5f);
            tabs[i] = new GuideSubTab(parent, row, panels[i], x, width);
            // Copied into a local of this pass because the handler runs later: a captured i would
            // by then equal panels.Length and index past the end.
            int n = panels[i].Number;
            tabs[i].spr.Click += () => select(n);
        }
        return tabs;
    }

    protected override void OnStart()
    {
        foreach (var t in GoodsTabs.Concat(AppUseTabs).Concat(GameTabs)) t.SetTexts();
        ((Label)btn_Comic.Children[0]).Text = LayoutCaptions.Get(LayoutCaption.ComicPages);
        Apply();
    }

    /// <summary>Opening always starts at goods / RIMO.</summary>
    protected override void OnOpening()
    {
        // The app-use and game choices are left alone here; their top buttons go to sub-tab 1
        // anyway. Apply also puts the zombie texts back in place of the comic.
        nButtonType = 1;
        nGoodsButtonType = 1;
        Apply();
    }

    protected override void OnOpened()
    {
        // Takes the depth from the page at each opening, replacing the 201 set at construction, so
        // the clipped texts stay one above the page.
        foreach (var t in GoodsTabs.Concat(AppUseTabs).Concat(GameTabs))
            if (t.SV != null) t.SV.Depth = p_Pop.Depth + 1;
    }

    // Leaving the page stops the comic download.
    protected override void OnClosing() => Comic.Stop();

    public void Enablepops(bool OnOff) => EnablePOP(OnOff);

    public void OnGoods() { SetButtonTpye(1); SetGoodsBtnType(1); }
    public void OnAppUSE() { SetButtonTpye(2); SetAppUseBtnType(1); }
    public void OnGAME() { SetButtonTpye(3); SetGameButtonType(1); }
    private void OnGoodsTab(int n) => SetGoodsBtnType(n);
    /// <summary>
    /// This and the shortcuts after it change only the choice within one row. The top tab stays as
    /// it is, so OnSilver has no visible effect while app use is showing.
    /// </summary>
    public void OnRimo() => SetGoodsBtnType(1);
    public void OnQuenpay() => SetGoodsBtnType(3);
    public void OnGameMoney() => SetGoodsBtnType(4);
    public void OnSilver() => SetGoodsBtnType(5);
    public void OnLavel() => SetAppUseBtnType(1);
    public void OnRankingscore() => SetAppUseBtnType(2);
    public void OnExchange() => SetAppUseBtnType(3);
    public void OnPhoneSecurity() => SetAppUseBtnType(4);
    public void OnCasualgame() => SetGameButtonType(1);
    public void OnZombiegame() => SetGameButtonType(2);

    /// <summary>
    /// Ignores numbers outside 1 to 3. Going to goods or app use stops the comic here; for games,
    /// OnGAME stops it through SetGameButtonType.
    /// </summary>
    public void SetButtonTpye(int n)
    {
        if (n is < 1 or > 3) return;
        if (n != 3) Comic.Stop();
        nButtonType = n;
        ApplyTop();
    }

    /// <summary>
    /// A number without a panel, such as 2 in the goods row, is ignored and the present choice
    /// stays.
    /// </summary>
    public void SetGoodsBtnType(int n)
    {
        if (!GoodsTabs.Any(t => t.Data.Number == n)) return;
        nGoodsButtonType = n;
        ApplyRow(GoodsTabs, n);
    }

    public void SetAppUseBtnType(int n)
    {
        if (!AppUseTabs.Any(t => t.Data.Number == n)) return;
        nAppUseButtonType = n;
        ApplyRow(AppUseTabs, n);
    }

    /// <summary>
    /// Stops the comic and restores the texts even when the chosen sub-tab is already current,
    /// which is how the zombie tab leads back from the comic.
    /// </summary>
    public void SetGameButtonType(int n)
    {
        if (!GameTabs.Any(t => t.Data.Number == n)) return;
        Comic.Stop();
        nGameButtonType = n;
        ShowComic(false);
        ApplyRow(GameTabs, n);
    }

    /// <summary>
    /// Throws InvalidOperationException when the row has no panel with that number.
    /// </summary>
    public GuideSubTab Tab(GuideSubTab[] row, int n) => row.First(t => t.Data.Number == n);

    private void Apply()
    {
        ShowComic(false);
        ApplyTop();
        ApplyRow(GoodsTabs, nGoodsButtonType);
        ApplyRow(AppUseTabs, nAppUseButtonType);
        ApplyRow(GameTabs, nGameButtonType);
    }

    private void ApplyTop()
    {
        // The order must match the tab numbers, as index i stands for tab i + 1.
        var tops = new[] { (obj_Goods, spr_Goods, lb_Goods), (obj_Appuse, spr_Appuse, lb_Appuse), (obj_game, spr_game, lb_game) };
        for (int i = 0; i < 3; i++)
        {
            bool on = i + 1 == nButtonType;
            tops[i].Item1.SetActive(on);
            tops[i].Item2.SetActive(on);
            tops[i].Item3.Color = on ? SelectedColor : OtherColor;
        }
    }

    private static void ApplyRow(GuideSubTab[] row, int n)
    {
        // The setters check n first; a number without a panel would hide the whole row's panels.
        foreach (var t in row) t.Show(t.Data.Number == n);
        // Only the long texts go back to their top.
        Array.Find(row, t => t.Data.Number == n)?.SV?.ResetPosition();
    }
}

/// <summary>The guide page in "Lobby".</summary>
public sealed class GuideFeature : IAppFeature
{
    public string Name => "guide";

    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("On_guide", "P_GUIDE", '\uEA19', LTEXTUIIDX.HOMEFIXED_LABEL_GUIDE) { GridIcon = "objguide", MenuRow = 6 }) // menu_book: an open book
            .Sprites(() =>
            {
                // GuideSubTab asks for its button sprites by these two constants, so both names
                // need an entry in the sprite table.
                SpriteTable.Alias(P_GUIDE.SelectedSub, "btn_primary");
                SpriteTable.Alias(P_GUIDE.OtherSub, "hub_bar");
            })
            .Scene(AppScenes.Lobby, root => root.Add(new P_GUIDE()));
}
