using System.Globalization;
using Velmora.frame;

namespace Velmora.assets.shop;

/// <summary>What the silver exchange's amount input does after a change.</summary>
/// <param name="Amount">The amount the input should hold now (a removed sign or extra digit).</param>
/// <param name="Preview">The preview text to show, or null to leave it as it is.</param>
/// <param name="Message">A message to show (fixed or from the text table), or null.</param>
public readonly record struct SilverPreview(string Amount, string? Preview, string? Message, bool ClearBoth = false);

/// <summary>
/// The silver exchange's arithmetic, in exact decimals: coin to silver gives amount × price × 100
/// whole silver; silver to coin shows trunc(silver ÷ price × 10^6) ÷ 10^6 × 100 coin. A price of 0
/// (none received yet) previews nothing in that direction rather than dividing by zero.
/// </summary>
public static class SilverExchangeRules
{
    public const string BadNumber = "올바른 수치를 입력해주세요.";
    public const int MaxCoinFraction = 6;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private const NumberStyles AmountStyle = NumberStyles.AllowDecimalPoint;

    /// <summary>An amount that stands for nothing to exchange.</summary>
    public static bool IsNothing(string amount) => amount is "" or "0" or "-" or ".";

    /// <summary>The preview after the amount changed.</summary>
    public static SilverPreview Preview(string typed, bool coinToSilver, decimal price)
    {
        if (IsNothing(typed)) return new SilverPreview(typed, "", null);
        string amount = typed.Replace("-", "", StringComparison.Ordinal);
        if (coinToSilver)
        {
            int dot = amount.IndexOf('.');
            if (dot >= 0 && amount.Length - dot - 1 > MaxCoinFraction)
                return new SilverPreview(amount[..^1], null, LTEXTUI.get(LTEXTUIIDX.P_SILVERCHANGEMsg2));
            if (!TryRead(amount, out decimal v)) return Invalid();
            decimal silver = v * price * 100m;
            if (dot >= 0) silver = decimal.Truncate(silver);
            return new SilverPreview(amount, silver.ToString("N0", Invariant), null);
        }
        string? message = null;
        if (amount.Contains('.'))
        {
            message = LTEXTUI.get(LTEXTUIIDX.P_SILVERCHANGEMsg3);
            amount = amount.Replace(".", "", StringComparison.Ordinal);
        }
        if (amount.Length == 0) return new SilverPreview(amount, "", message);
        if (!TryRead(amount, out decimal s)) return Invalid();
        if (price <= 0) return new SilverPreview(amount, "", message);
        decimal coin = decimal.Truncate(s / price * 1_000_000m) / 1_000_000m * 100m;
        return new SilverPreview(amount, coin.ToString("#,0.############", Invariant), message);
    }

    /// <summary>
    /// The amount the exchange button sends: signs removed, a trailing "." dropped; null with the
    /// refusal when there is nothing to exchange or the amount does not read.
    /// </summary>
    public static string? AmountToSend(string typed, out string? refusal)
    {
        refusal = null;
        if (IsNothing(typed))
        {
            refusal = LTEXTUI.get(LTEXTUIIDX.P_SILVERCHANGEMsg1);
            return null;
        }
        string amount = typed.Replace("-", "", StringComparison.Ordinal);
        int dot = amount.IndexOf('.');
        if (dot >= 0 && dot == amount.Length - 1) amount = amount.Replace(".", "", StringComparison.Ordinal);
        if (!TryRead(amount, out decimal v) || v <= 0)
        {
            refusal = IsNothing(amount) ? LTEXTUI.get(LTEXTUIIDX.P_SILVERCHANGEMsg1) : BadNumber;
            return null;
        }
        return v.ToString(Invariant);
    }

    private static bool TryRead(string amount, out decimal value) =>
        decimal.TryParse(amount, AmountStyle, Invariant, out value);

    private static SilverPreview Invalid() => new("", "", BadNumber, ClearBoth: true);
}
