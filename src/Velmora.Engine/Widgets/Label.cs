using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

namespace Velmora.Engine.Widgets;

public enum TextAlignment { Automatic, Left, Center, Right }

public enum Overflow
{
    /// <summary>Wraps at the width; the font shrinks until the text fits the height.</summary>
    ShrinkContent,
    /// <summary>Wraps at the width; lines that do not fit the height (or the line limit) are dropped, and the last line shown ends in "…".</summary>
    ClampContent,
    /// <summary>One line per "\n", no wrapping; the widget takes the printed size.</summary>
    ResizeFreely,
    /// <summary>Wraps at the width; the widget's height becomes the printed height.</summary>
    ResizeHeight,
}

/// <summary>
/// Text in one font size and colour, with inline codes ("[rrggbb]", "[-]", "[b]"…"[/b]") unless
/// <see cref="Plain"/> is set. Text from a server or another member is always shown plain, so its
/// brackets are shown and never obeyed. The layout is cached until the text, font or size changes.
/// </summary>
public class Label : Widget
{
    private string _text = "";
    private int _fontSize = 24;
    private bool _bold;
    private bool _plain;
    private Overflow _overflow = Overflow.ShrinkContent;
    private int _maxLines;
    private int _spacingY;
    private TextLayout? _layout;
    private ITextMetrics? _layoutMetrics;
    private int _layoutWidth = -1, _layoutHeight = -1;
    private bool _sizing;

