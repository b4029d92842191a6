using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>
/// Sample answers for the home hub's requests: level, balances, system information, attendance
/// of the current month, the emergency notice, the newest notice, the coin prices (RIMO rising,
/// locked RIMO falling), the mail, gift, and coupon counts
/// and the withdrawal switch. Member data is read from the world; a member the world does not
/// know gets result 250.
/// </summary>
public static class LobbyAnswers
{
    public const string RimoPrice = "1523.456", RimoChange = "2.35%";
    public const string LockRimoPrice = "980.5", LockRimoChange = "-1.10%";
    public const string SystemInfo = "100|200|300|400|2.5|";
    public const string EmergencyNotice = DemoData.EmergencyNotice;
    public const string NewestNoticeTitle = DemoData.NewestNoticeTitle;
    public const string NewestNoticeText = DemoData.NewestNoticeText;

    public static void Install(Answers a)
    {
        a.Main("330400", r => ForMember(r, m => Reply.Fields("330400", 0, false, m.Level)));
        a.Main("952000", r => ForMember(r, m => Reply.Text("952000", 0, BalanceText(m.Holdings), compressed: true)));
        a.Main("953400", _ => Reply.Text("953400", 0, SystemInfo));
        a.Main("350000", r => ForMember(r, m => Reply.Text("350000", 0, AttendanceText(m, r.World.Today), compressed: true)));
        a.Main("108020", r => Reply.Fields("108020", 0, true, r.World.EmergencyNotice));
        a.Main("132000", r => r.World.Notices.LastOrDefault() is { } n
            ? Reply.Fields("132000", 0, true, n.Title, n.Text)
            : Reply.Fields("132000", 0, true, "", ""));
        a.Main("953300", r => r.Text(1) == "2"
            ? Reply.Fields("953300", 0, false, 2, LockRimoPrice, LockRimoChange)
            : Reply.Fields("953300", 0, false, 1, RimoPrice, RimoChange));
        a.Main("315200", r => ForMember(r, m => Reply.Fields("315200", 0, false, r.World.UnreadMail(m.Number))));
        a.Main("115300", r => ForMember(r, m => Reply.Fields("115300", 0, false, r.World.WaitingGifts(m.Number))));
        a.Main("116200", r => ForMember(r, m => Reply.Fields("116200", 0, false, r.World.NewCoupons(m.Number))));
        a.Main("210500", _ => Reply.Fields("210500", 0, false, 1));
    }

    /// <summary>The seven balance fields: points, locked points, RIMO, locked RIMO, game money, silver, withdrawable RIMO.</summary>
    public static string BalanceText(SampleHoldings h) =>
        Reply.Join(h.Points, h.LockPoints, h.Rimo, h.LockRimo, h.GameMoney, h.Silver, h.CanRimo);

    /// <summary>
    /// The 35 attendance fields of the month <paramref name="today"/> lies in: days 1..31 ("1"
    /// attended; days the month does not have are "0"), then the four reward flags.
    /// </summary>
    public static string AttendanceText(SampleMember m, DateOnly today)
    {
        var month = SampleWorld.MonthOf(today);
        int days = DateTime.DaysInMonth(month.Year, month.Month);
        var fields = new object[35];
        for (int d = 1; d <= 31; d++) fields[d - 1] = d <= days && m.Attended.Contains(month.AddDays(d - 1));
        for (int k = 1; k <= 4; k++) fields[30 + k] = m.RewardsClaimed.Contains((month, k));
        return Reply.Join(fields);
    }

    private static IEnumerable<ServerReply> ForMember(WorldRequest r, Func<SampleMember, IEnumerable<ServerReply>> answer) =>
        r.Member is { } m ? answer(m) : Reply.Result(r.Code, Reply.ServerFailure);
}
