using Color = Microsoft.Xna.Framework.Color;
using EColor = Velmora.Engine.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Velmora.WindowTests;

/// <summary>
/// A clipped panel in the real window: the clip cuts only what that panel draws, never what is drawn
/// before or after it, and never a later frame.
/// </summary>
[Collection("Window")]
public sealed class ClipWindowTests(HostFixture fx) : WindowTest(fx)
{
    private static readonly EColor Green = EColor.FromHex("20C040");
    private static readonly EColor Red = EColor.FromHex("E02020");
    private static readonly EColor Blue = EColor.FromHex("2040E0");
    private static readonly EColor Yellow = EColor.FromHex("F0D020");

    private static Sprite Solid(Node parent, string name, EColor colour, int w, int h, float x = 0, float y = 0)
    {
        var s = parent.Add(new Sprite(name, "white 1") { Width = w, Height = h, Color = colour });
        s.SetPosition(x, y);
        return s;
    }

    /// <summary>The share of pixels in <paramref name="r"/> (window pixels) that show the colour.</summary>
    private static float Share(ScreenCapture shot, Rectangle r, EColor colour)
    {
        var want = new Color(colour.R, colour.G, colour.B);
        int hit = 0, n = 0;
        for (int y = Math.Max(0, r.Top); y < Math.Min(shot.Height, r.Bottom); y++)
            for (int x = Math.Max(0, r.Left); x < Math.Min(shot.Width, r.Right); x++)
            {
                n++;
                var c = shot.At(x, y);
                if (Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) <= 24)
                    hit++;
            }
        Assert.True(n > 0, $"empty area {r}");
        return hit / (float)n;
    }

    // Keeps measured areas off edges, where filtering blends neighbouring colours.
    private static Rectangle Inset(Rectangle r, int by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    private static Rectangle Span(int left, int top, int right, int bottom) => new(left, top, right - left, bottom - top);

    // A full-screen background panel under everything the test draws.
    private Sprite Background(out Panel panel)
    {
        panel = Host.Runtime.SceneRoot.Add(new Panel("P_CLIPTEST_BACK") { Depth = 300 });
        return Solid(panel, "bg", Green, 720, 1280);
    }

    [WindowTheory]
    [InlineData(false)] // the clipped panel is the last thing of the frame
    [InlineData(true)]  // a panel is drawn after it
    public void A_clip_cuts_only_its_own_panel_and_ends_with_the_frame(bool drawnAfter)
    {
        var scene = Host.Runtime.SceneRoot;
        var background = Background(out var back);
        // A view 400 x 300 around (0, 200) holding a strip three times as wide.
        var view = scene.Add(new ScrollView("P_CLIPTEST_VIEW") { Depth = 301, Movement = ScrollMovement.Horizontal });
        view.SetClipRegion(0, 200, 400, 300);
        var strip = Solid(view, "strip", Red, 1200, 200, 0, 200);
        Panel? after = null;
        Sprite? square = null;
        if (drawnAfter)
        {
            after = scene.Add(new Panel("P_CLIPTEST_AFTER") { Depth = 302 });
            square = Solid(after, "square", Blue, 200, 200, 0, -300);
        }
        try
        {
            // Several frames: a clip that outlives its frame shows in the ones after it.
            Host.RunFrames(3);
            var shot = _fx.CaptureScreen(drawnAfter ? "clip-with-panel-after" : "clip-last-in-frame");

            var screen = Pixels.Of(Host, background);
            var clip = Pixels.Of(Host, view.WorldClipRect);
            var s = Pixels.Of(Host, strip);
            Assert.True(Share(shot, Inset(Rectangle.Intersect(clip, s), 3), Red) > 0.98f, "the strip is not drawn inside the clip");
            // The strip's ends beyond the clip show the background and none of the strip.
            foreach (var end in new[] { Span(s.Left, s.Top, clip.Left, s.Bottom), Span(clip.Right, s.Top, s.Right, s.Bottom) })
            {
                Assert.Equal(0f, Share(shot, Inset(end, 3), Red));
                Assert.True(Share(shot, Inset(end, 3), Green) > 0.98f, "the background beside the clip is missing");
            }
            // The background, drawn before the view, above and below the clip.
            Assert.True(Share(shot, Inset(Span(screen.Left, screen.Top, screen.Right, clip.Top), 3), Green) > 0.98f,
                "the background above the clip is missing");
            var below = Inset(Span(screen.Left, clip.Bottom, screen.Right, screen.Bottom), 3);
            Assert.True(Share(shot, below, Green) + (square is null ? 0 : Share(shot, below, Blue)) > 0.98f,
                "the background below the clip is missing");
            if (square is not null)
                Assert.True(Share(shot, Inset(Pixels.Of(Host, square), 3), Blue) > 0.98f, "the panel drawn after the clipped one is cut");

            // Without the clipped panel the next frame covers the whole window again.
            view.Destroy();
            Host.RunFrames(1);
            var next = _fx.CaptureScreen(drawnAfter ? "clip-with-panel-after-gone" : "clip-last-in-frame-gone");
            var whole = Inset(screen, 2);
            Assert.True(Share(next, whole, Green) + (square is null ? 0 : Share(next, whole, Blue)) > 0.99f, "a later frame is still clipped");
        }
        finally
        {
            back.Destroy();
            view.Destroy();
            after?.Destroy();
            Host.RunFrames(1);
        }
    }

    [WindowFact]
    public void A_clipped_panel_inside_a_clipped_panel_shows_only_where_both_clips_overlap()
    {
        var scene = Host.Runtime.SceneRoot;
        var background = Background(out var back);
        // Outer clip: x -200..200, y 50..350. Inner clip: x 0..400, y 100..300, so they overlap in x 0..200.
        var outer = scene.Add(new Panel("P_CLIPTEST_OUTER") { Depth = 301 });
        outer.SetClipRegion(0, 200, 400, 300);
        Solid(outer, "outerStrip", Red, 1000, 300, 0, 200);
        var inner = outer.Add(new Panel("P_CLIPTEST_INNER") { Depth = 302 });
        inner.SetClipRegion(200, 200, 400, 200);
        Solid(inner, "innerStrip", Yellow, 1000, 200, 0, 200);
        try
        {
            Host.RunFrames(2);
            var shot = _fx.CaptureScreen("clip-nested");

            var screen = Pixels.Of(Host, background);
            var o = Pixels.Of(Host, outer.WorldClipRect);
            var i = Pixels.Of(Host, inner.WorldClipRect);
            var both = Rectangle.Intersect(o, i);
            Assert.True(Share(shot, Inset(both, 3), Yellow) > 0.98f, "the inner content is not drawn where both clips hold");
            // Inside the outer clip but left of the inner one: the outer strip.
            Assert.True(Share(shot, Inset(Span(o.Left, i.Top, i.Left, i.Bottom), 3), Red) > 0.98f);
            // Inside the inner clip but right of the outer one: neither strip, only the background.
            Assert.True(Share(shot, Inset(Span(o.Right, i.Top, i.Right, i.Bottom), 3), Green) > 0.98f, "the inner clip reaches past the outer one");
            Assert.True(Share(shot, Inset(Span(screen.Left, screen.Top, screen.Right, o.Top), 3), Green) > 0.98f);
            Assert.True(Share(shot, Inset(Span(screen.Left, o.Bottom, screen.Right, screen.Bottom), 3), Green) > 0.98f);
        }
        finally
        {
            back.Destroy();
            outer.Destroy();
            Host.RunFrames(1);
        }
    }
}
