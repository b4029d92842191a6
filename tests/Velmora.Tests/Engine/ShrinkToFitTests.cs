using Velmora.Engine.Text;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>
/// A shrinking label searches for its size instead of laying out at every size below its own; the
/// size it finds must be the one the size-by-size search finds: the largest that fits.
/// </summary>
public class ShrinkToFitTests
{
    private static readonly ITextMetrics Fonts = EngineTestKit.Fonts;

    private const string Korean = "보유 코인과 포인트는 매일 자정에 정산됩니다. 교환 비율은 시세에 따라 달라질 수 있습니다. ";

    // The size the old search found: try every size from the label's own downwards until one fits.
    private static int SizeBySize(string text, int fontSize, int width, int height, int maxLines = 0, bool plain = false)
    {
        var s = new TextSettings(fontSize, Plain: plain, MaxWidth: width, MaxLines: maxLines);
        var layout = TextLayout.Build(Fonts, text, s);
        for (int size = fontSize - 1; size >= 1 && (layout.Height > height || layout.Width > width || layout.Truncated); size--)
            layout = TextLayout.Build(Fonts, text, s with { FontSize = size });
        return layout.FontSize;
    }

    [Theory]
    // text (repeated), repeats, font size, box, line limit
    [InlineData(Korean, 1, 24, 400, 200, 0)]    // fits at its own size
    [InlineData(Korean, 4, 24, 400, 200, 0)]    // a little too long
    [InlineData(Korean, 12, 30, 600, 300, 0)]   // 1,000 characters into a chat-row box
    [InlineData(Korean, 30, 40, 300, 100, 0)]   // nothing fits: size 1
    [InlineData(Korean, 2, 24, 600, 400, 2)]    // the line limit decides, not the height
    [InlineData("AAAAAAAAAAAAAAAAAAAA", 1, 48, 120, 400, 0)] // one long word: the width decides
    [InlineData("[b]굵은 [ff0000]빨강[-] 글자[/b] 보통 글자\n둘째 줄\n", 3, 28, 260, 90, 0)]
    [InlineData("가", 1, 30, 0, 30, 0)]         // no width: the text never fits
    [InlineData("가나다", 1, 24, 200, 0, 0)]    // no height
    [InlineData("가나다 라마바 사아자", 1, 2, 20, 1, 0)] // from size 2 only size 1 is left
    public void Finds_the_size_the_size_by_size_search_finds(string text, int repeats, int fontSize, int width, int height, int maxLines)
    {
        var kit = new EngineTestKit();
        string full = string.Concat(Enumerable.Repeat(text, repeats));
        var label = kit.Scene.Add(new Label("l", full)
        {
            FontSize = fontSize, Width = width, Height = height, MaxLineCount = maxLines, Overflow = Overflow.ShrinkContent,
        });

        Assert.Equal(SizeBySize(full, fontSize, width, height, maxLines), label.PrintedFontSize);
        Assert.Equal(TextLayout.Build(Fonts, full, new TextSettings(label.PrintedFontSize, MaxWidth: width, MaxLines: maxLines))
            .Lines.Select(l => l.Plain), label.Layout.Lines.Select(l => l.Plain));
    }

    [Fact]
    public void Every_box_of_a_sweep_gets_the_size_by_size_answer()
    {
        var kit = new EngineTestKit();
        var label = kit.Scene.Add(new Label("l") { FontSize = 32, Overflow = Overflow.ShrinkContent });
        var random = new Random(7);
        for (int i = 0; i < 120; i++)
        {
            string text = string.Concat(Enumerable.Repeat(Korean, 6)).Substring(0, 20 + random.Next(280));
            int width = 60 + random.Next(500), height = random.Next(300);
            label.Text = text;
            label.SetSize(width, height);
            Assert.True(SizeBySize(text, 32, width, height) == label.PrintedFontSize, $"case {i}: \"{text}\" in {width} x {height}");
        }
    }

    [Theory]
    [InlineData(24, 400, 0, 0)]
    [InlineData(18, 200, 0, 0)]
    [InlineData(30, 700, 0, 3)]
    [InlineData(20, 0, 0, 0)]
    [InlineData(24, 300, 120, 0)]
    [InlineData(22, 250, 0, 0, 6)]
    public void Measuring_agrees_with_the_laid_out_lines(int size, int maxWidth, int maxHeight, int maxLines, int spacing = 0)
    {
        const string text = "첫 줄 [b]굵게[/b] and Latin words, 漢字テスト\n\n둘째 줄    spaces  AAAAAAAAAAAAAAAAAAAAAAAAAAAAAA 끝\n";
        var s = new TextSettings(size, MaxWidth: maxWidth, MaxHeight: maxHeight, MaxLines: maxLines, SpacingY: spacing);
        var parsed = TextLayout.ParsedText.Parse(text, plain: false, bold: false);
        var layout = parsed.Layout(Fonts, s);
        Assert.Equal(TextLayout.Build(Fonts, text, s).Lines.Select(l => l.Plain), layout.Lines.Select(l => l.Plain));

        // a box exactly the printed size fits, one pixel less in either direction does not
        if (!layout.Truncated)
        {
            Assert.True(parsed.Fits(Fonts, s, layout.Width, layout.Height));
            Assert.False(parsed.Fits(Fonts, s, layout.Width, layout.Height - 1));
            if (layout.Width > 0) Assert.False(parsed.Fits(Fonts, s, layout.Width - 1, layout.Height));
        }
        else
            Assert.False(parsed.Fits(Fonts, s, 10_000, 10_000));
    }
}
