using Velmora.transport;
using System.Globalization;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets.shop;

/// <summary>
/// The shop: the items tab with its four menus (chat pens and group chat, betting packs, the
/// extractor and silver passes, the emoticon sets) and the pay-shop tab that is not open yet. Every
/// catalogue row has its slot button and label; an owned slot shows its days left and answers its
/// button with the already-owned text instead of opening the purchase popup.
/// </summary>
public sealed class P_SHOP : Page<P_SHOP>
{
    public const string PayShopText = "오픈예정중입니다.";
    private const int RowHeight = 92, TitleHeight = 44;

    /// <summary>The section title shown above a catalogue row of a menu: its label's name and text.</summary>
    private static readonly Dictionary<int, (string Name, LTEXTUIIDX Text)> SectionTitles = new()
    {
        [0] = ("lbitemt1", LTEXTUIIDX.SHOP_LABEL_CHATTITLE),
        [18] = ("lbitemt2", LTEXTUIIDX.SHOP_LABEL_GROUP),
        [7] = ("lbitemt3", LTEXTUIIDX.SHOP_LABEL_BETTING1),
        [10] = ("lbitemt4", LTEXTUIIDX.SHOP_LABEL_BETTING2),
        [13] = ("lbitemt5", LTEXTUIIDX.SHOP_LABEL_BETTING3),
        [16] = ("lbitemt6", LTEXTUIIDX.SHOP_LABEL_ENCODERTITLE),
        [19] = ("chatemoticon", LTEXTUIIDX.SHOP_LABEL_CHATEMOTICON),
    };

    /// <summary>The price caption of a catalogue row, by its price (the emoticon sets have their own).</summary>
    public static LTEXTUIIDX PriceCaption(ShopRow row) => row.Row switch
    {
        >= 19 and <= 21 => LTEXTUIIDX.SHOP_LABEL_POINT1100,
        _ => row.Price switch
        {
            30 => LTEXTUIIDX.SHOP_LABEL_POINT30,
            250 => LTEXTUIIDX.SHOP_LABEL_POINT250,
            700 => LTEXTUIIDX.SHOP_LABEL_POINT700,
            100 => LTEXTUIIDX.SHOP_LABEL_POINT100,
            3300 => LTEXTUIIDX.P_ADD_PRICE2,
            _ => LTEXTUIIDX.P_ADD_PRICE,
        },
    };

    private static readonly Color OtherTabCaption = new(0.8f, 0.8f, 0.8f);

    /// <summary>The open tab's and the other tabs' look ("shopbtn01" / "shopbtn02" in the catalogue's words).</summary>
    public const string TabOn = "btn_primary", TabOff = "pill";

    /// <summary>What the member owns; the owned-items reply fills it, the slots show it.</summary>
    public static ShopOwned Owned { get; private set; } = new();

    public readonly Label lb_title;
    public readonly Button btn_Back;
    public readonly Node item, point;
    public readonly Button btn_ItemShop, btn_QuenpayShop;
    public readonly Label lb_ItemShop, lb_QuenpayShop;
    public readonly Node[] menus = new Node[4];
    public readonly Button[] menuTabs = new Button[4];
    public readonly Label[] menuCaptions = new Label[4];
    public readonly Button[] slots = new Button[ShopOwned.SlotCount];
    public readonly Label[] slotLabels = new Label[ShopOwned.SlotCount];
    public readonly Button btn_Use, btn_Use1, btn_WePay;
    public readonly Button[] btn_Preview = new Button[3];
    public readonly Label lbpoint1, lbpoint2;
    /// <summary>
    /// Index 0..3 of the menu shown. It survives closing the page, so reopening shows the menu
    /// chosen last.
    /// </summary>
    public int nmenu;

