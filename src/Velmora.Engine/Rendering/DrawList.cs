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

    /// <summary>Calls recorded in the last frame.</summary>
    public int Count => _count;

    /// <summary>True when the last recorded frame differs from the one before it (always true for the first).</summary>
    public bool Changed { get; private set; } = true;

    public void BeginFrame()
    {
        (_calls, _previous) = (_previous, _calls);
        _previousCount = _count;
        _count = 0;
    }

    public void EndFrame() => Changed = !SameAsPrevious();

    /// <summary>Draws the last recorded frame through <paramref name="target"/>.</summary>
    public void ReplayTo(IRenderer target)
    {
        target.BeginFrame();
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _calls[i];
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
        {
            ref readonly var a = ref _calls[i];
            ref readonly var b = ref _previous[i];
            if (a.Kind != b.Kind || a.Rect != b.Rect || a.Color != b.Color || a.Style != b.Style || a.PixelSize != b.PixelSize
                || !string.Equals(a.Text, b.Text, StringComparison.Ordinal))
                return false;
            if (a.Kind == Kind.Sprite && !SameQuad(a.Quad, b.Quad)) return false;
        }
        return true;
    }

    private static bool SameQuad(in SpriteQuad a, in SpriteQuad b) =>
        string.Equals(a.Name, b.Name, StringComparison.Ordinal) && a.Info == b.Info && a.Rect == b.Rect && a.Color == b.Color
        && a.Mode == b.Mode && a.FillDirection == b.FillDirection && a.FillAmount == b.FillAmount && a.InvertFill == b.InvertFill
        && a.Rotation == b.Rotation && a.FlipX == b.FlipX && a.FlipY == b.FlipY;
}
