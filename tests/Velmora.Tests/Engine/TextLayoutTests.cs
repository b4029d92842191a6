/*
 * Checks how text with inline codes is split into lines and runs, and how a Label uses the result.
 * TextLayout.Build takes font metrics, a text and TextSettings and returns Lines made of Runs,
 * which the tests read directly, through a Label's Layout and PrintedSize, or as draw commands
 * after a frame. Label tests construct a Runtime with the wanted metrics before the label, since
 * the label itself is handed no fonts. Expected widths are measured with the same fonts rather
 * than written as pixel numbers.
 */
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

public class TextLayoutTests
{
    private static readonly ITextMetrics Fonts = EngineTestKit.Fonts;

    /// <summary>
    /// Measures in plain mode and without a wrap width, so brackets count as characters and the
    /// result is the full one-line width. The default size has to match the size used by the tests
    /// that compare against it, which is 24.
    /// </summary>
    private static int WidthOf(string text, int size = 24) =>
        TextLayout.Build(Fonts, text, new TextSettings(size, Plain: true)).Width;

    [Theory]
    // text, plain, the text that just fits the wrap width (null: no wrapping), expected lines
    [InlineData("안녕하세요", false, null, new[] { "안녕하세요" })]
    [InlineData("Hello world", false, null, new[] { "Hello world" })]
    [InlineData("[ff0000]빨강[-] 글자", false, null, new[] { "빨강 글자" })]
    // plain mode shows server text as it is, codes included
    [InlineData("[ff0000]빨강[-] 글자", true, null, new[] { "[ff0000]빨강[-] 글자" })]
    [InlineData("[b]굵게[/b] 보통", false, null, new[] { "굵게 보통" })]
    // brackets that are no code stay text
    [InlineData("[12345] [zz] [-", false, null, new[] { "[12345] [zz] [-" })]
    // An escaped bracket prints as itself, so outside text inside the app's codes cannot act as a code.
    [InlineData("[ff0000]([[]00ff00]9%[[]-])[-]", false, null, new[] { "([00ff00]9%[-])" })]
    [InlineData("첫 줄\n둘째 줄", false, null, new[] { "첫 줄", "둘째 줄" })]
    // a text that ends in a line break has an empty last line
    [InlineData("끝\n", false, null, new[] { "끝", "" })]
    [InlineData("가나다 라마바", false, "가나다 라마", new[] { "가나다", "라마바" })]
    [InlineData("Velmora members app", false, "Velmora members", new[] { "Velmora members", "app" })]
    [InlineData("코인 RIMO 100개", false, "코인 RIMO", new[] { "코인 RIMO", "100개" })]
    // a word wider than the line is broken between characters
    [InlineData("AAAAAAAAAA", false, "AAAAA", new[] { "AAAAA", "AAAAA" })]
    // spaces at a wrap are dropped, not carried to the next line
    [InlineData("하나    둘", false, "하나", new[] { "하나", "둘" })]
    // codes do not take width when wrapping
    [InlineData("[776AEE]코인[-] [b]RIMO[/b]", false, "코인코인", new[] { "코인", "RIMO" })]
    // text without spaces wraps between any two characters
    [InlineData("漢字テスト漢字", false, "漢字テスト", new[] { "漢字テスト", "漢字" })]
    // simplified Chinese comes from the fallback font, mixed with Korean on one line
    [InlineData("说话 테스트 说话", false, "说话 테스트", new[] { "说话 테스트", "说话" })]
    [InlineData("", false, null, new string[0])]
    public void Lines_and_printed_size(string text, bool plain, string? fits, string[] expected)
    {
        // A wrap width of 0 means no wrapping. Otherwise the limit is the exact width of a shorter
        // text: "가나다 라마바" limited to the width of "가나다 라마" is one character too wide, so it breaks
        // at the space and gives "가나다" and "라마바".
        int maxWidth = fits == null ? 0 : WidthOf(fits);
        var layout = TextLayout.Build(Fonts, text, new TextSettings(24, Plain: plain, MaxWidth: maxWidth));

        Assert.Equal(expected, layout.Lines.Select(l => l.Plain).ToArray());
        if (maxWidth > 0) Assert.All(layout.Lines, l => Assert.InRange(l.Width, 0, maxWidth));
        // Max throws on an empty sequence, so the empty text, which has no lines at all, is
        // compared with 0 instead.
        Assert.Equal(layout.Lines.Count == 0 ? 0 : layout.Lines.Max(l => l.Width), layout.Width);
        // Empty lines count towards the height: "끝\n" is two line heights tall, while an empty
        // text has height 0.
        Assert.Equal(layout.Lines.Count * layout.LineHeight, layout.Height);
        // Lines without characters are left out because WidthOfLine reads the last run and so
        // needs at least one.
        foreach (var line in layout.Lines.Where(l => l.Plain.Length > 0))
            Assert.Equal(line.Width, WidthOfLine(line));
    }

