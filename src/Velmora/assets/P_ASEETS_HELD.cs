/*
 * Lists the member's balances as cards in a scroll view and leads from them to deposit,
 * withdrawal, information and record pages. The page builds one PF_COIN_LIST per asset, then
 * registers itself with HoldingViews as an IAssetRowsView, whose SetRowAmount writes amounts into
 * the cards' labels. The hide-zero button hands those label texts to the toggle, applies its
 * verdict to each card and lays out again the ones that stay. Card buttons act on their own card's
 * Kind and go through PageLinks, or show a notice for assets under maintenance.
 */
using System.Numerics;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>One balance row of the assets page: caption, amount and its four buttons.</summary>
public sealed class PF_COIN_LIST
{
    /// <summary>
    /// Korean for "under maintenance"; the text of the notice handlers below.
    /// </summary>
    public const string MaintenanceText = "점검중입니다.";

    /// <summary>
    /// The key by which the page finds this card when an amount arrives or the toggle decides what
    /// to show.
    /// </summary>
    public readonly AssetRow Row;

    /// <summary>The row's holding; locked points, Bitcoin and Ethereum carry none.</summary>
    public readonly MONEYTYPE? Kind;

    public readonly Sprite spr_Card;
    public readonly Label lb_coin, lb_rimonumber, lb_deposit, lb_withdraw, lb_information, lb_credit;
    public readonly Button btn_deposit, btn_withdraw, btn_information, btn_credit;
    /// <summary>
    /// Deposit and withdraw share this one gate, so a tap on either goes through the same state;
    /// information, records and the maintenance notices do not consult it.
    /// </summary>
    public readonly CoinRowTapGate Gate = new();

    /// <summary>Bitcoin and Ethereum: their deposit and withdraw buttons only tell that they are being serviced.</summary>
    public bool UnderMaintenance { get; }

    public int nCountWithdraw => Gate.nCountWithdraw;

    /// <summary>
    /// A null kind together with maintenance false describes a card that can neither deposit nor
    /// withdraw, as for locked points.
    /// </summary>
    public PF_COIN_LIST(Node parent, AssetRow row, MONEYTYPE? kind, bool maintenance, Color mark)
    {
        Row = row;
        Kind = kind;
        UnderMaintenance = maintenance;
        var node = parent.Add(new Node("PF_COIN_LIST_" + row));
        Node = node;
        spr_Card = Look.Block(node, "spr_Card", "card", 680, 196, 0, 0, Color.White, 0);
        var disc = Look.Block(node, "spr_Mark", "hub_circle", 52, 52, -280, 44, mark, 2);
        frame.look.Look.Pictogram(disc, "ic_Mark", Pictogram(row), 30, Color.White, 0, 0, 3);
        lb_coin = Look.Left(node, "lb_coin", "", 26, Look.SecondaryColor, -240, 44, 300, 36, bold: true);
        // Shows "0" until SetRowAmount writes a real amount; the hide-zero toggle reads this same
        // text.
        lb_rimonumber = Look.Right(node, "lb_rimonumber", "0", 36, Look.TextColor, 300, 44, 420, 48, bold: true);
        (btn_deposit, lb_deposit) = RowButton(node, "btn_deposit", -234);
        (btn_withdraw, lb_withdraw) = RowButton(node, "btn_withdraw", -78);
        (btn_information, lb_information) = RowButton(node, "btn_information", 78);
        (btn_credit, lb_credit) = RowButton(node, "btn_credit", 234);

        // RIMO and the maintenance cards show both buttons. Points, game money and silver have a
        // kind but are no coin row, so they show withdraw alone; locked points have neither and
        // show none of the two.
        bool coinRow = row == AssetRow.Rimo || maintenance;
        btn_deposit.SetActive(coinRow);
        btn_withdraw.SetActive(coinRow || kind != null);

        // The suffix 1 does not mean the same in both pairs: Ondeposit1 is the working deposit,
        // while OnWithdraw1 is the maintenance notice. Swapping them by name would mix the two up.
        if (maintenance)
        {
            btn_deposit.Click += Ondeposit;
            btn_withdraw.Click += OnWithdraw1;
        }
        else
        {
            // Also attached on cards whose deposit button is hidden; Ondeposit1 itself turns away
            // a kind other than RIMO.
            btn_deposit.Click += Ondeposit1;
            btn_withdraw.Click += OnWithdraw;
        }
        btn_information.Click += row == AssetRow.Rimo ? OnInformationRIMO : OnInformation;
        btn_credit.Click += OnCredit;
    }

    public Node Node { get; }

