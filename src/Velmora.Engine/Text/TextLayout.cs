using System.Text;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Text;

/// <summary>
/// What a layout depends on; a label rebuilds its layout only when one of these changes. With
/// <see cref="Ellipsis"/>, a text cut by the line or height limit ends its last line in "…".
/// </summary>
public readonly record struct TextSettings(
    int FontSize,
    bool Bold = false,
    bool Plain = false,
    int MaxWidth = 0,
    int MaxHeight = 0,
    int MaxLines = 0,
    int SpacingY = 0,
    bool Ellipsis = false);

/// <summary>A piece of one line in one style and colour, drawn with one renderer call.</summary>
public sealed class TextRun
{
    internal TextRun(string text, float x, float y, float width, FontStyle style, bool hasColor, Color color)
    {
        Text = text; X = x; Y = y; Width = width; Style = style; HasColor = hasColor; Color = color;
    }

    public string Text { get; }
    /// <summary>Pen position of the run's first glyph from the line's left edge.</summary>
    public float X { get; }
    /// <summary>What to add to the line's top to get the y the renderer's DrawText takes.</summary>
    public float Y { get; }
    public float Width { get; }
    public FontStyle Style { get; }
    /// <summary>True when an inline code gave the run its colour; otherwise the label's colour applies.</summary>
    public bool HasColor { get; }
    public Color Color { get; }
}

public sealed class TextLine
{
    internal TextLine(TextRun[] runs, int width) { Runs = runs; Width = width; }
    public IReadOnlyList<TextRun> Runs { get; }
    public int Width { get; }
    public string Plain => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>
/// Lines of a text broken to a width from glyph metrics. Inline codes (unless plain): "[rrggbb]" and
/// "[rrggbbaa]" push a colour, "[-]" pops it, "[b]"…"[/b]" bold; "[i]", "[u]", "[s]", "[c]", "[sub]", "[sup]",
/// "[url=…]" and their closing forms are recognised and removed. Anything else in brackets stays as text.
/// Lines break at "\n", and at the last space that fits (or between any two characters when a word is
/// wider than the line). A glyph no font has is drawn as "□" and logged once.
/// </summary>
public sealed class TextLayout
{
    /// <summary>What a glyph that no font holds is drawn as.</summary>
    public const char MissingGlyph = '\u25A1';

    /// <summary>What ends the last line of a text cut by its limits when the settings ask for it.</summary>
    public const char EllipsisChar = '\u2026';

    private static readonly HashSet<int> s_loggedMissing = [];

    private TextLayout(TextLine[] lines, int width, int height, int lineHeight, int fontSize, bool truncated)
    {
        Lines = lines; Width = width; Height = height; LineHeight = lineHeight; FontSize = fontSize; Truncated = truncated;
    }

    public static readonly TextLayout Empty = new([], 0, 0, 0, 0, false);

    public IReadOnlyList<TextLine> Lines { get; }
    /// <summary>Printed width: the widest line.</summary>
    public int Width { get; }
    /// <summary>Printed height: lines times line height plus the spacing between them.</summary>
    public int Height { get; }
    public int LineHeight { get; }
    public int FontSize { get; }
    /// <summary>True when lines were dropped to respect the line or height limit.</summary>
    public bool Truncated { get; }

    private struct Ch
    {
        public int Codepoint;
        public FontStyle Style;
        public int ColorIndex;
        public GlyphMetrics Glyph;
        public bool HasGlyph;
    }

    /// <summary>Removes the inline codes that a label would obey, leaving what it shows.</summary>
    public static string StripCodes(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '[' && TryParseCode(text, i, out int end, out _, out _)) { i = end; continue; }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    private enum CodeKind { Color, PopColor, Bold, EndBold, Ignored, OpenBracket }

    /// <summary>
    /// Makes a text show as it is inside a marked-up label text: every "[" becomes the code "[[]",
    /// which prints one "[". For outside text (a server's or another member's) that the app places
    /// within its own colour codes, where the whole label cannot be plain.
    /// </summary>
    public static string EscapeCodes(string? text) =>
        string.IsNullOrEmpty(text) || !text.Contains('[') ? text ?? "" : text.Replace("[", "[[]");

