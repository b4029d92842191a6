using Velmora.frame;

namespace Velmora.Tests.Frame;

public sealed class ScreenRuleTests
{
    [Theory]
    [InlineData(2048, 1536, UiScalingStyle.Constrained, 0)]  // exactly 4:3
    [InlineData(1024, 768, UiScalingStyle.Constrained, 0)]
    [InlineData(1536, 2048, UiScalingStyle.Flexible, 1280)]  // 3:4 is not 4:3
    [InlineData(720, 1280, UiScalingStyle.Flexible, 1280)]   // 1280 * 1280 / 720 = 2275, capped
    [InlineData(1280, 720, UiScalingStyle.Flexible, 720)]
    [InlineData(1920, 1080, UiScalingStyle.Flexible, 720)]
    [InlineData(2560, 1080, UiScalingStyle.Flexible, 540)]
    [InlineData(1000, 999, UiScalingStyle.Flexible, 1278)]   // integer division: 999 * 1280 / 1000 = 1278.72
    public void Ui_scaling_rule_by_aspect(int w, int h, UiScalingStyle style, int minimumHeight)
    {
        var screen = new cScreenManager();
        var rule = screen.UiScalingFor(w, h);

        Assert.Equal(style, rule.Style);
        if (style == UiScalingStyle.Constrained)
        {
            Assert.Equal((1600, 900), (rule.ContentWidth, rule.ContentHeight));
        }
        else
        {
            Assert.Equal(minimumHeight, rule.MinimumHeight);
            Assert.Equal(1280, rule.MaximumHeight);
        }
    }

    [Theory]
    [InlineData(720, 1280, 1.0f)]
    [InlineData(540, 960, 0.75f)]   // below the minimum height: scaled down
    [InlineData(1080, 1920, 1.5f)]  // above the maximum: scaled up
    [InlineData(1280, 720, 0.5625f)] // landscape: the layout stays whole, letterboxed at the sides
    [InlineData(600, 1280, 0.8333333f)] // narrower than 9:16: letterboxed top and bottom, not cut
    public void Layout_scale_keeps_the_whole_layout_on_screen(int w, int h, float scale)
    {
        float s = cScreenManager.RuleFor(w, h).ScaleFor(w, h);
        Assert.Equal(scale, s, 4);
        Assert.True(720 * s <= w + 0.01f && 1280 * s <= h + 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080, 972, 546)]   // 90% of 1080 = 972
    [InlineData(2560, 1440, 1280, 720)]  // capped at 1280
    [InlineData(1280, 1440, 1280, 720)]  // the virtual screen of the window tests
    [InlineData(1366, 768, 691, 388)]
    [InlineData(3840, 2160, 1280, 720)]
    [InlineData(400, 1000, 640, 360)]    // a narrow desktop keeps the window inside it
    public void Desktop_window_is_portrait(int desktopW, int desktopH, int height, int width)
    {
        var (w, h) = new cScreenManager().DesktopWindowSize(desktopW, desktopH);
        Assert.Equal((width, height), (w, h));
        Assert.True(h > w);
        Assert.True(w <= desktopW && h <= desktopH);
    }

    [Fact]
    public void Linux_counts_as_a_pc() => Assert.True(!OperatingSystem.IsLinux() || cScreenManager.IsPC);
}
