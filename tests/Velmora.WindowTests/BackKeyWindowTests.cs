/*
 * Pushes Escape key events into the real window and checks that the app sees one back-key release.
 * A watcher node in the scene counts the updates in which the release is reported: none while the
 * key is held, one after it goes up. The window is shared, so the quit hook is replaced during the
 * test and restored afterwards.
 */
using System.Runtime.InteropServices;

namespace Velmora.WindowTests;

/// <summary>Escape pressed in the real window is the app's back key.</summary>
[Collection("Window")]
public sealed partial class BackKeyWindowTests(HostFixture fx) : WindowTest(fx)
{
    private const uint KeyDownEvent = SdlEvents.KeyDownEvent, KeyUpEvent = SdlEvents.KeyUpEvent;
    private const int EscapeScancode = 41, EscapeKeycode = 27;

    private void PushKey(uint type) => SdlEvents.Key(_fx.Host, type == KeyDownEvent, EscapeScancode, EscapeKeycode);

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
            // More than one frame, so a release reported in several updates would be counted too
            // often.
            _fx.Host.RunFrames(3);
            Assert.Equal(1, watcher.Releases);
            // The quit request is checked only when the shared window is on the login scene.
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
