using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

namespace Velmora.Tests.Engine;

/// <summary>Symbols the text fonts lack come from the symbol font at the end of the chain, not as boxes.</summary>
public sealed class SymbolFontTests
{
    private static readonly int SymbolSource = FontFiles.RegularChain.ToList().IndexOf(FontFiles.Symbols);

    [Theory]
    [InlineData("✨")]   // the chat's sparkle
    [InlineData("↺")]   // the scan view's reset
    [InlineData("☀")]   // the scan view's torch
    public void A_symbol_no_text_font_has_is_drawn_from_the_symbol_font_in_both_styles(string symbol)
    {
        foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold })
        {
            Assert.True(EngineTestKit.Fonts.TryGetGlyph(style, 30, symbol[0], out var glyph), $"U+{(int)symbol[0]:X4} is in no font");
            Assert.True(glyph.Source > 0, "a text font has it after all");
            Assert.True(glyph.Advance > 0);
        }
        var line = TextLayout.Build(EngineTestKit.Fonts, symbol, new TextSettings(30, false, true));
        Assert.DoesNotContain(TextLayout.MissingGlyph, string.Concat(line.Lines.Select(l => l.Plain)));
    }

    [Theory]
    [InlineData('a')]
    [InlineData('가')]
    [InlineData('\uE88A')]   // a pictogram of the icon font (the hub's home): the symbol font comes after it
    public void Letters_Korean_and_pictograms_keep_their_own_fonts(char c)
    {
        Assert.True(EngineTestKit.Fonts.TryGetGlyph(FontStyle.Regular, 24, c, out var glyph));
        Assert.NotEqual(SymbolSource, glyph.Source);
    }

    [Fact]
    public void The_symbol_font_travels_with_the_app_beside_its_licence()
    {
        var folder = TtfTextMetrics.FindFontFolder()!;
        Assert.True(new FileInfo(Path.Combine(folder, FontFiles.Symbols)).Length > 100_000);
        var licence = File.ReadAllText(Path.Combine(folder, "LICENSE-FreeSerif.txt"));
        Assert.Contains("Special Font Exception", licence);
        Assert.Contains("GNU GENERAL PUBLIC LICENSE", licence);
        Assert.Contains("Version 3", licence);
    }
}
