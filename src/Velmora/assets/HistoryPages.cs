/*
 * Turns the server's transaction, wallet and mining records into rows of ready-made text and shows
 * them on three pages. HistoryRows does the conversion without touching a widget, and the pages
 * hand it each record through MakeITEM or SetListItem. On each page a PagedList holds the rows and
 * sends the request for more through the socket, while a PagedListView builds row widgets with
 * MakeRow and fills them with Bind. The history page's filter fields feed its requests and also
 * decide the unit written on arriving rows, so they must match what was last asked for. The mining
 * page also has a totals tab, filled by ApplyTotals.
 */
using System.Globalization;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;
using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>One row of the transaction history, its texts made when it arrives.</summary>
public sealed record historyobj(int nstate, int ncategory, int ninout, decimal nrimo, string strdate, string strcategory, string strstate)
{
    /// <summary>
    /// The sign of the amount decides, not the ninout filter the row arrived under; an amount of 0
    /// counts as incoming.
    /// </summary>
    public bool Incoming => nrimo >= 0;
    /// <summary>
    /// Both names must be in the sprite table; DepthSprites.Add and DepthLook.AddSprites register
    /// them.
    /// </summary>
    public string spimg => Incoming ? "plus1" : "minus1";
    /// <summary>
    /// Amount and unit as displayed, without a minus sign: for a negative nrimo only the mark and
    /// the text colour tell the direction.
    /// </summary>
    public string lbvalue { get; init; } = "";
}

/// <summary>One deposit or withdrawal record of the RIMO wallet.</summary>
public sealed record PF_CREDIT_LIST(string lb_date, string? lb_inout, string cointype_nubmer, string lb_Wallet, string? lb_CoinType, int nState);

/// <summary>One mining record: before, change and what is left.</summary>
public sealed record PF_ROCORD_LIST(string lb_game_type, string lb_user_nickname, string lb_date_time, string lb_existing_number, string lb_change_number, string lb_now_number);

/// <summary>Rows made from the history, record and mining replies, without widgets.</summary>
public static class HistoryRows
{
    /// <summary>
    /// Fixed literals, not LTEXTUI lookups, so they do not follow the text table as the "handling"
    /// caption beside them does.
    /// </summary>
    public const string Deposited = "입금완료", Withdrawn = "출금완료";
    public static readonly Color StateText = new(238 / 255f, 238 / 255f, 238 / 255f, 1);
    /// <summary>
    /// Used by P_CREDIT.Bind for the amount and coin of state 1; other states take StateText.
    /// </summary>
    public static readonly Color DepositAmount = new(110 / 255f, 246 / 255f, 253 / 255f, 1);

    /// <summary>
    /// Thousands separators and exponents are not accepted: " -12.50 " reads as -12.50, while
    /// "1,250" and "1e3" do not read.
    /// </summary>
    private const NumberStyles Dec = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    /// <summary>A decimal text of a record (0 when it does not read).</summary>
    public static decimal Amount(char[] text)
    {
        string s = cGlobalInfos.ConvertString(text);
        // The invariant culture keeps the point as decimal separator whatever the device's region;
        // with a comma-decimal culture "12.5" would not read under these styles.
        if (decimal.TryParse(s, Dec, CultureInfo.InvariantCulture, out decimal v)) return v;
        // One unreadable amount costs only its own value: the row still appears, and the log line
        // is the only sign that the 0 was not sent by the server.
        AppLog.Info("record amount does not read: shown as 0");
        return 0;
    }

