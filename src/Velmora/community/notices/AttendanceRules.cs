using System.Globalization;
using Velmora.frame;

namespace Velmora.community.notices;

/// <summary>The month the calendar shows: where its days go among the 42 cells (six weeks, Sunday first).</summary>
public readonly record struct CalendarMonth(int Year, int Month, int StartDay, int Days)
{
    public const int Cells = 42;

    public int LastDay => StartDay + Days;

    public static CalendarMonth Of(DateTime today)
    {
        var first = new DateTime(today.Year, today.Month, 1);
        return new CalendarMonth(today.Year, today.Month, (int)first.DayOfWeek, DateTime.DaysInMonth(today.Year, today.Month));
    }

    /// <summary>The day number of cell <paramref name="cell"/>, 0 for a cell outside the month.</summary>
    public int DayOfCell(int cell) => cell >= StartDay && cell < LastDay ? cell - StartDay + 1 : 0;

    public bool IsMonthOf(DateTime d) => d.Year == Year && d.Month == Month;

    /// <summary>Month names of the English title, each followed by one blank.</summary>
    public static readonly string[] EnglishNames =
    {
        "January ", "February ", "March ", "April ", "May ", "June ",
        "July ", "August ", "September ", "October ", "November ", "December ",
    };

    /// <summary>The month title: the English name for language 1, the month number otherwise, then the title text.</summary>
    public string Title(int country, string titleText) =>
        (country == 1 ? EnglishNames[Month - 1] : Month.ToString(CultureInfo.InvariantCulture)) + titleText;
}

/// <summary>A day's mark on the calendar: 0 none, 1 missed, 2 attended.</summary>
public enum DayMark { None = 0, Missed = 1, Attended = 2 }

/// <summary>The month's attendance as the 350000 answer gives it, read whole before anything changes.</summary>
public sealed record AttendanceReply(string[] DayFlags, bool[] Received)
{
    public const int RewardCount = 4;
    public static readonly int[] Thresholds = { 7, 14, 21, 28 };

    /// <summary>Fields 0..30 the days 1..31, 31..34 the rewards; a missing field reads as "0", a reward flag that is not a number as not received.</summary>
    public static AttendanceReply Parse(string[] fields)
    {
        var days = new string[31];
        for (int i = 0; i < 31; i++) days[i] = i < fields.Length ? fields[i] : "0";
        var received = new bool[RewardCount];
        for (int k = 0; k < RewardCount; k++)
        {
            int i = 31 + k;
            received[k] = i < fields.Length
                && long.TryParse(fields[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) && v != 0;
        }
        return new AttendanceReply(days, received);
    }
}

/// <summary>What a reply does to the shown month: each day's mark (null: unchanged), whether today needs a check-in.</summary>
public sealed record CalendarUpdate(DayMark?[] Marks, bool CheckInToday);

public static class AttendanceRules
{
    /// <summary>
    /// The marks of the month's days: "0" before today missed, "0" today or later no mark (today's
    /// "0" asks for a check-in), "1" attended, anything else unchanged.
    /// </summary>
    public static CalendarUpdate Update(CalendarMonth month, AttendanceReply reply, DateTime today)
    {
        int d = month.IsMonthOf(today) ? today.Day : 0;
        var marks = new DayMark?[month.Days];
        bool checkIn = false;
        for (int i = 1; i <= month.Days; i++)
        {
            string f = reply.DayFlags[i - 1];
            if (f == "0")
            {
                marks[i - 1] = i < d ? DayMark.Missed : DayMark.None;
                if (i == d) checkIn = true;
            }
            else if (f == "1") marks[i - 1] = DayMark.Attended;
        }
        return new CalendarUpdate(marks, checkIn);
    }

    /// <summary>Rewards unlocked by <paramref name="attended"/> days and not received: the event badge.</summary>
    public static int Badge(bool[] unlocked, bool[] received)
    {
        int n = 0;
        for (int k = 0; k < AttendanceReply.RewardCount; k++)
            if (unlocked[k] && !received[k]) n++;
        return n;
    }
}

/// <summary>
/// At most one automatic check-in per member and local date in a run, so a server that counts
/// days in another time zone and keeps answering "not attended" is not asked again and again,
/// while another member who logs in on the same device that day is still checked in.
/// </summary>
public static class CheckInGate
{
    private static readonly HashSet<(long Member, DateOnly Day)> s_sent = new();

    public static bool TryTake(long member, DateTime now) => s_sent.Add((member, DateOnly.FromDateTime(now)));

    public static void Reset() => s_sent.Clear();
}

/// <summary>The event popup shows once a day until it is answered: the day it was last answered is kept in <c>EVENT_TODAY</c>.</summary>
public static class EventPopupRule
{
    public static string Day(DateTime now) => now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    public static bool ShouldShow(DateTime now) => Config.getString(CONFIGIDX.EVENT_TODAY) != Day(now);

    public static void Answered(DateTime now) => Config.setString(CONFIGIDX.EVENT_TODAY, Day(now));
}
