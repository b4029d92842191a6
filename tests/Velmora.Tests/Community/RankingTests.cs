/*
 * Tests the ranking in two layers: the rules behind its texts, bar and countdown as plain
 * functions, then the page in a running hub against the sample server. The page tests fix the
 * page's clock before the world is built and put the real one back afterwards. Apart from the
 * countdown test, they open the page by its hub button, some after queueing replies that replace
 * the sample world's own, let the traffic settle and read the widgets. Rows scrolls through the
 * list to collect what it shows, because rows out of view have no widget to read.
 */
using Velmora.community;
using Velmora.community.ranking;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Community;

public sealed class RankingRulesTests
{
    /// <summary>
    /// The last character is replaced and not appended to, so the length stays the same and a
    /// one-letter ID becomes just the star.
    /// </summary>
    [Theory]
    [InlineData("velmora", "velmor*")]
    [InlineData("abcd", "abc*")]
    [InlineData("a", "*")]
    [InlineData("", "")] // an empty ID must not throw
    [InlineData(null, "")]
    public void Masking_replaces_the_last_character(string? id, string masked) => Assert.Equal(masked, RankingRules.MaskId(id));

    [Theory]
    [InlineData(1500, 6000, 0.25f)]
    [InlineData(0, 0, 1f)]        // nothing needed: a full bar, no division
    [InlineData(7000, 6000, 1f)]  // never past full
    [InlineData(-5, 6000, 0f)]
    public void The_experience_bar_stays_within_empty_and_full(long current, long needed, float fill) =>
        Assert.Equal(fill, RankingRules.ExpFill(current, needed), 5);

    /// <summary>
    /// Renewals fall on the hours divisible by four. At 09:05:30 the next one is 12:00:00, which is
    /// 2 h 54 min 30 s away, or 10,470 seconds.
    /// </summary>
    [Theory]
    [InlineData(3, 59, 59, 1, "00:00:01")]
    [InlineData(4, 0, 0, 14_400, "04:00:00")]   // the renewal itself starts the next four hours
    [InlineData(9, 5, 30, 10_470, "02:54:30")]
    [InlineData(23, 59, 59, 1, "00:00:01")]
    [InlineData(0, 0, 1, 14_399, "03:59:59")]
    public void The_countdown_reads_the_clock_against_the_four_hour_schedule(int h, int m, int s, int left, string text)
    {
        // The 400 ms must not change the result: at 03:59:59.400 one second is still left, so the
        // fraction of the running second is not counted.
        int seconds = RankingRules.SecondsToRenewal(new DateTime(2026, 12, 27, h, m, s, 400));
        Assert.Equal((left, text), (seconds, RankingRules.ClockText(seconds)));
    }

    [Fact]
    public void The_sample_world_renews_at_the_same_moments_as_the_countdown()
    {
        // The start of the server's period plus its length must be the moment at which the
        // client's countdown ends. At 00:17 the countdown gives 13,380 seconds and both sides meet
        // at 04:00. Steps of 17 minutes reach the four-hour periods at shifting offsets, and 25
        // hours carry the check past midnight.
        for (var t = new DateTime(2026, 12, 27, 0, 0, 0); t < new DateTime(2026, 12, 28, 1, 0, 0); t = t.AddMinutes(17))
            Assert.Equal(SampleWorld.RankingPeriodOf(t).AddSeconds(SampleWorld.RankingRenewalSeconds),
                t.AddSeconds(RankingRules.SecondsToRenewal(t)).AddTicks(-(t.Ticks % TimeSpan.TicksPerSecond)));
    }

    /// <summary>
    /// The smallest reward needs all twelve decimals; the default text of such a double would be in
    /// exponent form.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0.5")]
    [InlineData(1234.5, "1,234.5")]
    [InlineData(100, "100")]
    [InlineData(0.000000000001, "0.000000000001")]
    public void Rewards_are_written_without_trailing_zeros(double reward, string text) => Assert.Equal(text, RankingRules.RewardText(reward));

    /// <summary>
    /// A country of 1 puts the "Rank : " prefix before the number; 0 gives the number alone, with
    /// thousands separators.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "2")]
    [InlineData(57, 1, "Rank : 57")]
    [InlineData(1234, 0, "1,234")]
    public void The_own_rank_text(int rank, int country, string text) => Assert.Equal(text, RankingRules.OwnRankText(rank, country));
}