    public Label(string name = "", string text = "") : base(name)
    {
        _text = text;
        Color = Color.FromHex("333333");
        SetSize(200, 30);
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Invalidate();
        }
    }

    /// <summary>Pixel size of the font in layout units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set { value = Math.Max(1, value); if (_fontSize == value) return; _fontSize = value; Invalidate(); }
    }

    public bool Bold
    {
        get => _bold;
        set { if (_bold == value) return; _bold = value; Invalidate(); }
    }

    /// <summary>True: the text is shown exactly as it is, brackets and all.</summary>
    public bool Plain
    {
        get => _plain;
        set { if (_plain == value) return; _plain = value; Invalidate(); }
    }

    public Overflow Overflow
    {
        get => _overflow;
        set { if (_overflow == value) return; _overflow = value; Invalidate(); }
    }

    /// <summary>0: no limit.</summary>
    public int MaxLineCount
    {
        get => _maxLines;
        set { if (_maxLines == value) return; _maxLines = value; Invalidate(); }
    }

    /// <summary>Extra space between lines.</summary>
    public int SpacingY
    {
        get => _spacingY;
        set { if (_spacingY == value) return; _spacingY = value; Invalidate(); }
    }

    /// <summary>With <see cref="Overflow.ResizeFreely"/>: the widest the label grows before it wraps (0: never wraps).</summary>
    public int OverflowWidth
    {
        get => _overflowWidth;
        set { if (_overflowWidth == value) return; _overflowWidth = value; Invalidate(); }
    }
    private int _overflowWidth;

    /// <summary>Horizontal alignment of the lines; automatic follows the pivot.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Automatic;

    protected internal override bool DrawsText => true;

    /// <summary>The laid out text (built on first use after a change).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout!;
        }
    }

    /// <summary>Size of the printed text in layout units.</summary>
    public System.Numerics.Vector2 PrintedSize
    {
        get { var l = Layout; return new System.Numerics.Vector2(l.Width, l.Height); }
    }

    /// <summary>The font size actually used (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public int PrintedFontSize => Layout.FontSize;

    /// <summary>The text as shown, without the codes it obeys.</summary>
    public string ProcessedText => _plain ? _text : TextLayout.StripCodes(_text);

    /// <summary>Drops the cached layout (the runtime's fonts changed, for example).</summary>
    public void Invalidate()
    {
        _layout = null;
        InvalidateBounds(); // laying it out again may resize it
    }

    protected override void OnSizeChanged()
    {
        if (!_sizing) _layout = null;
    }

    protected internal override void PrepareDraw() => EnsureLayout();

    private void EnsureLayout()
    {
        if (_layout != null && _layoutWidth == Width && _layoutHeight == Height) return;
        var metrics = Runtime.Current?.TextMetrics ?? SimpleTextMetrics.Instance;
        var settings = new TextSettings(_fontSize, _bold, _plain, 0, 0, _maxLines, _spacingY);
        TextLayout layout;
        switch (_overflow)
        {
            case Overflow.ResizeFreely:
                layout = TextLayout.Build(metrics, _text, settings with { MaxWidth = _overflowWidth });
                Resize(layout.Width, layout.Height);
                break;
            case Overflow.ResizeHeight:
                layout = TextLayout.Build(metrics, _text, settings with { MaxWidth = Width });
                Resize(Width, layout.Height);
                break;
            case Overflow.ClampContent:
                layout = TextLayout.Build(metrics, _text, settings with { MaxWidth = Width, MaxHeight = Height, Ellipsis = true });
                break;
            default:
                var parsed = TextLayout.ParsedText.Parse(_text, _plain, _bold);
                layout = parsed.Layout(metrics, settings with { MaxWidth = Width });
                // shrinks until everything fits: the box, and the line limit without dropping text
                if (_fontSize > 1 && (layout.Height > Height || layout.Width > Width || layout.Truncated))
                {
                    int size = LargestFittingSize(parsed, metrics, settings with { MaxWidth = Width }, layout);
                    layout = parsed.Layout(metrics, settings with { FontSize = size, MaxWidth = Width });
                }
                break;
        }
        _layout = layout;
        _layoutMetrics = metrics;
        _layoutWidth = Width;
        _layoutHeight = Height;
    }

    /// <summary>
    /// The largest size below the label's own at which the text fits its box (1 when none does). The
    /// printed height grows about with the square of the size, so the search starts at that estimate
    /// and brackets the answer from there, then halves the bracket; each try only measures.
    /// </summary>
    private int LargestFittingSize(TextLayout.ParsedText parsed, ITextMetrics metrics, in TextSettings settings, TextLayout tooBig)
    {
        int full = _fontSize;
        var s = settings;
        bool Fits(int size) => parsed.Fits(metrics, s with { FontSize = size }, Width, Height);

        double ratio = 1.0;
        if (tooBig.Height > Height) ratio = Math.Min(ratio, Math.Sqrt(Math.Max(0, Height) / (double)tooBig.Height));
        if (tooBig.Width > Width) ratio = Math.Min(ratio, Math.Max(0, Width) / (double)tooBig.Width);
        int guess = Math.Clamp((int)(full * ratio), 1, full - 1);

        // lo fits (0 stands for "nothing fits"), hi does not
        int lo = 0, hi = full;
        if (Fits(guess))
        {
            lo = guess;
            for (int step = 1; lo + step < hi; step *= 2)
            {
                if (Fits(lo + step)) lo += step;
                else { hi = lo + step; break; }
            }
        }
        else
        {
            hi = guess;
            for (int step = 1; hi - step > lo; step *= 2)
            {
                if (!Fits(hi - step)) hi -= step;
                else { lo = hi - step; break; }
            }
        }
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid)) lo = mid; else hi = mid;
        }
        return Math.Max(1, lo);
    }

    /// <summary>
    /// The layout the label holds now, with what it was built from; empty while none is built. A recycled
    /// list row keeps one per item so that showing the item again costs no layout.
    /// </summary>
    public LabelLayoutSnapshot KeepLayout() =>
        _layout != null && _layoutWidth == Width && _layoutHeight == Height ? new LabelLayoutSnapshot(this, _layout, _layoutMetrics) : default;

    /// <summary>
    /// Shows a kept layout again when it was built for this label's current text, font settings and size
    /// (and the fonts in use); returns false, changing nothing, when it was not.
    /// </summary>
    public bool ReuseLayout(in LabelLayoutSnapshot kept)
    {
        if (kept.Layout is null || !ReferenceEquals(kept.Metrics, Runtime.Current?.TextMetrics ?? SimpleTextMetrics.Instance)) return false;
        if (!string.Equals(kept.Text, _text, StringComparison.Ordinal) || kept.FontSize != _fontSize || kept.Bold != _bold
            || kept.Plain != _plain || kept.Overflow != _overflow || kept.MaxLines != _maxLines || kept.SpacingY != _spacingY
            || kept.OverflowWidth != _overflowWidth)
            return false;
        switch (_overflow)
        {
            case Overflow.ResizeFreely:
                Resize(kept.Width, kept.Height);
                break;
            case Overflow.ResizeHeight:
                if (Width != kept.Width) return false;
                Resize(Width, kept.Height);
                break;
            default:
                if (Width != kept.Width || Height != kept.Height) return false;
                break;
        }
        _layout = kept.Layout;
        _layoutMetrics = kept.Metrics;
        _layoutWidth = Width;
        _layoutHeight = Height;
        return true;
    }



    private void Resize(int w, int h)
    {
        _sizing = true;
        try { SetSize(w, h); }
        finally { _sizing = false; }
    }

    protected internal override void Draw(DrawContext context, float alpha)
    {
        if (alpha <= 0f || _text.Length == 0) return;
        var layout = Layout;
        if (layout.Lines.Count == 0) return;
        var rect = context.ToDraw(WorldRect);
        var scale = WorldScale;
        var align = Alignment;
        if (align == TextAlignment.Automatic)
            align = Pivot switch
            {
                Pivot.TopLeft or Pivot.Left or Pivot.BottomLeft => TextAlignment.Left,
                Pivot.TopRight or Pivot.Right or Pivot.BottomRight => TextAlignment.Right,
                _ => TextAlignment.Center,
            };
        // vertical placement follows the pivot: top pivots start at the top, bottom pivots end at the bottom
        float textHeight = layout.Height * scale.Y;
        float top = Pivot switch
        {
            Pivot.TopLeft or Pivot.Top or Pivot.TopRight => rect.Y,
            Pivot.BottomLeft or Pivot.Bottom or Pivot.BottomRight => rect.Y + rect.Height - textHeight,
            _ => rect.Y + (rect.Height - textHeight) * 0.5f,
        };
        var baseColor = Color;
        // a scaled label (a popup growing in) draws at the scaled size; its layout stays the unscaled one
        int pixelSize = scale.Y == 1f ? layout.FontSize : Math.Max(1, (int)MathF.Round(layout.FontSize * scale.Y));
        if (scale.Y <= 0f || scale.X <= 0f) return;
        float y = top;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float lineWidth = line.Width * scale.X;
            float x = align switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - lineWidth,
                _ => rect.X + (rect.Width - lineWidth) * 0.5f,
            };
            // whole pixels keep glyphs sharp and the same on every frame
            x = MathF.Round(x);
            float ly = MathF.Round(y);
            for (int r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                var c = run.HasColor ? run.Color with { A = run.Color.A * alpha } : baseColor with { A = alpha };
                context.Renderer.DrawText(run.Text, run.Style, pixelSize, x + run.X * scale.X, ly + run.Y * scale.Y, c);
            }
            y += layout.LineHeight * scale.Y;
        }
    }
}

/// <summary>A label's built layout with the text, settings, size and fonts it was built for (see <see cref="Label.KeepLayout"/>).</summary>
public readonly struct LabelLayoutSnapshot
{
    internal LabelLayoutSnapshot(Label label, TextLayout layout, ITextMetrics? metrics)
    {
        Layout = layout;
        Metrics = metrics;
        Text = label.Text;
        FontSize = label.FontSize;
        Bold = label.Bold;
        Plain = label.Plain;
        Overflow = label.Overflow;
        MaxLines = label.MaxLineCount;
        SpacingY = label.SpacingY;
        OverflowWidth = label.OverflowWidth;
        Width = label.Width;
        Height = label.Height;
    }

    internal TextLayout? Layout { get; }
    internal ITextMetrics? Metrics { get; }
    internal string Text { get; }
    internal int FontSize { get; }
    internal bool Bold { get; }
    internal bool Plain { get; }
    internal Overflow Overflow { get; }
    internal int MaxLines { get; }
    internal int SpacingY { get; }
    internal int OverflowWidth { get; }
    internal int Width { get; }
    internal int Height { get; }

    /// <summary>True when nothing was kept.</summary>
    public bool IsEmpty => Layout is null;
}
