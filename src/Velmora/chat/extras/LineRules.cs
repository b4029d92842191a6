using System.Buffers;
using System.Globalization;
using Velmora.Engine;

namespace Velmora.chat.extras;

/// <summary>
/// The rules of the group chat and the advertising lines that need no widget: the word filter,
/// wrapping by printed width, the two colour tables and the group badge.
/// </summary>
public static class LineRules
{
    /// <summary>The widest a group chat row prints.</summary>
    public const float GroupWrapWidth = 520;

    /// <summary>The widest an advertising row prints.</summary>
    public const float AdWrapWidth = 650;

    public const int GroupMaxRows = 200;
    public const int AdMaxRows = 70;
    public const int TwinkleCode = 8;

    private static readonly string[] s_filtered = { "광고", "수익", "달러" };

    /// <summary>Line feeds become one blank each, then the filtered words become "XX".</summary>
    public static string Filter(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        string s = text.Replace('\n', ' ');
        foreach (var w in s_filtered) s = s.Replace(w, "XX", StringComparison.Ordinal);
        return s;
    }

    /// <summary>
    /// Cuts a text into rows. A text that prints no wider than <paramref name="width"/> is one row;
    /// otherwise each row is the longest head that prints narrower than the width, and the rest
    /// wraps again. A row always takes at least one text element and never splits one (a
    /// surrogate pair or a combined glyph), so a glyph wider than the row cannot stall the cut.
    /// </summary>
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        text ??= "";
        return Wrap(text, width, (from, to) => measure(text[from..to]));
    }

    /// <summary>The same, measuring text[from..to) through <paramref name="widthOf"/> (no substring per try).</summary>
    public static List<string> Wrap(string text, float width, Func<int, int, float> widthOf)
    {
        text ??= "";
        var rows = new List<string>();
        if (text.Length == 0)
        {
            rows.Add(text);
            return rows;
        }
        int[] starts = ArrayPool<int>.Shared.Rent(text.Length);
        try
        {
            int count = ElementStarts(text, starts);
            int first = 0;
            while (first < count)
            {
                int taken = HeadElements(text, starts, count, first, width, widthOf, out bool whole);
                int from = starts[first];
                int to = first + taken < count ? starts[first + taken] : text.Length;
                rows.Add(text[from..to]);
                if (whole) break;
                first += taken;
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(starts);
        }
        return rows;
    }

    /// <summary>
    /// Where each text element (what prints as one glyph: a letter with its marks, a surrogate pair)
    /// of <paramref name="text"/> starts, into <paramref name="starts"/>; gives the count. The same
    /// starts as <see cref="StringInfo.ParseCombiningCharacters(string)"/>, without its full scan
    /// where it cannot matter: between two characters that never join anything (<see cref="Alone"/>)
    /// there is always a boundary, so only the stretches between such places go through the full
    /// rules, each on its own.
    /// </summary>
    public static int ElementStarts(string text, int[] starts)
    {
        int n = 0, len = text.Length;
        for (int i = 0; i < len;)
        {
            if (Alone(text[i]) && (i + 1 == len || Alone(text[i + 1])))
            {
                starts[n++] = i++;
                continue;
            }
            int end = i + 1;
            while (end < len && !(Alone(text[end - 1]) && Alone(text[end]))) end++;
            var stretch = text.AsSpan(i, end - i);
            for (int p = 0; p < stretch.Length; p += Math.Max(1, StringInfo.GetNextTextElementLength(stretch[p..])))
                starts[n++] = i + p;
            i = end;
        }
        return n;
    }

    /// <summary>
    /// A character that forms a text element on its own whatever stands beside it, as long as that
    /// is such a character too: printable ASCII and Latin letters before the combining marks, Hangul
    /// syllables, kana and CJK ideographs, common punctuation. Marks, joiners, jamo, surrogates,
    /// controls (CR LF is one element) and everything else are not, and take the full rules.
    /// </summary>
    public static bool Alone(char c) => (s_alone[c >> 6] & (1UL << c)) != 0;

    // Alone as one bit per character, so the scan tests a bit instead of eleven ranges.
    private static readonly ulong[] s_alone = AloneBits();

    private static ulong[] AloneBits()
    {
        var bits = new ulong[1024];
        for (int c = 0; c <= char.MaxValue; c++)
            if (AloneByRange((char)c)) bits[c >> 6] |= 1UL << c;
        return bits;
    }

    private static bool AloneByRange(char c) => c switch
    {
        >= ' ' and <= '~' => true,
        >= '\u00A0' and <= '\u02FF' => true,
        >= '\u2010' and <= '\u2027' => true,
        >= '\u2030' and <= '\u205E' => true,
        >= '\u3000' and <= '\u3029' => true,
        >= '\u3030' and <= '\u303F' => true,
        >= '\u3041' and <= '\u3096' => true,
        >= '\u309B' and <= '\u30FF' => true,
        >= '\u4E00' and <= '\u9FFF' => true,
        >= '\uAC00' and <= '\uD7A3' => true,
        >= '\uFF01' and <= '\uFF9D' => true,
        _ => false,
    };

    /// <summary>
    /// How many text elements from <paramref name="first"/> make the next row: all that are left
    /// when they print no wider than the width (<paramref name="whole"/>), else the most whose
    /// head prints narrower than it, at least one. Heads are measured growing by doubling, then
    /// halved between the last fit and the first miss, so a row costs a few short measurements
    /// however long the rest of the line is.
    /// </summary>
    private static int HeadElements(string text, int[] starts, int count, int first, float width, Func<int, int, float> widthOf, out bool whole)
    {
        int left = count - first;
        float Head(int n) => widthOf(starts[first], first + n < count ? starts[first + n] : text.Length);
        whole = false;
        int fits = 0, misses = left + 1;
        for (int n = 1; ; n = Math.Min(n * 2, left))
        {
            float w = Head(n);
            if (n == left && w <= width)
            {
                whole = true;
                return left;
            }
            if (w < width && n < left) fits = n;
            else
            {
                misses = n;
                break;
            }
        }
        while (misses - fits > 1)
        {
            int mid = (fits + misses) >>> 1;
            if (Head(mid) < width) fits = mid;
            else misses = mid;
        }
        return Math.Max(1, fits);
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>Group chat text colour by colour code; code 0 alternates white and dark grey with <paramref name="nType"/>.</summary>
    public static Color GroupColor(int code, int nType) => code switch
    {
        0 => nType == 0 ? Rgb(255, 255, 255) : Rgb(51, 51, 51),
        1 => Rgb(255, 0, 0),
        2 => Rgb(246, 147, 0),
        3 => Rgb(255, 235, 4),
        4 => Rgb(0, 255, 0),
        5 => Rgb(0, 0, 255),
        6 => Rgb(33, 0, 109),
        7 => Rgb(178, 0, 255),
        _ => Color.Clear,
    };

    /// <summary>Advertising text colour by colour code (3 is orange here).</summary>
    public static Color AdColor(int code) => code switch
    {
        0 => Rgb(255, 255, 255),
        1 => Rgb(255, 62, 62),
        2 => Rgb(254, 148, 44),
        3 => Rgb(255, 142, 0),
        4 => Rgb(0, 230, 16),
        5 => Rgb(54, 205, 255),
        6 => Rgb(168, 156, 255),
        7 => Rgb(205, 108, 255),
        _ => Color.Clear,
    };

    public static readonly Color WhisperBadge = Rgb(73, 184, 229);
    public static readonly Color WhisperRed = Rgb(187, 0, 0);
    public static readonly Color WhisperGrey = Rgb(85, 85, 85);
    public static readonly Color BadgeLight = Rgb(227, 226, 229);
    public static readonly Color BadgeDark = Rgb(126, 88, 174);

    /// <summary>A group row's colours: text, ID label, badge background.</summary>
    public readonly record struct RowColors(Color Text, Color Id, Color Badge);

    /// <summary>
    /// The colours of a group chat line. Whispers: red for code 1, white text and name for the
    /// member's own whisper, grey otherwise (the name grey but for the own whisper); other lines keep
    /// the code's colour with the badge alternating by <paramref name="nType"/>.
    /// </summary>
    public static RowColors GroupRowColors(int code, bool whisper, bool own, int nType, Color idColor)
    {
        if (whisper)
        {
            if (code == 1) return new RowColors(WhisperRed, WhisperGrey, WhisperBadge);
            if (own) return new RowColors(Color.White, Color.White, WhisperBadge);
            return new RowColors(WhisperGrey, WhisperGrey, WhisperBadge);
        }
        return new RowColors(GroupColor(code, nType), idColor, nType == 1 ? BadgeLight : BadgeDark);
    }

    /// <summary>The group badge: hidden for 0; "count_s" 22 wide to 9; "count_b" 35 wide to 99; then 40 wide with "99+".</summary>
    public static (bool Shown, string Sprite, int Width, string Text) Badge(int count) => count switch
    {
        <= 0 => (false, "count_s", 22, ""),
        <= 9 => (true, "count_s", 22, count.ToString(CultureInfo.InvariantCulture)),
        <= 99 => (true, "count_b", 35, count.ToString(CultureInfo.InvariantCulture)),
        _ => (true, "count_b", 40, "99+"),
    };

    /// <summary>The join line: "!", the group name, "." and the password, with no separators.</summary>
    public static string JoinText(string groupName, string password) => "!" + groupName + "." + password;

    /// <summary>A group name as joined: every "|" removed.</summary>
    public static string JoinName(string shownName) => shownName.Replace("|", "", StringComparison.Ordinal);

    /// <summary>The longest password the join accepts (16 or more is refused).</summary>
    public const int MaxPasswordLength = 15;
}