/// <summary>
/// The page's clock and instance are static, so these tests must not run in parallel with others
/// that use them. xUnit runs the tests of one collection one at a time.
/// </summary>
[Collection("StaticState")]
public sealed class RankingPageTests : IDisposable
{
    private readonly LobbyWorld _w;

    public RankingPageTests()
    {
        // Set before the world is built, so nothing in it reads the real time through this clock.
        // It stands two seconds before the 04:00 renewal.
        P_RANKING.Now = () => new DateTime(2026, 12, 27, 3, 59, 58);
        _w = new LobbyWorld();
    }

    public void Dispose()
    {
        _w.Dispose();
        // The static clock would outlive this test, so it is put back once the world that reads it
        // is gone.
        P_RANKING.Now = () => DateTime.Now;
    }

    private P_RANKING Page => P_RANKING.g_Instance!;

    private static stRANKINGITEM Item(string id, int score) => new() { arraycharSendSmartID = WireText.Field(id, 24), nPoint = score };

    /// <summary>What the row of every rank below the podium shows, as the member sees it: the list is scrolled to each in turn.</summary>
    private List<(int nrank, string SpriteName, int FontSize)> Rows()
    {
        var rows = new List<(int, string, int)>();
        // Ranks count from 1 and the podium takes the first three, so the rows start at 4.
        for (int rank = 4; rank <= Page.List.Count; rank++)
        {
            if (Page.RowOfRank(rank) is null)
            {
                // One row height and one frame bring the next rank into view and give it a widget.
                Page.svm.MoveRelative(new System.Numerics.Vector2(0, P_RANKING.RowHeight));
                _w.Frames(1);
            }
            var row = Page.RowOfRank(rank)!;
            rows.Add((row.nrank, row.spr_LogoBg.SpriteName, row.lbrank.FontSize));
        }
        // Back to the top, so that a second call finds rank 4 in view again.
        Page.svm.ResetPosition();
        _w.Frames(1);
        return rows;
    }

    /// <summary>
    /// Replies meant for the page must be queued before this call, because opening it sends the
    /// requests and Settle lets their answers in.
    /// </summary>
    private void OpenRanking()
    {
        _w.Home.Press(HubButtons.Find("On_Ranking"));
        _w.Settle();
    }

    [Fact]
    public void A_list_over_two_frames_is_ranked_continuously_with_the_podium_and_both_row_styles()
    {
        // Ranks 1 to 7 come in the first frame and 8 to 12 in the second, with points falling from
        // 999 to 988. Numbering that restarted with each frame would show up at rank 8.
        var first = Enumerable.Range(1, 7).Select(i => Item("member" + i, 1000 - i)).ToArray();
        var second = Enumerable.Range(8, 5).Select(i => Item("member" + i, 1000 - i)).ToArray();
        // Result 0 marks a frame of records with more to follow; the frame with result 2 closes
        // the list.
        _w.Servers.Main.QueueReply("330100",
            ServerReply.Records("330100", 0, first, stRANKINGITEM.Layout),
            ServerReply.Records("330100", 0, second, stRANKINGITEM.Layout),
            ServerReply.Result("330100", 2));
        OpenRanking();

        Assert.True(Page.IsOpen);
        // The order of the requests counts too. TakeLast leaves out 330 requests sent before the
        // page was opened.
        Assert.Equal(new[] { "3303001", "3302001", "3301001" }, _w.MainRequests().Where(r => r.StartsWith("330")).Select(r => r[..7]).TakeLast(3));
        // member1 and member3 are both masked to member*, so the 999 points are what identifies
        // the first place.
        Assert.Equal(("member*", "999"), (Page.lbsristID.Text, Page.lbfirstnum.Text));
        Assert.Equal("member*", Page.lbtherdID.Text);
        Assert.Equal(Enumerable.Range(4, 9), Rows().Select(r => r.nrank));
        Assert.All(Rows().Where(r => r.nrank <= 10), r => Assert.Equal(("rank04_10", 30), (r.SpriteName, r.FontSize)));
        Assert.All(Rows().Where(r => r.nrank > 10), r => Assert.Equal(("rank11_100", 25), (r.SpriteName, r.FontSize)));
        Assert.True(Page.RowOfRank(4)!.lbId.Plain);
        Assert.False(_w.Loading.IsShowing);

        // Opening again rebuilds from rank 1: no row is kept or duplicated.
        OpenRanking();
        Assert.Equal(4, Page.RowOfRank(4)!.nrank);
        // The first opening used up the queued reply, so this one shows the sample world's list.
        // Its length less the podium's three gives the number of rows.
        Assert.Equal(("starligh*", "48,200"), (Page.lbsristID.Text, Page.lbfirstnum.Text));
        int ranked = _w.Servers.World.Locked(w => w.Ranking.Count);
        Assert.Equal(Enumerable.Range(4, ranked - 3), Rows().Select(r => r.nrank));
    }

