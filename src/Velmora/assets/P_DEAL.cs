using System.Globalization;
using System.Numerics;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets;

/// <summary>
/// The coin market: sell or buy orders of one coin, everybody's or the member's own, in one of four
/// server orders, 20 rows a page; a row's trade, mail and cancel buttons; the tab menu, the sort
/// popup and the listing registration popup.
/// </summary>
public sealed class P_DEAL : Page<P_DEAL>, IMarketPriceView
{
    public const float RowHeight = 148f;

    // list state
    public int nType = MarketRules.SellOrders;
    public int nMarketSortType;
    public int ncoin;
    public bool bMyItem;
    public float fCoinValue { get; set; } = 1500f;
    public float fLockrimoValue { get; set; } = 1000f;
    public string strRimoPercent { get; set; } = "";
    public string strLockRimoPercent { get; set; } = "";
    int IMarketPriceView.ncoin => ncoin;

    // registration state
    public int nWriteState = 1;
    public int nWriteCoin = 1;
    public float npay;
    public decimal nmany;
    public long ntotal;

    public readonly Panel p_short, p_input, p_Tapbtn;
    public readonly Label lb_title, lb_1coin, lb_rimovalue, lb_sell, lb_buy, lb_empty;
    private readonly Label _tapCaption;

    // the list's column captions: quantity, owner, total in points
    public readonly Label lbsell, lbname, lbbuy;
    public readonly Button btn_Back, spr_sell, spr_buy, btn_Tap;
    public readonly DropDown PL_cointype, PL_deallist;
    public readonly ScrollView SV_Exchange_TOP;
    public readonly PagedList<DEALOBJ> deallist;
    public readonly PagedListView<DEALOBJ> Rows;

    // the tab menu
    public readonly Button btn_deal_registration, btn_sort, btn_TapExit;
    public readonly Label lb_deal_registration, lb_sort;

    // the sort popup: entries in code order 0..3
    public readonly Button[] SortEntries = new Button[4];
    public readonly Sprite[] SortMarks = new Sprite[4];
    public readonly Label[] SortMarkCaptions = new Label[4];
    public readonly Label lborder;
    public readonly Button POPCAN;

    // the registration popup
    public readonly Button spr_sellPop, spr_buyPop, Btn_Bg, btn_InputCancel;
    public readonly Label lb_sellPop, lb_buyPop, lbsellname, lbsellpri, lbsellnum, lbtotal, lb_color, lbpopsell, lb_Poprimovalue_label;
    public readonly TextInput inputpr, inputmany;
    public readonly DropDown popc;
    public readonly FormRunner WriteForm;

    /// <summary>Kinds of the coin pick lists, by entry index (captions are never compared).</summary>
    private readonly MarketCoin[] _coinKinds = { MarketCoin.RIMO, MarketCoin.LOCKRIMO };

    public P_DEAL() : base("P_DEAL", "p_topui", new PageOptions { Depth = 205, HubPage = "P_DEAL" })
    {
        TradingLook.Background(p_Pop);
        (lb_title, btn_Back) = AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_DEAL);

        // sell / buy tabs
        (spr_sell, lb_sell) = TradingLook.Button(p_Pop, "spr_sell", "blue", 330, 76, -172, 470, size: 28);
        (spr_buy, lb_buy) = TradingLook.Button(p_Pop, "spr_buy", "red1", 330, 76, 172, 470, size: 28);
        spr_sell.Click += Onsell;
        spr_buy.Click += Onbuy;

