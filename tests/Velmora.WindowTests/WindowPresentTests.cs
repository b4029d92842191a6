using System.Runtime.InteropServices;

namespace Velmora.WindowTests;

/// <summary>
/// Frames that draw only what changed must bring the window, as the X server shows it, to the same
/// picture as a frame that draws and presents everything: read back from the screen, not from the
/// back buffer the frames draw into.
/// </summary>
[Collection("Window")]
public sealed partial class WindowPresentTests(HostFixture fx) : WindowTest(fx)
{
    [WindowFact]
    public void After_changes_far_apart_the_screen_shows_what_the_back_buffer_holds()
    {
        var host = _fx.Host;
        // a blinking line near the top, a moving picture near the bottom, a text that changes in
        // the middle: separate parts of the window each frame
        var panel = host.Runtime.SceneRoot.Add(new Panel("P_PRESENT") { Depth = 950 });
        var blink = panel.Add(new Label("lb_blink", "반짝이 펜으로 인사해요") { Width = 500, Height = 40, FontSize = 26 });
        blink.SetPosition(-60, 560);
        var mover = panel.Add(new Sprite("spr_present", "white 1") { Width = 80, Height = 80, Color = new(0.47f, 0.42f, 0.93f, 1f) });
        mover.SetPosition(-250, -500);
        var middle = panel.Add(new Label("lb_middle", "대박!") { Width = 300, Height = 40, FontSize = 30 });
        try
        {
            host.RunFrames(5);
            var steps = new Action[]
            {
                () => blink.Color = new(1f, 0.2f, 0.2f, 1f),
                () => { blink.Color = new(0.2f, 1f, 0.4f, 1f); mover.SetPosition(-200, -480); },
                () => { middle.Text = "이모티콘만"; mover.SetPosition(230, -520); },
                () => { blink.Color = Velmora.Engine.Color.White; middle.Text = ""; },
            };
            foreach (var step in steps)
            {
                step();
                host.RunFrames(2);
                var held = host.CaptureNow();
                var shown = Screen(host, held.Width, held.Height);
                int differing = 0, first = -1;
                for (int i = 0; i < held.Pixels.Length; i++)
                {
                    var p = held.Pixels[i];
                    if (p.R == shown[i].R && p.G == shown[i].G && p.B == shown[i].B) continue;
                    differing++;
                    if (first < 0) first = i;
                }
                Assert.True(differing == 0,
                    $"{differing} pixels on the screen differ from the picture, the first at ({first % held.Width}, {first / held.Width})");
            }
        }
        finally
        {
            panel.Destroy();
            host.RunFrames(2);
        }
    }

    // The window's pixels as the X server holds them (the root window's image where the window lies;
    // no window manager or compositor runs under the virtual server).
    private static (byte R, byte G, byte B)[] Screen(Velmora.Desktop.DesktopHost host, int width, int height)
    {
        // what was presented reaches the server over the client's own connection
        Thread.Sleep(150);
        SDL_GetWindowPosition(host.Window.Handle, out int wx, out int wy);
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var image = XGetImage(display, XDefaultRootWindow(display), wx, wy, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            Assert.NotEqual(IntPtr.Zero, image);
            var data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44), bits = Marshal.ReadInt32(image, 48);
            Assert.Equal(32, bits);
            var row = new byte[stride];
            var pixels = new (byte, byte, byte)[width * height];
            for (int y = 0; y < height; y++)
            {
                Marshal.Copy(data + y * stride, row, 0, stride);
                for (int x = 0; x < width; x++)
                    pixels[y * width + x] = (row[x * 4 + 2], row[x * 4 + 1], row[x * 4]);
            }
            XFree(data);
            XFree(image);
            return pixels;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private const int ZPixmap = 2;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial void SDL_GetWindowPosition(IntPtr window, out int x, out int y);
}
