using System.Globalization;
using Velmora.frame;
using Velmora.protocol;

namespace Velmora.assets.qr;

/// <summary>One holding kind the QR payment sends: its money type, the caption of its list entry and of the question.</summary>
public sealed record QrKind(string MoneyType, LTEXTUIIDX ListCaption, LTEXTUIIDX QuestionCaption);

/// <summary>The QR payment's rules without widgets: the kinds, the holding and preview, and the send checks.</summary>
public static class QrPaymentRules
{
    public const string BadValue = "올바른 값을 입력해주세요.";
    public const int MaxFraction = 12;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private const NumberStyles AmountStyle = NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign;

    /// <summary>The kind list's entries in order; it starts on RIMO.</summary>
    public static readonly IReadOnlyList<QrKind> Kinds = new QrKind[]
    {
        new("2", LTEXTUIIDX.HOMEVIEW_BTN_RIMO, LTEXTUIIDX.GIFT_LABEL_RIMO),
        new("3", LTEXTUIIDX.GIFT_LABEL_LOCKRIMO, LTEXTUIIDX.GIFT_LABEL_LOCKRIMO),
        new("1", LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3, LTEXTUIIDX.GIFT_LABEL_POINT),
        new("4", LTEXTUIIDX.P_CUPON_ADDgame, LTEXTUIIDX.GIFT_LABEL_GAMEMONEY),
        new("5", LTEXTUIIDX.HOMEVIEW_BTN_SILVER, LTEXTUIIDX.HOMEVIEW_BTN_SILVER),
    };

    public static QrKind? Kind(string moneyType) => Kinds.FirstOrDefault(k => k.MoneyType == moneyType);

    /// <summary>The member's holding of a money type, as the page shows it.</summary>
    public static decimal Holding(string moneyType) => moneyType switch
    {
        "1" => cGlobalInfos.nPoint,
        "2" => cGlobalInfos.fCoin,
        "3" => cGlobalInfos.fLockCoin,
        "4" => cGlobalInfos.nGameMoney,
        "5" => cGlobalInfos.nSliver,
        _ => 0m,
    };

    public static string HoldingText(string moneyType) => moneyType is "2" or "3"
        ? Holding(moneyType).ToString("#,0.############", Invariant)
        : Holding(moneyType).ToString("N0", Invariant);

    /// <summary>The amount as it is sent and computed: grouping commas removed (the address and memo keep theirs).</summary>
    public static string Amount(string typed) => typed.Replace(",", "", StringComparison.Ordinal);

    /// <summary>
    /// The preview: the amount to use and what remains (negative when the amount is larger); both "0"
    /// for an empty amount; null when the amount does not read (the labels keep their texts).
    /// </summary>
    public static (string Use, string Remainder)? Preview(string typed, decimal holding)
    {
        string amount = Amount(typed);
        if (amount is "" or "." or "-") return ("0", "0");
        if (!decimal.TryParse(amount, AmountStyle, Invariant, out decimal v)) return null;
        return (v.ToString("#,0.############", Invariant), (holding - v).ToString("#,0.############", Invariant));
    }

    /// <summary>
    /// The send checks in order: null with the question's text when the payment may be asked,
    /// else the refusal. The address and memo may not hold the field separator.
    /// </summary>
    public static string? Check(string typedAmount, string address, string memo, string moneyType, out string question)
    {
        question = "";
        string amount = Amount(typedAmount);
        if (amount.Length == 0) return LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR2);
        if (!decimal.TryParse(amount, AmountStyle, Invariant, out decimal v)) return BadValue;
        if (v <= 0) return LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR);
        if (address.Length == 0) return LTEXTUI.get(LTEXTUIIDX.P_QRCODEMsg);
        if (address.Contains('|') || memo.Contains('|')) return RequestBody.SeparatorRefusal;
        // the whole-number test takes the whole part as a 32-bit integer: a larger one does not read
        if (decimal.Truncate(v) > int.MaxValue) return BadValue;
        int dot = amount.IndexOf('.');
        if (decimal.Truncate(v) != v && dot >= 0 && amount.Length - dot - 1 > MaxFraction) return LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5);
        string caption = Kind(moneyType) is { } k ? LTEXTUI.get(k.QuestionCaption) + " : " : "";
        question = LTEXTUI.get(LTEXTUIIDX.P_QRCODE_SUC) + caption + amount;
        return null;
    }

    /// <summary>The reply's message by result (9 carries the number in its first field); null for a result that shows nothing.</summary>
    public static string? ResultText(int result, string field0) => result switch
    {
        0 => LTEXTUI.get(LTEXTUIIDX.P_QRCODE_PAYMENT_SUC),
        1 => LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC),
        2 => LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC1),
        3 => LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC2),
        4 => LTEXTUI.get(LTEXTUIIDX.COUPON_CREATE_ERROR3),
        5 => LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC3),
        6 => LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC4),
        7 => LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC5),
        8 => LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC6),
        9 => LTEXTUI.get(LTEXTUIIDX.GIFT_ERROR8) + " " + (int.TryParse(field0, NumberStyles.AllowLeadingSign, Invariant, out int n) ? n : 0).ToString("N0", Invariant),
        10 => LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC7),
        250 => LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250),
        _ => null,
    };
}