        // coin kind, list choice, tab menu, price line
        PL_cointype = TradingLook.PickList(p_Pop, "PL_cointype", 220, -228, 380);
        PL_deallist = TradingLook.PickList(p_Pop, "PL_deallist", 250, 18, 380);
        (btn_Tap, var tapCaption) = TradingLook.Button(p_Pop, "btn_Tap", "btn_primary", 170, 64, 254, 380, size: 24);
        // the menu holds the registration and the sort: its button says so
        _tapCaption = tapCaption;
        btn_Tap.Click += OnTapbtn;
        lb_1coin = TradingLook.Left(p_Pop, "lb_1coin", "", 24, Look.SecondaryColor, -330, 310, 250);
        lb_rimovalue = TradingLook.Right(p_Pop, "lb_rimovalue", "", 28, Look.TextColor, 330, 310, 400, bold: true);
        PL_cointype.SelectionChanged += _ => OnPL_cointype();
        PL_deallist.SelectionChanged += _ => OnPL_Transaction_List();

        // the list under its column captions
        lbsell = TradingLook.Left(p_Pop, "lbsell", "", 20, Look.SecondaryColor, -326, 262, 220);
        lbname = TradingLook.Left(p_Pop, "lbname", "", 20, Look.SecondaryColor, -214, 262, 200); // the owner is under the quantity
        lbbuy = TradingLook.Right(p_Pop, "lbbuy", "", 20, Look.SecondaryColor, 326, 262, 220);
        SV_Exchange_TOP = p_Pop.Add(new ScrollView("SV_Exchange_TOP") { Depth = 206 });
        SV_Exchange_TOP.SetClipRegion(0, -170, 720, 820);
        deallist = new PagedList<DEALOBJ>(1, RequestPage, paged: true, key: r => r.nUnique) { AsksAgainWhenEmpty = true };
        Rows = new PagedListView<DEALOBJ>(SV_Exchange_TOP, deallist, RowHeight, MakeRowWidget, BindRow);
        lb_empty = Look.Text(p_Pop, "lb_empty", "", 26, Look.SecondaryColor, 0, 200, 600, 40, false, TextAlignment.Center, 3);
        // a list that came back with no rows says so; a new request clears the text
        deallist.Cleared += () => lb_empty.Text = "";
        deallist.RowsAdded += _ => lb_empty.Text = "";
        deallist.Finished += () => lb_empty.Text = deallist.Count == 0 ? LayoutCaptions.Get(LayoutCaption.NoListings) : "";

        // the tab menu
        p_Tapbtn = TradingLook.PopupPanel(this, "p_Tapbtn");
        TradingLook.Card(p_Tapbtn, "spr_TapCard", 420, 300, 120, 250, 1);
        (btn_deal_registration, lb_deal_registration) = TradingLook.Button(p_Tapbtn, "btn_deal_registration", "btn_primary", 360, 80, 120, 300);
        (btn_sort, lb_sort) = TradingLook.Button(p_Tapbtn, "btn_sort", "btn_secondary", 360, 80, 120, 200);
        btn_TapExit = Look.Area(p_Tapbtn, "btn_TapExit", 720, 1280, 0, 0, 0);
        btn_deal_registration.Click += OnDEAL_REGISTRATION;
        btn_sort.Click += OnSort;
        btn_TapExit.Click += () => EnablePOPbtn(false);

        // the sort popup
        p_short = TradingLook.PopupPanel(this, "p_short");
        TradingLook.Card(p_short, "spr_SortCard", 560, 600, 0, 0, 1);
        lborder = Look.Text(p_short, "lborder", "", 28, Look.TextColor, 0, 250, 480, 40, bold: true, depth: 3);
        float[] ys = { 170, 70, -30, -130 };
        for (int code = 0; code < 4; code++)
        {
            int c = code;
            (SortEntries[code], _) = TradingLook.Button(p_short, "btn_sort" + code, "btn_secondary", 480, 84, 0, ys[code]);
            SortMarks[code] = Look.Block(SortEntries[code], "spr_select", "dot", 20, 20, -210, 0, Look.BrandColor, 5);
            SortMarkCaptions[code] = TradingLook.Right(SortEntries[code], "lb_select", "", 20, Look.BarColor, 220, 0, 120, bold: true, depth: 5);
            SortEntries[code].Click += () => SortBy(c);
        }
        (POPCAN, _) = TradingLook.Button(p_short, "POPCAN", "btn_primary", 480, 72, 0, -220);
        POPCAN.Click += () => Enablepops(false);