    /// <summary>The unit shown after an amount of holding kind <paramref name="kind"/> (none for an unknown kind).</summary>
    public static string Unit(int kind) => kind switch
    {
        1 => " " + LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_POINT),
        2 => " " + LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_RIMO),
        3 => " " + LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_LOCKRIMO),
        4 => " " + LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_GAMEMONEY),
        5 => " " + LTEXTUI.get(LTEXTUIIDX.HOMEVIEW_BTN_SILVER),
        _ => "",
    };

    /// <summary>
    /// The kind, category and direction come from the caller because the unit is chosen from them,
    /// not from the record. A value of -30 under kind 2 gives nrimo -30, the minus1 mark, and the
    /// text for 30 followed by the kind 2 unit.
    /// </summary>
    public static historyobj History(stDEALHISTORYITEM item, int kind, int category, int inout)
    {
        decimal v = Amount(item.fValue);
        // Line feeds are dropped without a space in their place, so "a\nb" becomes "ab", and the
        // memo stays on the row's single heading line.
        string memo = cGlobalInfos.ConvertString(item.arraycharMemo).Replace("\n", "", StringComparison.Ordinal);
        string unit = Unit(kind);
        string amount = AmountFormat.Coin(v);
        // Only the text loses its minus; nrimo keeps the sign, which Incoming needs to pick the
        // mark and colour.
        if (v < 0) amount = amount.Replace("-", "", StringComparison.Ordinal);
        // The arguments are positional: the memo goes in as strcategory, which Bind shows as the
        // heading, and the unit goes in as strstate.
        return new historyobj(kind, category, inout, v, cGlobalInfos.ConvertString(item.arraycharCreateDate), memo, unit)
        {
            lbvalue = amount + unit,
        };
    }

    /// <summary>
    /// An unknown state or coin becomes null instead of a guess, and Bind then chooses the
    /// fallback: the "handling" caption for the state, an empty text for the coin.
    /// </summary>
    public static PF_CREDIT_LIST Credit(stINOUTCOINITEM item) => new(
        cGlobalInfos.ConvertString(item.arDate),
        item.nState switch { 1 => Deposited, 2 => Withdrawn, _ => null },
        AmountFormat.Coin(Amount(item.arValue)),
        cGlobalInfos.ConvertString(item.arWallet),
        item.nCoinType == 1 ? "RIMO" : null,
        item.nState);

    /// <summary>
    /// Despite its name, arNowRimo is taken as the amount before the change, and what is left is
    /// computed here as before minus change: 100 and 30 give 70, and 100 and -30 give 130. An
    /// unreadable field counts as 0 in that subtraction.
    /// </summary>
    public static PF_ROCORD_LIST Mining(stONEMONTHITEM item)
    {
        decimal before = Amount(item.arNowRimo), change = Amount(item.arGetRimo);
        return new PF_ROCORD_LIST(cGlobalInfos.ConvertString(item.arTitle), cGlobalInfos.ConvertString(item.arUserID),
            cGlobalInfos.ConvertString(item.arDate), AmountFormat.Coin(before), AmountFormat.Coin(change), AmountFormat.Coin(before - change));
    }
}

/// <summary>The transaction history: holding kind, direction and period filters over a paged list.</summary>
public sealed class P_DEAL_HISTORY : Page<P_DEAL_HISTORY>
{
    /// <summary>
    /// The position is the drop-down's index and Value is what goes into nstate, so entries can be
    /// reordered freely only if the first one still matches the field's starting value. The values
    /// must also stay in step with HistoryRows.Unit.
    /// </summary>
    public static readonly (LTEXTUIIDX Caption, int Value)[] CategoryItems =
    {
        (LTEXTUIIDX.MYRIMO_LABEL_GAMEMOENY, 4), (LTEXTUIIDX.HOMEVIEW_BTN_SILVER, 5), (LTEXTUIIDX.GIFT_LABEL_POINT, 1),
        (LTEXTUIIDX.GIFT_LABEL_RIMO, 2), (LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND2, 3),
    };
    /// <summary>
    /// Value becomes ninout in the request; the first entry is the one selected at start and equals
    /// the field's default of 0.
    /// </summary>
    public static readonly (LTEXTUIIDX Caption, int Value)[] TradeItems =
    {
        (LTEXTUIIDX.P_DEAL_HISTORY_ALL, 0), (LTEXTUIIDX.P_DEAL_HISTORY_MONEYIN, 1), (LTEXTUIIDX.P_DEAL_HISTORY_MONEYOUY, 2),
    };
    /// <summary>
    /// Value becomes ndate in the request; the first entry matches the field's starting value of 1.
    /// </summary>
    public static readonly (LTEXTUIIDX Caption, int Value)[] DateItems =
    {
        (LTEXTUIIDX.P_DEAL_HISTORY_NEARYDATE, 1), (LTEXTUIIDX.P_DEAL_HISTORY_PASTDATE, 2),
    };

