/*
 * Lets the member move RIMO in and out of the wallet through three popups: one shows the deposit
 * address as text and QR code, the other two lead through a withdrawal. A withdrawal runs from
 * OnDeposit, which checks the entries, to the caution popup, whose OnOk wants the tick and then
 * opens the question tagged "OnWithdraw"; ConfirmWithdraw takes that answer, checks again and
 * sends the request. The amount and address stay in the withdrawal page's inputs throughout and
 * are read there at the moment of sending. The page's Latch holds back a second request while one
 * is out.
 */
using System.Globalization;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>The member's RIMO deposit address as text and as a QR code, with a copy button.</summary>
public sealed class P_DEPOSIT : Page<P_DEPOSIT>
{
    /// <summary>
    /// Encode draws under this key and tex_Wallet shows the texture of the same key, so both must
    /// keep using this constant.
    /// </summary>
    public const string QrKey = "tex_Wallet";
    public const int QrPixels = 360;

    /// <summary>
    /// Holds the address for the whole popup: Encode makes the QR code from its Value and OnCopy
    /// copies the same Value, so picture, text and clipboard have one source.
    /// </summary>
    public readonly TextInput IP_copy;
    public readonly TextureView tex_Wallet;
    public readonly Label lb_copy, lb_text, lb_ok, lb_title;
    public readonly Button btn_Copy, btn_Ok;

    public P_DEPOSIT() : base("P_DEPOSIT", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 940);
        lb_title = Look.Title(p_Pop, "lb_title", 414, 560, 46, 3);
        tex_Wallet = Look.Place(p_Pop.Add(new TextureView("tex_Wallet") { TextureKey = QrKey, Width = QrPixels, Height = QrPixels, Depth = 3 }), 0, 170);
        IP_copy = Look.Input(p_Pop, "IP_copy", 0, -60, 560, limit: 200, depth: 4);
        IP_copy.FitWhole = true; // the address is read and compared whole
        lb_text = Look.Note(p_Pop, "lb_text", -150, 560);
        (btn_Copy, lb_copy) = Look.Secondary(p_Pop, "btn_Copy", -145, -390, 270, 84, depth: 4);
        (btn_Ok, lb_ok) = Look.Primary(p_Pop, "btn_Ok", 145, -390, 270, 84, depth: 4);
        btn_Copy.Click += OnCopy;
        btn_Ok.Click += OnOk;

        Caption(lb_title, LTEXTUIIDX.P_DEAL_HISTORY_MONEYIN);
        Caption(lb_copy, LTEXTUIIDX.P_DEPOSIT_COPY);
        Caption(lb_text, LTEXTUIIDX.P_DEPOSIT_TEXT);
        Caption(lb_ok, LTEXTUIIDX.SETTING_LABEL_BTNOK);
    }

    protected override string OpenAnimation => "RIMO입금ON";
    protected override string CloseAnimation => "RIMO입금OFF";
    protected override int? OpenedDepth => 480;

    /// <summary>Shows <paramref name="address"/> and opens the popup.</summary>
    public void Show(string address)
    {
        // The address is stored before the popup opens because OnOpening encodes whatever IP_copy
        // holds at that moment; the other way round, the QR code would be made from the previous
        // address. A null address becomes an empty text.
        IP_copy.Value = address ?? "";
        EnablePOP(true);
    }

    protected override void OnOpening() => Encode();

    /// <summary>Draws the QR code of the address; a text that cannot be encoded keeps the earlier picture.</summary>
    public void Encode()
    {
        if (QrTexture.Make(QrKey, IP_copy.Value, QrPixels, out int side))
        {
            // The view takes the side that Make reports, which need not be the 360 asked for. When
            // Make fails, the size stays untouched along with the picture.
            tex_Wallet.Width = tex_Wallet.Height = side;
            AppLog.Info("Encode successfully !");
        }
        else AppLog.Info("Contents length should be between 1 and 80 characters !");
    }

    /// <summary>Copies the whole address (never a shortened text) and says so.</summary>
    public void OnCopy() => cGlobalInfos.clipboard(IP_copy.Value);

    public void OnCancel() => EnablePOP(false);

    /// <summary>OK closes the popup (the member has read the address).</summary>
    public void OnOk() => EnablePOP(false);

    public void OnExit() { }
}

