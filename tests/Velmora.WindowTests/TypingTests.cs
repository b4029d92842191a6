using System.Runtime.InteropServices;
using System.Text;
using Velmora.Engine.Widgets;

namespace Velmora.WindowTests;

/// <summary>Text the input method commits arrives as the window's text events; it must reach the focused input.</summary>
[Collection("Window")]
public sealed partial class TypingTests
{
    private const uint TextInputEvent = 0x303;
    private readonly HostFixture _fx;

    public TypingTests(HostFixture fx) => _fx = fx;

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_PushEvent")]
    private static partial int SDL_PushEvent(byte[] sdlEvent);

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetWindowID")]
    private static partial uint SDL_GetWindowID(IntPtr window);

    // What the input method hands the window once a syllable is composed: an SDL text event.
    private void Commit(string text)
    {
        var e = new byte[64];
        BitConverter.GetBytes(TextInputEvent).CopyTo(e, 0);
        BitConverter.GetBytes(SDL_GetWindowID(_fx.Host.Window.Handle)).CopyTo(e, 8);
        Encoding.UTF8.GetBytes(text).CopyTo(e, 12);
        Assert.True(SDL_PushEvent(e) >= 0);
    }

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
