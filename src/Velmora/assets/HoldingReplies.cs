using System.Globalization;
using Velmora.frame;

namespace Velmora.assets;

/// <summary>The seven balances of the balance reply.</summary>
public readonly record struct Balances(
    long Point, long LockPoint, decimal Rimo, decimal LockRimo, long GameMoney, long Silver, decimal CanRimo);

/// <summary>The coin-price reply: coin number text, price and day-change text.</summary>
public readonly record struct CoinPrice(string Coin, float Price, string Change);

/// <summary>The system-information reply: four gift fees and the one-to-one exchange fee in percent.</summary>
public readonly record struct SystemInfo(long GiftFee1, long GiftFee2, long GiftFee3, long GiftFee4, float ExchangeFee);

/// <summary>
/// Reading and applying the balance (952000), coin-price (953300) and system-information (953400)
/// answers. Every field is read before anything is stored: an answer with a field that does not
/// read changes nothing, writes no label and does not rewrite the wallet key file.
/// </summary>
public static class HoldingReplies
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private const NumberStyles WholeStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
    private const NumberStyles DecimalStyle = WholeStyle | NumberStyles.AllowDecimalPoint;
    private const NumberStyles FloatStyle = NumberStyles.Float;

    /// <summary>The change text that stands for no change.</summary>
    public const string NoChange = "0.00%";

    public static bool TryParseBalances(IReadOnlyList<string> f, out Balances b)
    {
        b = default;
        if (f.Count < 7
            || !long.TryParse(f[0], WholeStyle, Invariant, out long point)
            || !long.TryParse(f[1], WholeStyle, Invariant, out long lockPoint)
            || !decimal.TryParse(f[2], DecimalStyle, Invariant, out decimal rimo)
            || !decimal.TryParse(f[3], DecimalStyle, Invariant, out decimal lockRimo)
            || !long.TryParse(f[4], WholeStyle, Invariant, out long game)
            || !long.TryParse(f[5], WholeStyle, Invariant, out long silver)
            || !decimal.TryParse(f[6], DecimalStyle, Invariant, out decimal canRimo))
            return false;
        b = new Balances(point, lockPoint, rimo, lockRimo, game, silver, canRimo);
        return true;
    }

    /// <summary>
    /// Reads the coin number and the price; a missing change field is an empty change. A price
    /// beyond what a decimal holds does not read: every form works its amounts out in decimals.
    /// </summary>
    public static bool TryParsePrice(IReadOnlyList<string> f, out CoinPrice p)
    {
        p = default;
        if (f.Count < 2 || !float.TryParse(f[1], FloatStyle, Invariant, out float price) || !AmountFormat.TryDecimal(price, out _))
            return false;
        p = new CoinPrice(f[0], price, f.Count > 2 ? f[2] : "");
        return true;
    }

    public static bool TryParseSystemInfo(IReadOnlyList<string> f, out SystemInfo s)
    {
        s = default;
        if (f.Count < 5
            || !long.TryParse(f[0], WholeStyle, Invariant, out long g1)
            || !long.TryParse(f[1], WholeStyle, Invariant, out long g2)
            || !long.TryParse(f[2], WholeStyle, Invariant, out long g3)
            || !long.TryParse(f[3], WholeStyle, Invariant, out long g4)
            || !float.TryParse(f[4], FloatStyle, Invariant, out float fee) || !AmountFormat.TryDecimal(fee, out _))
            return false;
        s = new SystemInfo(g1, g2, g3, g4, fee);
        return true;
    }

    /// <summary>
    /// Result 0 of the balance reply: stores the seven balances, then writes every balance label
    /// (assets rows, one-to-one page, home hub, withdrawal limit), then the coupon and QR previews,
    /// then the wallet key file. Returns false, having changed nothing, when a field does not read.
    /// </summary>
    public static bool ApplyBalances(IReadOnlyList<string> fields)
    {
        if (!TryParseBalances(fields, out var b))
        {
            AppLog.Info("Rec = 952000 dropped: a balance does not read");
            return false;
        }
        cGlobalInfos.nPoint = b.Point;
        cGlobalInfos.nLockPoint = b.LockPoint;
        cGlobalInfos.fCoin = b.Rimo;
        cGlobalInfos.fLockCoin = b.LockRimo;
        cGlobalInfos.nGameMoney = b.GameMoney;
        cGlobalInfos.nSliver = b.Silver;
        cGlobalInfos.fCanRimo = b.CanRimo;

        if (HoldingViews.AssetsHeld is { } rows)
        {
            rows.SetRowAmount(AssetRow.GameMoney, AmountFormat.Whole(b.GameMoney));
            rows.SetRowAmount(AssetRow.Silver, AmountFormat.Whole(b.Silver));
            rows.SetRowAmount(AssetRow.Point, AmountFormat.Whole(b.Point));
            rows.SetRowAmount(AssetRow.Rimo, AmountFormat.Coin(b.Rimo));
            rows.SetRowAmount(AssetRow.LockPoint, AmountFormat.Whole(b.LockPoint));
        }
        if (HoldingViews.OneDeal is { } deal)
        {
            deal.lb_quenPayNumber = AmountFormat.Whole(b.Point);
            deal.lb_LockquenPayNumber = AmountFormat.Whole(b.LockPoint);
            deal.lb_rimoNumber = AmountFormat.Whole(b.Rimo);
        }
        if (HoldingViews.Home is { } home)
        {
            home.lb_QuenpayNumber = AmountFormat.Whole(b.Point);
            home.lb_rimopricevalue = AmountFormat.Coin(b.Rimo);
        }
        if (HoldingViews.Withdraw is { } withdraw)
            withdraw.lb_Limit_Value = AmountFormat.Coin(b.CanRimo);
        HoldingViews.Coupon?.OnItemChange();
        HoldingViews.QrCode?.OnItemChange();
        HoldingViews.SaveKeyFile();
        return true;
    }

    /// <summary>
    /// Result 0 of the coin-price reply. Coin "1": the member's RIMO price and the market's RIMO
    /// value and change (an empty change is "0.00%"); coin "2": the market's locked-RIMO value and
    /// change as sent. The price labels are rewritten only when the market shows that coin.
    /// Returns false, having changed nothing, when the price does not read or the coin is unknown.
    /// </summary>
    public static bool ApplyPrice(IReadOnlyList<string> fields)
    {
        if (!TryParsePrice(fields, out var p))
        {
            AppLog.Info("Rec = 953300 dropped: the price does not read");
            return false;
        }
        var market = HoldingViews.Market;
        switch (p.Coin)
        {
            case "1":
                cGlobalInfos.fRimoPrice = p.Price;
                if (market == null) return true;
                market.fCoinValue = p.Price;
                market.strRimoPercent = p.Change.Length == 0 ? NoChange : p.Change;
                if (market.ncoin == (int)MarketCoin.RIMO)
                    WritePriceLabels(market, PriceLine.Build(MarketCoin.RIMO, p.Price, market.strRimoPercent));
                return true;
            case "2":
                if (market == null) return true;
                market.fLockrimoValue = p.Price;
                market.strLockRimoPercent = p.Change;
                if (market.ncoin == (int)MarketCoin.LOCKRIMO)
                    WritePriceLabels(market, PriceLine.Build(MarketCoin.LOCKRIMO, p.Price, market.strLockRimoPercent));
                return true;
            default:
                return false;
        }
    }

    private static void WritePriceLabels(IMarketPriceView market, PriceLine line)
    {
        market.lb_rimovalue = line.Text;
        if (line.WritesPopup) market.lb_Poprimovalue = line.Text;
    }

    /// <summary>
    /// Result 0 of the system-information reply: the gift fees (0 for an administrator, class 12)
    /// and the exchange fee. Returns false, having changed nothing, when a field does not read.
    /// </summary>
    public static bool ApplySystemInfo(IReadOnlyList<string> fields)
    {
        if (!TryParseSystemInfo(fields, out var s))
        {
            AppLog.Info("Rec = 953400 dropped: a fee does not read");
            return false;
        }
        bool admin = cGlobalInfos.nClass == cGlobalInfos.AdminClass;
        cGlobalInfos.m_GiftFee1 = admin ? 0 : s.GiftFee1;
        cGlobalInfos.m_GiftFee2 = admin ? 0 : s.GiftFee2;
        cGlobalInfos.m_GiftFee3 = admin ? 0 : s.GiftFee3;
        cGlobalInfos.m_GiftFee4 = admin ? 0 : s.GiftFee4;
        cGlobalInfos.m_ExchangeFee = s.ExchangeFee;
        return true;
    }
}

