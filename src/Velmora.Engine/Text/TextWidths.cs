using Velmora.Engine.Rendering;

namespace Velmora.Engine.Text;

/// <summary>
/// The printed widths of every part of one text, as a plain single-line label of one size prints
/// it (the same advances and kerning the layout uses), from one pass over the text. Cutting a long
/// text into rows by width then costs no layout per try. One instance may be measured again for
/// the next text (<see cref="Measure"/>), keeping its buffers, so a list that cuts every line it
/// gets allocates nothing for it.
/// </summary>
public sealed class TextWidths
{
    private int[] _sum = new int[1];   // _sum[i]: width of text[0..i)
    private int[] _kern = [];          // kerning of the glyph at i with the one before it
    private bool[] _glyph = [];        // false for the second half of a pair and for "\r"
    private int _length;

    /// <summary>An empty text's widths; <see cref="Measure"/> gives it a text.</summary>
    public TextWidths()
    {
    }

    public static TextWidths Of(string text, int fontSize, bool bold, ITextMetrics? metrics = null) =>
        new TextWidths().Measure(text, fontSize, bold, metrics);

    /// <summary>Measures <paramref name="text"/> in place of the text measured before, and gives back this instance.</summary>
    public TextWidths Measure(string text, int fontSize, bool bold, ITextMetrics? metrics = null)
    {
        metrics ??= Runtime.Current?.TextMetrics ?? SimpleTextMetrics.Instance;
        text ??= "";
        int size = Math.Max(1, fontSize);
        var style = bold ? FontStyle.Bold : FontStyle.Regular;
        int n = text.Length;
        if (_sum.Length < n + 1)
        {
            int cap = Math.Max(n + 1, _sum.Length * 2);
            _sum = new int[cap];
            _kern = new int[cap];
            _glyph = new bool[cap];
        }
        _length = n;
        var sum = _sum;
        var kern = _kern;
        var glyph = _glyph;
        sum[0] = 0;
        GlyphMetrics prev = default;
        bool hasPrev = false;
        for (int i = 0; i < n; i++)
        {
            sum[i + 1] = sum[i];
            kern[i] = 0;
            glyph[i] = false;
            char ch = text[i];
            int cp;
            if (char.IsHighSurrogate(ch) && i + 1 < n && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[i + 1]);
            else if (char.IsLowSurrogate(ch) && i > 0 && char.IsHighSurrogate(text[i - 1])) continue; // the pair's second half
            else cp = char.IsSurrogate(ch) ? TextLayout.MissingGlyph : ch;
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            if (!metrics.TryGetGlyph(style, size, cp, out var g)
                && !metrics.TryGetGlyph(style, size, TextLayout.MissingGlyph, out g))
                metrics.TryGetGlyph(style, size, '?', out g);
            int k = hasPrev ? metrics.GetKerning(style, size, prev, g) : 0;
            kern[i] = k;
            glyph[i] = true;
            sum[i + 1] += k + g.Advance;
            prev = g;
            hasPrev = true;
        }
        return this;
    }

    /// <summary>The printed width of text[from..to) on its own (its first glyph has nothing to kern with).</summary>
    public float Width(int from, int to)
    {
        if (to > _length) to = _length;
        if (to <= from || from < 0) return 0;
        int first = from;
        while (first < to && !_glyph[first]) first++;
        int w = _sum[to] - _sum[from];
        if (first < to) w -= _kern[first];
        return w;
    }
}
