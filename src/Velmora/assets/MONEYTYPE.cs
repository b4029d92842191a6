using Velmora.frame;

namespace Velmora.assets;

/// <summary>
/// The five holding kinds, numbered as they travel in the gift, coupon, QR-payment and
/// transaction-history requests. Every list, row or item that shows a holding carries its kind;
/// captions are looked up from it and nothing ever compares caption texts.
/// </summary>
public enum MONEYTYPE
{
    MONEY_POINT = 1,
    MONEY_RIMO = 2,
    MONEY_LOCKRIMO = 3,
    MONEY_GAMEMONEY = 4,
    MONEY_SILVER = 5,
}

/// <summary>The coin numbering of the market listings and the coin-price request.</summary>
public enum MarketCoin
{
    RIMO = 1,
    LOCKRIMO = 2,
}

/// <summary>What each holding kind is: its caption, its kind of number, its balance and its screen text.</summary>
public static class HoldingKinds
{
    /// <summary>The coin type the wallet requests send for RIMO (the only one they send).</summary>
    public const int WalletCoinRimo = 1;

    public static readonly IReadOnlyList<MONEYTYPE> All =
        new[] { MONEYTYPE.MONEY_POINT, MONEYTYPE.MONEY_RIMO, MONEYTYPE.MONEY_LOCKRIMO, MONEYTYPE.MONEY_GAMEMONEY, MONEYTYPE.MONEY_SILVER };

    /// <summary>Coins are exact decimals; the other kinds are signed 64-bit whole numbers.</summary>
    public static bool IsCoin(MONEYTYPE kind) => kind is MONEYTYPE.MONEY_RIMO or MONEYTYPE.MONEY_LOCKRIMO;

    /// <summary>The unit caption of a kind in lists (histories, pick lists).</summary>
    public static LTEXTUIIDX UnitCaption(MONEYTYPE kind) => kind switch
    {
        MONEYTYPE.MONEY_POINT => LTEXTUIIDX.GIFT_LABEL_POINT,
        MONEYTYPE.MONEY_RIMO => LTEXTUIIDX.GIFT_LABEL_RIMO,
        MONEYTYPE.MONEY_LOCKRIMO => LTEXTUIIDX.GIFT_LABEL_LOCKRIMO,
        MONEYTYPE.MONEY_GAMEMONEY => LTEXTUIIDX.GIFT_LABEL_GAMEMONEY,
        MONEYTYPE.MONEY_SILVER => LTEXTUIIDX.HOMEVIEW_BTN_SILVER,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The caption of a kind's row on the assets page (locked RIMO has no row there).</summary>
    public static LTEXTUIIDX RowCaption(MONEYTYPE kind) => kind switch
    {
        MONEYTYPE.MONEY_POINT => LTEXTUIIDX.GIFT_LABEL_POINT,
        MONEYTYPE.MONEY_RIMO => LTEXTUIIDX.GIFT_LABEL_RIMO,
        MONEYTYPE.MONEY_GAMEMONEY => LTEXTUIIDX.HOMEVIEW_BTN_GAMEMONEY,
        MONEYTYPE.MONEY_SILVER => LTEXTUIIDX.HOMEVIEW_BTN_SILVER,
        MONEYTYPE.MONEY_LOCKRIMO => LTEXTUIIDX.GIFT_LABEL_LOCKRIMO,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The member's current balance of a kind, from the member state.</summary>
    public static decimal Balance(MONEYTYPE kind) => kind switch
    {
        MONEYTYPE.MONEY_POINT => cGlobalInfos.nPoint,
        MONEYTYPE.MONEY_RIMO => cGlobalInfos.fCoin,
        MONEYTYPE.MONEY_LOCKRIMO => cGlobalInfos.fLockCoin,
        MONEYTYPE.MONEY_GAMEMONEY => cGlobalInfos.nGameMoney,
        MONEYTYPE.MONEY_SILVER => cGlobalInfos.nSliver,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>An amount of a kind as the screens show it ("#,0.############" for coins, "N0" otherwise).</summary>
    public static string Format(MONEYTYPE kind, decimal amount) =>
        IsCoin(kind) ? AmountFormat.Coin(amount) : AmountFormat.Whole(amount);
}