/// <summary>
/// The market's price line: the price "#.##", a colour tag, the change without blanks, ")".
/// Blue "[003fce]" for a falling change, pink "[FF3B97]" for any other; for RIMO an unchanged
/// "0.00%" is white "[ffffff]" and leaves the listing popup's label as it is.
/// </summary>
public readonly record struct PriceLine(string Text, bool WritesPopup)
{
    public const string Falling = " [003fce](";
    public const string Unchanged = " [ffffff](";
    public const string Rising = " [FF3B97](";

    public static PriceLine Build(MarketCoin coin, float price, string change)
    {
        string p = AmountFormat.Price(price);
        // The change is the server's text: its brackets print, they never act as codes.
        string c = Velmora.Engine.Text.TextLayout.EscapeCodes(RemoveBlanks(change));
        if (change.Contains('-'))
            return new PriceLine(p + Falling + c + ")", true);
        if (coin == MarketCoin.RIMO && change == HoldingReplies.NoChange)
            return new PriceLine(p + Unchanged + c + ")", false);
        return new PriceLine(p + Rising + c + ")", true);
    }

    private static string RemoveBlanks(string s)
    {
        if (s.IndexOf(' ') < 0) return s;
        return s.Replace(" ", "", StringComparison.Ordinal);
    }
}