    private static bool TryParseCode(string text, int start, out int end, out CodeKind kind, out Color color)
    {
        end = start; kind = CodeKind.Ignored; color = default;
        int close = text.IndexOf(']', start + 1);
        if (close < 0 || close - start > 64) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.SequenceEqual("-")) { kind = CodeKind.PopColor; return true; }
        if (body.SequenceEqual("[")) { kind = CodeKind.OpenBracket; return true; }
        if ((body.Length == 6 || body.Length == 8) && Color.TryParseHex(body, out color)) { kind = CodeKind.Color; return true; }
        if (body.SequenceEqual("b")) { kind = CodeKind.Bold; return true; }
        if (body.SequenceEqual("/b")) { kind = CodeKind.EndBold; return true; }
        switch (body)
        {
            case "i" or "/i" or "u" or "/u" or "s" or "/s" or "c" or "/c" or "sub" or "/sub" or "sup" or "/sup" or "/url":
                return true;
        }
        if (body.StartsWith("url=")) return true;
        return false;
    }

    public static TextLayout Build(ITextMetrics metrics, string? text, in TextSettings s) =>
        ParsedText.Parse(text, s.Plain, s.Bold).Layout(metrics, s);

    /// <summary>
    /// A text's characters with their styles and colours, read from its codes once; it lays out or
    /// measures at any font size without reading the codes again (a label shrinking to fit tries several).
    /// </summary>
    internal sealed class ParsedText
    {
        private readonly Ch[] _chars;
        private readonly Color[] _colors;
        private int _sizedFor = -1;

        private ParsedText(Ch[] chars, Color[] colors)
        {
            _chars = chars;
            _colors = colors;
        }

        public bool IsEmpty => _chars.Length == 0;

        public static ParsedText Parse(string? text, bool plain, bool bold)
        {
            if (string.IsNullOrEmpty(text)) return new ParsedText([], []);
            // one character per UTF-16 unit at most; cut to size only when codes or pairs took some
            var chars = new Ch[text.Length];
            int count = 0;
            var colors = new List<Color>();
            var colorStack = new Stack<int>();
            int boldDepth = bold ? 1 : 0;
            for (int i = 0; i < text.Length;)
            {
                int cp;
                if (!plain && text[i] == '[' && TryParseCode(text, i, out int end, out var kind, out var color))
                {
                    i = end;
                    if (kind != CodeKind.OpenBracket)
                    {
                        switch (kind)
                        {
                            case CodeKind.Color: colors.Add(color); colorStack.Push(colors.Count - 1); break;
                            case CodeKind.PopColor: if (colorStack.Count > 0) colorStack.Pop(); break;
                            case CodeKind.Bold: boldDepth++; break;
                            case CodeKind.EndBold: if (boldDepth > (bold ? 1 : 0)) boldDepth--; break;
                        }
                        continue;
                    }
                    cp = '[';
                }
                else if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i += 2;
                }
                else
                {
                    cp = text[i];
                    i++;
                    if (char.IsSurrogate((char)cp)) cp = MissingGlyph; // a lone half of a pair
                }
                if (cp == '\r') continue;
                if (cp == '\t') cp = ' ';
                var style = boldDepth > 0 ? FontStyle.Bold : FontStyle.Regular;
                chars[count++] = new Ch { Codepoint = cp, Style = style, ColorIndex = colorStack.Count > 0 ? colorStack.Peek() : -1 };
            }
            if (count < chars.Length) Array.Resize(ref chars, count);
            return new ParsedText(chars, colors.ToArray());
        }

        /// <summary>The lines at the settings' size, width and limits.</summary>
        public TextLayout Layout(ITextMetrics metrics, in TextSettings s)
        {
            int size = Math.Max(1, s.FontSize);
            var baseMetrics = metrics.GetLineMetrics(FontStyle.Regular, size, 0);
            int lineHeight = baseMetrics.LineHeight + s.SpacingY;
            if (_chars.Length == 0) return new TextLayout([], 0, 0, lineHeight, size, false);
            var chars = Sized(metrics, size);
            var lines = new List<TextLine>();
            var sb = new StringBuilder();
            var runs = new List<TextRun>();
            var flow = new Flow(metrics, chars, s, size, lineHeight);
            int widest = 0, lastStart = 0, lastEnd = -1;
            while (flow.NextLine(out int start, out int end, out _))
            {
                lastStart = start; lastEnd = end;
                if (end < 0) { lines.Add(new TextLine([], 0)); continue; }
                lines.Add(BuildLine(metrics, chars, _colors, start, end, size, baseMetrics.Ascent, sb, runs, out int lineWidth));
                widest = Math.Max(widest, lineWidth);
            }
            if (flow.Truncated && s.Ellipsis && lines.Count > 0)
            {
                // the text goes on past the limit: say so on the last line instead of cutting it silently
                lines[^1] = EllipsizedLine(metrics, chars, lastStart, Math.Max(lastStart, lastEnd), size, baseMetrics.Ascent, s.MaxWidth, sb, runs);
                widest = 0;
                foreach (var l in lines) widest = Math.Max(widest, l.Width);
            }
            int height = lines.Count == 0 ? 0 : lines.Count * lineHeight - s.SpacingY;
            return new TextLayout(lines.ToArray(), widest, height, lineHeight, size, flow.Truncated);
        }

