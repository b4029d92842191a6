using System.Globalization;
using System.Runtime.CompilerServices;
using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>An item a member owns in the sample world, with the days it has left.</summary>
public sealed class SampleOwnedItem
{
    public long Number { get; init; }
    public short Group { get; init; }
    public short Code { get; init; }
    public short DaysLeft { get; set; }
}

/// <summary>
/// Sample answers of the shop, the silver exchange, the coin extractor and the QR payment. The
/// shop sells from the app's catalogue table and refuses a price that is not the row's; items
/// bought are kept with 30 days left. Exchanges, draws and payments move the members' balances.
/// </summary>
public static class ShopAnswers
{
    public const short DaysPerPurchase = 30;
    /// <summary>Silver per coin at the sample RIMO price: amount × price × 100, whole silver.</summary>
    public static readonly decimal RimoPrice = decimal.Parse(LobbyAnswers.RimoPrice, CultureInfo.InvariantCulture);
    /// <summary>The two draws' prizes: the fixed one and the random range.</summary>
    public const int FixedPrize = 1500, RandomMin = 500, RandomMax = 5000;
    /// <summary>What one draw costs in silver.</summary>
    public const int DrawCost = 10;

    private static readonly ConditionalWeakTable<SampleMember, List<SampleOwnedItem>> s_owned = new();

    /// <summary>The items a member owns (made empty on first use).</summary>
    public static List<SampleOwnedItem> Owned(SampleMember m) => s_owned.GetOrCreateValue(m);

    public static void Install(Answers a)
    {
        a.Servers.World.Locked(SeedDemo);
        a.Main("600000", r => ForMember(r, m => Reply.List("600000", Owned(m).Select(o => new stShopItem
        {
            nUniqueID = m.Number, nItemUniqueID = o.Number, nItemGroup = o.Group, nItemCode = o.Code, nUseday = o.DaysLeft,
        }).ToList(), stShopItem.Layout)));
        a.Main("600200", r => ForMember(r, m => Reply.Result("600200", BuyItem(r, m))));
        a.Main("600300", r => ForMember(r, m => Reply.Result("600300", BuyBetting(r, m))));
        a.Main("600500", r => ForMember(r, m => SilverChange(r, m)));
        a.Main("600400", r => ForMember(r, m => Draw(r, m)));
        a.Main("510000", r => ForMember(r, m => QrPayment(r, m)));
    }

    /// <summary>The demo member starts with a red pen (5 days), both passes (30) and emoticon set 2 (0 days).</summary>
    private static void SeedDemo(SampleWorld w)
    {
        if (w.Member("velmora") is not { } demo || Owned(demo).Count > 0) return;
        Owned(demo).AddRange(new[]
        {
            new SampleOwnedItem { Number = w.NextNumber(), Group = ShopCatalogue.PenGroup, Code = 1, DaysLeft = 5 },
            new SampleOwnedItem { Number = w.NextNumber(), Group = ShopCatalogue.PassGroup, Code = ShopCatalogue.SilverPass, DaysLeft = 30 },
            new SampleOwnedItem { Number = w.NextNumber(), Group = ShopCatalogue.PassGroup, Code = ShopCatalogue.ExtractorPass, DaysLeft = 30 },
            new SampleOwnedItem { Number = w.NextNumber(), Group = ShopCatalogue.EmoticonGroup, Code = 2, DaysLeft = 0 },
        });
    }

    private static byte BuyItem(WorldRequest r, SampleMember m)
    {
        if (!r.TryInt(1, out int price) || !r.TryInt(2, out int group) || !r.TryInt(3, out int code)) return 1;
        if (ShopCatalogue.ItemRow(group, code) is not { } row || row.Price != price) return 1;
        if (row.MinLevel > 0 && m.Level < row.MinLevel) return 1;
        var owned = Owned(m);
        var held = owned.FirstOrDefault(o => o.Group == group && o.Code == code);
        if (held is { DaysLeft: >= 0 }) return 3;
        if (m.Holdings.Points < price) return 5;
        m.Holdings.Points -= price;
        m.Note(r.World.Now, HoldingKind.Points, -price, "상점 구매");
        if (group == ShopCatalogue.GroupChatGroup) return 0; // bought only: the list never reports it
        if (held != null) held.DaysLeft = DaysPerPurchase;
        else owned.Add(new SampleOwnedItem { Number = r.World.NextNumber(), Group = (short)group, Code = (short)code, DaysLeft = DaysPerPurchase });
        return 0;
    }

    private static byte BuyBetting(WorldRequest r, SampleMember m)
    {
        if (!r.TryInt(1, out int type) || ShopCatalogue.BettingRow(type) is not { } row) return 1;
        if (m.Holdings.Points < row.Price) return 5;
        m.Holdings.Points -= row.Price;
        m.Note(r.World.Now, HoldingKind.Points, -row.Price, "상점 구매");
        return 0;
    }