    public readonly Panel P_main;
    public readonly ScrollView SV;
    public readonly DropDown category, trade, date;
    public readonly Label lbcategory, lbtrade, lbdate, search_requirement, lb_title;
    public readonly Panel p_PopupList;
    public readonly Button btn_Back;
    public readonly PagedList<historyobj> historylist;
    public readonly PagedListView<historyobj> List;
    /// <summary>
    /// nstate, ninout and ndate are the filter sent with each history request. Their starting
    /// values equal the first entries of CategoryItems, TradeItems and DateItems, which OnStart
    /// selects.
    /// </summary>
    public int nstate = 4, ninout, ndate = 1, ncategory;
    /// <summary>
    /// False until the page has opened once and true from then on; it keeps valueSetting from
    /// sending requests while OnStart is still filling the drop-downs.
    /// </summary>
    public bool bCheckFirst;

    public P_DEAL_HISTORY() : base("P_DEAL_HISTORY", "P_main", new PageOptions { Depth = 200, HubPage = "P_DEAL_HISTORY" })
    {
        // P_main and p_Pop are the same panel under two names, so a depth or position set through
        // one applies to both.
        P_main = p_Pop;
        Look.PageBackground(p_Pop);
        (lb_title, btn_Back) = AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_HISTORY);
        search_requirement = Look.Left(p_Pop, "search_requirement", "", 22, Look.SecondaryColor, -330, 490, 400, 32);
        // The drop-downs sit on their own panel one depth above the list, so that rows scrolling
        // beneath do not cover them.
        p_PopupList = p_Pop.Add(new Panel("p_PopupList") { Depth = 210 });
        (category, lbcategory) = Pick("category", -228);
        (trade, lbtrade) = Pick("trade", 0);
        (date, lbdate) = Pick("date", 228);
        SV = p_Pop.Add(new ScrollView("SV") { Depth = 209 });
        SV.SetClipRegion(0, -90, 720, 1010);
        // The lambda reads the filter fields when it runs, not when it is built, so each page is
        // asked for with the filter of that moment. A filter change must therefore restart the
        // list, or rows of two filters would mix. Without a socket instance nothing is sent.
        historylist = new PagedList<historyobj>(1, row => cSocketProcess.GetInstance()?.req_DealHistory(nstate, ninout, ndate, row)) { AsksAgainWhenEmpty = true };
        List = new PagedListView<historyobj>(SV, historylist, 124, MakeRow, Bind);
        category.SelectionChanged += _ => valueSetting();
        trade.SelectionChanged += _ => valueSetting();
        date.SelectionChanged += _ => valueSetting();
        Serve(PageLinks.DealHistory, () => EnablePOP(true));