    private static char Pictogram(AssetRow row) => row switch
    {
        AssetRow.Point => frame.look.Pictograms.Points,
        AssetRow.Rimo => frame.look.Pictograms.Rimo,
        AssetRow.LockPoint => frame.look.Pictograms.Locked,
        AssetRow.Bitcoin => frame.look.Pictograms.Bitcoin,
        AssetRow.Ethereum => frame.look.Pictograms.Ethereum,
        AssetRow.GameMoney => frame.look.Pictograms.GameMoney,
        _ => frame.look.Pictograms.Silver,
    };

    private static (Button, Label) RowButton(Node parent, string name, float x)
    {
        // 16 above the card face's bottom edge
        var b = Look.Button(parent, name, "btn_secondary", 146, 56, x, -40, 2, "btn_secondary_pressed");
        // The caption's node name follows from the button's: btn_deposit gives lb_deposit.
        var l = Look.Caption(b, name.Replace("btn_", "lb_"), 22, Look.TextColor, bold: false);
        return (b, l);
    }

    /// <summary>The four button captions, written when the row first starts.</summary>
    public void SetCaptions()
    {
        lb_deposit.Text = LTEXTUI.get(LTEXTUIIDX.P_DEAL_HISTORY_MONEYIN);
        lb_withdraw.Text = LTEXTUI.get(LTEXTUIIDX.P_DEAL_HISTORY_MONEYOUY);
        lb_information.Text = LTEXTUI.get(LTEXTUIIDX.PF_COIN_LIST_INFORMATION);
        lb_credit.Text = LTEXTUI.get(LTEXTUIIDX.PF_COIN_LIST_CREDIT);
    }

    /// <summary>
    /// Tells the choice box that the coming wallet step concerns RIMO, so callers run it before
    /// they open a link. Without a box instance it does nothing.
    /// </summary>
    private static void SetRimoCoinType()
    {
        if (P_ChoiceMsg.g_Instance is { } box) box.nCoinType = HoldingKinds.WalletCoinRimo;
    }

    /// <summary>Deposit (tap-gated): a RIMO row asks whether the member's wallet exists.</summary>
    public void Ondeposit1()
    {
        // The gate comes first, so a tap passes through it even when the kind check below then
        // ends the call.
        if (!Gate.Tap()) return;
        if (Kind != MONEYTYPE.MONEY_RIMO) return;
        SetRimoCoinType();
        PageLinks.Open(PageLinks.WalletExist);
    }

    /// <summary>Withdraw (tap-gated): refresh the balances and open the withdrawal popup with an empty amount.</summary>
    public void OnWithdraw()
    {
        if (!Gate.Tap()) return;
        if (Kind == MONEYTYPE.MONEY_RIMO) SetRimoCoinType();
        // Checked before the balance request, so nothing is sent when there is no withdrawal popup
        // to open.
        if (!PageLinks.IsWired(PageLinks.Withdraw)) return;
        // Without a socket process the refresh is skipped and the popup still opens.
        cSocketProcess.GetInstance()?.req_NewMoney();
        PageLinks.Open(PageLinks.Withdraw);
    }

    public void Ondeposit() => ProtocolUi.Message(MaintenanceText, "OnExit");
    public void OnWithdraw1() => ProtocolUi.Message(MaintenanceText, "OnExit");
    public void OnWithdrawCheck() => ProtocolUi.Message(MaintenanceText, "OnExit");

    public void OnInformation() => PageLinks.Open(PageLinks.PointInformation);

    public void OnInformationRIMO() => PageLinks.Open(PageLinks.RimoInformation);

    /// <summary>
    /// The row's records (not tap-gated): a RIMO row asks for its first page of deposit and
    /// withdrawal records; every row then opens the records page.
    /// </summary>
    public void OnCredit()
    {
        if (Kind == MONEYTYPE.MONEY_RIMO)
        {
            // Set before WalletRecords is opened, in the same order as in the deposit and withdraw
            // handlers.
            SetRimoCoinType();
            PageLinks.Open(PageLinks.WalletRecords);
        }
        PageLinks.Open(PageLinks.Credit);
    }
}

/// <summary>
/// The assets page: seven balance rows (points, RIMO, locked points, Bitcoin, Ethereum, game money,
/// silver) with the hide-zero toggle, and the refund, exchange-rate and history buttons.
/// </summary>
public sealed class P_ASEETS_HELD : Page<P_ASEETS_HELD>, IAssetRowsView
{
    public readonly ScrollView SV_list;
    public readonly Node Grid_List;
    public readonly Button btn_CoinType;
    public readonly Label lb_possession_coin_btn;
    /// <summary>
    /// Not a button of its own: it refers to the withdraw button inside the RIMO card.
    /// </summary>
    public readonly Button btn_RimoWithdrawal;
    public readonly Button btn_Back;
    public readonly Label lb_title, lb_holding_crytocurrency, lb_point_refund_application, lb_exchange_rate_information, lb_transaction_history;
    public readonly Button btn_Refund, btn_ExchangeRate, btn_History;
    public readonly PF_COIN_LIST obj_Point, obj_Rimo, obj_LockPoint, obj_Bitcoin, obj_Ethereum, obj_gamemoney, obj_silver;
    /// <summary>
    /// Holds the hide-zero state; the button's sprite, its caption and each card's visibility are
    /// taken from it.
    /// </summary>
    public readonly HideZeroToggle Toggle = new();

