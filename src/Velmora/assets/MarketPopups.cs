using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets;

/// <summary>
/// The market's tab menu, under its menu button: the listing registration and the sort, each
/// closing the menu as it opens its popup; a press beside the card closes it.
/// </summary>
public sealed class MarketMenu : Page<MarketMenu>
{
    public readonly Button btn_deal_registration, btn_sort, btn_TapExit;
    public readonly Label lb_deal_registration, lb_sort;

    public MarketMenu(P_DEAL market) : base("MarketMenu", "p_Tapbtn", new PageOptions { Modal = true, Shade = true, TakesKeyboard = false })
    {
        Look.Card(p_Pop, 420, 300, 120, 250, "spr_TapCard");
        (btn_deal_registration, lb_deal_registration) = Look.Primary(p_Pop, "btn_deal_registration", 120, 300, 360, 80, caption: "lbbtn_deal_registration", greyWhenOff: false);
        (btn_sort, lb_sort) = Look.Secondary(p_Pop, "btn_sort", 120, 200, 360, 80, caption: "lbbtn_sort");
        btn_TapExit = Look.Area(p_Pop, "btn_TapExit", 720, 1280, 0, 0, 0);
        btn_deal_registration.Click += market.OnDEAL_REGISTRATION;
        btn_sort.Click += market.OnSort;
        btn_TapExit.Click += () => market.EnablePOPbtn(false);

        Caption(lb_deal_registration, LTEXTUIIDX.P_EXCHANGE_TAPBTN);
        Caption(lb_sort, LTEXTUIIDX.EXCHANGE_LABEL_SORT);
    }

    // Over the market's list.
    protected override int? OpenedDepth => 480;
}

/// <summary>
/// The market's sort popup: the four server orders, the chosen one marked, and its close button.
/// Choosing an order lists the market again in it and closes the popup.
/// </summary>
public sealed class MarketSort : Page<MarketSort>
{
    private readonly P_DEAL _market;

    /// <summary>The entries in code order 0..3, each with its mark and the mark's caption.</summary>
    public readonly Button[] SortEntries = new Button[4];
    public readonly Sprite[] SortMarks = new Sprite[4];
    public readonly Label[] SortMarkCaptions = new Label[4];
    public readonly Label lborder;
    public readonly Button POPCAN;

    private static readonly LTEXTUIIDX[] s_entryCaptions =
    {
        LTEXTUIIDX.EXCHANGE_LABEL_timedown, LTEXTUIIDX.EXCHANGE_LABEL_timeup,
        LTEXTUIIDX.EXCHANGE_LABEL_pricedown, LTEXTUIIDX.EXCHANGE_LABEL_priceup,
    };

    public MarketSort(P_DEAL market) : base("MarketSort", "p_short", new PageOptions { Modal = true, Shade = true, TakesKeyboard = false })
    {
        _market = market;
        Look.Card(p_Pop, 560, 600, 0, 0, "spr_SortCard");
        lborder = Look.Text(p_Pop, "lborder", "", 28, Look.TextColor, 0, 250, 480, 40, bold: true, depth: 3);
        float[] ys = { 170, 70, -30, -130 };
        var entryCaptions = new Label[4];
        for (int code = 0; code < 4; code++)
        {
            int c = code;
            (SortEntries[code], entryCaptions[code]) = Look.Secondary(p_Pop, "btn_sort" + code, 0, ys[code], 480, 84, caption: "lbbtn_sort" + code);
            SortMarks[code] = Look.Block(SortEntries[code], "spr_select", "dot", 20, 20, -210, 0, Look.BrandColor, 5);
            SortMarkCaptions[code] = Look.Right(SortEntries[code], "lb_select", "", 20, Look.BarColor, 220, 0, 120, bold: true, depth: 5);
            SortEntries[code].Click += () => _market.SortBy(c);
        }
        (POPCAN, var closeCaption) = Look.Primary(p_Pop, "POPCAN", 0, -220, 480, 72, caption: "lbPOPCAN", greyWhenOff: false);
        POPCAN.Click += () => _market.Enablepops(false);

        Caption(lborder, LTEXTUIIDX.EXCHANGE_LABEL_ORDERS);
        foreach (var mark in SortMarkCaptions) Caption(mark, LTEXTUIIDX.EXCHANGE_SELECT);
        for (int i = 0; i < 4; i++) Caption(entryCaptions[i], s_entryCaptions[i]);
        Caption(closeCaption, LTEXTUIIDX.EXCHANGE_LABEL_OKS);
    }