    private static bool HasPass(SampleMember m, short code) =>
        Owned(m).Any(o => o.Group == ShopCatalogue.PassGroup && o.Code == code && o.DaysLeft >= 0);

    private static IEnumerable<ServerReply> SilverChange(WorldRequest r, SampleMember m)
    {
        if (!HasPass(m, ShopCatalogue.SilverPass)) return Reply.Result("600500", 2);
        if (!r.TryDecimal(1, out decimal coin) || coin <= 0) return Reply.Result("600500", 1);
        if (coin > m.Holdings.Rimo) return Reply.Result("600500", 3);
        // as the exchange's preview works it out: an amount typed with a fraction truncates, a whole one rounds
        decimal exact = coin * RimoPrice * 100m;
        long silver = (long)(r.Text(1).Contains('.') ? decimal.Truncate(exact) : decimal.Round(exact, 0, MidpointRounding.AwayFromZero));
        m.Holdings.Rimo -= coin;
        m.Holdings.CanRimo = Math.Min(m.Holdings.CanRimo, m.Holdings.Rimo);
        m.Holdings.Silver += silver;
        m.Note(r.World.Now, HoldingKind.Rimo, -coin, "실버 교환");
        m.Note(r.World.Now, HoldingKind.Silver, silver, "실버 교환");
        return Reply.Fields("600500", 0, false, silver);
    }

    private static IEnumerable<ServerReply> Draw(WorldRequest r, SampleMember m)
    {
        if (!HasPass(m, ShopCatalogue.ExtractorPass)) return Reply.Result("600400", 2);
        if (!r.TryInt(1, out int mode) || mode is not (0 or 1)) return Reply.Result("600400", 6);
        if (m.Holdings.Silver < DrawCost) return Reply.Result("600400", 3);
        m.Holdings.Silver -= DrawCost;
        int prize = mode == 0 ? FixedPrize : RandomMin + (int)(r.World.NextNumber() * 7919 % (RandomMax - RandomMin + 1));
        m.Holdings.GameMoney += prize;
        m.Note(r.World.Now, HoldingKind.Silver, -DrawCost, "코인 추출기");
        m.Note(r.World.Now, HoldingKind.GameMoney, prize, "코인 추출기");
        return Reply.Fields("600400", 0, false, prize);
    }

    /// <summary>
    /// A QR payment: body U|wallet|kind|amount|memo|. Kinds 1 points, 2 RIMO, 3 locked RIMO, 4 game
    /// money, 5 silver; whole kinds take whole amounts. Results: 4 unknown recipient or oneself,
    /// 1 a kind or amount that does not read, 3 not enough of the kind.
    /// </summary>
    private static IEnumerable<ServerReply> QrPayment(WorldRequest r, SampleMember m)
    {
        var to = r.World.MemberByWallet(r.Text(1));
        if (to == null || to.Number == m.Number) return Reply.Result("510000", 4);
        if (!r.TryDecimal(3, out decimal amount) || amount <= 0) return Reply.Result("510000", 1);
        var (from, into) = (m.Holdings, to.Holdings);
        bool whole = decimal.Truncate(amount) == amount;
        switch (r.Text(2))
        {
            case "1" when whole && from.Points >= amount: from.Points -= (long)amount; into.Points += (long)amount; break;
            case "2" when from.Rimo >= amount: from.Rimo -= amount; into.Rimo += amount; from.CanRimo = Math.Min(from.CanRimo, from.Rimo); break;
            case "3" when from.LockRimo >= amount: from.LockRimo -= amount; into.LockRimo += amount; break;
            case "4" when whole && from.GameMoney >= amount: from.GameMoney -= (long)amount; into.GameMoney += (long)amount; break;
            case "5" when whole && from.Silver >= amount: from.Silver -= (long)amount; into.Silver += (long)amount; break;
            case "1" or "2" or "3" or "4" or "5": return Reply.Result("510000", 3);
            default: return Reply.Result("510000", 1);
        }
        var kind = (HoldingKind)(r.Text(2)[0] - '0');
        m.Note(r.World.Now, kind, -amount, "QR 결제\n" + to.SmartId);
        to.Note(r.World.Now, kind, amount, "QR 결제 받기\n" + m.SmartId);
        return Reply.Result("510000", 0);
    }

    private static IEnumerable<ServerReply> ForMember(WorldRequest r, Func<SampleMember, IEnumerable<ServerReply>> answer) =>
        r.Member is { } mem ? answer(mem) : Reply.Result(r.Code, Reply.ServerFailure);
}
