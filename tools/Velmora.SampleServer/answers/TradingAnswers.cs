using System.Globalization;
using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>
/// The coin market and the one-to-one exchanges over the world's market book and exchange book.
/// A listing holds what its owner offers (the coin of a sell listing, the points of a buy listing)
/// until it is traded or cancelled; every trade is checked against the balances the world holds
/// and moves the amounts between both members, so each side's next balance and list show it.
/// </summary>
public static class TradingAnswers
{
    /// <summary>How long a listing stands and an exchange waits.</summary>
    public static readonly TimeSpan ListingLife = TimeSpan.FromDays(7), ExchangeLife = TimeSpan.FromDays(1);

    public static void Install(Answers a)
    {
        // 1170001: member, type (1 buy, 2 sell), total points, RIMO, locked RIMO.
        a.Main("117000", r =>
        {
            if (r.Member is not { } me) return Reply.Result("117000", 6);
            if (!r.TryInt(1, out int side) || side is not (1 or 2) || !r.TryLong(2, out long points)
                || !r.TryDecimal(3, out decimal rimo) || !r.TryDecimal(4, out decimal lockRimo))
                return Reply.Result("117000", 1);
            if ((rimo == 0) == (lockRimo == 0) || rimo < 0 || lockRimo < 0 || points <= 0) return Reply.Result("117000", 3);
            byte coin = rimo > 0 ? (byte)1 : (byte)2;
            decimal amount = rimo > 0 ? rimo : lockRimo;
            // A total over an amount beyond what a decimal holds is not a listing anybody can trade.
            if (UnitPrice(points, amount) is not decimal unit) return Reply.Result("117000", 1);
            if (unit < RimoPrice(r.World)) return Reply.Result("117000", 9);
            var h = me.Holdings;
            if (side == 2)
            {
                if (Coin(h, coin) < amount) return Reply.Result("117000", 7);
                AddCoin(h, coin, -amount);
                me.Note(r.World.Now, KindOf(coin), -amount, "마켓 판매 등록");
            }
            else
            {
                if (h.Points < points) return Reply.Result("117000", 7);
                h.Points -= points;
                me.Note(r.World.Now, HoldingKind.Points, -points, "마켓 구매 등록");
            }
            r.World.Listings.Add(new SampleListing
            {
                Number = r.World.NextNumber(), Seller = me.Number, Coin = coin, Side = (byte)side,
                Points = points, Amount = amount, Created = r.World.Now,
            });
            return Reply.Result("117000", 0);
        });

        a.Main("117300", r => MarketList(r, "117300", own: false));
        a.Main("117350", r => MarketList(r, "117350", own: true));

        // 1178001: member, listing, quantity.
        a.Main("117800", r =>
        {
            if (r.Member is not { } me) return Reply.Result("117800", 4);
            if (!r.TryLong(1, out long number) || Live(r.World).FirstOrDefault(l => l.Number == number) is not { } l)
                return Reply.Result("117800", 5);
            if (l.Seller == me.Number) return Reply.Result("117800", 6);
            if (!r.TryDecimal(2, out decimal q) || q <= 0 || q > l.Amount) return Reply.Result("117800", 3);
            if (r.World.Member(l.Seller) is not { } owner) return Reply.Result("117800", 5);
            long pay;
            try
            {
                pay = q == l.Amount ? l.Points : (long)decimal.Round(l.Points * q / l.Amount, 0, MidpointRounding.AwayFromZero);
            }
            catch (OverflowException)
            {
                return Reply.Result("117800", 3);
            }
            var taker = me.Holdings;
            if (l.Side == 2)
            {
                // a sell listing: the taker pays points for the listed coin
                if (taker.Points < pay) return Reply.Result("117800", 7);
                taker.Points -= pay;
                AddCoin(taker, l.Coin, q);
                owner.Holdings.Points += pay;
                me.Note(r.World.Now, HoldingKind.Points, -pay, "마켓 구매");
                me.Note(r.World.Now, KindOf(l.Coin), q, "마켓 구매");
                owner.Note(r.World.Now, HoldingKind.Points, pay, "마켓 판매 대금");
            }
            else
            {
                // a buy listing: the taker hands over coin for the listed points
                if (Coin(taker, l.Coin) < q) return Reply.Result("117800", 7);
                AddCoin(taker, l.Coin, -q);
                taker.Points += pay;
                AddCoin(owner.Holdings, l.Coin, q);
                me.Note(r.World.Now, KindOf(l.Coin), -q, "마켓 판매");
                me.Note(r.World.Now, HoldingKind.Points, pay, "마켓 판매 대금");
                owner.Note(r.World.Now, KindOf(l.Coin), q, "마켓 구매");
            }
            l.Amount -= q;
            l.Points -= pay;
            if (l.Amount <= 0) r.World.Listings.Remove(l);
            return Reply.Fields("117800", 0, false, number, q);
        });

        // 1179001: member, listing.
        a.Main("117900", r =>
        {
            if (r.Member is not { } me) return Reply.Result("117900", 3);
            if (!r.TryLong(1, out long number) || r.World.Listings.FirstOrDefault(l => l.Number == number) is not { } l)
                return Reply.Result("117900", 2);
            if (l.Seller != me.Number) return Reply.Result("117900", 3);
            if (l.Side == 2)
            {
                AddCoin(me.Holdings, l.Coin, l.Amount);
                me.Note(r.World.Now, KindOf(l.Coin), l.Amount, "마켓 등록 취소");
            }
            else
            {
                me.Holdings.Points += l.Points;
                me.Note(r.World.Now, HoldingKind.Points, l.Points, "마켓 등록 취소");
            }
            r.World.Listings.Remove(l);
            return Reply.Fields("117900", 0, false, number);
        });

        // 1180001: member, title, opponent's smart ID, direction, points, RIMO, locked RIMO, memo.
        a.Main("118000", r =>
        {
            if (r.Member is not { } me) return Reply.Result("118000", 1);
            if (r.World.Member(r.Text(2)) is not { } to) return Reply.Result("118000", 8);
            if (to.Number == me.Number) return Reply.Result("118000", 6);
            if (!r.TryInt(3, out int direction) || direction is not (0 or 1) || !r.TryLong(4, out long points)
                || !r.TryDecimal(5, out decimal rimo) || !r.TryDecimal(6, out decimal lockRimo))
                return Reply.Result("118000", 2);
            if (points < 0 || rimo < 0 || lockRimo < 0 || (rimo > 0 && lockRimo > 0)) return Reply.Result("118000", 2);
            if (!Covers(me.Holdings, direction == 1, points, rimo, lockRimo)) return Reply.Result("118000", 3);
            long fee = Fee(direction == 1, points, rimo + lockRimo);
            if (me.Holdings.Points < fee + (direction == 1 ? 0 : points)) return Reply.Result("118000", 7);
            r.World.Exchanges.Add(new SampleExchange
            {
                Number = r.World.NextNumber(), Created = r.World.Now, Deadline = r.World.Now + ExchangeLife,
                Title = r.Text(1), Proposer = me.Number, Counterpart = to.Number, Points = points, Rimo = rimo, LockRimo = lockRimo,
                Direction = (byte)direction, ProposerAnswer = 1, Memo = r.Text(7),
            });
            a.Servers.PushTo(to.Number, ServerReply.Result("118500", 0));
            return Reply.Result("118000", 0);
        });

        // 1183001: member, tab (0 received, 1 sent).
        a.Main("118300", r =>
        {
            if (r.Member is not { } me) return Reply.Result("118300", Reply.ServerFailure);
            int tab = r.Int(1, 0);
            var rows = r.World.Exchanges
                .Where(e => Listed(e, r.World.Now) && (tab == 0 ? e.Counterpart == me.Number : e.Proposer == me.Number))
                .OrderByDescending(e => e.Created)
                .Select(e => Record(r.World, e)).ToList();
            return Reply.List("118300", rows, stExchageItem.Layout);
        });

        a.Main("118350", r => r.Member is { } m
            ? Reply.Fields("118350", 0, false, r.World.PendingExchanges(m.Number))
            : Reply.Result("118350", Reply.ServerFailure));

        a.Main("118830", r => Answer(r, "118830", accept: true, second: false));
        a.Main("118930", r => Answer(r, "118930", accept: true, second: true));
        a.Main("118810", r => Answer(r, "118810", accept: false, second: false));
        a.Main("118910", r => Answer(r, "118910", accept: false, second: true));
    }

