/*
 * Checks the pure rules behind chat rows: the word filter, wrapping to a pixel width, the scan for
 * text elements, the unread badge and the colour tables. Most wrapping cases use Measure, a
 * made-up font with simple widths, so that row counts can be worked out by hand. The random test
 * compares the wrapping with WrapByFullScan, a second implementation that takes its element starts
 * from StringInfo. It does so with both the made-up widths and the real font metrics.
 */
using Velmora.chat.extras;
using Velmora.Engine;

namespace Velmora.Tests.ChatExtras;

public sealed class LineRulesTests
{
    // A stand-in font: "W" and "한" are 20 wide, the emoji (one surrogate pair) 900, everything else 10.
    private static float Measure(string s)
    {
        // The widths simply add up without kerning, so a longer piece never measures less than a
        // shorter one it starts with.
        float w = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // A high surrogate with a character after it counts once as 900, and that next
            // character is skipped. One at the very end of the text falls through and counts 10.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length) { w += 900; i++; continue; }
            w += s[i] is 'W' or '한' ? 20 : 10;
        }
        return w;
    }

    /// <summary>
    /// Each line feed becomes one blank, so two in a row give two blanks. The words are replaced
    /// wherever they stand, which is why a doubled word gives XXXX.
    /// </summary>
    [Theory]
    [InlineData("광고 수익\n달러", "XX XX XX")]
    [InlineData("a\n\nb", "a  b")]
    [InlineData("광고광고", "XXXX")]
    [InlineData("", "")]
    // the filter knows whole words only: "광" alone stays
    [InlineData("광 고", "광 고")]
    public void The_filter_turns_line_feeds_into_blanks_and_the_three_words_into_XX(string text, string filtered) =>
        Assert.Equal(filtered, LineRules.Filter(text));

    /// <summary>
    /// A cut row must stay below the width, while a text that fits whole may equal it. At 520 a row
    /// takes 25 letters W (500), since 26 make exactly 520, so 100 need 4 rows. It takes 51 letters
    /// a, so 1,000 fill 19 rows and leave 31 for a twentieth. At 650 a row takes 32 wide syllables
    /// (640), which gives 31 full rows and one of 8.
    /// </summary>
    public static TheoryData<string, float, int> WrapCases => new()
    {
        // exactly the width: one row
        { new string('a', 52), 520, 1 },
        // one unit over: two rows
        { new string('a', 52) + "b", 520, 2 },
        // one long word of wide letters
        { new string('W', 100), 520, 4 },
        // a 1,000-character line
        { new string('a', 1000), 520, 20 },
        { new string('한', 1000), 650, 32 },
        // a glyph wider than the row still takes a row of its own, so the cut always moves on
        { "ab\U0001F600cd\U0001F600", 520, 4 },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrapping_gives_rows_narrower_than_the_width_that_join_to_the_text(string text, float width, int rows)
    {
        var cut = LineRules.Wrap(text, width, Measure);
        Assert.Equal(rows, cut.Count);
        Assert.Equal(text, string.Concat(cut));
        if (cut.Count == 1) Assert.True(Measure(cut[0]) <= width);
        foreach (var row in cut)
        {
            Assert.NotEmpty(row);
            Assert.False(char.IsHighSurrogate(row[^1]), "a surrogate pair was split");
            Assert.False(char.IsLowSurrogate(row[0]), "a surrogate pair was split");
            // The last alternative lets a row exceed the width only when it is a single surrogate
            // pair, such as the emoji of 900 in a row of 520.
            Assert.True(cut.Count == 1 || Measure(row) < width || row.Length == 2 && char.IsSurrogatePair(row, 0));
        }
    }

    [Fact]
    public void A_combined_letter_stays_with_its_mark()
    {
        // The 51 letters measure 510. The next element is the letter with its mark, 20 in this
        // font, so it does not fit and moves to the second row as a whole.
        string text = new string('a', 51) + "e\u0301" + "zz";
        var cut = LineRules.Wrap(text, 520, Measure);
        Assert.Equal(new string('a', 51), cut[0]);
        Assert.StartsWith("e\u0301", cut[1]);
    }

    // ---- the text-element scan's shortcut against the full rules ----

    // Pieces random texts are made of: plain letters and syllables, and everything that joins or
    // splits text elements in unusual ways.
    private static readonly string[] s_pieces =
    {
        "a", "Z", " ", "  ", ".", "~", "é", "ß", "ʰ", "가", "힣", "한", "一", "龍", "あ", "カ", "ｶ", "！", "—", "…", "©",
        "\U0001F600", "\U0001F44D\U0001F3FD", "\U0001F468\u200D\U0001F469\u200D\U0001F467", "\U0001F1F0\U0001F1F7", "\U0001F1F0",
        "\u0301", "\u0308", "e\u0301", "\u302A", "か\u3099", "ｶ\uFF9E", "\u200D", "\u200C", "\u00AD",
        "\u1100\u1161\u11A8", "\u1100", "\u1161", "\u11A8", "가\u11A8", "\r\n", "\r", "\n", "\t",
        "\uD800", "\uDC00", "\u0915\u094D\u0937", "\u0E01\u0E33", "\uFE0F", "a\uFE0F",
    };

    private static string RandomText(Random random, int pieces)
    {
        var sb = new System.Text.StringBuilder();
        // Two picks out of three come from the first twelve pieces, which are the plain ones, and
        // the rest from the whole table. The order of the table therefore matters: a joining piece
        // put among the first twelve would change the mix.
        for (int i = 0; i < pieces; i++)
            sb.Append(random.Next(3) == 0 ? s_pieces[random.Next(s_pieces.Length)] : s_pieces[random.Next(12)]);
        return sb.ToString();
    }

    /// <summary>The cut as it was made with the full scan of text elements, kept to check the shortcut against.</summary>
    private static List<string> WrapByFullScan(string text, float width, Func<int, int, float> widthOf)
    {
        var rows = new List<string>();
        // An empty text still gives one empty row, not an empty list.
        if (text.Length == 0) return [text];
        int[] starts = System.Globalization.StringInfo.ParseCombiningCharacters(text);
        int first = 0;
        while (first < starts.Length)
        {
            int left = starts.Length - first;
            // Head(n) is the width of the next n text elements from the start of the current row.
            float Head(int n) => widthOf(starts[first], first + n < starts.Length ? starts[first + n] : text.Length);
            bool whole = false;
            int fits = 0, misses = left + 1, count = -1;
            // Doubles n until the row is too wide, then halves the gap. For 100 letters W at 520,
            // 16 fit (320) and 32 do not (640). The halving then tries 24, 28, 26 and 25 and ends
            // with 25.
            for (int n = 1; ; n = Math.Min(n * 2, left))
            {
                float w = Head(n);
                // Tested before the strict comparison, because a remainder exactly as wide as the
                // row is still taken whole.
                if (n == left && w <= width) { whole = true; count = left; break; }
                if (w < width && n < left) fits = n;
                else { misses = n; break; }
            }
            if (!whole)
            {
                // Throughout the loop fits elements are known to fit and misses elements are known
                // not to, so it ends when the two are neighbours.
                while (misses - fits > 1)
                {
                    int mid = (fits + misses) >>> 1;
                    if (Head(mid) < width) fits = mid;
                    else misses = mid;
                }
                // When not even one element fits, fits is 0. Taking one anyway keeps the outer
                // loop moving.
                count = Math.Max(1, fits);
            }
            int from = starts[first];
            int to = first + count < starts.Length ? starts[first + count] : text.Length;
            rows.Add(text[from..to]);
            if (whole) break;
            first += count;
        }
        return rows;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_shortcut_scan_cuts_exactly_the_rows_of_the_full_scan_over_random_mixed_texts(int seed)
    {
        // The fixed seed makes a failing text come up again on the next run.
        var random = new Random(seed);
        var metrics = Velmora.frame.AppScenes.DefaultMetrics();
        var widths = new Velmora.Engine.Text.TextWidths();
        var starts = new int[2000];
        for (int t = 0; t < 400; t++)
        {
            string text = RandomText(random, random.Next(0, 400));
            int count = LineRules.ElementStarts(text, starts);
            // ElementStarts writes into the shared buffer and returns how many entries are valid;
            // anything beyond count may be left from an earlier text.
            Assert.Equal(System.Globalization.StringInfo.ParseCombiningCharacters(text), starts[..count]);

            // Has to run for each text before Width is used, since Width only takes positions in
            // the measured text.
            widths.Measure(text, 22, false, metrics);
            // The extra width of 45 forces cuts every few characters, so many more of them fall
            // beside joining pieces.
            foreach (float width in new[] { LineRules.GroupWrapWidth, LineRules.AdWrapWidth, 45f })
            {
                Assert.Equal(WrapByFullScan(text, width, widths.Width), LineRules.Wrap(text, width, widths.Width));
                Assert.Equal(WrapByFullScan(text, width, (a, b) => Measure(text[a..b])), LineRules.Wrap(text, width, Measure));
            }
        }
    }

    [Fact]
    public void Characters_taken_as_elements_on_their_own_are_so_beside_any_other_such_character()
    {
        // the ends of every range the shortcut takes, and the characters that join most
        var neighbours = Enumerable.Range(0, char.MaxValue + 1).Select(c => (char)c)
            .Where(c => LineRules.Alone(c) && (!LineRules.Alone((char)(c - 1)) || !LineRules.Alone((char)(c + 1))))
            .Concat("a가一あ©").ToArray();
        for (int c = 0; c <= char.MaxValue; c++)
        {
            char ch = (char)c;
            if (!LineRules.Alone(ch)) continue;
            foreach (char n in neighbours)
            {
                // The character stands between two copies of the neighbour, so one text tests both
                // orders. Three element starts mean that nothing joined on either side.
                string text = new string(new[] { n, ch, n });
                Assert.True(System.Globalization.StringInfo.ParseCombiningCharacters(text).Length == 3, $"U+{c:X4} beside U+{(int)n:X4}");
            }
        }
        // and none of those that join
        foreach (char joins in "\u0301\u200D\u200C\u3099\u302A\uFF9E\u1100\u1161\u11A8\r\n\uD83D\uDE00\uFE0F")
            Assert.False(LineRules.Alone(joins), $"U+{(int)joins:X4}");
    }

    /// <summary>
    /// The picture changes at 10 and the width again at 100, where the number gives way to "99+".
    /// At zero the badge is hidden, but the small sprite and its width are still returned.
    /// </summary>
    [Theory]
    [InlineData(0, false, "count_s", 22, "")]
    [InlineData(1, true, "count_s", 22, "1")]
    [InlineData(9, true, "count_s", 22, "9")]
    [InlineData(10, true, "count_b", 35, "10")]
    [InlineData(35, true, "count_b", 35, "35")]
    [InlineData(99, true, "count_b", 35, "99")]
    [InlineData(100, true, "count_b", 40, "99+")]
    [InlineData(150, true, "count_b", 40, "99+")]
    public void The_group_badge_by_count(int count, bool shown, string sprite, int width, string text) =>
        Assert.Equal((shown, sprite, width, text), LineRules.Badge(count));

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    [Fact]
    public void Colour_tables_of_the_group_chat_and_the_advertising_lines()
    {
        // The second argument picks the alternating shade, and for code 0 that is white or dark
        // grey. The same code can differ between the tables: 3 is yellow in the group chat and
        // orange in advertising lines.
        Assert.Equal(Rgb(255, 255, 255), LineRules.GroupColor(0, 0));
        Assert.Equal(Rgb(51, 51, 51), LineRules.GroupColor(0, 1));
        Assert.Equal(Rgb(255, 235, 4), LineRules.GroupColor(3, 0));
        Assert.Equal(Rgb(255, 142, 0), LineRules.AdColor(3));
        Assert.Equal(Color.Clear, LineRules.AdColor(9));
        Assert.Equal(Color.Clear, LineRules.AdColor(8));

        // An arbitrary colour that none of the tables holds. The whisper results below do not
        // contain it, so whispers ignore the colour passed in.
        var other = Rgb(1, 2, 3);
        // another member's whisper in code 1 is dark red with a grey name; the member's own is white, name too
        Assert.Equal(new LineRules.RowColors(Rgb(187, 0, 0), Rgb(85, 85, 85), Rgb(73, 184, 229)), LineRules.GroupRowColors(1, true, false, 0, other));
        Assert.Equal(new LineRules.RowColors(Color.White, Color.White, Rgb(73, 184, 229)), LineRules.GroupRowColors(0, true, true, 0, other));
        Assert.Equal(new LineRules.RowColors(Rgb(85, 85, 85), Rgb(85, 85, 85), Rgb(73, 184, 229)), LineRules.GroupRowColors(0, true, false, 0, other));
        // Public lines alternate the badge background, light for 1 and violet for 0. Only the
        // badge is compared here.
        Assert.Equal(Rgb(227, 226, 229), LineRules.GroupRowColors(0, false, false, 1, other).Badge);
        Assert.Equal(Rgb(126, 88, 174), LineRules.GroupRowColors(0, false, false, 0, other).Badge);
    }
}
