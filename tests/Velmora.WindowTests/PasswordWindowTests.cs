using System.Runtime.InteropServices;
using System.Text;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.WindowTests;

/// <summary>A password typed into the real window is drawn only as its mask and never reaches the log.</summary>
[Collection("Window")]
public sealed partial class PasswordWindowTests
{
    private const uint TextInputEvent = 0x303;
    private readonly HostFixture _fx;

    public PasswordWindowTests(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
    }

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_PushEvent")]
    private static partial int SDL_PushEvent(byte[] sdlEvent);

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetWindowID")]
    private static partial uint SDL_GetWindowID(IntPtr window);

    private void Commit(string text)
    {
        var e = new byte[64];
        BitConverter.GetBytes(TextInputEvent).CopyTo(e, 0);
        BitConverter.GetBytes(SDL_GetWindowID(_fx.Host.Window.Handle)).CopyTo(e, 8);
        Encoding.UTF8.GetBytes(text).CopyTo(e, 12);
        Assert.True(SDL_PushEvent(e) >= 0);
    }

    [WindowFact]
    public void A_typed_password_draws_exactly_like_its_mask_and_is_not_logged()
    {
        var host = _fx.Host;
        var panel = host.Runtime.SceneRoot.Add(new Panel("P_PWD") { Depth = 10000 });
        var backdrop = panel.Add(new ColorRect("bg") { Color = new Color(1f, 1f, 1f) });
        backdrop.SetSize(720, 200);
        var input = panel.Add(new TextInput("ip_pwd") { Width = 400, Height = 60, Kind = InputKind.Password });
        var lines = new List<string>();
        try
        {
            using (Log.Capture(lines))
            {
                input.Focus();
                host.RunFrames(1);
                Commit("비밀");
                Commit("pw12");
                host.RunFrames(2);
                input.Unfocus(); // no blinking caret in the pictures
                host.RunFrames(1);
            }
            Assert.Equal("비밀pw12", input.Value);
            var area = Pixels.Of(host, input);
            var masked = host.Capture();

            input.Kind = InputKind.Standard;
            input.Value = "******";
            var plainMask = host.Capture();
            Assert.Equal(0f, Pixels.Difference(masked, plainMask, area));

            input.Value = "비밀pw12";
            var shown = host.Capture();
            Assert.True(Pixels.Difference(masked, shown, area) > 0f, "the comparison cannot tell texts apart");
        }
        finally
        {
            panel.Destroy();
        }
        Assert.DoesNotContain(lines, l => l.Contains("비밀") || l.Contains("pw12"));
    }
}
