namespace Velmora.frame;

/// <summary>
/// The typed settings store over the tamper-evident preference layer. Integer and text settings
/// have their own operations and number ranges; a number outside a kind's range reads as 0 or the
/// empty text and is never written. Text settings other than the login ID are kept scrambled; the
/// login password and the refund bank details are also sealed under the device key.
/// Frame thread only.
/// </summary>
public static class Config
{
    /// <summary>The scramble mask. It must never change: stored settings and key files depend on it.</summary>
    public const int ScrambleMask = 0xA7;

    // The salts of the digest layer. They must never change: a changed salt makes every stored
    // setting read as its default. They prove a value was written by the app; they are not secrets.
    private static readonly string[] s_salts = ["Vq7mR2xa", "K4tLz9Pe", "c8HwN3yU", "Ys1dF6jB", "o5XgT0qM"];

    // Marks a text that is sealed under the device key (a control character no one types).
    private const string SealMarker = "\u0001AG1:";

    private static readonly string[] s_names = Enum.GetNames<CONFIGIDX>()
        .OrderBy(n => (int)Enum.Parse<CONFIGIDX>(n)).ToArray();

    public static bool chkInit { get; private set; }

    public static int getInt(CONFIGIDX Idx)
    {
        if (!IsInt(Idx))
            return 0;
        if (!chkInit)
            Init();
        int fallback = Idx is CONFIGIDX.AUTO_LOGIN or CONFIGIDX.CHAT_GROUP_ONOFF ? 1 : 0;
        return SecurePrefs.GetInt(s_names[(int)Idx], fallback);
    }

    public static void setInt(CONFIGIDX Idx, int nValue)
    {
        if (!IsInt(Idx))
            return;
        if (!chkInit)
            Init();
        SecurePrefs.SetInt(s_names[(int)Idx], nValue);
    }

    public static string getString(CONFIGIDX Idx)
    {
        if (!IsText(Idx))
            return "";
        if (!chkInit)
            Init();
        string key = s_names[(int)Idx];
        string fallback = Idx == CONFIGIDX.EVENT_TODAY ? "1234" : "";
        string stored = SecurePrefs.GetString(key, fallback);
        if (Idx == CONFIGIDX.LOGIN_ID)
            return stored;
        string text = codedingAppString(stored);
        if (!IsSealed(Idx))
            return text;
        if (text.StartsWith(SealMarker, StringComparison.Ordinal))
            return DeviceKey.Unprotect(text[SealMarker.Length..], key) ?? "";
        // A value from before sealing: it still reads, and from now on it is kept sealed.
        if (text.Length > 0 && SecurePrefs.HasValid(key))
            setString(Idx, text);
        return text;
    }

    public static void setString(CONFIGIDX Idx, string szValue)
    {
        if (!IsText(Idx))
            return;
        if (!chkInit)
            Init();
        szValue ??= "";
        string key = s_names[(int)Idx];
        if (Idx == CONFIGIDX.LOGIN_ID)
            SecurePrefs.SetString(key, szValue);
        else if (IsSealed(Idx) && szValue.Length > 0)
            SecurePrefs.SetString(key, codedingAppString(SealMarker + DeviceKey.Protect(szValue, key)));
        else
            SecurePrefs.SetString(key, codedingAppString(szValue));
    }

    /// <summary>The scramble: the low byte of every UTF-16 code unit XORed with the mask. Its own inverse.</summary>
    public static string codedingAppString(string szValue)
    {
        if (string.IsNullOrEmpty(szValue))
            return "";
        return string.Create(szValue.Length, szValue, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
                span[i] = (char)(source[i] ^ ScrambleMask);
        });
    }

    /// <summary>Installs the salts of the digest layer; the accessors call it on first use.</summary>
    public static void Init()
    {
        SecurePrefs.Salts = s_salts;
        chkInit = true;
    }

    /// <summary>Back to the state at start (tests).</summary>
    public static void ResetForTests()
    {
        chkInit = false;
        SecurePrefs.Salts = [];
    }

    private static bool IsInt(CONFIGIDX idx) => idx >= CONFIGIDX.AUTO_LOGIN && idx < CONFIGIDX.INTTYPE_MAX;

    private static bool IsText(CONFIGIDX idx) => idx >= CONFIGIDX.LOGIN_ID && idx < CONFIGIDX.C_MAX;

    private static bool IsSealed(CONFIGIDX idx) =>
        idx is CONFIGIDX.LOGIN_PWD or CONFIGIDX.CHANGEMONEY_BANKNAME or CONFIGIDX.CHANGEMONEY_BANKNUMBER or CONFIGIDX.CHANGEMONEY_BANKUSER;
}
