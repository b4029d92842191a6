namespace Velmora.frame;

/// <summary>
/// The table of user-visible texts in the display language, loaded from one text resource per
/// language. The first lookup loads Korean; the message boxes and the login screen reload the saved
/// language with <see cref="Reset"/>. Frame thread only.
/// </summary>
public static class LTEXTUI
{
    /// <summary>The resources by language number (the setting COUNTRY).</summary>
    public static readonly IReadOnlyList<string> Resources =
    [
        "Text/L_TEXT_UI_KOREA",
        "Text/L_TEXT_UI_ENGLISH",
        "Text/L_TEXT_UI_JAPAN",
        "Text/L_TEXT_UI_CHINA",
    ];

    public static bool bInit { get; private set; }

    /// <summary>The language number (the setting COUNTRY) of the loaded table; 0 (Korean) when none is loaded.</summary>
    public static int Language { get; private set; }

    /// <summary>Entry i is the text of id i; null until the first load.</summary>
    public static List<string>? ltext { get; private set; }

    private static readonly HashSet<int> s_reportedMissing = [];

    private static readonly char[] s_lineBreaks = ['\r', '\n'];
    private static readonly char[] s_separators = [',', '\t'];

    /// <summary>
    /// The text of an id. An id past the loaded entries gives the empty text (a label never gets
    /// null) and is logged once.
    /// </summary>
    public static string get(LTEXTUIIDX textidx)
    {
        if (!bInit)
            Reset(0);
        int index = (int)textidx;
        var table = ltext;
        if (table is not null && index >= 0 && index < table.Count)
            return table[index];
        if (s_reportedMissing.Add(index))
            AppLog.Info("Text id " + index + " (" + textidx + ") is not in the loaded table");
        return "";
    }

    /// <summary>Loads the resource of language 0..3; any other number changes nothing.</summary>
    public static void Reset(int nLanguage)
    {
        if (nLanguage < 0 || nLanguage >= Resources.Count)
            return;
        bInit = Init(Resources[nLanguage]);
        Language = bInit ? nLanguage : 0;
    }

    /// <summary>Loads one resource into the table; false (and an empty table) when it does not exist.</summary>
    public static bool Init(string szFile)
    {
        string? text = ResourcePaths.ReadText(szFile);
        if (ltext is { Count: > 0 })
            ltext.Clear();
        s_reportedMissing.Clear();
        if (text is null)
        {
            AppLog.Info("Text resource missing: " + szFile);
            return false;
        }
        ltext ??= new List<string>(900);
        foreach (string line in text.Split(s_lineBreaks, StringSplitOptions.RemoveEmptyEntries))
            ltext.Add(ParseLine(line));
        return true;
    }

    /// <summary>
    /// One line to its entry: "\n" (backslash, n) becomes a line break; the text follows the first
    /// comma or TAB, trimmed; a line with no separator, or nothing before or after it, is "null".
    /// </summary>
    public static string ParseLine(string line)
    {
        line = line.Replace("\\n", "\n", StringComparison.Ordinal);
        int cut = line.IndexOfAny(s_separators);
        if (cut <= 0 || cut == line.Length - 1)
            return "null";
        return line[(cut + 1)..].Trim();
    }

    /// <summary>Back to the state at start: unloaded (tests).</summary>
    public static void ResetForTests()
    {
        bInit = false;
        Language = 0;
        ltext = null;
        s_reportedMissing.Clear();
    }
}
