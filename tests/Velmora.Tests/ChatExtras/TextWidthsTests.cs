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
}