    public P_SHOP() : base("P_SHOP", "p_title", new PageOptions { Depth = 200, HubPage = "P_SHOP", Modal = true })
    {
        Look.PageBackground(p_Pop);
        (lb_title, btn_Back) = AddTitleBar(LTEXTUIIDX.SHOP_LABEL_ITEMS);
        (btn_ItemShop, lb_ItemShop) = Tab("btn_ItemShop", -170, 470, 330);
        (btn_QuenpayShop, lb_QuenpayShop) = Tab("btn_QuenpayShop", 170, 470, 330);
        btn_ItemShop.Click += items;
        btn_QuenpayShop.Click += points;

        item = p_Pop.Add(new Node("item"));
        point = p_Pop.Add(new Node("point"));
        for (int m = 0; m < 4; m++)
        {
            (menuTabs[m], menuCaptions[m]) = Tab("btn_menu" + m, -258 + m * 172, 385, 160, item);
            int menu = m;
            menuTabs[m].Click += () => { nmenu = menu; Setmenu(); };
            menus[m] = item.Add(new Node(m switch { 0 => "chat", 1 => "bating", 2 => "coin", _ => "emoticon" }));
        }

        // each menu's rows from the top, a section title above the rows that start a section
        var top = new float[] { 336, 336, 336, 336 };
        foreach (var row in ShopCatalogue.Rows)
        {
            int m = (int)row.Menu;
            var parent = menus[m];
            if (SectionTitles.TryGetValue(row.Row, out var title))
            {
                Look.Text(parent, title.Name, "", 22, Look.SecondaryColor, -326, top[m] - TitleHeight / 2f, 600, 32, true, TextAlignment.Left, 2).Pivot = Pivot.Left;
                top[m] -= TitleHeight;
            }
            MakeRow(parent, row, top[m] - RowHeight / 2f);
            top[m] -= RowHeight;
        }
        btn_Use = MenuButton(menus[2], "btn_Use", 0, top[2] - 56);
        btn_Use1 = MenuButton(menus[2], "btn_Use1", 0, top[2] - 56 - 88);
        btn_Use.Click += OnUse;
        btn_Use1.Click += OnUse1;
        for (int set = 1; set <= 3; set++)
        {
            int s = set;
            btn_Preview[set - 1] = MenuButton(menus[3], "btn_Preview" + set, 0, top[3] - 56 - (set - 1) * 88);
            btn_Preview[set - 1].Click += () => SHOPPOPUPemoticon.g_Instance?.Show(s);
        }
        lbpoint1 = Look.Text(point, "lbpoint1", "", 26, Look.TextColor, 0, 330, 600, 40, true, TextAlignment.Center, 2);
        lbpoint2 = Look.Text(point, "lbpoint2", "", 22, Look.SecondaryColor, 0, 280, 600, 34, false, TextAlignment.Center, 2);
        btn_WePay = MenuButton(point, "btn_WePay", 0, 200);
        btn_WePay.Click += OnWePay;
        Owned.SlotChanged += ShowSlot;

        Caption(lb_ItemShop, LTEXTUIIDX.SHOP_LABEL_ITEMS);
        Caption(lb_QuenpayShop, LTEXTUIIDX.SHOP_LABEL_POINTS);

        Caption(menuCaptions[0], LTEXTUIIDX.SHOP_LABEL_CHAT);
        Caption(menuCaptions[1], LTEXTUIIDX.SHOP_LABEL_BETTING);
        Caption(menuCaptions[2], LTEXTUIIDX.SHOP_LABEL_ENCODER);
        Caption(menuCaptions[3], LTEXTUIIDX.SHOP_LABEL_EMOTICON);
        Caption(btn_Preview[0].Caption0(), LTEXTUIIDX.SHOP_LABEL_TULIEMOTICON);
        Caption(btn_Preview[1].Caption0(), LTEXTUIIDX.SHOP_LABEL_TULIEMOTICON1);
        Caption(btn_Preview[2].Caption0(), LTEXTUIIDX.SHOP_LABEL_TULIEMOTICON2);
        Caption(btn_WePay.Caption0(), LTEXTUIIDX.SHOP_LABEL_POINTS);
        Caption(lbpoint1, LTEXTUIIDX.SHOP_LABEL_POINT1);
        Caption(lbpoint2, LTEXTUIIDX.SHOP_LABEL_POINT2);
        foreach (var (row, title) in SectionTitles)
            Caption((Label)menus[(int)ShopCatalogue.Rows[row].Menu].Find(title.Name)!, title.Text);
    }

    /// <summary>A fresh owned state (a new run of the app or a test).</summary>
    public static void ResetOwned() => Owned = new ShopOwned();

    private (Button, Label) Tab(string name, float x, float y, int w, Node? parent = null)
    {
        var b = Look.Place((parent ?? p_Pop).Add(new Button(name, TabOff) { Width = w, Height = 64, Depth = 3 }), x, y);
        var l = Look.Text(b, "lb", "", 24, Look.TextColor, 0, 0, w - 16, 40, true, TextAlignment.Center, 4);
        return (b, l);
    }

    private static Button MenuButton(Node parent, string name, float x, float y)
    {
        var b = Look.Button(parent, name, "btn_primary", 600, 72, x, y, 3);
        Look.Text(b, "lb", "", 26, Color.White, 0, 0, 560, 40, true, TextAlignment.Center, 4);
        return b;
    }