    /// <summary>The rows in the page's order.</summary>
    public readonly IReadOnlyList<PF_COIN_LIST> Rows;

    public P_ASEETS_HELD() : base("P_ASEETS_HELD", "p_AssetsHeld", new PageOptions { Depth = 200, HubPage = "P_ASEETS_HELD" })
    {
        Look.PageBackground(p_Pop);
        (lb_title, btn_Back) = AddTitleBar(LTEXTUIIDX.HOMEVIEW_LABEL_ASSETS_HELD);

        // Heading and the hide-zero toggle.
        lb_holding_crytocurrency = Look.Left(p_Pop, "lb_holding_crytocurrency", "", 28, Look.TextColor, -330, 476, 300, 40, bold: true);
        btn_CoinType = Look.Button(p_Pop, "btn_CoinType", HideZeroToggle.ShowAll, 76, 40, 294, 476, 2);
        Look.Block(btn_CoinType, "spr_Knob", "dot", 32, 32, 0, 0, Color.White, 3);
        lb_possession_coin_btn = Look.Right(p_Pop, "lb_possession_coin_btn", "", 22, Look.SecondaryColor, 244, 476, 260, 32);
        btn_CoinType.Click += OnCoinType;

        // Rows.
        SV_list = p_Pop.Add(new ScrollView("SV_list") { Depth = 201 });
        SV_list.SetClipRegion(0, -20, 720, 900);
        Grid_List = SV_list.Add(new Node("Grid_List"));
        // Cards are placed relative to this node, so the first shown card sits at 320 in the
        // scroll view and the next at 320 - 212 = 108.
        Grid_List.LocalPosition = new Vector3(0, 320, 0);
        obj_Point = new PF_COIN_LIST(Grid_List, AssetRow.Point, MONEYTYPE.MONEY_POINT, false, Look.IconColor(1));
        obj_Rimo = new PF_COIN_LIST(Grid_List, AssetRow.Rimo, MONEYTYPE.MONEY_RIMO, false, Look.IconColor(0));
        obj_LockPoint = new PF_COIN_LIST(Grid_List, AssetRow.LockPoint, null, false, Look.IconColor(5));
        obj_Bitcoin = new PF_COIN_LIST(Grid_List, AssetRow.Bitcoin, null, true, Look.IconColor(12));
        obj_Ethereum = new PF_COIN_LIST(Grid_List, AssetRow.Ethereum, null, true, Look.IconColor(9));
        obj_gamemoney = new PF_COIN_LIST(Grid_List, AssetRow.GameMoney, MONEYTYPE.MONEY_GAMEMONEY, false, Look.IconColor(2));
        obj_silver = new PF_COIN_LIST(Grid_List, AssetRow.Silver, MONEYTYPE.MONEY_SILVER, false, Look.IconColor(10));
        // The array order is the order on screen. Row and Reposition both read it, so it has to be
        // filled before either is called, and a new card must be added here to be found or laid
        // out.
        Rows = new[] { obj_Point, obj_Rimo, obj_LockPoint, obj_Bitcoin, obj_Ethereum, obj_gamemoney, obj_silver };
        btn_RimoWithdrawal = obj_Rimo.btn_withdraw;
        Reposition();

        // Bottom buttons.
        (btn_Refund, lb_point_refund_application) = BottomButton("btn_Refund", -232);
        (btn_ExchangeRate, lb_exchange_rate_information) = BottomButton("btn_ExchangeRate", 0);
        (btn_History, lb_transaction_history) = BottomButton("btn_History", 232);
        btn_Refund.Click += OnPoint_Refunds;
        btn_ExchangeRate.Click += OnCountry_Exchange_Rate;
        btn_History.Click += OnDeal_Histroy;

        // Comes last because SetRowAmount, which this registration makes reachable, needs Rows and
        // the cards' labels to exist.
        HoldingViews.Hold(this, (IAssetRowsView)this);
    }

    /// <summary>
    /// Tiles 216 wide at steps of 232 leave gaps of 16 between them; the label's name is derived as
    /// in RowButton.
    /// </summary>
    private (Button, Label) BottomButton(string name, float x)
    {
        var b = Look.Button(p_Pop, name, "hub_tile", 216, 96, x, -560, 2, "hub_tile_pressed");
        var l = Look.Caption(b, name.Replace("btn_", "lb_"), 24, Look.TextColor);
        return (b, l);
    }

