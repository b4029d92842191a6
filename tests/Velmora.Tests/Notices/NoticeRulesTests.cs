/*
 * Checks the rules that decide whether the newest notice is shown, how a date text is cut, and
 * which rows the arrows lead to. The notice tests pass explicit times to Receive and HideFrom, so
 * the system clock plays no part, and they read the outcome from the stored keys CurTitle, CurText
 * and DaySevencheck. That state is static, so the class holds a StateSandbox and belongs to the
 * StaticState collection, whose tests do not run in parallel with each other.
 */
using Velmora.community.notices;
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.Notices;

[Collection("StaticState")]
public sealed class NoticeRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every InlineData row gets its own
    /// sandbox.
    /// </summary>
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Theory]
    [InlineData("2026-03-01 10:00:00", 10, "2026-03-01")]
    [InlineData("2026-03-01", 11, "2026-03-01")] // shorter than the cut: whole, no exception
    [InlineData("", 10, "")] // a record whose date field was all NULs
    [InlineData("2026-03-01 10:00", 11, "2026-03-01 ")]
    public void A_date_is_cut_to_at_most_its_length(string text, int n, string shown) =>
        Assert.Equal(shown, TextCut.Left(text, n));

    [Fact]
    public void The_newest_notice_shows_on_the_first_start_and_again_until_hidden()
    {
        var day = new DateTime(2026, 3, 1, 9, 0, 0);
        Assert.True(NewestNoticeRule.Receive("T", "X", day));
        Assert.Equal(("T", "X"), (Prefs.GetString("CurTitle"), Prefs.GetString("CurText")));
        // Having been shown once does not silence a notice: without a HideFrom, the same title and
        // text show again.
        Assert.True(NewestNoticeRule.Receive("T", "X", day.AddHours(1)));
    }

    [Theory]
    [InlineData("2026-03-01 23:59", false)]
    [InlineData("2026-03-07 23:59", false)]
    [InlineData("2026-03-08 00:00", true)] // seven days from the start of the day the choice was made
    [InlineData("2026-04-20 12:00", true)]
    public void Hidden_on_1_March_the_unchanged_notice_stays_hidden_until_8_March(string when, bool shown)
    {
        var made = new DateTime(2026, 3, 1, 18, 30, 0);
        // Stores the title and text first; otherwise the later Receive would see a changed notice
        // and show it whatever day was hidden.
        NewestNoticeRule.Receive("T", "X", made);
        NewestNoticeRule.HideFrom(made);
        // Only the day is kept, not 18:30, so 8 March 00:00 already shows although just six days
        // and five and a half hours have passed.
        Assert.Equal("01/03/2026", Prefs.GetString("DaySevencheck"));

        Assert.Equal(shown, NewestNoticeRule.Receive("T", "X", DateTime.Parse(when, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData("T2", "X")]
    [InlineData("T", "X2")]
    public void A_changed_notice_shows_at_once_and_ends_the_choice(string title, string text)
    {
        var made = new DateTime(2026, 3, 1, 18, 30, 0);
        NewestNoticeRule.Receive("T", "X", made);
        NewestNoticeRule.HideFrom(made);

        // One hour is well inside the seven days, so only the changed title or text can bring the
        // notice back.
        Assert.True(NewestNoticeRule.Receive(title, text, made.AddHours(1)));
        Assert.False(Prefs.HasKey("DaySevencheck"));
        Assert.Equal((title, text), (Prefs.GetString("CurTitle"), Prefs.GetString("CurText")));
    }

    [Theory]
    [InlineData("2026-03-01")]
    [InlineData("31/02/2026")]
    [InlineData("")]
    public void A_stored_day_that_does_not_read_counts_as_no_choice(string stored)
    {
        NewestNoticeRule.Receive("T", "X", new DateTime(2026, 3, 1));
        Prefs.SetString("DaySevencheck", stored);
        Assert.True(NewestNoticeRule.Receive("T", "X", new DateTime(2026, 3, 2)));
    }

    [Fact]
    public void The_hidden_day_is_written_with_slashes_under_any_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German dates use dots, and a plain "/" in a .NET date format becomes the culture's
            // separator, which would give 01.03.2026.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            NewestNoticeRule.HideFrom(new DateTime(2026, 3, 1));
            Assert.Equal("01/03/2026", Prefs.GetString("DaySevencheck"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// nMax is the index of the last row, so three rows give 2, whereas Step takes the number of
    /// rows.
    /// </summary>
    [Theory]
    // one row: neither arrow
    [InlineData(0, 0, false, false)]
    // three rows: the first only next, the middle both, the last only previous
    [InlineData(0, 2, false, true)]
    [InlineData(1, 2, true, true)]
    [InlineData(2, 2, true, false)]
    public void Arrows_follow_the_row_shown(int ncount, int nMax, bool prev, bool next) =>
        Assert.Equal((prev, next), (NoticeArrows.HasPrevious(ncount), NoticeArrows.HasNext(ncount, nMax)));

    [Theory]
    [InlineData(2, +1, 3, -1)] // the list shrank under an open notice: no row to go to
    [InlineData(0, -1, 3, -1)]
    [InlineData(1, +1, 3, 2)]
    [InlineData(5, -1, 2, -1)]
    public void An_arrow_only_leads_to_a_row_listed_now(int ncount, int delta, int rows, int to) =>
        Assert.Equal(to, NoticeArrows.Step(ncount, delta, rows));
}
