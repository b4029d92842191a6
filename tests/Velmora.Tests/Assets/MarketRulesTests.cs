/*
 * Pins down the rules behind the market screens by calling the static MarketRules methods
 * directly, with no page open. Listings go through MakeRow, typed text goes through the trade and
 * registration checks, and server result numbers go through the outcome methods. Checks report a
 * refusal as text and success as null, so most tables name the expected refusal and leave it null
 * for input that passes. Expected wording is looked up in the LTEXTUI table, which is static
 * state, hence the shared collection and the sandbox around each case.
 */
using System.Globalization;
using Velmora.assets;
using Velmora.frame;
using Velmora.Tests.Support;
using Velmora.transport;

namespace Velmora.Tests.Assets;

[Collection("StaticState")]
public sealed class MarketRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every row gets its own sandbox
    /// and Dispose ends it before the next one starts.
    /// </summary>
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Expected texts are read from the table at run time, so a change of wording does not break
    /// the assertions, while a change of id does.
    /// </summary>
    private static string T(LTEXTUIIDX id) => LTEXTUI.get(id);

    /// <summary>
    /// Builds a listing as the server would send it: points and both coin amounts are text fields,
    /// so a case can pass text that is not a number. The id 77 is fixed because the skipped-listing
    /// test looks for it in the log.
    /// </summary>
    private static stMARKETITEM Item(string points, string coin, string lockCoin, long seconds, string owner = "seller") => new()
    {
        nUniqueID = 77,
        nUserUniqueID = 100009,
        arraycharSendSmartID = WireText.Field(owner, 50),
        nTime = seconds,
        nPoint = WireText.Field(points, 29),
        fCoin = WireText.Field(coin, 29),
        fCoinLock = WireText.Field(lockCoin, 29),
    };

    /// <summary>
    /// Columns: points, fCoin, fCoinLock, seconds left, expected lock flag, amount text, unit
    /// price, time. The time is written in shorthand: 90000 seconds are 25 hours, so "D 1d1h", and
    /// 7200 seconds are exactly two hours, the smallest value here that still shows a time.
    /// </summary>
    public static TheoryData<string, string, string, long, int, string, decimal, string> Rows => new()
    {
        // a RIMO listing: the amount from fCoin, the unit price total / amount
        { "16000", "10", "0", 90000, 0, "10 RIMO", 1600m, "D 1d1h" },
        // fCoin exactly "0": a locked-RIMO listing with the fCoinLock amount (shown "RIMO" too)
        { "2400", "0", "2", 7200, 1, "2 RIMO", 1200m, "D 0d2h" },
        // under two hours left: closing soon
        { "100", "0.5", "0", 7199, 0, "0.5 RIMO", 200m, "SOON" },
        // "0.0" is not "0": still a RIMO listing, and a zero amount prices at 0 instead of dividing by zero
        { "500", "0.0", "3", 0, 0, "0 RIMO", 0m, "SOON" },
        // a time the server sent negative counts as none left
        { "1234567", "1234.567890123456", "0", -5, 0, "1,234.567890123456 RIMO", 999.999279m, "SOON" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Listing_rows_read_kind_amount_price_and_time(string points, string coin, string lockCoin, long seconds,
        int locked, string amountText, decimal unitPrice, string time)
    {
        var row = MarketRules.MakeRow(Item(points, coin, lockCoin, seconds))!;
        Assert.Equal((locked, amountText), (row.nlock, row.lbmymany));
        // The last row divides 1234567 by 1234.567890123456, which gives 999.99927899999…;
        // rounding to ten places makes it comparable with the short literal 999.999279.
        Assert.Equal(unitPrice, decimal.Round(row.npay, 10));
        // Unpacks the shorthand by position: in "D 1d1h" character 2 is the days and character 4
        // the hours. New rows must therefore keep both to a single digit.
        string expected = time == "SOON" ? T(LTEXTUIIDX.EXCHANGE_LABEL_OURE)
            : T(LTEXTUIIDX.EXCHANGE_LABEL_DATE) + " " + time[2] + T(LTEXTUIIDX.EXCHANGE_LABEL_DATES) + time[4] + T(LTEXTUIIDX.EXCHANGE_LABEL_TIME);
        Assert.Equal(expected, row.lbtime);
        // The amount is compared as a number, so "0.0" equals 0 here even though the choice
        // between the two coin fields is made on the text.
        Assert.Equal(row.nmany, locked == 1 ? decimal.Parse(lockCoin, CultureInfo.InvariantCulture) : decimal.Parse(coin, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// An unreadable listing gives null, not an exception, so one bad entry need not stop the rest
    /// of a list. Callers of MakeRow have to handle that null.
    /// </summary>
    [Theory]
    [InlineData("12.5", "10")]   // a total that is not a whole number
    [InlineData("", "10")]
    [InlineData("100", "abc")]   // an amount that does not read
    public void A_listing_that_does_not_read_is_skipped_and_logged(string points, string coin)
    {
        // The capture has to exist before MakeRow runs, because the log line is written during
        // that call.
        using var log = new LogCapture();
        Assert.Null(MarketRules.MakeRow(Item(points, coin, "0", 100)));
        Assert.Contains(log.Lines, l => l.Contains("market listing 77 skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// The arguments are days and hours. Two hours still print as a time, while one hour already
    /// falls to the closing-soon text, the same limit the listing rows have at 7200 seconds.
    /// </summary>
    [Fact]
    public void The_popup_shows_the_time_without_the_caption()
    {
        Assert.Equal("0" + T(LTEXTUIIDX.EXCHANGE_LABEL_DATES) + "2" + T(LTEXTUIIDX.EXCHANGE_LABEL_TIME), MarketRules.TimeText(0, 2, withCaption: false));
        Assert.Equal(T(LTEXTUIIDX.EXCHANGE_LABEL_OURE), MarketRules.TimeText(0, 1, withCaption: false));
    }

    [Theory]
    [InlineData("abc", "ABC", true)]
    [InlineData("velmora", "Velmora", true)]
    [InlineData("title", "TITLE", true)]   // no Turkish dotless i: the invariant culture decides
    [InlineData("velmora", "velmora2", false)]
    [InlineData("", "x", false)]
    public void A_row_is_the_members_own_by_the_smart_id_in_upper_case(string login, string owner, bool own)
    {
        // Under tr-TR a culture-sensitive upper case turns "i" into a dotted capital, so "title"
        // would not match "TITLE". The culture belongs to the thread and would leak into later
        // tests, so it is put back in the finally block even when the assertion fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            Assert.Equal(own, MarketRules.IsOwnRow(login, owner));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The preview is price times quantity with group separators: 1500 × 0.003 = 4.5 shows "5".
    /// Null means there is nothing to show, which covers an empty field, a lone minus, zero and
    /// text that is no number.
    /// </summary>
    [Theory]
    [InlineData("1500", "0.001", "2")]    // 1.5: a half goes away from zero here
    [InlineData("1500", "0.003", "5")]    // the registration would give 4
    [InlineData("1600", "4", "6,400")]
    [InlineData("1600", "1,000", "1,600,000")]
    [InlineData("1600", "", null)]
    [InlineData("1600", "-", null)]
    [InlineData("1600", "0", null)]
    [InlineData("1600", "x", null)]
    public void The_trade_total_preview_rounds_half_away_from_zero(string price, string quantity, string? total) =>
        Assert.Equal(total, MarketRules.TradeTotal(decimal.Parse(price, CultureInfo.InvariantCulture), quantity));

    /// <summary>
    /// Rows follow the order of the checks. Empty text and a lone "-" count as nothing typed, then
    /// zero and negatives are refused, then a thirteenth decimal place. Twelve places pass, as
    /// "1.000000000000" shows. 2147483648 is one above the largest 32-bit integer and is reported
    /// as unreadable.
    /// </summary>
    [Theory]
    [InlineData("", "P_DEALOKMsg1", 0)]
    [InlineData("-", "P_DEALOKMsg1", 0)]
    [InlineData("0", "P_DEALOKMsg2", 0)]
    [InlineData("-2", "P_DEALOKMsg2", 0)]
    [InlineData("1.0000000000001", "EXCHANGE_LABEL_ERROR5", 0)]
    [InlineData(".", "unreadable", 0)]
    [InlineData("2147483648", "unreadable", 0)]
    [InlineData("1.000000000000", null, 1)]
    [InlineData("1,000", null, 1000)]
    [InlineData("2.5", null, 2.5)]
    public void Trade_quantity_checks_in_order(string text, string? refusal, double sent)
    {
        string? got = MarketRules.CheckTradeQuantity(text, out decimal q);
        // A refusal is either the marker "unreadable", which stands for a fixed text in
        // AmountEntry, or the name of an LTEXTUI id. A misspelt name makes Enum.Parse throw
        // instead of passing quietly.
        string? expected = refusal switch
        {
            null => null,
            "unreadable" => AmountEntry.UnreadableText,
            _ => T(Enum.Parse<LTEXTUIIDX>(refusal)),
        };
        Assert.Equal(expected, got);
        // The out value is compared only when the check passes. The column is a double because an
        // attribute argument cannot be a decimal.
        if (refusal == null) Assert.Equal((decimal)sent, q);
    }

    [Fact]
    public void A_quantity_keeps_its_typed_scale_on_the_wire()
    {
        // A decimal remembers its trailing zeros, but comparing 1 with 1.000000000000 as numbers
        // finds them equal. Only the printed form shows whether the scale survived.
        Assert.Null(MarketRules.CheckTradeQuantity("1.000000000000", out decimal q));
        Assert.Equal("1.000000000000", q.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The total that is sent rounds differently from the preview: 1500 × 0.003 = 4.5 becomes 4
    /// here and 5 there. Sharing one rounding helper between the two would break one of the tables.
    /// </summary>
    [Theory]
    [InlineData(1500f, "0.001", 2L)]
    [InlineData(1500f, "0.003", 4L)]   // 4.5 goes to the even 4
    [InlineData(1500f, "0.005", 8L)]   // 7.5 goes to the even 8
    [InlineData(1500f, "2.5", 3750L)]
    [InlineData(1523.4f, "2", 3047L)]  // the float nearest 1523.4 is 1523.4000244…, so 3046.80005 rounds up
    public void The_registration_total_rounds_half_to_even(float price, string quantity, long total) =>
        Assert.Equal(total, MarketRules.RegistrationTotal(price, decimal.Parse(quantity, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Columns: price, quantity, refusal, type, points, amount. The minimum passed in is 1500, so
    /// 1499 is refused and 1500 itself is accepted. Type 1 is a buy listing and 2 a sell listing;
    /// refused rows leave the last three columns at filler values.
    /// </summary>
    public static TheoryData<string, string, string?, int, long, string> Registrations => new()
    {
        { "", "1", "EXCHANGE_LABEL_ERROR1", 0, 0, "" },
        { ".", "1", "EXCHANGE_LABEL_ERROR1", 0, 0, "" },
        { "1500", "-", "EXCHANGE_LABEL_ERROR2", 0, 0, "" },
        { "1500", "0.00000000000001", "EXCHANGE_LABEL_ERROR5", 0, 0, "" },
        { "0", "1", "QRCODE_MINUS_ERROR", 0, 0, "" },
        { "1500", "0", "QRCODE_MINUS_ERROR", 0, 0, "" },     // the price checks come first
        { "1499", "1", "below", 0, 0, "" },
        { "1500.5", "1", "unreadable", 0, 0, "" },           // passes 1-6, does not read as a whole price
        { "1500", "3000000000", "unreadable", 0, 0, "" },    // a whole part beyond 32 bits
        { "1500", "1.500000000000", null, 2, 2250, "1.500000000000" },
        { "1,500", "0.003", null, 2, 4, "0.003" },           // a grouped price still reads; the total is worked out again
        { "1600", "2", null, 1, 3200, "2" },                 // a buy listing
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void Registration_checks_in_order_and_the_total_sent(string price, string quantity, string? refusal, int type, long points, string amount)
    {
        // The direction comes from the expected type, so refused rows, which carry 0, run as sell
        // listings.
        bool buy = type == 1;
        string? got = MarketRules.CheckRegistration(price, quantity, buy, 1500f, out var listing);
        string? expected = refusal switch
        {
            null => null,
            "unreadable" => AmountEntry.UnreadableText,
            "below" => MarketRules.BelowPriceText,
            _ => T(Enum.Parse<LTEXTUIIDX>(refusal)),
        };
        Assert.Equal(expected, got);
        if (refusal != null) return;
        Assert.Equal((type, points), (listing.Type, listing.Points));
        Assert.Equal(amount, listing.Amount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The price 999 is one below the 1000 passed as the minimum, so it is refused.
    /// </summary>
    [Fact]
    public void A_locked_rimo_listing_is_held_to_the_rimo_price()
    {
        // the check has no coin kind: whatever the kind, the minimum is the RIMO price
        Assert.Equal(MarketRules.BelowPriceText, MarketRules.CheckRegistration("999", "1", false, 1000f, out _));
    }

    /// <summary>
    /// Columns: result, whether the buy list is shown, text, closes the popup, refreshes. Result 7
    /// is listed twice because its text depends on the list: points are short in one case, coins in
    /// the other.
    /// </summary>
    public static TheoryData<int, bool, string, bool, bool> Trades => new()
    {
        { 0, false, "MARKETBUY_SUC", true, true },
        { 1, false, "시스템이 지연시간이 초과하였습니다.", true, false },
        { 2, false, "GIFT_ERROR6", true, false },
        { 3, false, "거래수량이 올바르지 않습니다", false, false },
        { 4, false, "나의 정보를 찾을 수 없습니다.", false, false },
        { 5, false, "MARKETBUY_ERROR3", true, true },
        { 6, false, "MARKETBUY_ERROR2_MYOBJECT", false, false },
        { 7, false, "MARKETWRITE_ERROR1_POINT", false, false },
        { 7, true, "MARKETWRITE_ERROR1_COIN", false, false },
        { 250, false, "P_SEVERMSG250", false, false },
    };

    [Theory]
    [MemberData(nameof(Trades))]
    public void Trade_results_say_which_close_the_popup_and_which_ask_again(int result, bool buyList, string text, bool closes, bool refreshes)
    {
        var o = MarketRules.TradeOutcome(result, buyList)!.Value;
        Assert.Equal(Text(text), o.Text);
        // Balances are asked for again only after result 0, while result 5 also closes and
        // refreshes without that request.
        Assert.Equal((closes, refreshes, result == 0), (o.ClosesPopup, o.Refreshes, o.AsksBalances));
    }

    /// <summary>
    /// Cancel has its own numbering: 3 here carries the text that a trade gives for 4, so the two
    /// tables cannot be merged.
    /// </summary>
    [Theory]
    [InlineData(0, "MARKET_CANCEL", true, true)]
    [InlineData(1, "시스템이 지연시간이 초과하였습니다.", true, false)]
    [InlineData(2, "GIFT_ERROR6", true, false)]
    [InlineData(3, "나의 정보를 찾을 수 없습니다.", false, false)]
    [InlineData(250, "P_SEVERMSG250", false, false)]
    public void Cancel_results(int result, string text, bool closes, bool refreshes)
    {
        var o = MarketRules.CancelOutcome(result)!.Value;
        Assert.Equal((Text(text), closes, refreshes), (o.Text, o.ClosesPopup, o.Refreshes));
    }

    /// <summary>
    /// The offsets step past the longer tables: registration still knows 9 and 10, so 9 + 2 = 11 is
    /// the first number tried there, and cancel is tried with 12. Null tells the caller to show no
    /// message.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(100)]
    public void Results_outside_the_tables_show_nothing(int result)
    {
        Assert.Null(MarketRules.TradeOutcome(result, false));
        Assert.Null(MarketRules.CancelOutcome(result + 3));
        Assert.Null(MarketRules.RegistrationOutcome(result + 2));
    }

    [Theory]
    [InlineData(0, "MARKETWRITE_SUC")]
    [InlineData(2, "시스템 지연시간을 초과하였습니다.")]
    [InlineData(9, "시세보다 적은금액으로는 등록할 수 없습니다.")]
    [InlineData(10, "등록횟수를 초과하였습니다.")]
    public void Registration_results_only_success_closes(int result, string text)
    {
        var o = MarketRules.RegistrationOutcome(result)!.Value;
        Assert.Equal((Text(text), result == 0), (o.Text, o.ClosesPopup));
    }

    /// <summary>
    /// The change text loses its blanks, so "-1.2 %" prints as "(-1.2%)", and a minus picks 095AFF.
    /// White needs three things together: the RIMO price, a change from the coin list, and "0.00%".
    /// Other changes in the table get D7002D.
    /// </summary>
    [Theory]
    [InlineData(1523.4f, "-1.2 %", true, false, "1523.4 [095AFF](-1.2%)")]
    [InlineData(1523.4f, "0.00%", true, true, "1523.4 [ffffff](0.00%)")]
    [InlineData(1523.4f, "0.00%", true, false, "1523.4 [D7002D](0.00%)")]   // only the coin list's change makes it white
    [InlineData(980.5f, "0.00%", false, true, "980.5 [D7002D](0.00%)")]
    [InlineData(0f, "1%", true, false, " [D7002D](1%)")]                   // a price of 0 is the empty text
    public void The_price_line(float price, string change, bool rimo, bool fromList, string text) =>
        Assert.Equal(text, MarketRules.PriceLine(price, change, rimo, fromList));

    /// <summary>
    /// Lets a table hold either an id name or the literal sentence. TryParse also accepts digits,
    /// so a literal made only of a number would be taken for an id.
    /// </summary>
    private static string Text(string idOrText) =>
        Enum.TryParse<LTEXTUIIDX>(idOrText, out var id) ? T(id) : idOrText;
}
