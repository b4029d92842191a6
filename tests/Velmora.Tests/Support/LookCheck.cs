using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame.look;
using SpriteTable = Velmora.frame.look.SpriteTable;

namespace Velmora.Tests.Support;

/// <summary>The kinds of fault the look check finds.</summary>
public enum LookRule
{
    /// <summary>A text cut by its box, a clip or the screen, with no wrap, scroll or ellipsis to say so.</summary>
    Cut,
    /// <summary>A text too faint on what is drawn under it (or hidden under what is drawn over it).</summary>
    Contrast,
    /// <summary>A widget that takes clicks, covered by another that takes them first.</summary>
    Covered,
    /// <summary>A caption that must show a text shows none.</summary>
    EmptyCaption,
    /// <summary>A label or control closer than the margin to the edge of its card or of the screen.</summary>
    Margin,
}

/// <summary>One fault: the rule, the widget (its path of names) and what was measured.</summary>
public sealed record LookFault(LookRule Rule, string Widget, string Detail)
{
    public override string ToString() => $"{Rule} {Widget}: {Detail}";

    /// <summary>True when <paramref name="name"/> is the widget's name or the end of its path ("dd_kind/Caption").</summary>
    public bool Names(string name) => LookCheck.PathEndsWith(Widget, name);
}

/// <summary>What a sprite looks like where it is drawn, for the check's sampling.</summary>
public interface ILookSprites
{
    /// <summary>The premultiplied colour the sprite puts at draw-space point (x, y); false when the point is outside it or the sprite is unknown.</summary>
    bool TrySample(in SpriteQuad quad, float x, float y, out Vector4 premultiplied, out bool known);

    /// <summary>True when the sprite is a card (a raised surface with a shadow); <paramref name="inner"/> is its face without the shadow.</summary>
    bool IsCard(in SpriteQuad quad, out RectF inner);
}

/// <summary>The app's own sprites: pixels from the look's atlas, cards from the table's shadowed shapes.</summary>
public sealed class AtlasLookSprites : ILookSprites
{
    private readonly SpriteAtlas _atlas;

    public AtlasLookSprites(SpriteAtlas atlas) => _atlas = atlas;

    private static AtlasLookSprites? s_shared;

    /// <summary>Over the atlas the app draws with.</summary>
    public static AtlasLookSprites Shared => s_shared ??= new AtlasLookSprites(AppSprites.Shared.Atlas);

    public bool TrySample(in SpriteQuad quad, float x, float y, out Vector4 premultiplied, out bool known)
    {
        premultiplied = default;
        known = _atlas.TryGetRegion(quad.Name ?? "", out var region);
        if (!known) return false;
        var r = quad.Rect;
        if (quad.Rotation != 0f)
        {
            // undo the turn about the centre (positive turns counter-clockwise on screen, y down)
            float a = quad.Rotation * MathF.PI / 180f, dx = x - r.CenterX, dy = y - r.CenterY;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            x = r.CenterX + dx * c - dy * s;
            y = r.CenterY + dx * s + dy * c;
        }
        if (x < r.X || x >= r.Right || y < r.Y || y >= r.Top || r.Width <= 0 || r.Height <= 0) return false;
        float fx = x - r.X, fy = y - r.Y;
        if (quad.Mode == SpriteDrawMode.Filled)
        {
            float fill = Math.Clamp(quad.FillAmount, 0f, 1f);
            if (quad.FillDirection == FillDirection.Vertical)
            {
                // grows from the bottom (from the top when inverted)
                if (quad.InvertFill ? fy > r.Height * fill : fy < r.Height * (1f - fill)) return false;
            }
            else if (quad.InvertFill ? fx < r.Width * (1f - fill) : fx > r.Width * fill) return false;
        }
        bool sliced = quad.Mode == SpriteDrawMode.Sliced && region.Slice > 0;
        float u = sliced ? Slice(fx, r.Width, region.Width, region.Slice) : fx / r.Width * region.Width;
        float v = sliced ? Slice(fy, r.Height, region.Height, region.Slice) : fy / r.Height * region.Height;
        if (quad.FlipX) u = region.Width - u;
        if (quad.FlipY) v = region.Height - v;
        int px = region.X + Math.Clamp((int)u, 0, region.Width - 1), py = region.Y + Math.Clamp((int)v, 0, region.Height - 1);
        int o = (py * _atlas.Width + px) * 4;
        var texel = new Vector4(_atlas.Pixels[o], _atlas.Pixels[o + 1], _atlas.Pixels[o + 2], _atlas.Pixels[o + 3]) / 255f;
        var tint = quad.Color;
        float ta = Math.Clamp(tint.A, 0f, 1f);
        premultiplied = texel * new Vector4(tint.R * ta, tint.G * ta, tint.B * ta, ta);
        return premultiplied.W > 0f;
    }

