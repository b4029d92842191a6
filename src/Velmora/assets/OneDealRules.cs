using System.Globalization;
using Velmora.Engine;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.assets;

/// <summary>One exchange of the one-to-one page as its row and the detail popup use it.</summary>
public sealed class onedealobj
{
    public long nUniqueID;
    public string lbID = "", strdate = "", strtitle = "", strtext = "", strSellUser = "", strBuyUser = "";
    public long nPoint;
    public decimal fCoin, fCoinLock;
    public byte nType, nToYesNo, nFromYesNo;
    public long nSellnUniqueID, nBuyUniqueID;
    public int nState;
    public long nTime;
    public int ndealst;

    /// <summary>The row's countdown on the frame clock, started from the server's seconds when the row arrived.</summary>
    public readonly Countdown Clock = new();

    // The countdown text last made and the second it was made for (made again once a second, not per frame).
    public string lb_RemainTime = "";
    private long _shownFor = -1;

    public bool ShowsStateTag => OneDealRules.IsOpenEnded(nState);

    /// <summary>Seconds left now.</summary>
    public long Remaining => ShowsStateTag ? nTime : Clock.Remaining;

    /// <summary>Makes the countdown text again when the second changed; true when it did.</summary>
    public bool UpdateClock()
    {
        long now = Remaining;
        if (now == _shownFor && lb_RemainTime.Length > 0) return false;
        _shownFor = now;
        lb_RemainTime = OneDealRules.CountdownText(nState, now);
        return true;
    }
}

/// <summary>Which request an accept or a cancel sends, by the exchange's state.</summary>
public enum ExchangeRequest { None, First, Second }

/// <summary>How the detail popup's buttons and answer markers show for the member's own answer.</summary>
public readonly record struct AnswerLook(bool YesEnabled, bool CancelEnabled, bool OkOn, bool CancelOn);

