using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>
/// The trade popup: the listing, the quantity to trade and its total; the OK button asks the trade
/// question on another member's listing and cancels the listing on the member's own.
/// </summary>
public sealed class DEALOK : Page<DEALOK>
{
    public long nUniqueID, nUserUniqueID;
    public int ntimed, ntimeh, nstate, nlock;
    public decimal nmany, ntotal, nprice;
    public string strid = "";

    public readonly Label lbID, lbbuy, lbmany, lbtotal, lbtime, lbsell, LBtitle, lbname, lbrimo, lbpri, lbnum, lbtotals, lbtumes, lbok, lbcan;
    public readonly Button btn_Buy, btn_Cancel;
    public readonly TextInput ip_ItemCount;

    /// <summary>Trade and cancel share one guard: nothing is sent again while either waits for its reply.</summary>
    public readonly FormRunner TradeForm, CancelForm;

    private bool _ownListing;
    private decimal _quantity;
    private long _cancelTarget;

    public DEALOK() : base("DEALOK", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 640, 860, 0, 0);
        LBtitle = Look.Text(p_Pop, "LBtitle", "", 32, Look.TextColor, 0, 370, 560, 48, bold: true);
        lbsell = Look.Text(p_Pop, "lbsell", "", 24, Look.BrandColor, 0, 318, 560, 36);
        float y = 250;
        (lbname, lbID) = Line("lbname", "lbID", ref y);
        (lbrimo, lbmany) = Line("lbrimo", "lbmany", ref y);
        (lbpri, lbbuy) = Line("lbpri", "lbbuy", ref y);
        (lbtumes, lbtime) = Line("lbtumes", "lbtime", ref y);
        lbID.Plain = true;
        lbnum = Look.Left(p_Pop, "lbnum", "", 24, Look.SecondaryColor, -280, y, 560);
        ip_ItemCount = Look.SmallInput(p_Pop, "ip_ItemCount", 0, y - 64, 560, numbers: true);
        y -= 170;
        lbtotals = Look.Left(p_Pop, "lbtotals", "", 26, Look.SecondaryColor, -280, y, 240);
        lbtotal = Look.Right(p_Pop, "lbtotal", "", 36, Look.BrandColor, 280, y, 320, bold: true);
        (btn_Cancel, lbcan) = Look.Secondary(p_Pop, "btn_Cancel", -145, -350, 270, 84, caption: "lbbtn_Cancel");
        (btn_Buy, lbok) = Look.Primary(p_Pop, "btn_Buy", 145, -350, 270, 84, caption: "lbbtn_Buy", greyWhenOff: false);
        btn_Cancel.Click += OnCancel;
        ip_ItemCount.Changed += _ => ChangeValue();

        // The OK button's action depends on whose listing it is; each path has its own checks.
        TradeForm = AddForm(btn_Buy, SendTrade, "117800", "117900");
        // the trade goes only through the question's OK (ChoiceSellOk), never straight from the button
        TradeForm.Check(FormCheck.Silent(() => false));
        CancelForm = AddForm(btn_Buy, SendCancel, "117800", "117900");
        CancelForm.Check(new FormCheck(() =>
        {
            if (!_ownListing) return "";
            _cancelTarget = nUniqueID;
            return null;
        }));
        btn_Buy.Click += () => { if (!_ownListing && !TradeForm.Pending && !CancelForm.Pending) OnSellok(); };

