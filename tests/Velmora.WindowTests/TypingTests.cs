using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.WindowTests;

/// <summary>Text the input method commits arrives as the window's text events; it must reach the focused input.</summary>
[Collection("Window")]
public sealed partial class TypingTests
{
    private readonly HostFixture _fx;

    public TypingTests(HostFixture fx) => _fx = fx;



    // What the input method hands the window once a syllable is composed: an SDL text event.
    private void Commit(string text) => SdlEvents.CommitText(_fx.Host, text);

    [WindowFact]
    public void Committed_Korean_reaches_the_focused_input()
    {
        var panel = _fx.Host.Runtime.SceneRoot.Add(new Panel("P_TYPING") { Depth = 250 });
        var input = panel.Add(new TextInput("ip_test") { Width = 400, Height = 60 });
        try
        {
            input.Focus();
            _fx.Host.RunFrames(1);
            Commit("한");
            Commit("글");
            Commit(" ok");
            _fx.Host.RunFrames(2);
            Assert.Equal("한글 ok", input.Value);
        }
        finally
        {
            panel.Destroy();
        }
    }
}
