/*
 * Collects a proposal and sends it once its checks pass. The form opens through EnablePOPinput,
 * either from OnChanger with emptied inputs or from OpenFor with an opponent, and EnsureStarted
 * must have filled the pick lists by then. Edits of an amount run through Change to OnChangeFee,
 * which renews the holding and the fee. On sending, CheckAll leaves the parsed proposal in
 * _proposal, and Send passes that on instead of reading the inputs again. While open, the form
 * also takes IDs picked in NewSmartIDList.
 */
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>
/// The proposal form of the one-to-one page: the opponent (typed, picked from the recent or
/// remembered IDs, or handed over by the chat's sender menu), what each side gives and how much,
/// title and memo, the member's holding and the fee preview; its checks, then the proposal.
/// </summary>
public sealed class P_ONEDEAL_FORM : Page<P_ONEDEAL_FORM>, ISmartIdTarget
{
    public readonly TextInput inputyouID, intpuymynum, inputyounum, inputtitle, inputtext;
    public readonly DropDown PL_mycoin, PL_Opponentcoin;
    public readonly Label lbprice, lb_reserve_number, lb_TexValue, lbdealtitle, lbmypro, lbyoupro, lbprices, lbmemotitle, lb_reserve, lbbtnok, lbbtncan, lbbtnnow, lbbtnoften, lbregid;

    // the pick lists' captions and the units of the two amounts (the member's and the opponent's kind)
    public readonly Label lbMycoinlist, lbOpponentcoinlist, lbma, lbya;
    public readonly Button btn_Send, btn_Cancel, btn_now, btn_often, btn_reg;
    public readonly ScrollView sv;
    public readonly FormRunner Form;

    /// <summary>
    /// The opponent, title and memo of the last proposal handed to Send, copied before the request
    /// goes out; typing does not change them.
    /// </summary>
    public string stryouid = "", strtitle = "", strtext = "";
    public double nmynum, nyounum;

    /// <summary>Kinds of both pick lists by entry index.</summary>
    public static readonly DealKind[] Kinds = { DealKind.Rimo, DealKind.Point, DealKind.LockRimo };

    /// <summary>
    /// The link between checking and sending: CheckAll overwrites it on each run and Send reads it,
    /// so it is meant to be used just after a passed check.
    /// </summary>
    private Proposal _proposal;

    public P_ONEDEAL_FORM() : base("P_ONEDEAL_FORM", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 660, 1160, 0, 0);
        // Dragging is off: the content runs from about 515 down to -450, inside the 1160-high
        // card, so the view serves to clip and not to scroll.
        sv = p_Pop.Add(new ScrollView("sv") { Depth = 301, DragEnabled = false });
        // the card sprite's outer band is its shadow: clip to the white face
        sv.SetClipRegion(0, 0, 660 - 2 * Look.CardShadow, 1160 - 2 * Look.CardShadow);
        var c = sv.Add(new Node("content"));
        lbdealtitle = Look.Text(c, "lbdealtitle", "", 32, Look.TextColor, 0, 515, 560, 48, bold: true, depth: 303);

        inputyouID = Look.SmallInput(c, "inputyouID", 0, 450, 600, depth: 304);
        (btn_now, lbbtnnow) = Look.Secondary(c, "btn_now", -205, 370, 190, 64, 304, size: 22, caption: "lbbtn_now");
        (btn_often, lbbtnoften) = Look.Secondary(c, "btn_often", 0, 370, 190, 64, 304, size: 22, caption: "lbbtn_often");
        (btn_reg, lbregid) = Look.Secondary(c, "btn_reg", 205, 370, 190, 64, 304, size: 22, caption: "lbbtn_reg");
        // A plain symbol, the same in any language, so this button has no Caption call below.
        lbregid.Text = "★";
        btn_now.Click += Onnow;
        btn_often.Click += Onoften;
        btn_reg.Click += regID;

        lbmypro = Look.Left(c, "lbmypro", "", 24, Look.SecondaryColor, -300, 290, 300, depth: 304);
        lbMycoinlist = Look.Right(c, "lbMycoinlist", "", 18, Look.SecondaryColor, 300, 290, 200, depth: 304);
        PL_mycoin = Look.SmallPickList(c, "PL_mycoin", -190, 230, 220, depth: 305);
        intpuymynum = Look.SmallInput(c, "intpuymynum", 70, 230, 290, depth: 304, numbers: true);
        lbma = Look.Right(c, "lbma", "", 20, Look.SecondaryColor, 300, 230, 80, depth: 304);
        lb_reserve = Look.Left(c, "lb_reserve", "", 22, Look.SecondaryColor, -300, 170, 240, depth: 304);
        lb_reserve_number = Look.Right(c, "lb_reserve_number", "0", 24, Look.TextColor, 300, 170, 340, bold: true, depth: 304);