        // the registration popup
        p_input = TradingLook.PopupPanel(this, "p_input");
        TradingLook.Card(p_input, "spr_InputCard", 640, 820, 0, 0, 1);
        (spr_sellPop, lb_sellPop) = TradingLook.Button(p_input, "spr_sellPop", "blue", 280, 72, -146, 340);
        (spr_buyPop, lb_buyPop) = TradingLook.Button(p_input, "spr_buyPop", "red", 280, 72, 146, 340);
        spr_sellPop.Click += Onb;
        spr_buyPop.Click += ons;
        lbpopsell = TradingLook.Left(p_input, "lbpopsell", "", 26, Look.TextColor, -280, 250, 250, bold: true);
        popc = TradingLook.PickList(p_input, "popc", 260, 150, 250);
        popc.SelectionChanged += _ => popass();
        // bold: the change's own colours (the rising locked coin's pink) read on the white popup as bold text
        lb_Poprimovalue_label = TradingLook.Left(p_input, "lb_Poprimovalue", "", 22, Look.SecondaryColor, -280, 190, 560, bold: true);
        lbsellname = TradingLook.Left(p_input, "lbsellname", "", 24, Look.SecondaryColor, -280, 130, 560);
        lbsellpri = TradingLook.Left(p_input, "lbsellpri", "", 24, Look.SecondaryColor, -280, 70, 560);
        inputpr = TradingLook.Input(p_input, "inputpr", 560, 0, 10);
        inputpr.Validation = InputValidation.Integer;
        lbsellnum = TradingLook.Left(p_input, "lbsellnum", "", 24, Look.SecondaryColor, -280, -60, 560);
        inputmany = TradingLook.Input(p_input, "inputmany", 560, 0, -120, numbers: true);
        TradingLook.Left(p_input, "lbtotalcaption", "", 24, Look.SecondaryColor, -280, -210, 200).Text = "∑";
        lbtotal = TradingLook.Right(p_input, "lbtotal", "0", 34, Look.TextColor, 280, -210, 400, bold: true);
        (Btn_Bg, lb_color) = TradingLook.Button(p_input, "Btn_Bg", "DealbtnBlue02", 270, 84, 145, -330, caption: Color.White);
        (btn_InputCancel, _) = TradingLook.Button(p_input, "btn_InputCancel", "btn_secondary", 270, 84, -145, -330);
        btn_InputCancel.Click += Oncancel;
        inputpr.Changed += _ => ValueChang();
        inputmany.Changed += _ => ValueChang();
        WriteForm = AddForm(Btn_Bg, SendListing, "117000")
            .Fields(inputpr, inputmany)
            .Check(new FormCheck(CheckListing));
        WriteForm.Ready = () => MarketRules.RegistrationReady(inputpr.Value, inputmany.Value);
        WriteForm.ShowEnabled = on => lb_color.Color = on ? Color.White : new Color(221 / 255f, 221 / 255f, 221 / 255f);

        HoldingViews.Hold(this, (IMarketPriceView)this);