    // A line's width is what its runs cover: the runs butt against each other with nothing lost between them.
    private static int WidthOfLine(TextLine line) => (int)(line.Runs[^1].X + line.Runs[^1].Width);

    [Fact]
    public void Inline_colours_and_bold_make_runs_and_plain_text_takes_the_label_colour()
    {
        var layout = TextLayout.Build(Fonts, "보통 [ff0000]빨강 [b]굵은빨강[/b][-] 끝", new TextSettings(24));
        var runs = layout.Lines.Single().Runs;
        // A run ends wherever colour or style changes, and spaces stay with the side of the code
        // they were typed on: the one before [b] belongs to the red run, the one after [-] starts
        // the last run.
        Assert.Equal(["보통 ", "빨강 ", "굵은빨강", " 끝"], runs.Select(r => r.Text).ToArray());
        Assert.False(runs[0].HasColor);
        Assert.Equal(Color.FromHex("ff0000"), runs[1].Color);
        Assert.Equal(FontStyle.Bold, runs[2].Style);
        // Opening [b] inside a colour keeps that colour, so the bold run is coloured too; only [-]
        // returns the text to the label's own colour, as the last run shows.
        Assert.True(runs[2].HasColor);
        Assert.False(runs[3].HasColor);
        Assert.True(runs[1].X > runs[0].X && runs[2].X > runs[1].X && runs[3].X > runs[2].X);
    }

    [Fact]
    public void Fallback_glyphs_are_found_and_sit_on_the_same_baseline()
    {
        Assert.True(Fonts.TryGetGlyph(FontStyle.Regular, 24, '说', out var han));
        Assert.Equal(1, han.Source); // not in NanumGothic, found in the fallback
        Assert.True(Fonts.TryGetGlyph(FontStyle.Regular, 24, '가', out var ga));
        Assert.Equal(0, ga.Source);
        var layout = TextLayout.Build(Fonts, "가[ff0000]说[-]", new TextSettings(24));
        var runs = layout.Lines[0].Runs;
        // The last argument picks the font by the same number that a glyph reports as Source: 0
        // for the main font, 1 for the fallback. The two ascents may differ, so the runs' Y values
        // must differ by the opposite amount for the baselines to meet.
        int nanumAscent = Fonts.GetLineMetrics(FontStyle.Regular, 24, 0).Ascent;
        int droidAscent = Fonts.GetLineMetrics(FontStyle.Regular, 24, 1).Ascent;
        // the renderer puts a run's baseline at y + the ascent of its first glyph's font
        Assert.Equal(runs[0].Y + nanumAscent, runs[1].Y + droidAscent);
    }

    [Theory]
    [InlineData(Overflow.ResizeFreely)]
    [InlineData(Overflow.ResizeHeight)]
    [InlineData(Overflow.ShrinkContent)]
    [InlineData(Overflow.ClampContent)]
    public void Label_overflow_modes_keep_the_text_inside_or_resize(Overflow overflow)
    {
        _ = new Runtime(textMetrics: Fonts);
        const string text = "코인 교환 신청이 완료되었습니다. Velmora 포인트가 지급됩니다.";
        var label = new Label("l", text) { FontSize = 28, Width = 300, Height = 70, Overflow = overflow };
        var size = label.PrintedSize;
        switch (overflow)
        {
            // The given 300 x 70 box is ignored: the text stays on one line and the label takes
            // over the printed size.
            case Overflow.ResizeFreely:
                Assert.Single(label.Layout.Lines);
                Assert.Equal((int)size.X, label.Width);
                Assert.Equal((int)size.Y, label.Height);
                break;
            // The width is kept as the wrap limit and only the height follows the text, which
            // needs three lines or more at this font size.
            case Overflow.ResizeHeight:
                Assert.Equal(300, label.Width);
                Assert.True(label.Layout.Lines.Count >= 3);
                Assert.Equal((int)size.Y, label.Height);
                break;
            case Overflow.ShrinkContent:
                Assert.True(label.PrintedFontSize < 28);
                Assert.InRange(size.X, 0, 300);
                Assert.InRange(size.Y, 0, 70);
                // Spaces are removed on both sides because a wrap drops them; what remains proves
                // that shrinking the font lost no characters.
                Assert.Equal(TextLayout.StripCodes(text).Replace(" ", ""), string.Concat(label.Layout.Lines.Select(l => l.Plain)).Replace(" ", ""));
                break;
            // The font size is kept and the text that does not fit is cut off, which Truncated
            // reports. The lower bound of 1 makes sure that something is still printed.
            case Overflow.ClampContent:
                Assert.Equal(28, label.PrintedFontSize);
                Assert.True(label.Layout.Truncated);
                Assert.InRange(size.Y, 1, 70);
                break;
        }
    }

