using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>
/// The login screen of the "Login" scene: ID and password inputs with their check marks, the login,
/// join and password-finding buttons, the four language buttons, the version label. It looks the
/// main server up through the gateway once per run and logs the member in.
/// </summary>
public sealed class cLoginManager : Node, IPhoneNumberTarget
{
    /// <summary>Presses of the Korean button that switch to the test gateways.</summary>
    public const int DevelopPresses = 10;

    public static cLoginManager? g_Instance { get; private set; }

    public readonly Panel p_Main;
    public readonly Button btn_TopBanner;
    public readonly TextInput input_Id;
    public readonly TextInput input_Pwd;
    public readonly Button btn_Login;
    public readonly Label lb_BTNLogin;
    public readonly Button btn_Register;
    public readonly Label lb_BTNRegister;
    public readonly Button btn_PwdFind;
    public readonly Label lb_BtnPwdFind;
    public readonly Label lb_Version;
    public readonly Label lb_AndroidID;
    public readonly Sprite spr_SmartIDCheck;
    public readonly Sprite spr_PwdCheck;
    public readonly Button btn_Korea, btn_English, btn_Japan, btn_China;
    public readonly Sprite spr_BtnKoreaSpot, spr_BtnUKSpot, spr_BtnJapanSpot, spr_BtnChinaSpot;

    public string strPhoneNumber { get; set; } = "";
    public string strPhoneID { get; set; } = "";
    public int nDevelopCount;

    private readonly cPhoneNumber _device;
    private bool _started;
    private bool _attempting;

    public cLoginManager() : base("cLoginManager")
    {
        g_Instance = this;
        SocketDriver.Instance?.ReplaceSockets();

        p_Main = Add(new Panel("p_Login") { Depth = 10 });

        // The logo on the light page with soft brand circles; a press on it opens the service's home page.
        Look.Circle(p_Main, "spr_Glow", 520, 250, 560, Look.SoftColor, 1);
        Look.Circle(p_Main, "spr_Glow2", 260, -280, 330, Look.SoftColor, 1);
        btn_TopBanner = p_Main.Add(new Button("btn_TopBanner", "logo_mark") { Width = 144, Height = 144, Depth = 3, NormalColor = Look.BrandColor, PlaysClickSound = false });
        btn_TopBanner.LocalPosition = new Vector3(0, 470, 0);
        Look.Circle(p_Main, "spr_LogoInner", 64, 0, 470, Color.White, 4);
        Look.Circle(p_Main, "spr_LogoDot", 26, 0, 470, Look.BarColor, 5);
        Look.Text(p_Main, "lb_Logo", "Velmora", 64, Look.BarColor, 0, 336, 600, 80, bold: true, depth: 4);

        // The card with the inputs and buttons.
        Look.Block(p_Main, "spr_Card", "card", 620, 500, 0, -20, Color.White, 5);
        input_Id = Look.Input(p_Main, "input_Id", 0, 140, 540, limit: 20, depth: 6);
        input_Pwd = Look.Input(p_Main, "input_Pwd", 0, 36, 540, password: true, limit: PasswordRules.MaxLength, depth: 6);
        spr_SmartIDCheck = Look.CheckMark(input_Id, "spr_SmartIDCheck");
        spr_PwdCheck = Look.CheckMark(input_Pwd, "spr_PwdCheck");
        btn_Login = Look.PrimaryButton(p_Main, "btn_Login", 0, -80, 540);
        btn_Login.Depth = 6;
        lb_BTNLogin = Look.Caption(btn_Login, "lb_BTNLogin", 30, Color.White, inset: 20);
        btn_Register = Look.SecondaryButton(p_Main, "btn_Register", -137, -190, 262);
        btn_PwdFind = Look.SecondaryButton(p_Main, "btn_PwdFind", 137, -190, 262);
        btn_Register.Depth = btn_PwdFind.Depth = 6;
        lb_BTNRegister = Look.Caption(btn_Register, "lb_BTNRegister", 26, Look.BrandColor, inset: 20);
        lb_BtnPwdFind = Look.Caption(btn_PwdFind, "lb_BtnPwdFind", 26, Look.TextColor, bold: false, inset: 20);

        // Language buttons and the mark of the chosen one.
        (btn_Korea, spr_BtnKoreaSpot) = Language("btn_Korea", "spr_BtnKoreaSpot", "한국어", -222);
        (btn_English, spr_BtnUKSpot) = Language("btn_English", "spr_BtnUKSpot", "English", -74);
        (btn_Japan, spr_BtnJapanSpot) = Language("btn_Japan", "spr_BtnJapanSpot", "日本語", 74);
        (btn_China, spr_BtnChinaSpot) = Language("btn_China", "spr_BtnChinaSpot", "中文", 222);

        lb_Version = Look.Text(p_Main, "lb_Version", "", 22, Look.SecondaryColor, 0, -580, 600, 32, depth: 2);
        lb_AndroidID = Look.Text(p_Main, "lb_AndroidID", "", 18, Look.SecondaryColor, 0, -612, 600, 26, depth: 2);

        input_Id.Changed += _ => OnChangeSmartID();
        input_Pwd.Changed += _ => OnChangePWd();
        btn_Login.Click += OnLogin;
        // Enter in the password field presses the login button while it can be pressed.
        FormRunner.PressOnEnter(input_Pwd, btn_Login, OnLogin);
        btn_Register.Click += OnRegister;
        btn_PwdFind.Click += OnPwdFind;
        btn_TopBanner.Click += OnTopBanner;
        btn_Korea.Click += OnKorea;
        btn_English.Click += OnEnglish;
        btn_Japan.Click += OnJapan;
        btn_China.Click += OnChina;

        cSocketProcess.LoginAttemptEnded += OnAttemptEnded;
        _device = new cPhoneNumber(this);
    }