        Caption(lb_sell, LTEXTUIIDX.EXCHANGE_LABEL_SELL);
        Caption(lb_buy, LTEXTUIIDX.EXCHANGE_LABEL_BUY);
        Caption(lb_deal_registration, LTEXTUIIDX.P_EXCHANGE_TAPBTN);
        Caption(_tapCaption, LayoutCaption.MarketMenu);
        Caption(lb_sort, LTEXTUIIDX.EXCHANGE_LABEL_SORT);
        Caption(lbsell, LTEXTUIIDX.EXCHANGE_LABEL_NAME1);
        Caption(lbname, LTEXTUIIDX.EXCHANGE_LABEL_NAME);
        Caption(lbbuy, LTEXTUIIDX.EXCHANGE_LABEL_NAME2);
        Caption(lborder, LTEXTUIIDX.EXCHANGE_LABEL_ORDERS);
    }

    public string lb_rimovalue_text => lb_rimovalue.Text;

    string IMarketPriceView.lb_rimovalue { set => lb_rimovalue.Text = value; }

    string IMarketPriceView.lb_Poprimovalue { set => lb_Poprimovalue_label.Text = value; }

    // Captions and pick-list entries (the first update or the first opening).
    protected override void OnStart()
    {
        PL_cointype.Clear();
        PL_cointype.AddItem(LTEXTUI.get(LTEXTUIIDX.HOMEVIEW_BTN_RIMO));
        PL_cointype.AddItem(LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_LOCKRIMO));
        PL_deallist.Clear();
        PL_deallist.AddItem(LTEXTUI.get(LTEXTUIIDX.P_DEAL_LIST));
        PL_deallist.AddItem(LTEXTUI.get(LTEXTUIIDX.P_DEAL_MY_LIST));
        popc.Clear();
        popc.AddItem(LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1));
        popc.AddItem(LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_LOCKRIMO));
        foreach (var mark in SortMarkCaptions) mark.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_SELECT);
        LTEXTUIIDX[] sortCaptions =
        {
            LTEXTUIIDX.EXCHANGE_LABEL_timedown, LTEXTUIIDX.EXCHANGE_LABEL_timeup,
            LTEXTUIIDX.EXCHANGE_LABEL_pricedown, LTEXTUIIDX.EXCHANGE_LABEL_priceup,
        };
        for (int i = 0; i < 4; i++) ((Label)SortEntries[i].Find("lbbtn_sort" + i)!).Text = LTEXTUI.get(sortCaptions[i]);
        ((Label)POPCAN.Find("lbPOPCAN")!).Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_OKS);
        ((Label)btn_InputCancel.Find("lbbtn_InputCancel")!).Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_CANCELS);
        lb_color.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_OK);
        lb_sellPop.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_SELL);
        lb_buyPop.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_BUY);
        MarkSort();
    }

    // ---- opening, tabs, pick lists ----

    private bool OnScreen => p_Pop.LocalPosition.X == 0f;

    private static MarketCoin KindAt(DropDown list, MarketCoin[] kinds) =>
        list.SelectedIndex >= 0 && list.SelectedIndex < kinds.Length ? kinds[list.SelectedIndex] : MarketCoin.RIMO;

    private void Select(DropDown list, int index, bool notify)
    {
        if (index < 0 || index >= list.Items.Count) return;
        if (!notify) _quiet++;
        try { list.Value = list.Items[index]; }
        finally { if (!notify) _quiet--; }
    }

    private int _quiet;

    protected override void OnOpening()
    {
        Select(popc, 0, notify: false);
        Select(PL_cointype, 0, notify: false);
        Select(PL_deallist, 0, notify: false);
        bMyItem = false;
        nType = MarketRules.SellOrders;
        SetTabLook();
        DEALOK.g_Instance?.onz();
    }

    protected override void OnOpened()
    {
        InitPoint();
        p_Pop.Depth = 205;
        SV_Exchange_TOP.Depth = 206;
        RefreshList();
    }

    /// <summary>Sell-order listings.</summary>
    public void Onsell()
    {
        nType = MarketRules.SellOrders;
        if (OnScreen) RefreshList();
        SV_Exchange_TOP.ResetPosition();
        DEALOK.g_Instance?.onz();
        SetTabLook();
    }

    /// <summary>Buy-order listings.</summary>
    public void Onbuy()
    {
        nType = MarketRules.BuyOrders;
        RefreshList();
        SV_Exchange_TOP.ResetPosition();
        DEALOK.g_Instance?.onone();
        SetTabLook();
    }

    private void SetTabLook()
    {
        bool sell = nType == MarketRules.SellOrders;
        spr_sell.SpriteName = sell ? "blue" : "blue1";
        spr_buy.SpriteName = sell ? "red1" : "red";
        lb_sell.Color = sell ? Color.White : new Color(105 / 255f, 170 / 255f, 226 / 255f);
        lb_buy.Color = sell ? new Color(207 / 255f, 144 / 255f, 162 / 255f) : Color.White;
    }

    /// <summary>The price line for the chosen coin.</summary>
    public void InitPoint() => WritePriceLine(fromCoinList: false);

    public void OnPL_cointype()
    {
        if (_quiet > 0) return;
        WritePriceLine(fromCoinList: true);
        if (OnScreen) RefreshList();
    }

    private void WritePriceLine(bool fromCoinList)
    {
        var kind = KindAt(PL_cointype, _coinKinds);
        bool rimo = kind == MarketCoin.RIMO;
        lb_1coin.Text = LTEXTUI.get(rimo ? LTEXTUIIDX.EXCHANGE_ONEPRICE : LTEXTUIIDX.EXCHANGE_ROCKRIMOCOIN);
        lb_rimovalue.Text = MarketRules.PriceLine(rimo ? fCoinValue : fLockrimoValue, rimo ? strRimoPercent : strLockRimoPercent, rimo, fromCoinList);
        ncoin = (int)kind;
    }

    public void OnPL_Transaction_List()
    {
        if (_quiet > 0 || p_Pop.LocalPosition.X != 0f) return;
        bMyItem = PL_deallist.SelectedIndex == 1;
        if (OnScreen) RefreshList();
    }

    // ---- the list ----

    /// <summary>The list from its first row again, own listings or everybody's, with the current side.</summary>
    public void RefreshList() => deallist.Refresh();

    private void RequestPage(int firstRow)
    {
        var proc = cSocketProcess.GetInstance();
        if (proc == null) return;
        if (bMyItem) proc.req_MyMarketList(nType, firstRow);
        else proc.req_MarketList(nType, firstRow);
    }

    /// <summary>A drag that ended past the list's end (the kit's list asks for the next page when it may).</summary>
    public void OnDragMarketFinished() => deallist.RequestNext();

    public void CLear() => deallist.Refresh();

    private sealed class RowWidget : Sprite
    {
        public RowWidget() : base("objlist", "card") { }
        public Label lbmymany = null!, lbtakemany = null!, lbID = null!, lbtime = null!;
        public Node obj_Exchangebtn = null!, obj_ExchangePopbtn = null!;
    }

    // The strip over a row's lower line: the card's white face from its middle to its bottom edge.
    private const int StripButtonHeight = 38;
    private const float StripY = -22f;

    private static void StripCover(Node strip) =>
        Look.Block(strip, "spr_cover", "white 1", 680 - 2 * Look.CardShadow, 54, 0, -29, Color.White, 211);

    private Widget MakeRowWidget()
    {
        var row = new RowWidget { Mode = Velmora.Engine.Rendering.SpriteDrawMode.Sliced, Width = 680, Height = (int)RowHeight - 6, Depth = 207 };
        var tap = Look.Area(row, "btn_row", 680, (int)RowHeight - 12, 0, 0, 208);
        tap.Click += () => DEALOBJ_OnBtn(row);
        row.lbmymany = TradingLook.Left(row, "lbmymany", "", 28, Look.TextColor, -306, 24, 380, h: 34, bold: true, depth: 209);
        row.lbmymany.Plain = true;
        row.lbtakemany = TradingLook.Right(row, "lbtakemany", "", 28, Look.BrandColor, 306, 24, 260, h: 34, bold: true, depth: 209);
        row.lbtakemany.Plain = true;
        row.lbID = TradingLook.Left(row, "lbID", "", 22, Look.SecondaryColor, -306, -27, 300, h: 28, depth: 209);
        row.lbID.Plain = true;
        row.lbtime = TradingLook.Right(row, "lbtime", "", 22, Look.SecondaryColor, 306, -27, 300, h: 28, depth: 209);
        row.lbtime.Plain = true;

        // The button strips take the row's lower line only: the amount and the price above them
        // still say which listing the buttons act on.
        row.obj_Exchangebtn = row.Add(new Node("obj_Exchangebtn"));
        var (ok, okl) = TradingLook.Button(row.obj_Exchangebtn, "btn_dealok", "btn_primary", 196, StripButtonHeight, -206, StripY, depth: 212, size: 22);
        var (mail, maill) = TradingLook.Button(row.obj_Exchangebtn, "btn_dealmail", "btn_secondary", 196, StripButtonHeight, 0, StripY, depth: 212, size: 22);
        var (close, closel) = TradingLook.Button(row.obj_Exchangebtn, "btn_dealcancel", "btn_secondary", 196, StripButtonHeight, 206, StripY, depth: 212, size: 22);
        StripCover(row.obj_Exchangebtn);
        okl.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_OKDEAL);
        maill.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_MAILDEAL);
        closel.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_CANCELDEAL);
        ok.Click += () => { if (ItemOf(row) is { } item) SetOK(item); };
        mail.Click += () => { if (ItemOf(row) is { } item) Onmail(item); };
        close.Click += () => { if (ItemOf(row) is { } item) SetButtons(item, DealButtons.None); };

        row.obj_ExchangePopbtn = row.Add(new Node("obj_ExchangePopbtn"));
        var (cancel, cancell) = TradingLook.Button(row.obj_ExchangePopbtn, "btn_cancel", "btn_primary", 300, StripButtonHeight, -155, StripY, depth: 212, size: 22);
        var (two, twol) = TradingLook.Button(row.obj_ExchangePopbtn, "btn_btncan", "btn_secondary", 300, StripButtonHeight, 155, StripY, depth: 212, size: 22);
        StripCover(row.obj_ExchangePopbtn);
        cancell.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_MYHITORYBTNCAN);
        twol.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_CANCELDEAL);
        cancel.Click += () => { if (ItemOf(row) is { } item) Setcancel(item); };
        two.Click += () => { if (ItemOf(row) is { } item) SetButtons(item, DealButtons.None); };
        row.obj_Exchangebtn.SetActive(false);
        row.obj_ExchangePopbtn.SetActive(false);
        return row;
    }

    private void BindRow(Widget w, DEALOBJ item, int index)
    {
        var row = (RowWidget)w;
        row.lbmymany.Text = item.lbmymany;
        row.lbtakemany.Text = item.lbtakemany;
        row.lbID.Text = item.lbID;
        row.lbtime.Text = item.lbtime;
        row.obj_Exchangebtn.SetActive(item.Buttons == DealButtons.Exchange);
        row.obj_ExchangePopbtn.SetActive(item.Buttons == DealButtons.Own);
        // the strip takes the lower line's place: its texts give way rather than lie hidden under it
        bool strip = item.Buttons != DealButtons.None;
        row.lbID.SetActive(!strip);
        row.lbtime.SetActive(!strip);
    }

    private DEALOBJ? ItemOf(Widget row)
    {
        int i = Rows.List.IndexOf(row);
        return i >= 0 && i < deallist.Count ? deallist.Rows[i] : null;
    }

    private void DEALOBJ_OnBtn(Widget row)
    {
        if (ItemOf(row) is not { } item) return;
        bool own = MarketRules.IsOwnRow(Config.getString(CONFIGIDX.LOGIN_ID), item.strId);
        SetExchangeList(item.nUnique, own ? 1 : 0);
    }

    /// <summary>Shows one row's button set (0: trade, mail, close; 1: cancel, close), hiding that set on every other row.</summary>
    public void SetExchangeList(long nUnique, int type)
    {
        var set = type == 0 ? DealButtons.Exchange : DealButtons.Own;
        var rows = deallist.Rows;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Buttons == set) SetButtons(rows[i], DealButtons.None, i);
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].nUnique != nUnique) continue;
            SetButtons(rows[i], set, i);
            break;
        }
    }

    private void SetButtons(DEALOBJ item, DealButtons set, int index = -1)
    {
        item.Buttons = set;
        if (index < 0)
        {
            var rows = deallist.Rows;
            for (int i = 0; i < rows.Count; i++) if (ReferenceEquals(rows[i], item)) index = i;
        }
        if (index >= 0) Rows.Rebind(index);
    }

    /// <summary>The trade button: the trade popup with the listing.</summary>
    public void SetOK(DEALOBJ item) => DEALOK.g_Instance?.Show(item);

    /// <summary>The cancel-listing button: cancels at once.</summary>
    public void Setcancel(DEALOBJ item) => DEALOK.g_Instance?.Cancel(item.nUnique);

    /// <summary>The mail button: the mail form with the owner as recipient (once the mail form is built).</summary>
    public void Onmail(DEALOBJ item) => PageLinks.Open(PageLinks.MailTo, item.lbID);

    // ---- tab menu and sort popup ----

    public void OnTapbtn() => EnablePOPbtn(true);

    public void EnablePOPbtn(bool on)
    {
        PopupManager.g_Instance?.EnablePOP(on, p_Tapbtn, "");
        if (on) p_Tapbtn.Depth = 480;
    }

    public void OnDEAL_REGISTRATION()
    {
        Enableinput(true);
        EnablePOPbtn(false);
    }

    public void OnSort()
    {
        Enablepops(true);
        EnablePOPbtn(false);
    }

    public void Enablepops(bool on)
    {
        if (!on && PopupManager.g_Instance?.IsOpen(p_short) != true) return;
        PopupManager.g_Instance?.EnablePOP(on, p_short, "");
        if (on) p_short.Depth = 500;
    }

    public void OnDescendingtimeremaining() => SortBy(MarketRules.SortTimeDescending);
    public void OnRemainingtimeascending() => SortBy(MarketRules.SortTimeAscending);
    public void OnDescendingprice() => SortBy(MarketRules.SortPriceDescending);
    public void OnAscendingprice() => SortBy(MarketRules.SortPriceAscending);

    private void SortBy(int code)
    {
        nMarketSortType = code;
        MarkSort();
        RefreshList();
        Enablepops(false);
    }

    private void MarkSort()
    {
        for (int i = 0; i < 4; i++)
        {
            SortMarks[i].SetActive(i == nMarketSortType);
            SortMarkCaptions[i].SetActive(i == nMarketSortType);
        }
    }

    // ---- registration popup ----

    public bool InputOpen => PopupManager.g_Instance?.IsOpen(p_input) == true;

    public void Enableinput(bool on)
    {
        if (!on)
        {
            if (InputOpen) PopupManager.g_Instance?.EnablePOP(false, p_input, "");
            return;
        }
        PopupManager.g_Instance?.EnablePOP(true, p_input, "");
        Onb();
        cSocketProcess.GetInstance()?.req_PriceCoin(1);
        bool locked = ncoin == (int)MarketCoin.LOCKRIMO;
        // the kind list follows the page's coin; a change runs its handler, which asks that coin's price
        int kind = locked ? 1 : 0;
        if (popc.SelectedIndex != kind) Select(popc, kind, notify: true);
        else ApplyWriteCoin(locked ? MarketCoin.LOCKRIMO : MarketCoin.RIMO);
        inputmany.Value = "0";
        lbtotal.Text = "0";
        // over the market page and its list, whatever depths the stack gave them
        p_input.Depth = Math.Max(p_input.Depth, SV_Exchange_TOP.Depth + 10);
        ValueChang();
    }

    public void Ontrade()
    {
        inputpr.Value = "0";
        inputmany.Value = "0";
        npay = 0;
        nmany = 0;
        Enableinput(true);
    }

    public void Oncancel()
    {
        inputpr.Value = "0";
        inputmany.Value = "0";
        Enableinput(false);
        Enablepops(false);
    }

    /// <summary>The sell side of the new listing.</summary>
    public void Onb() => SetWriteSide(sell: true);

    /// <summary>The buy side of the new listing.</summary>
    public void ons() => SetWriteSide(sell: false);

    private void SetWriteSide(bool sell)
    {
        Btn_Bg.SpriteName = sell ? "DealbtnBlue02" : "DealbtnRed02";
        Btn_Bg.DisabledSprite = sell ? "DealbtnBluefalse" : "DealbtnRedfalse";
        spr_sellPop.SpriteName = sell ? "blue" : "blue1";
        spr_buyPop.SpriteName = sell ? "red1" : "red";
        var grey = new Color(187 / 255f, 187 / 255f, 187 / 255f);
        lb_sellPop.Color = sell ? Color.White : grey;
        lb_buyPop.Color = sell ? grey : Color.White;
        nWriteState = sell ? 0 : 1;
        lbsellname.Text = LTEXTUI.get(sell ? LTEXTUIIDX.EXCHANGE_LABEL_SELLNAME : LTEXTUIIDX.EXCHANGE_LABEL_BUYNAME);
        lbsellpri.Text = LTEXTUI.get(sell ? LTEXTUIIDX.EXCHANGE_LABEL_SELLPRI : LTEXTUIIDX.EXCHANGE_LABEL_BUYPRI);
        lbsellnum.Text = LTEXTUI.get(sell ? LTEXTUIIDX.EXCHANGE_LABEL_SELLNUM : LTEXTUIIDX.EXCHANGE_LABEL_BUYNUM);
        inputpr.Value = PriceText(nWriteCoin == 2 ? fLockrimoValue : fCoinValue);
        inputmany.Value = "0";
        ValueChang();
    }

    // "N0" of the price without grouping, so the whole-number price check reads it as typed
    private static string PriceText(float price) => AmountFormat.Whole(AmountFormat.ToDecimalOrZero(price)).Replace(",", "", StringComparison.Ordinal);

    /// <summary>The listing's coin kind changed.</summary>
    public void popass()
    {
        if (_quiet > 0) return;
        var kind = KindAt(popc, _coinKinds);
        cSocketProcess.GetInstance()?.req_PriceCoin((int)kind);
        ApplyWriteCoin(kind);
        ValueChang();
    }

    private void ApplyWriteCoin(MarketCoin kind)
    {
        bool locked = kind == MarketCoin.LOCKRIMO;
        lbpopsell.Text = LTEXTUI.get(locked ? LTEXTUIIDX.ONEDEAL_LABEL_LOCKRIMO : LTEXTUIIDX.EXCHANGE_LABEL_RIMO);
        inputpr.Value = PriceText(locked ? fLockrimoValue : fCoinValue);
        nWriteCoin = locked ? 2 : 1;
    }

    /// <summary>Total preview and the confirm button, on every change of either input.</summary>
    public void ValueChang()
    {
        WriteForm.Refresh();
        string p = inputpr.Value.Trim(), q = inputmany.Value.Trim();
        if (p == "-" || q == "-" || p_input.LocalPosition.X > 0f) return;
        if (p.Length == 0 || q.Length == 0)
        {
            ntotal = 0;
            lbtotal.Text = "0";
            return;
        }
        if (!float.TryParse(p.Replace(",", ""), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float price)) return;
        if (!AmountEntry.TryRead(q, out decimal amount)) return;
        if (MarketRules.RegistrationTotal(price, amount) is not long total) return;
        npay = price;
        nmany = amount;
        ntotal = total;
        lbtotal.Text = AmountFormat.Whole(total);
    }

    private MarketRules.Listing _listing;

    private string? CheckListing() =>
        MarketRules.CheckRegistration(inputpr.Value, inputmany.Value, nWriteState == 1, cGlobalInfos.fRimoPrice, out _listing);

    /// <summary>The confirm button (the form runs the checks, then sends).</summary>
    public void Onconfrom() => WriteForm.Submit();

    private void SendListing()
    {
        var l = _listing;
        bool locked = nWriteCoin == 2;
        cSocketProcess.GetInstance()?.req_MarketWrite(l.Type, l.Points, locked ? 0m : l.Amount, locked ? l.Amount : 0m);
    }
}
