using System.Numerics;
using Velmora.assets;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community;

/// <summary>
/// The coupon window: it shows the coupon page, refreshes the create tab when it opens and comes
/// back on the tab that was open last.
/// </summary>
public sealed class cuponView : Page<cuponView>
{
    public readonly CouponManager Manager;

    public cuponView() : base("cuponView", "p_main", new PageOptions { Depth = 200, HubPage = "cuponView" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_CUPON);
        Manager = p_Pop.Add(new CouponManager());
        Manager.CreateForm = AddForm(Manager.btn_Create, Manager.OpenConfirmation, "116000")
            .Fields(Manager.ip_Item)
            .Check(new FormCheck(Manager.CreateRefusal));
    }

    /// <summary>The scroll panel of the card list.</summary>
    public Panel plist => Manager.scrollview;

    protected override void OnStart() => Manager.Start();

    protected override void OnOpened()
    {
        // The scroll panel has a depth of its own, so it is set again at each opening to lie one
        // above the page, whatever depth the page has now.
        plist.Depth = p_Pop.Depth + 1;
        Manager.OnItemChange();
        // The tab positions survive closing, so ListShown still tells which tab was open. Going
        // through the tap methods also asks for a fresh list, or empties the amount.
        if (Manager.ListShown) Manager.OnTapList();
        else Manager.OnTapCreate();
    }
}

/// <summary>The coupon page: the create tab (kind, amount, balance preview) and the list tab (one card per coupon).</summary>
public sealed class CouponManager : Node, IBalancePreview
{
    public const float HiddenX = 1500f;
    public const float CardHeight = 236f;
    private const float FirstCardY = 286f;

    public static CouponManager? g_Instance { get; private set; }

    public readonly Node obj_Coupon_Create, obj_Coupon_List;
    public readonly Toggle btn_Tap_Coupon_Create, btn_Tap_Coupon_List;
    public readonly Button btn_Create;
    public readonly TabStrip Tabs;
    public readonly Label lb_Btn_Tap_Coupon_Create, lb_Btn_Tap_Coupon_List, lb_Btn_Create;
    public readonly Sprite spr_Btn_Tap_Coupon_Create, spr_Btn_Tap_Coupon_List;
    public readonly TextInput ip_Item;
    public readonly DropDown PL_cointype;
    public readonly Label lb_CoinType, lb_reserve_number, lb_consumption_number, lb_bank_balance_number;
    public readonly Label lb_cointype, lb_goldnumber, lb_reserve, lb_consumption, lb_bank_balance, lb_empty;
    public readonly ScrollView scrollview;
    /// <summary>The member's coupons as the server listed them (one request brings the whole list).</summary>
    public readonly PagedList<CouponCard> List;

    /// <summary>The cards in view: a few card widgets shown for whichever coupons the view reaches.</summary>
    public readonly PagedListView<CouponCard> Cards;

    /// <summary>The most coupons the list shows; a longer list from the server is cut there.</summary>
    public const int MaxCoupons = 1000;

    /// <summary>The selected kind (points until the kind list is filled).</summary>
    public byte nItemType = 1;

    /// <summary>
    /// Null until cuponView has built the form, which is why its uses here are null-conditional.
    /// </summary>
    public FormRunner? CreateForm { get; internal set; }

