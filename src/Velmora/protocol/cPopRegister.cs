using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>
/// The registration popup over the login screen: smart ID, password and its confirmation, e-mail
/// and phone number, each with its check mark, and the join button.
/// </summary>
public sealed class cPopRegister : Page<cPopRegister>
{
    /// <summary>
    /// Depth of the popup while it is closed; the constructor and AfterAnimation both set it.
    /// </summary>
    public const int ParkedDepth = -200;

    public readonly Label lb_Title;
    public readonly Button btn_Join;
    public readonly Label lb_BTNJoin;
    public readonly Button btn_Close;
    public readonly TextInput input_Nickname;
    public readonly TextInput input_PWD;
    public readonly TextInput input_ConfirmPWD;
    public readonly TextInput input_Email;
    /// <summary>
    /// Has no check mark and no part in the button's readiness; only the form's checks look at it.
    /// </summary>
    public readonly TextInput input_PhoneNumber;
    public readonly Sprite spr_SmartIDCheck;
    public readonly Sprite spr_EmailCheck;
    public readonly Sprite spr_PwdCheck;
    public readonly Sprite spr_PwdConfirmCheck;

    /// <summary>The join form: its checks in order, and the join button held from the send until the reply.</summary>
    public readonly FormRunner Form;

    public cPopRegister() : base("cPopRegister", "P_REGISTER", new PageOptions { Modal = true, Shade = true })
    {
        Look.Block(p_Pop, "spr_Back", "box_bg", 620, 940, 0, 0, Color.White, 1);
        Look.Block(p_Pop, "spr_TitleBar", "pill", 120, 8, 0, 412, Look.SoftColor, 2);
        lb_Title = Look.Text(p_Pop, "lb_Title", "", 36, Look.TextColor, 0, 350, 520, 48, bold: true, depth: 2);
        btn_Close = p_Pop.Add(new Button("btn_Close", "circle_soft") { Width = 56, Height = 56, Depth = 3, NormalColor = Look.SoftColor });
        btn_Close.LocalPosition = new Vector3(240, 350, 0);
        Look.Caption(btn_Close, "lb_Close", 28, Look.BrandColor, inset: 20).Text = "×";

        input_Nickname = Look.Input(p_Pop, "input_Nickname", 0, 240, 520, limit: 20);
        input_PWD = Look.Input(p_Pop, "input_PWD", 0, 136, 520, password: true, limit: PasswordRules.MaxLength);
        input_ConfirmPWD = Look.Input(p_Pop, "input_ConfirmPWD", 0, 32, 520, password: true, limit: PasswordRules.MaxLength);
        input_Email = Look.Input(p_Pop, "input_Email", 0, -72, 520, limit: 60);
        input_PhoneNumber = Look.Input(p_Pop, "input_PhoneNumber", 0, -176, 520, limit: 20);
        spr_SmartIDCheck = Look.CheckMark(input_Nickname, "spr_SmartIDCheck");
        spr_PwdCheck = Look.CheckMark(input_PWD, "spr_PwdCheck");
        spr_PwdConfirmCheck = Look.CheckMark(input_ConfirmPWD, "spr_PwdConfirmCheck");
        spr_EmailCheck = Look.CheckMark(input_Email, "spr_EmailCheck");

        btn_Join = Look.PrimaryButton(p_Pop, "btn_Join", 0, -320, 520);
        lb_BTNJoin = Look.Caption(btn_Join, "lb_BTNJoin", 30, Color.White, inset: 20);

        Form = AddForm(btn_Join, Join, "950000")
            .Fields(input_Nickname, input_PWD, input_ConfirmPWD, input_Email, input_PhoneNumber)
            .Check(() => input_Nickname.Value.Length >= 2, LTEXTUIIDX.JOIN_ERROR1)
            .Check(() => input_PWD.Value.Length >= 4, LTEXTUIIDX.JOIN_ERROR2)
            .Check(() => input_PWD.Value == input_ConfirmPWD.Value, LTEXTUIIDX.JOIN_ERROR3)
            // Before the phone question: its OK registers at once, so nothing it sends may still be refused.
            .Check(FormChecks.NoSeparator(input_Nickname, input_PWD, input_Email, input_PhoneNumber))
            .Check(() => input_PhoneNumber.Value.Length > 0, LTEXTUIIDX.JOIN_ERROR9, "OnJoin");
        // The e-mail mark does not count for the join button.
        Form.Ready = () => spr_SmartIDCheck.ActiveSelf && spr_PwdCheck.ActiveSelf && spr_PwdConfirmCheck.ActiveSelf;
        Form.ShowEnabled = enabled => lb_BTNJoin.Color = enabled ? Color.White : Look.JoinCaptionDisabled;

        input_Nickname.Changed += _ => OnSmartIDChange();
        input_PWD.Changed += _ => OnPwdChange();
        input_ConfirmPWD.Changed += _ => OnPwdConfirmChange();
        input_Email.Changed += _ => OnEmailChange();
        btn_Close.Click += OnExit;

        p_Pop.Depth = ParkedDepth;
        Caption(lb_Title, LTEXTUIIDX.JOIN_TITLE);
        Placeholder(input_Nickname, LTEXTUIIDX.JOIN_INPUT_ID);
        Placeholder(input_PWD, LTEXTUIIDX.JOIN_INPUT_PWD);
        Placeholder(input_ConfirmPWD, LTEXTUIIDX.JOIN_INPUT_CONFIRMPWD);
        Placeholder(input_Email, LTEXTUIIDX.JOIN_INPUT_EMAIL);
        Placeholder(input_PhoneNumber, LayoutCaption.RegisterPhone);
        Caption(lb_BTNJoin, LTEXTUIIDX.JOIN_BTN_JOIN);
        SetLabel();
        SetJoinButton(false);
    }