        Caption(search_requirement, LTEXTUIIDX.P_DEAL_HISTORY_SEARCH_REQUIREMENT);
    }

    private (DropDown, Label) Pick(string name, float x)
    {
        var d = Look.Place(p_PopupList.Add(new DropDown(name, "btn_secondary")
        {
            Mode = Engine.Rendering.SpriteDrawMode.Sliced, Width = 210, Height = 64, Depth = 3, ListSprite = "box_bg", RowSprite = "btn_secondary",
            ListDepth = 900, FontSize = 22,
        }), x, 440);
        // This label shows the current pick; valueSetting copies the drop-down's value into it.
        var l = Look.Caption(d, "lb" + name, 22, Look.TextColor);
        return (d, l);
    }

    private static Widget MakeRow()
    {
        // The names given to the texts here are the keys Bind looks up, so the two methods must be
        // changed together.
        var card = new RowCard("historyobj", 680, 112, Color.White);
        // 16 inside the card's white face on both sides
        card.Mark = Look.Block(card, "spimg", "plus1", 24, 24, -298, 14, Color.White, 3);
        card.Text("lbkind", -274, 14, 380, 24, Look.TextColor, TextAlignment.Left, bold: true);
        card.Text("lbdate", -274, -16, 380, 20, Look.SecondaryColor, TextAlignment.Left);
        card.Text("lbvalue", 310, 0, 260, 26, Look.TextColor, TextAlignment.Right, bold: true);
        return card;
    }

    private static void Bind(Widget w, historyobj item, int index)
    {
        var card = (RowCard)w;
        // MakeRow always sets Mark, so it is not null for a widget built there.
        card.Mark!.SpriteName = item.spimg;
        card["lbkind"].Text = item.strcategory;
        card["lbdate"].Text = item.strdate;
        card["lbvalue"].Text = item.lbvalue;
        // The colour and the mark both come from Incoming, so they cannot disagree about the
        // direction.
        card["lbvalue"].Color = item.Incoming ? Look.PositiveTextColor : Look.NegativeTextColor;
    }

    protected override void OnStart()
    {
        // The lists must be filled before a value is chosen from them, and the closing
        // valueSetting then brings labels and filter fields in line. On the first start
        // bCheckFirst is still false, so this sends nothing.
        Fill(category, CategoryItems);
        Fill(trade, TradeItems);
        Fill(date, DateItems);
        // The pick is set by its text but read back by index in ValueOf, so it has to be the same
        // caption that Fill added.
        category.Value = LTEXTUI.get(CategoryItems[0].Caption);
        trade.Value = LTEXTUI.get(TradeItems[0].Caption);
        date.Value = LTEXTUI.get(DateItems[0].Caption);
        valueSetting();
    }

    private static void Fill(DropDown list, (LTEXTUIIDX Caption, int Value)[] items)
    {
        // Clearing first keeps the entries aligned with the array: ValueOf relies on index n of
        // the list being entry n of items.
        list.Clear();
        foreach (var (caption, _) in items) list.AddItem(LTEXTUI.get(caption));
    }

    /// <summary>
    /// Maps the selected index to its filter value, for example index 2 of CategoryItems to 1. No
    /// selection or an index outside the array gives null.
    /// </summary>
    private static int? ValueOf(DropDown list, (LTEXTUIIDX Caption, int Value)[] items) =>
        list.SelectedIndex >= 0 && list.SelectedIndex < items.Length ? items[list.SelectedIndex].Value : null;

    /// <summary>A pick changed: the labels, the filter, and (once the page has opened) a new first page.</summary>
    public void valueSetting()
    {
        lbcategory.Text = category.Value;
        lbdate.Text = date.Value;
        lbtrade.Text = trade.Value;
        // A null from ValueOf fails the pattern, so that filter keeps its former value.
        if (ValueOf(category, CategoryItems) is int kind) nstate = kind;
        if (ValueOf(date, DateItems) is int period) ndate = period;
        if (ValueOf(trade, TradeItems) is int direction) ninout = direction;
        // The fields are set before the refresh because the request reads them. Changing any one
        // pick starts the list over with all three filters.
        if (bCheckFirst && cSocketProcess.GetInstance() != null) historylist.Refresh();
    }

    /// <summary>
    /// Each opening reloads with the filters as they were left; they are not reset.
    /// </summary>
    protected override void OnOpening() => historylist.Refresh();

    protected override void OnOpened()
    {
        // Panel, list and drop-downs are put back in this order, 208, 209, 210, so the picks stay
        // above the rows and the rows above the background.
        p_Pop.Depth = 208;
        SV.Depth = 209;
        p_PopupList.Depth = 210;
        bCheckFirst = true;
    }

    /// <summary>A history row from its record, with the kind filter it arrived under.</summary>
    public historyobj MakeITEM(stDEALHISTORYITEM item) => HistoryRows.History(item, nstate, ncategory, ninout);
}

