using System.Globalization;
using Velmora.assets;
using Velmora.frame;

namespace Velmora.community;

/// <summary>One entry of the gift form's kind list: its kind and the caption it shows.</summary>
public readonly record struct GiftKindEntry(MONEYTYPE Kind, LTEXTUIIDX Caption);

/// <summary>What the send form's amount checks decided: a refusal text ("" stops silently) or the amount text to send.</summary>
public readonly record struct GiftAmountVerdict(string? Refusal, string WireAmount)
{
    public bool IsOk => Refusal == null;
}

/// <summary>
/// The gift page's rules without widgets: who is the operator, the kinds each sender is offered,
/// the send form's amount checks, how a received row reads, and the banner's text.
/// </summary>
public static class GiftRules
{
    /// <summary>The operator's kinds, in the form's order.</summary>
    public static readonly IReadOnlyList<GiftKindEntry> OperatorKinds = new GiftKindEntry[]
    {
        new(MONEYTYPE.MONEY_RIMO, LTEXTUIIDX.HOMEVIEW_BTN_RIMO),
        new(MONEYTYPE.MONEY_LOCKRIMO, LTEXTUIIDX.GIFT_LABEL_LOCKRIMO),
        new(MONEYTYPE.MONEY_POINT, LTEXTUIIDX.GIFT_LABEL_POINT),
        new(MONEYTYPE.MONEY_GAMEMONEY, LTEXTUIIDX.GIFT_LABEL_GAMEMONEY),
    };

    /// <summary>Every other member's kinds, in the form's order.</summary>
    public static readonly IReadOnlyList<GiftKindEntry> MemberKinds = new GiftKindEntry[]
    {
        new(MONEYTYPE.MONEY_GAMEMONEY, LTEXTUIIDX.GIFT_LABEL_GAMEMONEY),
        new(MONEYTYPE.MONEY_POINT, LTEXTUIIDX.GIFT_LABEL_POINT),
    };

    /// <summary>The member is the operator when the login ID equals a configured, non-empty operator ID.</summary>
    public static bool IsOperator(string? loginId, string? operatorId) =>
        !string.IsNullOrEmpty(operatorId) && string.Equals(loginId, operatorId, StringComparison.Ordinal);

    public static IReadOnlyList<GiftKindEntry> KindsFor(bool isOperator) => isOperator ? OperatorKinds : MemberKinds;

    /// <summary>
    /// Steps 3 to 5 of the send (recipient and amount have been found not empty): an amount that is
    /// not a number stops without a message; a fraction from anyone but the operator is refused;
    /// zero or less is refused. The amount is read as an exact decimal, "," grouping the thousands,
    /// so "1.00000001" is not a whole number; what is sent is the text without ",".
    /// </summary>
    public static GiftAmountVerdict CheckAmount(string? amount, bool isOperator)
    {
        if (!AmountEntry.TryRead(amount, out decimal value)) return new("", "");
        if (!AmountEntry.IsWhole(value) && !isOperator) return new(LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_ERROR3), "");
        if (value <= 0m) return new(LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR), "");
        return new(null, AmountEntry.WireText(amount!));
    }

    /// <summary>The caption and sprite of a received gift's kind; null for a kind outside 1..5.</summary>
    public static (LTEXTUIIDX Caption, string Sprite)? RowKind(int kind) => kind switch
    {
        1 => (LTEXTUIIDX.GIFT_LABEL_POINT, "quenPayBg"),
        2 => (LTEXTUIIDX.GIFT_LABEL_RIMO, "velmoraBg"),
        3 => (LTEXTUIIDX.GIFT_LABEL_LOCKRIMO, "LockBg"),
        4 => (LTEXTUIIDX.GIFT_LABEL_GAMEMONEY, "GameMoneyBg"),
        5 => (LTEXTUIIDX.HOMEVIEW_BTN_SILVER, "silverBg"),
        _ => null,
    };

    /// <summary>A received amount as the row shows it ("#,0.############"); a text that does not read is shown as it came.</summary>
    public static string RowAmount(string? text) =>
        decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out decimal d)
            ? AmountFormat.Coin(d)
            : text ?? "";

    /// <summary>The row's object name: 99999 less the rows already listed, five digits, so the newest sorts first.</summary>
    public static string RowName(int rowsListed) => Math.Max(0, 99999 - rowsListed).ToString("00000", CultureInfo.InvariantCulture);

    /// <summary>The remember banner, bold in the brand colour: the recipient (its own brackets print as text), then the caption.</summary>
    public static string BannerText(string recipient) =>
        "[b][776AEE]" + Velmora.Engine.Text.TextLayout.EscapeCodes(recipient) + LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_SCROLLMSG);

    /// <summary>Refusal 7 of the send: the text, a blank and the server's limit "N0"; null when the limit does not read.</summary>
    public static string? LimitRefusal(string field)
    {
        if (!long.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n)) return null;
        return LTEXTUI.get(LTEXTUIIDX.GIFT_ERROR8) + " " + AmountFormat.Whole(n);
    }

    /// <summary>The refusals of the send reply 115100 (7 is built from its field).</summary>
    public static readonly IReadOnlyDictionary<int, LTEXTUIIDX> SendRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.QRCODE_MINUS_ERROR,
        [2] = LTEXTUIIDX.GIFT_ERROR4,
        [3] = LTEXTUIIDX.GIFT_ERROR5,
        [4] = LTEXTUIIDX.GIFT_ERROR6,
        [5] = LTEXTUIIDX.SOKETPROCESS_SUC4,
        [6] = LTEXTUIIDX.SOKETPROCESS_SUC29,
        [8] = LTEXTUIIDX.GIFT_ERROR3,
        [9] = LTEXTUIIDX.SOKETPROCESS_SUC,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    /// <summary>The refusals of the accept reply 115400.</summary>
    public static readonly IReadOnlyDictionary<int, LTEXTUIIDX> ReceiveRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.SOKETPROCESS_SUC28,
        [2] = LTEXTUIIDX.SOKETPROCESS_SUC4,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };
}