        // The characters [start, end) with as many dropped from the end as it takes for "…" to fit the width.
        private TextLine EllipsizedLine(ITextMetrics metrics, Ch[] chars, int start, int end, int size, int ascent, int maxWidth,
            StringBuilder sb, List<TextRun> runs)
        {
            var last = end > start ? chars[end - 1] : (chars.Length > 0 ? chars[Math.Min(start, chars.Length - 1)] : default);
            var dots = new Ch { Codepoint = EllipsisChar, Style = last.Style, ColorIndex = last.ColorIndex };
            EnsureGlyph(metrics, size, ref dots);
            int room = maxWidth > 0 ? maxWidth : int.MaxValue;
            var line = new Ch[end - start + 1];
            for (int keep = end - start; ; keep--)
            {
                // no space left hanging before the dots
                int k = keep;
                while (k > 0 && chars[start + k - 1].Codepoint == ' ') k--;
                Array.Copy(chars, start, line, 0, k);
                line[k] = dots;
                var built = BuildLine(metrics, line, _colors, 0, k + 1, size, ascent, sb, runs, out int width);
                if (width <= room || keep == 0) return built;
            }
        }

        /// <summary>
        /// True when the layout at the settings would fit <paramref name="width"/> x <paramref name="height"/>
        /// with no line dropped: the same answer as laying out and comparing the printed size, but it
        /// builds no lines and stops at the first line that does not fit.
        /// </summary>
        public bool Fits(ITextMetrics metrics, in TextSettings s, int width, int height)
        {
            int size = Math.Max(1, s.FontSize);
            int lineHeight = metrics.GetLineMetrics(FontStyle.Regular, size, 0).LineHeight + s.SpacingY;
            if (_chars.Length == 0) return true;
            var chars = Sized(metrics, size);
            var flow = new Flow(metrics, chars, s, size, lineHeight);
            int count = 0;
            while (flow.NextLine(out _, out _, out int lineWidth))
            {
                count++;
                if (lineWidth > width || count * lineHeight - s.SpacingY > height) return false;
            }
            return !flow.Truncated;
        }

