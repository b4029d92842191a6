using Velmora.Engine.Widgets;

namespace Velmora.WindowTests;

/// <summary>A still page is not drawn again; a change to what it shows is drawn at once.</summary>
[Collection("Window")]
public sealed class IdleDrawWindowTests
{
    private readonly HostFixture _fx;

    public IdleDrawWindowTests(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
    }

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
}
