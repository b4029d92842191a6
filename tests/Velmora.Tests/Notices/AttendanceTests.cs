/*
 * Runs the attendance page against the sample server, from the automatic check-in at login to
 * reward claims, refusals and a change of month. The world's today is 27 December 2026, and
 * P_EVENT.Now can be replaced to move the page's own clock. Three classes start from different
 * states: a first visit of the day, an ordinary lobby, and the login scene, where no page exists
 * yet. P_EVENT and its clock are static, so tests that replace the clock must put it back.
 */
using Velmora.community;
using Velmora.community.notices;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.Tests.Frame;

namespace Velmora.Tests.Notices;

[Collection("StaticState")]
public sealed class AttendanceFirstVisitTests : IDisposable
{
    /// <summary>
    /// Asks for a world in which today's visit hasn't happened yet, so that logging in triggers the
    /// check-in.
    /// </summary>
    private readonly LobbyWorld _w = new(firstVisitToday: true);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_days_first_answer_checks_in_once_and_the_calendar_shows_the_month()
    {
        _w.Settle();
        var requests = _w.MainRequests();
        Assert.Single(requests, r => r == "1060001 100001|");
        // The month must be requested after the check-in (1060001 before 3500001), or the calendar
        // could come back without today.
        int checkIn = requests.IndexOf("1060001 100001|");
        Assert.Contains("3500001 100001|", requests.Skip(checkIn));

        var page = P_EVENT.g_Instance!;
        Assert.Equal((2026, 12, 2, 31), (page.nyears, page.nmouth, page.nstartday, page.ndays)); // 1 December 2026 is a Tuesday
        // The month starts in cell 2, so the first two cells are blank and the third holds day 1.
        Assert.Equal(new[] { 0, 0, 1 }, page.eventlist.Take(3).Select(c => c.ndate));
        // 26 days lie before today and 19 were missed, so 7 were attended; today makes the "8"
        // shown in lbcheck.
        Assert.Equal(19, page.CheckDaylist.Count(c => c.onjfail.ActiveSelf)); // days before the 27th not attended
        Assert.True(page.CheckDaylist[26].onjcomp.ActiveSelf); // today, checked in
        Assert.Equal("8", page.lbcheck.Text);
        // objde is off for the unlocked reward and on for the three still locked.
        Assert.Equal(new[] { false, true, true, true }, page.objde.Select(c => c.ActiveSelf));
        Assert.True(page.objreward[0].ActiveSelf);
        Assert.False(_w.Home.lbevent.obj_bg.ActiveSelf); // reward 1 already received: nothing to claim
        Assert.Equal("12" + LTEXTUI.get(LTEXTUIIDX.EVENT_LABEL_TITLE1), page.lbtitle1.Text);
    }

    [Fact]
    public void A_second_member_logging_in_the_same_day_is_checked_in_too()
    {
        _w.Settle();
        Assert.Single(_w.MainRequests(), r => r == "1060001 100001|");

        // Remembers how many requests have come in, so that the checks below see just those of the
        // second login.
        int from = _w.Servers.Main.Requests.Count;
        _w.Relogin("admin", "admin1234");
        _w.Settle();
        var after = _w.MainRequests(from);
        Assert.Single(after, r => r == "1060001 100002|");
        Assert.DoesNotContain("1060001 100001|", after);
        // Confirms on the server that the check-in was recorded; the world's data is read under
        // its lock.
        Assert.Contains(DemoData.AdminNumber, _w.Servers.World.Locked(w => w.Members.Where(m => m.Attended.Contains(w.Today)).Select(m => m.Number).ToList()));
        Assert.True(P_EVENT.g_Instance!.CheckDaylist[26].onjcomp.ActiveSelf);

        // Back as the first member: already checked in today, nothing is sent again.
        from = _w.Servers.Main.Requests.Count;
        _w.Relogin("velmora", "demo1234");
        _w.Settle();
        Assert.DoesNotContain(_w.MainRequests(from), r => r.StartsWith("1060001", StringComparison.Ordinal));
    }
}

