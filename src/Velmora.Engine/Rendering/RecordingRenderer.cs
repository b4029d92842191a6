namespace Velmora.Engine.Rendering;

public enum DrawKind { Sprite, Rect, Text, Texture, PushClip, PopClip }

/// <summary>One recorded draw call.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Sprite name, text run or texture key.</summary>
    public string? Name;
    public RectF Rect;
    public Color Color;
    public SpriteDrawMode Mode;
    public float FillAmount;
    public float Rotation;
    public FontStyle Style;
    public int PixelSize;
}

/// <summary>
/// The headless renderer: records the calls of the last frame into a reused buffer (no allocation once
/// the buffer is large enough), so tests can see what was drawn where.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private int _count;
    private int _clipDepth;

    public int Count => _count;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    public int FrameCount { get; private set; }

    /// <summary>How often the last frame switched between atlas sprites and text glyphs (each switch costs a batch flush).</summary>
    public int TextureSwitches
    {
        get
        {
            int switches = 0;
            int last = -1;
            foreach (ref readonly var c in Commands)
            {
                int kind = c.Kind switch { DrawKind.Sprite or DrawKind.Rect => 0, DrawKind.Text => 1, DrawKind.Texture => 2, _ => -1 };
                if (kind < 0) continue;
                if (last >= 0 && kind != last) switches++;
                last = kind;
            }
            return switches;
        }
    }

    public void BeginFrame()
    {
        _count = 0;
        _clipDepth = 0;
        FrameCount++;
    }

    public void DrawSprite(in SpriteQuad quad) => Add(new DrawCommand
    {
        Kind = DrawKind.Sprite, Name = quad.Name, Rect = quad.Rect, Color = quad.Color, Mode = quad.Mode,
        FillAmount = quad.FillAmount, Rotation = quad.Rotation,
    });

    public void FillRect(RectF rect, Color color) => Add(new DrawCommand { Kind = DrawKind.Rect, Rect = rect, Color = color });

    public void DrawText(string text, FontStyle style, int pixelSize, float x, float y, Color color) => Add(new DrawCommand
    {
        Kind = DrawKind.Text, Name = text, Rect = new RectF(x, y, 0, pixelSize), Color = color, Style = style, PixelSize = pixelSize,
    });

    public void DrawTexture(string key, RectF rect, Color color) => Add(new DrawCommand { Kind = DrawKind.Texture, Name = key, Rect = rect, Color = color });

    public void PushClip(RectF rect) { _clipDepth++; Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect }); }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("clip stack underflow");
        _clipDepth--;
        Add(new DrawCommand { Kind = DrawKind.PopClip });
    }

    public void EndFrame()
    {
        if (_clipDepth != 0) throw new InvalidOperationException("unbalanced clip stack");
    }

    /// <summary>The text runs of the last frame joined (for assertions).</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        foreach (ref readonly var c in Commands) if (c.Kind == DrawKind.Text) list.Add(c.Name!);
        return list;
    }

    public DrawCommand? FindSprite(string name)
    {
        foreach (ref readonly var c in Commands) if (c.Kind == DrawKind.Sprite && c.Name == name) return c;
        return null;
    }

    private void Add(in DrawCommand c)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count++] = c;
    }
}