    // Nine-slice along one axis, as the host draws it: the insets keep their size (shrunk when the
    // target is smaller than both), the middle stretches.
    private static float Slice(float d, float size, int source, int inset)
    {
        float k = Math.Min(1f, size / (2f * inset)), l = inset * k;
        if (d < l) return d / k;
        if (d > size - l) return source - (size - d) / k;
        float middle = size - 2 * l;
        return middle <= 0 ? inset : inset + (d - l) / middle * (source - 2 * inset);
    }

    public bool IsCard(in SpriteQuad quad, out RectF inner)
    {
        inner = quad.Rect;
        string name = quad.Name ?? "";
        if (SpriteTable.Aliases.TryGetValue(name, out var of)) name = of;
        if (!SpriteTable.TryGet(name, out var def) || def.Shadow <= 0) return false;
        var r = quad.Rect;
        float sx, sy;
        if (quad.Mode == SpriteDrawMode.Sliced && def.Slice > 0)
        {
            sx = def.Shadow * Math.Min(1f, r.Width / (2f * def.Slice));
            sy = def.Shadow * Math.Min(1f, r.Height / (2f * def.Slice));
        }
        else
        {
            sx = def.Shadow * r.Width / def.Width;
            sy = def.Shadow * r.Height / def.Height;
        }
        inner = new RectF(r.X + sx, r.Y + sy, r.Width - 2 * sx, r.Height - 2 * sy);
        return true;
    }
}

/// <summary>
/// Reads a screen as a designer would, from the draw calls of one frame tied to the widgets that made
/// them, and names each fault by rule and widget:
/// <list type="bullet">
/// <item><see cref="LookRule.Cut"/>: a label's text is dropped at its box (lines left out, no "…"), or a run is
/// cut by a clip that does not scroll, or by the screen's edge.</item>
/// <item><see cref="LookRule.Contrast"/>: the contrast of a text run with what shows under it, after what is drawn
/// over it, is below 4.5:1 (3:1 for text of 24 px and more, or bold); a disabled button's caption is left alone.</item>
/// <item><see cref="LookRule.Covered"/>: a press at the centre of a shown widget that takes clicks reaches another
/// widget, which is neither its own part nor a smaller control on it, nor a blocker over the whole window.</item>
/// <item><see cref="LookRule.EmptyCaption"/>: a shown button's caption is empty while the button shows nothing else,
/// or a caption the caller lists shows no text.</item>
/// <item><see cref="LookRule.Margin"/>: a label's text or a control lies closer than 16 px to its card's face edge or
/// to the screen's edge (a bar flush with the edge sits on it, not near it).</item>
/// </list>
/// Only the front of the screen is read: what is drawn after the last draw that covers the whole layout
/// (a page's opaque ground or a popup's shade); what lies behind that is another page's business.
/// </summary>
public sealed class LookCheck
{
    /// <summary>Closest a label's text or a control may come to its card's edge or the screen's edge.</summary>
    public const float MinimumMargin = 16f;

    /// <summary>Smallest face of a card in both directions; a smaller one is a badge or a chip, not a card.</summary>
    public const float MinimumCardFace = 44f;

