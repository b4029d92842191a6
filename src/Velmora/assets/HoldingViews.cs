using Velmora.Engine;
using Velmora.kit;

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
/// it is built (<c>HoldingViews.Hold(this, this)</c>, or <see cref="HoldCoupon"/> and
/// <see cref="HoldQrCode"/> for the two previews) and is taken out when it goes; a page that does
/// not exist is skipped.
/// </summary>
public static class HoldingViews
{
    private static readonly OwnedSlot<IAssetRowsView> s_assetsHeld = new();
    private static readonly OwnedSlot<IOneDealBalanceView> s_oneDeal = new();
    private static readonly OwnedSlot<IHomeBalanceView> s_home = new();
    private static readonly OwnedSlot<IWithdrawLimitView> s_withdraw = new();
    private static readonly OwnedSlot<IBalancePreview> s_coupon = new();
    private static readonly OwnedSlot<IBalancePreview> s_qrCode = new();
    private static readonly OwnedSlot<IMarketPriceView> s_market = new();

    public static IAssetRowsView? AssetsHeld { get => s_assetsHeld.Current; set => s_assetsHeld.Current = value; }
    public static IOneDealBalanceView? OneDeal { get => s_oneDeal.Current; set => s_oneDeal.Current = value; }
    public static IHomeBalanceView? Home { get => s_home.Current; set => s_home.Current = value; }
    public static IWithdrawLimitView? Withdraw { get => s_withdraw.Current; set => s_withdraw.Current = value; }
    public static IBalancePreview? Coupon { get => s_coupon.Current; set => s_coupon.Current = value; }
    public static IBalancePreview? QrCode { get => s_qrCode.Current; set => s_qrCode.Current = value; }
    public static IMarketPriceView? Market { get => s_market.Current; set => s_market.Current = value; }

    public static void Hold(Node page, IAssetRowsView view) => s_assetsHeld.Hold(page, view);
    public static void Hold(Node page, IOneDealBalanceView view) => s_oneDeal.Hold(page, view);
    public static void Hold(Node page, IHomeBalanceView view) => s_home.Hold(page, view);
    public static void Hold(Node page, IWithdrawLimitView view) => s_withdraw.Hold(page, view);
    public static void Hold(Node page, IMarketPriceView view) => s_market.Hold(page, view);
    public static void HoldCoupon(Node page, IBalancePreview view) => s_coupon.Hold(page, view);
    public static void HoldQrCode(Node page, IBalancePreview view) => s_qrCode.Hold(page, view);

    /// <summary>Makes the question box's OK button usable again (the system-information reply does it).</summary>
    public static Action? ReenableChoiceOk { get; set; }

    /// <summary>Rewrites the wallet key file with the new balances.</summary>
    public static Action SaveKeyFile { get; set; } = Velmora.frame.OutKeyFile.SaveHash;

    public static void Reset()
    {
        s_assetsHeld.Reset();
        s_oneDeal.Reset();
        s_home.Reset();
        s_withdraw.Reset();
        s_coupon.Reset();
        s_qrCode.Reset();
        s_market.Reset();
        ReenableChoiceOk = null;
        SaveKeyFile = Velmora.frame.OutKeyFile.SaveHash;
    }
}
