namespace Velmora.protocol;

/// <summary>The phone number in the form the main server expects.</summary>
public static class PhoneNumbers
{
    /// <summary>Country prefixes to the server's form, then a leading "82" to "0".</summary>
    public static string ToServerForm(string? number)
    {
        string s = number ?? string.Empty;
        s = s.Replace("+63", "2").Replace("+82", "0").Replace("+84", "8").Replace("+853", "9");
        if (s.Length > 0 && s.StartsWith("82", StringComparison.Ordinal)) s = "0" + s[2..];
        return s;
    }
}
