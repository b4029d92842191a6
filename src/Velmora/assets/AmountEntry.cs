using System.Globalization;
using Velmora.frame;

namespace Velmora.assets;

/// <summary>How large the whole part of a typed amount may be.</summary>
public enum WholePartLimit
{
    /// <summary>Signed 32-bit: withdrawal, QR payment, coupon creation, market listing and trade.</summary>
    Int32,

    /// <summary>Signed 64-bit: the one-to-one proposal.</summary>
    Int64,
}

/// <summary>Where a typed amount stopped, or <see cref="Ok"/>.</summary>
public enum AmountEntryOutcome
{
    Ok,

    /// <summary>"", "." or "-": the form shows its own text for an empty amount.</summary>
    Empty,

    /// <summary>Not a number, or a whole part too large: "올바른 값을 입력해주세요.".</summary>
    Unreadable,

    /// <summary>Zero or less: <see cref="LTEXTUIIDX.QRCODE_MINUS_ERROR"/>.</summary>
    NotPositive,

    /// <summary>More than 12 characters after the first ".": <see cref="LTEXTUIIDX.EXCHANGE_LABEL_ERROR5"/> (or the form's own text).</summary>
    TooManyFractionDigits,
}

/// <summary>The verdict on a typed amount: the value and the text to send, or what to tell the member.</summary>
public readonly record struct AmountEntryResult(AmountEntryOutcome Outcome, decimal Value, string WireText)
{
    public bool IsOk => Outcome == AmountEntryOutcome.Ok;

    /// <summary>
    /// The message-box text for a refusal (OK action "OnExit"); null for <see cref="AmountEntryOutcome.Ok"/>
    /// and for <see cref="AmountEntryOutcome.Empty"/>, whose text each form chooses itself.
    /// </summary>
    public string? Message => Outcome switch
    {
        AmountEntryOutcome.Unreadable => AmountEntry.UnreadableText,
        AmountEntryOutcome.NotPositive => LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR),
        AmountEntryOutcome.TooManyFractionDigits => LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5),
        _ => null,
    };
}

/// <summary>
/// The one amount-entry rule every form with a coin amount applies: empty texts, reading as an
/// exact decimal in the invariant culture, above zero, a whole part that fits the form's integer,
/// at most 12 characters after the first ".", and "," removed from the text that is sent.
/// Forms that interleave their own checks call the steps in their order; the rest call <see cref="Check"/>.
/// </summary>
public static class AmountEntry
{
    public const string UnreadableText = "올바른 값을 입력해주세요.";

    public const int MaxFractionCharacters = 12;

    private const NumberStyles Typed = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite
        | NumberStyles.AllowLeadingSign | NumberStyles.AllowThousands | NumberStyles.AllowDecimalPoint;

    /// <summary>Runs the whole rule on the typed text; the first step that fails decides.</summary>
    public static AmountEntryResult Check(string? text, WholePartLimit limit = WholePartLimit.Int32)
    {
        if (IsEmpty(text))
            return new(AmountEntryOutcome.Empty, 0m, "");
        if (!TryRead(text, out decimal value))
            return new(AmountEntryOutcome.Unreadable, 0m, "");
        if (value <= 0m)
            return new(AmountEntryOutcome.NotPositive, value, "");
        if (!WholePartFits(value, limit))
            return new(AmountEntryOutcome.Unreadable, value, "");
        if (!IsWhole(value) && FractionCharacters(text!) > MaxFractionCharacters)
            return new(AmountEntryOutcome.TooManyFractionDigits, value, "");
        return new(AmountEntryOutcome.Ok, value, WireText(text!));
    }

    /// <summary>Step 1: "", "." and "-" (blanks around them too) count as an empty amount.</summary>
    public static bool IsEmpty(string? text)
    {
        string t = (text ?? "").Trim();
        return t.Length == 0 || t == "." || t == "-";
    }

    /// <summary>Step 2: the text as an exact decimal (grouping commas allowed), invariant culture.</summary>
    public static bool TryRead(string? text, out decimal value)
    {
        value = 0m;
        return text != null && decimal.TryParse(text, Typed, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Step 4, first half: the whole part of the amount fits the form's integer.</summary>
    public static bool WholePartFits(decimal value, WholePartLimit limit)
    {
        decimal whole = decimal.Truncate(value);
        return limit == WholePartLimit.Int64
            ? whole >= long.MinValue && whole <= long.MaxValue
            : whole >= int.MinValue && whole <= int.MaxValue;
    }

    public static bool IsWhole(decimal value) => value == decimal.Truncate(value);

    /// <summary>The number of characters after the first "." of the typed text (0 without one).</summary>
    public static int FractionCharacters(string text)
    {
        string t = text.Trim();
        int dot = t.IndexOf('.');
        return dot < 0 ? 0 : t.Length - dot - 1;
    }

    /// <summary>Step 5: the typed text as it is sent: blanks around it and every "," removed.</summary>
    public static string WireText(string text) => text.Trim().Replace(",", "", StringComparison.Ordinal);

    /// <summary>
    /// The amount a live preview (remaining balance, total) computes with: empty, "." and "-" are
    /// no amount, and so is a text that does not read; the preview then shows "0" for its results.
    /// </summary>
    public static bool TryPreview(string? text, out decimal value)
    {
        value = 0m;
        return !IsEmpty(text) && TryRead(text, out value);
    }
}
