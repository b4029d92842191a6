using Velmora.transport;
using System.Globalization;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets.shop;

/// <summary>
/// The silver exchange: RIMO given, the silver it brings at the current coin price, and the
/// exchange button (held from the send until the reply, the overlay's time-out or a lost link).
/// The direction swap shows the reverse preview too, but only coin to silver is exchanged: in the
/// other direction the button sends nothing.
/// </summary>
public sealed class P_SILVERCHANGE : Page<P_SILVERCHANGE>
{
    public readonly TextInput ip_value_consumption, ip_value_acheive;
    public readonly Button btn_Change, btn_Cancel, btn_Swap;
    public readonly Sprite spr_rimo, spr_silver;
    public readonly Label lb_silvertitle, lb_rimo, lb_consumption, lb_silver, lb_acheive, lb_change, lb_cancel;
    public readonly FormRunner Form;
    public int nDay = -1;

    /// <summary>The direction of the exchange that is out (the reply's text follows it, not a later swap).</summary>
    public bool SentCoinToSilver { get; private set; } = true;


    public P_SILVERCHANGE() : base("P_SILVERCHANGE", "p_Pop", new PageOptions { Depth = -200, Shade = true, Modal = true })
    {
        Look.Block(p_Pop, "spr_Back", "box_bg", 640, 700, 0, 0, Color.White, 1);
        // the box's face starts 20 under its sprite's top (330): the title keeps a margin under it
        lb_silvertitle = Look.Text(p_Pop, "lb_silvertitle", "", 30, Look.TextColor, 0, 280, 580, 44, true, TextAlignment.Center, 2);
        spr_rimo = Look.Block(p_Pop, "spr_rimo", ShopPictures.Disc, 56, 56, -250, 190, Color.White, 2);
        lb_rimo = Look.Text(p_Pop, "lb_rimo", "", 26, Look.TextColor, -120, 190, 180, 40, true, TextAlignment.Left, 2);
        lb_consumption = Look.Text(p_Pop, "lb_consumption", "", 22, Look.SecondaryColor, 144, 190, 280, 36, false, TextAlignment.Right, 2);
        ip_value_consumption = Input("ip_value_consumption", 110);
        btn_Swap = Look.Button(p_Pop, "btn_Swap", "btn_secondary", 88, 56, 0, 35, 3);
        Look.Text(btn_Swap, "lb", "⇅", 30, Look.BrandColor, 0, 0, 80, 44, true, TextAlignment.Center, 4);
        spr_silver = Look.Block(p_Pop, "spr_silver", ShopPictures.Disc, 56, 56, -250, -40, Color.White, 2);
        ShowIcons("rimoicon 1", "silvericon");
        lb_silver = Look.Text(p_Pop, "lb_silver", "", 26, Look.TextColor, -120, -40, 180, 40, true, TextAlignment.Left, 2);
        lb_acheive = Look.Text(p_Pop, "lb_acheive", "", 22, Look.SecondaryColor, 144, -40, 280, 36, false, TextAlignment.Right, 2);
        ip_value_acheive = Input("ip_value_acheive", -120);
        ip_value_acheive.CatchesPointer = false; // a preview: shown, not typed in
        btn_Cancel = Look.Button(p_Pop, "btn_Cancel", "btn_secondary", 270, 84, -145, -270, 3);
        lb_cancel = Look.Text(btn_Cancel, "lb", "", 26, Look.TextColor, 0, 0, 250, 40, true, TextAlignment.Center, 4);
        btn_Change = Look.Button(p_Pop, "btn_Change", "btn_primary", 270, 84, 145, -270, 3, disabled: "btn_disabled");
        lb_change = Look.Text(btn_Change, "lb", "", 26, Color.White, 0, 0, 250, 40, true, TextAlignment.Center, 4);

        btn_Cancel.Click += OnCancel;
        btn_Swap.Click += Onbtn_change;
        ip_value_consumption.Changed += _ => OnChangeInput();

        string? amount = null;
        Form = AddForm(btn_Change, () => Send(amount!), "600500")
            .Fields(ip_value_consumption)
            .Check(new FormCheck(() =>
            {
                amount = SilverExchangeRules.AmountToSend(ip_value_consumption.Value, out string? refusal);
                if (amount == null && SilverExchangeRules.IsNothing(ip_value_consumption.Value)) ip_value_acheive.Value = "";
                return refusal;
            }))
            // The reverse direction has no request: the button stays as it is and nothing goes out.
            .Check(FormCheck.Silent(() => CoinToSilver));
        Serve(PageLinks.SilverExchange, () => EnablePOP(true));
        P_SHOP.Owned.PassDays += OnPassDays;
        WhenGone(() => P_SHOP.Owned.PassDays -= OnPassDays);

        Caption(lb_rimo, LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1);
        Caption(lb_consumption, LTEXTUIIDX.P_LABEL_SILVERCHANGE_CONSUMPTION);
        Caption(lb_silver, LTEXTUIIDX.HOMEVIEW_BTN_SILVER);
        Caption(lb_acheive, LTEXTUIIDX.P_LABEL_SILVERCHANGE_ACHEIVE);
        Caption(lb_change, LTEXTUIIDX.P_LABEL_SILVERCHANGE_CHANGE);
        Caption(lb_cancel, LTEXTUIIDX.SHOP_LABEL_CAN);
    }

