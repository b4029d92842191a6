/*
 * Checks the rules for exchanges between two members: which request a button sends, which buttons
 * and markers show, how a row reads, and how replies become text. Item builds a server record seen
 * from either side, MakeRow turns it into a row for one member, and SidesFor reads the detail from
 * that row. The remaining time depends on the engine clock, so tests that make rows create an
 * EngineTestKit first and the countdown test steps its frames.
 */
using System.Globalization;
using Velmora.assets;
using Velmora.frame;
using Velmora.Tests.Engine;
using Velmora.Tests.Support;
using Velmora.transport;

namespace Velmora.Tests.Assets;

[Collection("StaticState")]
public sealed class OneDealRulesTests : IDisposable
{
    /// <summary>
    /// The two parties. Rules take the member's own id as an argument and work out from it whether
    /// that member is the seller or the buyer.
    /// </summary>
    private const long Me = 100001, Other = 100002;
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    private static string T(LTEXTUIIDX id) => LTEXTUI.get(id);

    /// <summary>
    /// Swaps ids and smart ids together, so "velmora" is the member's own side whichever way the
    /// exchange runs. By default 3725 seconds remain, which is 1 hour, 2 minutes and 5 seconds.
    /// </summary>
    private static stExchageItem Item(bool meSelling, byte nType = 1, string coin = "2", string lockCoin = "0", byte state = 0,
        byte toAnswer = 0, byte fromAnswer = 0, long seconds = 3725) => new()
    {
        nUniqueID = 5,
        arraycharCreateDate = WireText.Field("2026-12-27 10:00", 25),
        arraycharTitle = WireText.Field("교환", 20),
        nSellUserUniqueID = meSelling ? Me : Other,
        nBuyUserUniqueID = meSelling ? Other : Me,
        arraycharSellSmartID = WireText.Field(meSelling ? "velmora" : "admin", 50),
        arraycharBuySmartID = WireText.Field(meSelling ? "admin" : "velmora", 50),
        nPoint = 12500,
        fCoin = WireText.Field(coin, 29),
        fCoinLock = WireText.Field(lockCoin, 29),
        nType = nType,
        nState = state,
        nToYesNo = toAnswer,
        nFromYesNo = fromAnswer,
        nTime = seconds,
    };

    /// <summary>
    /// States 0 and 4 share one pair of requests, and 1, 3 and 14 share the other. Null means that
    /// no request may be sent.
    /// </summary>
    [Theory]
    [InlineData(0, "1188301", "1188101")]
    [InlineData(4, "1188301", "1188101")]
    [InlineData(1, "1189301", "1189101")]
    [InlineData(3, "1189301", "1189101")]
    [InlineData(14, "1189301", "1189101")]
    [InlineData(2, null, null)]   // states outside the table send nothing
    [InlineData(5, null, null)]
    public void Accept_and_cancel_choose_their_request_by_state(int state, string? accept, string? cancel)
    {
        Assert.Equal(accept, OneDealRules.Command(state, accept: true));
        Assert.Equal(cancel, OneDealRules.Command(state, accept: false));
    }

