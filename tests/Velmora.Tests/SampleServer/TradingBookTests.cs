/*
 * Plays two logged-in members, the demo member and the administrator, against one sample world and
 * checks result codes, balances and history rows for listings, exchanges, gifts, payments and
 * silver. The constructor opens and logs in both links, so a test can send requests at once. Ask
 * sends one request and returns its result code, while Holdings, Newest and direct World.Locked
 * reads show what the request did to the world. Tests read balances just before the step under
 * test, because earlier steps may already have moved coins.
 */
using Velmora.SampleServer;

namespace Velmora.Tests.SampleServer;

/// <summary>The sample world's market and exchange books refuse what the balances do not cover and move nothing then.</summary>
public sealed class TradingBookTests : IDisposable
{
    /// <summary>
    /// Each test has a world of its own, so the listings and balances of one test do not show up in
    /// another.
    /// </summary>
    private readonly SampleServers _s = SampleServers.StartOnFreePorts();
    private readonly ServerLink _demo, _admin;

    public TradingBookTests()
    {
        _demo = new ServerLink(_s.Main.Port);
        _admin = new ServerLink(_s.Main.Port);
        Assert.Equal(DemoData.DemoNumber, _demo.Login("velmora", "demo1234"));
        Assert.Equal(DemoData.AdminNumber, _admin.Login("admin", "admin1234"));
    }

    public void Dispose()
    {
        _demo.Dispose();
        _admin.Dispose();
        _s.Dispose();
    }

    /// <summary>
    /// Reads both balances in one Locked call, so they belong to the same moment, and returns a
    /// tuple that assertions can compare by value.
    /// </summary>
    private (long Points, decimal Rimo) Holdings(long member) =>
        _s.World.Locked(w => (w.Member(member)!.Holdings.Points, w.Member(member)!.Holdings.Rimo));

    /// <summary>
    /// Skips frames with another code until the answer arrives: for "1170001" it waits for
    /// "117000". If no such frame comes, the read in Next times out and throws, so the loop cannot
    /// hang on a silent link.
    /// </summary>
    private static byte Ask(ServerLink link, string command, string body)
    {
        link.Send(command, body);
        while (true)
        {
            var r = link.Next();
            if (r.Code == command[..6]) return r.Result;
        }
    }

    [Fact]
    public void Listings_hold_what_they_offer_refuse_uncovered_trades_and_give_it_back_on_cancel()
    {
        var demo0 = Holdings(DemoData.DemoNumber);
        Assert.Equal(7, Ask(_demo, "1170001", "100001|2|999999999|99999|0|"));   // more RIMO than held
        Assert.Equal(9, Ask(_demo, "1170001", "100001|2|1000|1|0|"));           // below the RIMO price
        // Offers 1,000 RIMO for 3,000,000 points in all, or 3,000 points each, where the refused
        // listing above asked 1,000 each.
        Assert.Equal(0, Ask(_demo, "1170001", "100001|2|3000000|1000|0|"));
        // The offered coin leaves the balance when the listing is made, not when it is sold.
        Assert.Equal(demo0.Rimo - 1000m, Holdings(DemoData.DemoNumber).Rimo);
        // Single throws unless exactly one listing exists, so it also proves that the two refused
        // requests left none behind.
        long listing = _s.World.Locked(w => w.Listings.Single().Number);

        var admin0 = Holdings(DemoData.AdminNumber);
        Assert.Equal(7, Ask(_admin, "1178001", $"100002|{listing}|1000|"));       // 3,000,000 points: admin holds 2,000,000
        Assert.Equal(3, Ask(_admin, "1178001", $"100002|{listing}|1001|"));       // more than listed
        Assert.Equal(6, Ask(_demo, "1178001", $"100001|{listing}|1|"));           // one's own listing
        Assert.Equal(admin0, Holdings(DemoData.AdminNumber));

        Assert.Equal(3, Ask(_admin, "1179001", $"100002|{listing}|"));            // not admin's to cancel
        Assert.Equal(0, Ask(_demo, "1179001", $"100001|{listing}|"));
        // Compares points and RIMO together: cancelling returns the 1,000 RIMO and costs nothing.
        Assert.Equal(demo0, Holdings(DemoData.DemoNumber));
        Assert.Equal(5, Ask(_admin, "1178001", $"100002|{listing}|1|"));          // gone
    }

    [Fact]
    public void An_exchange_whose_giver_no_longer_holds_the_coin_is_refused_and_moves_nothing()
    {
        // velmora offers 1,000 RIMO for 10 points, then lists that RIMO in the market
        Assert.Equal(0, Ask(_demo, "1180001", "100001|t|admin|1|10|1000|0||"));
        // Proposing an exchange reserves nothing, so the same RIMO can still be listed; the
        // listing takes it out of the balance the exchange relies on.
        Assert.Equal(0, Ask(_demo, "1170001", "100001|2|2000000|1000|0|"));
        // The seeded world already holds exchanges sent by the demo member, so the highest number
        // picks the one just made.
        long exchange = _s.World.Locked(w => w.Exchanges.Where(e => e.Proposer == DemoData.DemoNumber).Max(e => e.Number));
        var before = (Holdings(DemoData.DemoNumber), Holdings(DemoData.AdminNumber));

        Assert.Equal(4, Ask(_admin, "1188301", $"100002|{exchange}|"));
        Assert.Equal(before, (Holdings(DemoData.DemoNumber), Holdings(DemoData.AdminNumber)));
        // An unknown receiver gives 8, and naming oneself as receiver gives 6.
        Assert.Equal(8, Ask(_demo, "1180001", "100001|t|nobody|1|10|1|0||"));
        Assert.Equal(6, Ask(_demo, "1180001", "100001|t|velmora|1|10|1|0||"));
    }