/// <summary>The RIMO wallet's deposit and withdrawal records.</summary>
public sealed class P_CREDIT : Page<P_CREDIT>
{
    public readonly ScrollView SV_LIST;
    public readonly Label lb_credit;
    public readonly Button btn_Exit;
    public readonly PagedList<PF_CREDIT_LIST> lItem;
    public readonly PagedListView<PF_CREDIT_LIST> List;
    private static readonly Color RowBack = Look.BarColor;

    public P_CREDIT() : base("P_CREDIT", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 680, 1100);
        lb_credit = Look.Title(p_Pop, "lb_credit", 500, 560, 46, 3);
        SV_LIST = p_Pop.Add(new ScrollView("SV_LIST"));
        SV_LIST.SetClipRegion(0, 20, 640, 900);
        // The coin type is read from the choice popup at the time of each request and falls back
        // to 1 when that popup has no instance.
        lItem = new PagedList<PF_CREDIT_LIST>(1, row => cSocketProcess.GetInstance()?.req_WalletInOutList(P_ChoiceMsg.g_Instance?.nCoinType ?? 1, row)) { AsksAgainWhenEmpty = true };
        List = new PagedListView<PF_CREDIT_LIST>(SV_LIST, lItem, 150, MakeRow, Bind);
        (btn_Exit, _lbOk) = Look.Primary(p_Pop, "btn_Exit", 0, -480, 300, 84, depth: 4);
        btn_Exit.Click += OnExit;
        // Loading and opening are separate links: WalletRecords refreshes the list and Credit
        // opens the popup. The opening hook here sets only a depth, so whoever opens the popup
        // must also ask for the records.
        Serve(PageLinks.WalletRecords, () => lItem.Refresh());
        Serve(PageLinks.Credit, () => EnablePOP(true));

        Caption(lb_credit, LTEXTUIIDX.P_CREDIT_CREDIT);
        Caption(_lbOk, LTEXTUIIDX.MSG_BTN_OK);
    }

    private readonly Label _lbOk;

    protected override string OpenAnimation => "내역ON";
    protected override string CloseAnimation => "내역OFF";
    protected override int? OpenedDepth => 480;

    /// <summary>
    /// One above OpenedDepth, so the rows draw over the card; change the two numbers together.
    /// </summary>
    protected override void OnOpened() => SV_LIST.Depth = 481;

    private static Widget MakeRow()
    {
        var card = new RowCard("PF_CREDIT_LIST", 620, 138, RowBack);
        card.Text("lb_date", -290, 40, 300, 20, HistoryRows.StateText, TextAlignment.Left);
        card.Text("lb_inout", 290, 40, 200, 22, HistoryRows.StateText, TextAlignment.Right, bold: true);
        card.Text("cointype_nubmer", 200, -2, 340, 28, HistoryRows.StateText, TextAlignment.Right, bold: true);
        card.Text("lb_CoinType", 290, -2, 80, 22, HistoryRows.StateText, TextAlignment.Right);
        card.Text("lb_Wallet", -290, -44, 430, 18, HistoryRows.StateText, TextAlignment.Left);
        // the two steps a record goes through, captioned once when the row is made
        card.Text("lb_handling", 214, -44, 96, 16, HistoryRows.StateText, TextAlignment.Right).Text = LTEXTUI.get(LTEXTUIIDX.PF_CREDIT_LIST_HANDLING);
        card.Text("lb_complete", 290, -44, 64, 16, HistoryRows.StateText, TextAlignment.Right).Text = LTEXTUI.get(LTEXTUIIDX.PF_CREDIT_LIST_COMPLETE);
        return card;
    }

    private static void Bind(Widget w, PF_CREDIT_LIST item, int index)
    {
        var card = (RowCard)w;
        card["lb_date"].Text = item.lb_date;
        card["lb_Wallet"].Text = item.lb_Wallet;
        card["cointype_nubmer"].Text = item.cointype_nubmer;
        // a state or coin the app does not know keeps the row's own text and colours
        card["lb_inout"].Text = item.lb_inout ?? LTEXTUI.get(LTEXTUIIDX.PF_CREDIT_LIST_HANDLING);
        // The empty text is written on purpose, so a coin name from an earlier record does not
        // stay on the widget.
        card["lb_CoinType"].Text = item.lb_CoinType ?? "";
        // Both cases assign a colour, so a widget that last showed a deposit does not keep the
        // deposit colour for another record.
        var amount = item.nState == 1 ? HistoryRows.DepositAmount : HistoryRows.StateText;
        card["cointype_nubmer"].Color = amount;
        card["lb_CoinType"].Color = amount;
    }

    /// <summary>
    /// Only converts the record; the caller has to put the row into lItem.
    /// </summary>
    public PF_CREDIT_LIST SetListItem(stINOUTCOINITEM item) => HistoryRows.Credit(item);

    public void OnExit() => EnablePOP(false);
}