    private readonly Runtime _runtime;
    private readonly ILookSprites _sprites;
    private readonly List<(LookRule Rule, string Widget)> _skips = [];

    public LookCheck(Runtime runtime, ILookSprites? sprites = null)
    {
        _runtime = runtime;
        _sprites = sprites ?? AtlasLookSprites.Shared;
    }

    /// <summary>
    /// The screen shows <paramref name="panel"/> opened over its page (a menu, a picker): only that panel and what is
    /// drawn after it are read, as behind a popup's shade.
    /// </summary>
    public LookCheck Over(Panel panel)
    {
        _over = panel;
        return this;
    }

    private Panel? _over;

    /// <summary>Leaves one rule alone for widgets whose path ends with <paramref name="widget"/> (the look is fixed there).</summary>
    public LookCheck Skip(LookRule rule, string widget)
    {
        _skips.Add((rule, widget));
        return this;
    }

    /// <summary>
    /// Draws the current frame once more into a recorder and reads it. <paramref name="captions"/> names
    /// labels (or ends of paths) that must show a text on this screen.
    /// </summary>
    public IReadOnlyList<LookFault> Run(IEnumerable<string>? captions = null)
    {
        var frame = Record();
        var faults = new List<LookFault>();
        var reading = new Reading(this, frame);
        reading.Cut(faults);
        reading.Contrast(faults);
        reading.Covered(faults);
        reading.EmptyCaptions(faults, captions ?? []);
        reading.Margins(faults);
        return faults.Where(f => !_skips.Any(s => s.Rule == f.Rule && f.Names(s.Widget)))
            .DistinctBy(f => (f.Rule, f.Widget)).ToList();
    }

    private LookRecorder Record()
    {
        var recorder = new LookRecorder();
        var renderer = _runtime.Renderer;
        _runtime.Renderer = recorder;
        try { _runtime.Draw(); }
        finally { _runtime.Renderer = renderer; }
        return recorder;
    }

    /// <summary>A widget's names from the outermost one down, without the roots.</summary>
    public static string PathOf(Node node)
    {
        var names = new List<string>();
        for (Node? n = node; n != null && n.Parent != null; n = n.Parent)
            names.Add(n.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// True when the path ends with the names of <paramref name="end"/>: in a name "*" stands for any characters
    /// ("card*"), and a name "**" for any run of names ("P_SHOP/**/price*").
    /// </summary>
    public static bool PathEndsWith(string path, string end)
    {
        if (!end.Contains('*')) return path == end || path.EndsWith("/" + end, StringComparison.Ordinal);
        return s_patterns.GetOrAdd(end, Pattern).IsMatch(path);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, System.Text.RegularExpressions.Regex> s_patterns = new();

    private static System.Text.RegularExpressions.Regex Pattern(string end)
    {
        var sb = new System.Text.StringBuilder("(?:^|/)");
        var names = end.Split('/');
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] == "**") { sb.Append("(?:[^/]+/)*"); continue; }
            sb.Append(string.Join("[^/]*", names[i].Split('*').Select(System.Text.RegularExpressions.Regex.Escape)));
            if (i < names.Length - 1) sb.Append('/');
        }
        return new System.Text.RegularExpressions.Regex(sb.Append('$').ToString(), System.Text.RegularExpressions.RegexOptions.CultureInvariant);
    }

    /// <summary>WCAG contrast ratio of two opaque colours (straight RGB, 0..1).</summary>
    public static float ContrastRatio(Vector3 a, Vector3 b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Luminance(Vector3 c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.X) + 0.7152f * Lin(c.Y) + 0.0722f * Lin(c.Z);
    }

    private static string Hex(Vector3 c) => new Color(c.X, c.Y, c.Z).ToHex();

    // ---- one reading of one frame ----

    private sealed class Reading
    {
        private readonly LookCheck _check;
        private readonly List<LookRecorder.Call> _calls;
        private readonly int _floor;
        private readonly Dictionary<Widget, List<int>> _byWidget = new(ReferenceEqualityComparer.Instance);
        private readonly RectF _layout;
        private readonly UIRoot _root;

