using Velmora.community;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Tests.Engine;
using Velmora.Tests.Support;

namespace Velmora.Tests.Community;

/// <summary>The hub's pictograms against the fonts the app ships.</summary>
[Collection("StaticState")]
public sealed class HubIconsTests
{
    private static readonly int IconSource = FontFiles.RegularChain.ToList().IndexOf(FontFiles.Icons);

    [Fact]
    public void Every_button_of_the_top_bar_the_icon_grid_and_the_side_menu_has_its_own_pictogram_from_the_icon_font()
    {
        using var sandbox = new StateSandbox(); // the hub's entries come from the installed features
        string[] topBar = ["On_notic", "On_gift", "On_mail", "On_event", "On_chat", "On_deal", "On_cupon"];
        string[] menu = ["On_notic", "On_event", "On_mail", "On_gift", "On_ASSETS_held", "On_bord", "On_guide", "Oncustomer", "OnSetting", "OnAdmin", "On_Logout"];
        var operations = topBar.Concat(HubButtons.Entries.Where(e => e.GridIcon != null).Select(e => e.Operation)).Concat(menu).Distinct().ToList();

        foreach (var op in operations)
        {
            Assert.True(HubButtons.TryFind(op, out var entry), op + " has no pictogram");
            char icon = entry.Icon;
            foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold })
            {
                // A code point the icon font lacks would draw as the box glyph.
                Assert.True(EngineTestKit.Fonts.TryGetGlyph(style, 40, icon, out var glyph), $"{op}: U+{(int)icon:X4} is in no font");
                Assert.Equal(IconSource, glyph.Source);
                Assert.True(glyph.Advance > 0);
            }
        }
        // Two buttons that open different pages never look alike.
        Assert.Equal(HubButtons.Entries.Count, HubButtons.Entries.Select(e => e.Icon).Distinct().Count());
    }

    [Fact]
    public void The_icon_font_travels_with_the_app_beside_its_licence()
    {
        var folder = TtfTextMetrics.FindFontFolder()!;
        Assert.True(new FileInfo(Path.Combine(folder, FontFiles.Icons)).Length > 100_000);
        var licence = File.ReadAllText(Path.Combine(folder, "LICENSE-MaterialIcons.txt"));
        Assert.Contains("Apache License", licence);
        Assert.Contains("Version 2.0", licence);
    }

    [Theory]
    [InlineData('a')]   // the icon font maps the Latin letters and digits for its ligatures:
    [InlineData('Z')]   // they must still come from the text font before it
    [InlineData('7')]
    [InlineData('_')]
    [InlineData('가')]
    public void Letters_digits_and_Korean_still_come_from_the_text_font(char c)
    {
        Assert.True(EngineTestKit.Fonts.TryGetGlyph(FontStyle.Regular, 24, c, out var glyph));
        Assert.Equal(0, glyph.Source);
    }
}