    public CouponManager() : base("CouponManager")
    {
        g_Instance = this;
        // Tabs.
        (btn_Tap_Coupon_Create, lb_Btn_Tap_Coupon_Create, spr_Btn_Tap_Coupon_Create) = Tab("btn_Tap_Coupon_Create", -180);
        (btn_Tap_Coupon_List, lb_Btn_Tap_Coupon_List, spr_Btn_Tap_Coupon_List) = Tab("btn_Tap_Coupon_List", 180);
        Tabs = new TabStrip(btn_Tap_Coupon_Create, btn_Tap_Coupon_List) { ApplyLook = TabLook };
        Tabs.Changed += OnTab;
        // The tab on show pressed again does what choosing it does: the create tab empties the
        // amount, the list tab asks for the list again.
        Tabs.PressedAgain += OnTab;

        // Create tab.
        obj_Coupon_Create = Add(new Node("obj_Coupon_Create"));
        var c = obj_Coupon_Create;
        Look.Block(c, "spr_Form", "card", 660, 700, 0, 90, Color.White, 0);
        lb_cointype = Caption(c, "lb_cointype", 330);
        PL_cointype = Look.PickList(c, "PL_cointype", 110, 330, 360, 72);
        lb_CoinType = PL_cointype.Caption;
        lb_goldnumber = Caption(c, "lb_goldnumber", 230);
        ip_Item = Look.Input(c, "ip_Item", 110, 230, 360, limit: 30);
        ip_Item.Changed += _ => OnItemChange();
        PL_cointype.SelectionChanged += _ => OnItemChange();
        Look.Block(c, "spr_Line", "white 1", 580, 2, 0, 170, Look.LineColor, 1);
        lb_reserve = Caption(c, "lb_reserve", 110);
        lb_reserve_number = Number(c, "lb_reserve_number", 110, Look.TextColor);
        lb_consumption = Caption(c, "lb_consumption", 40);
        lb_consumption_number = Number(c, "lb_consumption_number", 40, Look.Of(Palette.Negative));
        lb_bank_balance = Caption(c, "lb_bank_balance", -30);
        lb_bank_balance_number = Number(c, "lb_bank_balance_number", -30, Look.BrandColor);
        (btn_Create, lb_Btn_Create) = Look.Primary(c, "btn_Create", 0, -180, 560, 96, size: 30, inset: 20);

        // List tab.
        obj_Coupon_List = Add(new Node("obj_Coupon_List"));
        scrollview = obj_Coupon_List.Add(new ScrollView("scrollview") { Depth = 201 });
        scrollview.SetClipRegion(0, -70, 720, 960);
        lb_empty = Look.Text(obj_Coupon_List, "lb_empty", "", 28, Look.SecondaryColor, 0, 250, 600, 40, false, TextAlignment.Center, 3);
        obj_Coupon_List.LocalPosition = new Vector3(HiddenX, 0, 0);
        List = new PagedList<CouponCard>(0, _ => cSocketProcess.Send("1161001", RequestBody.Member()), paged: false, key: c => c.nUnique)
        {
            MaxRows = MaxCoupons,
        };
        List.Cleared += ClearItem;
        // A card is a tree of fourteen widgets: only those in view exist, so a long list costs what a short one does.
        Cards = new PagedListView<CouponCard>(scrollview, List, CardHeight, MakeCard, (w, card, _) => ((Item_Coupon)w).Bind(card));
        // The first card's centre 286 up, as the cards have always stood.
        Cards.List.SetPosition(0, FirstCardY + CardHeight / 2);
        // Every frame of coupons brings the view back to the top (the first frame's reset is the list view's own).
        List.RowsAdded += first =>
        {
            if (first > 0) scrollview.ResetPosition();
        };
        List.Finished += ListEnded;
        HoldingViews.HoldCoupon(this, this);
    }

    private void OnTab(int i)
    {
        if (i == 0) OnTapCreate();
        else OnTapList();
    }

    private (Toggle, Label, Sprite) Tab(string name, float x)
    {
        var b = Look.Place(Add(new Toggle(name, "hub_bar") { Mode = Velmora.Engine.Rendering.SpriteDrawMode.Sliced, Width = 360, Height = 88, Depth = 2 }), x, 476);
        var l = Look.Caption(b, name.Replace("btn_", "lb_"), 28, Color.White);
        var s = Look.Block(b, name.Replace("btn_", "spr_"), "white 1", 300, 6, 0, -38, Look.SoftColor, 3);
        return (b, l, s);
    }

    private static Label Caption(Node parent, string name, float y) =>
        Look.Left(parent, name, "", 26, Look.SecondaryColor, -290, y, 200, 40);

    private static Label Number(Node parent, string name, float y, Color color) =>
        Look.Right(parent, name, "0", 30, color, 290, y, 380, 40, bold: true);

