namespace Velmora.SampleServer;

/// <summary>
/// The sample data of a run: the README's two demo members and what their hub shows (level,
/// balances, this month's attendance, unread mail, waiting gifts, a new coupon, exchanges waiting
/// for an answer), the notices and the emergency band.
/// </summary>
public static class DemoData
{
    public const long DemoNumber = 100_001, AdminNumber = 100_002;
    public const string DemoPhone = "01012345678";

    public const string EmergencyNotice = "12월 30일 02:00~04:00 정기 점검이 있습니다. 점검 중에는 입출금이 잠시 중단됩니다.";
    public const string NewestNoticeTitle = "벨모라 겨울 이벤트 안내";
    public const string NewestNoticeText = "출석 체크하고 RIMO 받아 가세요! 12월 한 달 동안 매일 출석하면 보상이 두 배입니다.";

    /// <summary>Days of the month the world starts in that the demo member has attended.</summary>
    public static readonly int[] AttendedDays = { 1, 2, 3, 5, 6, 8, 9 };

    public static SampleWorld NewWorld(Func<DateTime>? clock = null)
    {
        var world = new SampleWorld(clock);
        world.Locked(Seed);
        return world;
    }

    /// <summary>What a member who joins during the run starts with: a level and balances to look at.</summary>
    public static void GiveStarterHoldings(SampleMember m)
    {
        m.Level = 7;
        var h = m.Holdings;
        h.Points = 1_250_000;
        h.LockPoints = 30_000;
        h.Rimo = 1234.567890123456m;
        h.LockRimo = 50.5m;
        h.GameMoney = 7_200;
        h.Silver = 340;
        h.CanRimo = 1000.25m;
    }

    private static void GiveAttendance(SampleMember m, DateOnly month)
    {
        foreach (int d in AttendedDays) m.Attended.Add(month.AddDays(d - 1));
        m.RewardsClaimed.Add((month, 1));
    }

    private static void Seed(SampleWorld w)
    {
        var now = w.Now;
        var month = SampleWorld.MonthOf(w.Today);

        var demo = new SampleMember
        {
            SmartId = "velmora", Password = "demo1234", Number = DemoNumber, Class = 1,
            Wallet = "RM7f3c9a0d51e24b8c9e6a2f4d1b0c8e7a5d3f2a1b", Email = "demo@velmora.test", ApiPassword = "4821",
            Phone = DemoPhone, RankScore = 8_450,
        };
        GiveStarterHoldings(demo);
        GiveAttendance(demo, month);
        w.AddMember(demo);

        // The administrator holds only a dust amount of RIMO (which the hide-zero toggle hides).
        var admin = new SampleMember
        {
            SmartId = "admin", Password = "admin1234", Number = AdminNumber, Class = 12, Level = 12,
            Wallet = "RM0a1b2c3d4e5f60718293a4b5c6d7e8f9a0b1c2d3", Email = "admin@velmora.test", ApiPassword = "1357",
            RankScore = 120,
        };
        admin.Holdings.Rimo = 0.0000000000004m;
        GiveAttendance(admin, month);
        w.AddMember(admin);

        string[] titles = { "출석 보상 안내", "선물이 도착했습니다", "거래 완료 안내" };
        for (int i = 0; i < titles.Length; i++)
            w.Mail.Add(new SampleMail
            {
                Number = w.NextNumber(), From = AdminNumber, To = DemoNumber, Sent = now.AddHours(-(i + 1)),
                Title = titles[i], Text = titles[i] + "입니다.",
            });

        for (int i = 0; i < 12; i++)
            w.Gifts.Add(new SampleGift
            {
                Number = w.NextNumber(), From = AdminNumber, To = DemoNumber, Sent = now.AddDays(-i),
                Kind = i % 2 == 0 ? HoldingKind.Points : HoldingKind.Rimo, Amount = i % 2 == 0 ? 1_000 + i : 0.5m + i,
                Memo = "벨모라 선물 " + (i + 1),
            });

        w.Coupons.Add(new SampleCoupon { Number = w.NextNumber(), Owner = DemoNumber, Kind = HoldingKind.Points, Amount = 5_000 });

        for (int i = 0; i < 120; i++)
            w.Exchanges.Add(new SampleExchange
            {
                Number = w.NextNumber(), Created = now.AddMinutes(-i), Deadline = now.AddMinutes(-i).AddDays(1),
                Title = "교환 " + (i + 1), Proposer = AdminNumber, Counterpart = DemoNumber,
                Points = 10_000 + 100 * i, Rimo = 1 + i, Direction = 1, ProposerAnswer = 1,
            });

        w.Notices.Add(new SampleNotice
        {
            Number = w.NextNumber(), Date = now.AddDays(-1), Title = NewestNoticeTitle, Text = NewestNoticeText,
        });
        w.EmergencyNotice = EmergencyNotice;

        // The ranking: a few players around the demo member, and the reward of ranks 1 to 20.
        (string Id, int Score)[] ranked =
        {
            ("starlight", 48_200), ("moonrise", 41_950), ("hanbit", 37_300), ("coinking", 29_880), ("sora22", 24_410),
            ("bluejay", 19_760), ("minjun", 15_030), ("yuna_k", 12_920), ("rimolover", 10_300), ("daybreak", 9_120),
            ("pixel", 6_240), ("tiger77", 4_010), ("newbie", 1_200),
        };
        foreach (var (id, score) in ranked) w.RankedPlayers.Add(new SampleRanked(id, score));
        double[] rewards = { 100, 50, 30, 10, 10, 5, 5, 5, 5, 5, 1, 1, 1, 1, 1, 0.5, 0.5, 0.5, 0.5, 0.25 };
        w.RankRewards.AddRange(rewards);
    }
}