/// <summary>The month's mining: the totals tab and the records tab.</summary>
public sealed class P_RIMO_STATUS : Page<P_RIMO_STATUS>
{
    /// <summary>
    /// The tabs' contents are never switched off: the one not in front is moved 1500 to the side,
    /// out of its 720-wide view.
    /// </summary>
    public readonly Node obj_status_rimo, obj_record_rimo;
    public readonly ScrollView SV_STATUS_RIMO, SV_RECORD_RIMO;
    public readonly Label lb_total_rimo_number, lb_subtract_rimo_number, lb_remain_rimo_number;
    public readonly Label lb_total_rimo, lb_subtract_rimo, lb_remain_rimo, lb_help, lb_help_posts, lb_title;
    public readonly Toggle tab_status, tab_record;
    public readonly TabStrip Tabs;
    public readonly Label lbnow, lbrecod;
    public readonly Sprite snow, srecod;
    public readonly Button btn_Back;
    public readonly PagedList<PF_ROCORD_LIST> lItem;
    public readonly PagedListView<PF_ROCORD_LIST> List;

    public P_RIMO_STATUS() : base("P_RIMO_STATUS", "p_Pop", new PageOptions { Depth = 200, HubPage = "P_RIMO_STATUS" })
    {
        Look.PageBackground(p_Pop);
        (lb_title, btn_Back) = AddTitleBar(LTEXTUIIDX.P_RIMO_STATUS_TOTAL_RIMO);
        (tab_status, lbnow, snow) = Tab("tab_status", -180);
        (tab_record, lbrecod, srecod) = Tab("tab_record", 180);
        // The order of the arguments fixes the indexes used below: 0 is totals, 1 is records.
        Tabs = new TabStrip(tab_status, tab_record)
        {
            ApplyLook = (tab, index, selected) =>
            {
                var (label, line) = index == 0 ? (lbnow, snow) : (lbrecod, srecod);
                label.Color = selected ? Look.BrandColor : Look.SecondaryColor;
                // The unselected tab keeps its underline widget and only makes it transparent, so
                // selecting it again needs just a colour.
                line.Color = selected ? Look.BrandColor : Color.White.WithAlpha(0);
            },
        };
        Tabs.Changed += i =>
        {
            if (i == 0) OnStatus();
            else OnRecord();
        };
        // the records tab pressed while it shows asks for its first page again
        Tabs.PressedAgain += i =>
        {
            // For the totals tab this changes nothing visible, since OnStatus sends no request.
            if (i == 0) OnStatus();
            else OnRecord();
        };

        // Totals tab.
        obj_status_rimo = p_Pop.Add(new Node("obj_status_rimo"));
        SV_STATUS_RIMO = obj_status_rimo.Add(new ScrollView("SV_STATUS_RIMO") { DragEnabled = false });
        SV_STATUS_RIMO.SetClipRegion(0, -40, 720, 1000);
        Look.Block(SV_STATUS_RIMO, "spr_Totals", "card", 680, 360, 0, 260, Color.White, 0);
        (lb_total_rimo, lb_total_rimo_number) = Look.ValueLine(SV_STATUS_RIMO, "lb_total_rimo", "lb_total_rimo_number", 360, 600);
        (lb_subtract_rimo, lb_subtract_rimo_number) = Look.ValueLine(SV_STATUS_RIMO, "lb_subtract_rimo", "lb_subtract_rimo_number", 260, 600);
        (lb_remain_rimo, lb_remain_rimo_number) = Look.ValueLine(SV_STATUS_RIMO, "lb_remain_rimo", "lb_remain_rimo_number", 160, 600);
        lb_remain_rimo_number.Color = Look.BrandColor;
        lb_help = Look.Left(SV_STATUS_RIMO, "lb_help", "", 24, Look.TextColor, -300, 20, 300, 36, bold: true);
        lb_help_posts = Look.Note(SV_STATUS_RIMO, "lb_help_posts", -60, 620, 22);
        lb_help_posts.Alignment = TextAlignment.Left;

        // Records tab.
        obj_record_rimo = p_Pop.Add(new Node("obj_record_rimo"));
        // Starts off to the side, matching the totals tab being the first one shown.
        obj_record_rimo.LocalPosition = Look.At(1500, 0);
        SV_RECORD_RIMO = obj_record_rimo.Add(new ScrollView("SV_RECORD_RIMO"));
        SV_RECORD_RIMO.SetClipRegion(0, -60, 720, 1040);
        lItem = new PagedList<PF_ROCORD_LIST>(1, row => cSocketProcess.GetInstance()?.req_OneMonthList(row)) { AsksAgainWhenEmpty = true };
        List = new PagedListView<PF_ROCORD_LIST>(SV_RECORD_RIMO, lItem, 196, MakeRow, Bind);

        Caption(lb_total_rimo, LTEXTUIIDX.P_RIMO_STATUS_TOTAL_RIMO);
        Caption(lb_subtract_rimo, LTEXTUIIDX.P_RIMO_STATUS_SUBTRACT_RIMO);
        Caption(lb_remain_rimo, LTEXTUIIDX.P_RIMO_STATUS_REMAIN_RIMO);
        Caption(lb_help, LTEXTUIIDX.ZOMBIEDECAPITATION_BTN_HELP);
        Caption(lb_help_posts, LTEXTUIIDX.P_RIMO_STATUS_HELP_POSTS);
        Caption(lbnow, LayoutCaption.MiningTotals);
        Caption(lbrecod, LayoutCaption.MiningRecords);
    }

