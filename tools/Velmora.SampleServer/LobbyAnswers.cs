/*
 * Supplies the sample server's replies for the lobby. Install registers one handler per request
 * code on the main server; most of them find the member from the request's first field, take that
 * member's LobbySample from For and format it as text in which each value ends with a bar. Samples
 * are kept per server run and made on first use, and the same object is returned afterwards, so a
 * value changed on it shows up in the next reply. Prices, notices and system information are
 * constants shared by all members.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Velmora.SampleServer;

/// <summary>What the home hub of one sample member shows.</summary>
public sealed class LobbySample
{
    public int Level { get; set; } = 7;
    public long Points { get; set; } = 1_250_000;
    public long LockPoints { get; set; } = 30_000;
    public decimal Rimo { get; set; } = 1234.567890123456m;
    public decimal LockRimo { get; set; } = 50.5m;
    public long GameMoney { get; set; } = 7_200;
    public long Silver { get; set; } = 340;
    public decimal CanRimo { get; set; } = 1000.25m;
    public int Mail { get; set; } = 3;
    public int Gifts { get; set; } = 12;
    public int Coupons { get; set; } = 1;
    public int Exchanges { get; set; } = 120;

    /// <summary>Days of the current month already attended (1-based), and the four reward flags.</summary>
    public int[] AttendedDays { get; set; } = { 1, 2, 3, 5, 6, 8, 9 };
    public int[] RewardsReceived { get; set; } = { 1, 0, 0, 0 };

    /// <summary>
    /// The client reads these by position, so the order is part of the format. Invariant culture
    /// keeps the decimal point whatever the machine's locale; the defaults give
    /// "1250000|30000|1234.567890123456|50.5|7200|340|1000.25|".
    /// </summary>
    public string BalanceText() => string.Join("|",
        Points.ToString(CultureInfo.InvariantCulture), LockPoints.ToString(CultureInfo.InvariantCulture),
        Rimo.ToString(CultureInfo.InvariantCulture), LockRimo.ToString(CultureInfo.InvariantCulture),
        GameMoney.ToString(CultureInfo.InvariantCulture), Silver.ToString(CultureInfo.InvariantCulture),
        CanRimo.ToString(CultureInfo.InvariantCulture)) + "|";

    /// <summary>
    /// Builds 35 fields: 31 days, whatever the month's length, then four reward flags. With the
    /// default days the text begins "1|1|1|0|1|1|0|1|1|0|", as days 4, 7 and 10 are not attended.
    /// </summary>
    public string AttendanceText()
    {
        var fields = new string[35];
        for (int d = 1; d <= 31; d++) fields[d - 1] = AttendedDays.Contains(d) ? "1" : "0";
        // RewardsReceived needs at least four entries, or this throws.
        for (int r = 0; r < 4; r++) fields[31 + r] = RewardsReceived[r].ToString(CultureInfo.InvariantCulture);
        return string.Join("|", fields) + "|";
    }
}

/// <summary>
/// Sample answers for the home hub's requests: level, balances, system information, the shop's
/// owned items (none), attendance, the emergency notice, the newest notice, the coin prices (RIMO
/// rising, locked RIMO falling) and the mail, gift, coupon and exchange counts.
/// </summary>
public static class LobbyAnswers
{
    public const string RimoPrice = "1523.456", RimoChange = "2.35%";
    public const string LockRimoPrice = "980.5", LockRimoChange = "-1.10%";
    public const string SystemInfo = "100|200|300|400|2.5|";
    public const string EmergencyNotice = "12월 30일 02:00~04:00 정기 점검이 있습니다. 점검 중에는 입출금이 잠시 중단됩니다.";
    public const string NewestNoticeTitle = "벨모라 겨울 이벤트 안내";
    public const string NewestNoticeText = "출석 체크하고 RIMO 받아 가세요! 12월 한 달 동안 매일 출석하면 보상이 두 배입니다.";

    // Per run, kept as long as the run's servers are.
    private static readonly ConditionalWeakTable<SampleServers, ConcurrentDictionary<long, LobbySample>> s_members = new();

    /// <summary>The hub data of a member number (made with the sample values on first use).</summary>
    public static LobbySample For(SampleServers s, long number) =>
        s_members.GetValue(s, _ => new()).GetOrAdd(number, n => n == 100_002
            ? new LobbySample { Level = 12, Points = 0, LockPoints = 0, Rimo = 0.0000000000004m, LockRimo = 0m, GameMoney = 0, Silver = 0, CanRimo = 0m, Mail = 0, Gifts = 0, Coupons = 0, Exchanges = 0 }
            : new LobbySample());

    /// <summary>
    /// Handlers read the sample when a request arrives, not when they are installed, so a test may
    /// change it at any time. Each reply carries the code of its request.
    /// </summary>
    public static void Install(SampleServers s)
    {
        var main = s.Main;
        main.Handle("330400", r => Text("330400", Member(s, r).Level.ToString(CultureInfo.InvariantCulture) + "|"));
        main.Handle("952000", r => Text("952000", Member(s, r).BalanceText(), compressed: true));
        // SystemInfo already ends with a bar, unlike the notice texts, which get theirs added
        // here.
        main.Handle("953400", _ => Text("953400", SystemInfo));
        main.Handle("600000", _ => new[] { ServerReply.Result("600000", 2) });
        main.Handle("350000", r => Text("350000", Member(s, r).AttendanceText(), compressed: true));
        main.Handle("108020", _ => Text("108020", EmergencyNotice + "|", compressed: true));
        main.Handle("132000", _ => Text("132000", NewestNoticeTitle + "|" + NewestNoticeText + "|", compressed: true));
        // The second field picks the coin: "2" gives the locked price, and anything else, even a
        // missing field, gives "1|1523.456|2.35%|". The leading number tells the client which
        // price it got.
        main.Handle("953300", r => Field(r, 1) switch
        {
            "2" => Text("953300", "2|" + LockRimoPrice + "|" + LockRimoChange + "|"),
            _ => Text("953300", "1|" + RimoPrice + "|" + RimoChange + "|"),
        });
        main.Handle("315200", r => Text("315200", Count(Member(s, r).Mail)));
        main.Handle("115300", r => Text("115300", Count(Member(s, r).Gifts)));
        main.Handle("116200", r => Text("116200", Count(Member(s, r).Coupons)));
        main.Handle("118350", r => Text("118350", Count(Member(s, r).Exchanges)));
        main.Handle("210500", _ => Text("210500", "1|"));
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so a sign, a space or an empty field falls back to
    /// member 0, who gets the default sample.
    /// </summary>
    private static LobbySample Member(SampleServers s, RequestRecord r) =>
        For(s, long.TryParse(Field(r, 0), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0);

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture) + "|";

    /// <summary>
    /// Wraps one text reply in the array a handler must return; only the longer or free-form texts
    /// ask for compression.
    /// </summary>
    private static ServerReply[] Text(string code, string text, bool compressed = false) =>
        new[] { ServerReply.Text(code, 0, text, compressed) };

    /// <summary>
    /// A request with too few fields reads as empty text rather than throwing, which the fallbacks
    /// in Member and the price handler build on.
    /// </summary>
    private static string Field(RequestRecord r, int i) => i < r.Fields.Count ? r.Fields[i] : "";
}