/// <summary>
/// The withdrawal popup: amount, outside address, maximum, speed and the withdraw button, which
/// checks the entries and opens the caution popup. The request itself goes from the question box
/// ("OnWithdraw"), which runs every check again; one withdrawal is out at a time.
/// </summary>
public sealed class P_WITHDRAW : Page<P_WITHDRAW>, IWithdrawLimitView
{
    /// <summary>
    /// The f suffix matters: 166 / 255 in whole numbers would be 0, while 166 / 255f gives about
    /// 0.65. It colours the captions of speeds that are not chosen; ClearSpeedType turns the chosen
    /// one white.
    /// </summary>
    public static readonly Color SpeedCaption = new(166 / 255f, 176 / 255f, 232 / 255f, 1);

    public readonly TextInput ip_deposit_number, ip_deposit_address;
    public readonly Label lbLimitValue, lb_total_deposit_number, lb_limit_caption, lb_title;
    public readonly Label lb_deposit_number, lb_total_deposit, lb_deposit_address, lb_management, lb_deposit, lb_cancel, lb_deposit_speed, lb_deposit_speed_Help, lb_max;
    public readonly Label lb_usually, lb_speed, lb_veryfast;
    public readonly Sprite spr_usually, spr_speed, spr_veryfast;
    public readonly Button btn_deposit, btn_cancel, btn_max, btn_management, btn_usually, btn_speed, btn_veryfast;
    /// <summary>
    /// Taken in ConfirmWithdraw just before the request goes out, and released there at once if
    /// nothing was sent. OnFrame passes it the elapsed time and mirrors its state on the withdraw
    /// button.
    /// </summary>
    public readonly RequestLatch Latch = new("210200");

    /// <summary>
    /// 1 is the usually button, 2 speed and 3 veryfast, as set by their click handlers.
    /// ClearSpeedType marks a button for 1 alone; 2 and 3 bring up a message instead.
    /// </summary>
    public int nSpeedType = 1;

    /// <summary>The fee in RIMO (exact), set by the fee reply.</summary>
    public decimal fFee = WalletRules.DefaultFee;
    public bool bFeeFix;

    public P_WITHDRAW() : base("P_WITHDRAW", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 660, 1080);
        lb_title = Look.Title(p_Pop, "lb_title", 480, 560, 46, 3);
        (lb_limit_caption, lbLimitValue) = Look.ValueLine(p_Pop, "lb_limit_caption", "lb_Limit_Value", 400);
        lbLimitValue.Color = Look.BrandColor;
        lb_deposit_number = Caption("lb_deposit_number", 330);
        ip_deposit_number = Look.Input(p_Pop, "ip_deposit_number", -60, 270, 440, limit: 40, depth: 4);
        (btn_max, lb_max) = Look.Secondary(p_Pop, "btn_max", 230, 270, 110, 84, depth: 4);
        lb_total_deposit = Caption("lb_total_deposit", 200);
        lb_total_deposit_number = Look.Right(p_Pop, "lb_total_deposit_number", "0", 28, Look.TextColor, 280, 200, 360, 40, bold: true);
        lb_deposit_address = Caption("lb_deposit_address", 130);
        ip_deposit_address = Look.Input(p_Pop, "ip_deposit_address", 0, 70, 560, limit: 100, depth: 4);
        ip_deposit_address.FitWhole = true;
        lb_deposit_speed = Caption("lb_deposit_speed", 0);
        (btn_usually, lb_usually, spr_usually) = Speed("usually", -190);
        (btn_speed, lb_speed, spr_speed) = Speed("speed", 0);
        (btn_veryfast, lb_veryfast, spr_veryfast) = Speed("veryfast", 190);
        lb_deposit_speed_Help = Look.Note(p_Pop, "lb_deposit_speed_Help", -140, 560, 20);
        (btn_management, lb_management) = Look.Secondary(p_Pop, "btn_management", 0, -300, 560, 64, depth: 4);
        (btn_cancel, lb_cancel) = Look.Secondary(p_Pop, "btn_cancel", -145, -440, 270, 84, depth: 4);
        (btn_deposit, lb_deposit) = Look.Primary(p_Pop, "btn_deposit", 145, -440, 270, 84, depth: 4);

        ip_deposit_number.Changed += _ => ChangeDeposit();
        btn_max.Click += OnMax;
        btn_deposit.Click += OnDeposit;
        btn_cancel.Click += OnCancel;
        btn_management.Click += OnManagement;
        btn_usually.Click += On_usually;
        btn_speed.Click += On_speed;
        btn_veryfast.Click += On_veryfast;
        // Registers the page as a view of the withdrawable amount, so that a balance reply can
        // write lb_Limit_Value without knowing this class.
        HoldingViews.Hold(this, (IWithdrawLimitView)this);
        Serve(PageLinks.Withdraw, OpenFromRow);