    // Over the market's list and the tab menu.
    protected override int? OpenedDepth => 500;

    protected override void OnStart() => MarkSort();

    /// <summary>Marks the market's order (<see cref="P_DEAL.nMarketSortType"/>).</summary>
    public void MarkSort()
    {
        for (int i = 0; i < 4; i++)
        {
            SortMarks[i].SetActive(i == _market.nMarketSortType);
            SortMarkCaptions[i].SetActive(i == _market.nMarketSortType);
        }
    }
}

/// <summary>
/// The market's listing registration popup: the side, the coin, the price and the amount with
/// their total, and the form that sends the listing. It opens at the market's coin and the
/// coin's current price.
/// </summary>
public sealed class MarketRegistration : Page<MarketRegistration>
{
    private readonly P_DEAL _market;

    // registration state
    public int nWriteState = 1;
    public int nWriteCoin = 1;
    public float npay;
    public decimal nmany;
    public long ntotal;

    public readonly Button spr_sellPop, spr_buyPop, Btn_Bg, btn_InputCancel;
    public readonly Label lb_sellPop, lb_buyPop, lbpopsell, lbsellname, lbsellpri, lbsellnum, lbtotal, lb_color, lb_Poprimovalue_label;
    public readonly TextInput inputpr, inputmany;
    public readonly DropDown popc;
    public readonly FormRunner WriteForm;

    /// <summary>Kinds of the coin pick list, by entry index (captions are never compared).</summary>
    private static readonly MarketCoin[] s_coinKinds = { MarketCoin.RIMO, MarketCoin.LOCKRIMO };

    private int _quiet;

    public MarketRegistration(P_DEAL market) : base("MarketRegistration", "p_input", new PageOptions { Modal = true, Shade = true, TakesKeyboard = false })
    {
        _market = market;
        Look.Card(p_Pop, 640, 820, 0, 0, "spr_InputCard");
        (spr_sellPop, lb_sellPop) = Look.Plate(p_Pop, "spr_sellPop", "blue", 280, 72, -146, 340, 3, 26, Look.TextColor);
        (spr_buyPop, lb_buyPop) = Look.Plate(p_Pop, "spr_buyPop", "red", 280, 72, 146, 340, 3, 26, Look.TextColor);
        spr_sellPop.Click += Onb;
        spr_buyPop.Click += ons;
        lbpopsell = Look.Left(p_Pop, "lbpopsell", "", 26, Look.TextColor, -280, 250, 250, bold: true);
        popc = Look.SmallPickList(p_Pop, "popc", 150, 250, 260);
        popc.SelectionChanged += _ => popass();
        // bold: the change's own colours (the rising locked coin's pink) read on the white popup as bold text
        lb_Poprimovalue_label = Look.Left(p_Pop, "lb_Poprimovalue", "", 22, Look.SecondaryColor, -280, 190, 560, bold: true);
        lbsellname = Look.Left(p_Pop, "lbsellname", "", 24, Look.SecondaryColor, -280, 130, 560);
        lbsellpri = Look.Left(p_Pop, "lbsellpri", "", 24, Look.SecondaryColor, -280, 70, 560);
        inputpr = Look.SmallInput(p_Pop, "inputpr", 0, 10, 560);
        inputpr.Validation = InputValidation.Integer;
        lbsellnum = Look.Left(p_Pop, "lbsellnum", "", 24, Look.SecondaryColor, -280, -60, 560);
        inputmany = Look.SmallInput(p_Pop, "inputmany", 0, -120, 560, numbers: true);
        Look.Left(p_Pop, "lbtotalcaption", "", 24, Look.SecondaryColor, -280, -210, 200).Text = "∑";
        lbtotal = Look.Right(p_Pop, "lbtotal", "0", 34, Look.TextColor, 280, -210, 400, bold: true);
        (Btn_Bg, lb_color) = Look.Plate(p_Pop, "Btn_Bg", "DealbtnBlue02", 270, 84, 145, -330, 3, 26, Color.White);
        (btn_InputCancel, var cancelCaption) = Look.Secondary(p_Pop, "btn_InputCancel", -145, -330, 270, 84, caption: "lbbtn_InputCancel");
        btn_InputCancel.Click += Oncancel;
        inputpr.Changed += _ => ValueChang();
        inputmany.Changed += _ => ValueChang();
        WriteForm = AddForm(Btn_Bg, SendListing, "117000")
            .Fields(inputpr, inputmany)
            .Check(new FormCheck(CheckListing));
        WriteForm.Ready = () => MarketRules.RegistrationReady(inputpr.Value, inputmany.Value);
        WriteForm.ShowEnabled = on => lb_color.Color = on ? Color.White : new Color(221 / 255f, 221 / 255f, 221 / 255f);

        Caption(cancelCaption, LTEXTUIIDX.EXCHANGE_LABEL_CANCELS);
        Caption(lb_color, LTEXTUIIDX.EXCHANGE_LABEL_OK);
        Caption(lb_sellPop, LTEXTUIIDX.EXCHANGE_LABEL_SELL);
        Caption(lb_buyPop, LTEXTUIIDX.EXCHANGE_LABEL_BUY);
    }

