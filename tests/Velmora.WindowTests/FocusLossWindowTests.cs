/*
 * Checks that losing the window focus in the middle of a press cancels the press. The test holds a
 * pointer down on its own button, pushes a focus-lost event through SdlEvents and looks at the
 * input state after two frames.
 */
using System.Runtime.InteropServices;

namespace Velmora.WindowTests;

/// <summary>A press held while the window loses the focus is dropped, not left hanging.</summary>
[Collection("Window")]
public sealed partial class FocusLossWindowTests(HostFixture fx) : WindowTest(fx)
{
    private const byte FocusGained = SdlEvents.FocusGained, FocusLost = SdlEvents.FocusLost;

    private void PushFocus(byte what) => SdlEvents.Focus(_fx.Host, what);

    [WindowFact]
    public void A_press_held_when_the_window_loses_the_focus_is_dropped()
    {
        var host = _fx.Host;
        var panel = host.Runtime.SceneRoot.Add(new Panel("P_FOCUS") { Depth = 10000 });
        var button = panel.Add(new ColorRect("bt_held") { CatchesPointer = true });
        button.SetSize(200, 100);
        int clicks = 0;
        button.Clicked += _ => clicks++;
        try
        {
            host.RunFrames(1);
            var p = button.ScreenCenter;
            host.Runtime.Input.PointerDown(p.X, p.Y);
            host.RunFrames(1);
            Assert.Same(button, host.Runtime.Input.PressedWidget);

            PushFocus(FocusLost);
            host.RunFrames(2);
            Assert.False(host.IsActive);
            Assert.Null(host.Runtime.Input.PressedWidget);
            Assert.False(host.Runtime.Input.IsPointerDown);
        }
        finally
        {
            // The host is shared with other tests, so the focus is given back even after a failed
            // assertion.
            PushFocus(FocusGained);
            host.RunFrames(2);
            panel.Destroy();
        }
        Assert.True(host.IsActive);
        // No pointer-up is ever sent, so a click counted here could only come from the drop or the
        // returning focus.
        Assert.Equal(0, clicks);
    }
}
