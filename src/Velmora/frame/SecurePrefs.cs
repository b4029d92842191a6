using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.frame;

/// <summary>
/// The tamper-evident layer over <see cref="Prefs"/>: each value is stored with an MD5 digest over
/// its text form, its key, its kind and one of the installed salts. A value whose digest matches
/// none of the salts (edited by hand, damaged, or never stored) reads as the caller's default.
/// This shows tampering; it does not keep anything secret.
/// </summary>
public static class SecurePrefs
{
    private const string IntKind = "int";
    private const string TextKind = "string";

    private static string[] s_salts = [];

    /// <summary>The installed salts; <see cref="Config.Init"/> fills them.</summary>
    public static IReadOnlyList<string> Salts
    {
        get => s_salts;
        set => s_salts = value?.ToArray() ?? [];
    }

    public static void SetInt(string key, int value)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        Prefs.SetEntry(key, new Prefs.Entry(Prefs.Kind.Int, text, DigestForWrite(text, key, IntKind)));
    }

    public static int GetInt(string key, int defaultValue)
    {
        if (Prefs.TryGetEntry(key, out var e) && e.Kind == Prefs.Kind.Int && Matches(e, key, IntKind)
            && int.TryParse(e.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            return v;
        return defaultValue;
    }

    public static void SetString(string key, string value)
    {
        value ??= "";
        Prefs.SetEntry(key, new Prefs.Entry(Prefs.Kind.Text, value, DigestForWrite(value, key, TextKind)));
    }

    public static string GetString(string key, string defaultValue)
    {
        if (Prefs.TryGetEntry(key, out var e) && e.Kind == Prefs.Kind.Text && Matches(e, key, TextKind))
            return e.Value;
        return defaultValue;
    }

    /// <summary>True when a value is stored under the key with a digest that matches.</summary>
    public static bool HasValid(string key) =>
        Prefs.TryGetEntry(key, out var e) && e.Kind is Prefs.Kind.Int or Prefs.Kind.Text
        && Matches(e, key, e.Kind == Prefs.Kind.Int ? IntKind : TextKind);

    /// <summary>Lower-case hex MD5 over value text, key, kind and salt, joined in that order (UTF-8).</summary>
    public static string Digest(string valueText, string key, string kind, string salt)
    {
        byte[] hash = MD5.HashData(Encoding.UTF8.GetBytes(valueText + key + kind + salt));
        return Convert.ToHexStringLower(hash);
    }

    private static string? DigestForWrite(string valueText, string key, string kind)
    {
        var salts = s_salts;
        if (salts.Length == 0)
            return null;
        // One salt per key, always the same one, so a rewrite of an unchanged value changes nothing.
        int index = 0;
        foreach (char c in key)
            index = (index * 31 + c) & 0x7fffffff;
        return Digest(valueText, key, kind, salts[index % salts.Length]);
    }

    private static bool Matches(Prefs.Entry e, string key, string kind)
    {
        if (e.Digest is not { Length: 32 } stored)
            return false;
        foreach (string salt in s_salts)
        {
            if (string.Equals(Digest(e.Value, key, kind, salt), stored, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