        // The characters with their glyphs at one size, looked up as the lines reach them. A glyph that
        // no font has was replaced by the box at the first size; it is missing at every size.
        private Ch[] Sized(ITextMetrics metrics, int size)
        {
            if (_sizedFor != size)
            {
                for (int i = 0; i < _chars.Length; i++) _chars[i].HasGlyph = false;
                _sizedFor = size;
            }
            return _chars;
        }
    }

    // Breaks the characters into lines one at a time; a layout builds each line, a measurement only counts them.
    private struct Flow
    {
        private readonly ITextMetrics _metrics;
        private readonly Ch[] _chars;
        private readonly int _size, _maxWidth, _maxLines;
        private int _pos, _lines;
        private bool _done, _pendingEmpty;
        public bool Truncated;

        public Flow(ITextMetrics metrics, Ch[] chars, in TextSettings s, int size, int lineHeight)
        {
            _metrics = metrics;
            _chars = chars;
            _size = size;
            _maxWidth = s.MaxWidth > 0 ? s.MaxWidth : int.MaxValue;
            _maxLines = s.MaxLines > 0 ? s.MaxLines : int.MaxValue;
            if (s.MaxHeight > 0)
            {
                // a line fits when its own height fits; spacing counts between lines only
                int byHeight = Math.Max(1, (s.MaxHeight + s.SpacingY) / Math.Max(1, lineHeight));
                _maxLines = Math.Min(_maxLines, byHeight);
            }
            _pos = 0; _lines = 0; _done = chars.Length == 0; _pendingEmpty = false;
            Truncated = false;
        }

        /// <summary>
        /// The next line: characters [start, end) and its width; end is -1 for the empty last line of a
        /// text that ends in "\n". False when there are no more lines (or the limit dropped the rest).
        /// </summary>
        public bool NextLine(out int start, out int end, out int width)
        {
            start = _pos; end = 0; width = 0;
            if (_done) return false;
            if (_pendingEmpty)
            {
                _pendingEmpty = false;
                _done = true;
                if (_lines >= _maxLines) { Truncated = true; return false; }
                _lines++;
                end = -1;
                return true;
            }
            var chars = _chars;
            int x = 0, lastSpace = -1, xAtLastSpace = 0;
            end = start; // exclusive
            int next;
            GlyphMetrics prev = default; bool hasPrev = false; FontStyle prevStyle = FontStyle.Regular;
            while (true)
            {
                if (end >= chars.Length) { next = end; break; }
                ref var c = ref chars[end];
                if (c.Codepoint == '\n') { next = end + 1; break; }
                EnsureGlyph(_metrics, _size, ref c);
                int kern = hasPrev && prevStyle == c.Style ? _metrics.GetKerning(c.Style, _size, prev, c.Glyph) : 0;
                int w = x + kern + c.Glyph.Advance;
                if (w > _maxWidth && end > start)
                {
                    if (c.Codepoint == ' ') { next = end + 1; break; }
                    if (lastSpace > start) { end = lastSpace; next = lastSpace + 1; x = xAtLastSpace; break; }
                    next = end;
                    break;
                }
                if (c.Codepoint == ' ') { lastSpace = end; xAtLastSpace = x; }
                x = w;
                prev = c.Glyph; hasPrev = true; prevStyle = c.Style;
                end++;
            }
            if (_lines >= _maxLines) { Truncated = true; _done = true; return false; }
            _lines++;
            width = x;
            // a wrapped line does not start with the spaces it was wrapped at
            bool hardBreak = next > 0 && next - 1 < chars.Length && chars[next - 1].Codepoint == '\n';
            if (!hardBreak)
                while (next < chars.Length && chars[next].Codepoint == ' ') next++;
            if (next >= chars.Length)
            {
                // a text ending in "\n" has an empty last line
                if (hardBreak && next == chars.Length) _pendingEmpty = true;
                else _done = true;
            }
            _pos = next;
            return true;
        }
    }

    private static void EnsureGlyph(ITextMetrics metrics, int size, ref Ch ch)
    {
        if (ch.HasGlyph) return;
        ch.HasGlyph = true;
        if (metrics.TryGetGlyph(ch.Style, size, ch.Codepoint, out ch.Glyph)) return;
        ReportMissing(ch.Codepoint);
        ch.Codepoint = metrics.TryGetGlyph(ch.Style, size, MissingGlyph, out ch.Glyph) ? MissingGlyph : '?';
        if (ch.Codepoint == '?') metrics.TryGetGlyph(ch.Style, size, '?', out ch.Glyph);
    }

    private static TextLine BuildLine(ITextMetrics metrics, Ch[] chars, Color[] colors, int start, int end, int size,
        int baseAscent, StringBuilder sb, List<TextRun> runs, out int width)
    {
        runs.Clear();
        int x = 0;
        int runStart = start;
        int runX = 0;
        GlyphMetrics prev = default; bool hasPrev = false; FontStyle prevStyle = FontStyle.Regular;
        sb.Clear();
        for (int i = start; i < end; i++)
        {
            var c = chars[i];
            int kern = hasPrev && prevStyle == c.Style ? metrics.GetKerning(c.Style, size, prev, c.Glyph) : 0;
            if (i > runStart && (c.Style != chars[runStart].Style || c.ColorIndex != chars[runStart].ColorIndex))
            {
                runs.Add(MakeRun(metrics, chars, colors, runStart, sb, runX, x, size, baseAscent));
                sb.Clear();
                runStart = i;
                runX = x + kern;
            }
            else if (i == runStart) runX = x + kern;
            x += kern + c.Glyph.Advance;
            if (c.Codepoint > 0xFFFF) sb.Append(char.ConvertFromUtf32(c.Codepoint)); else sb.Append((char)c.Codepoint);
            prev = c.Glyph; hasPrev = true; prevStyle = c.Style;
        }
        if (end > runStart) runs.Add(MakeRun(metrics, chars, colors, runStart, sb, runX, x, size, baseAscent));
        width = x;
        return new TextLine(runs.ToArray(), x);
    }

    private static TextRun MakeRun(ITextMetrics metrics, Ch[] chars, Color[] colors, int runStart, StringBuilder sb,
        int runX, int endX, int size, int baseAscent)
    {
        var first = chars[runStart];
        // FontStashSharp puts the baseline at y + the ascent of the font holding the first glyph
        int firstAscent = metrics.GetLineMetrics(first.Style, size, first.Glyph.Source).Ascent;
        bool hasColor = first.ColorIndex >= 0;
        return new TextRun(sb.ToString(), runX, baseAscent - firstAscent, endX - runX, first.Style, hasColor,
            hasColor ? colors[first.ColorIndex] : Color.White);
    }

    private static void ReportMissing(int codepoint)
    {
        lock (s_loggedMissing)
            if (!s_loggedMissing.Add(codepoint)) return;
        Log.Warn($"no font has a glyph for U+{codepoint:X4}; it is drawn as a box");
    }
}
