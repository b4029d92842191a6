namespace Velmora.frame;

/// <summary>
/// The client's global member and connection state. Class-wide only: it lives for the whole run,
/// survives scene changes, and is written by reply handlers, the login flow and the device services.
/// Touch it from the frame thread only.
/// </summary>
public static class cGlobalInfos
{
    // Constants of the build.
    public const string m_strMainVersion = "112";
    public const string m_strChatVersion = "100";
    public const string m_ClinetVersion = "20220207";
    public const string m_ConnetCode = "6";

    /// <summary>The gateway host, a deployment value (velmora.json).</summary>
    public static string m_GateWay => AppSettings.Current.GatewayHost;

    /// <summary>The gateway port: 16008 unless the deployment names another (a local sample server).</summary>
    public static int m_GateWayPort => AppSettings.Current.GatewayPort;

    public const int DefaultGateWayPort = 16008;

    // Server addresses learned from the gateway; they stay known across logout.
    public static string m_MainIP = "";
    public static string m_ChatIP = "";
    public static int m_MainPort;
    public static int m_ChatPort;

    /// <summary>Gateway number of the main server (the hidden switch sets 101).</summary>
    public static int m_MainGateWay = 1;

    /// <summary>Gateway number of the chat server (the hidden switch sets 104).</summary>
    public static int m_ChatGateWay = 10;

    // Fees and price, as the fee and coin-price replies give them.
    public static float m_ExchangeFee;
    public static long m_GiftFee1;
    public static long m_GiftFee2;
    public static long m_GiftFee3;
    public static long m_GiftFee4;

    // The logged-in member.
    public static long nUniqueID;
    public static long nPoint;
    public static long nLockPoint;
    public static decimal fCoin;
    public static decimal fLockCoin;
    public static long nSliver;
    public static decimal fCanRimo;
    public static long nGameMoney;
    public static long nBlockPos;
    public static bool bRealName;
    public static bool bOtherDeviceProtect;
    public static string strPhoneNumber = "";
    public static string strPhoneID = "";
    public static string strEmail = "";
    public static string strWalletNumber = "";
    public static float fRimoPrice;
    public static int nUserLevel;
    public static bool bFirstChatSeverData;
    public static bool bFistLoadAd = true;
    public static short nClass;
    public static string strApiPWD = "";
    public static string strGmail = "";
    public static string FCM_Token = "";

    /// <summary>The class number of administrators.</summary>
    public const short AdminClass = 12;

    /// <summary>The system clipboard; the desktop host puts its own in place at start.</summary>
    public static IClipboard Clipboard { get; set; } = NullClipboard.Instance;

    /// <summary>Disconnects the main-server and the chat-server links; the transport wires it.</summary>
    public static Action? OnQuitDisconnect { get; set; }

    /// <summary>Ends the program; the desktop host wires it.</summary>
    public static Action? OnQuitApplication { get; set; }

    /// <summary>A one-character flag is true unless it is exactly "0".</summary>
    public static bool ConvertBool(string nType) => nType != "0";

    /// <summary>A fixed-width text field to a text: every character that is not NUL, in order.</summary>
    public static string ConvertString(char[] tempChar)
    {
        if (tempChar is null || tempChar.Length == 0)
            return "";
        Span<char> buffer = tempChar.Length <= 512 ? stackalloc char[tempChar.Length] : new char[tempChar.Length];
        int n = 0;
        foreach (char c in tempChar)
        {
            if (c != '\0')
                buffer[n++] = c;
        }
        return new string(buffer[..n]);
    }

    /// <summary>Copies a text to the system clipboard, then tells the member it was copied.</summary>
    public static void clipboard(string str)
    {
        try
        {
            Clipboard.SetText(str ?? "");
        }
        catch (Exception e)
        {
            AppLog.Info("Clipboard refused the text: " + e.GetType().Name);
        }
        AppMessageBox.Show(LTEXTUI.get(LTEXTUIIDX.COPY_MSG), "OnExit");
    }

    public static bool IsPlatformMobile() => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>Every desktop counts as a PC, Linux included.</summary>
    public static bool IsPlatformPC() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Closes both server links, then ends the program.</summary>
    public static void ApplicationQuit()
    {
        try
        {
            OnQuitDisconnect?.Invoke();
        }
        catch (Exception e)
        {
            AppLog.Info("Disconnect on quit failed: " + e.GetType().Name);
        }
        OnQuitApplication?.Invoke();
    }

    /// <summary>
    /// Forgets the logged-in member: holdings, number, class, wallet, e-mail, API password, flags and
    /// level. Called on logout, on account deletion and before each login, so the next member never
    /// sees or writes the previous member's data. Build constants, learned server addresses, fees and
    /// price, and what the device gave (phone number, account e-mail, push token) stay.
    /// </summary>
    public static void ClearMember()
    {
        nUniqueID = 0;
        nPoint = 0;
        nLockPoint = 0;
        fCoin = 0m;
        fLockCoin = 0m;
        nSliver = 0;
        fCanRimo = 0m;
        nGameMoney = 0;
        nBlockPos = 0;
        bOtherDeviceProtect = false;
        strEmail = "";
        strWalletNumber = "";
        nUserLevel = 0;
        bFirstChatSeverData = false;
        nClass = 0;
        strApiPWD = "";
    }

    /// <summary>Puts every field back to its value at start (tests and a fresh run).</summary>
    public static void ResetAll()
    {
        ClearMember();
        m_MainIP = "";
        m_ChatIP = "";
        m_MainPort = 0;
        m_ChatPort = 0;
        m_MainGateWay = 1;
        m_ChatGateWay = 10;
        m_ExchangeFee = 0f;
        m_GiftFee1 = m_GiftFee2 = m_GiftFee3 = m_GiftFee4 = 0;
        bRealName = false;
        strPhoneNumber = "";
        strPhoneID = "";
        fRimoPrice = 0f;
        bFistLoadAd = true;
        strGmail = "";
        FCM_Token = "";
        Clipboard = NullClipboard.Instance;
        OnQuitDisconnect = null;
        OnQuitApplication = null;
    }
}