        lbyoupro = Look.Left(c, "lbyoupro", "", 24, Look.SecondaryColor, -300, 100, 300, depth: 304);
        lbOpponentcoinlist = Look.Right(c, "lbOpponentcoinlist", "", 18, Look.SecondaryColor, 300, 100, 200, depth: 304);
        PL_Opponentcoin = Look.SmallPickList(c, "PL_Opponentcoin", -190, 40, 220, depth: 305);
        inputyounum = Look.SmallInput(c, "inputyounum", 70, 40, 290, depth: 304, numbers: true);
        lbya = Look.Right(c, "lbya", "", 20, Look.SecondaryColor, 300, 40, 80, depth: 304);

        lbprices = Look.Left(c, "lbprices", "", 22, Look.SecondaryColor, -300, -30, 240, depth: 304);
        lbprice = Look.Right(c, "lbprice", "0", 24, Look.TextColor, 300, -30, 340, bold: true, depth: 304);
        Look.Left(c, "lbfee", "", 22, Look.SecondaryColor, -300, -80, 240, depth: 304).Text = "%";
        lb_TexValue = Look.Right(c, "lb_TexValue", "0", 24, Look.BrandColor, 300, -80, 340, bold: true, depth: 304);

        lbmemotitle = Look.Left(c, "lbmemotitle", "", 24, Look.SecondaryColor, -300, -150, 300, depth: 304);
        inputtitle = Look.SmallInput(c, "inputtitle", 0, -210, 600, depth: 304);
        inputtext = Look.SmallInput(c, "inputtext", 0, -300, 600, depth: 304);

        (btn_Cancel, lbbtncan) = Look.Secondary(c, "btn_Cancel", -150, -450, 280, 84, 304, caption: "lbbtn_Cancel");
        (btn_Send, lbbtnok) = Look.Primary(c, "btn_Send", 150, -450, 280, 84, 304, caption: "lbbtn_Send", greyWhenOff: false);
        btn_Cancel.Click += Oncancel;

        // Both amounts lead to the same refresh, though the fee itself is worked out from the
        // member's amount alone.
        intpuymynum.Changed += _ => Change();
        inputyounum.Changed += _ => Change();
        Form = AddForm(btn_Send, Send, "118000")
            .Fields(inputyouID, intpuymynum, inputyounum, inputtitle, inputtext)
            .Check(new FormCheck(CheckAll))
            .Check(FormChecks.NoSeparator(inputyouID, inputtitle, inputtext));

        // Targets is static and outlives the page, so the entry is taken out when the page goes;
        // otherwise the list would keep a gone form and go on offering it picked IDs.
        NewSmartIDList.Targets.Add(this);
        WhenGone(() => NewSmartIDList.Targets.Remove(this));
        // Lets other pages open the form through the link with an ID, without a reference to this
        // class.
        Serve(PageLinks.ProposeTo, OpenFor);

