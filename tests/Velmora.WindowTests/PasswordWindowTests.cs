/*
 * Types a password into a focused input through SDL text events and checks both the picture and
 * the log. The masked field is compared with the same field in standard mode holding literal
 * asterisks, then with the password in plain text. Log lines are gathered while the text is typed
 * and are searched at the end.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.WindowTests;

/// <summary>A password typed into the real window is drawn only as its mask and never reaches the log.</summary>
[Collection("Window")]
public sealed partial class PasswordWindowTests(HostFixture fx) : WindowTest(fx)
{
    private void Commit(string text) => SdlEvents.CommitText(_fx.Host, text);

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
                // Two commits make six characters, two Korean and four Latin, which is why the
                // plain mask below is six asterisks.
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
            // Zero means that no pixel in the field differs by more than 60 summed over red, green
            // and blue.
            Assert.Equal(0f, Pixels.Difference(masked, plainMask, area));

            // The counter-check: if the readable password also matched the mask, the equality
            // above would prove nothing.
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