    /// <summary>
    /// History is kept newest first, so Take(n) gives the latest rows. ToList runs inside the lock,
    /// as a lazy query would read the history after the lock was released.
    /// </summary>
    private List<(string Memo, decimal Amount, HoldingKind Kind)> Newest(long member, int n) =>
        _s.World.Locked(w => w.Member(member)!.History.Take(n).Select(h => (h.Memo, h.Amount, h.Kind)).ToList());

    /// <summary>
    /// Collects a list that may span several frames. Each "118300" frame adds r.Count records,
    /// result 2 marks the last frame, and frames with other codes are passed over.
    /// </summary>
    private static List<Velmora.transport.stExchageItem> ExchangeList(ServerLink link, string body)
    {
        link.Send("1183001", body);
        var rows = new List<Velmora.transport.stExchageItem>();
        while (true)
        {
            var r = link.Next();
            if (r.Code != "118300") continue;
            // A fresh buffer per frame holds that frame's record bytes alone, so reading starts at
            // its first record.
            var buffers = new[] { new Velmora.transport.ByteBuffer() };
            buffers[0].put(r.Data);
            Velmora.transport.ReplyReader.ReadRecords<Velmora.transport.stExchageItem>(buffers, r.Count, rows.Add);
            if (r.Result == 2) return rows;
        }
    }

    [Fact]
    public void The_seeded_exchanges_show_every_state_in_both_coins_and_each_state_takes_its_own_requests()
    {
        // The second field picks the side: 0 asks for exchanges received, 1 for those sent.
        var received = ExchangeList(_demo, "100001|0|");
        var sent = ExchangeList(_demo, "100001|1|");
        // The states are gathered over both lists together; neither list has to show all six
        // alone.
        Assert.Equal(new byte[] { 0, 1, 3, 4, 6, 14 }, received.Concat(sent).Select(e => e.nState).Distinct().Order());
        Assert.Contains(received, e => Velmora.frame.cGlobalInfos.ConvertString(e.fCoin) == "0"); // a locked-RIMO exchange
        Assert.Contains(received, e => Velmora.frame.cGlobalInfos.ConvertString(e.fCoinLock) == "0");
        Assert.NotEmpty(sent);
        Assert.All(sent, e => Assert.Equal(DemoData.DemoNumber, e.nSellUserUniqueID));

        // State 3 is the held exchange and state 0 the open one, so each can be tried with the
        // other's requests.
        long held = received.First(e => e.nState == 3).nUniqueID, open = received.First(e => e.nState == 0).nUniqueID;
        Assert.Equal(2, Ask(_demo, "1188301", $"100001|{held}|"));  // a held exchange takes the second requests only
        Assert.Equal(1, Ask(_demo, "1188101", $"100001|{held}|"));
        Assert.Equal(2, Ask(_demo, "1189301", $"100001|{open}|"));  // an open one the first ones only
        Assert.Equal(0, Ask(_demo, "1189101", $"100001|{held}|"));  // refused: it leaves the list
        Assert.DoesNotContain(ExchangeList(_demo, "100001|0|"), e => e.nUniqueID == held);
    }

    [Fact]
    public void An_accepted_exchange_charges_the_proposer_the_announced_fee_the_form_previews_and_both_histories_show_it()
    {
        // velmora gives 10 RIMO for 100 of admin's points; the fee is 2.5 % of 10 RIMO at 1,523.456 points
        long fee = Velmora.assets.ProposalRules.Fee(Velmora.assets.DealKind.Rimo, "10", 2.5f, 1523.456f)!.Value;
        // 2.5 % of 10 RIMO is 0.25 RIMO; times 1,523.456 that is 380.864 points, cut to 380.
        Assert.Equal(380, fee);
        Assert.Equal(0, Ask(_demo, "1180001", "100001|t|admin|1|100|10|0||"));
        long exchange = _s.World.Locked(w => w.Exchanges.Where(e => e.Proposer == DemoData.DemoNumber).Max(e => e.Number));
        // Read after the proposal and before the acceptance, so the differences below come from
        // the acceptance alone.
        var (demo0, admin0) = (Holdings(DemoData.DemoNumber), Holdings(DemoData.AdminNumber));

        Assert.Equal(0, Ask(_admin, "1188301", $"100002|{exchange}|"));
        // The proposer gains 100 points and pays 380, a net loss of 280, and gives up 10 RIMO.
        Assert.Equal((demo0.Points + 100 - fee, demo0.Rimo - 10), Holdings(DemoData.DemoNumber));
        Assert.Equal(admin0.Points - 100, Holdings(DemoData.AdminNumber).Points);
        // Newest first, so read it backwards: the RIMO goes out, the points come in, and the fee
        // is booked last.
        Assert.Equal(new[] { ("1:1 교환 수수료", -380m, HoldingKind.Points), ("1:1 교환", 100m, HoldingKind.Points), ("1:1 교환", -10m, HoldingKind.Rimo) },
            Newest(DemoData.DemoNumber, 3));
        Assert.Equal(new[] { ("1:1 교환", -100m, HoldingKind.Points), ("1:1 교환", 10m, HoldingKind.Rimo) }, Newest(DemoData.AdminNumber, 2));
    }