    private (Toggle, Label, Sprite) Tab(string name, float x)
    {
        var t = Look.Place(p_Pop.Add(new Toggle(name, "white 1") { Mode = Engine.Rendering.SpriteDrawMode.Sliced, Width = 360, Height = 80, Depth = 2 }), x, 480);
        // Any name other than "tab_status" gets the records tab's label and line names, so a third
        // tab would need its own case here and below.
        var label = Look.Caption(t, name == "tab_status" ? "lbnow" : "lbrecod", 26, Look.SecondaryColor);
        // Centred at -37 and 6 high, the line ends at -40, the lower edge of the 80-high tab.
        var line = Look.Block(t, name == "tab_status" ? "snow" : "srecod", "white 1", 360, 6, 0, -37, Look.BrandColor, 4);
        return (t, label, line);
    }

    private static Widget MakeRow()
    {
        var card = new RowCard("PF_ROCORD_LIST", 680, 190, Color.White);
        // the header line keeps 16 px under the top of the card's face (81 above its centre)
        card.Text("lb_game_type", -300, 52, 300, 24, Look.BrandColor, TextAlignment.Left, bold: true);
        card.Text("lb_user_nickname", -10, 52, 300, 20, Look.SecondaryColor, TextAlignment.Left);
        card.Text("lb_date_time", 300, 52, 260, 20, Look.SecondaryColor, TextAlignment.Right);
        // The three value lines fall at 20, -10 and -40, and n numbers their unit labels lb_rimo1
        // to lb_rimo3.
        float y = 20;
        int n = 1;
        string unit = LTEXTUI.get(LTEXTUIIDX.ZOMBIEDECAPITATIONHELP_LABLE_RIMO);
        foreach (var (caption, value, text) in new[]
        {
            ("lb_existing_value", "lb_existing_number", LTEXTUIIDX.PF_RECORD_LIST_EXISTING),
            ("lb_change_value", "lb_change_number", LTEXTUIIDX.PF_RECORD_LIST_CHANGE),
            ("lb_now_value", "lb_now_number", LTEXTUIIDX.PF_RECORD_LIST_NOW),
        })
        {
            // Captions and units are the same for each record, so they are written once here and
            // Bind fills only the numbers.
            card.Text(caption, -300, y, 300, 20, Look.SecondaryColor, TextAlignment.Left).Text = LTEXTUI.get(text);
            card.Text(value, 220, y, 400, 22, Look.TextColor, TextAlignment.Right, bold: true);
            card.Text("lb_rimo" + n++, 300, y, 76, 20, Look.SecondaryColor, TextAlignment.Right).Text = unit;
            y -= 30;
        }
        return card;
    }