    private TextInput Input(string name, float y) => Look.Input(p_Pop, name, 0, y, 560, limit: 24, h: 80);

    protected override int? OpenedDepth => 400;

    /// <summary>The pictures the two direction icons show ("rimoicon 1" or "silvericon").</summary>
    public string RimoPicture { get; private set; } = "";

    public string SilverPicture { get; private set; } = "";

    /// <summary>Coin to silver exactly while the upper icon shows the coin.</summary>
    public bool CoinToSilver => RimoPicture == "rimoicon 1";

    private void ShowIcons(string rimo, string silver)
    {
        RimoPicture = rimo;
        SilverPicture = silver;
        ShopPictures.Show(spr_rimo, rimo);
        ShopPictures.Show(spr_silver, silver);
    }

    protected override void OnStart()
    {
        lb_silvertitle.Text = TitleText();
    }

    private string TitleText() => P_SHOP.Owned.SilverDays is int days
        ? LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC25) + " [777777](" + days.ToString(CultureInfo.InvariantCulture) + LTEXTUI.get(LTEXTUIIDX.EDUCTOR_TITLE1) + ")"
        : LTEXTUI.get(LTEXTUIIDX.P_LABEL_SILVERCHANGE_TITLE);

    private void OnPassDays(short pass, int days)
    {
        if (pass != ShopCatalogue.SilverPass) return;
        nDay = days;
        lb_silvertitle.Text = TitleText();
    }

    /// <summary>Opening asks the current coin price first.</summary>
    public override void EnablePOP(bool OnOff)
    {
        if (OnOff) cSocketProcess.GetInstance()?.req_PriceCoin(1);
        base.EnablePOP(OnOff);
    }

    protected override void OnClosed() => p_Pop.Depth = -200;

    /// <summary>The preview after every change of the amount (a rewrite of the amount runs it again).</summary>
    public void OnChangeInput()
    {
        for (int guard = 0; guard < 32; guard++)
        {
            var p = SilverExchangeRules.Preview(ip_value_consumption.Value, CoinToSilver, AmountFormat.ToDecimalOrZero(cGlobalInfos.fRimoPrice));
            if (p.Message != null) ProtocolUi.Message(p.Message, "OnExit");
            if (p.ClearBoth)
            {
                ip_value_consumption.Value = "";
                ip_value_acheive.Value = "";
                return;
            }
            if (p.Preview != null) ip_value_acheive.Value = p.Preview;
            if (p.Amount == ip_value_consumption.Value) return;
            ip_value_consumption.Value = p.Amount;
            if (p.Preview != null) return;
        }
    }

    /// <summary>The exchange button (through the form's checks).</summary>
    public void OnChange() => Form.Submit();

    private void Send(string amount)
    {
        SentCoinToSilver = true;
        ip_value_consumption.Value = amount;
        cSocketProcess.GetInstance()?.req_SliverChange(amount);
    }

    /// <summary>Swaps the direction; both inputs are emptied.</summary>
    public void Onbtn_change()
    {
        ip_value_consumption.Value = "";
        ip_value_acheive.Value = "";
        if (CoinToSilver)
        {
            ShowIcons("silvericon", "rimoicon 1");
            lb_rimo.Text = "실버";
            lb_silver.Text = "RIMO";
        }
        else
        {
            ShowIcons("rimoicon 1", "silvericon");
            lb_silver.Text = "실버";
            lb_rimo.Text = "RIMO";
        }
    }

    public void OnCancel() => EnablePOP(false);
}