        public Reading(LookCheck check, LookRecorder frame)
        {
            _check = check;
            _calls = frame.Calls;
            _root = check._runtime.Root;
            _layout = new RectF(0, 0, _root.LayoutWidth, _root.LayoutHeight);
            _floor = -1;
            for (int i = 0; i < _calls.Count; i++)
                if (CoversLayout(_calls[i])) _floor = i;
            if (check._over is { } over)
                for (int i = 0; i < _calls.Count; i++)
                    if (_calls[i].Widget is { } w && Below(w, over)) { _floor = Math.Max(_floor, i - 1); break; }
            for (int i = _floor + 1; i < _calls.Count; i++)
            {
                var w = _calls[i].Widget;
                if (w == null) continue;
                if (!_byWidget.TryGetValue(w, out var list)) _byWidget[w] = list = [];
                list.Add(i);
            }
        }

        private bool CoversLayout(in LookRecorder.Call c)
        {
            if (c.Kind is not (DrawKind.Sprite or DrawKind.Rect or DrawKind.Texture) || c.Color.A < 0.05f) return false;
            var r = c.Clip is { } clip ? c.Rect.Intersect(clip) : c.Rect;
            return r.X <= _layout.X + 1 && r.Y <= _layout.Y + 1 && r.Right >= _layout.Right - 1 && r.Top >= _layout.Top - 1;
        }

        private IEnumerable<Widget> Shown => _byWidget.Keys;

        private RectF ToDraw(RectF world) =>
            new(world.X + _root.LayoutWidth * 0.5f, _root.LayoutHeight * 0.5f - world.Top, world.Width, world.Height);

        private Vector2 ToWorld(float x, float y) => new(x - _root.LayoutWidth * 0.5f, _root.LayoutHeight * 0.5f - y);

        // ---- text runs ----

        /// <summary>A drawn text run: its line box, and where its glyphs' ink lies (from the baseline up to about the capitals, a little below).</summary>
        private readonly record struct Run(int Call, RectF Box, RectF Ink, Label Label);

        private List<Run>? _runs;

        /// <summary>The text runs of the front, each with its line box; a label draws its layout's runs in order.</summary>
        private List<Run> Runs()
        {
            if (_runs != null) return _runs;
            _runs = [];
            var metrics = _check._runtime.TextMetrics;
            foreach (var (w, calls) in _byWidget)
            {
                if (w is not Label label) continue;
                var texts = calls.Where(i => _calls[i].Kind == DrawKind.Text).ToList();
                var layout = label.Layout;
                var scale = label.WorldScale;
                int k = 0;
                foreach (var line in layout.Lines)
                    foreach (var run in line.Runs)
                    {
                        if (k >= texts.Count) break;
                        var c = _calls[texts[k]];
                        float top = c.Rect.Y - run.Y * scale.Y;
                        float em = c.PixelSize;
                        float baseline = c.Rect.Y + metrics.GetLineMetrics(c.Style, Math.Max(1, c.PixelSize), 0).Ascent;
                        _runs.Add(new Run(texts[k], new RectF(c.Rect.X, top, run.Width * scale.X, layout.LineHeight * scale.Y),
                            new RectF(c.Rect.X, baseline - 0.7f * em, run.Width * scale.X, 0.8f * em), label));
                        k++;
                    }
            }
            return _runs;
        }

        // ---- cut ----