    [Fact]
    public void The_sample_world_gives_the_own_rank_experience_and_level()
    {
        OpenRanking();
        // The demo member's 8,450 points come after ten sample players.
        Assert.Equal((11, 8450), (Page.nmyrank, Page.nmynum));
        Assert.Equal(("rank11_100", true, "11"), (Page.spr_LogoLevel.SpriteName, Page.lbmyrandLogo.ActiveSelf, Page.lbmyrandLogo.Text));
        Assert.Equal("1,500/6,000", Page.lbexp.Text);
        Assert.Equal(0.25f, Page.us.FillAmount, 5);
        // The label must start beyond the printed end of the rank text, so the two cannot overlap.
        Assert.True(Page.lbnumkor.LocalPosition.X > Page.lbmyrand.LocalPosition.X + Page.lbmyrand.PrintedSize.X);
        // The hub's label shows the level as it is, while the sprite name pads it to two digits.
        Assert.Equal("[b]7", _w.Home.lb_level.Text);
        Assert.Equal("07", _w.Home.S_ICON.SpriteName);
    }

    /// <summary>
    /// The answer's first field is the rank. The badge for rank 2 hides the number label; ranks 9
    /// and 57 use the sprites of their range and show it.
    /// </summary>
    [Theory]
    [InlineData("2|900|", "rank_second", false)]
    [InlineData("57|10|", "rank11_100", true)]
    [InlineData("9|10|", "rank04_10", true)]
    public void The_own_badge_follows_the_rank(string answer, string sprite, bool numberShown)
    {
        _w.Servers.Main.QueueReply("330200", ServerReply.Text("330200", 0, answer));
        OpenRanking();
        Assert.Equal((sprite, numberShown), (Page.spr_LogoLevel.SpriteName, Page.lbmyrandLogo.ActiveSelf));
    }

    [Theory]
    [InlineData("0|0|", "0/0", 1f)]
    [InlineData("abc|6000|", "1,500/6,000", 0.25f)] // an answer that does not parse changes nothing (stays at the sample's)
    public void Odd_experience_answers_neither_divide_nor_overwrite(string answer, string text, float fill)
    {
        // The first opening fills in the sample's 1,500/6,000. Without it, the answer that does
        // not parse would have no earlier values to leave standing.
        OpenRanking();
        _w.Servers.Main.QueueReply("330300", ServerReply.Text("330300", 0, answer));
        OpenRanking();
        Assert.Equal((text, fill), (Page.lbexp.Text, Page.us.FillAmount));
    }

    [Fact]
    public void The_countdown_follows_the_clock_and_restarts_at_four_hours()
    {
        var t = new DateTime(2026, 12, 27, 3, 59, 58);
        // The lambda captures t itself, so each later assignment moves the page's clock. The page
        // is not opened here; running frames is enough to update the label.
        P_RANKING.Now = () => t;
        _w.Frames(1);
        Assert.Equal("00:00:02", Page.lbranking_renewal_time.Text);
        t = t.AddSeconds(2);
        _w.Frames(1);
        // At the renewal the full four hours show at once, not 00:00:00.
        Assert.Equal("04:00:00", Page.lbranking_renewal_time.Text);
        t = t.AddSeconds(7); // a long frame (a blocking connect) loses nothing
        _w.Frames(1);
        Assert.Equal("03:59:53", Page.lbranking_renewal_time.Text);
    }