    /// <summary>
    /// Columns: own answer, other answer, then accept, cancel, accepted marker, refused marker.
    /// Once the member has answered 1 or 2, both buttons are off and only the matching marker
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true, false, false)]
    [InlineData(0, 2, false, true, false, false)]   // the other side refused: only cancel remains
    [InlineData(1, 0, false, false, true, false)]
    [InlineData(2, 1, false, false, false, true)]
    [InlineData(3, 0, false, false, false, false)]  // an answer outside 0..2 leaves nothing pressable
    [InlineData(255, 0, false, false, false, false)]
    public void Own_answer_decides_buttons_and_markers(int own, int other, bool yes, bool cancel, bool okOn, bool cancelOn) =>
        Assert.Equal(new AnswerLook(yes, cancel, okOn, cancelOn), OneDealRules.LookFor(own, other));

    [Fact]
    public void The_row_names_the_other_side_and_states_3_and_14_have_no_deadline()
    {
        var kit = new EngineTestKit(realFonts: false);
        var buying = OneDealRules.MakeRow(Item(meSelling: false), Me, 0)!;
        var selling = OneDealRules.MakeRow(Item(meSelling: true, state: 14), Me, 1)!;
        Assert.Equal(("admin", "velmora"), (buying.lbID, buying.strBuyUser));
        Assert.Equal("admin", selling.lbID);
        Assert.Equal(T(LTEXTUIIDX.EXCHANGE_LABEL_DATE) + " : 01:02:05", buying.lb_RemainTime);
        // State 14 shows the infinity sign although the record still carries 3725 seconds, so the
        // state decides and not the time.
        Assert.Equal(T(LTEXTUIIDX.EXCHANGE_LABEL_DATE) + " : ∞", selling.lb_RemainTime);
        Assert.True(selling.ShowsStateTag);
        Assert.False(buying.ShowsStateTag);
        // Nothing else uses the kit after it is created, so this keeps it from being collected
        // while the rows are checked.
        GC.KeepAlive(kit);
    }

    [Fact]
    public void The_countdown_keeps_the_remainder_of_each_second_on_a_stepped_clock()
    {
        var kit = new EngineTestKit(realFonts: false);
        var row = OneDealRules.MakeRow(Item(meSelling: false, seconds: 3725), Me, 0)!;
        string caption = T(LTEXTUIIDX.EXCHANGE_LABEL_DATE) + " : ";

        // 35 × 60 = 2100 frames are 60 seconds, taking 01:02:05 to 01:01:05. UpdateClock returns
        // true only when the text changed, which lets a caller skip redrawing.
        kit.Frames(35 * 60); // one minute at 35 frames a second
        Assert.True(row.UpdateClock());
        Assert.Equal(caption + "01:01:05", row.lb_RemainTime);
        Assert.False(row.UpdateClock()); // the same second: no new text

        // uneven frames: 0.04 s each never adds up to a whole step, yet 100 of them are 4 seconds
        kit.Runtime.Run(100, 0.04f);
        // 100 × 0.04 = 4 seconds, from 01:01:05 to 01:01:01. Dropping the fraction left over in
        // each frame would make the clock run slow.
        row.UpdateClock();
        Assert.Equal(caption + "01:01:01", row.lb_RemainTime);

        // 4000 seconds are more than the 3661 still left, so without a floor the text would turn
        // negative.
        kit.Runtime.Run(35 * 4000, 1f / 35f); // far past the end: it stays at zero
        row.UpdateClock();
        Assert.Equal(caption + "00:00:00", row.lb_RemainTime);
    }

    /// <summary>
    /// 360000 / 3600 = 100, so the hours grow to three digits and do not roll over into days.
    /// </summary>
    [Fact]
    public void Hours_are_not_capped()
    {
        _ = new EngineTestKit(realFonts: false);
        Assert.Equal(T(LTEXTUIIDX.EXCHANGE_LABEL_DATE) + " : 100:00:00", OneDealRules.MakeRow(Item(false, seconds: 360000), Me, 0)!.lb_RemainTime);
        Assert.Equal(T(LTEXTUIIDX.EXCHANGE_LABEL_DATE) + " : 00:00:00", OneDealRules.MakeRow(Item(false, seconds: 0), Me, 0)!.lb_RemainTime);
    }

    /// <summary>
    /// Columns: selling, nType, fCoin, fCoinLock, own kind and amount, other kind and amount,
    /// separator. With nType 1 the seller gives the coin and the buyer points; with 0 it is the
    /// reverse. An fCoin of "0" moves the coin side to the locked kind and its amount.
    /// </summary>
    public static TheoryData<bool, byte, string, string, LTEXTUIIDX, string, LTEXTUIIDX, string, string> Sides => new()
    {
        // seller of a coin-giving exchange: own line the coin, a blank before the other's answer
        { true, 1, "2", "0", LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1, "2", LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3, "12,500", " " },
        // seller with fCoin 0: the locked kind and the fCoinLock amount
        { true, 1, "0", "3.5", LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND2, "3.5", LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3, "12,500", " " },
        // buyer of a coin-giving exchange gives points; no blank
        { false, 1, "2", "0", LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3, "12,500", LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1, "2", "" },
        // buyer when the seller gives points: the buyer gives the coin
        { false, 0, "0", "1,5", LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND2, "", LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3, "12,500", "" },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_detail_shows_each_side_kind_and_amount(bool meSelling, byte nType, string coin, string lockCoin,
        LTEXTUIIDX myKind, string myAmount, LTEXTUIIDX otherKind, string otherAmount, string separator)
    {
        _ = new EngineTestKit(realFonts: false);
        var row = OneDealRules.MakeRow(Item(meSelling, nType, coin, lockCoin.Replace(",", "."), toAnswer: 1), Me, 0)!;
        var s = OneDealRules.SidesFor(row, Me);
        // The last row writes its lock amount as "1,5" and leaves its own amount empty. The comma
        // becomes a dot when the item is built, and the empty cell is filled in here as "1.5".
        if (myAmount.Length == 0) myAmount = "1.5";
        Assert.Equal((myKind, myAmount, otherKind, otherAmount, separator), (s.MyKind, s.MyAmount, s.OtherKind, s.OtherAmount, s.Separator));
        // The item is built with nToYesNo = 1, so the 1 must be the member's own answer when
        // selling and the other side's when buying.
        Assert.Equal(meSelling ? (1, 0) : (0, 1), (s.OwnAnswer, s.OtherAnswer)); // the sell side answers in nToYesNo
        Assert.Equal(T(LTEXTUIIDX.ONEDEAL_LABEL_CHANGEYOU) + separator + T(LTEXTUIIDX.EXCHANGE_DETAIL_YOUSTATE1),
            OneDealRules.OtherAnswerText(1, separator));
    }

    /// <summary>
    /// Result 3 adds the number from the reply to its text, grouped: "12500|" is cut at the
    /// separator and shows as 12,500. Text that is no number counts as 0. The flag marks the second
    /// accept, which has no text for result 4.
    /// </summary>
    [Theory]
    [InlineData(0, false, "", "교환 확정이 정상적으로 처리되었습니다.")]
    [InlineData(3, false, "12500|", "GIFT_ERROR8+ 12,500")]
    [InlineData(3, false, " 7 ", "GIFT_ERROR8+ 7")]       // blanks around the number are read
    [InlineData(3, false, "many", "GIFT_ERROR8+ 0")]      // a number that does not read never throws
    [InlineData(4, false, "", "교환할 품목의 수량이 부족합니다.")]
    [InlineData(4, true, "", null)]                       // the second accept has no 4
    [InlineData(2, true, "", "데이터가 존재하지 않습니다.")]
    public void Accept_replies(int result, bool second, string field, string? text)
    {
        // The "GIFT_ERROR8+" prefix is the table's own shorthand: it is swapped for the looked-up
        // text and the rest is kept as written.
        string? expected = text?.StartsWith("GIFT_ERROR8+", StringComparison.Ordinal) == true
            ? T(LTEXTUIIDX.GIFT_ERROR8) + text["GIFT_ERROR8+".Length..]
            : text;
        Assert.Equal(expected, OneDealRules.AcceptText(result, second, field.Split('|')[0]));
    }

    /// <summary>
    /// Null marks text that is no 32-bit integer: empty, with a decimal point, or too large, as
    /// 99999999999 is. It stays distinct from a real 0, and negative numbers are read as they
    /// stand.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData(" 12 ", 12)]
    [InlineData("-1", -1)]
    [InlineData("", null)]
    [InlineData("2.5", null)]
    [InlineData("99999999999", null)]
    public void Reply_counts_are_read_tolerantly(string text, int? n) => Assert.Equal(n, OneDealRules.ReadInt(text));
}