        public void Cut(List<LookFault> faults)
        {
            foreach (var w in Shown)
            {
                if (w is not Label label || label.Text.Length == 0) continue;
                // a field being typed in scrolls its text to the caret
                if (label.Parent is TextInput { IsFocused: true }) continue;
                var layout = label.Layout;
                if (layout.Truncated)
                {
                    string shown = string.Join(" ", layout.Lines.Select(l => l.Plain));
                    if (!shown.TrimEnd().EndsWith('…') && !shown.TrimEnd().EndsWith("...", StringComparison.Ordinal))
                        faults.Add(new LookFault(LookRule.Cut, PathOf(label), $"shows \"{shown}\" of \"{label.ProcessedText}\" with no sign of the rest"));
                }
            }
            foreach (var run in Runs())
            {
                var c = _calls[run.Call];
                var box = run.Ink;
                if (c.Clip is { } clip && !Inside(clip, box, 1f) && !Scrolls(run.Label))
                    faults.Add(new LookFault(LookRule.Cut, PathOf(run.Label), $"\"{c.Text}\" is cut by the clip of {PanelOf(run.Label)?.Name}"));
                else if (!Inside(_layout, box, 1f))
                    faults.Add(new LookFault(LookRule.Cut, PathOf(run.Label), $"\"{c.Text}\" runs past the screen's edge"));
            }
        }

        private static bool Inside(RectF outer, RectF inner, float slack) =>
            inner.X >= outer.X - slack && inner.Right <= outer.Right + slack && inner.Y >= outer.Y - slack && inner.Top <= outer.Top + slack;

        private static Panel? PanelOf(Node node)
        {
            for (var n = node.Parent; n != null; n = n.Parent)
                if (n is Panel p) return p;
            return null;
        }

        /// <summary>True when the widget lies in a scroll view whose content is larger than its view (what the clip cuts, a scroll shows).</summary>
        private static bool Scrolls(Node node)
        {
            for (var n = node.Parent; n != null; n = n.Parent)
                if (n is ScrollView sv && sv.DragEnabled)
                {
                    var content = sv.ContentBounds;
                    var view = sv.ViewRect;
                    bool larger = sv.Movement switch
                    {
                        ScrollMovement.Horizontal => content.Width > view.Width + 0.5f,
                        ScrollMovement.Vertical => content.Height > view.Height + 0.5f,
                        _ => content.Width > view.Width + 0.5f || content.Height > view.Height + 0.5f,
                    };
                    if (larger) return true;
                }
            return false;
        }

        private static ScrollView? ScrollViewOf(Node node)
        {
            for (var n = node.Parent; n != null; n = n.Parent)
                if (n is ScrollView sv) return sv;
            return null;
        }

        // ---- contrast ----

        public void Contrast(List<LookFault> faults)
        {
            foreach (var group in Runs().GroupBy(r => r.Label))
            {
                // a disabled control's caption is greyed to say it does nothing now: no one needs to read it as text
                if (InDisabledButton(group.Key)) continue;
                float worst = float.MaxValue;
                string detail = "";
                foreach (var run in group)
                {
                    var c = _calls[run.Call];
                    if (c.Color.A <= 0.05f || string.IsNullOrWhiteSpace(c.Text)) continue;
                    float need = c.PixelSize >= 24 || c.Style == FontStyle.Bold ? 3f : 4.5f;
                    float y = run.Ink.CenterY;
                    int n = run.Box.Width < 8 ? 1 : 5;
                    for (int s = 0; s < n; s++)
                    {
                        float x = n == 1 ? run.Box.CenterX : run.Box.X + run.Box.Width * (0.1f + 0.2f * s);
                        if (c.Clip is { } clip && !clip.Contains(x, y)) continue;
                        if (!_layout.Contains(x, y)) continue;
                        if (!Seen(run.Call, x, y, out var text, out var ground, out var cover)) continue;
                        float ratio = ContrastRatio(text, ground);
                        if (ratio < need && ratio / need < worst)
                        {
                            worst = ratio / need;
                            detail = cover != null
                                ? $"\"{c.Text}\" is hidden under {PathOf(cover)} ({ratio.ToString("0.0", CultureInfo.InvariantCulture)}:1)"
                                : $"\"{c.Text}\" {Hex(text)} on {Hex(ground)}: {ratio.ToString("0.00", CultureInfo.InvariantCulture)}:1, below {need.ToString("0.0", CultureInfo.InvariantCulture)}:1";
                        }
                    }
                }
                if (detail.Length > 0) faults.Add(new LookFault(LookRule.Contrast, PathOf(group.Key), detail));
            }
        }

