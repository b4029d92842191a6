using System.Globalization;
using System.Text;

namespace Velmora.frame;

/// <summary>
/// The wallet key file: one small file per login ID in the data folder with the member's login
/// data, holdings and device data, rewritten after every login, password change and balance update.
/// The record is 13 fields, each followed by "|", scrambled as a whole and written as one UTF-16LE
/// line with a byte-order mark. The password field is sealed under the device key; it is opened only
/// for the key-file login (<see cref="LoginFields"/>). Files from before sealing still read.
/// </summary>
public sealed class OutKeyFile
{
    public static OutKeyFile? g_Instance;

    public const string NotFile = "Not File";
    public const string Error = "error";
    public const int FieldCount = 13;

    /// <summary>The mark of this app's key files (field 12). A fixed text, not a secret.</summary>
    public const string KeyFileMark = "VelmoraKeyFile1";

    public const string FilePrefix = "VelmoraWalletKey_";

    // The purpose bound into the sealed password field.
    private const string PasswordPurpose = "wallet-key-file/password";
    private const string SealMarker = "\u0001AG1:";

    public OutKeyFile() => g_Instance = this;

    /// <summary>The file of a login ID: the ID is encoded so that it can only name a file in the data folder.</summary>
    public static string FilePathFor(string loginId) =>
        Path.Combine(DataFolder.Path, FilePrefix + DataFolder.EncodeFileNamePart(loginId ?? "") + ".txt");

    /// <summary>Builds the record of the logged-in member and writes the file of the saved login ID.</summary>
    public static void SaveHash()
    {
        if (string.IsNullOrEmpty(cGlobalInfos.strEmail))
            cGlobalInfos.strEmail = cGlobalInfos.strGmail;
        EncryptedString(Config.getString(CONFIGIDX.LOGIN_ID), BuildRecord());
    }

    /// <summary>
    /// The widths of the record's text fields, in characters: the login ID, the password (before
    /// sealing), the phone number, the device id and the e-mail. Texts come from the member's
    /// inputs, the device and the server's login answer; the file holds no more of each than this,
    /// so a server cannot grow the file with an endless e-mail. The numbers are bounded by their types.
    /// </summary>
    public const int IdWidth = 20, PasswordWidth = 40, PhoneNumberWidth = 20, PhoneIdWidth = 64, EmailWidth = 60;

    // A text held to its width: the first characters, never half of a surrogate pair.
    private static string Held(string? text, int width)
    {
        text ??= "";
        if (text.Length <= width) return text;
        int n = width;
        if (char.IsHighSurrogate(text[n - 1])) n--;
        return text[..n];
    }

    /// <summary>The unscrambled record of the logged-in member, the password field sealed.</summary>
    public static string BuildRecord()
    {
        string password = Config.getString(CONFIGIDX.LOGIN_PWD);
        // A password cut short would only fail the key-file login: one over the width is not kept.
        if (password.Length > PasswordWidth) password = "";
        var fields = new string[FieldCount]
        {
            Held(Config.getString(CONFIGIDX.LOGIN_ID), IdWidth),
            password.Length == 0 ? "" : SealMarker + DeviceKey.Protect(password, PasswordPurpose),
            cGlobalInfos.nBlockPos.ToString(CultureInfo.InvariantCulture),
            cGlobalInfos.nPoint.ToString(CultureInfo.InvariantCulture),
            cGlobalInfos.nLockPoint.ToString(CultureInfo.InvariantCulture),
            cGlobalInfos.fCoin.ToString(CultureInfo.InvariantCulture),
            cGlobalInfos.fLockCoin.ToString(CultureInfo.InvariantCulture),
            cGlobalInfos.nGameMoney.ToString(CultureInfo.InvariantCulture),
            cGlobalInfos.nSliver.ToString(CultureInfo.InvariantCulture),
            Held(cGlobalInfos.strPhoneNumber, PhoneNumberWidth),
            Held(cGlobalInfos.strPhoneID, PhoneIdWidth),
            Held(cGlobalInfos.strEmail, EmailWidth),
            KeyFileMark,
        };
        var sb = new StringBuilder(256);
        foreach (string field in fields)
            sb.Append(field).Append('|');
        return sb.ToString();
    }

    /// <summary>
    /// Writes the file of the saved login ID with the scrambled record as its only line. The key is
    /// not used: no copy of the record goes into the preference store, where a key equal to a login
    /// ID could overwrite any setting and would keep the password for good.
    /// </summary>
    public static void EncryptedString(string Idx, string szValue)
    {
        string loginId = Config.getString(CONFIGIDX.LOGIN_ID);
        if (loginId.Length == 0)
        {
            // No member to name the file after: a file for the empty ID would belong to nobody.
            AppLog.Info("Wallet key file not written: no login ID");
            return;
        }
        string line = Config.codedingAppString(szValue) + "\n";
        try
        {
            DataFolder.Ensure();
            byte[] bom = Encoding.Unicode.GetPreamble();
            byte[] body = Encoding.Unicode.GetBytes(line);
            byte[] content = new byte[bom.Length + body.Length];
            bom.CopyTo(content, 0);
            body.CopyTo(content, bom.Length);
            AtomicFile.WriteAllBytes(FilePathFor(loginId), content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The previous file stays as it was.
            AppLog.Info("Wallet key file not written: " + e.GetType().Name);
        }
    }

    /// <summary>
    /// Reads the file of a login ID: the unscrambled record (password field as stored), "Not File"
    /// when there is no file, "error" when it is empty, damaged, shorter than 13 fields or not marked
    /// as this app's.
    /// </summary>
    public static string AppString(string LoginID)
    {
        string path = FilePathFor(LoginID);
        string content;
        try
        {
            if (!File.Exists(path))
                return NotFile;
            // The whole file: a scrambled character may be a CR, LF or NUL, so no line reader is used.
            content = Encoding.Unicode.GetString(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Info("Wallet key file unreadable: " + e.GetType().Name);
            return Error;
        }
        if (content.Length > 0 && content[0] == '\uFEFF')
            content = content[1..];
        if (content.EndsWith("\r\n", StringComparison.Ordinal))
            content = content[..^2];
        else if (content.EndsWith('\n'))
            content = content[..^1];
        if (content.Length == 0)
            return Error;
        string record = Config.codedingAppString(content);
        string[] pieces = record.Split('|');
        if (pieces.Length < FieldCount || pieces[12] != KeyFileMark)
            return Error;
        return record;
    }

    /// <summary>
    /// Fields 0 to 11 of a record as the key-file login sends them, the password opened; null when the
    /// text is not a record (for example "Not File" or "error") or the password does not open.
    /// </summary>
    public static string[]? LoginFields(string record)
    {
        if (record is null or NotFile or Error)
            return null;
        string[] pieces = record.Split('|');
        if (pieces.Length < FieldCount || pieces[12] != KeyFileMark)
            return null;
        string[] fields = pieces[..12];
        if (fields[1].StartsWith(SealMarker, StringComparison.Ordinal))
        {
            string? password = DeviceKey.Unprotect(fields[1][SealMarker.Length..], PasswordPurpose);
            if (password is null)
                return null;
            fields[1] = password;
        }
        return fields;
    }

    /// <summary>Deletes the file of the saved login ID; a missing file is not an error.</summary>
    public static void DeletHash()
    {
        try
        {
            string path = FilePathFor(Config.getString(CONFIGIDX.LOGIN_ID));
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Info("Wallet key file not deleted: " + e.GetType().Name);
        }
    }
}
