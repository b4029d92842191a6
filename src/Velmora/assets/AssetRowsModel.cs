using Velmora.frame;

namespace Velmora.assets;

/// <summary>
/// The tap gate of one balance row: its deposit and withdraw buttons share one counter, and every
/// third tap (counting both buttons) acts. The counter lives as long as the row.
/// </summary>
public sealed class CoinRowTapGate
{
    public int nCountWithdraw { get; private set; }

    /// <summary>Counts a tap; true when this tap acts.</summary>
    public bool Tap()
    {
        int old = nCountWithdraw;
        nCountWithdraw = old + 1;
        if (old != 2) return false;
        nCountWithdraw = 0;
        return true;
    }
}

/// <summary>
/// The hide-zero toggle of the assets page. Its sprite "coinoff" means every row shows, "coinon"
/// that rows whose amount text is exactly "0" are hidden. The test reads the amount texts at the
/// moment of the tap; a later balance reply does not re-apply it.
/// </summary>
public sealed class HideZeroToggle
{
    public const string ShowAll = "coinoff";
    public const string HideZero = "coinon";

    /// <summary>The rows in the order the toggle walks them.</summary>
    public static readonly IReadOnlyList<AssetRow> Order = new[]
    {
        AssetRow.Point, AssetRow.Rimo, AssetRow.LockPoint, AssetRow.GameMoney, AssetRow.Silver, AssetRow.Bitcoin, AssetRow.Ethereum,
    };

    private readonly bool[] _shown = { true, true, true, true, true, true, true };

    public string SpriteName { get; private set; } = ShowAll;

    public LTEXTUIIDX Caption { get; private set; } = LTEXTUIIDX.P_ASEETS_HELD_POSSESSION_BTNOFF;

    public bool IsShown(AssetRow row) => _shown[(int)row];

    /// <summary>The tap: switches between all rows and the non-zero rows (amounts read from the rows now).</summary>
    public void OnCoinType(Func<AssetRow, string> amountText)
    {
        if (SpriteName == HideZero)
        {
            SpriteName = ShowAll;
            Caption = LTEXTUIIDX.P_ASEETS_HELD_POSSESSION_BTNOFF;
            Array.Fill(_shown, true);
            return;
        }
        SpriteName = HideZero;
        Caption = LTEXTUIIDX.P_ASEETS_HELD_POSSESSION_BTNON;
        foreach (var row in Order)
            _shown[(int)row] = amountText(row) != "0";
    }
}
