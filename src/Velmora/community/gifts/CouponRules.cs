using System.Globalization;
using Velmora.assets;
using Velmora.frame;

namespace Velmora.community;

/// <summary>What a coupon of one holding kind looks like and how its amounts read.</summary>
public sealed record CouponKind(MONEYTYPE Kind, string CardLabel, string Texture, string ButtonSprite, string Unit)
{
    public bool IsCoin => HoldingKinds.IsCoin(Kind);

    /// <summary>The card's kind label (game money takes its text from the language table).</summary>
    public string Label => Kind == MONEYTYPE.MONEY_GAMEMONEY ? LTEXTUI.get(LTEXTUIIDX.P_CUPON_ADDgame) : CardLabel;
}

/// <summary>What the create button decided: stop (a text to show, or "" for silence) or go on to the confirmation.</summary>
public readonly record struct CouponCreateVerdict(string? Refusal, string Info, string WireAmount)
{
    public bool IsOk => Refusal == null;
}

/// <summary>The coupon page's rules without widgets: kinds, the create checks, the preview and the card texts.</summary>
public static class CouponRules
{
    public static readonly IReadOnlyList<CouponKind> Kinds = new CouponKind[]
    {
        new(MONEYTYPE.MONEY_POINT, "POINT", "Textures/couponItemBg01", "btn01", " POINT"),
        new(MONEYTYPE.MONEY_RIMO, "RIMO", "Textures/couponItemBg03", "btn03", " RIMO"),
        new(MONEYTYPE.MONEY_LOCKRIMO, "LOCKRIMO", "Textures/couponItemBg04", "btn04", " LOCK RIMO"),
        new(MONEYTYPE.MONEY_GAMEMONEY, "", "Textures/couponItemBg02", "btn02", " GAMEMONEY"),
        new(MONEYTYPE.MONEY_SILVER, "SILVER", "Textures/couponItemBg05", "btn05", " SLIVER"),
    };

    /// <summary>The kinds the create tab offers, in its order (locked RIMO is known but not offered).</summary>
    public static readonly IReadOnlyList<(MONEYTYPE Kind, LTEXTUIIDX Caption)> Offered = new[]
    {
        (MONEYTYPE.MONEY_RIMO, LTEXTUIIDX.HOMEVIEW_BTN_RIMO),
        (MONEYTYPE.MONEY_POINT, LTEXTUIIDX.GIFT_LABEL_POINT),
        (MONEYTYPE.MONEY_GAMEMONEY, LTEXTUIIDX.GIFT_LABEL_GAMEMONEY),
        (MONEYTYPE.MONEY_SILVER, LTEXTUIIDX.HOMEVIEW_BTN_SILVER),
    };

    public static CouponKind? Find(int kind) => kind is >= 1 and <= 5 ? Kinds.First(k => (int)k.Kind == kind) : null;

    /// <summary>
    /// The create button's checks in order. An empty amount (also "." or "-") or exactly "0" stops
    /// without a message, whatever the kind. Coins: at most 12 characters after the first "."; whole
    /// kinds: a whole number in the 32-bit range. Amounts are exact decimals in the invariant
    /// culture; what is sent is the text without ",". A coin amount is not held to any integer
    /// range (it travels as decimal text).
    /// </summary>
    public static CouponCreateVerdict CheckCreate(MONEYTYPE kind, string? amount)
    {
        bool coin = HoldingKinds.IsCoin(kind);
        bool readable = AmountEntry.TryRead(amount, out decimal value);
        if (coin && readable && !AmountEntry.IsWhole(value) && AmountEntry.FractionCharacters(amount!) > AmountEntry.MaxFractionCharacters)
            return Refuse(LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5));
        if (AmountEntry.IsEmpty(amount) || amount!.Trim() == "0") return Refuse("");
        if (!readable) return Refuse(AmountEntry.UnreadableText);
        if (value <= 0m) return Refuse(LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR));
        if (!coin && (!AmountEntry.IsWhole(value) || !AmountEntry.WholePartFits(value, WholePartLimit.Int32)))
            return Refuse(LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_ERROR3));
        string shown = coin ? AmountFormat.Coin(value) : AmountFormat.Whole(value);
        string unit = Find((int)kind)?.Unit ?? "";
        return new(null, shown + unit + LTEXTUI.get(LTEXTUIIDX.COUPON_CREATEOK_INFO), AmountEntry.WireText(amount));

        static CouponCreateVerdict Refuse(string text) => new(text, "", "");
    }

    /// <summary>The create tab's three numbers: the balance of the kind, the amount and what would be left.</summary>
    public readonly record struct Preview(string Balance, string Spend, string After);

    /// <summary>The preview for a kind and a typed amount; an amount that does not read counts as none.</summary>
    public static Preview PreviewFor(MONEYTYPE kind, string? amount)
    {
        decimal balance = HoldingKinds.Balance(kind);
        string shown = HoldingKinds.Format(kind, balance);
        if (!AmountEntry.TryPreview(amount, out decimal value)) return new(shown, "0", "0");
        return new(shown, AmountFormat.Coin(value), AmountFormat.Coin(balance - value));
    }

    /// <summary>A card's value: the record's decimal text "#,0.############"; a text that does not read shows as it came.</summary>
    public static string CardValue(string text) =>
        decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out decimal d) ? AmountFormat.Coin(d) : text;

    public static readonly IReadOnlyDictionary<int, LTEXTUIIDX> CreateRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.SOKETPROCESS_SUC, [2] = LTEXTUIIDX.SOKETPROCESS_SUC26, [3] = LTEXTUIIDX.SOKETPROCESS_SUC27,
        [4] = LTEXTUIIDX.COUPON_CREATE_ERROR3, [5] = LTEXTUIIDX.EDUCTOR_ERROR5, [6] = LTEXTUIIDX.SOKETPROCESS_SUC4,
        [7] = LTEXTUIIDX.COUPON_CREATE_ERROR1, [8] = LTEXTUIIDX.COUPON_CREATE_ERROR2, [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    public static readonly IReadOnlyDictionary<int, LTEXTUIIDX> UseRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.COUPON_USE_ERROR1, [2] = LTEXTUIIDX.SOKETPROCESS_SUC4, [3] = LTEXTUIIDX.COUPON_USE_ERROR2,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    public static readonly IReadOnlyDictionary<int, LTEXTUIIDX> GiftRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.COUPON_GIFT_ERROR5, [2] = LTEXTUIIDX.COUPON_GIFT_ERROR1, [3] = LTEXTUIIDX.EDUCTOR_ERROR5,
        [4] = LTEXTUIIDX.COUPON_GIFT_ERROR2, [5] = LTEXTUIIDX.COUPON_GIFT_ERROR3, [6] = LTEXTUIIDX.COUPON_GIFT_ERROR4,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };
}
