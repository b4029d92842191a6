using System.Globalization;
using Velmora.frame;

namespace Velmora.community.notices;

/// <summary>Cutting server texts for display: never more than asked, never an exception on a short text.</summary>
public static class TextCut
{
    public static string Left(string? text, int n) =>
        string.IsNullOrEmpty(text) || n <= 0 ? "" : text.Length <= n ? text : text[..n];
}

/// <summary>
/// Whether the newest notice is shown when the hub starts. The title and text last received are
/// kept in "CurTitle" and "CurText"; the member's choice to hide the notice for seven days is
/// the day it was made in "DaySevencheck" ("dd/MM/yyyy", always with "/"). A changed notice
/// removes the choice at once; a stored day that does not read counts as no choice.
/// </summary>
public static class NewestNoticeRule
{
    public const string TitleKey = "CurTitle", TextKey = "CurText", HiddenOnKey = "DaySevencheck";
    public const string DayFormat = "dd/MM/yyyy";
    public const int HiddenDays = 7;

    /// <summary>Applies a received newest notice to the stored keys; true when the popup is to be shown.</summary>
    public static bool Receive(string title, string text, DateTime now)
    {
        if (!Prefs.HasKey(TitleKey) || !Prefs.HasKey(TextKey))
        {
            Prefs.SetString(TitleKey, title);
            Prefs.SetString(TextKey, text);
        }
        if (title != Prefs.GetString(TitleKey) || text != Prefs.GetString(TextKey))
        {
            Prefs.DeleteKey(HiddenOnKey);
            Prefs.SetString(TitleKey, title);
            Prefs.SetString(TextKey, text);
        }
        if (HiddenSince() is not { } day) return true;
        return (now - day.ToDateTime(TimeOnly.MinValue)).TotalDays >= HiddenDays;
    }

    /// <summary>The member hides the notice from today.</summary>
    public static void HideFrom(DateTime now) =>
        Prefs.SetString(HiddenOnKey, now.ToString(DayFormat, CultureInfo.InvariantCulture));

    /// <summary>The day the member chose to hide the notice, or null (none stored, or not a day).</summary>
    public static DateOnly? HiddenSince()
    {
        if (!Prefs.HasKey(HiddenOnKey)) return null;
        return DateOnly.TryParseExact(Prefs.GetString(HiddenOnKey), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d : null;
    }
}

/// <summary>The previous and next arrows of an opened notice, by the row shown and the last row's index.</summary>
public static class NoticeArrows
{
    public static bool HasPrevious(int ncount) => ncount > 0;

    public static bool HasNext(int ncount, int nMaxcount) => nMaxcount != 0 && ncount < nMaxcount;

    /// <summary>The row an arrow leads to, or -1 when it leads outside the rows listed now.</summary>
    public static int Step(int ncount, int delta, int rowCount)
    {
        int i = ncount + delta;
        return i >= 0 && i < rowCount ? i : -1;
    }
}

/// <summary>
/// The emergency band's ticker: the text enters at the band's right edge and leaves at its left,
/// once. It moves at a fixed speed in layout units, so it reads the same at any window size.
/// </summary>
public static class TickerRule
{
    public const float StartX = 373f;
    public const float LeftEdge = -356f;

    /// <summary>
    /// Layout units per second: a 40-character notice at the band's font is about 1,040 units wide,
    /// and with the band's 729 it crosses in about 8 s.
    /// </summary>
    public const float Speed = 220f;

    public static float EndX(float labelWidth) => LeftEdge - labelWidth;
}