/// <summary>The one-to-one page's rules without widgets: rows, countdown text, the detail popup's sides, buttons and amounts.</summary>
public static class OneDealRules
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string OkText = "교환 확정이 정상적으로 처리되었습니다.";
    public const string NoDataText = "데이터가 존재하지 않습니다.";

    /// <summary>States 3 and 14 have no deadline: the row shows the state tag and " : ∞".</summary>
    public static bool IsOpenEnded(int state) => state is 3 or 14;

    public static ExchangeRequest RequestFor(int state) => state switch
    {
        0 or 4 => ExchangeRequest.First,
        1 or 3 or 14 => ExchangeRequest.Second,
        _ => ExchangeRequest.None,
    };

    /// <summary>The request command of an accept or a cancel for a state; null when the state sends nothing.</summary>
    public static string? Command(int state, bool accept) => (RequestFor(state), accept) switch
    {
        (ExchangeRequest.First, true) => "1188301",
        (ExchangeRequest.First, false) => "1188101",
        (ExchangeRequest.Second, true) => "1189301",
        (ExchangeRequest.Second, false) => "1189101",
        _ => null,
    };

    public static string CountdownText(int state, long seconds)
    {
        string caption = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_DATE);
        return IsOpenEnded(state) ? caption + " : ∞" : caption + " : " + Countdown.FormatClock(seconds);
    }

    /// <summary>A row from an exchange record; amounts that do not read make the row null (logged).</summary>
    public static onedealobj? MakeRow(stExchageItem item, long member, int tab)
    {
        if (!TryAmount(cGlobalInfos.ConvertString(item.fCoin), out decimal coin)
            || !TryAmount(cGlobalInfos.ConvertString(item.fCoinLock), out decimal lockCoin))
        {
            AppLog.Info("Rec = exchange " + item.nUniqueID + " skipped: an amount does not read");
            return null;
        }
        var row = new onedealobj
        {
            nUniqueID = item.nUniqueID,
            strdate = cGlobalInfos.ConvertString(item.arraycharCreateDate),
            strtitle = cGlobalInfos.ConvertString(item.arraycharTitle),
            strtext = cGlobalInfos.ConvertString(item.arraycharMemo),
            strSellUser = cGlobalInfos.ConvertString(item.arraycharSellSmartID),
            strBuyUser = cGlobalInfos.ConvertString(item.arraycharBuySmartID),
            nPoint = item.nPoint,
            fCoin = coin,
            fCoinLock = lockCoin,
            nType = item.nType,
            nToYesNo = item.nToYesNo,
            nFromYesNo = item.nFromYesNo,
            nState = item.nState,
            nSellnUniqueID = item.nSellUserUniqueID,
            nBuyUniqueID = item.nBuyUserUniqueID,
            nTime = Math.Max(0, item.nTime),
            ndealst = tab,
        };
        // the row names the other side
        row.lbID = item.nBuyUserUniqueID == member ? row.strSellUser : row.strBuyUser;
        row.Clock.Start(row.nTime);
        row.UpdateClock();
        return row;
    }

    private static bool TryAmount(string text, out decimal value)
    {
        if (text.Length == 0)
        {
            value = 0m;
            return true;
        }
        return decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, Inv, out value);
    }

    /// <summary>
    /// Buttons and markers for the member's own answer: 0 both enabled, 1 accepted, 2 refused; an
    /// answer outside 0..2 disables both (nothing of an earlier exchange may stay pressable).
    /// When the other side refused and the member has not answered, only cancel remains.
    /// </summary>
    public static AnswerLook LookFor(int own, int other) => own switch
    {
        0 when other == 2 => new AnswerLook(false, true, false, false),
        0 => new AnswerLook(true, true, false, false),
        1 => new AnswerLook(false, false, true, false),
        2 => new AnswerLook(false, false, false, true),
        _ => new AnswerLook(false, false, false, false),
    };

    /// <summary>What the detail popup shows for the member's side of an exchange.</summary>
    public readonly record struct Sides(bool IsSeller, string OtherId, int OwnAnswer, int OtherAnswer, string Separator,
        LTEXTUIIDX MyKind, string MyAmount, LTEXTUIIDX OtherKind, string OtherAmount);

    public static Sides SidesFor(onedealobj row, long member)
    {
        bool seller = row.nSellnUniqueID == member;
        int own = seller ? row.nToYesNo : row.nFromYesNo;
        int other = seller ? row.nFromYesNo : row.nToYesNo;
        bool givesCoin = (seller && row.nType != 0) || (!seller && row.nType == 0);
        bool locked = row.fCoin == 0m;
        var coinKind = locked ? LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND2 : LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1;
        string coinAmount = AmountFormat.Coin(locked ? row.fCoinLock : row.fCoin);
        string points = AmountFormat.Whole(row.nPoint);
        return givesCoin
            ? new Sides(seller, seller ? row.strBuyUser : row.strSellUser, own, other, seller ? " " : "",
                coinKind, coinAmount, LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3, points)
            : new Sides(seller, seller ? row.strBuyUser : row.strSellUser, own, other, seller ? " " : "",
                LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3, points, coinKind, coinAmount);
    }

    /// <summary>The other side's answer line, or null for an answer outside 0..2 (the label keeps its text).</summary>
    public static string? OtherAnswerText(int other, string separator) => other switch
    {
        0 => LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_CHANGEYOU) + separator + LTEXTUI.get(LTEXTUIIDX.EXCHANGE_DETAIL_YOUSTATE0),
        1 => LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_CHANGEYOU) + separator + LTEXTUI.get(LTEXTUIIDX.EXCHANGE_DETAIL_YOUSTATE1),
        2 => LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_CHANGEYOU) + separator + LTEXTUI.get(LTEXTUIIDX.EXCHANGE_DETAIL_YOUSTATE2),
        _ => null,
    };

    /// <summary>A whole number from a reply text, blanks and sign allowed; null when it does not read.</summary>
    public static int? ReadInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, Inv, out int n) ? n : null;

    /// <summary>Text of an accept reply (118830, or 118930 when <paramref name="second"/>); null shows nothing.</summary>
    public static string? AcceptText(int result, bool second, string field0) => (result, second) switch
    {
        (0, _) => OkText,
        (1, _) => LTEXTUI.get(LTEXTUIIDX.GIFT_ERROR6),
        (2, _) => NoDataText,
        (3, false) => LTEXTUI.get(LTEXTUIIDX.GIFT_ERROR8) + " " + AmountFormat.Whole(ReadInt(field0) ?? 0),
        (4, false) => "교환할 품목의 수량이 부족합니다.",
        (5, false) => "락이 걸린 품목은 거래가 불가능합니다.",
        (250, _) => LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250),
        _ => null,
    };

    /// <summary>Text of a cancel reply (118810 / 118910); null shows nothing.</summary>
    public static string? CancelText(int result) => result switch
    {
        0 => LTEXTUI.get(LTEXTUIIDX.EXCHANGE_CANCEL),
        1 => NoDataText,
        250 => LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250),
        _ => null,
    };
}
