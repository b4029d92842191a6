/*
 * Draws single labels on a plain panel and checks both the pixels and the log to tell real glyphs
 * from the missing-glyph box. One test expects the box and one log line for a character without a
 * glyph; the other expects symbols to draw as themselves with no such line. Both then set the
 * label to the box character and compare the two captures.
 */
using Velmora.Engine.Text;

namespace Velmora.WindowTests;

/// <summary>A character no shipped font has is drawn as a visible box in the window, and said once in the log.</summary>
[Collection("Window")]
public sealed class MissingGlyphWindowTests(HostFixture fx) : WindowTest(fx)
{
    [WindowFact]
    public void A_missing_glyph_draws_as_a_box_and_is_logged_once()
    {
        var host = _fx.Host;
        // The panel gets a high depth and a white backdrop, so the measured area holds black label
        // pixels on white and not the page behind.
        var panel = host.Runtime.SceneRoot.Add(new Panel("P_GLYPH") { Depth = 10000 });
        var backdrop = panel.Add(new ColorRect("bg") { Color = new Color(1f, 1f, 1f) });
        backdrop.SetSize(720, 300);
        // a private-use character: no font carries it
        var label = panel.Add(new Label("lb_missing", "\uE123\uE123") { FontSize = 60, Color = new Color(0f, 0f, 0f), Plain = true });
        label.SetSize(400, 100);
        var lines = new List<string>();
        try
        {
            ScreenCapture missing;
            // The first draw has to happen inside the log capture, or its line would be missed.
            // Three more frames follow, and the character stands in the label twice, so a message
            // per frame or per character would fail the single-line check.
            using (Log.Capture(lines))
            {
                missing = host.Capture();
                host.RunFrames(3);
            }
            var area = Pixels.Of(host, label);
            Assert.True(Pixels.InkShare(missing, area) > 0.01f, "the missing glyph left no mark");
            Assert.Single(lines, l => l.Contains("U+E123"));

            label.Text = TextLayout.MissingGlyph.ToString() + TextLayout.MissingGlyph;
            var box = host.Capture();
            // Two box characters replace two missing ones at the same size and place, so the
            // pixels must match exactly.
            Assert.Equal(0f, Pixels.Difference(missing, box, area));
        }
        finally
        {
            // The panel hangs on the shared scene root and would cover later tests if it stayed.
            panel.Destroy();
        }
    }

    [WindowTheory]
    [InlineData("✨")]   // the chat's sparkle
    [InlineData("↺")]   // the scan view's reset
    public void A_symbol_the_text_fonts_lack_draws_as_itself_not_as_the_box(string symbol)
    {
        var host = _fx.Host;
        var panel = host.Runtime.SceneRoot.Add(new Panel("P_SYMBOL") { Depth = 10000 });
        var backdrop = panel.Add(new ColorRect("bg") { Color = new Color(1f, 1f, 1f) });
        backdrop.SetSize(720, 300);
        var label = panel.Add(new Label("lb_symbol", symbol) { FontSize = 80, Color = new Color(0f, 0f, 0f), Plain = true });
        label.SetSize(300, 120);
        var lines = new List<string>();
        try
        {
            ScreenCapture drawn;
            using (Log.Capture(lines))
                drawn = host.Capture();
            var area = Pixels.Of(host, label);
            // The file is named by the character's code, so ↺ gives symbol-21BA. Reading only
            // symbol[0] suits symbols of one UTF-16 unit; one above U+FFFF would give half of a
            // surrogate pair here and in the log check.
            drawn.SavePng(host.GraphicsDevice, Screens.PathOf("symbol-" + ((int)symbol[0]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
            Assert.True(Pixels.InkShare(drawn, area) > 0.005f, "the symbol left no mark");
            Assert.DoesNotContain(lines, l => l.Contains("U+" + ((int)symbol[0]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));

            label.Text = TextLayout.MissingGlyph.ToString();
            var box = host.Capture();
            Assert.True(Pixels.Difference(drawn, box, area) > 0.01f, "the symbol draws like the missing-glyph box");
        }
        finally
        {
            panel.Destroy();
        }
    }
}
