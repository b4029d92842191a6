using Velmora.community;

namespace Velmora.Tests.Community;

public sealed class HomeHubRulesTests
{
    [Theory]
    [InlineData(0, false, "", 1.0f)] // 0 hides and keeps the text
    [InlineData(7, true, "7", 0.7f)]
    [InlineData(42, true, "42", 1.0f)]
    [InlineData(99, true, "99", 1.0f)]
    [InlineData(100, true, "99+", 1.3f)]
    [InlineData(12345, true, "99+", 1.3f)]
    [InlineData(-1, true, "-1", 1.0f)] // any count but 0 shows
    public void Badge_counts(int count, bool shown, string text, float scale)
    {
        var badges = new HomeBadges();
        badges.SetTopMenu(count, HOME_TOP_MENU.mailbox);
        var b = badges.lbmail;
        Assert.Equal((shown, text, scale), (b.obj, b.Text, b.ScaleX));
        Assert.False(badges.lbgift.obj); // only that slot
    }

    [Fact]
    public void A_zero_hides_the_badge_but_keeps_its_count()
    {
        var badges = new HomeBadges();
        badges.SetTopMenu(42, HOME_TOP_MENU.giftbox);
        badges.SetTopMenu(0, HOME_TOP_MENU.giftbox);
        Assert.Equal((false, "42", 1.0f), (badges.lbgift.obj, badges.lbgift.Text, badges.lbgift.ScaleX));
    }

    /// <summary>
    /// The last case is a number but too large for an int, whose limit is 2,147,483,647. A refused
    /// text returns false and leaves the 7 showing, while "0" is read and hides the badge.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void Counts_that_do_not_read_change_nothing(string count)
    {
        var badges = new HomeBadges();
        badges.SetTopMenu(7, HOME_TOP_MENU.cupon);
        Assert.False(badges.SetTopMenu(count, HOME_TOP_MENU.cupon));
        Assert.Equal((true, "7"), (badges.lbcupon.obj, badges.lbcupon.Text));
        Assert.True(badges.SetTopMenu("0", HOME_TOP_MENU.cupon));
        Assert.False(badges.lbcupon.obj);
    }

    /// <summary>
    /// The cast lets numbers outside the enum through, so the lookup itself has to turn them away;
    /// no slot may change.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_slot_outside_the_seven_does_nothing(int slot)
    {
        var badges = new HomeBadges();
        badges.SetTopMenu(5, (HOME_TOP_MENU)slot);
        foreach (HOME_TOP_MENU s in Enum.GetValues<HOME_TOP_MENU>()) Assert.False(badges[s].obj);
    }

    /// <summary>
    /// Beyond one character the label stands at 276 - 14 * (length - 1): 262 for "42" and 248 for
    /// "99+". The base n_x stays at 276.
    /// </summary>
    [Theory]
    [InlineData("5", 10f)] // one character leaves the label where it was
    [InlineData("42", 262f)]
    [InlineData("99+", 248f)]
    public void Badge_label_moves_left_per_character(string text, float x)
    {
        var badge = new LB_bgLenght(labelX: 10f);
        badge.lbmove(text);
        Assert.Equal(x, badge.LabelX);
        Assert.Equal(276f, badge.n_x);
    }

    /// <summary>
    /// The sprite name is padded to two digits, while the label shows the bare number; 100 is not
    /// cut.
    /// </summary>
    [Theory]
    [InlineData(0, "00", "[b]0")]
    [InlineData(5, "05", "[b]5")]
    [InlineData(12, "12", "[b]12")]
    [InlineData(100, "100", "[b]100")]
    public void Level_sprite_and_label(int level, string sprite, string label)
    {
        Assert.Equal(sprite, HomeHubRules.LevelSprite(level));
        Assert.Equal(label, HomeHubRules.LevelText(level));
    }

    [Fact]
    public void Time_stamp_has_spaced_dashes_and_a_24_hour_clock_in_any_locale()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // This culture has its own default calendar, so a format that followed the current
            // culture would print another year.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            Assert.Equal("2026 - 03 - 07 21:05:09", HomeHubRules.TimeStamp(new DateTime(2026, 3, 7, 21, 5, 9)));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Region_caption_by_language(int country, bool shown) => Assert.Equal(shown, HomeHubRules.ShowsRegionCaption(country));

    [Theory]
    // a pull of d units above the list's start fades the bar by d / 200 on that frame
    [InlineData(0f, 10f, 1f, 0.95f, true)]
    [InlineData(0f, 100f, 1f, 0.5f, true)]
    [InlineData(-115f, -105f, 1f, 0.95f, true)] // measured from the list's own start, wherever it lies
    [InlineData(0f, 300f, 0.6f, 0f, true)]     // the sum stays within 0..1
    [InlineData(0f, 0f, 0.3f, 1f, false)]      // back at the start: whole again
    [InlineData(0f, -40f, 0.3f, 1f, false)]    // pulled down: whole
    public void The_top_bar_fades_by_the_pull_above_the_lists_start(float initY, float listY, float alpha, float expected, bool pulled)
    {
        var (a, p) = HomeHubRules.DragFrame(listY, initY, alpha);
        Assert.Equal(expected, a, 3);
        Assert.Equal(pulled, p);
    }

    [Fact]
    public void A_slow_pull_fades_the_bar_over_several_frames()
    {
        float alpha = 1f;
        for (int frame = 1; frame <= 4; frame++) (alpha, _) = HomeHubRules.DragFrame(5f * frame, 0f, alpha);
        Assert.Equal(1f - (5 + 10 + 15 + 20) / 200f, alpha, 3);
    }

    /// <summary>
    /// The leftward part decides: 200 left with 400 in y still closes, while 500 in y alone does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(300, 600, 299, 600, true)] // one pixel to the left
    [InlineData(300, 600, 100, 200, true)]
    [InlineData(300, 600, 300, 600, false)] // a tap
    [InlineData(300, 600, 301, 600, false)]
    [InlineData(300, 600, 300, 100, false)] // straight up
    public void Side_menu_swipe(float px, float py, float rx, float ry, bool closes) =>
        Assert.Equal(closes, HomeHubRules.SwipeCloses(px, py, rx, ry));

    [Fact]
    public void Mining_request_goes_at_most_once_per_three_seconds()
    {
        var gate = new MiningRequestLock();
        Assert.True(gate.TryTake());
        for (int i = 0; i < 35 * 2; i++) gate.Update(1f / 35f);
        Assert.False(gate.TryTake());
        // 70 frames are two seconds and 36 more make 106, one over the 105 of three seconds, which
        // leaves room for rounding. The refused try in between must not start the wait again.
        for (int i = 0; i < 36; i++) gate.Update(1f / 35f);
        Assert.True(gate.TryTake());
    }
}