        private static bool InDisabledButton(Node node)
        {
            for (var n = node.Parent; n is Widget; n = n.Parent)
                if (n is Button { IsEnabled: false }) return true;
            return false;
        }

        /// <summary>
        /// What shows at (x, y) of the text of call <paramref name="index"/> and of the ground under it,
        /// after every later draw over both; <paramref name="cover"/> names a widget whose draw hides the text
        /// there. False when a picture whose pixels the check cannot read is involved.
        /// </summary>
        private bool Seen(int index, float x, float y, out Vector3 text, out Vector3 ground, out Widget? cover)
        {
            text = ground = default;
            cover = null;
            // the ground: earlier draws front to back until opaque, over the window's black
            var under = Vector4.Zero;
            for (int i = index - 1; i >= 0 && under.W < 0.998f; i--)
            {
                if (!Sample(i, x, y, out var c, out bool known)) { if (!known) return false; continue; }
                under += c * (1f - under.W);
            }
            var g = new Vector3(under.X, under.Y, under.Z); // black shows through the rest
            var t = _calls[index].Color;
            float ta = Math.Clamp(t.A, 0f, 1f);
            var seenText = new Vector3(t.R, t.G, t.B) * ta + g * (1f - ta);
            // what is drawn after it, over both
            var over = Vector4.Zero;
            float most = 0f;
            for (int i = index + 1; i < _calls.Count; i++)
            {
                if (_calls[i].Kind == DrawKind.Text) continue;
                if (!Sample(i, x, y, out var c, out bool known)) { if (!known) return false; continue; }
                over = c + over * (1f - c.W);
                if (c.W > most && c.W > 0.5f && _calls[i].Widget is { } cw && !ReferenceEquals(cw, _calls[index].Widget)) { most = c.W; cover = cw; }
            }
            var o = new Vector3(over.X, over.Y, over.Z);
            text = o + seenText * (1f - over.W);
            ground = o + g * (1f - over.W);
            if (over.W < 0.5f) cover = null;
            return true;
        }

        /// <summary>The premultiplied colour call <paramref name="i"/> puts at (x, y); false where it puts none.</summary>
        private bool Sample(int i, float x, float y, out Vector4 colour, out bool known)
        {
            colour = default;
            known = true;
            var c = _calls[i];
            if (c.Clip is { } clip && !clip.Contains(x, y)) return false;
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    if (!c.Rect.Contains(x, y)) return false;
                    float a = Math.Clamp(c.Color.A, 0f, 1f);
                    colour = new Vector4(c.Color.R * a, c.Color.G * a, c.Color.B * a, a);
                    return a > 0f;
                case DrawKind.Sprite:
                    return _check._sprites.TrySample(c.Quad, x, y, out colour, out known);
                case DrawKind.Texture:
                    // a picture's pixels are the host's: unknown where it lies
                    known = !c.Rect.Contains(x, y);
                    return false;
                default:
                    return false;
            }
        }

        // ---- covered ----

        public void Covered(List<LookFault> faults)
        {
            var visible = _root.VisibleWorldRect;
            foreach (var w in Shown)
            {
                if (!w.CatchesPointer || !w.ActiveInHierarchy) continue;
                // the part of it that shows: within the window and the clip it is drawn under
                var rect = ToDraw(w.WorldRect).Intersect(ToDraw(visible));
                if (_calls[_byWidget[w][0]].Clip is { } clip) rect = rect.Intersect(clip);
                if (rect.IsEmpty) continue;
                var hit = _check._runtime.HitTest(ToWorld(rect.CenterX, rect.CenterY), out var view);
                if (hit == null)
                {
                    if (view != null && !Below(w, view))
                        faults.Add(new LookFault(LookRule.Covered, PathOf(w), $"a press on it drags {PathOf(view)}"));
                    continue; // a modal panel over it holds the press: it is behind a box
                }
                if (ReferenceEquals(hit, w) || Below(hit, w) || Below(w, hit)) continue;
                var h = hit.WorldRect;
                // a control placed on it (a button on a row) is its own target; a blocker over the whole window holds a page
                if (Inside(w.WorldRect, h, 1f)) continue;
                if (h.X <= visible.X + 1 && h.Right >= visible.Right - 1 && h.Y <= visible.Y + 1 && h.Top >= visible.Top - 1) continue;
                faults.Add(new LookFault(LookRule.Covered, PathOf(w), $"a press on it reaches {PathOf(hit)}"));
            }
        }

