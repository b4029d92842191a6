using System.Globalization;

namespace Velmora.assets;

/// <summary>
/// Every amount text the screens show, in one place. Always the invariant culture: "," groups
/// three digits and "." starts the fraction whatever the machine's locale says. Coin amounts are
/// decimals and are formatted as decimals, so nothing goes through binary floating point; .NET's
/// formatting of decimals rounds half away from zero at the last digit shown.
/// </summary>
public static class AmountFormat
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public const string CoinPattern = "#,0.############";
    public const string WholePattern = "N0";
    public const string PricePattern = "#.##";
    public const string RatePattern = "#,0.00";
    public const string RateStartPattern = "N2";

    /// <summary>RIMO, locked RIMO, withdrawable and record amounts: grouped, up to 12 fraction digits, no trailing zeros.</summary>
    public static string Coin(decimal amount) => amount.ToString(CoinPattern, Invariant);

    /// <summary>Points, locked points, game money, silver: a grouped whole number.</summary>
    public static string Whole(long amount) => amount.ToString(WholePattern, Invariant);

    /// <summary>A decimal shown as a whole amount: rounded half away from zero, grouped.</summary>
    public static string Whole(decimal amount) => amount.ToString(WholePattern, Invariant);

    /// <summary>
    /// A market price: ungrouped, up to two fraction digits, no leading zero (0.5 is ".5", 0 is "").
    /// The price comes as a 32-bit float; it is taken at the float's own 7 significant digits
    /// first, so 1523.456 rounds to 1523.46 and not by the float's binary error.
    /// </summary>
    public static string Price(float price)
    {
        if (float.IsFinite(price) && MathF.Abs(price) < 7.9e27f)
            return ((decimal)price).ToString(PricePattern, Invariant);
        return price.ToString(PricePattern, Invariant);
    }

    public static string Price(decimal price) => price.ToString(PricePattern, Invariant);

    /// <summary>
    /// A float's value as a decimal, or false for NaN, an infinity or a value beyond what a decimal
    /// holds (about ±7.92e28), where a plain cast throws.
    /// </summary>
    public static bool TryDecimal(float value, out decimal d)
    {
        if (float.IsFinite(value) && MathF.Abs(value) < MaxFloatAsDecimal)
        {
            d = (decimal)value;
            return true;
        }
        d = 0m;
        return false;
    }

    /// <summary>A float's value as a decimal; 0 when it has none (see <see cref="TryDecimal"/>).</summary>
    public static decimal ToDecimalOrZero(float value) => TryDecimal(value, out decimal d) ? d : 0m;

    // The largest float below decimal.MaxValue (7.9228162514e28) with room for its rounding.
    private const float MaxFloatAsDecimal = 7.92e28f;

    /// <summary>An exchange rate: grouped, exactly two fraction digits.</summary>
    public static string Rate(double rate) => ToDecimal(rate, out decimal d)
        ? d.ToString(RatePattern, Invariant)
        : rate.ToString(RatePattern, Invariant);

    /// <summary>The start value of an exchange rate ("N2": grouped, two fraction digits).</summary>
    public static string RateStart(double rate) => ToDecimal(rate, out decimal d)
        ? d.ToString(RateStartPattern, Invariant)
        : rate.ToString(RateStartPattern, Invariant);

    // A double's decimal value at its 15 significant digits, so 1.005 is 1.005 and rounds to 1.01.
    private static bool ToDecimal(double value, out decimal d)
    {
        if (double.IsFinite(value) && Math.Abs(value) < 7.9e27)
        {
            d = (decimal)value;
            return true;
        }
        d = 0;
        return false;
    }
}