    /// <summary>The list page is the one at x 0.</summary>
    public bool ListShown => Math.Abs(obj_Coupon_List.LocalPosition.X) < 1f;

    /// <summary>Captions and the kind list, when the window first starts; then the create tab.</summary>
    internal void Start()
    {
        lb_Btn_Tap_Coupon_Create.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_TAP_CREATE);
        lb_Btn_Tap_Coupon_List.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_TAP_LIST);
        lb_Btn_Create.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_BTN_CREATE);
        ip_Item.Placeholder = LTEXTUI.get(LTEXTUIIDX.COUPON_INPUT_DEFAULT);
        lb_cointype.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_COINTYPE);
        lb_goldnumber.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_GOLDNUMBER);
        lb_reserve.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_RESERVE);
        lb_consumption.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_CONSUMPTION);
        lb_bank_balance.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_BANK_BALANCE);
        // Emptied first, so that running Start again does not double the entries.
        PL_cointype.Clear();
        // The entries must keep the order of CouponRules.Offered, because SelectedKind uses the
        // selected index to look up the kind there.
        foreach (var (_, caption) in CouponRules.Offered) PL_cointype.AddItem(LTEXTUI.get(caption));
        PL_cointype.Value = LTEXTUI.get(CouponRules.Offered[0].Caption);
        // Skipped while the list tab is open, as OnTapCreate would switch away from it.
        if (!ListShown) OnTapCreate();
    }

    /// <summary>The kind of the selected entry; null before the list is filled.</summary>
    public MONEYTYPE? SelectedKind =>
        PL_cointype.SelectedIndex is int i && i >= 0 && i < CouponRules.Offered.Count ? CouponRules.Offered[i].Kind : null;

    /// <summary>
    /// Switches by position and leaves both nodes active. It also empties the amount, so a
    /// half-typed value does not survive a change of tab or a reopening.
    /// </summary>
    public void OnTapCreate()
    {
        obj_Coupon_Create.LocalPosition = Vector3.Zero;
        obj_Coupon_List.LocalPosition = new Vector3(HiddenX, 0, 0);
        ip_Item.Value = "";
        // Silent, because this method is itself called from Tabs.Changed; raising the event again
        // would call it a second time.
        Tabs.SelectSilently(0);
    }

    /// <summary>
    /// Asks for the list at each call, so coupons created, used or given away since the last visit
    /// are reflected once the reply arrives.
    /// </summary>
    public void OnTapList()
    {
        req_CouponList();
        obj_Coupon_List.LocalPosition = Vector3.Zero;
        obj_Coupon_Create.LocalPosition = new Vector3(HiddenX, 0, 0);
        Tabs.SelectSilently(1);
    }

    /// <summary>The open tab: its highlight shows and its caption is white; the other's is grey.</summary>
    private void TabLook(Toggle tab, int index, bool selected)
    {
        // Index 0 is the create tab and any other index counts as the list tab, which is enough
        // for a strip of two.
        var (caption, highlight) = index == 0
            ? (lb_Btn_Tap_Coupon_Create, spr_Btn_Tap_Coupon_Create)
            : (lb_Btn_Tap_Coupon_List, spr_Btn_Tap_Coupon_List);
        highlight.SetActive(selected);
        caption.Color = selected ? Color.White : new Color(0.8f, 0.8f, 0.8f, 1f);
    }

    /// <summary>
    /// Refreshes the create tab from the balances and the amount. The balance reply calls it after
    /// storing the balances, so it never throws: whatever goes wrong is logged and the labels stay.
    /// </summary>
    public void OnItemChange()
    {
        try
        {
            // Without a selection nItemType keeps its last value, at first 1, so the preview
            // always has a kind to work with.
            if (SelectedKind is { } kind) nItemType = (byte)kind;
            // A lone "." or "-" is no number, so it is removed before the preview sees it. An
            // amount can therefore not be typed starting with either sign, while "0.5" passes.
            // Should the assignment raise Changed, the nested call finds an empty value and does
            // not repeat the step.
            if (ip_Item.Value is "." or "-") ip_Item.Value = "";
            var preview = CouponRules.PreviewFor((MONEYTYPE)nItemType, ip_Item.Value);
            lb_reserve_number.Text = preview.Balance;
            lb_consumption_number.Text = preview.Spend;
            lb_bank_balance_number.Text = preview.After;
        }
        catch (Exception e)
        {
            AppLog.Info("Coupon preview not refreshed: " + e.Message);
        }
    }

    /// <summary>
    /// Written by CreateRefusal and read by OpenConfirmation, so the confirmation gets the amount
    /// and text of the very check that passed. OpenConfirmation must not run without that check
    /// before it.
    /// </summary>
    private CouponCreateVerdict _verdict;

    /// <summary>
    /// Returns just the refusal text to the form and keeps the whole verdict, so that the amount
    /// need not be worked out again for the confirmation.
    /// </summary>
    internal string? CreateRefusal()
    {
        _verdict = CouponRules.CheckCreate((MONEYTYPE)nItemType, ip_Item.Value);
        return _verdict.Refusal;
    }

    /// <summary>The create button's checks passed: the confirmation shows what will be created.</summary>
    internal void OpenConfirmation()
    {
        // With no confirmation window nobody could confirm or cancel, so the form is released at
        // once; otherwise the create button would stay held.
        if (P_CouponCreateOk.g_Instance is not { } ok)
        {
            CreateForm?.Release();
            return;
        }
        // The window's fields are filled before it opens, so it does not show the values of an
        // earlier coupon.
        ok.nItemType = nItemType;
        ok.strVlaue = _verdict.WireAmount;
        ok.lb_Info.Text = _verdict.Info;
        ok.EnablePOP(true);
    }

    /// <summary>
    /// Goes through the form like a press of the button, so the checks run and set the verdict
    /// before the confirmation opens.
    /// </summary>
    public void OnCouponCreate() => CreateForm?.Submit();

    /// <summary>The confirmation was cancelled: nothing is out, the create button comes back.</summary>
    internal void CreateCancelled() => CreateForm?.Release();

    /// <summary>The coupon was created: the amount empties and the balances are asked (their answer refreshes the tab).</summary>
    internal void Created()
    {
        // The card list is not touched here: the new coupon appears when OnTapList next asks for
        // the list.
        ip_Item.Value = "";
        ProtocolUi.Message(LTEXTUIIDX.COUPON_CREATE_SUC, "OnExit");
        cSocketProcess.GetInstance()?.req_NewMoney();
    }

    // ---- the list ----

    public void req_CouponList() => List.Refresh();

    /// <summary>The coupons listed, in the order of the records.</summary>
    public IReadOnlyList<CouponCard> lItem => List.Rows;

    private Item_Coupon MakeCard()
    {
        var card = new Item_Coupon();
        // use and gift act on the coupon the card shows when it is pressed
        Cards.OnClick(card.btn_Use, card, (_, c, _) => P_CouponReallyUse.g_Instance?.Show(c.nUnique, c.ValueText, c.TypeText));
        Cards.OnClick(card.btn_Gift, card, (_, c, _) => P_CouponSend.g_Instance?.Show(c.nUnique, c.ValueText, c.TypeText));
        return card;
    }

    /// <summary>The card widget showing coupon <paramref name="index"/>, or null while it is out of view.</summary>
    public Item_Coupon? CardAt(int index) => Cards.List.RowFor(index) as Item_Coupon;

    public void ClearItem()
    {
        lb_empty.Text = "";
        scrollview.ResetPosition();
    }

    private void ListEnded()
    {
        // The list's rows, not the cards: cards are still being made a few a frame.
        if (List.Count == 0) lb_empty.Text = LayoutCaptions.Get(LayoutCaption.NoCoupons);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}

