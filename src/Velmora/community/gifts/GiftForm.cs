using Velmora.assets;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.community;

/// <summary>
/// The gift page's send form (its panel <c>P_input</c>): recipient with its ID check and the
/// recent and remembered ID lists, the kind list offered to this member, the amount and a message.
/// </summary>
public sealed class GiftForm : Page<GiftForm>, ISmartIdTarget
{
    public const int FormDepth = 209;

    public readonly TextInput inputID, inputmany, inputmsg;
    public readonly DropDown PL_coinlist;
    public readonly Label lbmoneykind, lbTex, lbbtncheck, lbbtnlatly, lbbtnoften, lbbtnsen;
    public readonly Button btn_check, btn_latly, btn_often, btn_sen, btn_close;
    public readonly FormRunner SendForm, CheckForm;

    private IReadOnlyList<GiftKindEntry> _kinds = GiftRules.MemberKinds;
    private string _sentTo = "";

    public GiftForm() : base("GiftForm", "P_input", new PageOptions { Depth = FormDepth, Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 900, 0, 0, "spr_Box");
        lbTex = Look.Text(p_Pop, "lbTex", "", 34, Look.TextColor, 0, 390, 500, 48, true, TextAlignment.Center, 3);
        (btn_close, var x) = Look.Secondary(p_Pop, "btn_close", 254, 384, 60, 60, size: 30, inset: 20);
        x.Text = "×";
        btn_close.Click += () => Enable1POP(false);

        inputID = Look.Input(p_Pop, "inputID", -80, 290, 400, limit: 50);
        (btn_check, lbbtncheck) = Look.Secondary(p_Pop, "btn_check", 200, 290, 150, 84, size: 24, inset: 20);
        (btn_latly, lbbtnlatly) = Look.Secondary(p_Pop, "btn_latly", -140, 190, 270, 64, size: 22, inset: 20);
        (btn_often, lbbtnoften) = Look.Secondary(p_Pop, "btn_often", 140, 190, 270, 64, size: 22, inset: 20);
        btn_latly.Click += Onlately;
        btn_often.Click += Onoften;

        lbmoneykind = Look.Text(p_Pop, "lbmoneykind", "", 24, Look.SecondaryColor, -200, 100, 160, 36, true, TextAlignment.Left, 3);
        PL_coinlist = Look.PickList(p_Pop, "PL_coinlist", 90, 100, 360, 72);
        inputmany = Look.Input(p_Pop, "inputmany", 0, 0, 560, limit: 30);
        inputmany.Changed += _ => OnChangeFeeValue();
        // The message takes what its record holds (200 characters).
        inputmsg = Look.Input(p_Pop, "inputmsg", 0, -110, 560, limit: 200);

        (btn_sen, lbbtnsen) = Look.Primary(p_Pop, "btn_sen", 0, -340, 560, 96, size: 30, inset: 20);
        SendForm = AddForm(btn_sen, SendGift, "115100")
            .Fields(inputID, inputmany, inputmsg)
            .Check(() => inputID.Value.Length > 0, LTEXTUIIDX.GIFT_LABEL_ERROR1)
            .Check(() => inputmany.Value.Length > 0, LTEXTUIIDX.GIFT_LABEL_ERROR2)
            .Check(new FormCheck(CheckAmount))
            .Check(FormChecks.NoSeparator(inputID, inputmsg));
        CheckForm = AddForm(btn_check, () => GiftRequests.req_CheckID(inputID.Value), "951000")
            .Check(FormCheck.Silent(() => inputID.Value.Length > 0))
            .Check(FormChecks.NoSeparator(inputID));
        NewSmartIDList.Targets.Add(this);
        WhenGone(() => NewSmartIDList.Targets.Remove(this));

        Caption(lbTex, LTEXTUIIDX.GIFT_LABEL_SEND);
        Caption(lbbtncheck, LTEXTUIIDX.GIFT_LABEL_CHECK);
        Caption(lbbtnlatly, LTEXTUIIDX.GIFT_LABEL_LATLYID);
        Caption(lbbtnoften, LTEXTUIIDX.GIFT_LABEL_OFTENID);
        Caption(lbbtnsen, LTEXTUIIDX.GIFT_LABEL_BTNSEND);
        Caption(lbmoneykind, LTEXTUIIDX.GIFT_LABEL_POINT);
        Placeholder(inputID, LTEXTUIIDX.GIFT_LABEL_VRINGID);
        Placeholder(inputmany, LTEXTUIIDX.GIFT_LABEL_GIFTMANY);
        Placeholder(inputmsg, LTEXTUIIDX.GIFT_LABEL_MESSGE);
    }

    /// <summary>The kinds the list offers now, in its order.</summary>
    public IReadOnlyList<GiftKindEntry> Kinds => _kinds;

    /// <summary>The kind of the chosen entry (points until another is chosen).</summary>
    public MONEYTYPE SelectedKind => PL_coinlist.SelectedIndex is int i && i >= 0 && i < _kinds.Count ? _kinds[i].Kind : MONEYTYPE.MONEY_POINT;

    /// <summary>The recipient of the send that is out (kept from the send until its answer).</summary>
    public string SentTo => _sentTo;

