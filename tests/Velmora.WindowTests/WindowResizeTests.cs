/*
 * Resizes the real SDL window and checks that layout, drawing and pointer input agree on one
 * mapping between window pixels and layout units. Each test notes the starting size, goes through
 * ResizeTo, then compares the runtime root, a captured picture or click counts with the expected
 * geometry. The host is shared with other window tests, so every test puts the old size back in a
 * finally block, and the two that add a probe panel destroy it there first.
 */
using System.Runtime.InteropServices;

namespace Velmora.WindowTests;

/// <summary>A window given another size (by the window manager or the system) keeps the layout fitted and centred.</summary>
[Collection("Window")]
public sealed partial class WindowResizeTests(HostFixture fx) : WindowTest(fx)
{
    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_SetWindowSize")]
    private static partial void SDL_SetWindowSize(IntPtr window, int w, int h);

    /// <summary>
    /// The back buffer follows SDL's resize only as frames run, so this steps frames until its
    /// width matches. Height is not polled: a call that changes height alone depends on the two
    /// closing frames.
    /// </summary>
    private void ResizeTo(int width, int height)
    {
        var host = _fx.Host;
        SDL_SetWindowSize(host.Window.Handle, width, height);
        Waiting.Until(() => host.GraphicsDevice.PresentationParameters.BackBufferWidth == width,
            () => host.RunFrames(1), TimeSpan.FromSeconds(30), pauseMs: 5, maxSteps: 100);
        host.RunFrames(2);
    }

    [WindowFact]
    public void A_resized_window_refits_the_layout_with_letterboxing()
    {
        var host = _fx.Host;
        int width = host.WindowWidth, height = host.WindowHeight;
        try
        {
            ResizeTo(width + 180, height);
            var pp = host.GraphicsDevice.PresentationParameters;
            Assert.Equal(width + 180, pp.BackBufferWidth);
            var root = host.Runtime.Root;
            Assert.Equal(pp.BackBufferWidth, root.WindowWidth);
            Assert.Equal(pp.BackBufferHeight, root.WindowHeight);
            // the layout stays centred: the extra width is split into two bars
            Assert.Equal((pp.BackBufferWidth - root.LayoutWidth * root.Scale) / 2f, root.ScreenOffsetX, 0.5f);
            // Checks the reverse mapping too: the middle pixel must come back as layout x 0, which
            // fails if the spare width is split unevenly.
            var centre = root.ScreenToWorld(new System.Numerics.Vector2(pp.BackBufferWidth / 2f, pp.BackBufferHeight / 2f));
            Assert.Equal(0f, centre.X, 0.5f);
        }
        finally
        {
            ResizeTo(width, height);
        }
        // Reached only when the body passed; confirms that the root followed the window back to
        // its old size.
        Assert.Equal(width, host.Runtime.Root.WindowWidth);
    }

    [WindowFact]
    public void In_a_scaled_letterboxed_window_a_click_lands_on_the_widget_drawn_under_it()
    {
        var host = _fx.Host;
        int width = host.WindowWidth, height = host.WindowHeight;
        // Nothing else in the scene may cover the probe, or the colour and click checks below both
        // fail.
        var panel = host.Runtime.SceneRoot.Add(new Panel("probe") { Depth = 10000 });
        try
        {
            ResizeTo(900, 1000);
            var target = panel.Add(new ColorRect("target") { Color = new Color(0f, 1f, 0f), CatchesPointer = true });
            target.SetSize(100, 100);
            target.SetPosition(200, 300);
            int clicks = 0;
            target.Clicked += _ => clicks++;
            var shot = host.Capture();
            Assert.Equal(900, shot.Width);

            // worked out from the window alone: 1280 layout rows fill 1000 pixels, the spare width is split
            float scale = 1000f / 1280f, barX = (900 - 720 * scale) / 2f;
            // Layout coordinates start at the centre with y upwards, hence +360 and 640 minus y.
            // Here scale is 0.78125 and barX 168.75, so (200, 300) lands on pixel (606, 265).
            int x = (int)(barX + (200 + 360) * scale), y = (int)((640 - 300) * scale);
            var pixel = shot.At(x, y);
            Assert.True(pixel.G > 200 && pixel.R < 60 && pixel.B < 60, $"the probe is not drawn at ({x}, {y}): {pixel}");

            // Pointer input goes straight to the runtime in window pixels, without system events;
            // press and release are both queued before the next frame runs.
            host.Runtime.Input.PointerDown(x, y);
            host.Runtime.Input.PointerUp(x, y);
            host.RunFrames(2);
            Assert.Equal(1, clicks);
        }
        finally
        {
            panel.Destroy();
            ResizeTo(width, height);
        }
    }

