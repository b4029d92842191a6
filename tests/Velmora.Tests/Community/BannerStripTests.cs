using Velmora.community;

namespace Velmora.Tests.Community;

/// <summary>
/// A strip that behaves like the scroll view: a drag moves it under the finger, a spring closes
/// a share of the remaining distance every frame and snaps when it is within a hundredth.
/// </summary>
internal sealed class FakeStrip : IBannerStripView
{
    public float StripX { get; set; }
    public bool IsDragging { get; set; }
    /// <summary>
    /// Null means that no spring is running: either none was started, a drag stopped it, or it has
    /// arrived.
    /// </summary>
    public float? SpringTarget;
    public float SpringStrength;
    public readonly Dictionary<int, float> BannerXs = new();
    public readonly Dictionary<int, bool> Dots = new();
    public int DotWrites;

    public void SpringTo(float x, float strength)
    {
        SpringTarget = x;
        SpringStrength = strength;
    }

    /// <summary>
    /// Moves a running spring's target along with the strip, so the distance still to go stays the
    /// same and the slide goes on without a jump.
    /// </summary>
    public void ShiftStrip(float dx)
    {
        StripX += dx;
        if (SpringTarget is { } t) SpringTarget = t + dx;
    }

    public void SetBannerX(int banner, float x) => BannerXs[banner] = x;

    public void SetDotEnabled(int dot, bool enabled)
    {
        Dots[dot] = enabled;
        DotWrites++;
    }

    public void ResetDragAmount() => StripX = 0;

    public int MomentumStops;

    public void StopMomentum() => MomentumStops++;

    public void Frame(float dt)
    {
        if (IsDragging || SpringTarget is not { } t) return;
        // At strength 20 and 35 frames a second the share is 20/35, about 0.57: from 0 towards
        // -720 the first frame reaches about -411. The cap at 1 keeps a long frame from
        // overshooting.
        StripX += (t - StripX) * MathF.Min(1f, SpringStrength * dt);
        if (MathF.Abs(t - StripX) < 0.01f)
        {
            StripX = t;
            SpringTarget = null;
        }
    }

    public void BeginDrag()
    {
        IsDragging = true;
        SpringTarget = null;
    }

    /// <summary>The banner whose page the strip shows now (its x equals minus the strip x).</summary>
    public int? OnScreen() => BannerXs.Where(p => MathF.Abs(p.Value + StripX) < 1f).Select(p => (int?)p.Key).FirstOrDefault();
}

public sealed class BannerStripTests
{
    private const float W = 720f, Dt = 1f / 35f;

    private static (BannerStrip strip, FakeStrip view) Make(int n)
    {
        var view = new FakeStrip();
        return (new BannerStrip(view, n, W), view);
    }

