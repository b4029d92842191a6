using System.Runtime.InteropServices;

namespace Velmora.WindowTests;

/// <summary>A window given another size (by the window manager or the system) keeps the layout fitted and centred.</summary>
[Collection("Window")]
public sealed partial class WindowResizeTests
{
    private readonly HostFixture _fx;

    public WindowResizeTests(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
    }

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_SetWindowSize")]
    private static partial void SDL_SetWindowSize(IntPtr window, int w, int h);

    private void ResizeTo(int width, int height)
    {
        var host = _fx.Host;
        SDL_SetWindowSize(host.Window.Handle, width, height);
        for (int i = 0; i < 100 && host.GraphicsDevice.PresentationParameters.BackBufferWidth != width; i++)
        {
            host.RunFrames(1);
            Thread.Sleep(5);
        }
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
            var centre = root.ScreenToWorld(new System.Numerics.Vector2(pp.BackBufferWidth / 2f, pp.BackBufferHeight / 2f));
            Assert.Equal(0f, centre.X, 0.5f);
        }
        finally
        {
            ResizeTo(width, height);
        }
        Assert.Equal(width, host.Runtime.Root.WindowWidth);
    }
}