[Collection("StaticState")]
public sealed class AttendanceTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    /// <summary>
    /// A_new_month_rebuilds_the_calendar replaces the static clock, so it is pointed back at
    /// P_HOME's after every test here.
    /// </summary>
    public void Dispose()
    {
        P_EVENT.Now = () => P_HOME.Now();
        _w.Dispose();
    }

    private static P_EVENT Page => P_EVENT.g_Instance!;

    /// <summary>
    /// Adds the days on the server before the page opens, because the page takes its marks from the
    /// month's answer. Without arguments the member keeps the sample days, which count 8.
    /// </summary>
    private void OpenWithDays(params int[] days)
    {
        _w.Servers.World.Locked(w =>
        {
            foreach (int d in days) w.Member(DemoData.DemoNumber)!.Attended.Add(new DateOnly(2026, 12, d));
        });
        _w.Home.RunOperation("On_event");
        _w.Settle();
    }

    [Fact]
    public void Fourteen_days_unlock_reward_2_and_claiming_it_reloads_the_month_and_the_balances()
    {
        // Seven days on top of the sample's 8 make 15, enough for reward 2, which then shows as
        // the one to claim.
        OpenWithDays(10, 11, 12, 13, 14, 15, 16);
        Assert.Equal("15", Page.lbcheck.Text);
        Assert.Equal(("1", true), (_w.Home.lbevent.lb_text.Text, _w.Home.lbevent.obj_bg.ActiveSelf));

        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Page.btn_reward[1]);
        _w.Settle();

        // The order matters: the claim, then the month, then the balances. Buttons count from 0
        // and the request from 1, so btn_reward[1] sends 2.
        Assert.Equal(new[] { "3501001 100001|2|", "3500001 100001|", "9520001 100001|" },
            _w.MainRequests(from).Where(r => r[..4] is "3501" or "3500" or "9520"));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.CHECKDAYREWARD_SUC), _w.Msg.lb_Msg.Text);
        Assert.True(Page.objreward[1].ActiveSelf);
        Assert.False(_w.Home.lbevent.obj_bg.ActiveSelf);
        // The reward adds 2,000 points to the starting 1,250,000, seen once the balances have been
        // reloaded.
        Assert.Equal(1_252_000, cGlobalInfos.nPoint);
    }

    [Fact]
    public void A_received_reward_asks_for_nothing()
    {
        OpenWithDays();
        int from = _w.Servers.Main.Requests.Count;
        // Reward 1 has already been received in the sample data, so the click must not reach the
        // server.
        _w.Click(Page.btn_reward[0]);
        _w.Settle();
        Assert.DoesNotContain(_w.MainRequests(from), r => r.StartsWith("3501001"));
    }

    [Theory]
    [InlineData("350100", 1, LTEXTUIIDX.CHECKDAYREWARD_ERROR1)]
    [InlineData("350100", 2, LTEXTUIIDX.CHECKDAYREWARD_ERROR2)]
    [InlineData("350100", 250, LTEXTUIIDX.P_SEVERMSG250)]
    [InlineData("106000", 1, LTEXTUIIDX.SOKETPROCESS_SUC19)]
    [InlineData("106000", 4, LTEXTUIIDX.SOKETPROCESS_SUC24)]
    [InlineData("350000", 250, LTEXTUIIDX.P_SEVERMSG250)]
    public void Refusals_show_their_texts(string code, byte result, LTEXTUIIDX text)
    {
        OpenWithDays();
        // Queues the answer for this code, so a refusal can be tested without bringing the server
        // into a state that causes it.
        _w.Servers.Main.QueueReply(code, ServerReply.Result(code, result));
        // A request's command is the six-digit code with a 1 added, as in 350100 and 3501001.
        string command = code == "350100" ? "3501001" : code == "106000" ? "1060001" : "3500001";
        Velmora.protocol.cSocketProcess.Send(command, Velmora.protocol.RequestBody.Of(100001, 3));
        _w.Settle();
        Assert.Equal(LTEXTUI.get(text), _w.Msg.lb_Msg.Text);
        Assert.Equal("8", Page.lbcheck.Text); // the calendar keeps its marks
    }

    [Fact]
    public void A_new_month_rebuilds_the_calendar()
    {
        OpenWithDays();
        // December is already built when the clock moves on, so reopening has to replace an
        // existing calendar. 1 January 2027 is a Friday, hence start cell 5.
        P_EVENT.Now = () => new DateTime(2027, 1, 3, 8, 0, 0);
        _w.Home.RunOperation("On_event");
        _w.Settle();
        Assert.Equal((2027, 1, 5, 31), (Page.nyears, Page.nmouth, Page.nstartday, Page.ndays));
        Assert.Equal(1, Page.eventlist[5].ndate);
        // Six weeks of seven cells; rebuilding must reuse or replace them, not add more.
        Assert.Equal(42, Page.eventlist.Count);
    }
}

[Collection("StaticState")]
public sealed class AttendanceEarlyAnswerTests : IDisposable
{
    /// <summary>
    /// Starts in the login scene so that an answer can arrive while no attendance page exists.
    /// </summary>
    private readonly FrameWorld _w = new(AppScenes.Login);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void An_answer_that_comes_before_the_page_is_applied_when_it_is_built()
    {
        P_EVENT.Now = () => new DateTime(2026, 12, 10);
        try
        {
            P_EVENT.g_Instance?.Destroy(); // a page another test's lobby left behind
            Assert.Null(P_EVENT.g_Instance);
            // 31 day fields and 4 reward fields, with the first nine set to "1". Receive has to
            // keep the answer, since there is no page to apply it to until the constructor runs.
            P_EVENT.Receive(AttendanceReply.Parse(Enumerable.Range(1, 35).Select(i => i <= 9 ? "1" : "0").ToArray()));
            var page = new P_EVENT();
            Assert.Equal("9", page.lbcheck.Text);
            Assert.False(page.objde[0].ActiveSelf);
            // Index 8 is the 9th, the last attended day in the answer.
            Assert.True(page.CheckDaylist[8].onjcomp.ActiveSelf);
            page.Destroy();
        }
        finally
        {
            // Restores the static clock even if an assertion fails, so later tests don't keep the
            // fixed date.
            P_EVENT.Now = () => P_HOME.Now();
        }
    }
}