    [Theory]
    [InlineData(20, 20)]        // rewards the server sends, rows kept
    [InlineData(1000, 1000)]
    [InlineData(2500, 1000)]
    public void A_long_reward_table_is_held_to_its_bound_with_its_ranks_in_order(int sent, int kept)
    {
        OpenRanking();
        var rewards = Enumerable.Range(1, sent).Select(i => new stRANKREWARD { fReward = i / 4.0 }).ToArray();
        // 2,500 rewards make frames of 2,000 and 500. Only the last one has result 2, so here the
        // end of the list comes along with records.
        var frames = rewards.Chunk(2000).ToArray();
        _w.Servers.Main.QueueReply("331000",
            frames.Select((f, i) => ServerReply.Records("331000", (byte)(i == frames.Length - 1 ? 2 : 0), f, stRANKREWARD.Layout)).ToArray());
        _w.Click(Page.btn_RimoReward);
        _w.Settle();
        var popup = P_RANKING_RIMO_REWARD.g_Instance!;
        _w.Until(() => popup.lList.Count == kept);
        _w.Frames(3);

        Assert.Equal(kept, popup.List.Count);
        // Only the rows in view have widgets, whatever the table's length.
        Assert.InRange(popup.Rows.List.PoolSize, 1, 12);
        // The view at its lower end shows the last rank kept.
        popup.SVRANKING_REWARD.SetDragAmount(0, 1);
        _w.Frames(3);
        var last = popup.RowAt(kept - 1);
        Assert.NotNull(last);
        Assert.Equal(kept.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + LTEXTUI.get(LTEXTUIIDX.RAKING_LABEL_GRADE), last.lb_Rank.Text);
        // Each rank earns a quarter of its number and the kept counts divide by four, so the
        // integer division is exact: rank 1000 shows 250.
        Assert.Equal((kept / 4).ToString(System.Globalization.CultureInfo.InvariantCulture), last.lb_Reward.Text);
        // With 2,500 rewards both frames hold rows past the bound, yet the drop is logged only
        // once.
        Assert.Equal(sent > kept ? 1 : 0, _w.LogLines.Count(l => l.Contains("list over 1000 rows: the rest dropped", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_reward_table_lists_every_rank_and_is_rebuilt_on_each_opening()
    {
        OpenRanking();
        _w.Click(Page.btn_RimoReward);
        _w.Settle();
        var popup = P_RANKING_RIMO_REWARD.g_Instance!;
        Assert.True(popup.IsOpen);
        Assert.Equal(480, popup.p_Pop.Depth);
        Assert.Equal(20, popup.lList.Count);
        Assert.Equal("3" + LTEXTUI.get(LTEXTUIIDX.RAKING_LABEL_GRADE), popup.RowAt(2)!.lb_Rank.Text);
        // Indexes count from 0, so 15 and 19 are ranks 16 and 20. They are read from the list's
        // data, since rows that far down may have no widget.
        Assert.Equal(("100", "0.5", "0.25"), (popup.RowAt(0)!.lb_Reward.Text, popup.lList[15].RewardText, popup.lList[19].RewardText));

        // After closing and opening again there must still be 20 rows; adding to the old list
        // would give 40.
        popup.OnExit();
        Page.OnRanking_rimoreward();
        _w.Settle();
        Assert.Equal(20, popup.lList.Count);
    }

    /// <summary>
    /// The answer has no text of its own; its result byte alone picks the message.
    /// </summary>
    [Theory]
    [InlineData(0, LTEXTUIIDX.SOKETPROCESS_SUC34)]
    [InlineData(1, LTEXTUIIDX.SOKETPROCESS_SUC35)]
    [InlineData(2, LTEXTUIIDX.SOKETPROCESS_SUC36)]
    [InlineData(250, LTEXTUIIDX.P_SEVERMSG250)]
    public void Each_jump_answer_is_told(byte result, LTEXTUIIDX text)
    {
        OpenRanking();
        _w.Servers.Main.QueueReply("400000", ServerReply.Result("400000", result));
        _w.Click(Page.btn_Zombiejump);
        _w.Settle();
        Assert.Equal(LTEXTUI.get(text), _w.Msg.lb_Msg.Text);
    }

    [Fact]
    public void The_sample_world_gives_three_jumps_a_day_and_none_while_one_is_left()
    {
        OpenRanking();
        _w.Click(Page.btn_Zombiejump);
        _w.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC34), _w.Msg.lb_Msg.Text);
        // The message box is closed first, so that the button takes the second click and the text
        // read next comes from the second answer.
        _w.Msg.EnablePOP(false, "", "");
        _w.Click(Page.btn_Zombiejump);
        _w.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC36), _w.Msg.lb_Msg.Text);
    }
}