    // The coin pick list's entries (the first update or the first opening).
    protected override void OnStart()
    {
        popc.Clear();
        popc.AddItem(LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1));
        popc.AddItem(LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_LOCKRIMO));
    }

    /// <summary>Back to the first coin without asking its price (the market page opening).</summary>
    public void ResetCoin()
    {
        EnsureStarted();
        P_DEAL.SelectEntry(popc, 0, notify: false, ref _quiet);
    }

    // Opened at the market's coin: the sell side, the coin's price asked, the amount and total emptied.
    protected override void OnOpened()
    {
        Onb();
        cSocketProcess.GetInstance()?.req_PriceCoin(1);
        bool locked = _market.ncoin == (int)MarketCoin.LOCKRIMO;
        // the kind list follows the page's coin; a change runs its handler, which asks that coin's price
        int kind = locked ? 1 : 0;
        if (popc.SelectedIndex != kind) P_DEAL.SelectEntry(popc, kind, notify: true, ref _quiet);
        else ApplyWriteCoin(locked ? MarketCoin.LOCKRIMO : MarketCoin.RIMO);
        inputmany.Value = "0";
        lbtotal.Text = "0";
        // over the market page and its list, whatever depths the stack gave them
        p_Pop.Depth = Math.Max(p_Pop.Depth, _market.SV_Exchange_TOP.Depth + 10);
        ValueChang();
    }

    public void Ontrade()
    {
        inputpr.Value = "0";
        inputmany.Value = "0";
        npay = 0;
        nmany = 0;
        _market.Enableinput(true);
    }

    public void Oncancel()
    {
        inputpr.Value = "0";
        inputmany.Value = "0";
        _market.Enableinput(false);
        _market.Enablepops(false);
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
        inputpr.Value = PriceText(nWriteCoin == 2 ? _market.fLockrimoValue : _market.fCoinValue);
        inputmany.Value = "0";
        ValueChang();
    }

    // "N0" of the price without grouping, so the whole-number price check reads it as typed
    private static string PriceText(float price) => AmountFormat.Whole(AmountFormat.ToDecimalOrZero(price)).Replace(",", "", StringComparison.Ordinal);

    /// <summary>The listing's coin kind changed.</summary>
    public void popass()
    {
        if (_quiet > 0) return;
        var kind = P_DEAL.KindAt(popc, s_coinKinds);
        cSocketProcess.GetInstance()?.req_PriceCoin((int)kind);
        ApplyWriteCoin(kind);
        ValueChang();
    }

    private void ApplyWriteCoin(MarketCoin kind)
    {
        bool locked = kind == MarketCoin.LOCKRIMO;
        lbpopsell.Text = LTEXTUI.get(locked ? LTEXTUIIDX.ONEDEAL_LABEL_LOCKRIMO : LTEXTUIIDX.EXCHANGE_LABEL_RIMO);
        inputpr.Value = PriceText(locked ? _market.fLockrimoValue : _market.fCoinValue);
        nWriteCoin = locked ? 2 : 1;
    }

    /// <summary>Total preview and the confirm button, on every change of either input.</summary>
    public void ValueChang()
    {
        WriteForm.Refresh();
        string p = inputpr.Value.Trim(), q = inputmany.Value.Trim();
        if (p == "-" || q == "-" || p_Pop.LocalPosition.X > 0f) return;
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
