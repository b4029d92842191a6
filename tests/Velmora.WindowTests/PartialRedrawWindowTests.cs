/*
 * Checks that redrawing just the changed part of the window gives the same pixels as redrawing the
 * whole of it. The test stacks a moving sprite, a changing label and a clipped panel under two
 * translucent shades, then applies six changes one after another. After each change it captures
 * the window, asks the host for a whole redraw, captures again and compares the two pictures pixel
 * by pixel. The scene carries over from step to step, so a step starts from what the earlier ones
 * left.
 */
namespace Velmora.WindowTests;

/// <summary>
/// A drawn frame draws again only the part of the kept picture that changed; the window must show
/// exactly what drawing all of it shows.
/// </summary>
[Collection("Window")]
public sealed class PartialRedrawWindowTests(HostFixture fx) : WindowTest(fx)
{
    [WindowFact]
    public void Changes_under_stacked_shades_show_as_a_whole_redraw_shows_them()
    {
        var host = _fx.Host;
        // a strip that moves and a text that changes under two half-transparent shades, as a banner
        // under the start-up popups; a clipped area whose clip moves
        var below = host.Runtime.SceneRoot.Add(new Panel("P_PARTIAL") { Depth = 950 });
        var mover = below.Add(new Sprite("spr_mover", "white 1") { Width = 200, Height = 120, Color = new(0.47f, 0.42f, 0.93f, 1f) });
        var text = below.Add(new Label("lb_partial", "겨울 출석 이벤트") { Width = 400, Height = 40, FontSize = 30 });
        text.SetPosition(0, 200);
        var clipped = host.Runtime.SceneRoot.Add(new Panel("P_PARTIAL_CLIP") { Depth = 951 });
        clipped.SetClipRegion(0, -300, 300, 100);
        clipped.Add(new Sprite("spr_clipped", "white 1") { Width = 600, Height = 600, Color = new(0.2f, 0.6f, 0.3f, 1f) });
        var shades = new Panel[2];
        for (int i = 0; i < shades.Length; i++)
        {
            shades[i] = host.Runtime.SceneRoot.Add(new Panel("P_PARTIAL_SHADE" + i) { Depth = 952 + i });
            // Tinted to 0.45 alpha, so what changes below stays visible through both shades and
            // has to be blended again in the right order.
            shades[i].Add(new Sprite("spr_shade" + i, "shade") { Width = 2000, Height = 2400, Mode = Velmora.Engine.Rendering.SpriteDrawMode.Sliced, Color = new(1f, 1f, 1f, 0.45f) });
            // The boxes differ so that their edges do not line up: the first is 300 wide at x
            // -100, the second 220 wide at x -40.
            shades[i].Add(new Sprite("spr_box" + i, "box_bg") { Width = 300 - 80 * i, Height = 200 }).SetPosition(-100 + 60 * i, 400);
        }
        try
        {
            host.RunFrames(5);
            var steps = new Action[]
            {
                () => mover.SetPosition(-150, -100),
                () => text.Text = "출석 체크하러 가기",
                () => { mover.SetPosition(150, 80); text.Text = "겨울"; },
                () => clipped.ClipOffset = new System.Numerics.Vector2(40, 30),
                () => mover.ActiveSelf = false,
                () => mover.ActiveSelf = true,
            };
            foreach (var step in steps)
            {
                step();
                host.RunFrames(2);
                // The partial picture has to be taken before the whole redraw is requested, or
                // both captures would show the whole redraw.
                var partial = host.Capture();
                host.DrawWholeWindowNext();
                var whole = host.Capture();
                Assert.Equal(whole.Width, partial.Width);
                // Counted instead of stopping at the first mismatch, so a failure reports how many
                // pixels are wrong.
                int differing = 0;
                for (int i = 0; i < whole.Pixels.Length; i++)
                    if (whole.Pixels[i] != partial.Pixels[i]) differing++;
                Assert.Equal(0, differing);
            }
        }
        finally
        {
            below.Destroy();
            clipped.Destroy();
            foreach (var s in shades) s.Destroy();
            host.RunFrames(2);
        }
    }
}