    [XInputFact]
    public void A_landscape_window_draws_and_takes_clicks_only_inside_the_layout()
    {
        var host = _fx.Host;
        int width = host.WindowWidth, height = host.WindowHeight;
        var panel = host.Runtime.SceneRoot.Add(new Panel("probe") { Depth = 10000 });
        try
        {
            // Height limits the fit: scale is 800 / 1280 = 0.625, the layout is 450 pixels wide
            // and each side bar 375.
            ResizeTo(1200, 800);
            // parked beside the layout, as the side menu waits at x = -720, and one that reaches over the edge
            var parked = panel.Add(new ColorRect("parked") { Color = new Color(0f, 1f, 0f), CatchesPointer = true });
            parked.SetSize(400, 400);
            parked.SetPosition(-720, 0);
            var across = panel.Add(new ColorRect("across") { Color = new Color(1f, 0f, 1f), CatchesPointer = true });
            across.SetSize(400, 200);
            across.SetPosition(360, -400);
            int clicks = 0;
            parked.Clicked += _ => clicks++;
            across.Clicked += _ => clicks++;
            var shot = host.Capture();
            // Saved before the assertions, so the picture is there to look at when one fails.
            shot.SavePng(host.GraphicsDevice, Screens.PathOf("letterbox-landscape"));

            var root = host.Runtime.Root;
            // With those numbers the three points fall at x = 150 (left bar), 887.5 (beyond the
            // layout's right edge at 825) and 787.5 (inside it). The last two both lie on the same
            // widget, so only clipping can tell them apart.
            var parkedPixel = root.WorldToScreen(new System.Numerics.Vector2(-720, 0));
            var outside = root.WorldToScreen(new System.Numerics.Vector2(460, -400));
            var inside = root.WorldToScreen(new System.Numerics.Vector2(300, -400));
            // In a narrow window this point would fall off the picture, and the dark-pixel check
            // would prove nothing about the bar.
            Assert.True(parkedPixel.X > 10, "the probe must lie in the left bar");
            foreach (var p in new[] { parkedPixel, outside })
            {
                var c = shot.At((int)p.X, (int)p.Y);
                Assert.True(c.R < 20 && c.G < 20 && c.B < 20, $"something is drawn in the letterbox at {p}: {c}");
            }
            var inner = shot.At((int)inside.X, (int)inside.Y);
            Assert.True(inner.R > 200 && inner.B > 200 && inner.G < 60, $"the part inside the layout is not drawn: {inner}");

            // real clicks in the bars reach nothing; one inside the layout still does
            foreach (var p in new[] { parkedPixel, outside })
            {
                XInput.MoveTo(host, p);
                XInputFrames.SendThenOneFrame(host, "click", "1");
                host.RunFrames(1);
            }
            Assert.Equal(0, clicks);
            // Shows that real clicks do arrive; without it, the zero above could just mean that no
            // input reached the window.
            XInput.MoveTo(host, inside);
            XInputFrames.SendThenOneFrame(host, "click", "1");
            host.RunFrames(1);
            Assert.Equal(1, clicks);
        }
        finally
        {
            panel.Destroy();
            ResizeTo(width, height);
        }
    }
}
