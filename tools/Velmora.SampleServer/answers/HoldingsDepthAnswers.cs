/*
 * Answers the requests behind the assets page, with Install registering a handler for each request
 * code. Statistics, rates, fees, mining totals and level counts come from constants, while wallet,
 * records, e-mail, password and refund live on the SampleMember that ForMember looks up. A wallet
 * must exist before a withdrawal is accepted. Withdrawals and refunds put their rows at the front
 * of the member's lists, and Seed fills those lists newest first, so the paged answers keep that
 * order without sorting.
 */
using System.Globalization;
using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>
/// Sample answers behind the assets page: the point and RIMO statistics, the exchange rates, the
/// RIMO wallet (exists, may be created, create, fee, withdraw), the transaction history, the
/// deposit and withdrawal records, the month's mining totals and records, the member's e-mail and
/// real-name state, the members per level, the password change and the point refund. A
/// withdrawal takes the amount and the fee off the member's RIMO, so the next balance shows it.
/// </summary>
public static class HoldingsDepthAnswers
{
    /// <summary>
    /// Sent to the client exactly as written, so the seven fields, their order and the closing pipe
    /// are the wire format.
    /// </summary>
    public const string PointStatistics = "812345678|1200000|350000|420000|2750000|990000|48213|";
    public const string RimoStatistics = "100000000|40000000|0|125000.5|98000.25|1500000.75|730000|2100000.125|60000000|3150000.5|";
    /// <summary>
    /// FirstFee is both quoted by 210400 and parsed as the fee a withdrawal charges, so it must
    /// stay a number with a dot as decimal separator.
    /// </summary>
    public const string FeeMode = "0", FirstFee = "1", SecondFee = "2.5";
    public const string MiningTotal = "100.5", MiningSubtracted = "20.25";
    public const string LevelCounts = "1520|980|644|410|305|212|150|88|41|12|";
    /// <summary>
    /// The bound is inclusive: 2000 passes and 1999.99 gets result 2.
    /// </summary>
    public const decimal MinimumWithdrawal = 2000m;

    /// <summary>The rates of the exchange-rate list: country code, rate, trend (0 flat, 1 up, 2 down).</summary>
    public static readonly (string Country, double Rate, byte State)[] Rates =
    {
        ("_KRW", 1432.5, 2), ("_HKD", 7.78, 0), ("_PHP", 58.61, 1), ("_CNY", 7.29, 1), ("_JPY", 157.35, 2),
    };

