/*
 * Sends market and exchange requests over two logged-in links to one server, then compares result
 * codes and both members' balances. xUnit builds the class anew for each test, so a test starts
 * with its own servers and books. Ask pairs a request with its reply, and Holdings takes a
 * snapshot under the world's lock for the before and after comparisons.
 */
using Velmora.SampleServer;

namespace Velmora.Tests.SampleServer;

/// <summary>The sample world's market and exchange books refuse what the balances do not cover and move nothing then.</summary>
public sealed class TradingBookTests : IDisposable
{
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
    /// Both balances are read inside one Locked call, so the pair belongs to one moment, and the
    /// tuple compares by value.
    /// </summary>
    private (long Points, decimal Rimo) Holdings(long member) =>
        _s.World.Locked(w => (w.Member(member)!.Holdings.Points, w.Member(member)!.Holdings.Rimo));

    /// <summary>
    /// A reply carries the first six characters of its seven-character command. Replies with other
    /// codes are dropped, and if the awaited one never comes, the link's ten-second read timeout
    /// ends the loop with an exception.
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
        Assert.Equal(0, Ask(_demo, "1170001", "100001|2|3000000|1000|0|"));
        // Listing takes the offered 1,000 RIMO out of the balance at once, not when a buyer comes.
        Assert.Equal(demo0.Rimo - 1000m, Holdings(DemoData.DemoNumber).Rimo);
        // Single holds only because the two refused listings above left nothing in the book.
        long listing = _s.World.Locked(w => w.Listings.Single().Number);

        var admin0 = Holdings(DemoData.AdminNumber);
        Assert.Equal(7, Ask(_admin, "1178001", $"100002|{listing}|1000|"));       // 3,000,000 points: admin holds 2,000,000
        // 1,001 at 3,000 points each is also more than admin can pay, so answer 3 shows that the
        // listed amount is checked before the balance.
        Assert.Equal(3, Ask(_admin, "1178001", $"100002|{listing}|1001|"));       // more than listed
        Assert.Equal(6, Ask(_demo, "1178001", $"100001|{listing}|1|"));           // one's own listing
        Assert.Equal(admin0, Holdings(DemoData.AdminNumber));

        Assert.Equal(3, Ask(_admin, "1179001", $"100002|{listing}|"));            // not admin's to cancel
        Assert.Equal(0, Ask(_demo, "1179001", $"100001|{listing}|"));
        Assert.Equal(demo0, Holdings(DemoData.DemoNumber));
        Assert.Equal(5, Ask(_admin, "1178001", $"100002|{listing}|1|"));          // gone
    }

    [Fact]
    public void An_exchange_whose_giver_no_longer_holds_the_coin_is_refused_and_moves_nothing()
    {
        // velmora offers 1,000 RIMO for 10 points, then lists that RIMO in the market
        Assert.Equal(0, Ask(_demo, "1180001", "100001|t|admin|1|10|1000|0||"));
        // This succeeds because the open proposal has not taken the 1,000 RIMO out of the balance.
        Assert.Equal(0, Ask(_demo, "1170001", "100001|2|2000000|1000|0|"));
        long exchange = _s.World.Locked(w => w.Exchanges.Single(e => e.Proposer == DemoData.DemoNumber).Number);
        // Taken after the listing, so the RIMO it already holds is not mistaken for a move made by
        // the refused exchange.
        var before = (Holdings(DemoData.DemoNumber), Holdings(DemoData.AdminNumber));

        Assert.Equal(4, Ask(_admin, "1188301", $"100002|{exchange}|"));
        Assert.Equal(before, (Holdings(DemoData.DemoNumber), Holdings(DemoData.AdminNumber)));
        // An unknown partner answers 8 and oneself answers 6.
        Assert.Equal(8, Ask(_demo, "1180001", "100001|t|nobody|1|10|1|0||"));
        Assert.Equal(6, Ask(_demo, "1180001", "100001|t|velmora|1|10|1|0||"));
    }
}
