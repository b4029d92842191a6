using System.Globalization;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.assets;

/// <summary>One listing of the coin market as a row shows it: its numbers and its texts, made when it arrives.</summary>
public sealed class DEALOBJ
{
    public long nUnique;
    public long nUserUniqueID;
    public string strId = "";
    public decimal nmany;
    public decimal ntotal;
    public decimal npay;
    public int nlock;
    public int ntimed, ntimeh;

    // The row's texts, made once (binding a recycled row only copies them).
    public string lbmymany = "", lbtakemany = "", lbID = "", lbtime = "";

    /// <summary>Which button set the row shows: none, the trade set (another member's) or the cancel set (own).</summary>
    public DealButtons Buttons;
}

public enum DealButtons { None, Exchange, Own }

/// <summary>A result of a market reply: the text it shows, whether the trade popup closes, whether the list is asked again.</summary>
public readonly record struct MarketOutcome(string Text, bool ClosesPopup, bool Refreshes, bool AsksBalances = false);

/// <summary>
/// The coin market's rules without widgets: rows from records, the time left, whose listing a row is,
/// the trade popup's total preview and quantity checks, the registration popup's total and checks,
/// and what each trade, cancel and registration result does.
/// </summary>
public static class MarketRules
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string TradeQuestion = "정말 체결하시겠습니까?";
    public const string TradeQuestionAction = "OnSellOK";
    public const string BelowPriceText = "시세보다 적은금액으로는 등록할 수 없습니다.";

    /// <summary>List sides as the list requests send them.</summary>
    public const int SellOrders = 2, BuyOrders = 1;

    /// <summary>
    /// A row from a listing record, or null (logged) when its total or amount does not read or its
    /// unit price does not compute (a total over a tiny amount beyond what a decimal holds): such a
    /// row is skipped, the others of its frame stay. A listing whose "fCoin" text is exactly "0" is
    /// a locked-RIMO listing with the "fCoinLock" amount. An amount of 0 gives a unit price of 0
    /// instead of dividing by zero. The row keeps
    /// nothing of the record: market lists are read into one reused record, which the next row overwrites.
    /// </summary>
    public static DEALOBJ? MakeRow(stMARKETITEM item)
    {
        string total = cGlobalInfos.ConvertString(item.nPoint);
        string coin = cGlobalInfos.ConvertString(item.fCoin);
        string lockCoin = cGlobalInfos.ConvertString(item.fCoinLock);
        if (!long.TryParse(total, NumberStyles.AllowLeadingSign, Inv, out long points))
        {
            AppLog.Info("Rec = market listing " + item.nUniqueID + " skipped: its total does not read");
            return null;
        }
        bool locked = coin == "0";
        if (!TryAmount(locked ? lockCoin : coin, out decimal amount))
        {
            AppLog.Info("Rec = market listing " + item.nUniqueID + " skipped: its amount does not read");
            return null;
        }
        if (TryUnitPrice(points, amount) is not decimal unitPrice)
        {
            AppLog.Info("Rec = market listing " + item.nUniqueID + " skipped: its unit price does not compute");
            return null;
        }
        var (days, hours) = SplitTime(item.nTime);
        var row = new DEALOBJ
        {
            nUnique = item.nUniqueID,
            nUserUniqueID = item.nUserUniqueID,
            strId = cGlobalInfos.ConvertString(item.arraycharSendSmartID),
            nmany = amount,
            ntotal = points,
            nlock = locked ? 1 : 0,
            ntimed = days,
            ntimeh = hours,
        };
        row.npay = unitPrice;
        row.lbmymany = AmountFormat.Coin(row.nmany) + " RIMO";
        row.lbtakemany = AmountFormat.Coin(row.ntotal);
        row.lbID = row.strId;
        row.lbtime = TimeText(days, hours, withCaption: true);
        return row;
    }

    private static bool TryAmount(string text, out decimal value) =>
        decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, Inv, out value);

    /// <summary>Total over amount; 0 for a listing of no amount; null when the quotient is beyond what a decimal holds.</summary>
    public static decimal? TryUnitPrice(decimal total, decimal amount)
    {
        if (amount == 0m) return 0m;
        try
        {
            return total / amount;
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    /// <summary>Total over amount; 0 for a listing of no amount or one whose quotient does not compute.</summary>
    public static decimal UnitPrice(decimal total, decimal amount) => TryUnitPrice(total, amount) ?? 0m;

    /// <summary>Whole days, and whole hours beyond them, of the seconds left (a negative time counts as 0).</summary>
    public static (int Days, int Hours) SplitTime(long seconds)
    {
        seconds = Math.Max(0, seconds);
        long days = seconds / 86400;
        long hours = (seconds - days * 86400) / 3600;
        return ((int)Math.Min(days, int.MaxValue), (int)hours);
    }

    /// <summary>
    /// The time left: "closing soon" under two hours, else days and hours; the row puts the
    /// "time left" caption in front, the trade popup does not.
    /// </summary>
    public static string TimeText(int days, int hours, bool withCaption)
    {
        if (days == 0 && hours <= 1) return LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_OURE);
        string text = days.ToString(Inv) + LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_DATES) + hours.ToString(Inv) + LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_TIME);
        return withCaption ? LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_DATE) + " " + text : text;
    }

    /// <summary>A row is the member's own when its smart ID and the stored login ID match in upper case.</summary>
    public static bool IsOwnRow(string loginId, string rowId) =>
        string.Equals((loginId ?? "").ToUpperInvariant(), (rowId ?? "").ToUpperInvariant(), StringComparison.Ordinal);

    /// <summary>The trade popup's listing is the member's own when its owner number is the member's.</summary>
    public static bool IsOwnListing(long owner, long member) => owner == member;

    /// <summary>
    /// The trade popup's total for a typed quantity: unit price x quantity, "N0" with a half going
    /// away from zero; null (the label keeps its text) for an empty, "-", non-positive or unreadable quantity.
    /// </summary>
    public static string? TradeTotal(decimal unitPrice, string? quantity)
    {
        string q = (quantity ?? "").Trim();
        if (q.Length == 0 || q == "-") return null;
        if (!AmountEntry.TryRead(q, out decimal amount) || amount <= 0m) return null;
        decimal total;
        try
        {
            total = unitPrice * amount;
        }
        catch (OverflowException)
        {
            return null;
        }
        return AmountFormat.Whole(decimal.Round(total, 0, MidpointRounding.AwayFromZero));
    }

    /// <summary>The trade popup's quantity: the refusal text (null when it may be sent) and the amount to send.</summary>
    public static string? CheckTradeQuantity(string? text, out decimal quantity)
    {
        quantity = 0m;
        string t = (text ?? "").Trim();
        if (t.Length == 0 || t == "-") return LTEXTUI.get(LTEXTUIIDX.P_DEALOKMsg1);
        if (!AmountEntry.TryRead(t, out decimal q)) return AmountEntry.UnreadableText;
        if (q <= 0m) return LTEXTUI.get(LTEXTUIIDX.P_DEALOKMsg2);
        if (!AmountEntry.WholePartFits(q, WholePartLimit.Int32)) return AmountEntry.UnreadableText;
        if (!AmountEntry.IsWhole(q) && AmountEntry.FractionCharacters(t) > AmountEntry.MaxFractionCharacters)
            return LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5);
        quantity = q;
        return null;
    }

    /// <summary>
    /// The registration total: the quantity as a double times the 32-bit price widened to double,
    /// rounded to a whole number with a half going to the even neighbour (1500 x 0.003 is 4,
    /// 1500 x 0.005 is 8). Null when the product does not fit a 64-bit integer.
    /// </summary>
    public static long? RegistrationTotal(float price, decimal quantity)
    {
        double product = (double)quantity * (double)price;
        double rounded = Math.Round(product, MidpointRounding.ToEven);
        if (double.IsNaN(rounded) || rounded >= 9.2e18 || rounded <= -9.2e18) return null;
        return (long)rounded;
    }

    private static bool IsBlank(string t) => t.Length == 0 || t == "-" || t == ".";

    /// <summary>Either input is "", "-" or ".": the confirm button is off.</summary>
    public static bool RegistrationReady(string price, string quantity) => !IsBlank(price.Trim()) && !IsBlank(quantity.Trim());

    /// <summary>What the registration sends: the side, the total in points and the amount.</summary>
    public readonly record struct Listing(int Type, long Points, decimal Amount);

    /// <summary>
    /// The registration's checks in order; null with <paramref name="listing"/> set when it may be
    /// sent, else the refusal text. The total is worked out again here from the inputs (never read
    /// back from its label), so a preview that was skipped cannot send a total that does not match.
    /// </summary>
    public static string? CheckRegistration(string priceText, string quantityText, bool buy, float rimoPrice, out Listing listing)
    {
        listing = default;
        string p = (priceText ?? "").Trim().Replace(",", "", StringComparison.Ordinal);
        string q = (quantityText ?? "").Trim().Replace(",", "", StringComparison.Ordinal);
        if (IsBlank(p)) return LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR1);
        if (IsBlank(q)) return LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR2);
        if (!AmountEntry.TryRead(q, out decimal amount) || !AmountEntry.WholePartFits(amount, WholePartLimit.Int32))
            return AmountEntry.UnreadableText;
        if (!AmountEntry.IsWhole(amount) && AmountEntry.FractionCharacters(q) > AmountEntry.MaxFractionCharacters)
            return LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5);
        if (!double.TryParse(p, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, Inv, out double priceValue))
            return AmountEntry.UnreadableText;
        float price = (float)priceValue;
        if (priceValue <= 0) return LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR);
        if (amount <= 0m) return LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR);
        // The minimum price is read as a plain whole number; a price with a fraction does not read.
        if (!long.TryParse(p, NumberStyles.AllowLeadingSign, Inv, out long whole)) return AmountEntry.UnreadableText;
        if ((float)whole < rimoPrice) return BelowPriceText;
        if (RegistrationTotal(price, amount) is not long total) return AmountEntry.UnreadableText;
        listing = new Listing(buy ? BuyOrders : SellOrders, total, amount);
        return null;
    }

    // ---- what the replies do ----

    private static MarketOutcome Fixed(string text, bool closes, bool refresh = false) => new(text, closes, refresh);
    private static MarketOutcome Id(LTEXTUIIDX text, bool closes, bool refresh = false) => new(LTEXTUI.get(text), closes, refresh);

    /// <summary>Result of a trade (117800); null for a result that shows nothing. <paramref name="buyList"/>: the buy-order list is shown.</summary>
    public static MarketOutcome? TradeOutcome(int result, bool buyList) => result switch
    {
        0 => new MarketOutcome(LTEXTUI.get(LTEXTUIIDX.MARKETBUY_SUC), true, true, true),
        1 => Fixed("시스템이 지연시간이 초과하였습니다.", true),
        2 => Id(LTEXTUIIDX.GIFT_ERROR6, true),
        3 => Fixed("거래수량이 올바르지 않습니다", false),
        4 => Fixed("나의 정보를 찾을 수 없습니다.", false),
        5 => Id(LTEXTUIIDX.MARKETBUY_ERROR3, true, true),
        6 => Id(LTEXTUIIDX.MARKETBUY_ERROR2_MYOBJECT, false),
        7 => Id(buyList ? LTEXTUIIDX.MARKETWRITE_ERROR1_COIN : LTEXTUIIDX.MARKETWRITE_ERROR1_POINT, false),
        250 => Id(LTEXTUIIDX.P_SEVERMSG250, false),
        _ => null,
    };

    /// <summary>Result of a listing cancel (117900); null for a result that shows nothing.</summary>
    public static MarketOutcome? CancelOutcome(int result) => result switch
    {
        0 => new MarketOutcome(LTEXTUI.get(LTEXTUIIDX.MARKET_CANCEL), true, true, true),
        1 => Fixed("시스템이 지연시간이 초과하였습니다.", true),
        2 => Id(LTEXTUIIDX.GIFT_ERROR6, true),
        3 => Fixed("나의 정보를 찾을 수 없습니다.", false),
        250 => Id(LTEXTUIIDX.P_SEVERMSG250, false),
        _ => null,
    };

    /// <summary>Result of a registration (117000); null for a result that shows nothing. Only 0 closes the popup.</summary>
    public static MarketOutcome? RegistrationOutcome(int result) => result switch
    {
        0 => new MarketOutcome(LTEXTUI.get(LTEXTUIIDX.MARKETWRITE_SUC), true, true, true),
        1 => Fixed("비정상적인 통신입니다.", false),
        2 => Fixed("시스템 지연시간을 초과하였습니다.", false),
        3 => Fixed("0보다 작은 수량은 등록할 수 없습니다.", false),
        4 => Id(LTEXTUIIDX.GIFT_ERROR6, false),
        5 => Fixed("판매하실 품목이 락이 걸려 있어 판매가 불가합니다.", false),
        6 => Fixed("나의 정보를 찾을 수 없습니다.", false),
        7 => Fixed("판매하실 품목수량이 부족합니다.", false),
        8 => Fixed("거래수수료가 부족합니다.", false),
        9 => Fixed(BelowPriceText, false),
        10 => Fixed("등록횟수를 초과하였습니다.", false),
        250 => Id(LTEXTUIIDX.P_SEVERMSG250, false),
        _ => null,
    };

    /// <summary>The sort codes the server orders by.</summary>
    public const int SortTimeDescending = 0, SortTimeAscending = 1, SortPriceDescending = 2, SortPriceAscending = 3;

    /// <summary>
    /// The price line of the market: price "#.##", a colour tag (blue when the change falls, red
    /// otherwise; white for RIMO at exactly "0.00%" when the coin list changed), the change without blanks, ")".
    /// </summary>
    public static string PriceLine(float price, string change, bool rimo, bool fromCoinList)
    {
        string tag = change.Contains('-') ? " [095AFF](" : (fromCoinList && rimo && change == "0.00%" ? " [ffffff](" : " [D7002D](");
        string c = Velmora.Engine.Text.TextLayout.EscapeCodes(change.Replace(" ", "", StringComparison.Ordinal));
        return AmountFormat.Price(price) + tag + c + ")";
    }
}
