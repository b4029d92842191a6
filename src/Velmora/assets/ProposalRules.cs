using System.Globalization;
using Velmora.frame;

namespace Velmora.assets;

/// <summary>The three holdings a one-to-one proposal swaps.</summary>
public enum DealKind { Rimo, LockRimo, Point }

/// <summary>The proposal as it goes to the server.</summary>
public readonly record struct Proposal(string Title, string Opponent, byte nType, long nPoint, decimal fCoin, decimal fLockCoin, string Memo);

/// <summary>
/// The proposal form's rules without widgets: the holding shown for a kind, the fee preview, the
/// checks in order and the mapping of the two kinds to the request's fields.
/// </summary>
public static class ProposalRules
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string NoOpponentText = "상대방 아이디를 입력해주세요.";

    public static bool IsCoin(DealKind k) => k != DealKind.Point;

    public static LTEXTUIIDX Caption(DealKind k) => k switch
    {
        DealKind.Rimo => LTEXTUIIDX.HOMEVIEW_BTN_RIMO,
        DealKind.LockRimo => LTEXTUIIDX.GIFT_LABEL_LOCKRIMO,
        _ => LTEXTUIIDX.GIFT_LABEL_POINT,
    };

    /// <summary>The member's holding of a kind as the form shows it.</summary>
    public static string Holding(DealKind k) => k switch
    {
        DealKind.Rimo => AmountFormat.Coin(cGlobalInfos.fCoin),
        DealKind.LockRimo => AmountFormat.Coin(cGlobalInfos.fLockCoin),
        _ => AmountFormat.Whole(cGlobalInfos.nPoint),
    };

    /// <summary>
    /// The fee preview for what the member gives, truncated to a whole number: the exact fee in
    /// decimals (1.5% of 10,000 points is 150, not the 149 a single-precision rate would give),
    /// because that is what the server charges. Null when the amount does not read.
    /// </summary>
    public static long? Fee(DealKind mine, string amountText, float feePercent, float rimoPrice)
    {
        string t = (amountText ?? "").Trim().Replace(",", "", StringComparison.Ordinal);
        if (!decimal.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, Inv, out decimal a)) return null;
        try
        {
            if (!AmountFormat.TryDecimal(feePercent, out decimal percent) || !AmountFormat.TryDecimal(rimoPrice, out decimal price)) return null;
            decimal rate = percent / 100m;
            decimal fee = IsCoin(mine) ? a * price * rate : a * rate;
            decimal whole = decimal.Truncate(fee);
            return whole >= long.MinValue && whole <= long.MaxValue ? (long)whole : null;
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    private static string Clean(string s) => (s ?? "").Trim();

    private static bool TooManyFractionDigits(string text, out bool unreadable)
    {
        unreadable = false;
        string t = text.Replace(",", "", StringComparison.Ordinal);
        if (!AmountEntry.TryRead(t, out decimal v) || !AmountEntry.WholePartFits(v, WholePartLimit.Int64))
        {
            unreadable = true;
            return false;
        }
        return !AmountEntry.IsWhole(v) && AmountEntry.FractionCharacters(t) > AmountEntry.MaxFractionCharacters;
    }

    private static bool HasFraction(string text, out bool unreadable)
    {
        unreadable = false;
        string t = text.Replace(",", "", StringComparison.Ordinal);
        if (!AmountEntry.TryRead(t, out decimal v) || !AmountEntry.WholePartFits(v, WholePartLimit.Int64))
        {
            unreadable = true;
            return false;
        }
        return !AmountEntry.IsWhole(v);
    }

    private static string? FractionRefusal(DealKind kind, string text)
    {
        if (!IsCoin(kind)) return null;
        if (TooManyFractionDigits(text, out bool unreadable)) return LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_ERROR6);
        return unreadable ? AmountEntry.UnreadableText : null;
    }

    private static string? PointsRefusal(DealKind kind, string text)
    {
        if (IsCoin(kind)) return null;
        if (HasFraction(text, out bool unreadable)) return LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_ERROR5);
        return unreadable ? AmountEntry.UnreadableText : null;
    }

    /// <summary>
    /// The form's checks in order; null with <paramref name="proposal"/> set when it may be sent,
    /// else the refusal text. <paramref name="language"/> picks the default title's language.
    /// </summary>
    public static string? Check(string opponent, DealKind mine, string myAmount, DealKind theirs, string theirAmount,
        string title, string memo, out Proposal proposal)
    {
        proposal = default;
        string id = Clean(opponent), my = Clean(myAmount), their = Clean(theirAmount);
        if (id.Length == 0) return LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_ERROR3);
        if (their.Length == 0) return LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_ERROR2);
        if (my.Length == 0) return LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_ERROR2);
        if (my == "0" && their == "0") return LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_ERROR2);
        if (mine == theirs) return LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_ERROR1);
        if (IsCoin(mine) && IsCoin(theirs)) return LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_ERROR4);
        // coin amounts: at most 12 characters after the "."; points: no fraction at all
        if (FractionRefusal(mine, my) is { } r1) return r1;
        if (FractionRefusal(theirs, their) is { } r2) return r2;
        if (PointsRefusal(mine, my) is { } r3) return r3;
        if (PointsRefusal(theirs, their) is { } r4) return r4;
        AmountEntry.TryRead(my.Replace(",", ""), out decimal myValue);
        AmountEntry.TryRead(their.Replace(",", ""), out decimal theirValue);
        if (theirValue < 0m) return LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR);
        if (myValue < 0m) return LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR);

        // Points go as a plain whole number: "100.0" has no fraction but is not one.
        string pointsText = (IsCoin(mine) ? their : my).Replace(",", "", StringComparison.Ordinal);
        if (!long.TryParse(pointsText, NumberStyles.AllowLeadingSign, Inv, out long points)) return AmountEntry.UnreadableText;
        decimal coin = IsCoin(mine) ? myValue : theirValue;
        DealKind coinKind = IsCoin(mine) ? mine : theirs;
        byte type = IsCoin(mine) ? (byte)1 : (byte)0;
        string t = title.Length > 0 ? title
            : LTEXTUI.get(IsCoin(mine) ? LTEXTUIIDX.EXCHANGE_WRITE_NOTTITLE_COIN : LTEXTUIIDX.EXCHANGE_WRITE_NOTTITLE_POINT);
        proposal = new Proposal(t, id, type, points,
            coinKind == DealKind.Rimo ? coin : 0m, coinKind == DealKind.LockRimo ? coin : 0m, memo);
        return null;
    }

    /// <summary>Text of the proposal reply (118000); null shows nothing.</summary>
    public static string? ReplyText(int result) => result switch
    {
        0 => LTEXTUI.get(LTEXTUIIDX.EXCHANGE_WRITE_SUC),
        1 => "대상을 찾을 수 없습니다.",
        2 => "0보다 작은값은 입력할 수 없습니다.",
        3 => "교환하는 품목의 수량이 부족합니다.",
        4 => "락이 걸린 품목은 거래할 수 없습니다.",
        5 => "본인 휴대폰에서만 거래가 가능합니다.",
        6 => "본인에게는 거래를 할 수 없습니다.",
        7 => "수수료가 부족합니다.",
        8 => "교환 대상이 존재하지 않습니다.",
        250 => LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250),
        _ => null,
    };
}