    [Theory]
    [InlineData("1", 152_346)]    // 152,345.6 rounds, as the preview of a whole amount shows it
    [InlineData("1.0", 152_345)]  // an amount typed with a fraction truncates, in the preview and here
    public void The_silver_exchange_gives_what_its_preview_shows(string coin, long silver)
    {
        // The expected count is formatted with invariant grouping, so 152346 must match the
        // preview text "152,346".
        Assert.Equal(silver.ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
            Velmora.assets.shop.SilverExchangeRules.Preview(coin, true, 1523.456m).Preview);
        long before = _s.World.Locked(w => w.Member(DemoData.DemoNumber)!.Holdings.Silver);
        Assert.Equal(0, Ask(_demo, "6005001", $"100001|{coin}|"));
        // The server must credit the very number previewed, including whether the fraction was
        // rounded or cut.
        Assert.Equal(before + silver, _s.World.Locked(w => w.Member(DemoData.DemoNumber)!.Holdings.Silver));
    }

    [Fact]
    public void Gifts_payments_and_market_trades_are_written_into_both_members_histories()
    {
        Assert.Equal(0, Ask(_demo, "1151001", "100001|1|500|admin|hi|"));
        // Takes the highest gift number from this sender, which is the gift just sent, for the
        // administrator to accept.
        long gift = _s.World.Locked(w => w.Gifts.Where(g => g.From == DemoData.DemoNumber).Max(g => g.Number));
        Assert.Equal(0, Ask(_admin, "1154001", $"100002|{gift}|"));
        Assert.Equal(("선물 보내기", -500m, HoldingKind.Points), Newest(DemoData.DemoNumber, 1)[0]);
        Assert.Equal(("선물 받기", 500m, HoldingKind.Points), Newest(DemoData.AdminNumber, 1)[0]);

        // A payment names its receiver by wallet rather than by member number; kind 4 in the
        // request moves game money.
        string adminWallet = _s.World.Locked(w => w.Member(DemoData.AdminNumber)!.Wallet);
        Assert.Equal(0, Ask(_demo, "5100001", $"100001|{adminWallet}|4|70|thanks|"));
        Assert.Equal((-70m, HoldingKind.GameMoney), (Newest(DemoData.DemoNumber, 1)[0].Amount, Newest(DemoData.DemoNumber, 1)[0].Kind));
        Assert.Equal((70m, HoldingKind.GameMoney), (Newest(DemoData.AdminNumber, 1)[0].Amount, Newest(DemoData.AdminNumber, 1)[0].Kind));

        Assert.Equal(0, Ask(_demo, "1170001", "100001|2|4000|2|0|"));
        long listing = _s.World.Locked(w => w.Listings.Single().Number);
        // Buys both listed RIMO, so the whole price of 4,000 points changes hands.
        Assert.Equal(0, Ask(_admin, "1178001", $"100002|{listing}|2|"));
        Assert.Equal(new[] { ("마켓 구매", 2m, HoldingKind.Rimo), ("마켓 구매", -4000m, HoldingKind.Points) }, Newest(DemoData.AdminNumber, 2));
        // The seller's two rows come from different moments: -2 RIMO when the listing was made,
        // then 4,000 points when it sold.
        Assert.Equal(new[] { ("마켓 판매 대금", 4000m, HoldingKind.Points), ("마켓 판매 등록", -2m, HoldingKind.Rimo) }, Newest(DemoData.DemoNumber, 2));
    }

    [Fact]
    public void Seeded_history_rows_carry_the_sign_their_memo_names()
    {
        var rows = _s.World.Locked(w => w.Member(DemoData.DemoNumber)!.History.ToList());
        Assert.All(rows.Where(r => r.Memo is "선물 받기" or "쿠폰 사용" or "출석 보상" or "마켓 판매 대금"), r => Assert.True(r.Amount > 0, r.Memo));
        Assert.All(rows.Where(r => r.Memo is "선물 보내기" or "쿠폰 발행" or "마켓 구매"), r => Assert.True(r.Amount < 0, r.Memo));
        // Assert.All passes on an empty sequence, so this makes sure at least one row really had
        // its sign checked.
        Assert.Contains(rows, r => r.Memo == "선물 보내기");
    }
}