    private (Button, Sprite) Language(string name, string spot, string caption, float x)
    {
        var b = Look.SecondaryButton(p_Main, name, x, -400, 136, 64);
        Look.Caption(b, "lb_" + name, 24, Look.TextColor, bold: false, inset: 20).Text = caption;
        var s = Look.Block(p_Main, spot, "pill", 44, 8, x, -448, Look.BrandColor, 4);
        s.SetActive(false);
        return (b, s);
    }

    /// <summary>True while a login (or the lookup in front of it) waits for its answer.</summary>
    public bool IsAttempting => _attempting;

    public override void Update()
    {
        if (!_started) Start();
        _device.Update(Time.deltaTime);

        // The overlay gave up on the answer (its time-out): the button is usable again.
        if (_attempting && !ProtocolUi.OverlayShowing && !cSceneManager.m_Fading)
        {
            cSocketProcess.GetInstance()?.ForgetLookup();
            OnAttemptEnded();
        }
    }

    /// <summary>Clears the chat link's drop latch (the chat protocol component sets it), so a later loss is reported again.</summary>
    public static Action? ClearChatDropLatch { get; set; }

    /// <summary>The first frame of the screen.</summary>
    private void Start()
    {
        _started = true;
        ClearChatDropLatch?.Invoke();
        SetLoginButton(false);
        SetLabel();
        lb_Version.Text = "Version - " + cGlobalInfos.m_strMainVersion + " Store - " + cGlobalInfos.m_ClinetVersion;
        string saved = Config.getString(CONFIGIDX.LOGIN_ID);
        if (saved.Length > 0) input_Id.Value = saved;
        switch (Config.getInt(CONFIGIDX.COUNTRY))
        {
            case 0: OnKorea(); break;
            case 1: OnEnglish(); break;
            case 2: OnJapan(); break;
            case 3: OnChina(); break;
        }
        bool effectsOff = Config.getInt(CONFIGIDX.EFFECT_ONOFF) != 0;
        Button.ClickSoundEnabled = !effectsOff;
        SOUND01.Instance?.mute(effectsOff);
        OnChangeSmartID();
        _device.Start();
        Runtime.Current?.Invoke(DelayGate, 0.1f);
    }