    private static void Run(BannerStrip strip, FakeStrip view, float seconds)
    {
        // Time becomes a whole number of frames: 5 seconds are 175 and 0.2 seconds are 7.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            strip.Update(Dt);
            view.Frame(Dt);
        }
    }

    [Fact]
    public void Starts_on_the_first_banner_with_its_dot_disabled()
    {
        var (strip, view) = Make(3);
        Assert.Equal((0, 3, 0), (strip.nCurrBannerCount, strip.nCount, strip.nTempPage));
        Assert.Equal(new[] { 0f, W, 2 * W }, new[] { view.BannerXs[0], view.BannerXs[1], view.BannerXs[2] });
        Assert.Equal(0, view.OnScreen());
        Assert.False(view.Dots[0]);
        Assert.True(view.Dots[1] && view.Dots[2]);
    }

    [Fact]
    public void One_banner_never_moves()
    {
        var (strip, view) = Make(1);
        // Thirty seconds would hold six advances if there were more than one banner.
        Run(strip, view, 30f);
        Assert.Null(view.SpringTarget);
        Assert.Equal((0, 0), (strip.nTempPage, strip.nCurrBannerCount));
    }

    [Fact]
    public void An_untouched_strip_advances_every_five_seconds_and_comes_round_again()
    {
        var (strip, view) = Make(3);
        Run(strip, view, 4.9f);
        Assert.Equal(0, strip.nCurrBannerCount);
        Run(strip, view, 0.2f);
        Assert.Equal(1, strip.nCurrBannerCount);
        // The spring may still be running or may have arrived and cleared its target; in the
        // second case the strip's own x is the value to check.
        Assert.Equal(-W, view.SpringTarget ?? view.StripX);
        Assert.Equal(20f, view.SpringStrength);
        Run(strip, view, 3f);
        Assert.Equal(1, view.OnScreen());
        Assert.False(view.Dots[1]);
        Assert.True(view.Dots[0]);

        Run(strip, view, 10f); // two more advances: the first banner is on screen again
        Assert.Equal(0, strip.nCurrBannerCount);
        Assert.Equal(0, view.OnScreen());
    }

    [Fact]
    public void The_leaving_banner_stays_on_its_page_until_the_strip_has_left_it()
    {
        var (strip, view) = Make(3);
        Run(strip, view, 5f);
        Assert.Equal(1, strip.nTempPage);
        Assert.Equal(0f, view.BannerXs[0]); // still where the sliding strip shows it
        // Two seconds let the slide end. Banners 1 and 2 stand at 720 and 1440, so the free place
        // at the right is 2160.
        Run(strip, view, 2f);
        Assert.Equal(3 * W, view.BannerXs[0]); // then at the right end of the row
    }

    [Fact]
    public void Holding_a_drag_keeps_the_timer_and_a_long_left_drag_advances_at_once()
    {
        var (strip, view) = Make(3);
        // Three of the five seconds are used up before the drag, so reading 5 afterwards shows
        // that holding it sets the wait back to its full length.
        Run(strip, view, 3f);
        view.BeginDrag();
        view.StripX = -200f;
        Run(strip, view, 10f);
        Assert.Equal(5f, strip.fDelayTime);
        Assert.Equal(0, strip.nTempPage); // 200 units is not enough

        // One unit past half of the 720 page width is enough for the advance, with the finger
        // still down.
        view.StripX = -361f;
        Run(strip, view, Dt);
        Assert.Equal((1, 1), (strip.nTempPage, strip.nCurrBannerCount));
        Assert.Null(view.SpringTarget); // the drag moved the strip; no spring

        view.StripX = -500f; // dragging on, short of the next page's threshold
        Run(strip, view, 1f);
        Assert.Equal(1, strip.nTempPage);

        view.StripX = -W; // let go on the page
        view.IsDragging = false;
        Run(strip, view, 4.9f);
        Assert.Equal(1, strip.nTempPage);
        Run(strip, view, 0.2f);
        Assert.Equal(2, strip.nTempPage); // five seconds after the drag ended
    }

    [Theory]
    // let go (x of the strip) -> the page it comes to rest on and the banner shown there
    [InlineData(-100f, 0, 0)]   // mostly the first banner: back to it
    [InlineData(-340f, 0, 0)]   // still more than half of the first on screen
    [InlineData(-420f, 1, 1)]   // past the drag threshold: the advance came during the drag
    [InlineData(-1000f, 1, 1)]  // the second page mostly on screen
    [InlineData(-1150f, 2, 2)]  // more than half of the third: an advance on release
    [InlineData(250f, 0, 0)]    // a drag to the right brings nothing back
    public void A_strip_let_go_between_banners_springs_at_once_to_the_banner_mostly_on_screen(float letGo, int page, int banner)
    {
        var (strip, view) = Make(3);
        view.BeginDrag();
        // the finger goes there in steps, as a drag does
        for (float x = 0; MathF.Abs(x) < MathF.Abs(letGo); x += MathF.Sign(letGo) * 20f)
        {
            view.StripX = x;
            Run(strip, view, Dt);
        }
        view.StripX = letGo;
        Run(strip, view, Dt);
        view.IsDragging = false;
        strip.DragEnded();
        Assert.Equal(1, view.MomentumStops);
        Assert.Equal(-W * page, view.SpringTarget ?? view.StripX);
        Run(strip, view, 1f);
        Assert.Equal(-W * page, view.StripX, 1);
        Assert.Equal(page, strip.nTempPage);
        Assert.Equal(banner, view.OnScreen());
    }

    [Fact]
    public void A_drag_to_the_right_moves_nothing_back()
    {
        var (strip, view) = Make(3);
        view.BeginDrag();
        view.StripX = 300f;
        Run(strip, view, 1f);
        Assert.Equal((0, 0), (strip.nTempPage, strip.nCurrBannerCount));
    }

    [Theory]
    [InlineData(3, 0, 2)]
    [InlineData(3, 0, 1)]
    [InlineData(4, 2, 1)] // a dot before the current banner
    [InlineData(2, 1, 0)]
    public void A_dot_click_brings_its_banner_into_view_and_the_rotation_goes_on_from_it(int n, int advancesFirst, int dot)
    {
        var (strip, view) = Make(n);
        // The extra two seconds let the last slide settle. For (4, 2, 1) that is 12 seconds and
        // two advances, so the click on dot 1 goes back from banner 2.
        Run(strip, view, advancesFirst * 5f + 2f);
        strip.OnGoChannel(dot);
        Run(strip, view, 2f);
        Assert.Equal(dot, strip.nCurrBannerCount);
        Assert.Equal(dot, view.OnScreen());
        Assert.False(view.Dots[dot]);

        // One full round, one advance per step: with three banners and dot 2 the counter reads 0,
        // 1, 2.
        for (int k = 1; k <= n; k++)
        {
            Run(strip, view, 5f);
            Assert.Equal((dot + k) % n, strip.nCurrBannerCount);
            Assert.Equal((dot + k) % n, view.OnScreen()); // every page shows the banner the counter names
        }
    }

    [Fact]
    public void The_dot_of_the_banner_on_screen_changes_nothing()
    {
        var (strip, view) = Make(3);
        strip.OnGoChannel(0);
        Assert.Null(view.SpringTarget);
        Assert.Equal(0, strip.nTempPage);
    }

    [Fact]
    public void Positions_stay_small_after_a_day_of_advances()
    {
        var (strip, view) = Make(4);
        int advances = 0;
        // At five seconds an advance, a day holds 17,280 of them, so 20,000 is more than a day.
        for (int i = 0; i < 20_000; i++)
        {
            strip.SetBanner(20f, true); // an advance, then let the spring settle
            advances++;
            for (int f = 0; f < 40; f++)
            {
                // Zero time keeps the timer from adding advances of its own, so the count stays
                // exact while the strip can still do its other work.
                strip.Update(0f);
                view.Frame(Dt);
            }
        }
        Assert.Equal(advances % 4, strip.nCurrBannerCount);
        Assert.Equal(advances % 4, view.OnScreen());
        // Without rebasing the strip would end near -14,400,000, where a float moves in whole
        // units and the spring's last hundredth is lost.
        Assert.True(strip.Rebases > 0);
        Assert.InRange(strip.nCount, 0, 8);
        Assert.All(view.BannerXs.Values, x => Assert.InRange(x, -W, 8 * W));
        Assert.InRange(view.StripX, -8 * W, 0f);
    }
}
