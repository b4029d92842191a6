namespace Velmora.assets;

/// <summary>The seven balance rows of the assets page, in the page's order.</summary>
public enum AssetRow
{
    Point,
    Rimo,
    LockPoint,
    GameMoney,
    Silver,
    Bitcoin,
    Ethereum,
}

/// <summary>The assets page's balance rows (each row's amount label <c>lb_rimonumber</c>).</summary>
public interface IAssetRowsView
{
    void SetRowAmount(AssetRow row, string text);
}

/// <summary>The balance labels of the one-to-one exchange page.</summary>
public interface IOneDealBalanceView
{
    string lb_quenPayNumber { set; }
    string lb_LockquenPayNumber { set; }
    string lb_rimoNumber { set; }
}

/// <summary>The home hub's balance labels.</summary>
public interface IHomeBalanceView
{
    string lb_QuenpayNumber { set; }
    string lb_rimopricevalue { set; }
}

/// <summary>The withdrawal popup's limit label.</summary>
public interface IWithdrawLimitView
{
    string lb_Limit_Value { set; }
}

/// <summary>A form whose preview is computed from the balances (coupon creation, QR payment).</summary>
public interface IBalancePreview
{
    void OnItemChange();
}

/// <summary>The market page's price state and its two price labels.</summary>
public interface IMarketPriceView
{
    /// <summary>The market's selected coin (1 RIMO, 2 locked RIMO).</summary>
    int ncoin { get; }

    float fCoinValue { get; set; }
    float fLockrimoValue { get; set; }
    string strRimoPercent { get; set; }
    string strLockRimoPercent { get; set; }
    string lb_rimovalue { set; }
    string lb_Poprimovalue { set; }
}

/// <summary>
/// Where the balance, price and system-information replies write. Each page puts itself here when
/// it is created and takes itself out when it is destroyed; a page that does not exist is skipped.
/// </summary>
public static class HoldingViews
{
    public static IAssetRowsView? AssetsHeld { get; set; }
    public static IOneDealBalanceView? OneDeal { get; set; }
    public static IHomeBalanceView? Home { get; set; }
    public static IWithdrawLimitView? Withdraw { get; set; }
    public static IBalancePreview? Coupon { get; set; }
    public static IBalancePreview? QrCode { get; set; }
    public static IMarketPriceView? Market { get; set; }

    /// <summary>Makes the question box's OK button usable again (the system-information reply does it).</summary>
    public static Action? ReenableChoiceOk { get; set; }

    /// <summary>Rewrites the wallet key file with the new balances.</summary>
    public static Action SaveKeyFile { get; set; } = Velmora.frame.OutKeyFile.SaveHash;

    public static void Reset()
    {
        AssetsHeld = null;
        OneDeal = null;
        Home = null;
        Withdraw = null;
        Coupon = null;
        QrCode = null;
        Market = null;
        ReenableChoiceOk = null;
        SaveKeyFile = Velmora.frame.OutKeyFile.SaveHash;
    }
}