    /// <summary>
    /// Takes the first card with that key and throws InvalidOperationException when Rows holds
    /// none, so an asset without a card must not be asked for.
    /// </summary>
    public PF_COIN_LIST Row(AssetRow row) => Rows.First(r => r.Row == row);

    protected override void OnStart()
    {
        SV_list.ResetPosition();
        btn_CoinType.NormalSprite = HideZeroToggle.ShowAll;
        lb_point_refund_application.Text = LTEXTUI.get(LTEXTUIIDX.MYRIMO_LABEL_btnre);
        lb_exchange_rate_information.Text = LTEXTUI.get(LTEXTUIIDX.MYRIMO_LABEL_GLOBAL);
        lb_transaction_history.Text = LTEXTUI.get(LTEXTUIIDX.HOMEVIEW_BTN_HISTORY);
        lb_holding_crytocurrency.Text = LTEXTUI.get(LTEXTUIIDX.P_ASEETS_HELD_HOLDING);
        // Taken from the toggle rather than fixed here, so the words match its current state.
        lb_possession_coin_btn.Text = LTEXTUI.get(Toggle.Caption);
        // The four cards that have a kind get their caption through HoldingKinds; the three
        // without one name their text key directly.
        obj_Point.lb_coin.Text = LTEXTUI.get(HoldingKinds.RowCaption(MONEYTYPE.MONEY_POINT));
        obj_Rimo.lb_coin.Text = LTEXTUI.get(HoldingKinds.RowCaption(MONEYTYPE.MONEY_RIMO));
        obj_gamemoney.lb_coin.Text = LTEXTUI.get(HoldingKinds.RowCaption(MONEYTYPE.MONEY_GAMEMONEY));
        obj_silver.lb_coin.Text = LTEXTUI.get(HoldingKinds.RowCaption(MONEYTYPE.MONEY_SILVER));
        obj_Bitcoin.lb_coin.Text = LTEXTUI.get(LTEXTUIIDX.P_ASEETS_HELD_BIT);
        obj_Ethereum.lb_coin.Text = LTEXTUI.get(LTEXTUIIDX.P_ASEETS_HELD_ETHEREUM);
        obj_LockPoint.lb_coin.Text = LTEXTUI.get(LTEXTUIIDX.P_ASEETS_HELD_ROCKPOINT); // the layout's caption
        foreach (var r in Rows) r.SetCaptions();
    }

    /// <summary>The rows' scroll view draws just above the page.</summary>
    protected override void OnOpened() => SV_list.Depth = p_Pop.Depth + 1;

    public void OnPoint_Refunds() => PageLinks.Open(PageLinks.RefundAgreement);

    public void OnCountry_Exchange_Rate() => PageLinks.Open(PageLinks.CountryExchangeRate);

    public void OnDeal_Histroy() => PageLinks.Open(PageLinks.DealHistory);

    public void OnCoinType()
    {
        // Read before the toggle flips, since both reset conditions below need the old state.
        bool wasHiding = Toggle.SpriteName == HideZeroToggle.HideZero;
        // The list scrolls back once per press: before the flip when leaving hide-zero, after it
        // when entering, and in both cases before cards are shown or hidden.
        if (wasHiding) SV_list.ResetPosition();
        // The toggle judges the amounts as displayed, not as numbers, so a change to the text
        // format of the amounts also reaches this decision.
        Toggle.OnCoinType(row => Row(row).lb_rimonumber.Text);
        if (!wasHiding) SV_list.ResetPosition();
        btn_CoinType.NormalSprite = Toggle.SpriteName;
        lb_possession_coin_btn.Text = LTEXTUI.get(Toggle.Caption);
        // Has to run before Reposition, which skips inactive cards and would otherwise lay out the
        // previous selection.
        foreach (var r in Rows) r.Node.SetActive(Toggle.IsShown(r.Row));
        Reposition();
    }

    /// <summary>Lays the shown rows out top to bottom.</summary>
    public void Reposition()
    {
        // Starts at the grid's origin and goes down, so y is 0 or negative.
        float y = 0;
        foreach (var r in Rows)
        {
            // A hidden card takes no step, which closes its gap: with RIMO hidden, locked points
            // move up from -424 to -212.
            if (!r.Node.ActiveSelf) continue;
            r.Node.LocalPosition = new Vector3(0, y, 0);
            // The card's height of 196 plus a gap of 16; with seven cards shown the last one lies
            // at -1272.
            y -= 212;
        }
    }

    /// <summary>
    /// Changes the text alone. Visibility and layout stay as they were, so a card whose amount
    /// becomes zero while hide-zero is on is not hidden by this call.
    /// </summary>
    public void SetRowAmount(AssetRow row, string text) => Row(row).lb_rimonumber.Text = text;
}
