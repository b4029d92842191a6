/*
 * Exercises two widgets without a server: a tab strip, by clicks and by code, and a countdown
 * advanced by engine frames. Strip and Counting build a fresh kit for each test and return the
 * parts to act on, and Counting attaches its recorders before it starts the count. Time moves only
 * when a test runs frames, so the expected values follow from frame counts: the kit's own frames
 * last 1/35 second, and one test passes other lengths to the runtime. The last two theories check
 * the pure formatting functions.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Tests.Engine;

namespace Velmora.Tests.Kit;

/// <summary>The tab strip clicked where its tabs are drawn, and the countdown on a stepped frame clock.</summary>
public class TabAndCountdownTests
{
    /// <summary>
    /// Three tabs sit at x = -220, 0 and 220 with a width of 200. The gaps of 20 keep each click on
    /// a single tab.
    /// </summary>
    private static (EngineTestKit Kit, TabStrip Strip, Toggle[] Tabs) Strip(int n = 3)
    {
        var kit = new EngineTestKit();
        var page = kit.Scene.Add(new Panel("P_Tabs") { Depth = 200 });
        var tabs = new Toggle[n];
        for (int i = 0; i < n; i++)
        {
            tabs[i] = page.Add(new Toggle("tab" + i, "btn") { Width = 200, Height = 80 });
            tabs[i].SetPosition(-220 + 220 * i, 500);
            tabs[i].Caption.Text = "탭 " + i;
        }
        var strip = new TabStrip(tabs)
        {
            SelectedCaptionColor = Color.White,
            OtherCaptionColor = new Color(0.8f, 0.8f, 0.8f),
        };
        // Runs the engine once set up, so that the tabs have been laid out before a test clicks
        // where they are drawn.
        kit.Frames();
        return (kit, strip, tabs);
    }

    /// <summary>
    /// Starting from tab 0, the clicks go to 2, 2 and 1. The repeated click appears in the second
    /// list and not in the first, so a page can reload on it without treating it as a change.
    /// </summary>
    [Fact]
    public void Clicking_tabs_selects_one_gives_looks_and_reports_each_change_once()
    {
        var (kit, strip, tabs) = Strip();
        var changes = new List<int>();
        var again = new List<int>();
        strip.Changed += changes.Add;
        strip.PressedAgain += again.Add;
        strip.ApplyLook = (t, i, on) => t.NormalSprite = on ? "box" : "btn";
        // The change recorder is already attached here, so its later contents of 2 and 1 also
        // prove that this call was silent.
        strip.SelectSilently(0);

        kit.Click(tabs[2]);
        kit.Click(tabs[2]); // the selected tab again: no change, only "pressed again"
        kit.Click(tabs[1]);

        Assert.Equal(new[] { 2, 1 }, changes);
        Assert.Equal(new[] { 2 }, again);
        Assert.Equal(1, strip.Selected);
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.Value));
        Assert.Equal(new[] { "btn", "box", "btn" }, tabs.Select(t => t.NormalSprite));
        Assert.Equal(Color.White, tabs[1].Caption.Color);
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f), tabs[0].Caption.Color);
    }

    /// <summary>
    /// Select returns whether the selection changed: false for the tab already selected and for
    /// index 5 of two tabs, true for tab 1. The refused calls leave the selection and the change
    /// list alone.
    /// </summary>
    [Fact]
    public void Selecting_in_code_follows_the_same_rule_and_a_silent_select_reports_nothing()
    {
        var (_, strip, tabs) = Strip(2);
        var changes = new List<int>();
        strip.Changed += changes.Add;

        Assert.True(strip.SelectSilently(0));
        Assert.False(strip.Select(0));
        Assert.False(strip.Select(5));
        Assert.True(strip.Select(1));

        Assert.Equal(new[] { 1 }, changes);
        Assert.True(tabs[1].Value);
        Assert.False(tabs[0].Value);
    }

    /// <summary>
    /// The count runs as a component on a node in the scene, so it moves with the kit's frames.
    /// Each end adds one entry, which lets the tests detect a second end.
    /// </summary>
    private static (EngineTestKit Kit, Countdown Countdown, List<long> Ticks, List<int> EndsAtFrame) Counting(long seconds)
    {
        var kit = new EngineTestKit();
        var host = kit.Scene.Add(new Node("row"));
        var countdown = host.AddComponent(new Countdown());
        var ticks = new List<long>();
        var ends = new List<int>();
        countdown.Ticked += ticks.Add;
        countdown.Ended += () => ends.Add(Time.frameCount);
        countdown.Start(seconds);
        return (kit, countdown, ticks, ends);
    }

    /// <summary>
    /// The 35th frame completes the first second and the count falls from 3 to 2. The next 175
    /// frames are five seconds, three more than needed, so a tick below 0 or a second end would be
    /// recorded.
    /// </summary>
    [Fact]
    public void A_countdown_ticks_once_per_second_of_frame_time_and_ends_once()
    {
        var (kit, countdown, ticks, ends) = Counting(3);

        kit.Frames(34);
        Assert.Equal(3, countdown.Remaining); // 34 frames at 1/35 s: not yet a second
        kit.Frames(1);
        Assert.Equal(2, countdown.Remaining);
        kit.Frames(35 * 5);

        Assert.Equal(new long[] { 2, 1, 0 }, ticks);
        Assert.Single(ends);
        Assert.Equal(0, countdown.Remaining);
        Assert.False(countdown.IsRunning);
    }

    /// <summary>
    /// Checks that the part of a frame left over after a full second is carried into the next one.
    /// </summary>
    [Fact]
    public void Uneven_frame_times_do_not_make_the_countdown_run_slow()
    {
        var (kit, countdown, _, _) = Counting(100);
        // 60 seconds in frames of 1/35 s and 1/21 s mixed: a count that restarts from 0 at each second
        // (dropping the excess) would fall seconds behind
        for (int i = 0; i < 840; i++) kit.Runtime.Run(1, 1f / 35f);
        for (int i = 0; i < 756; i++) kit.Runtime.Run(1, 1f / 21f);

        // 840 frames of 1/35 second are 24 seconds and 756 of 1/21 are 36, so 60 of the 100
        // seconds have passed.
        Assert.Equal(40, countdown.Remaining);
    }

    /// <summary>
    /// After the sleep a single frame runs, and the count still reads 2. With the next 70 frames
    /// the total is 71, just over two seconds, which ends it.
    /// </summary>
    [Fact]
    public void The_wall_clock_plays_no_part_and_a_restart_counts_from_the_new_value()
    {
        var (kit, countdown, ticks, ends) = Counting(2);
        Thread.Sleep(1100); // wall time passes, frame time does not
        kit.Frames(1);
        Assert.Equal(2, countdown.Remaining);

        kit.Frames(70);
        Assert.Single(ends);
        // Start works again on a finished count; 36 frames, just over a second, give the one tick
        // to 14399 and no further end.
        countdown.Start(14400); // the ranking starts its next cycle from its end callback
        kit.Frames(36);

        Assert.Equal(14399, countdown.Remaining);
        Assert.Single(ends);
        Assert.Equal(new long[] { 1, 0, 14399 }, ticks);
    }

    /// <summary>
    /// A start value of -5 is treated as 0: Remaining never shows the negative number, and the end
    /// is still reported, in the first frame.
    /// </summary>
    [Fact]
    public void A_countdown_from_zero_or_below_ends_at_the_first_update()
    {
        var (kit, countdown, _, ends) = Counting(-5);
        kit.Frames(1);
        Assert.Equal(0, countdown.Remaining);
        Assert.Single(ends);
    }

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds. Negative input reads as zero, and 360000
    /// shows that the hours field may grow to three digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(14400, "04:00:00")]
    [InlineData(360000, "100:00:00")] // hours are not capped
    [InlineData(-3, "00:00:00")]
    public void The_clock_text_has_two_digits_a_field(long seconds, string text) =>
        Assert.Equal(text, Countdown.FormatClock(seconds));

    /// <summary>
    /// Partial hours are cut, not rounded: 7199 is one second short of two hours and gives 1. 90000
    /// is 86400 plus 3600, so one day and one hour.
    /// </summary>
    [Theory]
    [InlineData(7199, 0, 1)]
    [InlineData(7200, 0, 2)]
    [InlineData(90000, 1, 1)]
    [InlineData(0, 0, 0)]
    public void Days_and_hours_are_whole_ones(long seconds, long days, long hours) =>
        Assert.Equal((days, hours), Countdown.SplitDaysHours(seconds));
}
