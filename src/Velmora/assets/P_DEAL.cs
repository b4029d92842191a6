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
    /// <summary>
    /// Sort code 0 to 3, which is also the index into SortEntries and SortMarks. OnOpening does not
    /// touch it, so the chosen order outlives closing and reopening the page.
    /// </summary>
    public int nMarketSortType;
    public int ncoin;
    public bool bMyItem;
    /// <summary>
    /// The two prices start at 1500 and 1000, and the price line and the popup's price field use
    /// those values until something sets others.
    /// </summary>
    public float fCoinValue { get; set; } = 1500f;
    public float fLockrimoValue { get; set; } = 1000f;
    public string strRimoPercent { get; set; } = "";
    public string strLockRimoPercent { get; set; } = "";
    /// <summary>
    /// A field cannot implement an interface property, so the public field is exposed to the
    /// interface explicitly.
    /// </summary>
    int IMarketPriceView.ncoin => ncoin;

    public readonly Label lb_title, lb_1coin, lb_rimovalue, lb_sell, lb_buy, lb_empty;
    private readonly Label _tapCaption;

    // the list's column captions: quantity, owner, total in points
    public readonly Label lbsell, lbname, lbbuy;
    public readonly Button btn_Back, spr_sell, spr_buy, btn_Tap;
    public readonly DropDown PL_cointype, PL_deallist;
    public readonly ScrollView SV_Exchange_TOP;
    public readonly PagedList<DEALOBJ> deallist;
    /// <summary>
    /// Row widgets of deallist. Widget i in Rows.List stands for deallist.Rows[i], and ItemOf
    /// depends on that match.
    /// </summary>
    public readonly PagedListView<DEALOBJ> Rows;


    /// <summary>The tab menu, the sort popup and the listing registration popup, pages of their own over this one.</summary>
    public readonly MarketMenu Menu;
    public readonly MarketSort Sort;
    public readonly MarketRegistration Registration;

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
        Menu = Add(new MarketMenu(this));

        // the sort popup and the registration popup
        Sort = Add(new MarketSort(this));
        Registration = Add(new MarketRegistration(this));

        HoldingViews.Hold(this, (IMarketPriceView)this);

        Caption(lb_sell, LTEXTUIIDX.EXCHANGE_LABEL_SELL);
        Caption(lb_buy, LTEXTUIIDX.EXCHANGE_LABEL_BUY);
        Caption(_tapCaption, LayoutCaption.MarketMenu);
        Caption(lbsell, LTEXTUIIDX.EXCHANGE_LABEL_NAME1);
        Caption(lbname, LTEXTUIIDX.EXCHANGE_LABEL_NAME);
        Caption(lbbuy, LTEXTUIIDX.EXCHANGE_LABEL_NAME2);
    }

    public string lb_rimovalue_text => lb_rimovalue.Text;

    /// <summary>
    /// The public field of the same name is a Label, so the interface's text property can only be
    /// implemented explicitly. It sets the label's text directly and bypasses WritePriceLine.
    /// </summary>
    string IMarketPriceView.lb_rimovalue { set => lb_rimovalue.Text = value; }

    string IMarketPriceView.lb_Poprimovalue { set => Registration.lb_Poprimovalue_label.Text = value; }

    // Captions and pick-list entries (the first update or the first opening).
    protected override void OnStart()
    {
        PL_cointype.Clear();
        PL_cointype.AddItem(LTEXTUI.get(LTEXTUIIDX.HOMEVIEW_BTN_RIMO));
        PL_cointype.AddItem(LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_LOCKRIMO));
        PL_deallist.Clear();
        PL_deallist.AddItem(LTEXTUI.get(LTEXTUIIDX.P_DEAL_LIST));
        PL_deallist.AddItem(LTEXTUI.get(LTEXTUIIDX.P_DEAL_MY_LIST));
    }

    // ---- opening, tabs, pick lists ----

    private bool OnScreen => p_Pop.LocalPosition.X == 0f;

    internal static MarketCoin KindAt(DropDown list, MarketCoin[] kinds) =>
        list.SelectedIndex >= 0 && list.SelectedIndex < kinds.Length ? kinds[list.SelectedIndex] : MarketCoin.RIMO;

    /// <summary>Chooses a pick list's entry; without <paramref name="notify"/> its handler, which checks <paramref name="quiet"/>, does nothing.</summary>
    internal static void SelectEntry(DropDown list, int index, bool notify, ref int quiet)
    {
        if (index < 0 || index >= list.Items.Count) return;
        if (!notify) quiet++;
        try { list.Value = list.Items[index]; }
        finally { if (!notify) quiet--; }
    }

    private void Select(DropDown list, int index, bool notify) => SelectEntry(list, index, notify, ref _quiet);

    /// <summary>
    /// Number of silent selections in progress. It is a counter rather than a flag so that nested
    /// calls do not end the silence early.
    /// </summary>
    private int _quiet;

    protected override void OnOpening()
    {
        Registration.ResetCoin();
        Select(PL_cointype, 0, notify: false);
        Select(PL_deallist, 0, notify: false);
        bMyItem = false;
        nType = MarketRules.SellOrders;
        SetTabLook();
        DEALOK.g_Instance?.onz();
    }

    protected override void OnOpened()
    {
        // Runs before the refresh because it also sets ncoin from the coin list, which OnOpening
        // reset without running the list's handler.
        InitPoint();
        p_Pop.Depth = 205;
        SV_Exchange_TOP.Depth = 206;
        RefreshList();
    }

    /// <summary>Sell-order listings.</summary>
    public void Onsell()
    {
        // The side is set before the refresh, since RequestPage reads nType at the moment it asks
        // for rows.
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
        // The trade popup is told about the side too: onone here, onz for the sell tab and on
        // opening. Nothing happens while no DEALOK instance exists.
        DEALOK.g_Instance?.onone();
        SetTabLook();
    }

    /// <summary>
    /// Derives both tabs' looks from nType, so it has to run after nType changes. The active side
    /// gets "blue" or "red" with a white caption, the other one "blue1" or "red1" with a tinted
    /// caption.
    /// </summary>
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

    /// <summary>
    /// Rewrites caption, price and ncoin together, so the coin shown and the coin number others
    /// read stay in step. fromCoinList tells PriceLine whether the user's coin choice led here or
    /// the page's opening did.
    /// </summary>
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
        // A silent selection or a page that is not at X 0 leaves the own-listings flag unchanged.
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
        // Closes this kind of set everywhere first, the target row included, and leaves sets of
        // the other kind as they are. If no row carries nUnique, the second loop opens nothing.
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Buttons == set) SetButtons(rows[i], DealButtons.None, i);
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].nUnique != nUnique) continue;
            SetButtons(rows[i], set, i);
            break;
        }
    }

    /// <summary>
    /// Stores the set on the listing, then rebinds its row so the change shows. Callers that know
    /// the row pass its index; the default -1 makes it search by reference. A listing no longer in
    /// the list is changed but nothing is redrawn.
    /// </summary>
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

    /// <summary>Opens (true) or closes the tab menu.</summary>
    public void EnablePOPbtn(bool on)
    {
        if (on) Menu.Open();
        else Menu.Close();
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

    /// <summary>Opens the sort popup (true) or closes it when it is open.</summary>
    public void Enablepops(bool on)
    {
        if (on) Sort.Open();
        else if (Sort.IsOpen) Sort.Close();
    }

    public void OnDescendingtimeremaining() => SortBy(MarketRules.SortTimeDescending);
    public void OnRemainingtimeascending() => SortBy(MarketRules.SortTimeAscending);
    public void OnDescendingprice() => SortBy(MarketRules.SortPriceDescending);
    public void OnAscendingprice() => SortBy(MarketRules.SortPriceAscending);

    internal void SortBy(int code)
    {
        nMarketSortType = code;
        Sort.MarkSort();
        RefreshList();
        Enablepops(false);
    }

    // ---- registration popup ----

    public bool InputOpen => Registration.IsOpen;

    /// <summary>Opens the registration popup (true) or closes it when it is open.</summary>
    public void Enableinput(bool on)
    {
        if (on) Registration.Open();
        else if (Registration.IsOpen) Registration.Close();
    }
}