    [Fact]
    public void A_one_line_shrinking_label_shrinks_until_the_whole_text_is_on_its_line()
    {
        _ = new Runtime(textMetrics: Fonts);
        // MaxLineCount rules out wrapping as a way to fit, so the font size has to give way until
        // the text is at most 240 wide. Truncated must stay false, or a cut text would pass as a
        // fitting one.
        var label = new Label("lb_title", "아주 긴 제목이 한 줄에 들어가야 합니다") { FontSize = 30, Width = 240, Height = 40, MaxLineCount = 1 };
        Assert.Single(label.Layout.Lines);
        Assert.False(label.Layout.Truncated);
        Assert.True(label.PrintedFontSize < 30);
        Assert.InRange(label.PrintedSize.X, 1, 240);
    }

    [Fact]
    public void Label_lays_out_again_only_when_text_font_or_width_changes()
    {
        _ = new Runtime(textMetrics: Fonts);
        var label = new Label("l", "안녕하세요 Velmora") { Width = 400, Height = 40 };
        var first = label.Layout;
        // Assigning an equal text or another colour must return the very same layout object, since
        // neither changes where characters go.
        label.Text = "안녕하세요 Velmora";
        label.Color = Color.Black;
        Assert.Same(first, label.Layout);
        label.Width = 100;
        Assert.NotSame(first, label.Layout);
        // Taken again after the width change; compared with the first layout, the font size check
        // would pass even if the new size had no effect.
        var second = label.Layout;
        label.FontSize = 20;
        Assert.NotSame(second, label.Layout);
    }

    [Fact]
    public void A_freely_resizing_label_wraps_at_its_overflow_width_and_new_metrics_lay_it_out_again()
    {
        var rt = new Runtime(textMetrics: SimpleTextMetrics.Instance);
        var label = rt.SceneRoot.Add(new Label("l", "보낸 사람 메모가 아주 길게 이어집니다") { Overflow = Overflow.ResizeFreely, OverflowWidth = 150 });
        int simpleLines = label.Layout.Lines.Count;
        Assert.True(simpleLines > 1);
        Assert.InRange(label.Width, 1, 150);

        rt.TextMetrics = Fonts; // the host's fonts arrive after the page was built
        // The line height differs between the two metrics, so this shows that the existing layout
        // was replaced after the swap, and the next check that the label's own height followed.
        Assert.NotEqual(SimpleTextMetrics.Instance.GetLineMetrics(FontStyle.Regular, 24).LineHeight, label.Layout.LineHeight);
        Assert.Equal(label.Layout.Height, label.Height);
    }

    [Fact]
    public void Drawn_runs_are_placed_by_alignment_inside_the_label()
    {
        var kit = new EngineTestKit();
        var label = kit.Scene.Add(new Label("l", "가운데") { Width = 400, Height = 40, FontSize = 24 });
        label.SetPosition(0, 0);
        kit.Frames();
        var run = kit.Renderer.Commands.ToArray().Single(c => c.Kind == DrawKind.Text);
        int w = WidthOf("가운데");
        // The label is centred in the 720 wide window, so its middle is at x = 360 and the text
        // starts half its width to the left, rounded to a whole pixel.
        Assert.Equal(MathF.Round(360 - w / 2f), run.Rect.X);

        label.Alignment = TextAlignment.Left;
        kit.Frames();
        // Left alignment starts at the label's edge: 360 - 400 / 2 = 160.
        Assert.Equal(160, kit.Renderer.Commands.ToArray().Single(c => c.Kind == DrawKind.Text).Rect.X);
    }
}

/// <summary>
/// Log capture works on shared static state, so this class joins the collection whose tests do not
/// run in parallel with each other.
/// </summary>
[Collection("StaticState")]
public class MissingGlyphTests
{
    [Fact]
    public void A_glyph_no_font_has_is_drawn_as_a_box_and_logged_once()
    {
        var lines = new List<string>();
        TextLayout layout;
        using (Log.Capture(lines))
        {
            layout = TextLayout.Build(EngineTestKit.Fonts, "a\uE123b\uE123", new TextSettings(24));
            // A third use of the character, in another layout and at another size, must not add a
            // second log line.
            TextLayout.Build(EngineTestKit.Fonts, "\uE123", new TextSettings(30));
        }
        Assert.Equal("a□b□", layout.Lines[0].Plain);
        Assert.Single(lines, l => l.Contains("U+E123"));
        // The box takes up width of its own, so the text is wider than its two letters alone.
        Assert.True(layout.Width > TextLayout.Build(EngineTestKit.Fonts, "ab", new TextSettings(24)).Width);
    }

    [Theory]
    [InlineData("-1.25%")]
    [InlineData("[ff0000]+9%[-]")]
    [InlineData("[b][[]x")]
    [InlineData("")]
    public void Escaped_text_prints_exactly_as_given_inside_markup(string outside)
    {
        // The escaped text is put between real codes, so a bracket that got through unescaped
        // would be taken as a code and vanish from the printed line. The empty case must leave
        // just "()".
        var layout = TextLayout.Build(EngineTestKit.Fonts, "[776AEE](" + TextLayout.EscapeCodes(outside) + ")[-]", new TextSettings(24));
        Assert.Equal("(" + outside + ")", string.Concat(layout.Lines.Select(l => l.Plain)));
    }
}
