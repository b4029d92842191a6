/*
 * Pins how typed amount text is judged before it is sent. AmountEntry.Check turns the text into an
 * outcome, the text to send and a message, with a 32-bit limit on the whole part unless
 * WholePartLimit.Int64 is passed, while TryPreview only yields a number or nothing. The messages
 * come from the static LTEXTUI table, so the class joins the StaticState collection, which xUnit
 * does not run in parallel with itself, and holds a sandbox for the length of each case.
 */
using Velmora.assets;
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.Assets;

[Collection("StaticState")]
public sealed class AmountEntryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so each row gets its own sandbox, released by
    /// Dispose.
    /// </summary>
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Refused rows expect an empty wire text. Accepted rows expect the text as typed, less outer
    /// blanks and commas: "5.0000000000000" keeps its 13 zeros instead of becoming "5".
    /// </summary>
    [Theory]
    [InlineData("", AmountEntryOutcome.Empty, "")]
    [InlineData(".", AmountEntryOutcome.Empty, "")]
    [InlineData("-", AmountEntryOutcome.Empty, "")]
    [InlineData(null, AmountEntryOutcome.Empty, "")]
    [InlineData("abc", AmountEntryOutcome.Unreadable, "")]
    [InlineData("1.2.3", AmountEntryOutcome.Unreadable, "")]
    [InlineData("1e5", AmountEntryOutcome.Unreadable, "")] // no exponents in a typed amount
    [InlineData("0", AmountEntryOutcome.NotPositive, "")]
    [InlineData("-3", AmountEntryOutcome.NotPositive, "")]
    [InlineData("0.0000000000000", AmountEntryOutcome.NotPositive, "")] // zero is refused before the digit count
    [InlineData("1.123456789012", AmountEntryOutcome.Ok, "1.123456789012")] // 12 fraction digits pass
    [InlineData("1.1234567890123", AmountEntryOutcome.TooManyFractionDigits, "")]
    [InlineData("0.0000000000001", AmountEntryOutcome.TooManyFractionDigits, "")]
    [InlineData("5.0000000000000", AmountEntryOutcome.Ok, "5.0000000000000")] // a whole amount skips the digit count
    [InlineData("1,234.5", AmountEntryOutcome.Ok, "1234.5")] // commas removed before sending
    [InlineData("1,000,000", AmountEntryOutcome.Ok, "1000000")]
    [InlineData(" 12.5 ", AmountEntryOutcome.Ok, "12.5")]
    [InlineData("2147483647", AmountEntryOutcome.Ok, "2147483647")]
    [InlineData("2147483647.5", AmountEntryOutcome.Ok, "2147483647.5")] // the whole part still fits
    [InlineData("2147483648", AmountEntryOutcome.Unreadable, "")] // the whole part does not fit 32 bits
    [InlineData("99999999999999999999999999999999", AmountEntryOutcome.Unreadable, "")] // beyond decimal
    public void The_rule_for_32_bit_forms(string? text, AmountEntryOutcome outcome, string wire)
    {
        var r = AmountEntry.Check(text);
        Assert.Equal(outcome, r.Outcome);
        Assert.Equal(wire, r.WireText);
    }

    /// <summary>
    /// Only the whole part is measured against the limit: 9223372036854775807 is the largest 64-bit
    /// value and passes even with .25 behind it, while one more is refused.
    /// </summary>
    [Theory]
    [InlineData("2147483648", AmountEntryOutcome.Ok)]
    [InlineData("9223372036854775807.25", AmountEntryOutcome.Ok)]
    [InlineData("9223372036854775808", AmountEntryOutcome.Unreadable)]
    public void The_one_to_one_proposal_allows_64_bit_whole_parts(string text, AmountEntryOutcome outcome) =>
        Assert.Equal(outcome, AmountEntry.Check(text, WholePartLimit.Int64).Outcome);

    [Fact]
    public void Each_refusal_carries_its_message()
    {
        Assert.Equal("올바른 값을 입력해주세요.", AmountEntry.Check("abc").Message);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR), AmountEntry.Check("-1").Message);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5), AmountEntry.Check("1.1234567890123").Message);
        // Without this, a blank table entry would let the comparison for "-1" pass on two empty
        // strings.
        Assert.NotEqual("", LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR));
        Assert.Null(AmountEntry.Check("").Message); // the form says what an empty amount means
        Assert.Null(AmountEntry.Check("1").Message);
    }

    /// <summary>
    /// Attribute arguments cannot be decimal, so the expected value travels as a double. 1250.5 is
    /// exact in binary, so the cast loses nothing. A text that gives no amount must also leave 0 in
    /// the out value.
    /// </summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData(".", false, 0)]
    [InlineData("-", false, 0)]
    [InlineData("x", false, 0)]
    [InlineData("1,250.5", true, 1250.5)]
    public void Previews_treat_empty_texts_as_no_amount(string text, bool has, double expected)
    {
        Assert.Equal(has, AmountEntry.TryPreview(text, out decimal v));
        Assert.Equal((decimal)expected, v);
    }
}