    /// <summary>
    /// Handlers test everything before they write, so a refused request leaves the member
    /// unchanged.
    /// </summary>
    public static void Install(Answers a)
    {
        a.Main("953500", _ => Reply.Text("953500", 0, PointStatistics));
        a.Main("953600", _ => Reply.Text("953600", 0, RimoStatistics));
        // nUnique is the position in Rates plus one, so _KRW is 1 and _JPY is 5; reordering the
        // array renumbers the rows.
        a.Main("953000", _ => Reply.List("953000", Rates.Select((r, i) => new stEXCHANGERATEITEM
        {
            nUnique = i + 1, arrayCountry = WireText.Field(r.Country, 4), fValue = r.Rate, nState = r.State,
        }).ToList(), stEXCHANGERATEITEM.Layout, compressed: false));

        // 2100001: member, coin type (1 RIMO).
        a.Main("210000", r => ForMember(r, m =>
        {
            // The coin type is compared as text, so "01" is refused just like another coin.
            if (r.Text(1) != "1") return Reply.Result("210000", 1);
            return m.RimoWallet.Length > 0
                ? Reply.Fields("210000", 0, false, 1, m.RimoWallet)
                : Reply.Fields("210000", 0, false, 0, "");
        }));
        // Looks at the coin type alone; a member who already has a wallet is turned away by 210100
        // with result 3.
        a.Main("210150", r => ForMember(r, _ => Reply.Result("210150", (byte)(r.Text(1) == "1" ? 0 : 1))));
        a.Main("210100", r => ForMember(r, m =>
        {
            if (r.Text(1) != "1") return Reply.Result("210100", 1);
            // An existing address is kept, because older wallet records may refer to it.
            if (m.RimoWallet.Length > 0) return Reply.Fields("210100", 3, false, "");
            // The address depends only on the member number, so the same number gives the same
            // address again. The slice applies to the 64 hex digits before "RM" goes in front,
            // which makes 42 characters.
            m.RimoWallet = "RM" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
                System.Text.Encoding.UTF8.GetBytes("velmora-wallet-" + m.Number))).ToLowerInvariant()[..40];
            return Reply.Fields("210100", 0, false, m.RimoWallet);
        }));
        a.Main("210400", r => ForMember(r, _ => Reply.Fields("210400", 0, false, FeeMode, FirstFee, SecondFee)));

        // 2102001: member, coin type, amount, destination address.
        a.Main("210200", r => ForMember(r, m =>
        {
            if (r.Text(1) != "1") return Reply.Fields("210200", 1, false, "");
            // An unreadable amount and one below the minimum share result 2.
            if (!r.TryDecimal(2, out decimal amount) || amount < MinimumWithdrawal) return Reply.Fields("210200", 2, false, "");
            string to = r.Text(3);
            if (to.Length < 20) return Reply.Fields("210200", 3, false, "");
            if (m.RimoWallet.Length == 0) return Reply.Fields("210200", 11, false, "");
            decimal fee = decimal.Parse(FirstFee, CultureInfo.InvariantCulture);
            var h = m.Holdings;
            // The order of these three tests picks the result. With 5000 RIMO, 3000 of it
            // withdrawable, and a fee of 1: 6000 gets 7, 4000 gets 9, 3000 gets 8 because the fee
            // no longer fits, and 2999 passes and leaves 2000 and 0.
            if (amount > h.Rimo) return Reply.Fields("210200", 7, false, "");
            if (amount > h.CanRimo) return Reply.Fields("210200", 9, false, "");
            if (amount + fee > h.Rimo || amount + fee > h.CanRimo) return Reply.Fields("210200", 8, false, "");
            // Both balances drop by the same sum, and the test above keeps them from going below
            // zero.
            h.Rimo -= amount + fee;
            h.CanRimo -= amount + fee;
            string when = r.World.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            // The wallet record holds the amount without the fee, the history row the full cost as
            // a negative number: withdrawing 2000 gives 2000 here and -2001 there.
            m.WalletRecords.Insert(0, new SampleWalletRecord { Date = when, Amount = amount, Address = to, State = 2 });
            m.History.Insert(0, new SampleHistory { Date = when, Kind = HoldingKind.Rimo, Amount = -(amount + fee), Memo = "외부 출금\n" + to });
            return Reply.Fields("210200", 0, false, "");
        }));

        // 2103001: member, coin type, first row wanted.
        a.Main("210300", r => ForMember(r, m => Reply.Page("210300", m.WalletRecords.Select(x => new stINOUTCOINITEM
        {
            arDate = WireText.Field(x.Date, 25), arValue = WireText.Field(Reply.Format(x.Amount), 29), nCoinType = 1,
            arWallet = WireText.Field(x.Address, 50), nState = x.State,
        }).ToList(), stINOUTCOINITEM.Layout, r.Int(2, 1), ListStart.FromOne)));

        // 1150001: member, kind, direction (0 all, 1 in, 2 out), period (1 recent, 2 past), first row wanted.
        a.Main("115000", r => ForMember(r, m =>
        {
            int kind = r.Int(1, 4), inout = r.Int(2, 0), period = r.Int(3, 1);
            // A period other than 2 means recent rows. An amount of zero counts as incoming, and a
            // direction outside 0 and 1 selects outgoing rows.
            var rows = m.History.Where(x => (int)x.Kind == kind && x.Past == (period == 2)
                    && (inout == 0 || (inout == 1 ? x.Amount >= 0 : x.Amount < 0)))
                .Select(x => new stDEALHISTORYITEM
                {
                    arraycharCreateDate = WireText.Field(x.Date, 25), arraycharMemo = WireText.Field(x.Memo, 200),
                    fValue = WireText.Field(Reply.Format(x.Amount), 29),
                }).ToList();
            // Paging comes after the filter, so the first row wanted counts within the matching
            // rows only.
            return Reply.Page("115000", rows, stDEALHISTORYITEM.Layout, r.Int(4, 1), ListStart.FromOne);
        }));

        a.Main("351000", r => ForMember(r, _ => Reply.Fields("351000", 0, false, MiningTotal, MiningSubtracted)));
        // 3511001: member, first row wanted.
        a.Main("351100", r => ForMember(r, m => Reply.Page("351100", m.Mining.Select(x => new stONEMONTHITEM
        {
            arTitle = WireText.Field(x.Title, 20), arUserID = WireText.Field(m.SmartId, 50), arDate = WireText.Field(x.Date, 25),
            arNowRimo = WireText.Field(Reply.Format(x.Before), 29), arGetRimo = WireText.Field(Reply.Format(x.Change), 29),
        }).ToList(), stONEMONTHITEM.Layout, r.Int(1, 1), ListStart.FromOne)));

        a.Main("104000", r => ForMember(r, m => Reply.Fields("104000", 0, false, m.Email, m.RealName)));
        a.Main("340000", _ => Reply.Text("340000", 0, LevelCounts));
        // 1041001: member, new password, e-mail.
        a.Main("104100", r => ForMember(r, m =>
        {
            // a password the login field could not take again would lock the member out
            if (r.Text(1).Length is 0 or > Velmora.transport.PasswordRules.MaxLength) return Reply.Fields("104100", 1, false, "", "");
            // Password and e-mail are replaced together, so an empty e-mail clears the stored one.
            m.Password = r.Text(1);
            m.Email = r.Text(2);
            return Reply.Fields("104100", 0, false, "", m.Email);
        }));
        // 2220001: member, points, bank and account, holder.
        a.Main("222000", r => ForMember(r, m =>
        {
            if (!r.TryLong(1, out long points) || points < 10_000) return Reply.Result("222000", 1);
            // Tested before the balance, so a second request during an open refund gets 5 whatever
            // its amount.
            if (m.RefundPending) return Reply.Result("222000", 5);
            if (points > m.Holdings.Points) return Reply.Result("222000", 3);
            // The points leave the balance when the refund is requested, so they cannot be spent
            // while it is pending.
            m.Holdings.Points -= points;
            m.RefundPending = true;
            m.History.Insert(0, new SampleHistory
            {
                Date = r.World.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), Kind = HoldingKind.Points,
                Amount = -points, Memo = "포인트 환불 신청",
            });
            return Reply.Result("222000", 0);
        }));
    }

    /// <summary>The demo member's wallet records, history rows and mining records.</summary>
    public static void Seed(SampleMember m, DateTime now)
    {
        string Day(int daysAgo) => now.AddDays(-daysAgo).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        // Dates run back from yesterday in steps of three days. Even rows carry the member's own
        // address, so RimoWallet must be set before Seed runs; odd rows get a made-up address of
        // 40 characters.
        for (int i = 0; i < 6; i++)
            m.WalletRecords.Add(new SampleWalletRecord
            {
                Date = Day(i * 3 + 1), Amount = 250.5m + 100 * i, Address = i % 2 == 0 ? m.RimoWallet : "RMout" + new string((char)('a' + i), 35),
                State = (byte)(i % 2 == 0 ? 1 : 2),
            });
        // every memo names its direction: money coming in is positive, money going out negative
        string[] incoming = { "마켓 판매 대금", "선물 받기", "출석 보상", "1:1 교환\n완료", "쿠폰 사용" };
        string[] outgoing = { "마켓 구매", "선물 보내기", "쿠폰 발행" };
        foreach (HoldingKind kind in Enum.GetValues<HoldingKind>())
            for (int i = 0; i < 25; i++)
            {
                // Rows 0, 3, 6 and so on go out, which gives 9 outgoing and 16 incoming rows per
                // kind. Dividing i by 3 steps through the outgoing memos in turn: row 0 takes the
                // first, row 3 the second, row 9 the first again.
                bool goesOut = i % 3 == 0;
                m.History.Add(new SampleHistory
                {
                    Date = Day(i), Kind = kind, Memo = goesOut ? outgoing[i / 3 % outgoing.Length] : incoming[i % incoming.Length],
                    Amount = kind is HoldingKind.Rimo or HoldingKind.LockRimo ? (goesOut ? -12.5m : 3.25m + i) : (goesOut ? -1500 : 500 + i * 10),
                });
            }
        // These are the only seeded rows marked Past, so period 2 finds seeded rows for game money
        // alone.
        for (int i = 0; i < 4; i++)
            m.History.Add(new SampleHistory { Date = Day(60 + i), Kind = HoldingKind.GameMoney, Memo = "지난 기록", Amount = 100 + i, Past = true });
        for (int i = 0; i < 23; i++)
            m.Mining.Add(new SampleMining { Title = i % 2 == 0 ? "좀비 점프" : "채굴 보상", Date = Day(i), Before = 10 + i, Change = 0.5m * (i % 4) });
    }

    /// <summary>
    /// Hands the found member to the handler, which therefore needs no null test; without a member
    /// the failure goes out under the request's own code.
    /// </summary>
    private static IEnumerable<ServerReply> ForMember(WorldRequest r, Func<SampleMember, IEnumerable<ServerReply>> answer) =>
        r.Member is { } m ? answer(m) : Reply.Result(r.Code, Reply.ServerFailure);
}