        Caption(lb_title, LTEXTUIIDX.P_DEAL_HISTORY_MONEYOUY);
        Caption(lb_deposit, LTEXTUIIDX.P_DEAL_HISTORY_MONEYOUY);
        Caption(lb_limit_caption, LayoutCaption.WithdrawLimit);
        Caption(lb_max, LayoutCaption.WithdrawMax);
        Caption(lb_deposit_number, LTEXTUIIDX.P_WITHDRAW_DEPOSIT_NUMBER);
        Caption(lb_total_deposit, LTEXTUIIDX.P_WITHDRAW_TOTAL_DEPOSIT);
        Caption(lb_deposit_address, LTEXTUIIDX.P_WITHDRAW_DEPOSIT_ADDRESS);
        Caption(lb_management, LTEXTUIIDX.P_WITHDRAW_MANAGEMENT);
        Caption(lb_cancel, LTEXTUIIDX.P_ADD_CANCELDEAL);
        Caption(lb_deposit_speed, LTEXTUIIDX.P_WITHDRAW_DEPOSIT_SPEED);
        Caption(lb_deposit_speed_Help, LTEXTUIIDX.P_WITHDRAW_DEPOSIT_SPEED_HELP);
        Caption(lb_usually, LTEXTUIIDX.P_WITHDRAW_USUALLY);
        // The captions sit one step off the field names: the middle button, named speed, shows the
        // NORMAL text, and veryfast shows the SPEED text. Go by the position and the nSpeedType
        // number when changing them.
        Caption(lb_speed, LTEXTUIIDX.P_WITHDRAW_NORMAL);
        Caption(lb_veryfast, LTEXTUIIDX.P_WITHDRAW_SPEED);
    }

    /// <summary>
    /// Builds an empty field heading in the left column at height y. It is a separate overload from
    /// the Caption(label, text) calls in the constructor, which give these labels their words
    /// afterwards.
    /// </summary>
    private Label Caption(string name, float y) =>
        Look.Left(p_Pop, name, "", 24, Look.SecondaryColor, -280, y, 400, 34);

    /// <summary>
    /// Builds one speed button with its caption and its white mark, both children of the button so
    /// that they move with it. The buttons are 176 wide and stand 190 apart, which leaves a gap of
    /// 14 between neighbours.
    /// </summary>
    private (Button, Label, Sprite) Speed(string name, float x)
    {
        var b = Look.Button(p_Pop, "btn_" + name, "hub_bar", 176, 64, x, -60, 3);
        var mark = Look.Block(b, "spr_" + name, "dot", 16, 16, -70, 0, Color.White, 5);
        var l = Look.Caption(b, "lb_" + name, 22, SpeedCaption);
        return (b, l, mark);
    }

    /// <summary>The withdrawable amount as shown (written by the balance reply).</summary>
    public string lb_Limit_Value
    {
        // Write-only on purpose of the data flow: the amount itself lives in
        // cGlobalInfos.fCanRimo, which OnMax reads, so this text is for display and is not parsed
        // back.
        set => lbLimitValue.Text = value;
    }

    protected override int? OpenedDepth => 480;

    protected override void OnStart()
    {
        // Shows the amount already known, so the label has a value before a balance reply writes
        // to it.
        lbLimitValue.Text = AmountFormat.Coin(cGlobalInfos.fCanRimo);
    }

    /// <summary>The withdraw button stays off while a withdrawal is out.</summary>
    protected override void OnFrame()
    {
        Latch.Update(Time.deltaTime);
        // Equal values mean the button is out of step: held and enabled, or free and disabled. The
        // property is therefore written when the state changes and not on every frame.
        if (btn_deposit.IsEnabled == Latch.Held) btn_deposit.IsEnabled = !Latch.Held;
    }

    /// <summary>The RIMO row's withdraw: empty amount and total, then the popup.</summary>
    public void OpenFromRow()
    {
        ip_deposit_number.Value = "";
        // The total is reset by hand because the Clear case of ChangeDeposit empties the input and
        // leaves this label as it was. The address is emptied in OnOpening instead.
        lb_total_deposit_number.Text = "0";
        EnablePOP(true);
    }

    protected override void OnOpening()
    {
        // Asks for the fee at every opening. Until the reply sets fFee, OnMax calculates with the
        // value held so far, at first WalletRules.DefaultFee.
        cSocketProcess.GetInstance()?.req_OutWithdrawFeeSet();
        ip_deposit_address.Value = "";
        // Must come before ClearSpeedType, which reads it: a 2 or 3 left from the last visit would
        // greet the member with the not-open message.
        nSpeedType = 1;
        ClearSpeedType();
    }

    /// <summary>Echoes the typed amount in the total label.</summary>
    public void ChangeDeposit()
    {
        // Echo sorts the typed text into three cases. Clear empties the input and keeps the total,
        // Show writes the total and leaves the input as typed, and Refuse empties the input,
        // writes the total Echo returned and tells the member.
        var (kind, total) = WalletRules.Echo(ip_deposit_number.Value);
        switch (kind)
        {
            case WalletRules.EchoKind.Clear:
                ip_deposit_number.Value = "";
                break;
            case WalletRules.EchoKind.Show:
                lb_total_deposit_number.Text = total;
                break;
            case WalletRules.EchoKind.Refuse:
                ip_deposit_number.Value = "";
                lb_total_deposit_number.Text = total;
                ProtocolUi.Message(WalletRules.EchoRefusalText, "OnExit");
                break;
        }
    }

    /// <summary>Fills in the withdrawable amount less the fee (from the stored amount, never a label read back).</summary>
    public void OnMax()
    {
        // Null means the fee cannot be covered; the member gets the message and both the input and
        // the total stay as they were.
        if (WalletRules.Maximum(cGlobalInfos.fCanRimo, fFee) is not { } max)
        {
            ProtocolUi.Message(WalletRules.FeeShortText, "OnExit");
            return;
        }
        ip_deposit_number.Value = AmountFormat.Coin(max);
        // Written here as well as in the input, so the total is right whether or not setting Value
        // from code raises Changed.
        lb_total_deposit_number.Text = AmountFormat.Coin(max);
    }

    /// <summary>The withdraw button: the checks, then the caution popup.</summary>
    public void OnDeposit()
    {
        // OnFrame turns the button off on a later frame than the one that took the latch, so a
        // click can still arrive in between; it is dropped without a message.
        if (Latch.Held) return;
        if (WalletRules.Check(ip_deposit_number.Value, ip_deposit_address.Value) is { } refusal)
        {
            ProtocolUi.Message(refusal, "OnExit");
            return;
        }
        // Nothing is handed over to the caution popup: the entries stay in the inputs, where
        // ConfirmWithdraw reads them again.
        P_WITHDRAW_NOTANDUM.g_Instance?.EnablePOP(true);
    }

    /// <summary>
    /// The question box's "OnWithdraw": every check again (the entries may have changed behind the
    /// boxes), then the request, unless one is already out. A refusal keeps the question open.
    /// </summary>
    public void ConfirmWithdraw(P_ChoiceMsg box)
    {
        if (WalletRules.Check(ip_deposit_number.Value, ip_deposit_address.Value) is { } refusal)
        {
            // the question stays under the message, so the member can cancel or correct the page
            ProtocolUi.Message(refusal, "OnExit");
            return;
        }
        // Taken after the checks, because a refusal returning with the latch held would block the
        // button although no request is out. If a withdrawal is already out, this returns and
        // leaves the question open.
        if (!Latch.TryBegin()) return;
        // The coin type comes from the question box, the amount and address from this page's
        // inputs. A missing socket process counts as not sent.
        bool sent = cSocketProcess.GetInstance()?.req_WalletWithdraw(box.nCoinType,
            WalletRules.WireAmount(ip_deposit_number.Value), WalletRules.WireAddress(ip_deposit_address.Value)) ?? false;
        // With nothing sent there is no reply to wait for, so the latch is given back at once and
        // the member can try again. After a successful send it stays held beyond this method.
        if (!sent) Latch.Release();
        box.EnablePOP(false);
    }

    public void On_usually() => SetSpeed(1);
    public void On_speed() => SetSpeed(2);
    public void On_veryfast() => SetSpeed(3);

    private void SetSpeed(int speed)
    {
        nSpeedType = speed;
        ClearSpeedType();
    }

    /// <summary>
    /// Does more than clear: it wipes the marks and caption colours of the three buttons, then
    /// shows the state of nSpeedType. With 1 the usually button gets its mark and a white caption;
    /// with 2 or 3 no button is marked and the message appears. Set nSpeedType before calling it.
    /// </summary>
    public void ClearSpeedType()
    {
        spr_usually.SetActive(false);
        spr_speed.SetActive(false);
        spr_veryfast.SetActive(false);
        lb_usually.Color = lb_speed.Color = lb_veryfast.Color = SpeedCaption;
        if (nSpeedType == 1)
        {
            spr_usually.SetActive(true);
            lb_usually.Color = Color.White;
        }
        else ProtocolUi.Message(WalletRules.NotOpenYetText, "OnExit");
    }

    public void OnManagement() => ProtocolUi.Message(WalletRules.ManagementText, "OnExit");

    public void OnCancel() => EnablePOP(false);
    public void OnExit() => EnablePOP(false);

    protected override void OnPageDestroyed()
    {
        Latch.Dispose();
    }
}