        Caption(lbdealtitle, LTEXTUIIDX.ONEDEAL_LABEL_DEALTITLE);
        Caption(lbbtnnow, LTEXTUIIDX.ONEDEAL_LABEL_DEALBTNNOW);
        Caption(lbbtnoften, LTEXTUIIDX.ONEDEAL_LABEL_DEALBTNOFTEN);
        Caption(lbmypro, LTEXTUIIDX.ONEDEAL_LABEL_DEALMYPRO);
        Caption(lbyoupro, LTEXTUIIDX.ONEDEAL_LABEL_DEALYOUPRO);
        Caption(lbprices, LTEXTUIIDX.ONEDEAL_LABEL_DEALPRICE);
        Caption(lbmemotitle, LTEXTUIIDX.ONEDEAL_LABEL_DEALMEMO);
        Caption(lbbtnok, LTEXTUIIDX.ONEDEAL_LABEL_DEALBTNOK);
        Caption(lbbtncan, LTEXTUIIDX.ONEDEAL_LABEL_DEALBTNCAN);
        Caption(lb_reserve, LTEXTUIIDX.P_ONEDEAL_RESERVE);
        Caption(lbMycoinlist, LTEXTUIIDX.GIFT_LABEL_COINLIST);
        Caption(lbOpponentcoinlist, LTEXTUIIDX.GIFT_LABEL_COINLIST);
        // The two starting units match the entries OnStart preselects, Rimo for the member and
        // Point for the opponent. They are needed because OnStart attaches its handlers after
        // preselecting, so no handler writes them at the start.
        Caption(lbma, LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1);
        Caption(lbya, LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3);
        Placeholder(inputyouID, LTEXTUIIDX.ONEDEAL_LABEL_DEALYOUNAME);
        Placeholder(intpuymynum, LTEXTUIIDX.ONEDEAL_LABEL_DEALNUM);
        Placeholder(inputyounum, LTEXTUIIDX.ONEDEAL_LABEL_DEALNUM);
        Placeholder(inputtitle, LTEXTUIIDX.ONEDEAL_LABEL_DEALMEMOTITLE);
        Placeholder(inputtext, LTEXTUIIDX.ONEDEAL_LABEL_DEALMEMOTEXT);
    }

    // The pick lists' entries (the first update or the first opening).
    protected override void OnStart()
    {
        foreach (var list in new[] { PL_mycoin, PL_Opponentcoin })
        {
            // Entries are added in the order of Kinds, and KindOf relies on that to turn an index
            // back into a kind. Clearing first keeps the indexes from shifting if a list already
            // has entries.
            list.Clear();
            foreach (var k in Kinds) list.AddItem(LTEXTUI.get(ProposalRules.Caption(k)));
        }
        PL_mycoin.Value = PL_mycoin.Items[0];
        PL_Opponentcoin.Value = PL_Opponentcoin.Items[1];
        // an amount's unit follows the kind chosen for it, so it never names another holding
        PL_mycoin.SelectionChanged += _ => lbma.Text = LTEXTUI.get(UnitCaption(MyKind));
        PL_Opponentcoin.SelectionChanged += _ => lbya.Text = LTEXTUI.get(UnitCaption(OpponentKind));
    }

    /// <summary>
    /// The unit's caption for a kind; Rimo is the case that falls to the last arm.
    /// </summary>
    private static LTEXTUIIDX UnitCaption(DealKind kind) => kind switch
    {
        DealKind.LockRimo => LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND2,
        DealKind.Point => LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3,
        _ => LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1,
    };

    public DealKind MyKind => KindOf(PL_mycoin);
    public DealKind OpponentKind => KindOf(PL_Opponentcoin);

    /// <summary>
    /// Maps the selected index to its kind: 1 gives Point, 2 gives LockRimo. With nothing selected,
    /// or an index past the end, it answers Rimo and does not throw.
    /// </summary>
    private static DealKind KindOf(DropDown list) =>
        list.SelectedIndex >= 0 && list.SelectedIndex < Kinds.Length ? Kinds[list.SelectedIndex] : DealKind.Rimo;

    /// <summary>Chooses a kind in a pick list (tests and the chat's hand-over use it).</summary>
    public void Choose(bool mine, DealKind kind)
    {
        // Fills the lists if that has not happened yet; an empty list has no entry to index below.
        EnsureStarted();
        var list = mine ? PL_mycoin : PL_Opponentcoin;
        // The kind must be in Kinds: Point is found at 1 and picks the second entry, while a
        // missing kind would give -1, which is no valid index.
        list.Value = list.Items[Array.IndexOf(Kinds, kind)];
    }

    public bool IsFormOpen => IsOpen;

    public void EnablePOPinput(bool on)
    {
        // Needed before the opening as well as here on closing a form never shown, since
        // OnChangeFee reads the chosen kinds.
        EnsureStarted();
        if (on)
        {
            PopupManager.g_Instance?.EnablePOP(true, p_Pop, "교환하기1단계ON");
            // Replaces the "0" that OnChanger writes just before with the current price from
            // cGlobalInfos.
            lbprice.Text = AmountFormat.Whole(AmountFormat.ToDecimalOrZero(cGlobalInfos.fRimoPrice));
            // The page goes to 300 and its scroll view to 301, under the controls, which were
            // built at 303 to 305.
            p_Pop.Depth = 300;
            sv.Depth = 301;
            // Shows the holding and the fee at once, before anything is typed.
            OnChangeFee();
        }
        else if (IsOpen) PopupManager.g_Instance?.EnablePOP(false, p_Pop, "교환하기1단계OFF");
    }

    /// <summary>A new proposal: everything emptied, amounts "0".</summary>
    public void OnChanger()
    {
        EnsureStarted();
        lbprice.Text = "0";
        // Reset before the opening, because EnablePOPinput works out the fee from this input and
        // would otherwise preview the previous amount. The two kinds stay as last chosen.
        intpuymynum.Value = "0";
        inputyounum.Value = "0";
        inputyouID.Value = "";
        inputtitle.Value = "";
        inputtext.Value = "";
        sv.ResetPosition();
        EnablePOPinput(true);
    }

    /// <summary>Opens the form with an opponent handed over (the chat's sender menu); the other inputs keep their texts.</summary>
    public void OpenFor(string smartId)
    {
        // Goes past OnChanger, so amounts typed earlier stay and the fee is previewed from them.
        EnablePOPinput(true);
        inputyouID.Value = smartId;
    }

    public void Oncancel() => EnablePOPinput(false);

    public void Onnow()
    {
        // The second argument picks which ID list is shown: false here, true in Onoften. The
        // picked ID comes back through PutSmartId.
        NewSmartIDList.g_Instance?.EnablePOP(true, false);
        p_Pop.Depth = 300;
    }

    public void Onoften()
    {
        NewSmartIDList.g_Instance?.EnablePOP(true, true);
        p_Pop.Depth = 300;
    }

    /// <summary>
    /// A closed form declines, so a pick made for another page does not land in its input.
    /// </summary>
    bool ISmartIdTarget.AcceptsSmartId => IsOpen;

    void ISmartIdTarget.PutSmartId(string smartId) => inputyouID.Value = smartId;

    /// <summary>Remembers the opponent.</summary>
    public void regID()
    {
        // Trimmed first, so an entry of spaces alone counts as no opponent and nothing is
        // remembered.
        string id = inputyouID.Value.Trim();
        if (id.Length == 0)
        {
            ProtocolUi.Message(ProposalRules.NoOpponentText, "OnExit");
            return;
        }
        NewSmartIDList.SetConfigRememberSmartID(id);
        ProtocolUi.Message(LTEXTUIIDX.ONEDEAL_LABEL_msg, "OnExit");
    }

    public void Change()
    {
        // A lone "-" is the start of a number still being typed; the preview waits for the next
        // key.
        if (intpuymynum.Value.Trim() == "-" || inputyounum.Value.Trim() == "-") return;
        OnChangeFee();
    }

    /// <summary>The member's holding of the kind given and the fee preview.</summary>
    public void OnChangeFee()
    {
        // Tested here too, since EnablePOPinput calls this method without passing through Change.
        if (intpuymynum.Value.Trim() == "-" || inputyounum.Value.Trim() == "-") return;
        // Written before the amount is looked at, so the holding shows even while the amount is
        // empty.
        lb_reserve_number.Text = ProposalRules.Holding(MyKind);
        string my = intpuymynum.Value.Trim();
        // An empty amount leaves the last fee on screen.
        if (my.Length == 0) return;
        // The pattern matches only when Fee gives a number; on null the label keeps its former
        // text.
        if (ProposalRules.Fee(MyKind, my, cGlobalInfos.m_ExchangeFee, cGlobalInfos.fRimoPrice) is long fee)
            lb_TexValue.Text = AmountFormat.Whole(fee);
    }

    public void OnPL_mycoinlist() { }

    public void OnPL_opponentcoinlist() { }

    /// <summary>
    /// Hands over the raw texts and both kinds. The out argument replaces _proposal even when the
    /// check objects, so a failed check does not leave the earlier proposal in place.
    /// </summary>
    private string? CheckAll() => ProposalRules.Check(inputyouID.Value, MyKind, intpuymynum.Value, OpponentKind, inputyounum.Value,
        inputtitle.Value, inputtext.Value, out _proposal);

    /// <summary>The send button.</summary>
    public void Onapl() => Form.Submit();

    private void Send()
    {
        // Takes what the last check parsed, so the values sent are the ones that were checked.
        var p = _proposal;
        stryouid = p.Opponent;
        strtitle = p.Title;
        strtext = p.Memo;
        // Comparing with true covers two failures: no socket instance, which gives null, and a
        // request that answers false. In both the form is released so that the member can send
        // again; after true it is not released here.
        if (cSocketProcess.GetInstance()?.req_ExchangeWrite(p.Title, p.Opponent, p.nType, p.nPoint, p.fCoin, p.fLockCoin, p.Memo) != true)
            Form.Release();
    }
}
