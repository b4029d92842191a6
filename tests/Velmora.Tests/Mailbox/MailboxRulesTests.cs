/*
 * Calls GiftRules, CouponRules and TextCut directly, mostly with tables of inputs and expected
 * results. Refusals are listed by the name of their LTEXTUIIDX and looked up through LTEXTUI when
 * the test runs, so the tables don't repeat the displayed wording. In those tables null means
 * accepted and "" means stopped without a message. The culture and the balances in cGlobalInfos
 * are shared state, which the tests that change them set back before they end.
 */
using Velmora.assets;
using Velmora.community;
using Velmora.frame;

namespace Velmora.Tests.Mailbox;

/// <summary>The gift, mail and coupon rules without widgets: amounts, row texts, kinds and the banner.</summary>
[Collection("StaticState")]
public sealed class MailboxRulesTests
{
    private static string T(LTEXTUIIDX id) => LTEXTUI.get(id);

    [Theory]
    // A fraction is the operator's only; "1.00000001" must not pass as whole (it would as a float).
    [InlineData("1.5", false, "GIFT_LABEL_ERROR3", "")]
    [InlineData("1.00000001", false, "GIFT_LABEL_ERROR3", "")]
    [InlineData("1.5", true, null, "1.5")]
    // Grouping commas read as thousands and never reach the wire.
    [InlineData("1,000", false, null, "1000")]
    [InlineData("0", false, "QRCODE_MINUS_ERROR", "")]
    [InlineData("-5", false, "QRCODE_MINUS_ERROR", "")]
    // Not a number: the form stops without a message.
    [InlineData("12a", false, "", "")]
    public void Gift_amounts_are_exact_invariant_decimals(string amount, bool isOperator, string? refusal, string wire)
    {
        var v = GiftRules.CheckAmount(amount, isOperator);
        // Null is an accepted amount, "" a silent stop, and other values name the text expected.
        // The refused rows also expect an empty wire amount.
        string? expected = refusal switch { null => null, "" => "", _ => T(Enum.Parse<LTEXTUIIDX>(refusal)) };
        Assert.Equal(expected, v.Refusal);
        Assert.Equal(wire, v.WireAmount);
    }