    private void MakeRow(Node parent, ShopRow row, float y)
    {
        // an outlined tile, not the shadowed card: the rows fit the page and both lines keep clear of its edges
        var card = Look.Block(parent, "card" + row.Row, "hub_tile", 680, RowHeight - 8, 0, y, Color.White, 1);
        ShopPictures.Show(Look.Block(card, "img", ShopPictures.Disc, 56, 56, -292, 0, Color.White, 2), row.Picture);
        Look.Text(card, "lbn" + row.Row, "", 24, Look.TextColor, -90, 14, 300, 32, true, TextAlignment.Left, 2);
        Look.Text(card, "price" + row.Row, "", 20, Look.SecondaryColor, -90, -17, 300, 26, false, TextAlignment.Left, 2);
        var slot = Look.Place(card.Add(new Button(row.SlotButton, "white 1") { Width = 170, Height = 56, Depth = 3, NormalColor = ShopPictures.BuyableSlot }), 230, 0);
        slotLabels[row.Row] = Look.Text(slot, row.SlotLabel, "", 22, ShopPictures.BuyableCaption, 0, 0, 160, 40, true, TextAlignment.Center, 4);
        slots[row.Row] = slot;
        int r = row.Row;
        slot.Click += () => OnRow(r);
    }

    protected override void OnStart()
    {
        btn_Use.Caption0().Text = LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_ITEMNAME16) + " " + LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_USE);
        btn_Use1.Caption0().Text = LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_ITEMNAME19) + " " + LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_USE);
        foreach (var row in ShopCatalogue.Rows)
        {
            var card = slots[row.Row].Parent!;
            ((Label)card.Find("lbn" + row.Row)!).Text = LTEXTUI.get(row.Name);
            ((Label)card.Find("price" + row.Row)!).Text = LTEXTUI.get(PriceCaption(row));
            ShowSlot(row.Row);
        }
        Setmenu();
        items();
    }

    protected override void OnOpened()
    {
        items();
        Setmenu();
    }

    /// <summary>The items tab: its menus shown, the pay-shop tab hidden.</summary>
    public void items() => SelectTab(true);

    /// <summary>The pay-shop tab.</summary>
    public void points() => SelectTab(false);

    private void SelectTab(bool items)
    {
        item.SetActive(items);
        point.SetActive(!items);
        btn_ItemShop.NormalSprite = items ? TabOn : TabOff;
        btn_QuenpayShop.NormalSprite = items ? TabOff : TabOn;
        // the other tab sits on the deep bar colour, so its grey caption stays readable
        btn_ItemShop.NormalColor = items ? Color.White : Look.BarColor;
        btn_QuenpayShop.NormalColor = items ? Look.BarColor : Color.White;
        lb_ItemShop.Color = items ? Color.White : OtherTabCaption;
        lb_QuenpayShop.Color = items ? OtherTabCaption : Color.White;
    }

    public void Setmenu()
    {
        for (int m = 0; m < 4; m++)
        {
            menus[m].SetActive(m == nmenu);
            menuTabs[m].NormalSprite = m == nmenu ? TabOn : TabOff;
            menuCaptions[m].Color = m == nmenu ? Color.White : Look.TextColor;
        }
    }

    /// <summary>A row's slot button: the purchase popup while the slot is buyable, else the owned text.</summary>
    public void OnRow(int row)
    {
        // Zero days left still counts as owned; a record with negative days leaves the slot null
        // and therefore buyable.
        if (Owned.IsOwned(row))
        {
            ProtocolUi.Message(LTEXTUIIDX.SHOP_LABEL_ERROR1, "OnExit");
            return;
        }
        SHOPPOPUP.g_Instance?.SetPOPup(row);
    }

    public void OnUse() => PageLinks.Open(PageLinks.Extractor);

    public void OnUse1() => PageLinks.Open(PageLinks.SilverExchange);

    public void OnWePay() => ProtocolUi.Message(PayShopText, "OnExit");

    /// <summary>Shows a slot's mark: its days left and the owned colour, or the buy text.</summary>
    public void ShowSlot(int slot)
    {
        if (slot < 0 || slot >= ShopOwned.SlotCount || slots[slot] == null) return;
        if (Owned.DaysLeft(slot) is int days)
        {
            slots[slot].NormalColor = ShopPictures.OwnedSlot;
            slotLabels[slot].Color = Color.White;
            slotLabels[slot].Text = LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_DATS) + days.ToString(CultureInfo.InvariantCulture) + LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_DATES);
        }
        else
        {
            slots[slot].NormalColor = ShopPictures.BuyableSlot;
            slotLabels[slot].Color = ShopPictures.BuyableCaption;
            slotLabels[slot].Text = LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_BUY);
        }
    }

    /// <summary>
    /// Owned is static and can outlive the page; without this it would keep the destroyed page
    /// referenced and go on calling its ShowSlot.
    /// </summary>
    protected override void OnPageDestroyed() => Owned.SlotChanged -= ShowSlot;
}

/// <summary>
/// Lets OnStart set captions on buttons that MenuButton built without storing their labels; it
/// relies on a child label named "lb", and a button without one would fail when its text is set.
/// </summary>
internal static class ShopButtonText
{
    /// <summary>The caption label a menu button was made with.</summary>
    public static Label Caption0(this Button b) => (Label)b.Find("lb")!;
}