        Caption(LBtitle, LTEXTUIIDX.EXCHANGE_LABEL_OKTITLE);
        Caption(lbname, LTEXTUIIDX.EXCHANGE_LABEL_OKNAME);
        Caption(lbtotals, LTEXTUIIDX.EXCHANGE_LABEL_OKTOTAL);
        Caption(lbtumes, LTEXTUIIDX.EXCHANGE_LABEL_OKTIME);
        Caption(lbcan, LTEXTUIIDX.EXCHANGE_LABEL_OKCAN);
    }

    private (Label Caption, Label Value) Line(string caption, string value, ref float y)
    {
        var c = Look.Left(p_Pop, caption, "", 24, Look.SecondaryColor, -280, y, 240);
        var v = Look.Right(p_Pop, value, "", 26, Look.TextColor, 280, y, 320, bold: true);
        y -= 60;
        return (c, v);
    }

    // The buy button's caption until an opening names it for the listing shown.
    protected override void OnStart()
    {
        if (lbok.Text.Length == 0) lbok.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_OKOK);
    }

    public bool Pending => TradeForm.Pending || CancelForm.Pending;

    /// <summary>The buy-order list is shown (1) or the sell-order list (0).</summary>
    public void onone() => nstate = 1;

    public void onz() => nstate = 0;

    /// <summary>Fills the popup from a row and opens it.</summary>
    public void Show(DEALOBJ row)
    {
        strid = row.strId;
        nprice = MarketRules.UnitPrice(row.ntotal, row.nmany);
        nmany = row.nmany;
        ntimed = row.ntimed;
        ntimeh = row.ntimeh;
        ntotal = row.ntotal;
        nlock = row.nlock;
        nUniqueID = row.nUnique;
        nUserUniqueID = row.nUserUniqueID;
        SellOK();
        ip_ItemCount.Value = nmany.ToString(System.Globalization.CultureInfo.InvariantCulture);
        EnablePOP(true);
    }

    public void SellOK()
    {
        EnsureStarted();
        lbID.Text = strid;
        lbbuy.Text = AmountFormat.Coin(nprice);
        lbmany.Text = AmountFormat.Coin(nmany);
        lbtotal.Text = AmountFormat.Coin(ntotal);
        bool buyList = nstate == 1;
        lbrimo.Text = LTEXTUI.get(buyList ? LTEXTUIIDX.EXCHANGE_LABEL_OKRIMO : LTEXTUIIDX.EXCHANGE_LABEL_OKRIMO1);
        lbpri.Text = LTEXTUI.get(buyList ? LTEXTUIIDX.EXCHANGE_LABEL_OKPRI : LTEXTUIIDX.EXCHANGE_LABEL_OKPRI1);
        lbnum.Text = LTEXTUI.get(buyList ? LTEXTUIIDX.EXCHANGE_LABEL_OKNUM : LTEXTUIIDX.EXCHANGE_LABEL_OKNUM1);
        lbsell.Text = LTEXTUI.get(nlock != 0 ? LTEXTUIIDX.MYRIMO_LABEL_havelockrimo : LTEXTUIIDX.EXCHANGE_LABEL_RIMO);
        lbtime.Text = MarketRules.TimeText(ntimed, ntimeh, withCaption: false);
    }

    protected override void OnOpening()
    {
        _ownListing = MarketRules.IsOwnListing(nUserUniqueID, cGlobalInfos.nUniqueID);
        lbok.Text = LTEXTUI.get(_ownListing ? LTEXTUIIDX.EXCHANGE_LABEL_OKOK_1 : LTEXTUIIDX.EXCHANGE_LABEL_OKOK);
    }

    protected override void OnOpened() => p_Pop.Depth = 211;

    /// <summary>The total for the typed quantity; a text that does not read leaves it as it is.</summary>
    public void ChangeValue()
    {
        if (!AmountEntry.TryRead(lbbuy.Text.Replace(",", ""), out decimal price)) return;
        if (MarketRules.TradeTotal(price, ip_ItemCount.Value) is { } total) lbtotal.Text = total;
    }

    /// <summary>The trade question.</summary>
    public void OnSellok() => P_ChoiceMsg.g_Instance?.EnablePOP(true, MarketRules.TradeQuestion, MarketRules.TradeQuestionAction);

    /// <summary>The question's OK: the quantity checks, then the trade.</summary>
    public void ChoiceSellOk()
    {
        if (MarketRules.CheckTradeQuantity(ip_ItemCount.Value, out decimal q) is { } refusal)
        {
            ProtocolUi.Message(refusal, "OnExit");
            return;
        }
        _quantity = q;
        TradeForm.SendNow();
    }

    private void SendTrade() => cSocketProcess.GetInstance()?.req_MarketBuy(nUniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture), _quantity);

    /// <summary>The OK button on the member's own listing: cancels it at once.</summary>
    public void OnSellCancel() => Cancel(nUniqueID);

    /// <summary>Cancels a listing (from the popup or a row's cancel button); nothing while a trade or cancel waits.</summary>
    public void Cancel(long listing)
    {
        if (Pending) return;
        _cancelTarget = listing;
        CancelForm.SendNow();
    }

    private void SendCancel() => cSocketProcess.GetInstance()?.req_MarketCancel(_cancelTarget.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void OnCancel() => EnablePOP(false);

    public void CloseIfOpen()
    {
        if (IsOpen) EnablePOP(false);
    }
}