/// <summary>One coupon of the list: the record's id, kind and value, and the texts its card shows (made once, when first asked).</summary>
public sealed class CouponCard
{
    public readonly long nUnique;
    public readonly byte nType;
    public readonly string strValue;
    private string? _value;

    public CouponCard(stUSERCOUPONITEM item)
    {
        nUnique = item.nUnique;
        nType = item.nType;
        strValue = cGlobalInfos.ConvertString(item.fValue);
    }

    /// <summary>The kind's row of the coupon table; null for a kind the app does not know.</summary>
    public CouponKind? Kind => CouponRules.Find(nType);

    /// <summary>The value as the card writes it ("" for an unknown kind).</summary>
    public string ValueText => _value ??= Kind is null ? "" : CouponRules.CardValue(strValue);

    /// <summary>The kind's label ("" for an unknown kind).</summary>
    public string TypeText => Kind?.Label ?? "";
}

/// <summary>One coupon card: its face by kind, the value, the kind label and the use and gift buttons. It shows whichever coupon of the list is bound to it.</summary>
public sealed class Item_Coupon : RowFrame
{
    public long nUnique { get; private set; }
    public byte nType { get; private set; }
    public string strValue { get; private set; } = "";
    public readonly Sprite obj_Coupon, spr_Topbtnbg, spr_Bottombtnbg;
    public readonly Label lb_Value, lb_Type, lb_Btn_Use, lb_Btn_Gift, lb_colorlabel;
    public readonly Button btn_Use, btn_Gift;

