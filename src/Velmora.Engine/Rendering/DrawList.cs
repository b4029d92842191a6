namespace Velmora.Engine.Rendering;

/// <summary>
/// Records a frame's draw calls, tells whether they differ from the previous frame's, and plays them
/// into the real renderer. A host that draws only when <see cref="Changed"/> is true skips the frames
/// that would show the same picture again, whatever kept the picture still: no widget has to report
/// its changes. Recording and comparing reuse two buffers, so an idle frame allocates nothing.
/// </summary>
public sealed class DrawList : IRenderer
{
    private enum Kind : byte { Sprite, Rect, Text, Texture, PushClip, PopClip }

    private struct Call
    {
        public Kind Kind;
        public SpriteQuad Quad;
        public string? Text;
        public RectF Rect;
        public Color Color;
        public FontStyle Style;
        public int PixelSize;
    }

    private Call[] _calls = new Call[512], _previous = new Call[512];
    private int _count, _previousCount = -1;
    private bool _recorded, _hasPrevious;

    /// <summary>Calls recorded in the last frame.</summary>
    public int Count => _count;

    /// <summary>True when the last recorded frame differs from the one before it (always true for the first).</summary>
    public bool Changed { get; private set; } = true;

    /// <summary>
    /// Where the last recorded frame differs from the one before it, in draw space, when <see cref="Changed"/>:
    /// every pixel outside it shows the same as before. Null when that cannot be bounded (the first frame,
    /// clips that no longer pair up), which means the whole window. Empty when nothing changed.
    /// </summary>
    public RectF? ChangedArea { get; private set; }

    /// <summary>
    /// The changed area as a few separate rectangles (draw space) that together cover every changed
    /// pixel, when <see cref="ChangedArea"/> is bounded and not empty; otherwise empty. A blinking line
    /// at the top of a list and an animation at its bottom are two small parts, not the whole list between them.
    /// </summary>
    public IReadOnlyList<RectF> ChangedParts => _parts;

    /// <summary>More separate parts than this are given as their one bounding rectangle.</summary>
    public const int MaxParts = 8;

    private readonly List<RectF> _parts = new();

    public void BeginFrame()
    {
        _hasPrevious = _recorded;
        _recorded = true;
        (_calls, _previous) = (_previous, _calls);
        _previousCount = _count;
        _count = 0;
    }

    public void EndFrame()
    {
        Changed = !SameAsPrevious();
        ChangedArea = Changed ? FindChangedArea() : default(RectF);
        _parts.Clear();
        if (ChangedArea is { IsEmpty: false } bounds && !FindChangedParts())
        {
            _parts.Clear();
            _parts.Add(bounds);
        }
    }

