namespace Velmora.WindowTests;

/// <summary>A still page is not drawn again; a change to what it shows is drawn at once.</summary>
[Collection("Window")]
public sealed class IdleDrawWindowTests(HostFixture fx) : WindowTest(fx)
{
    [WindowFact]
    public void A_settled_page_draws_nothing_until_a_typed_character_changes_it()
    {
        var host = _fx.Host;
        var panel = host.Runtime.SceneRoot.Add(new Panel("P_IDLE") { Depth = 250 });
        var input = panel.Add(new TextInput("ip_idle") { Width = 400, Height = 60 });
        try
        {
            host.RunFrames(10);
            long drawn = host.FramesDrawn, stepped = host.FramesStepped;
            host.RunFrames(70);
            Assert.Equal(stepped + 70, host.FramesStepped);
            Assert.Equal(drawn, host.FramesDrawn);

            input.Focus();
            SdlEvents.CommitText(host, "a");
            host.RunFrames(1);
            Assert.Equal("a", input.Value);
            Assert.Equal(drawn + 1, host.FramesDrawn);

            // a capture always draws, changed or not
            var shot = host.Capture();
            Assert.Equal(drawn + 2, host.FramesDrawn);
            Assert.True(shot.Width > 0);
        }
        finally
        {
            panel.Destroy();
            host.RunFrames(2);
        }
    }

    /// <summary>
    /// The virtual screen has no window manager to iconify the window, so it is unmapped instead:
    /// SDL reports an unmapped window as minimised and a mapped one as restored, as it does when a
    /// window manager minimises it.
    /// </summary>
    [WindowFact]
    public void A_minimised_window_draws_nothing_while_it_changes_and_draws_once_it_is_back()
    {
        if (!XInput.Available) return;
        var host = _fx.Host;
        var panel = host.Runtime.SceneRoot.Add(new Panel("P_IDLE_MIN") { Depth = 250 });
        var input = panel.Add(new TextInput("ip_idle_min") { Width = 400, Height = 60 });
        string window = XInput.Output("search", "--sync", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        try
        {
            input.Focus();
            host.RunFrames(10);
            XInput.RunWhileFrames(host, "windowunmap", "--sync", window);
            host.RunFrames(5);
            long drawn = host.FramesDrawn, stepped = host.FramesStepped;

            SdlEvents.CommitText(host, "abc");
            host.RunFrames(40);
            Assert.Equal("abc", input.Value);
            Assert.Equal(stepped + 40, host.FramesStepped);
            Assert.Equal(drawn, host.FramesDrawn);

            XInput.RunWhileFrames(host, "windowmap", "--sync", window);
            host.RunFrames(5);
            Assert.InRange(host.FramesDrawn, drawn + 1, drawn + 3);
        }
        finally
        {
            XInput.Run("windowmap", "--sync", window);
            panel.Destroy();
            host.RunFrames(5);
        }
    }
}
