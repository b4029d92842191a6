using System.Runtime.InteropServices;
using Velmora.Engine;

namespace Velmora.WindowTests;

/// <summary>Escape pressed in the real window is the app's back key.</summary>
[Collection("Window")]
public sealed partial class BackKeyWindowTests
{
    private const uint KeyDownEvent = 0x300, KeyUpEvent = 0x301;
    private const int EscapeScancode = 41, EscapeKeycode = 27;
    private readonly HostFixture _fx;

    public BackKeyWindowTests(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
    }

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_PushEvent")]
    private static partial int SDL_PushEvent(byte[] sdlEvent);

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetWindowID")]
    private static partial uint SDL_GetWindowID(IntPtr window);

    private void PushKey(uint type)
    {
        var e = new byte[64];
        BitConverter.GetBytes(type).CopyTo(e, 0);
        BitConverter.GetBytes(SDL_GetWindowID(_fx.Host.Window.Handle)).CopyTo(e, 8);
        e[12] = (byte)(type == KeyDownEvent ? 1 : 0);
        BitConverter.GetBytes(EscapeScancode).CopyTo(e, 16);
        BitConverter.GetBytes(EscapeKeycode).CopyTo(e, 20);
        Assert.True(SDL_PushEvent(e) >= 0);
    }

    private sealed class BackWatcher() : Node("back watcher")
    {
        public int Releases;
        public override void Update()
        {
            if (Runtime.Current?.Input.BackReleased == true) Releases++;
        }
    }

    [WindowFact]
    public void Escape_released_in_the_window_is_one_back_key_release()
    {
        var watcher = _fx.Host.Runtime.SceneRoot.Add(new BackWatcher());
        // On the bare page the back key asks to quit; the shared window must stay open.
        var quit = Platform.Quit;
        int quitRequests = 0;
        Platform.Quit = () => quitRequests++;
        try
        {
            _fx.Host.RunFrames(1);
            PushKey(KeyDownEvent);
            _fx.Host.RunFrames(3);
            Assert.Equal(0, watcher.Releases);
            PushKey(KeyUpEvent);
            _fx.Host.RunFrames(3);
            Assert.Equal(1, watcher.Releases);
            if (_fx.Host.Runtime.CurrentScene == Velmora.frame.AppScenes.Login)
                Assert.Equal(1, quitRequests);
        }
        finally
        {
            Platform.Quit = quit;
            watcher.Destroy();
        }
    }
}
