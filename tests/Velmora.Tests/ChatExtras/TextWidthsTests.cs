/*
 * Holds text measuring to what a plain layout or a newly made object gives. One test compares the
 * width of parts of a text with a TextLayout built for that part alone, the next compares a reused
 * TextWidths with a fresh one, and the last compares a TtfTextMetrics kept across font sizes with
 * one made new for each size. Values carried over from an earlier text or size would show up as a
 * difference. The first two tests share one lazily made metrics object, while the last builds its
 * own from the default fonts.
 */
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;
using Velmora.frame;

namespace Velmora.Tests.ChatExtras;

public sealed class TextWidthsTests
{
    private static readonly Lazy<ITextMetrics> s_metrics = new(AppScenes.DefaultMetrics);

    [Theory]
    [InlineData("AVAWAy To. kerning pairs")]
    [InlineData("가나다 RIMO 지갑 입금")]
    [InlineData("a\tb  trailing  ")]
    [InlineData("emoji \U0001F600 and a lone \uD800 half")]
    [InlineData("[b]codes print as they are[/b]")]
    [InlineData("テキスト 中文 混合")]
    public void Every_part_measures_as_a_plain_label_prints_it(string text)
    {
        var metrics = s_metrics.Value;
        var widths = TextWidths.Of(text, 22, false, metrics);
        // These are the starts of text elements, so no range cuts a surrogate pair or a combining
        // sequence in two. With the text's length added as an end, n elements give n(n+1)/2
        // ranges.
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(text);
        foreach (int from in starts)
            foreach (int to in starts.Append(text.Length).Where(t => t > from))
            {
                var layout = TextLayout.Build(metrics, text[from..to], new TextSettings(22, false, true, 0, 0, 0, 0));
                Assert.Equal(layout.Width, widths.Width(from, to));
            }
    }

    [Fact]
    public void A_measure_kept_for_the_next_text_gives_what_a_new_one_gives()
    {
        var metrics = s_metrics.Value;
        var kept = new TextWidths();
        // longer, then shorter (old widths past its end must not show), then longer again, at other sizes and bold
        foreach (var (text, size, bold) in new[] { ("가나다라마바사 abc AVAWA 아자차카 \U0001F600", 22, false), ("To.", 22, false), ("", 18, true), ("RIMO 지갑 입금 주소 확인 테스트 중입니다", 36, true), ("ab", 300, false) })
        {
            kept.Measure(text, size, bold, metrics);
            var fresh = TextWidths.Of(text, size, bold, metrics);
            // The end runs two past the text, so both objects must also agree on ends out of
            // range; the empty text still compares ends 0, 1 and 2.
            for (int from = 0; from <= text.Length; from++)
                for (int to = from; to <= text.Length + 2; to++)
                    Assert.Equal(fresh.Width(from, to), kept.Width(from, to));
            var layout = TextLayout.Build(metrics, text, new TextSettings(size, bold, true, 0, 0, 0, 0));
            Assert.Equal(layout.Width, kept.Width(0, text.Length));
        }
    }

    [Fact]
    public void Glyphs_and_kerning_read_again_are_what_the_fonts_gave_at_every_size()
    {
        var fonts = AppScenes.DefaultFonts()!;
        // 278 is 22 + 256: a size the kerning must not take from size 22
        int[] sizes = [22, 278, 18, 300, 22];
        const string text = "AVAWAy To. 가나다 テキスト \U0001F600";
        var once = new TtfTextMetrics(fonts.Regular, fonts.Bold);
        foreach (int size in sizes)
        {
            var alone = new TtfTextMetrics(fonts.Regular, fonts.Bold);
            var style = Velmora.Engine.Rendering.FontStyle.Regular;
            GlyphMetrics prev = default;
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int cp = char.ConvertToUtf32(text, i);
                // The second round repeats the same reads on both objects, so an answer kept from
                // the first round is compared as well.
                for (int twice = 0; twice < 2; twice++)
                {
                    Assert.Equal(alone.TryGetGlyph(style, size, cp, out var expected), once.TryGetGlyph(style, size, cp, out var g));
                    Assert.Equal(expected, g);
                    // The first character has no glyph before it, so kerning starts with the
                    // second.
                    if (i > 0) Assert.Equal(alone.GetKerning(style, size, prev, expected), once.GetKerning(style, size, prev, g));
                }
                alone.TryGetGlyph(style, size, cp, out prev);
            }
        }
        // the pair that kerns in the regular font does so at both sizes, each by its own amount
        once.TryGetGlyph(Velmora.Engine.Rendering.FontStyle.Regular, 22, 'A', out var a22);
        once.TryGetGlyph(Velmora.Engine.Rendering.FontStyle.Regular, 22, 'V', out var v22);
        once.TryGetGlyph(Velmora.Engine.Rendering.FontStyle.Regular, 278, 'A', out var a278);
        once.TryGetGlyph(Velmora.Engine.Rendering.FontStyle.Regular, 278, 'V', out var v278);
        int k22 = once.GetKerning(Velmora.Engine.Rendering.FontStyle.Regular, 22, a22, v22);
        int k278 = once.GetKerning(Velmora.Engine.Rendering.FontStyle.Regular, 278, a278, v278);
        // The expected kerning is read straight from the first regular font, which works as long
        // as A and V both take their glyphs from that font.
        Assert.Equal(fonts.Regular[0].GetGlyphKernAdvance(a278.GlyphId, v278.GlyphId, 278), k278);
        Assert.Equal(fonts.Regular[0].GetGlyphKernAdvance(a22.GlyphId, v22.GlyphId, 22), k22);
    }
}
