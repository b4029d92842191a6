using System.Numerics;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

public class UIRootTests
{
    [Theory]
    // window, rule (flexible min/max heights or constrained content), expected scale and layout top-left in the window
    [InlineData(720, 1280, "flexible 1280 1280", 1.0, 0, 0)]
    [InlineData(540, 960, "flexible 1280 1280", 0.75, 0, 0)]
    [InlineData(1080, 1920, "flexible 1280 1280", 1.5, 0, 0)]
    // wider than the layout: bars left and right
    [InlineData(1000, 900, "flexible 1280 1280", 0.703125, 246.875, 0)]
    // taller than the layout: bars above and below
    [InlineData(720, 1600, "flexible 1280 1280", 1.25, -90, 0)]
    // within the flexible range the layout keeps pixel size
    [InlineData(1920, 1080, "flexible 720 1280", 1.0, 600, -100)]
    // 4:3 screen fitted to 1600 x 900 content
    [InlineData(2048, 1536, "constrained 1600 900", 1.28, 563.2, -51.2)]
    public void Scale_and_letterbox(int w, int h, string rule, double scale, double offsetX, double offsetY)
    {
        var root = new UIRoot();
        var parts = rule.Split(' ');
        if (parts[0] == "flexible")
        {
            root.Scaling = UIScaling.Flexible;
            root.MinimumHeight = int.Parse(parts[1]);
            root.MaximumHeight = int.Parse(parts[2]);
        }
        else
        {
            root.Scaling = UIScaling.Constrained;
            root.ManualWidth = int.Parse(parts[1]);
            root.ManualHeight = int.Parse(parts[2]);
        }
        root.SetWindowSize(w, h);
        Assert.Equal(scale, root.Scale, 4);
        Assert.Equal(offsetX, root.ScreenOffsetX, 2);
        Assert.Equal(offsetY, root.ScreenOffsetY, 2);

        // the layout centre is the window centre, and the mapping goes both ways
        Assert.Equal(new Vector2(w / 2f, h / 2f), root.WorldToScreen(Vector2.Zero));
        var p = new Vector2(123, -456);
        var back = root.ScreenToWorld(root.WorldToScreen(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }
}