    [Fact]
    public void Gift_amounts_do_not_depend_on_the_machines_culture()
    {
        // The culture outlives the test body, so it is restored in the finally block even when an
        // assertion fails.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German swaps the two signs: read that way, "1,000" would be 1 and "1.5" would lose
            // its fraction. The results must stay 1000 and a refusal.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1000", GiftRules.CheckAmount("1,000", false).WireAmount);
            Assert.Equal(T(LTEXTUIIDX.GIFT_LABEL_ERROR3), GiftRules.CheckAmount("1.5", false).Refusal);
            Assert.Equal("1,234.5", GiftRules.RowAmount("1234.5000"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The match is case-sensitive, and the row with two empty strings shows that equality alone
    /// isn't enough: an empty operator id has to be ruled out first.
    /// </summary>
    [Theory]
    [InlineData("", "velmora", false)]     // an empty deployment value makes nobody the operator
    [InlineData("", "", false)]
    [InlineData("ops", "ops", true)]
    [InlineData("ops", "Ops", false)]
    public void The_operator_is_the_configured_login_id_only(string operatorId, string loginId, bool expected) =>
        Assert.Equal(expected, GiftRules.IsOperator(loginId, operatorId));

    /// <summary>
    /// Sequences are compared position by position, so swapping two kinds fails here even if the
    /// set stays the same.
    /// </summary>
    [Fact]
    public void Each_sender_is_offered_its_kinds_in_order()
    {
        Assert.Equal(new[] { MONEYTYPE.MONEY_GAMEMONEY, MONEYTYPE.MONEY_POINT }, GiftRules.KindsFor(false).Select(k => k.Kind));
        Assert.Equal(new[] { MONEYTYPE.MONEY_RIMO, MONEYTYPE.MONEY_LOCKRIMO, MONEYTYPE.MONEY_POINT, MONEYTYPE.MONEY_GAMEMONEY },
            GiftRules.KindsFor(true).Select(k => k.Kind));
    }

    [Fact]
    public void Gift_rows_read_their_kind_amount_and_name()
    {
        Assert.Equal((LTEXTUIIDX.HOMEVIEW_BTN_SILVER, "silverBg"), GiftRules.RowKind(5));
        // A kind without a row look gives null, so callers have to handle that.
        Assert.Null(GiftRules.RowKind(6));
        Assert.Equal("1,234.5", GiftRules.RowAmount("1234.5000"));
        // Text that isn't a number is shown unchanged. A numeric one is grouped and loses its
        // trailing zeros, as "1234.5000" does above.
        Assert.Equal("abc", GiftRules.RowAmount("abc"));
        // Names count down from 99999 as the row index goes up, so later rows get smaller names.
        Assert.Equal(new[] { "99999", "99998" }, new[] { GiftRules.RowName(0), GiftRules.RowName(1) });
        // The limit is grouped and appended to the message after a blank. An unreadable limit
        // gives null, which means no refusal text.
        Assert.Equal(T(LTEXTUIIDX.GIFT_ERROR8) + " 1,234,567", GiftRules.LimitRefusal("1234567"));
        Assert.Null(GiftRules.LimitRefusal("x"));
    }

    [Fact]
    public void The_banner_shows_the_recipients_brackets_as_text()
    {
        string text = GiftRules.BannerText("[ff0000]boss");
        // The first two tags belong to the banner. The recipient's own "[" becomes "[[]", so
        // "[ff0000]boss" is written "[[]ff0000]boss" and is not taken for a colour tag.
        Assert.StartsWith("[b][776AEE][[]ff0000]boss", text);
        Assert.EndsWith(T(LTEXTUIIDX.GIFT_LABEL_SCROLLMSG), text);
    }

    /// <summary>
    /// "2026-12" has 7 characters, fewer than the 10 asked for, and comes back whole; a plain
    /// Substring(0, 10) would throw on it.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27 09:05:30", 10, "2026-12-27")]
    [InlineData("2026-12", 10, "2026-12")]   // a short date is shown whole, never throws
    [InlineData("", 10, "")]
    public void Cuts_take_at_most_n_characters(string text, int n, string expected) =>
        Assert.Equal(expected, TextCut.Left(text, n));

    /// <summary>
    /// The dots start when the length reaches the cut, not when it passes it: at cut 18, a text of
    /// 17 stays as it is, while one of 18 is shown as 21 characters.
    /// </summary>
    [Theory]
    [InlineData(17, 18, false)]
    [InlineData(18, 18, true)]   // 18 gets "..." with nothing removed
    [InlineData(25, 18, true)]
    [InlineData(19, 20, false)]
    [InlineData(20, 20, true)]
    public void Mail_titles_and_texts_get_an_ellipsis_from_their_cut_length(int length, int cut, bool ellipsis)
    {
        string text = new string('가', length);
        string shown = TextCut.Ellipsis(text, cut);
        Assert.Equal(ellipsis ? new string('가', cut) + "..." : text, shown);
    }

    /// <summary>
    /// Columns are kind, typed amount, refusal and the start of the confirmation text. The first
    /// amount has 13 digits after the point and is refused; the second has 12 and passes.
    /// 2147483648 is one more than the largest 32-bit signed integer, so it marks the exact edge
    /// for whole kinds.
    /// </summary>
    public static TheoryData<MONEYTYPE, string, string?, string> CreateCases => new()
    {
        // Coins: at most 12 characters after the first ".".
        { MONEYTYPE.MONEY_RIMO, "1.1234567890123", "EXCHANGE_LABEL_ERROR5", "" },
        { MONEYTYPE.MONEY_RIMO, "1.123456789012", null, "1.123456789012 RIMO" },
        // Whole kinds: fractions and amounts past the 32-bit range are refused.
        { MONEYTYPE.MONEY_POINT, "10.5", "GIFT_LABEL_ERROR3", "" },
        { MONEYTYPE.MONEY_POINT, "1000", null, "1,000 POINT" },
        { MONEYTYPE.MONEY_POINT, "2147483648", "GIFT_LABEL_ERROR3", "" },
        { MONEYTYPE.MONEY_SILVER, "2147483648", "GIFT_LABEL_ERROR3", "" },
        { MONEYTYPE.MONEY_GAMEMONEY, "3000000000", "GIFT_LABEL_ERROR3", "" },
        // Coins travel as decimal text: a whole part past the 32-bit range is taken.
        { MONEYTYPE.MONEY_RIMO, "2147483648", null, "2,147,483,648 RIMO" },
        { MONEYTYPE.MONEY_RIMO, "99999999999.5", null, "99,999,999,999.5 RIMO" },
        { MONEYTYPE.MONEY_GAMEMONEY, "-5", "QRCODE_MINUS_ERROR", "" },
        // Empty or "0" stops silently for every kind.
        { MONEYTYPE.MONEY_POINT, "", "", "" },
        { MONEYTYPE.MONEY_POINT, "0", "", "" },
        { MONEYTYPE.MONEY_RIMO, "0", "", "" },
        { MONEYTYPE.MONEY_RIMO, "", "", "" },
        { MONEYTYPE.MONEY_SILVER, "12x", "UNREADABLE", "" },
        { MONEYTYPE.MONEY_SILVER, "1,500", null, "1,500 SLIVER" },
    };

    [Theory]
    [MemberData(nameof(CreateCases))]
    public void The_create_checks_run_in_order(MONEYTYPE kind, string amount, string? refusal, string infoStart)
    {
        var v = CouponRules.CheckCreate(kind, amount);
        // "UNREADABLE" needs its own case because its text comes from AmountEntry. It is not
        // looked up as an LTEXTUIIDX name like the others.
        string? expected = refusal switch
        {
            null => null,
            "" => "",
            "UNREADABLE" => AmountEntry.UnreadableText,
            _ => T(Enum.Parse<LTEXTUIIDX>(refusal)),
        };
        Assert.Equal(expected, v.Refusal);
        // Info is compared for accepted amounts alone; the refused rows carry "" as a filler.
        if (refusal == null) Assert.Equal(infoStart + T(LTEXTUIIDX.COUPON_CREATEOK_INFO), v.Info);
    }

    [Fact]
    public void The_create_tab_previews_the_balance_left_which_may_go_below_zero()
    {
        // The preview reads the balance from this static field: 1,200 - 1,500 gives "-300", so
        // overspending is shown here and not refused.
        cGlobalInfos.nSliver = 1200;
        Assert.Equal(new CouponRules.Preview("1,200", "1,500", "-300"), CouponRules.PreviewFor(MONEYTYPE.MONEY_SILVER, "1500"));
        // With an empty or unreadable amount the balance left reads "0", not the untouched 1,200.
        Assert.Equal(new CouponRules.Preview("1,200", "0", "0"), CouponRules.PreviewFor(MONEYTYPE.MONEY_SILVER, ""));
        Assert.Equal(new CouponRules.Preview("1,200", "0", "0"), CouponRules.PreviewFor(MONEYTYPE.MONEY_SILVER, "abc"));
        cGlobalInfos.fCoin = 10.25m;
        // 10.25 - 0.000000000001 = 10.249999999999: all twelve decimals must survive the
        // subtraction and the formatting.
        Assert.Equal(new CouponRules.Preview("10.25", "0.000000000001", "10.249999999999"), CouponRules.PreviewFor(MONEYTYPE.MONEY_RIMO, "0.000000000001"));
        // Static balances, set back to 0 for the tests that follow.
        cGlobalInfos.nSliver = 0;
        cGlobalInfos.fCoin = 0;
    }

    [Fact]
    public void Coupon_cards_take_their_look_from_the_kind()
    {
        var game = CouponRules.Find(4)!;
        Assert.Equal((T(LTEXTUIIDX.P_CUPON_ADDgame), "Textures/couponItemBg02", "btn02"), (game.Label, game.Texture, game.ButtonSprite));
        Assert.Equal("LOCKRIMO", CouponRules.Find(3)!.Label);
        // An unknown kind gives null, not a default look.
        Assert.Null(CouponRules.Find(9));
        // Only the whole part is grouped; the twelve decimals stay as they are.
        Assert.Equal("1,234.000000000001", CouponRules.CardValue("1234.000000000001"));
    }
}
