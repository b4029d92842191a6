using Velmora.Engine.Rendering;

namespace Velmora.Engine.Text;

/// <summary>
/// The printed widths of every part of one text, as a plain single-line label of one size prints
/// it (the same advances and kerning the layout uses), from one pass over the text. Cutting a long
/// text into rows by width then costs no layout per try.
/// </summary>
public sealed class TextWidths
{
    private readonly int[] _sum;   // _sum[i]: width of text[0..i)
    private readonly int[] _kern;  // kerning of the glyph at i with the one before it
    private readonly bool[] _glyph;

    private TextWidths(int[] sum, int[] kern, bool[] glyph)
    {
        _sum = sum;
        _kern = kern;
        _glyph = glyph;
    }

    public static TextWidths Of(string text, int fontSize, bool bold, ITextMetrics? metrics = null)
    {
        metrics ??= Runtime.Current?.TextMetrics ?? SimpleTextMetrics.Instance;
        text ??= "";
        int size = Math.Max(1, fontSize);
        var style = bold ? FontStyle.Bold : FontStyle.Regular;
        var sum = new int[text.Length + 1];
        var kern = new int[text.Length];
        var glyph = new bool[text.Length];
        GlyphMetrics prev = default;
        bool hasPrev = false;
        for (int i = 0; i < text.Length; i++)
        {
            sum[i + 1] = sum[i];
            char ch = text[i];
            int cp;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[i + 1]);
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
        return new TextWidths(sum, kern, glyph);
    }

    /// <summary>The printed width of text[from..to) on its own (its first glyph has nothing to kern with).</summary>
    public float Width(int from, int to)
    {
        if (to <= from) return 0;
        int first = from;
        while (first < to && !_glyph[first]) first++;
        int w = _sum[to] - _sum[from];
        if (first < to) w -= _kern[first];
        return w;
    }
}