    public void SetLabel()
    {
        LTEXTUI.Reset(Config.getInt(CONFIGIDX.COUNTRY));
        ApplyCaptions();
    }

    protected override void OnOpening()
    {
        // cLoginManager.OnRegister puts its number into the server's form before it opens the
        // popup, so the converted number arrives here. It replaces whatever an earlier opening
        // left in the field; without a login screen the field is empty.
        input_PhoneNumber.Value = cLoginManager.g_Instance?.strPhoneNumber ?? "";
        SetJoinButton(false);
        Refresh();
    }

    public void OnSmartIDChange()
    {
        // Lit from two characters, the same limit as the form's first check: "a" leaves it off,
        // "ab" lights it.
        spr_SmartIDCheck.SetActive(input_Nickname.Value.Length > 1);
        Form.Refresh();
    }

    public void OnPwdChange()
    {
        // Lit from four characters, matching the form's second check (> 3 here, >= 4 there);
        // change both together.
        spr_PwdCheck.SetActive(input_PWD.Value.Length > 3);
        Form.Refresh();
    }

    public void OnPwdConfirmChange()
    {
        // Tests only the length, not equality with the password. "abcd" and "abce" light both
        // marks and the button can be pressed; the mismatch is reported when the form is
        // submitted.
        spr_PwdConfirmCheck.SetActive(input_ConfirmPWD.Value.Length > 3);
        Form.Refresh();
    }

    public void OnEmailChange()
    {
        // Lit from seven characters, as a hint only: the form's checks set no length for the
        // e-mail.
        spr_EmailCheck.SetActive(input_Email.Value.Length > 6);
        Form.Refresh();
    }

    /// <summary>
    /// Sets all four marks before a single form refresh, so readiness is never judged on a mix of
    /// old and new marks. The limits repeat those in the change handlers and must stay equal to
    /// them.
    /// </summary>
    private void Refresh()
    {
        spr_SmartIDCheck.SetActive(input_Nickname.Value.Length > 1);
        spr_PwdCheck.SetActive(input_PWD.Value.Length > 3);
        spr_PwdConfirmCheck.SetActive(input_ConfirmPWD.Value.Length > 3);
        spr_EmailCheck.SetActive(input_Email.Value.Length > 6);
        Form.Refresh();
    }

    private void SetJoinButton(bool enabled)
    {
        btn_Join.IsEnabled = enabled;
        lb_BTNJoin.Color = enabled ? Color.White : Look.JoinCaptionDisabled;
    }

    /// <summary>The join button (and Enter in the last field): the checks in order, then the registration request.</summary>
    public void OnRegister() => Form.Submit();

    /// <summary>Connects to the main server and sends the registration (the form's send; "OnJoin" runs it too).</summary>
    private void Join()
    {
        var process = cSocketProcess.GetInstance();
        if (process == null)
        {
            Form.Release();
            return;
        }
        process.ConnectToMain(() => SendRegistration(process), Form.Release);
    }

    // Sent once the link is up, with what the inputs hold then; nothing when this popup went with its scene meanwhile.
    private void SendRegistration(cSocketProcess process)
    {
        if (!ReferenceEquals(g_Instance, this)) return;
        process.req_Register(input_Nickname.Value, input_PWD.Value, input_Email.Value, input_PhoneNumber.Value, cLoginManager.PhoneIdNow);
    }

    public void OnExit() => EnablePOP(false);

    /// <summary>Parks the popup and empties its inputs (the end of its closing animation).</summary>
    public void AfterAnimation()
    {
        var p = p_Pop.LocalPosition;
        // Only X moves; Y and Z keep their values.
        p_Pop.LocalPosition = new Vector3(-1000f, p.Y, p.Z);
        p_Pop.Depth = ParkedDepth;
        // The phone number is not cleared here, because OnOpening overwrites it.
        input_PWD.Value = "";
        input_ConfirmPWD.Value = "";
        input_Nickname.Value = "";
        input_Email.Value = "";
    }
}