    protected override void OnStart()
    {
        FillKinds();
    }

    /// <summary>The kinds this member is offered (the operator is the configured login ID), starting on points.</summary>
    public void FillKinds()
    {
        bool master = IsOperatorNow();
        if (P_GIFT.g_Instance is { } page) page.Master = master;
        _kinds = GiftRules.KindsFor(master);
        PL_coinlist.Clear();
        foreach (var k in _kinds) PL_coinlist.AddItem(LTEXTUI.get(k.Caption));
        PL_coinlist.Value = LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_POINT);
    }

    private static bool IsOperatorNow() =>
        GiftRules.IsOperator(Config.getString(CONFIGIDX.LOGIN_ID), AppSettings.Current.GiftOperatorLoginId);

    /// <summary>Opens or closes the form through the popup stack.</summary>
    public void Enable1POP(bool OnOff) => EnablePOP(OnOff);

    protected override int? OpenedDepth => FormDepth;

    protected override void OnOpening()
    {
        if (GiftRules.KindsFor(IsOperatorNow()) != _kinds) FillKinds();
    }

    /// <summary>"-" or "." alone is no amount: the input is emptied at once.</summary>
    public void OnChangeFeeValue()
    {
        if (inputmany.Value is "-" or ".") inputmany.Value = "";
    }

    public void OnIdCheck() => CheckForm.Submit();

    public void Onlately() => NewSmartIDList.g_Instance?.EnablePOP(true, false);

    public void Onoften() => NewSmartIDList.g_Instance?.EnablePOP(true, true);

    /// <summary>The send button.</summary>
    public void OnOK() => SendForm.Submit();

    private string? CheckAmount()
    {
        bool master = IsOperatorNow();
        var verdict = GiftRules.CheckAmount(inputmany.Value, master);
        if (P_GIFT.g_Instance is { } page)
        {
            page.Master = master;
            page.strwhere = inputmsg.Value;
            if (AmountEntry.TryRead(inputmany.Value, out decimal amount)) page.fmany = amount;
        }
        return verdict.Refusal;
    }

    private void SendGift()
    {
        _sentTo = inputID.Value;
        if (giftmsg.g_Instance is { } msg) msg.lbMsgId.Text = _sentTo;
        string amount = AmountEntry.WireText(inputmany.Value);
        if (!GiftRequests.req_Gift((int)SelectedKind, amount, _sentTo, inputmsg.Value)) SendForm.Release();
    }

    /// <summary>The send succeeded: the recipient that was sent joins the recent IDs, the balances are asked, the form gives way to the sent popup.</summary>
    internal void Sent()
    {
        if (_sentTo.Length > 0) NewSmartIDList.SetConfigSmartID(_sentTo);
        cSocketProcess.GetInstance()?.req_NewMoney();
        Enable1POP(false);
        giftmsg.g_Instance?.Show(_sentTo);
    }

    // A picked ID from the recent or remembered list goes into the recipient while the form shows.
    public bool AcceptsSmartId => IsOpen;

    public void PutSmartId(string smartId) => inputID.Value = smartId;
}

/// <summary>The popup after a sent gift: it names the recipient and offers to remember it.</summary>
public sealed class giftmsg : Page<giftmsg>
{
    public const int PopupDepth = 211;

    public readonly Label lbMsgId, lb_Sent, lbSendOk, lb_Add;
    public readonly Button btn_Add, btn_Exit;

    public giftmsg() : base("giftmsg", "p_Pop", new PageOptions { Depth = -200, Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 560, 420, 0, 0, "spr_Box");
        Look.Block(p_Pop, "spr_Check", "icon_check", 72, 72, 0, 130, Color.White, 2);
        lbMsgId = Look.Plain(p_Pop, "lbMsgId", 32, Look.BrandColor, 0, 56, 480, 44, bold: true, align: TextAlignment.Center);
        lb_Sent = Look.Text(p_Pop, "lb_Sent", "", 26, Look.TextColor, 0, 4, 480, 40, false, TextAlignment.Center, 3);
        (btn_Add, lb_Add) = Look.Secondary(p_Pop, "btn_Add", -120, -120, 220, 84, size: 24, inset: 20);
        (btn_Exit, lbSendOk) = Look.Primary(p_Pop, "btn_Exit", 120, -120, 220, 84, size: 26, inset: 20);
        btn_Add.Click += OnAdd;
        btn_Exit.Click += OnExit;

        Caption(lb_Sent, LTEXTUIIDX.GIFT_LABEL_SENDCOMPLET);
        Caption(lb_Add, LTEXTUIIDX.GIFT_LABEL_OFTENID);
        Caption(lbSendOk, LTEXTUIIDX.GIFT_LABEL_OK);
    }

    protected override int? OpenedDepth => PopupDepth;

    internal void Show(string recipient)
    {
        lbMsgId.Text = recipient;
        EnablePOP(true);
    }

    /// <summary>Remember the recipient that was sent (not whatever the form holds now), then the banner.</summary>
    public void OnAdd()
    {
        string recipient = lbMsgId.Text;
        EnablePOP(false);
        P_GIFT.g_Instance?.OnAddoften(recipient);
    }

    public void OnExit() => EnablePOP(false);
}
