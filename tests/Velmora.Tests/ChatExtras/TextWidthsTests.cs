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
            for (int from = 0; from <= text.Length; from++)
                for (int to = from; to <= text.Length + 2; to++)
                    Assert.Equal(fresh.Width(from, to), kept.Width(from, to));
            var layout = TextLayout.Build(metrics, text, new TextSettings(size, bold, true, 0, 0, 0, 0));
            Assert.Equal(layout.Width, kept.Width(0, text.Length));
        }
    }
}