    // When both frames make the same calls in the same order under the same clips and differ only in
    // some of them (a colour, a sprite's frame, a small move), only what those calls cover, old and
    // new, can differ: every other pixel sees the same calls in the same order.
    private bool FindChangedParts()
    {
        if (_count != _previousCount) return false;
        var clips = _clipsNow;
        clips.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref readonly var now = ref _calls[i];
            ref readonly var before = ref _previous[i];
            if (now.Kind != before.Kind) return false;
            RectF? clip = clips.Count > 0 ? clips[^1] : null;
            switch (now.Kind)
            {
                case Kind.PushClip:
                    if (now.Rect != before.Rect) return false;
                    clips.Add(clip is { } outer ? outer.Intersect(now.Rect) : now.Rect);
                    continue;
                case Kind.PopClip:
                    if (clips.Count == 0) return false;
                    clips.RemoveAt(clips.Count - 1);
                    continue;
            }
            if (Same(now, before)) continue;
            if (!AddPart(AreaBuilder.Clipped(AreaBuilder.Cover(now), clip))) return false;
            if (!AddPart(AreaBuilder.Clipped(AreaBuilder.Cover(before), clip))) return false;
        }
        return _parts.Count > 0;
    }

    // Adds a rectangle to the parts, merged with every part it overlaps; false when there are too many parts.
    private bool AddPart(RectF r)
    {
        if (r.IsEmpty) return true;
        for (int j = 0; j < _parts.Count; j++)
        {
            if (!_parts[j].Overlaps(r)) continue;
            r = Union(r, _parts[j]);
            _parts.RemoveAt(j);
            j = -1;
        }
        _parts.Add(r);
        return _parts.Count <= MaxParts;
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Top, b.Top) - y0);
    }

    /// <summary>
    /// Draws the last recorded frame through <paramref name="target"/>; with <paramref name="within"/>
    /// (draw space), only the calls that can touch it (the clips all the same).
    /// </summary>
    public void ReplayTo(IRenderer target, RectF? within = null)
    {
        target.BeginFrame();
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _calls[i];
            if (within is { } w && c.Kind is not (Kind.PushClip or Kind.PopClip) && !AreaBuilder.Clipped(AreaBuilder.Cover(c), null).Overlaps(w))
                continue;
            switch (c.Kind)
            {
                case Kind.Sprite: target.DrawSprite(c.Quad); break;
                case Kind.Rect: target.FillRect(c.Rect, c.Color); break;
                case Kind.Text: target.DrawText(c.Text!, c.Style, c.PixelSize, c.Rect.X, c.Rect.Y, c.Color); break;
                case Kind.Texture: target.DrawTexture(c.Text!, c.Rect, c.Color); break;
                case Kind.PushClip: target.PushClip(c.Rect); break;
                case Kind.PopClip: target.PopClip(); break;
            }
        }
        target.EndFrame();
    }

    public void DrawSprite(in SpriteQuad quad) => Add(new Call { Kind = Kind.Sprite, Quad = quad });

    public void FillRect(RectF rect, Color color) => Add(new Call { Kind = Kind.Rect, Rect = rect, Color = color });

    public void DrawText(string text, FontStyle style, int pixelSize, float x, float y, Color color) =>
        Add(new Call { Kind = Kind.Text, Text = text, Style = style, PixelSize = pixelSize, Rect = new RectF(x, y, 0, 0), Color = color });

    public void DrawTexture(string key, RectF rect, Color color) => Add(new Call { Kind = Kind.Texture, Text = key, Rect = rect, Color = color });

    public void PushClip(RectF rect) => Add(new Call { Kind = Kind.PushClip, Rect = rect });

    public void PopClip() => Add(new Call { Kind = Kind.PopClip });

    private void Add(in Call call)
    {
        if (_count == _calls.Length)
        {
            Array.Resize(ref _calls, _calls.Length * 2);
            Array.Resize(ref _previous, _calls.Length);
        }
        _calls[_count++] = call;
    }

    private bool SameAsPrevious()
    {
        if (_count != _previousCount) return false;
        for (int i = 0; i < _count; i++)
            if (!Same(_calls[i], _previous[i])) return false;
        return true;
    }

    private static bool Same(in Call a, in Call b)
    {
        if (a.Kind != b.Kind || a.Rect != b.Rect || a.Color != b.Color || a.Style != b.Style || a.PixelSize != b.PixelSize
            || !string.Equals(a.Text, b.Text, StringComparison.Ordinal))
            return false;
        return a.Kind != Kind.Sprite || SameQuad(a.Quad, b.Quad);
    }

    // The calls that both frames share from the start and from the end draw the same pixels in both
    // (the ones in front are drawn the same over whatever changed below them), provided the calls at
    // the end run under the same clips in both frames. What changed lies within what the calls in
    // between cover, in either frame: a sprite that moved leaves its old place and takes its new one.
    private RectF? FindChangedArea()
    {
        if (!_hasPrevious) return null;
        int head = 0, shorter = Math.Min(_count, _previousCount);
        while (head < shorter && Same(_calls[head], _previous[head])) head++;
        int tail = 0;
        while (tail < shorter - head && Same(_calls[_count - 1 - tail], _previous[_previousCount - 1 - tail])) tail++;
        var area = new AreaBuilder();
        if (!area.Add(_calls, head, _count - tail, _clipsNow)) return null;
        if (!area.Add(_previous, head, _previousCount - tail, _clipsBefore)) return null;
        // The shared calls at the end run under the clips open before them: where a clip differs,
        // what those calls show may differ anywhere either clip lets through.
        if (_clipsNow.Count != _clipsBefore.Count) return null;
        for (int i = 0; i < _clipsNow.Count; i++)
        {
            if (_clipsNow[i] == _clipsBefore[i]) continue;
            area.Include(_clipsNow[i], null);
            area.Include(_clipsBefore[i], null);
        }
        return area.Bounds;
    }

    // The clips open where the shared calls at the end begin, in each frame (kept, so a changed frame allocates nothing).
    private readonly List<RectF> _clipsNow = new(), _clipsBefore = new();

    // Margin around each call's rectangle in draw space: filtering reaches a little past a quad's
    // edges, and the host rounds to whole pixels.
    private const float Margin = 2f;

    private struct AreaBuilder
    {
        private bool _any;
        private float _x0, _y0, _x1, _y1;

        public readonly RectF Bounds => _any ? new RectF(_x0, _y0, _x1 - _x0, _y1 - _y0) : default;

        /// <summary>
        /// Adds what calls [from, to) of a frame cover, each within the clip it runs under; gives the clips
        /// still open after call to - 1. False when the clips do not pair up.
        /// </summary>
        public bool Add(Call[] calls, int from, int to, List<RectF> openClips)
        {
            openClips.Clear();
            for (int i = 0; i < to; i++)
            {
                ref readonly var c = ref calls[i];
                RectF? clip = openClips.Count > 0 ? openClips[^1] : null;
                switch (c.Kind)
                {
                    case Kind.PushClip:
                        // A clip that came, went or moved changes what shows of the calls under it.
                        if (i >= from) Include(c.Rect, clip);
                        openClips.Add(clip is { } outer ? outer.Intersect(c.Rect) : c.Rect);
                        continue;
                    case Kind.PopClip:
                        if (openClips.Count == 0) return false;
                        if (i >= from) Include(openClips[^1], null);
                        openClips.RemoveAt(openClips.Count - 1);
                        continue;
                }
                if (i < from) continue;
                Include(Cover(c), clip);
            }
            return true;
        }

        // A call's rectangle with the margin, cut to its clip (with the margin).
        public static RectF Clipped(RectF r, RectF? clip)
        {
            r = new RectF(r.X - Margin, r.Y - Margin, r.Width + 2 * Margin, r.Height + 2 * Margin);
            if (clip is { } c)
            {
                c = new RectF(c.X - Margin, c.Y - Margin, c.Width + 2 * Margin, c.Height + 2 * Margin);
                r = r.Intersect(c);
            }
            return r;
        }

        public void Include(RectF r, RectF? clip)
        {
            r = Clipped(r, clip);
            if (r.IsEmpty) return;
            if (!_any)
            {
                (_x0, _y0, _x1, _y1, _any) = (r.X, r.Y, r.Right, r.Top, true);
                return;
            }
            _x0 = MathF.Min(_x0, r.X); _y0 = MathF.Min(_y0, r.Y);
            _x1 = MathF.Max(_x1, r.Right); _y1 = MathF.Max(_y1, r.Top);
        }

        // What one call can touch.
        public static RectF Cover(in Call c)
        {
            switch (c.Kind)
            {
                case Kind.Sprite:
                    var r = c.Quad.Rect;
                    if (c.Quad.Rotation == 0f) return r;
                    // turned about its centre: within the circle through its corners
                    float d = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);
                    return RectF.FromCenter(r.CenterX, r.CenterY, d, d);
                case Kind.Text:
                    // A run is one line starting at (x, y); its glyphs stay well within 1.5 em each
                    // (the widest scripts, icons and the box of a missing glyph included) and within a
                    // few em of height (ascent, descent, accents).
                    float em = Math.Max(1, c.PixelSize);
                    string text = c.Text ?? "";
                    // a run that breaks its line is not bounded here: whatever its clip shows
                    if (text.Contains('\n') || text.Contains('\r')) return new RectF(-1e7f, -1e7f, 2e7f, 2e7f);
                    int units = text.Length;
                    return new RectF(c.Rect.X - em, c.Rect.Y - em, units * em * 1.5f + 2 * em, 3 * em);
                default:
                    return c.Rect;
            }
        }
    }

    private static bool SameQuad(in SpriteQuad a, in SpriteQuad b) =>
        string.Equals(a.Name, b.Name, StringComparison.Ordinal) && a.Info == b.Info && a.Rect == b.Rect && a.Color == b.Color
        && a.Mode == b.Mode && a.FillDirection == b.FillDirection && a.FillAmount == b.FillAmount && a.InvertFill == b.InvertFill
        && a.Rotation == b.Rotation && a.FlipX == b.FlipX && a.FlipY == b.FlipY;
}