    /// <summary>
    /// The states an exchange passes. 0 and 4 are answered with the first requests (1188301,
    /// 1188101), 1, 3 and 14 with the second ones (1189301, 1189101); 3 and 14 have no deadline.
    /// A done or refused exchange leaves the lists; one in any other state (6) is listed and takes no answer.
    /// </summary>
    public const byte Open = 0, Second = 1, Done = 2, Held = 3, Reopened = 4, Refused = 5, Other = 6, HeldLong = 14;

    /// <summary>A state that still takes answers.</summary>
    public static bool IsOpen(byte state) => state is Open or Second or Held or Reopened or HeldLong;

    private static bool TakesSecond(byte state) => state is Second or Held or HeldLong;

    private static bool Unending(byte state) => state is Held or HeldLong;

    /// <summary>An exchange that waits for answers now.</summary>
    public static bool Waits(SampleExchange e, DateTime now) => IsOpen(e.State) && (Unending(e.State) || e.Deadline > now);

    private static bool Listed(SampleExchange e, DateTime now) =>
        e.State is not (Done or Refused) && (Unending(e.State) || e.Deadline > now);

    /// <summary>The exchange fee in percent, as the system information announces it.</summary>
    public static readonly float FeePercent = float.Parse(LobbyAnswers.SystemInfo.Split('|')[4], CultureInfo.InvariantCulture);

