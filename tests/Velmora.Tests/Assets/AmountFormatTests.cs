/*
 * Pins the text shown for amounts, prices and rates. AmountFormat has one method per style: Coin
 * keeps up to 12 fraction digits, Whole none, Price up to two without grouping, and Rate and
 * RateStart exactly two. HoldingKinds.Format picks a style by kind of money. The cases concentrate
 * on rounding, which goes half away from zero, and on output that must not follow the current
 * culture.
 */
using System.Globalization;
using Velmora.assets;

namespace Velmora.Tests.Assets;

public sealed class AmountFormatTests
{
    /// <summary>
    /// Amounts are written as strings because attributes cannot hold decimals, and parsing keeps
    /// the scale, so "1.50" really arrives with its trailing zero. The invariant culture keeps the
    /// parse itself independent of the machine.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("12.4", "12.4")]
    [InlineData("1.50", "1.5")] // trailing zeros of the decimal's scale are dropped
    [InlineData("1000", "1,000")]
    [InlineData("1234567.000000000001", "1,234,567.000000000001")] // twelfth digit kept
    [InlineData("0.0000000000004", "0")] // below half of the twelfth digit: no fraction, no "."
    [InlineData("0.0000000000005", "0.000000000001")] // half rounds away from zero
    [InlineData("1.1234567890125", "1.123456789013")]
    [InlineData("-1.1234567890125", "-1.123456789013")] // away from zero on the negative side too
    [InlineData("-0.0000000000004", "0")] // a negative that rounds to nothing is not "-0"
    [InlineData("-2500.25", "-2,500.25")]
    [InlineData("79228162514264337593543950335", "79,228,162,514,264,337,593,543,950,335")] // decimal's largest
    public void Coin_amounts(string amount, string expected) =>
        Assert.Equal(expected, AmountFormat.Coin(decimal.Parse(amount, CultureInfo.InvariantCulture)));

    /// <summary>
    /// long.MinValue has no positive counterpart, so code that negated the amount before grouping
    /// it would fail on that row.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(1000L, "1,000")]
    [InlineData(-1234567L, "-1,234,567")]
    [InlineData(long.MaxValue, "9,223,372,036,854,775,807")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808")]
    public void Whole_amounts(long amount, string expected) => Assert.Equal(expected, AmountFormat.Whole(amount));

    [Theory]
    [InlineData("12.4", "12")]
    [InlineData("2.5", "3")] // half away from zero, not to even
    [InlineData("-2.5", "-3")]
    [InlineData("0.6", "1")]
    [InlineData("1234.49", "1,234")]
    public void Decimals_shown_whole_round_half_away_from_zero(string amount, string expected) =>
        Assert.Equal(expected, AmountFormat.Whole(decimal.Parse(amount, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Two fraction digits are the most shown, and unneeded ones are dropped: 0.125 gives ".13" but
    /// 1500 gives "1500" with no point.
    /// </summary>
    [Theory]
    [InlineData(1523.456f, "1523.46")]
    [InlineData(0.5f, ".5")] // no leading zero
    [InlineData(0f, "")] // zero shows nothing
    [InlineData(1500f, "1500")]
    [InlineData(1234567f, "1234567")] // never grouped
    [InlineData(0.125f, ".13")]
    [InlineData(-0.5f, "-.5")]
    [InlineData(2.675f, "2.68")] // the float is 2.67499995; taken at its own digits it rounds up
    public void Market_prices(float price, string expected) => Assert.Equal(expected, AmountFormat.Price(price));

    /// <summary>
    /// The double nearest 1.005 lies slightly below it, so rounding the binary value would give
    /// 1.00. Expecting 1.01 requires rounding the decimal digits the double prints as. Unlike
    /// prices, rates are grouped and keep both fraction digits even for zero.
    /// </summary>
    [Theory]
    [InlineData(1.005, "1.01", "1.01")]
    [InlineData(1234.5, "1,234.50", "1,234.50")]
    [InlineData(0.0, "0.00", "0.00")]
    [InlineData(-0.125, "-0.13", "-0.13")]
    public void Exchange_rates(double rate, string rate2, string start) {
        Assert.Equal(rate2, AmountFormat.Rate(rate));
        Assert.Equal(start, AmountFormat.RateStart(rate));
    }

    [Fact]
    public void Formats_ignore_the_machine_locale()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German formatting swaps the two separators, so a format that used the current
            // culture would print 1.234,5 here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1,234.5", AmountFormat.Coin(1234.5m));
            Assert.Equal("1,234", AmountFormat.Whole(1234L));
            Assert.Equal("1523.46", AmountFormat.Price(1523.456f));
            Assert.Equal("1,234.50", AmountFormat.Rate(1234.5));
        }
        finally
        {
            // Restored even when an assertion throws, so that the German culture does not reach
            // code that runs later in the same context.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The same 1234.5 separates the styles: points round to 1,235, while RIMO keeps its fraction.
    /// </summary>
    [Theory]
    [InlineData(MONEYTYPE.MONEY_POINT, "1234.5", "1,235")]
    [InlineData(MONEYTYPE.MONEY_RIMO, "1234.5", "1,234.5")]
    [InlineData(MONEYTYPE.MONEY_LOCKRIMO, "0.000000000001", "0.000000000001")]
    [InlineData(MONEYTYPE.MONEY_GAMEMONEY, "7", "7")]
    [InlineData(MONEYTYPE.MONEY_SILVER, "1000000", "1,000,000")]
    public void Each_kind_has_its_format(MONEYTYPE kind, string amount, string expected) =>
        Assert.Equal(expected, HoldingKinds.Format(kind, decimal.Parse(amount, CultureInfo.InvariantCulture)));
}
