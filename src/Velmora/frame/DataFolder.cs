using System.Text;

namespace Velmora.frame;

/// <summary>
/// The user's data folder for settings, the device key and wallet key files:
/// VELMORA_DATA_DIR when set, else $XDG_DATA_HOME/velmora, else ~/.local/share/velmora
/// (the local application data folder where there is no home folder convention).
/// </summary>
public static class DataFolder
{
    public const string Variable = "VELMORA_DATA_DIR";

    /// <summary>The folder in force now (read each time, so a test can point it elsewhere).</summary>
    public static string Path
    {
        get
        {
            string? named = Environment.GetEnvironmentVariable(Variable);
            if (!string.IsNullOrWhiteSpace(named))
                return System.IO.Path.GetFullPath(named);
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
                return System.IO.Path.Combine(xdg, "velmora");
            if (OperatingSystem.IsWindows())
                return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "velmora");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", "velmora");
        }
    }

    /// <summary>The folder, created (readable only by the user) when missing.</summary>
    public static string Ensure()
    {
        string path = Path;
        if (!Directory.Exists(path))
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(path);
            else
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return path;
    }

    /// <summary>
    /// A text made safe as part of a file name: letters, digits, "_", "-" and "@" stay; every other
    /// character (separators, ".", NUL, "%" included) becomes "%" and two hex digits per UTF-8 byte.
    /// Distinct texts give distinct names, and the result never leaves the folder.
    /// </summary>
    public static string EncodeFileNamePart(string text)
    {
        var sb = new StringBuilder(text.Length);
        Span<byte> bytes = stackalloc byte[4];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-' or '@')
            {
                sb.Append(c);
                continue;
            }
            int count;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                count = Encoding.UTF8.GetBytes(text.AsSpan(i, 2), bytes);
                i++;
            }
            else
            {
                // A lone surrogate has no UTF-8 form; its code unit is written instead.
                if (char.IsSurrogate(c))
                {
                    sb.Append("%u").Append(((int)c).ToString("X4"));
                    continue;
                }
                count = Encoding.UTF8.GetBytes(text.AsSpan(i, 1), bytes);
            }
            for (int b = 0; b < count; b++)
                sb.Append('%').Append(bytes[b].ToString("X2"));
        }
        return sb.ToString();
    }
}
