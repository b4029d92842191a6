using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>A runtime with the headless renderer, the app's real fonts and a small sprite table.</summary>
internal sealed class EngineTestKit
{
    public const float Dt = 1f / 35f;

    private static readonly Lazy<TtfTextMetrics> s_fonts = new(() =>
        TtfTextMetrics.FromFolder(TtfTextMetrics.FindFontFolder() ?? throw new InvalidOperationException("fonts not found")));

    public static TtfTextMetrics Fonts => s_fonts.Value;

    public EngineTestKit(bool realFonts = true)
    {
        Renderer = new RecordingRenderer();
        Sprites = new SpriteTable().Add("white", 8, 8).Add("box", 64, 64, 16, 16, 16, 16).Add("btn", 200, 80, 20, 20, 20, 20);
        Runtime = new Runtime(Renderer, realFonts ? Fonts : SimpleTextMetrics.Instance, Sprites);
        Runtime.Root.SetWindowSize(720, 1280);
    }

    public Runtime Runtime { get; }
    public RecordingRenderer Renderer { get; }
    public SpriteTable Sprites { get; }
    public Node Scene => Runtime.SceneRoot;

    public void Frames(int n = 1) => Runtime.Run(n, Dt);

    /// <summary>Presses and releases where the widget is drawn, then runs a frame.</summary>
    public void Click(Widget w) => ClickAt(w.ScreenCenter);

    public void ClickAt(Vector2 screen)
    {
        Runtime.Input.PointerDown(screen.X, screen.Y);
        Runtime.Input.PointerUp(screen.X, screen.Y);
        Frames();
    }

    /// <summary>Drags from a window point by (dx, dy) window pixels in <paramref name="steps"/> frames, then releases.</summary>
    public void Drag(Vector2 from, float dx, float dy, int steps = 5, bool release = true)
    {
        var input = Runtime.Input;
        input.PointerDown(from.X, from.Y);
        Frames();
        for (int i = 1; i <= steps; i++)
        {
            input.PointerMove(from.X + dx * i / steps, from.Y + dy * i / steps);
            Frames();
        }
        if (release)
        {
            input.PointerUp(from.X + dx, from.Y + dy);
            Frames();
        }
    }
}