    public void SetLabel()
    {
        LTEXTUI.Reset(Config.getInt(CONFIGIDX.COUNTRY));
        input_Id.Placeholder = LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID);
        input_Pwd.Placeholder = LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_PWD);
        lb_BTNLogin.Text = LTEXTUI.get(LTEXTUIIDX.LOGIN_BTN_LOGIN);
        lb_BTNRegister.Text = LTEXTUI.get(LTEXTUIIDX.LOGIN_BTN_JOIN);
        lb_BtnPwdFind.Text = LTEXTUI.get(LTEXTUIIDX.LOGIN_BTN_PWDFIND);
        cPopRegister.g_Instance?.SetLabel();
        P_Msg.g_Instance?.SetLabel();
        // The question box too, or its OK and Cancel keep the language it was made in.
        P_ChoiceMsg.g_Instance?.SetLabel();
        Opening.g_Instance?.SetLabel();
    }

    public void OnKorea()
    {
        ChooseLanguage(0);
        nDevelopCount++;
        if (nDevelopCount >= DevelopPresses)
        {
            // The test gateways, for the rest of the run; the main server is looked up again.
            nDevelopCount = 0;
            cGlobalInfos.m_MainGateWay = 101;
            cGlobalInfos.m_ChatGateWay = 104;
            SetGate(101);
        }
    }

    public void OnEnglish() => ChooseLanguage(1);

    public void OnJapan() => ChooseLanguage(2);

    public void OnChina() => ChooseLanguage(3);

    private void ChooseLanguage(int country)
    {
        Config.setInt(CONFIGIDX.COUNTRY, country);
        var buttons = new[] { btn_Korea, btn_English, btn_Japan, btn_China };
        var spots = new[] { spr_BtnKoreaSpot, spr_BtnUKSpot, spr_BtnJapanSpot, spr_BtnChinaSpot };
        for (int i = 0; i < 4; i++)
        {
            buttons[i].NormalColor = i == country ? Color.White : Look.LanguageOff;
            spots[i].SetActive(i == country);
        }
        SetLabel();
    }

    public void OnChangeSmartID()
    {
        spr_SmartIDCheck.SetActive(input_Id.Value.Length > 1);
        UpdateLoginButton();
    }

    public void OnChangePWd()
    {
        spr_PwdCheck.SetActive(input_Pwd.Value.Length > 3);
        UpdateLoginButton();
    }

    private void UpdateLoginButton()
    {
        if (_attempting) return;
        SetLoginButton(spr_SmartIDCheck.ActiveSelf && spr_PwdCheck.ActiveSelf);
    }

    private void SetLoginButton(bool enabled)
    {
        btn_Login.IsEnabled = enabled;
        lb_BTNLogin.Color = enabled ? Color.White : Look.LoginCaptionDisabled;
    }

    /// <summary>Looks the main server up through the gateway, unless its address is known or the link is up.</summary>
    public void DelayGate()
    {
        if (cGlobalInfos.m_MainIP.Length > 0 || SocketDriver.Instance?.Main is { Connected: true }) return;
        cSocketProcess.GetInstance()?.LookUpMainServer(cGlobalInfos.m_MainGateWay, null);
    }

    /// <summary>Looks the main server up through the given gateway number.</summary>
    public void SetGate(int Gate) => cSocketProcess.GetInstance()?.LookUpMainServer(Gate, null);

    /// <summary>Puts the phone number into the server's form (only the screen's copy).</summary>
    public void CheckPhoneNumber() => strPhoneNumber = PhoneNumbers.ToServerForm(strPhoneNumber);

    public void OnLogin()
    {
        // The button stays disabled for the whole attempt, so a second press sends nothing.
        if (_attempting) return;
        _attempting = true;
        SetLoginButton(false);
        CheckPhoneNumber();
        Config.setString(CONFIGIDX.LOGIN_ID, input_Id.Value);
        Config.setString(CONFIGIDX.LOGIN_PWD, input_Pwd.Value);
        cGlobalInfos.ClearMember();
        var process = cSocketProcess.GetInstance();
        if (process == null)
        {
            OnAttemptEnded();
            return;
        }
        string id = input_Id.Value, pwd = input_Pwd.Value;
        process.ConnectToMain(() => process.req_Login(id, pwd, PhoneNumberNow, PhoneIdNow), OnAttemptEnded);
    }

    /// <summary>
    /// The login with the stored ID and password (the key-file login's success logs in again with
    /// them), with the phone fields of the login screen, empty when there is none.
    /// </summary>
    public static void SendStoredLogin(cSocketProcess process) =>
        process.req_Login(Config.getString(CONFIGIDX.LOGIN_ID), Config.getString(CONFIGIDX.LOGIN_PWD), PhoneNumberNow, PhoneIdNow);

    // The phone fields of the screen that is up when the request goes (the one this scene built).
    private static string PhoneNumberNow => g_Instance?.strPhoneNumber ?? "";

    /// <summary>The device's phone ID as the login screen that is up holds it; empty when there is none.</summary>
    public static string PhoneIdNow => g_Instance?.strPhoneID ?? "";

    private void OnAttemptEnded()
    {
        if (!_attempting) return;
        _attempting = false;
        UpdateLoginButton();
    }

    public void OnRegister()
    {
        CheckPhoneNumber();
        cPopRegister.g_Instance?.EnablePOP(true);
    }

    /// <summary>
    /// After a registration: the ID field holds the registered smart ID, and the password field is
    /// emptied, since the one there belonged to the ID it replaces.
    /// </summary>
    public void ShowRegisteredId(string smartId)
    {
        if (input_Id.Value == smartId) return;
        input_Id.Value = smartId;
        input_Pwd.Value = "";
        OnChangeSmartID();
        OnChangePWd();
    }

    public void OnPwdFind() => Platform.Open(AppSettings.Current.PasswordRecoveryUrl);

    public void OnTopBanner() => Platform.Open(AppSettings.Current.HomePageUrl);

    public void ShowDeviceID(string deviceId) => lb_AndroidID.Text = deviceId ?? "";

    public void ShowRegisterEmail(string email)
    {
        if (cPopRegister.g_Instance is { } pop) pop.input_Email.Value = email ?? "";
    }

    protected override void OnDestroy()
    {
        cSocketProcess.LoginAttemptEnded -= OnAttemptEnded;
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
    }
}
