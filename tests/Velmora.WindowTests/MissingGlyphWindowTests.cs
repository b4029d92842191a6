/*
 * Draws two characters that the fonts lack, then the layout's own missing-glyph character, and
 * requires both pictures to be identical. A panel added to the running scene carries the label,
 * and it is destroyed at the end because the window is shared.
 */
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;

namespace Velmora.WindowTests;

/// <summary>A character no shipped font has is drawn as a visible box in the window, and said once in the log.</summary>
[Collection("Window")]
public sealed class MissingGlyphWindowTests
{
    private readonly HostFixture _fx;

    public MissingGlyphWindowTests(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
    }

    [WindowFact]
    public void A_missing_glyph_draws_as_a_box_and_is_logged_once()
    {
        var host = _fx.Host;
        // The high depth is meant to put the panel in front of the scene, and its white backdrop
        // leaves the black glyphs as the only ink in the label's area.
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
            // The label is drawn in several frames while the log is captured, so a message
            // repeated per frame would give more than one line.
            using (Log.Capture(lines))
            {
                missing = host.Capture();
                host.RunFrames(3);
            }
            var area = Pixels.Of(host, label);
            Assert.True(Pixels.InkShare(missing, area) > 0.01f, "the missing glyph left no mark");
            Assert.Single(lines, l => l.Contains("U+E123"));

            // Two characters again, as in the first text. ToString makes this a string
            // concatenation; adding two chars would give a number.
            label.Text = TextLayout.MissingGlyph.ToString() + TextLayout.MissingGlyph;
            var box = host.Capture();
            Assert.Equal(0f, Pixels.Difference(missing, box, area));
        }
        finally
        {
            panel.Destroy();
        }
    }
}