        private static bool Below(Node node, Node ancestor)
        {
            for (var n = node.Parent; n != null; n = n.Parent)
                if (ReferenceEquals(n, ancestor)) return true;
            return false;
        }

        // ---- captions ----

        public void EmptyCaptions(List<LookFault> faults, IEnumerable<string> required)
        {
            foreach (var w in Shown)
            {
                if (w is not Button button || button.Find("Caption") is not Label { ActiveSelf: true } caption) continue;
                if (!string.IsNullOrWhiteSpace(caption.ProcessedText)) continue;
                // a button that shows an icon or another text of its own needs no caption
                bool showsMore = _byWidget.Keys.Any(o => !ReferenceEquals(o, button) && !ReferenceEquals(o, caption) && Below(o, button));
                if (!showsMore) faults.Add(new LookFault(LookRule.EmptyCaption, PathOf(caption), "the button's caption is empty"));
            }
            foreach (var name in required)
            {
                var shown = _byWidget.Keys.OfType<Label>().Where(l => PathEndsWith(PathOf(l), name)).ToList();
                if (shown.Count == 0)
                {
                    var exists = _check._runtime.Root.Descendants<Label>().Concat(_check._runtime.SceneRoot.Descendants<Label>())
                        .FirstOrDefault(l => l.ActiveInHierarchy && PathEndsWith(PathOf(l), name));
                    faults.Add(new LookFault(LookRule.EmptyCaption, exists != null ? PathOf(exists) : name,
                        exists == null ? "no such caption is shown" : exists.Text.Length == 0 ? "the caption is empty" : $"\"{exists.Text}\" is not drawn"));
                }
            }
        }

        // ---- margins ----

        public void Margins(List<LookFault> faults)
        {
            var runs = Runs().ToLookup(r => r.Label);
            foreach (var w in Shown)
            {
                if (!w.ActiveInHierarchy) continue;
                RectF content;
                if (w is Label label)
                {
                    // a control's own caption or text sits inside the control, which is measured instead
                    if (label.Parent is Button or TextInput) continue;
                    var mine = runs[label].Where(r => !string.IsNullOrWhiteSpace(_calls[r.Call].Text)).ToList();
                    if (mine.Count == 0) continue;
                    content = mine.Select(r => r.Box).Aggregate(Union);
                }
                else if (w.CatchesPointer && w is Button or TextInput)
                    content = ToDraw(w.WorldRect);
                else continue;
                int first = _byWidget[w][0];

                // its card: the last card drawn before it in the front that holds its centre (a text that
                // pokes out of the face still has its centre on the card's shadow)
                RectF? card = null;
                Widget? cardWidget = null;
                for (int i = first - 1; i > _floor; i--)
                {
                    var c = _calls[i];
                    if (c.Kind != DrawKind.Sprite || c.Widget == null || ReferenceEquals(c.Widget, w) || Below(c.Widget, w)) continue;
                    if (!_check._sprites.IsCard(c.Quad, out var face) || !c.Rect.Contains(content.CenterX, content.CenterY)) continue;
                    // a card too small to hold a line with its margins is a badge or a chip: what sits on it is measured on the card below
                    if (face.Width < MinimumCardFace || face.Height < MinimumCardFace) continue;
                    card = face;
                    cardWidget = c.Widget;
                    break;
                }
                // rows that scroll past a card that stays (a list inside a page's card) meet its top and bottom
                // as they scroll: only the sides hold; a card that scrolls with its text holds on every side
                bool scrolled = Scrolls(w) && !ReferenceEquals(ScrollViewOf(w), cardWidget == null ? null : ScrollViewOf(cardWidget));
                if (card is { } f)
                {
                    var (edge, d) = Nearest(f, content, vertical: !scrolled, flushCounts: true);
                    if (d < MinimumMargin)
                        faults.Add(new LookFault(LookRule.Margin, PathOf(w), d < 0
                            ? $"reaches {Px(-d)} px past its card's {edge} edge"
                            : $"{Px(d)} px from its card's {edge} edge"));
                    continue;
                }
                // no card: the screen's edge; a bar that reaches the edge sits on it
                var (screenEdge, sd) = Nearest(_layout, content, vertical: !scrolled, flushCounts: false);
                if (sd < MinimumMargin)
                    faults.Add(new LookFault(LookRule.Margin, PathOf(w), $"{Px(sd)} px from the screen's {screenEdge} edge"));
            }
        }