    private static readonly float Price = float.Parse(LobbyAnswers.RimoPrice, CultureInfo.InvariantCulture);

    /// <summary>
    /// The proposer's fee in points, worked out as the proposal form previews it: the rate as a
    /// single-precision fraction, times the points given or the coin given at the RIMO price, whole.
    /// </summary>
    public static long Fee(bool proposerGivesCoin, long points, decimal coin)
    {
        double rate = FeePercent / 100f;
        double fee = proposerGivesCoin ? (double)coin * Price * rate : points * rate;
        return (long)Math.Truncate(fee);
    }

    /// <summary>The lowest unit price a listing may ask: the RIMO price, whole (the client checks the typed whole price the same way).</summary>
    private static decimal RimoPrice(SampleWorld _) =>
        decimal.Floor(decimal.Parse(LobbyAnswers.RimoPrice, CultureInfo.InvariantCulture));

    /// <summary>
    /// A listing exactly seven days old is already out. Expired listings are filtered, not removed,
    /// so what they hold stays with them.
    /// </summary>
    private static IEnumerable<SampleListing> Live(SampleWorld w) => w.Listings.Where(l => l.Created + ListingLife > w.Now);

    private static decimal? UnitPrice(long points, decimal amount)
    {
        try
        {
            return points / amount;
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    private static IEnumerable<ServerReply> MarketList(WorldRequest r, string code, bool own)
    {
        if (r.Member is not { } me) return Reply.Result(code, Reply.ServerFailure);
        // Missing or unreadable fields fall back to sell listings, first row 1, newest first and
        // coin 1.
        int side = r.Int(1, 2), first = r.Int(2, 1), sort = r.Int(3, 0), coin = r.Int(4, 1);
        var now = r.World.Now;
        var q = Live(r.World).Where(l => l.Side == side && l.Coin == coin && (!own || l.Seller == me.Number));
        // Sorts 2 and 3 order by unit price, with the newest first among equals. The division
        // relies on used-up listings having been removed, so Amount is above zero.
        q = sort switch
        {
            1 => q.OrderBy(l => l.Created),
            2 => q.OrderByDescending(l => l.Points / l.Amount).ThenByDescending(l => l.Created),
            3 => q.OrderBy(l => l.Points / l.Amount).ThenByDescending(l => l.Created),
            _ => q.OrderByDescending(l => l.Created),
        };
        // The amount goes into the field of the listed coin and the other field reads "0". The
        // time is the seconds left, not a date.
        var rows = q.Select(l => new stMARKETITEM
        {
            nUniqueID = l.Number,
            nUserUniqueID = l.Seller,
            arraycharSendSmartID = WireText.Field(r.World.Member(l.Seller)?.SmartId, 50),
            nTime = (long)Math.Max(0, (l.Created + ListingLife - now).TotalSeconds),
            nPoint = WireText.Field(l.Points.ToString(CultureInfo.InvariantCulture), 29),
            fCoin = WireText.Field(l.Coin == 1 ? l.Amount.ToString(CultureInfo.InvariantCulture) : "0", 29),
            fCoinLock = WireText.Field(l.Coin == 2 ? l.Amount.ToString(CultureInfo.InvariantCulture) : "0", 29),
            nType = l.Side,
        }).ToList();
        return Reply.Page(code, rows, stMARKETITEM.Layout, first, ListStart.FromOne);
    }

    /// <summary>The row of an exchange: the proposer is the sell side (their answer first), the counterpart the buy side.</summary>
    public static stExchageItem Record(SampleWorld w, SampleExchange e) => new()
    {
        nUniqueID = e.Number,
        arraycharCreateDate = WireText.Field(e.Created.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), 25),
        arraycharTitle = WireText.Field(e.Title, 20),
        nSellUserUniqueID = e.Proposer,
        nBuyUserUniqueID = e.Counterpart,
        arraycharSellSmartID = WireText.Field(w.Member(e.Proposer)?.SmartId, 50),
        arraycharBuySmartID = WireText.Field(w.Member(e.Counterpart)?.SmartId, 50),
        nPoint = e.Points,
        fCoin = WireText.Field(e.Rimo.ToString(CultureInfo.InvariantCulture), 29),
        fCoinLock = WireText.Field(e.LockRimo.ToString(CultureInfo.InvariantCulture), 29),
        nType = e.Direction,
        nState = e.State,
        nToYesNo = e.ProposerAnswer,
        nFromYesNo = e.CounterpartAnswer,
        arraycharMemo = WireText.Field(e.Memo, 200),
        nTime = (long)Math.Max(0, (e.Deadline - w.Now).TotalSeconds),
    };

    /// <summary>
    /// An accept or a refusal of one side, by the request the exchange's state takes; when both
    /// accepted, the amounts move (both must still hold them, the proposer its fee too) and both
    /// histories show it.
    /// </summary>
    private static IEnumerable<ServerReply> Answer(WorldRequest r, string code, bool accept, bool second)
    {
        if (r.Member is not { } me) return Reply.Result(code, Reply.ServerFailure);
        byte missing = accept ? (byte)2 : (byte)1;
        if (!r.TryLong(1, out long number) || r.World.Exchanges.FirstOrDefault(x => x.Number == number) is not { } e
            || !Waits(e, r.World.Now) || TakesSecond(e.State) != second || (e.Proposer != me.Number && e.Counterpart != me.Number))
            return Reply.Result(code, missing);
        bool proposer = e.Proposer == me.Number;
        if (!accept)
        {
            if (proposer) e.ProposerAnswer = 2;
            else e.CounterpartAnswer = 2;
            e.State = Refused;
            return Reply.Result(code, 0);
        }
        if (r.World.Member(e.Proposer) is not { } from || r.World.Member(e.Counterpart) is not { } to)
            return Reply.Result(code, 2);
        bool bothAccept = (proposer ? 1 : e.ProposerAnswer) == 1 && (proposer ? e.CounterpartAnswer : 1) == 1;
        if (bothAccept)
        {
            bool proposerGivesCoin = e.Direction == 1;
            long fee = Fee(proposerGivesCoin, e.Points, e.Rimo + e.LockRimo);
            bool feeCovered = from.Holdings.Points >= fee + (proposerGivesCoin ? 0 : e.Points);
            if (!Covers(from.Holdings, proposerGivesCoin, e.Points, e.Rimo, e.LockRimo)
                || !Covers(to.Holdings, !proposerGivesCoin, e.Points, e.Rimo, e.LockRimo) || !feeCovered)
                return second ? Reply.Result(code, 1) : Reply.Result(code, 4);
            var (coinGiver, pointGiver) = proposerGivesCoin ? (from, to) : (to, from);
            coinGiver.Holdings.Rimo -= e.Rimo;
            coinGiver.Holdings.CanRimo = Math.Min(coinGiver.Holdings.CanRimo, coinGiver.Holdings.Rimo);
            coinGiver.Holdings.LockRimo -= e.LockRimo;
            pointGiver.Holdings.Rimo += e.Rimo;
            pointGiver.Holdings.LockRimo += e.LockRimo;
            pointGiver.Holdings.Points -= e.Points;
            coinGiver.Holdings.Points += e.Points;
            from.Holdings.Points -= fee;
            var now = r.World.Now;
            foreach (var (m, sign) in new[] { (coinGiver, -1), (pointGiver, 1) })
            {
                m.Note(now, HoldingKind.Rimo, sign * e.Rimo, "1:1 교환");
                m.Note(now, HoldingKind.LockRimo, sign * e.LockRimo, "1:1 교환");
                m.Note(now, HoldingKind.Points, -sign * e.Points, "1:1 교환");
            }
            from.Note(now, HoldingKind.Points, -fee, "1:1 교환 수수료");
            e.State = Done;
        }
        if (proposer) e.ProposerAnswer = 1;
        else e.CounterpartAnswer = 1;
        return Reply.Result(code, 0);
    }

    private static HoldingKind KindOf(byte coin) => coin == 1 ? HoldingKind.Rimo : HoldingKind.LockRimo;

    /// <summary>
    /// Checks just the side being given: both coin balances for a coin giver, points for a point
    /// giver. Equal balances pass.
    /// </summary>
    private static bool Covers(SampleHoldings h, bool givesCoin, long points, decimal rimo, decimal lockRimo) =>
        givesCoin ? h.Rimo >= rimo && h.LockRimo >= lockRimo : h.Points >= points;

    private static decimal Coin(SampleHoldings h, byte coin) => coin == 1 ? h.Rimo : h.LockRimo;

    /// <summary>
    /// A negative amount takes coin away. There is no balance check here, so callers compare with
    /// Coin first; both methods treat 1 as RIMO and other values as locked RIMO, and must stay in
    /// step.
    /// </summary>
    private static void AddCoin(SampleHoldings h, byte coin, decimal amount)
    {
        if (coin == 1) h.Rimo += amount;
        else h.LockRimo += amount;
    }
}
