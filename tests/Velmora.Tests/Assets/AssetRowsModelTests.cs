/*
 * Pins two small pieces of state behind the balance rows, without any page. CoinRowTapGate counts
 * taps and lets each third one through. HideZeroToggle reads the rows' texts through a callback
 * when it is pressed, and remembers which rows to hide until the next press.
 */
using Velmora.assets;
using Velmora.frame;

namespace Velmora.Tests.Assets;

public sealed class AssetRowsModelTests
{
    [Fact]
    public void Every_third_tap_on_a_row_acts_whichever_button_it_is()
    {
        // One gate takes the taps of both buttons of a row, so the count is shared: taps 3, 6 and
        // 9 return true.
        var gate = new CoinRowTapGate();
        // deposit, deposit, withdraw: the withdraw acts; the next acting tap is the sixth
        var acted = Enumerable.Range(1, 9).Select(_ => gate.Tap()).ToArray();
        Assert.Equal(new[] { false, false, true, false, false, true, false, false, true }, acted);
    }

    [Fact]
    public void Hide_zero_toggle_hides_rows_reading_exactly_zero_and_shows_all_again()
    {
        var amounts = new Dictionary<AssetRow, string>
        {
            [AssetRow.Point] = "1,000", [AssetRow.Rimo] = "0", [AssetRow.LockPoint] = "0", [AssetRow.GameMoney] = "7",
            [AssetRow.Silver] = "0.0", [AssetRow.Bitcoin] = "0", [AssetRow.Ethereum] = "-",
        };
        var toggle = new HideZeroToggle();
        Assert.Equal("coinoff", toggle.SpriteName);

        toggle.OnCoinType(r => amounts[r]);
        Assert.Equal("coinon", toggle.SpriteName);
        Assert.Equal(LTEXTUIIDX.P_ASEETS_HELD_POSSESSION_BTNON, toggle.Caption);
        // Hiding compares text, not value: only "0" is hidden, so Silver's "0.0" and Ethereum's
        // "-" stay. Filtering Order also checks that the shown rows keep their sequence.
        var shown = HideZeroToggle.Order.Where(toggle.IsShown).ToArray();
        Assert.Equal(new[] { AssetRow.Point, AssetRow.GameMoney, AssetRow.Silver, AssetRow.Ethereum }, shown);

        amounts[AssetRow.Rimo] = "5"; // a later balance does not re-apply the hiding
        Assert.False(toggle.IsShown(AssetRow.Rimo));

        toggle.OnCoinType(r => amounts[r]);
        Assert.Equal("coinoff", toggle.SpriteName);
        Assert.Equal(LTEXTUIIDX.P_ASEETS_HELD_POSSESSION_BTNOFF, toggle.Caption);
        Assert.All(HideZeroToggle.Order, r => Assert.True(toggle.IsShown(r)));
    }

    [Fact]
    public void A_tiny_rimo_balance_reads_zero_and_is_hidden()
    {
        // The balance is not zero, but it is below half of the twelfth fraction digit and formats
        // as "0", which is the text the toggle goes by.
        string text = AmountFormat.Coin(0.0000000000004m);
        var toggle = new HideZeroToggle();
        toggle.OnCoinType(r => r == AssetRow.Rimo ? text : "1");
        Assert.False(toggle.IsShown(AssetRow.Rimo));
    }
}
