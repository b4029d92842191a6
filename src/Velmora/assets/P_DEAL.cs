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
        Look.PageBackground(p_Pop);
        (lb_title, btn_Back) = AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_DEAL);

        // sell / buy tabs
        (spr_sell, lb_sell) = Look.Plate(p_Pop, "spr_sell", "blue", 330, 76, -172, 470, 3, 28, Look.TextColor);
        (spr_buy, lb_buy) = Look.Plate(p_Pop, "spr_buy", "red1", 330, 76, 172, 470, 3, 28, Look.TextColor);
        spr_sell.Click += Onsell;
        spr_buy.Click += Onbuy;

        // coin kind, list choice, tab menu, price line
        PL_cointype = Look.SmallPickList(p_Pop, "PL_cointype", -228, 380, 220);
        PL_deallist = Look.SmallPickList(p_Pop, "PL_deallist", 18, 380, 250);
        (btn_Tap, var tapCaption) = Look.Primary(p_Pop, "btn_Tap", 254, 380, 170, 64, 3, size: 24, caption: "lbbtn_Tap", greyWhenOff: false);
        // the menu holds the registration and the sort: its button says so
        _tapCaption = tapCaption;
        btn_Tap.Click += OnTapbtn;
        lb_1coin = Look.Left(p_Pop, "lb_1coin", "", 24, Look.SecondaryColor, -330, 310, 250);
        lb_rimovalue = Look.Right(p_Pop, "lb_rimovalue", "", 28, Look.TextColor, 330, 310, 400, bold: true);
        PL_cointype.SelectionChanged += _ => OnPL_cointype();
        PL_deallist.SelectionChanged += _ => OnPL_Transaction_List();

        // the list under its column captions
        lbsell = Look.Left(p_Pop, "lbsell", "", 20, Look.SecondaryColor, -326, 262, 220);
        lbname = Look.Left(p_Pop, "lbname", "", 20, Look.SecondaryColor, -214, 262, 200); // the owner is under the quantity
        lbbuy = Look.Right(p_Pop, "lbbuy", "", 20, Look.SecondaryColor, 326, 262, 220);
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
        p_Tapbtn = Look.PopupPanel(this, "p_Tapbtn");
        Look.Card(p_Tapbtn, 420, 300, 120, 250, "spr_TapCard");
        (btn_deal_registration, lb_deal_registration) = Look.Primary(p_Tapbtn, "btn_deal_registration", 120, 300, 360, 80, caption: "lbbtn_deal_registration", greyWhenOff: false);
        (btn_sort, lb_sort) = Look.Secondary(p_Tapbtn, "btn_sort", 120, 200, 360, 80, caption: "lbbtn_sort");
        btn_TapExit = Look.Area(p_Tapbtn, "btn_TapExit", 720, 1280, 0, 0, 0);
        btn_deal_registration.Click += OnDEAL_REGISTRATION;
        btn_sort.Click += OnSort;
        btn_TapExit.Click += () => EnablePOPbtn(false);

        // the sort popup
        p_short = Look.PopupPanel(this, "p_short");
        Look.Card(p_short, 560, 600, 0, 0, "spr_SortCard");
        lborder = Look.Text(p_short, "lborder", "", 28, Look.TextColor, 0, 250, 480, 40, bold: true, depth: 3);
        float[] ys = { 170, 70, -30, -130 };
        for (int code = 0; code < 4; code++)
        {
            int c = code;
            (SortEntries[code], _) = Look.Secondary(p_short, "btn_sort" + code, 0, ys[code], 480, 84, caption: "lbbtn_sort" + code);
            SortMarks[code] = Look.Block(SortEntries[code], "spr_select", "dot", 20, 20, -210, 0, Look.BrandColor, 5);
            SortMarkCaptions[code] = Look.Right(SortEntries[code], "lb_select", "", 20, Look.BarColor, 220, 0, 120, bold: true, depth: 5);
            SortEntries[code].Click += () => SortBy(c);
        }
        (POPCAN, _) = Look.Primary(p_short, "POPCAN", 0, -220, 480, 72, caption: "lbPOPCAN", greyWhenOff: false);
        POPCAN.Click += () => Enablepops(false);

        // the registration popup
        p_input = Look.PopupPanel(this, "p_input");
        Look.Card(p_input, 640, 820, 0, 0, "spr_InputCard");
        (spr_sellPop, lb_sellPop) = Look.Plate(p_input, "spr_sellPop", "blue", 280, 72, -146, 340, 3, 26, Look.TextColor);
        (spr_buyPop, lb_buyPop) = Look.Plate(p_input, "spr_buyPop", "red", 280, 72, 146, 340, 3, 26, Look.TextColor);
        spr_sellPop.Click += Onb;
        spr_buyPop.Click += ons;
        lbpopsell = Look.Left(p_input, "lbpopsell", "", 26, Look.TextColor, -280, 250, 250, bold: true);
        popc = Look.SmallPickList(p_input, "popc", 150, 250, 260);
        popc.SelectionChanged += _ => popass();
        // bold: the change's own colours (the rising locked coin's pink) read on the white popup as bold text
        lb_Poprimovalue_label = Look.Left(p_input, "lb_Poprimovalue", "", 22, Look.SecondaryColor, -280, 190, 560, bold: true);
        lbsellname = Look.Left(p_input, "lbsellname", "", 24, Look.SecondaryColor, -280, 130, 560);
        lbsellpri = Look.Left(p_input, "lbsellpri", "", 24, Look.SecondaryColor, -280, 70, 560);
        inputpr = Look.SmallInput(p_input, "inputpr", 0, 10, 560);
        inputpr.Validation = InputValidation.Integer;
        lbsellnum = Look.Left(p_input, "lbsellnum", "", 24, Look.SecondaryColor, -280, -60, 560);
        inputmany = Look.SmallInput(p_input, "inputmany", 0, -120, 560, numbers: true);
        Look.Left(p_input, "lbtotalcaption", "", 24, Look.SecondaryColor, -280, -210, 200).Text = "∑";
        lbtotal = Look.Right(p_input, "lbtotal", "0", 34, Look.TextColor, 280, -210, 400, bold: true);
        (Btn_Bg, lb_color) = Look.Plate(p_input, "Btn_Bg", "DealbtnBlue02", 270, 84, 145, -330, 3, 26, Color.White);
        (btn_InputCancel, _) = Look.Secondary(p_input, "btn_InputCancel", -145, -330, 270, 84, caption: "lbbtn_InputCancel");
        btn_InputCancel.Click += Oncancel;
        inputpr.Changed += _ => ValueChang();
        inputmany.Changed += _ => ValueChang();
        WriteForm = AddForm(Btn_Bg, SendListing, "117000")
            .Fields(inputpr, inputmany)
            .Check(new FormCheck(CheckListing));
        WriteForm.Ready = () => MarketRules.RegistrationReady(inputpr.Value, inputmany.Value);
        WriteForm.ShowEnabled = on => lb_color.Color = on ? Color.White : new Color(221 / 255f, 221 / 255f, 221 / 255f);

        HoldingViews.Market = this;
    }

    public string lb_rimovalue_text => lb_rimovalue.Text;

    string IMarketPriceView.lb_rimovalue { set => lb_rimovalue.Text = value; }

    string IMarketPriceView.lb_Poprimovalue { set => lb_Poprimovalue_label.Text = value; }

    private bool _captioned;

    // Captions and pick-list entries, once: the first opening may come before the first update.
    protected override void OnStart()
    {
        if (_captioned) return;
        _captioned = true;
        lb_sell.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_SELL);
        lb_buy.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_BUY);
        PL_cointype.Clear();
        PL_cointype.AddItem(LTEXTUI.get(LTEXTUIIDX.HOMEVIEW_BTN_RIMO));
        PL_cointype.AddItem(LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_LOCKRIMO));
        PL_deallist.Clear();
        PL_deallist.AddItem(LTEXTUI.get(LTEXTUIIDX.P_DEAL_LIST));
        PL_deallist.AddItem(LTEXTUI.get(LTEXTUIIDX.P_DEAL_MY_LIST));
        popc.Clear();
        popc.AddItem(LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1));
        popc.AddItem(LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_LOCKRIMO));
        lb_deal_registration.Text = LTEXTUI.get(LTEXTUIIDX.P_EXCHANGE_TAPBTN);
        _tapCaption.Text = LayoutCaptions.Get(LayoutCaption.MarketMenu);
        lb_sort.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_SORT);
        lbsell.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_NAME1);
        lbname.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_NAME);
        lbbuy.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_NAME2);
        lborder.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ORDERS);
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
        OnStart();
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
        if (bMyItem) proc.req_MyMarketList(nType, firstRow, nMarketSortType, ncoin);
        else proc.req_MarketList(nType, firstRow, nMarketSortType, ncoin);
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
        Rows.OnClick(tap, row, (_, item, _) => DEALOBJ_OnBtn(item));
        row.lbmymany = Look.Left(row, "lbmymany", "", 28, Look.TextColor, -306, 24, 380, h: 34, bold: true, depth: 209);
        row.lbmymany.Plain = true;
        row.lbtakemany = Look.Right(row, "lbtakemany", "", 28, Look.BrandColor, 306, 24, 260, h: 34, bold: true, depth: 209);
        row.lbtakemany.Plain = true;
        row.lbID = Look.Left(row, "lbID", "", 22, Look.SecondaryColor, -306, -27, 300, h: 28, depth: 209);
        row.lbID.Plain = true;
        row.lbtime = Look.Right(row, "lbtime", "", 22, Look.SecondaryColor, 306, -27, 300, h: 28, depth: 209);
        row.lbtime.Plain = true;

        // The button strips take the row's lower line only: the amount and the price above them
        // still say which listing the buttons act on.
        row.obj_Exchangebtn = row.Add(new Node("obj_Exchangebtn"));
        var (ok, okl) = Look.Primary(row.obj_Exchangebtn, "btn_dealok", -206, StripY, 196, StripButtonHeight, 212, size: 22, caption: "lbbtn_dealok", greyWhenOff: false);
        var (mail, maill) = Look.Secondary(row.obj_Exchangebtn, "btn_dealmail", 0, StripY, 196, StripButtonHeight, 212, size: 22, caption: "lbbtn_dealmail");
        var (close, closel) = Look.Secondary(row.obj_Exchangebtn, "btn_dealcancel", 206, StripY, 196, StripButtonHeight, 212, size: 22, caption: "lbbtn_dealcancel");
        StripCover(row.obj_Exchangebtn);
        okl.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_OKDEAL);
        maill.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_MAILDEAL);
        closel.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_CANCELDEAL);
        Rows.OnClick(ok, row, (_, item, _) => SetOK(item));
        Rows.OnClick(mail, row, (_, item, _) => Onmail(item));
        Rows.OnClick(close, row, (_, item, _) => SetButtons(item, DealButtons.None));

        row.obj_ExchangePopbtn = row.Add(new Node("obj_ExchangePopbtn"));
        var (cancel, cancell) = Look.Primary(row.obj_ExchangePopbtn, "btn_cancel", -155, StripY, 300, StripButtonHeight, 212, size: 22, caption: "lbbtn_cancel", greyWhenOff: false);
        var (two, twol) = Look.Secondary(row.obj_ExchangePopbtn, "btn_btncan", 155, StripY, 300, StripButtonHeight, 212, size: 22, caption: "lbbtn_btncan");
        StripCover(row.obj_ExchangePopbtn);
        cancell.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_MYHITORYBTNCAN);
        twol.Text = LTEXTUI.get(LTEXTUIIDX.P_ADD_CANCELDEAL);
        Rows.OnClick(cancel, row, (_, item, _) => Setcancel(item));
        Rows.OnClick(two, row, (_, item, _) => SetButtons(item, DealButtons.None));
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

    private void DEALOBJ_OnBtn(DEALOBJ item)
    {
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

    protected override void OnPageDestroyed()
    {
        if (ReferenceEquals(HoldingViews.Market, this)) HoldingViews.Market = null;
    }
}
