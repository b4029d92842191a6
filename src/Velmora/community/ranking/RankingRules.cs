using System.Globalization;

namespace Velmora.community.ranking;

/// <summary>How a ranked row or the own rank badge looks.</summary>
public enum RankStyle { First, Second, Third, TopTen, Rest }

/// <summary>
/// The ranking page's rules without widgets: masking, row styles, the experience bar, the reward
/// texts and the renewal schedule.
/// </summary>
public static class RankingRules
{
    /// <summary>The ranking renews every four hours on the hour (00:00, 04:00 … local time).</summary>
    public const int RenewalSeconds = 4 * 3600;

    public const string FirstBadge = "rank_first", SecondBadge = "rank_second", ThirdBadge = "rank_third";
    public const string TopTenRow = "rank04_10", RestRow = "rank11_100";

    /// <summary>The smart ID with its last character replaced by "*"; an empty ID stays empty.</summary>
    public static string MaskId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        return id[..^1] + "*";
    }

    public static RankStyle StyleOf(int rank) => rank switch
    {
        1 => RankStyle.First,
        2 => RankStyle.Second,
        3 => RankStyle.Third,
        <= 10 => RankStyle.TopTen,
        _ => RankStyle.Rest,
    };

    /// <summary>The row background or badge sprite of a rank.</summary>
    public static string SpriteOf(int rank) => StyleOf(rank) switch
    {
        RankStyle.First => FirstBadge,
        RankStyle.Second => SecondBadge,
        RankStyle.Third => ThirdBadge,
        RankStyle.TopTen => TopTenRow,
        _ => RestRow,
    };

    /// <summary>The tint of a rank's badge or row: gold, silver, bronze, violet for the top ten, white after.</summary>
    public static Engine.Color ColorOf(int rank) => StyleOf(rank) switch
    {
        // gold, silver and bronze deep enough for the white place number on them
        RankStyle.First => Rgb(0xB88A10),
        RankStyle.Second => Rgb(0x7C88A0),
        RankStyle.Third => Rgb(0xB5703C),
        RankStyle.TopTen => Rgb(0xE9E6FC),
        _ => Engine.Color.White,
    };

    private static Engine.Color Rgb(uint c) => new(((c >> 16) & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, (c & 0xFF) / 255f);

    /// <summary>The rank number's font size in a row.</summary>
    public static int RowRankFont(int rank) => rank <= 10 ? 30 : 25;

    public static string N0(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The experience bar's fill: current over needed, kept within 0..1; nothing needed is a full bar.</summary>
    public static float ExpFill(long current, long needed)
    {
        if (needed <= 0) return 1f;
        if (current <= 0) return 0f;
        return current >= needed ? 1f : (float)((double)current / needed);
    }

    public static string ExpText(long current, long needed) => N0(current) + "/" + N0(needed);

    /// <summary>The own rank caption: "Rank : " before the number in English.</summary>
    public static string OwnRankText(int rank, int country) => (country == 1 ? "Rank : " : "") + N0(rank);

    /// <summary>The RIMO reward of one rank as the table writes it (no trailing zeros).</summary>
    public static string RewardText(double reward) => reward.ToString("#,0.############", CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole seconds to the next renewal at local time <paramref name="now"/>: 14,400 right at a
    /// renewal, 1 in its last second. Derived from the clock each time, so a long frame or a
    /// return from the background never leaves it behind.
    /// </summary>
    public static int SecondsToRenewal(DateTime now)
    {
        int sinceMidnight = (int)(now.TimeOfDay.Ticks / TimeSpan.TicksPerSecond);
        return RenewalSeconds - sinceMidnight % RenewalSeconds;
    }

    /// <summary>The countdown label: hours, minutes and seconds of at least two digits, joined by ":".</summary>
    public static string ClockText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return (seconds / 3600).ToString("00", CultureInfo.InvariantCulture) + ":"
            + (seconds % 3600 / 60).ToString("00", CultureInfo.InvariantCulture) + ":"
            + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
