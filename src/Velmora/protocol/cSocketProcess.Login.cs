using System.Globalization;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>Gateway lookup, login, registration, key-file login, push token, account deletion, pause.</summary>
public sealed partial class cSocketProcess
{
    /// <summary>Scenes the lifecycle needs to know (set by the scene set-up; tests may replace them).</summary>
    public static Func<string> CurrentScene { get; set; } = () => Velmora.Engine.Runtime.Current?.CurrentScene ?? "";

    /// <summary>Fades to a scene (speed as the fader takes it).</summary>
    public static Action<string, float> LoadLevel { get; set; } = cSceneManager.LoadLevel;

    /// <summary>Raised when a login attempt has ended without success, so the login button is usable again.</summary>
    public static event Action? LoginAttemptEnded;

    private static readonly Dictionary<int, LTEXTUIIDX> RegisterRefusals = new()
    {
        [1] = LTEXTUIIDX.JOIN_ERROR4, [2] = LTEXTUIIDX.JOIN_ERROR5, [3] = LTEXTUIIDX.JOIN_ERROR6, [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    private static readonly Dictionary<int, LTEXTUIIDX> BlockLoginRefusals = new()
    {
        [1] = LTEXTUIIDX.SOKETPROCESS_SUC38, [2] = LTEXTUIIDX.SOKETPROCESS_SUC39, [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    private static readonly Dictionary<int, LTEXTUIIDX> JoinOutRefusals = new()
    {
        [1] = LTEXTUIIDX.COUPON_CREATE_ERROR3, [2] = LTEXTUIIDX.SOKETPROCESS_SUC30, [3] = LTEXTUIIDX.SOKETPROCESS_SUC31, [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    // The components on the global manager; the class-wide pointers only when there is none (a bare component in a tool).
    internal static PORTLINESOCKET? Main => SocketDriver.Instance is { } d ? d.Main : PORTLINESOCKET.g_Instance;
    internal static PORTLINESOCKET_CHAT? Chat => SocketDriver.Instance is { } d ? d.Chat : PORTLINESOCKET_CHAT.g_Instance;

    // ---- gateway ----

    private bool _hadLogin;

    /// <summary>A new app frame took the component over (a fresh start): no login has happened on it yet.</summary>
    internal void OnFrameStarted()
    {
        _hadLogin = false;
        _afterLookup = null;
        _lookupFailed = null;
    }

    private Action? _afterLookup;
    private Action? _lookupFailed;

    /// <summary>
    /// Connects to the gateway and asks for the main server (gateway number <paramref name="gate"/>).
    /// When the answer gives an address, <paramref name="then"/> runs; a failed connect stops the overlay.
    /// </summary>
    public void LookUpMainServer(int gate, Action? then, Action? failed = null)
    {
        var main = Main;
        if (main == null || !main.ServerConnect(cGlobalInfos.m_GateWay, cGlobalInfos.m_GateWayPort))
        {
            ProtocolUi.StopLoading();
            failed?.Invoke();
            return;
        }
        // While on the gateway, only its answer is taken.
        Expected.Gateway = true;
        _afterLookup = then;
        _lookupFailed = failed;
        req_GetIP(gate);
    }

    /// <summary>
    /// Connects the main link to the known main server and runs <paramref name="then"/>; with no
    /// address known yet, looks it up first. A failed connect stops the overlay and runs <paramref name="failed"/>.
    /// </summary>
    public void ConnectToMain(Action then, Action? failed = null)
    {
        if (cGlobalInfos.m_MainIP.Length == 0)
        {
            LookUpMainServer(cGlobalInfos.m_MainGateWay, () => ConnectToMain(then, failed), failed);
            return;
        }
        var main = Main;
        if (main == null || !main.ServerConnect(cGlobalInfos.m_MainIP, cGlobalInfos.m_MainPort))
        {
            // The address may be a bad answer of the gateway: the next attempt asks it again
            // instead of knocking on the same address until the app restarts.
            if (main != null)
            {
                cGlobalInfos.m_MainIP = "";
                cGlobalInfos.m_MainPort = 0;
            }
            ProtocolUi.StopLoading();
            failed?.Invoke();
            return;
        }
        then();
    }

    /// <summary>
    /// A server address as a gateway may give it: a host name or an IP address, and a port from 1
    /// to 65535. Anything else (blanks, control characters, a port inside the host) is the
    /// gateway's fault and is not kept.
    /// </summary>
    public static bool IsServerAddress(string host, int port) =>
        port is >= 1 and <= 65535 && host.Length is > 0 and <= 253
        && Uri.CheckHostName(host) is UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6;

    /// <summary>
    /// The attempt waiting on a lookup was given up (the overlay's time-out): a late gateway answer
    /// still teaches the address, but no longer goes on to log in by itself.
    /// </summary>
    internal void ForgetLookup()
    {
        _afterLookup = null;
        _lookupFailed = null;
    }

    private void EndLookup(bool found)
    {
        var then = found ? _afterLookup : _lookupFailed;
        _afterLookup = null;
        _lookupFailed = null;
        then?.Invoke();
    }

    public void req_GetIP(int nType) => Send("0010000", new RequestBody().Add(nType));

    /// <summary>The gateway's answer (001000): the main server's address, or why there is none.</summary>
    internal void GatewayAnswered(int nCommend2, string[] f)
    {
        switch (nCommend2)
        {
            case 0:
                if (!int.TryParse(Field(f, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || !IsServerAddress(Field(f, 1), port))
                {
                    AppLog.Info("Gateway answer dropped: no usable address");
                    Main?.ServerDisConnect();
                    EndLookup(false);
                    return;
                }
                cGlobalInfos.m_MainIP = Field(f, 1);
                cGlobalInfos.m_MainPort = port;
                Main?.ServerDisConnect();
                EndLookup(true);
                break;
            case 1:
                Main?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUIIDX.P_SERVERMSG1, "OnQuit");
                EndLookup(false);
                break;
            case 2:
                Main?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUIIDX.SOKETPROCESS_SUC41, "OnQuit");
                EndLookup(false);
                break;
            case 250:
                // The gateway link is closed too, so the next attempt looks the server up again.
                Main?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUIIDX.P_SEVERMSG250, "OnExit");
                EndLookup(false);
                LoginAttemptEnded?.Invoke();
                break;
        }
    }

    // ---- login ----

    /// <summary>The login: the device's phone number and phone ID as the login screen holds them, then the typed ID and password.</summary>
    public void req_Login(string UserId, string UserPwd, string PhoneNumber, string PhoneID)
    {
        var body = new RequestBody()
            .Add(PhoneNumber)
            .Add(PhoneID)
            .AddTyped(UserId)
            .AddTyped(UserPwd)
            .Add(cGlobalInfos.m_strMainVersion)
            .Add(cGlobalInfos.strGmail);
        if (!Send("1000001", body))
        {
            // Nothing went out: the link opened for this login closes, as after any refusal.
            Main?.ServerDisConnect();
            LoginAttemptEnded?.Invoke();
        }
    }

    /// <summary>The login answer (100000).</summary>
    internal void LoginAnswered(int nCommend2, string[] f)
    {
        bool inLobby = CurrentScene() == "Lobby";
        if (nCommend2 == 0)
        {
            // Parse every field before anything changes: a malformed answer changes nothing.
            if (!long.TryParse(Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number)
                || !long.TryParse(Field(f, 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long block)
                || !short.TryParse(Field(f, 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out short cls)
                || !int.TryParse(Field(f, 4), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int protect)
                || f.Length < 7)
            {
                AppLog.Info("Rec = 100000 dropped: the login answer does not parse");
                if (!inLobby) LoginAttemptEnded?.Invoke();
                return;
            }
            bLogout = false;
            bOneServerOut = false;
            _hadLogin = true;
            cGlobalInfos.ClearMember();
            cGlobalInfos.nUniqueID = number;
            cGlobalInfos.nBlockPos = block;
            cGlobalInfos.nClass = cls;
            cGlobalInfos.strWalletNumber = Field(f, 3);
            cGlobalInfos.bOtherDeviceProtect = protect != 0;
            cGlobalInfos.strEmail = Field(f, 5);
            cGlobalInfos.strApiPWD = Field(f, 6);
            OutKeyFile.SaveHash();
            req_FCMToken();
            LoadLevel("Lobby", 0.5f);
            return;
        }
        if (nCommend2 is >= 1 and <= 6 && !inLobby) LoginAttemptEnded?.Invoke();
        switch (nCommend2)
        {
            case 1:
                Main?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUI.get(LTEXTUIIDX.LOGIN_ERROR1) + " " + Field(f, 0), "OnDownload");
                break;
            case 2:
                if (KeyFileRestoreOffered())
                {
                    ProtocolUi.Message(LTEXTUIIDX.SOKETPROCESS_SUC42, "BlockChainLogin");
                    break;
                }
                Main?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUIIDX.LOGIN_ERROR2, "OnExit");
                break;
            case 3:
                Main?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUIIDX.LOGIN_ERROR3, "OnExit");
                break;
            case 4:
                Main?.ServerDisConnect();
                if (!inLobby)
                    ProtocolUi.Message(LTEXTUI.get(LTEXTUIIDX.LOGIN_ERROR4) + "\n\n지갑주소 : " + Field(f, 0) + "\n\n휴대폰번호 : " + Field(f, 1), "OnExit");
                break;
            case 5:
                Main?.ServerDisConnect();
                if (!inLobby) ProtocolUi.Message(LTEXTUIIDX.LOGIN_ERROR5, "OnExit");
                break;
            case 6:
                Main?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUIIDX.LOGIN_ERROR6, "OnExit");
                break;
            case 250:
                ProtocolUi.Message(LTEXTUIIDX.P_SEVERMSG250, "OnExit");
                if (!inLobby) LoginAttemptEnded?.Invoke();
                break;
        }
    }

    /// <summary>
    /// Login result 2: offer the key-file login when this device holds the member's key file. On
    /// the desktop there is no phone number and the file's device-id field is never filled, so the
    /// file is matched by its phone-number field against the device's own (both empty here). A file
    /// the key-file login could not send (its password does not open with this device's key) is not
    /// offered: its OK would send nothing and leave the link hanging.
    /// </summary>
    private static bool KeyFileRestoreOffered()
    {
        string record = OutKeyFile.AppString(Config.getString(CONFIGIDX.LOGIN_ID));
        if (record is "Not File" or "error" || OutKeyFile.LoginFields(record) == null) return false;
        var fields = record.Split('|');
        if (fields.Length < 11) return false;
        return fields[9] == cGlobalInfos.strPhoneNumber;
    }

    // ---- registration ----

    /// <summary>The registration: the form's smart ID, password, e-mail and phone number as typed, and the device's phone ID.</summary>
    public void req_Register(string Nickname, string Pwd, string Email, string PhoneNumber, string PhoneID)
    {
        var body = new RequestBody()
            .AddTyped(Nickname)
            .AddTyped(Pwd)
            .AddTyped(Email)
            // The number the member saw checked in the form is the one registered.
            .AddTyped(PhoneNumbers.ToServerForm(PhoneNumber))
            .Add(PhoneID)
            .Add(Config.getInt(CONFIGIDX.COUNTRY));
        // Nothing went out: the link opened for this registration closes, as after any answer.
        if (!Send("9500001", body))
        {
            Main?.ServerDisConnect();
            return;
        }
        _registeringId = Nickname;
    }

    // The smart ID of the registration waiting for its answer (what the inputs held when it was sent).
    private string? _registeringId;

    /// <summary>The registration answer (950000): the link opened for it closes whatever the result.</summary>
    internal void Registered(int nCommend2)
    {
        Main?.ServerDisConnect();
        string? registered = _registeringId;
        _registeringId = null;
        if (nCommend2 == 0)
        {
            cPopRegister.g_Instance?.EnablePOP(false);
            // The new account is the one to log in with next.
            if (registered != null) cLoginManager.g_Instance?.ShowRegisteredId(registered);
            ProtocolUi.Message(LTEXTUIIDX.JOIN_SUC, "OnExit");
            return;
        }
        Refusal(nCommend2, RegisterRefusals);
    }

    // ---- key-file login ----

    public void req_BlockLogin(string LoginID, string LoginPwd, string BlockPos, string Point, string LockPoint, string Coin,
        string LockCoin, string GameMoney, string Sliver, string PhoneNumber, string PhoneID, string Email)
    {
        var body = new RequestBody().AddTyped(LoginID).AddTyped(LoginPwd).Add(BlockPos).Add(Point).Add(LockPoint)
            .Add(Coin).Add(LockCoin).Add(GameMoney).Add(Sliver).Add(PhoneNumber).Add(PhoneID).AddTyped(Email);
        Send("9501001", body);
    }

    /// <summary>The key-file login's answer (950100).</summary>
    internal void KeyFileLoginAnswered(int nCommend2)
    {
        AppLog.Info("BlockLogin result = " + nCommend2);
        if (nCommend2 == 0)
        {
            cLoginManager.SendStoredLogin(this);
            return;
        }
        if (!BlockLoginRefusals.TryGetValue(nCommend2, out var text)) return;
        Main?.ServerDisConnect();
        ProtocolUi.Message(text, "OnExit");
        LoginAttemptEnded?.Invoke();
    }

    // ---- push token, account deletion, pause ----

    public void req_FCMToken() =>
        Send("9537001", RequestBody.Member().Add(cGlobalInfos.FCM_Token).Add(cGlobalInfos.strPhoneNumber));

    public void req_JoinOut() => Send("1002001", RequestBody.Member());

    /// <summary>The account deletion's answer (100200).</summary>
    internal void AccountDeleted(int nCommend2)
    {
        if (nCommend2 == 0)
        {
            OutKeyFile.DeletHash();
            // The stored password goes with the account.
            Config.setString(CONFIGIDX.LOGIN_PWD, "");
            bLogout = true;
            Main?.ServerDisConnect();
            Chat?.ServerDisConnect();
            cGlobalInfos.ClearMember();
            LoadLevel("Login", 0.5f);
            return;
        }
        Refusal(nCommend2, JoinOutRefusals);
    }

    public void req_Pause(int nType) => Send("0000020", RequestBody.Member().Add(nType));

    /// <summary>The window was minimised (true) or restored (false): tell each connected server.</summary>
    public void OnApplicationPause(bool paused)
    {
        int type = paused ? 1 : 0;
        if (Main is { Connected: true }) req_Pause(type);
        if (Chat is { Connected: true }) ChatPause?.Invoke(type);
        if (!paused && CurrentScene() == "Lobby") Resumed?.Invoke(DateTime.Now);
    }

    /// <summary>The chat side's pause notice (the chat protocol component sets it).</summary>
    public static Action<int>? ChatPause { get; set; }

    /// <summary>Coming back while "Lobby" is shown (the ranking page resets its countdown with <see cref="SecondsToNextHour"/>).</summary>
    public static event Action<DateTime>? Resumed;

    /// <summary>The ranking countdown on coming back: the seconds from the device clock to the next full hour.</summary>
    public static int SecondsToNextHour(DateTime now) => 3600 - (now.Minute * 60 + now.Second);

    /// <summary>A countdown as hours, minutes and seconds of two digits each, joined by ":".</summary>
    public static string CountdownLabel(int seconds) =>
        $"{seconds / 3600:D2}:{seconds % 3600 / 60:D2}:{seconds % 60:D2}";

    /// <summary>Once per frame: report a lost main link in "Lobby" once.</summary>
    public void Update()
    {
        if (Main is { Connected: true } || Main == null) return;
        // "Lobby" is reached only through a login; before the first one there is no link to lose.
        if (!_hadLogin || CurrentScene() != "Lobby" || bLogout || bOneServerOut) return;
        bOneServerOut = true;
        Chat?.ServerDisConnect();
        ProtocolUi.Message(LTEXTUIIDX.SERVERCONNECT_ERROR5, "OnGoLogin");
    }

    /// <summary>On quit: both links close.</summary>
    public void OnApplicationQuit()
    {
        Main?.ServerDisConnect();
        Chat?.ServerDisConnect();
    }
}