        private static string Px(float d) => MathF.Round(d).ToString(CultureInfo.InvariantCulture);

        private static RectF Union(RectF a, RectF b)
        {
            float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
            return new RectF(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Top, b.Top) - y0);
        }

        /// <summary>
        /// The nearest edge of <paramref name="outer"/> to <paramref name="inner"/> and the gap (negative past it).
        /// Without <paramref name="flushCounts"/> a gap of zero or less is no fault: the widget sits on that edge.
        /// </summary>
        private static (string Edge, float Gap) Nearest(RectF outer, RectF inner, bool vertical, bool flushCounts)
        {
            var gaps = new List<(string, float)> { ("left", inner.X - outer.X), ("right", outer.Right - inner.Right) };
            if (vertical) gaps.AddRange([("top", inner.Y - outer.Y), ("bottom", outer.Top - inner.Top)]);
            if (!flushCounts) gaps.RemoveAll(g => g.Item2 <= 0.5f);
            return gaps.Count == 0 ? ("", float.MaxValue) : gaps.MinBy(g => g.Item2);
        }
    }
}

/// <summary>Records one frame's draw calls, each with its clip and the widget that made it.</summary>
public sealed class LookRecorder : IRenderer, IDrawTrace
{
    public struct Call
    {
        public DrawKind Kind;
        public SpriteQuad Quad;
        public RectF Rect;
        public Color Color;
        public string? Text;
        public int PixelSize;
        public FontStyle Style;
        /// <summary>The clip in force (draw space), or null.</summary>
        public RectF? Clip;
        public Widget? Widget;
    }

    private readonly Stack<RectF> _clips = new();
    private Widget? _current;

    public List<Call> Calls { get; } = [];

    public void Drawing(Widget widget) => _current = widget;

    public void BeginFrame()
    {
        Calls.Clear();
        _clips.Clear();
        _current = null;
    }

    private void Add(Call c)
    {
        c.Clip = _clips.Count > 0 ? _clips.Peek() : null;
        c.Widget = _current;
        Calls.Add(c);
    }

    public void DrawSprite(in SpriteQuad quad) => Add(new Call { Kind = DrawKind.Sprite, Quad = quad, Rect = quad.Rect, Color = quad.Color });

    public void FillRect(RectF rect, Color color) => Add(new Call { Kind = DrawKind.Rect, Rect = rect, Color = color });

    public void DrawText(string text, FontStyle style, int pixelSize, float x, float y, Color color) =>
        Add(new Call { Kind = DrawKind.Text, Text = text, Style = style, PixelSize = pixelSize, Rect = new RectF(x, y, 0, pixelSize), Color = color });

    public void DrawTexture(string key, RectF rect, Color color) => Add(new Call { Kind = DrawKind.Texture, Text = key, Rect = rect, Color = color });

    public void PushClip(RectF rect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);

    public void PopClip() => _clips.Pop();

    public void EndFrame() { }
}