    private static void Bind(Widget w, PF_ROCORD_LIST item, int index)
    {
        var card = (RowCard)w;
        card["lb_game_type"].Text = item.lb_game_type;
        card["lb_user_nickname"].Text = item.lb_user_nickname;
        card["lb_date_time"].Text = item.lb_date_time;
        card["lb_existing_number"].Text = item.lb_existing_number;
        card["lb_change_number"].Text = item.lb_change_number;
        card["lb_now_number"].Text = item.lb_now_number;
    }

    protected override void OnOpened()
    {
        SV_STATUS_RIMO.Depth = SV_RECORD_RIMO.Depth = p_Pop.Depth + 1;
        // The page always opens on totals, whichever tab was left. The records are not requested
        // until their tab is chosen.
        Tabs.SelectSilently(0);
        Tabs.Restyle();
        OnStatus();
    }

    /// <summary>The totals tab in front; no request.</summary>
    public void OnStatus()
    {
        obj_status_rimo.LocalPosition = Look.At(0, 0);
        obj_record_rimo.LocalPosition = Look.At(1500, 0);
        // After a tap the strip already has this selection; the check is for calls from code,
        // where the strip has to be brought in line with the content.
        if (Tabs.Selected != 0)
        {
            Tabs.SelectSilently(0);
            Tabs.Restyle();
        }
    }

    /// <summary>The records tab in front, and its first page asked for again.</summary>
    public void OnRecord()
    {
        obj_status_rimo.LocalPosition = Look.At(1500, 0);
        obj_record_rimo.LocalPosition = Look.At(0, 0);
        if (Tabs.Selected != 1)
        {
            Tabs.SelectSilently(1);
            Tabs.Restyle();
        }
        // Outside the check above, so pressing the tab while it already shows also reloads the
        // list.
        lItem.Refresh();
    }

    /// <summary>Result 0 of the totals reply: total, subtracted and what remains; false when a value does not read.</summary>
    public bool ApplyTotals(IReadOnlyList<string> f)
    {
        // The same styles as HistoryRows uses for records, but here an unreadable value rejects
        // the whole reply instead of counting as 0.
        const NumberStyles dec = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        // The count is tested first so that both indexes exist, and both values are read before
        // any label is written: a refused reply leaves the old totals untouched. Entries after the
        // second are ignored.
        if (f.Count < 2
            || !decimal.TryParse(f[0], dec, CultureInfo.InvariantCulture, out decimal total)
            || !decimal.TryParse(f[1], dec, CultureInfo.InvariantCulture, out decimal subtracted))
            return false;
        lb_total_rimo_number.Text = AmountFormat.Coin(total);
        lb_subtract_rimo_number.Text = AmountFormat.Coin(subtracted);
        // The remainder is computed here, not taken from the reply: 250 and 40 show 210.
        lb_remain_rimo_number.Text = AmountFormat.Coin(total - subtracted);
        return true;
    }

    /// <summary>
    /// Only converts the record; adding the row to lItem is left to the caller.
    /// </summary>
    public PF_ROCORD_LIST MakeITEM(stONEMONTHITEM item) => HistoryRows.Mining(item);
}