/// <summary>The caution popup between the withdraw button and the confirm question.</summary>
public sealed class P_WITHDRAW_NOTANDUM : Page<P_WITHDRAW_NOTANDUM>
{
    public readonly Button btn_Check_On, btn_Check_Off, btn_ok, btn_cancel;
    public readonly Label lb_notandum_title, lb_witdraw_notandum_text, lb_agreement, lb_ok, lb_cancel;

    public P_WITHDRAW_NOTANDUM() : base("P_WITHDRAW_NOTANDUM", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 780);
        lb_notandum_title = Look.Title(p_Pop, "lb_notandum_title", 320, 560, 46, 3);
        lb_witdraw_notandum_text = Look.Note(p_Pop, "lb_witdraw_notandum_text", 130, 560, 22);
        lb_witdraw_notandum_text.Alignment = TextAlignment.Left;
        // The two tick pictures share one spot and take turns being active. A click lands on the
        // visible one and switches to the other, which is why the handler of btn_Check_On unticks
        // and that of btn_Check_Off ticks.
        btn_Check_On = Look.Button(p_Pop, "btn_Check_On", "tick_on", 44, 44, -250, -160, 4);
        btn_Check_Off = Look.Button(p_Pop, "btn_Check_Off", "tick_off", 44, 44, -250, -160, 4);
        lb_agreement = Look.Left(p_Pop, "lb_agreement", "", 24, Look.TextColor, -210, -160, 460, 40);
        (btn_cancel, lb_cancel) = Look.Secondary(p_Pop, "btn_cancel", -145, -300, 270, 84, depth: 4);
        (btn_ok, lb_ok) = Look.Primary(p_Pop, "btn_ok", 145, -300, 270, 84, depth: 4);
        btn_Check_On.Click += OnAgreement_on;
        btn_Check_Off.Click += OnAgreement_off;
        btn_ok.Click += OnOk;
        btn_cancel.Click += OnCancel;

