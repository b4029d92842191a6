/*
 * Covers the attendance calendar's rules without a page. CalendarMonth lays the days of a month
 * out in weekday cells, AttendanceReply reads the server's answer, and AttendanceRules.Update
 * joins the two with today's date into one mark per day and a decision to check in. The second
 * class tests two once-a-day decisions, the automatic check-in and the event popup. Those remember
 * earlier calls outside the test object, so it runs in a StateSandbox and in the "StaticState"
 * collection.
 */
using Velmora.community.notices;
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.Notices;

public sealed class AttendanceRulesTests
{
    [Theory]
    // February 2026: 28 days from a Sunday, day 1 in cell 0, the last day in cell 27
    [InlineData(2026, 2, 0, 28)]
    // November 2025: 30 days from a Saturday, day 1 in cell 6
    [InlineData(2025, 11, 6, 30)]
    // August 2026: 31 days from a Saturday, cells 6..36
    [InlineData(2026, 8, 6, 31)]
    // February 2028: a leap year, 29 days from a Tuesday
    [InlineData(2028, 2, 2, 29)]
    public void A_month_puts_its_days_in_the_cells_of_their_weekdays(int year, int month, int start, int days)
    {
        // A mid-month date, to show that the layout depends on the year and month and not on the
        // day passed.
        var m = CalendarMonth.Of(new DateTime(year, month, 15));
        Assert.Equal((start, days), (m.StartDay, m.Days));
        var cells = Enumerable.Range(0, CalendarMonth.Cells).Select(m.DayOfCell).ToArray();
        Assert.Equal(Enumerable.Range(1, days), cells.Skip(start).Take(days));
        // Cells before day 1 and after the last day hold 0, the sign of a blank cell.
        Assert.All(cells.Take(start).Concat(cells.Skip(start + days)), d => Assert.Equal(0, d));
    }

    [Theory]
    [InlineData(1, 2, "February TITLE")] // one blank after every English name, February included
    [InlineData(1, 5, "May TITLE")]
    [InlineData(1, 12, "December TITLE")]
    [InlineData(0, 2, "2TITLE")]
    [InlineData(3, 11, "11TITLE")]
    public void The_month_title_is_the_english_name_for_english_and_the_number_otherwise(int country, int month, string title) =>
        Assert.Equal(title, CalendarMonth.Of(new DateTime(2026, month, 1)).Title(country, "TITLE"));

    /// <summary>
    /// Builds an answer in wire order: always 31 day fields, whatever the month, then the rewards
    /// from index 31 on. The function receives the day number, counted from 1.
    /// </summary>
    private static string[] Fields(Func<int, string> day, params string[] rewards) =>
        Enumerable.Range(1, 31).Select(day).Concat(rewards).ToArray();

    [Fact]
    public void On_the_10th_earlier_unattended_days_are_missed_and_today_asks_for_a_check_in()
    {
        var today = new DateTime(2026, 12, 10, 8, 0, 0);
        var month = CalendarMonth.Of(today);
        var reply = AttendanceReply.Parse(Fields(d => d == 4 ? "1" : "0", "0", "0", "0", "0"));

        var u = AttendanceRules.Update(month, reply, today);

        // Days 1 to 9 lie before today and day 4 was attended, which leaves 8 missed. Marks count
        // from 0, so Marks[3] is day 4 and Marks[9] is the 10th, which is not missed yet.
        Assert.Equal(8, u.Marks.Count(m => m == DayMark.Missed));
        Assert.Equal(DayMark.Attended, u.Marks[3]);
        Assert.Equal(DayMark.None, u.Marks[9]);
        Assert.True(u.CheckInToday);
        // With today already attended no check-in is asked for, or it would be sent again. This
        // answer also has no reward fields.
        Assert.False(AttendanceRules.Update(month, AttendanceReply.Parse(Fields(d => d == 10 ? "1" : "0")), today).CheckInToday);
    }

    [Fact]
    public void A_30_day_month_ignores_day_31_and_the_rewards_are_always_fields_31_to_34()
    {
        var today = new DateTime(2025, 11, 30);
        // Day 31 is marked attended but gets no mark in November. The rewards still start at index
        // 31, and a "2" counts as received while "x" does not.
        var reply = AttendanceReply.Parse(Fields(d => d == 31 ? "1" : "0", "1", "0", "2", "x"));

        var u = AttendanceRules.Update(CalendarMonth.Of(today), reply, today);

        Assert.Equal(30, u.Marks.Length);
        Assert.Equal(new[] { true, false, true, false }, reply.Received);
    }

    [Fact]
    public void A_short_answer_reads_its_missing_fields_as_not_attended()
    {
        var today = new DateTime(2026, 12, 3);
        // Day 3, today, has no field at all; it reads as not attended and so leads to a check-in.
        var reply = AttendanceReply.Parse(new[] { "1", "?" });
        var u = AttendanceRules.Update(CalendarMonth.Of(today), reply, today);
        Assert.Equal(DayMark.Attended, u.Marks[0]);
        Assert.Null(u.Marks[1]); // a text that is neither "0" nor "1" changes nothing
        Assert.True(u.CheckInToday);
        Assert.Equal(new bool[4], reply.Received);
    }

    /// <summary>
    /// Counts positions that are unlocked and not received. In the last row rewards 1 and 3 count,
    /// 2 has been received, and 4 is received but not unlocked, which adds nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, false, false }, new[] { false, false, false, false }, 1)]
    [InlineData(new[] { true, false, false, false }, new[] { true, false, false, false }, 0)]
    [InlineData(new[] { true, true, true, false }, new[] { false, true, false, true }, 2)]
    public void The_badge_counts_unlocked_rewards_not_received(bool[] unlocked, bool[] received, int badge) =>
        Assert.Equal(badge, AttendanceRules.Badge(unlocked, received));
}

[Collection("StaticState")]
public sealed class CheckInGateTests : IDisposable
{
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void One_automatic_check_in_per_member_and_local_date()
    {
        // Starts at 00:05 so that 23 hours later is still the same date; one more day then opens
        // the gate again. The rule goes by the calendar date, not by elapsed time.
        var day = new DateTime(2026, 12, 10, 0, 5, 0);
        Assert.True(CheckInGate.TryTake(100001, day));
        Assert.False(CheckInGate.TryTake(100001, day.AddHours(23)));
        Assert.True(CheckInGate.TryTake(100002, day.AddHours(1))); // another member the same day
        Assert.False(CheckInGate.TryTake(100002, day.AddHours(2)));
        Assert.True(CheckInGate.TryTake(100001, day.AddDays(1)));
    }

    [Fact]
    public void The_event_popup_shows_until_answered_that_day_and_again_the_next_day()
    {
        var day = new DateTime(2026, 12, 10, 9, 0, 0);
        Assert.True(EventPopupRule.ShouldShow(day)); // the store's first value is never a date
        // Asking ShouldShow records nothing. Answered stores the date as year, month and day, and
        // that stored text hides the popup for the rest of the day.
        EventPopupRule.Answered(day);
        Assert.Equal("20261210", Config.getString(CONFIGIDX.EVENT_TODAY));
        Assert.False(EventPopupRule.ShouldShow(day.AddHours(10)));
        Assert.True(EventPopupRule.ShouldShow(day.AddDays(1)));
    }
}