    public Item_Coupon() : base("Item_Coupon", 640, 216)
    {
        obj_Coupon = Look.Block(this, "obj_Coupon", "card", 640, 216, 0, 0, Color.White, 0);
        lb_Type = Look.Left(this, "lb_Type", "", 26, Color.White, -280, 64, 300, 36, bold: true);
        lb_Value = Look.Left(this, "lb_Value", "", 44, Color.White, -280, 4, 400, 60, bold: true);
        lb_colorlabel = Look.Left(this, "lb_colorlabel", "", 20, Look.TextColor, -280, -62, 300, 28);
        btn_Use = Look.Button(this, "btn_Use", "", 150, 72, 220, 44, 2);
        spr_Topbtnbg = Look.Block(btn_Use, "spr_Topbtnbg", "btn_secondary", 150, 72, 0, 0, Color.White, 2);
        lb_Btn_Use = Look.Caption(btn_Use, "lb_Btn_Use", 26, Color.White);
        btn_Gift = Look.Button(this, "btn_Gift", "", 150, 72, 220, -48, 2);
        spr_Bottombtnbg = Look.Block(btn_Gift, "spr_Bottombtnbg", "btn_secondary", 150, 72, 0, 0, Color.White, 2);
        lb_Btn_Gift = Look.Caption(btn_Gift, "lb_Btn_Gift", 26, Color.White);
        lb_Btn_Use.Depth = lb_Btn_Gift.Depth = 4;

        lb_Btn_Use.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_ITEM_BTN_USE);
        lb_Btn_Gift.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_ITEM_BTN_GIFT);
        lb_colorlabel.Text = LTEXTUI.get(LTEXTUIIDX.COUPON_ITEM_BTN_USE) + " · " + LTEXTUI.get(LTEXTUIIDX.COUPON_ITEM_BTN_GIFT);
    }

    /// <summary>Shows <paramref name="card"/>: a known kind sets the value, the label, the face and the button sprites; an unknown one none of them.</summary>
    public void Bind(CouponCard card)
    {
        nUnique = card.nUnique;
        nType = card.nType;
        strValue = card.strValue;
        obj_Coupon.SetActive(true);
        lb_Value.Text = card.ValueText;
        lb_Type.Text = card.TypeText;
        var kind = card.Kind;
        obj_Coupon.SpriteName = kind?.Texture ?? "card";
        spr_Topbtnbg.SpriteName = spr_Bottombtnbg.SpriteName = kind?.ButtonSprite ?? "btn_secondary";
        lb_colorlabel.Color = kind is null ? Look.TextColor : Color.White;
    }

    public void OnUse_Cancel() => obj_Coupon.SetActive(true);

    public void OnGift_Cancel() => obj_Coupon.SetActive(true);
}