        Caption(lb_notandum_title, LTEXTUIIDX.P_WITHDRAW_NOTANDUM_TITLE);
        Caption(lb_witdraw_notandum_text, LTEXTUIIDX.P_WITHDRAW_NOTANDUM_TEXT);
        Caption(lb_agreement, LTEXTUIIDX.P_WITHDRAW_NOTANDUM_AGREEMENT);
        Caption(lb_ok, LTEXTUIIDX.MSG_BTN_OK);
        Caption(lb_cancel, LTEXTUIIDX.MSG_BTN_CANCEL);
    }

    protected override string OpenAnimation => "RIMO출금주의ON";
    protected override string CloseAnimation => "RIMO출금주의OFF";
    /// <summary>
    /// Above the withdrawal page's 480, since that page is still open underneath when the caution
    /// appears.
    /// </summary>
    protected override int? OpenedDepth => 485;

    /// <summary>
    /// The agreement has no field of its own: which tick picture is active is the state, so
    /// changing the pictures changes what OnOk accepts.
    /// </summary>
    public bool Ticked => btn_Check_On.ActiveSelf;

    /// <summary>
    /// Starts each opening unticked, so an agreement given for an earlier withdrawal does not carry
    /// over.
    /// </summary>
    protected override void OnOpening() => OnAgreement_on();

    /// <summary>Unticked.</summary>
    public void OnAgreement_on()
    {
        btn_Check_Off.SetActive(true);
        btn_Check_On.SetActive(false);
    }

    /// <summary>Ticked.</summary>
    public void OnAgreement_off()
    {
        btn_Check_On.SetActive(true);
        btn_Check_Off.SetActive(false);
    }

    public void OnOk()
    {
        if (!Ticked)
        {
            ProtocolUi.Message(WalletRules.UntickedText, "OnExit");
            return;
        }
        // The "OnWithdraw" tag ties the question's OK to P_WITHDRAW.ConfirmWithdraw; renaming it
        // on one side alone breaks the chain. No request goes out from here, and this method
        // leaves the caution popup open.
        P_ChoiceMsg.g_Instance?.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_PWITHDRAWMENT), "OnWithdraw");
    }

    public void OnCancel() => EnablePOP(false);
}
