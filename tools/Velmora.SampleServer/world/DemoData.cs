using System.Globalization;

namespace Velmora.SampleServer;

/// <summary>
/// The sample data of a run: the README's two demo members and what their hub shows (level,
/// balances, this month's attendance, unread mail, waiting gifts, a new coupon, exchanges waiting
/// for an answer), the notices and the emergency band.
/// </summary>
public static class DemoData
{
    public const long DemoNumber = 100_001, AdminNumber = 100_002, HolderNumber = 100_003;
    public const string HolderId = "holder", HolderPassword = "holder1234";
    public const string DemoPhone = "01012345678";

    public const string EmergencyNotice = "12월 30일 02:00~04:00 정기 점검이 있습니다. 점검 중에는 입출금이 잠시 중단됩니다.";
    public const string NewestNoticeTitle = "벨모라 겨울 이벤트 안내";
    public const string NewestNoticeText = "출석 체크하고 RIMO 받아 가세요! 12월 한 달 동안 매일 출석하면 보상이 두 배입니다.";

    /// <summary>Days of the month the world starts in that the demo member has attended (those before today).</summary>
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

    // Only days before today: a day still to come is never attended, and today waits for the check-in.
    private static void GiveAttendance(SampleMember m, DateOnly today)
    {
        var month = SampleWorld.MonthOf(today);
        foreach (int d in AttendedDays)
            if (d < today.Day) m.Attended.Add(month.AddDays(d - 1));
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
        GiveAttendance(demo, w.Today);
        demo.RimoWallet = demo.Wallet;
        demo.RealName = true;
        HoldingsDepthAnswers.Seed(demo, now);
        w.AddMember(demo);

        // The administrator holds only a dust amount of RIMO (which the hide-zero toggle hides).
        var admin = new SampleMember
        {
            SmartId = "admin", Password = "admin1234", Number = AdminNumber, Class = 12, Level = 12,
            Wallet = "RM0a1b2c3d4e5f60718293a4b5c6d7e8f9a0b1c2d3", Email = "admin@velmora.test", ApiPassword = "1357",
            RankScore = 120,
        };
        admin.Holdings.Rimo = 0.0000000000004m;
        // points to buy with in the market and in one-to-one exchanges
        admin.Holdings.Points = 2_000_000;
        GiveAttendance(admin, w.Today);
        w.AddMember(admin); // no RIMO deposit wallet yet: the deposit button offers to create one

        // A member who holds enough withdrawable RIMO to try a withdrawal (the minimum is 2,000).
        var holder = new SampleMember
        {
            SmartId = HolderId, Password = HolderPassword, Number = HolderNumber, Class = 1,
            Wallet = "RM5e8d2c7b1a09f4e3d6c5b4a3928170f6e5d4c3b2", Email = "holder@velmora.test", ApiPassword = "2468",
        };
        GiveStarterHoldings(holder);
        holder.Holdings.Rimo = 25_000.5m;
        holder.Holdings.CanRimo = 20_000m;
        holder.RimoWallet = holder.Wallet;
        HoldingsDepthAnswers.Seed(holder, now);
        w.AddMember(holder);
        SeedChat(w);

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

        // Exchanges in every state the app tells apart (0 and 4 answered with the first requests,
        // 1, 3 and 14 with the second, 3 and 14 without a deadline, 6 one the buttons send nothing
        // for), in RIMO and locked RIMO. The administrator proposes points for the demo member's
        // coin; every fifth one the demo member proposes coin for the administrator's points (the sent tab).
        byte[] states = { 0, 1, 3, 4, 14, TradingAnswers.Other };
        for (int i = 0; i < 120; i++)
        {
            bool sent = i % 5 == 4, locked = i % 4 == 3;
            byte state = states[i % states.Length];
            decimal coin = locked ? 0.5m + i % 4 : 1 + i % 10;
            w.Exchanges.Add(new SampleExchange
            {
                Number = w.NextNumber(), Created = now.AddMinutes(-i), Deadline = now.AddMinutes(-i).AddDays(1),
                Title = (locked ? "잠긴 RIMO 교환 " : "RIMO 교환 ") + (i + 1),
                Proposer = sent ? DemoNumber : AdminNumber, Counterpart = sent ? AdminNumber : DemoNumber,
                Points = 1_000 + 100 * i, Rimo = locked ? 0 : coin, LockRimo = locked ? coin : 0,
                Direction = (byte)(sent ? 1 : 0), State = state, ProposerAnswer = 1,
                Memo = state is 3 or 14 ? "기한 없이 보관 중인 교환" : "",
            });
        }

        SeedNotices(w, now);
        SeedBoard(w, now, demo, admin);
        SeedInquiries(w, now);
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

    /// <summary>Notices of the three kinds, oldest first; the last is the newest notice.</summary>
    private static void SeedNotices(SampleWorld w, DateTime now)
    {
        (byte Kind, string Title, string Text)[] notices =
        {
            (1, "벨모라 이용약관 개정 안내", "2027년 1월 1일부터 개정된 이용약관이 적용됩니다.\n주요 변경 사항은 개인정보 보관 기간과 선물 한도입니다."),
            (2, "버전 2.4 업데이트 안내", "출석 달력과 게시판 댓글 기능이 개선되었습니다."),
            (3, "신규 회원 웰컴 이벤트", "가입 후 7일 안에 출석하면 1,000 포인트를 드립니다."),
            (1, "개인정보 처리방침 안내", "개인정보 처리방침이 일부 변경되었습니다. [자세히] 확인해 주세요."),
            (2, "서버 안정화 작업 완료", "접속 지연 현상이 해결되었습니다."),
            (3, "연말 랭킹 보상 이벤트", "12월 랭킹 1위부터 10위까지 RIMO 보상이 지급됩니다."),
            (1, NewestNoticeTitle, NewestNoticeText),
        };
        for (int i = 0; i < notices.Length; i++)
            w.Notices.Add(new SampleNotice
            {
                Number = w.NextNumber(), Date = now.AddDays(-(notices.Length - i)), Category = notices[i].Kind,
                Title = notices[i].Title, Text = notices[i].Text,
            });
    }

    /// <summary>More than a page of posts (so the board pages), the newest with replies.</summary>
    private static void SeedBoard(SampleWorld w, DateTime now, SampleMember demo, SampleMember admin)
    {
        string[] topics = { "출석 보상 언제 들어오나요?", "RIMO 시세 이야기", "선물하기 꿀팁 공유", "오늘도 출석 완료!", "교환 거래 후기" };
        for (int i = 0; i < 27; i++)
        {
            var post = new SamplePost
            {
                Number = w.NextNumber(), Writer = i % 3 == 0 ? admin.Number : demo.Number, Created = now.AddHours(-(27 - i) * 5),
                Title = topics[i % topics.Length] + " #" + (i + 1).ToString(CultureInfo.InvariantCulture),
                Text = topics[i % topics.Length] + "\n\n" + "벨모라 회원 여러분 안녕하세요. 게시판 글 " + (i + 1).ToString(CultureInfo.InvariantCulture) + "번입니다.",
                Views = 10 + 7 * i,
            };
            if (i >= 24)
            {
                post.Replies.Add(new SamplePostReply { Writer = admin.Number, Created = now.AddHours(-2), Text = "좋은 정보 감사합니다." });
                post.Replies.Add(new SamplePostReply { Writer = demo.Number, Created = now.AddHours(-1), Text = "저도 오늘 출석했어요 [b]ㅎㅎ[/b]" });
            }
            w.Posts.Add(post);
        }
    }

    /// <summary>The demo member's inquiries: one answered, one waiting.</summary>
    private static void SeedInquiries(SampleWorld w, DateTime now)
    {
        w.Inquiries.Add(new SampleInquiry
        {
            Number = w.NextNumber(), Member = DemoNumber, Created = now.AddDays(-3), Title = "출금이 지연됩니다",
            Text = "어제 신청한 RIMO 출금이 아직 처리되지 않았습니다.", Answer = "확인 결과 정상 처리되었습니다. 이용해 주셔서 감사합니다.",
        });
        w.Inquiries.Add(new SampleInquiry
        {
            Number = w.NextNumber(), Member = DemoNumber, Created = now.AddDays(-1), Title = "선물 한도 문의",
            Text = "하루에 보낼 수 있는 선물 한도가 궁금합니다.",
        });
    }

    /// <summary>A few lines already said in the public channel, and two chat groups.</summary>
    private static void SeedChat(SampleWorld w)
    {
        var t = w.Now.AddMinutes(-30);
        (string Id, short Level, byte Color, string Text)[] lines =
        {
            ("nova", 23, 0, "다들 좋은 아침이에요"),
            ("haru", 41, 5, "오늘 출석 보상 RIMO 두 배래요"),
            ("admin", 12, 7, "점검은 새벽 4시에 끝났습니다. 감사합니다."),
            ("mint_j", 8, 0, "[FF0000]this stays plain[-]"),
        };
        foreach (var (id, level, color, text) in lines)
        {
            w.ChatLines.Add(new SampleChatLine(id, color, text, level, 0, 0, t));
            t = t.AddMinutes(3);
        }
        w.ChatRooms.Add(new SampleChatRoom { Number = w.NextNumber(), Owner = AdminNumber, Name = "RIMO 스터디", Password = "rimo" });
        w.ChatRooms.Add(new SampleChatRoom { Number = w.NextNumber(), Owner = DemoNumber, Name = "교환 모임", Password = "deal" });
        // Owners are in their own groups.
        foreach (var room in w.ChatRooms) room.Members.Add(room.Owner);
    }
}
