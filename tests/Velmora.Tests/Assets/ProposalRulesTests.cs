/*
 * Checks the rules behind a one-to-one proposal without opening a page: Check returns a refusal
 * text, or null together with the request values, Fee gives the preview figure and ReplyText turns
 * a reply code into words. Tables of typed strings drive the test bodies. The class belongs to the
 * collection of tests that touch static state, so xUnit does not run it beside the others there,
 * and it creates a new sandbox for each case.
 */
using System.Globalization;
using Velmora.assets;
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.Assets;

[Collection("StaticState")]
public sealed class ProposalRulesTests : IDisposable
{
    private readonly StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    private static string T(LTEXTUIIDX id) => LTEXTUI.get(id);

    /// <summary>
    /// Each row holds both sides as typed, then the expected request. Paying in points gives type 0
    /// and takes the points from the own amount; paying in coin gives type 1 and takes them from
    /// the other side. So 1.5 Rimo for "3,000" becomes 3000 points with 1.5 in the coin field,
    /// while the locked field stays 0.
    /// </summary>
    public static TheoryData<DealKind, string, DealKind, string, byte, long, string, string, LTEXTUIIDX> Mappings => new()
    {
        { DealKind.Rimo, "1.5", DealKind.Point, "3,000", 1, 3000, "1.5", "0", LTEXTUIIDX.EXCHANGE_WRITE_NOTTITLE_COIN },
        { DealKind.LockRimo, "2", DealKind.Point, "2400", 1, 2400, "0", "2", LTEXTUIIDX.EXCHANGE_WRITE_NOTTITLE_COIN },
        { DealKind.Point, "5000", DealKind.Rimo, "2.000000000001", 0, 5000, "2.000000000001", "0", LTEXTUIIDX.EXCHANGE_WRITE_NOTTITLE_POINT },
        { DealKind.Point, "100", DealKind.LockRimo, "0", 0, 100, "0", "0", LTEXTUIIDX.EXCHANGE_WRITE_NOTTITLE_POINT }, // 100 against 0 passes
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void The_two_kinds_map_to_direction_points_and_coin_fields_with_a_default_title(DealKind mine, string my, DealKind theirs, string their,
        byte type, long points, string coin, string lockCoin, LTEXTUIIDX title)
    {
        Assert.Null(ProposalRules.Check("admin", mine, my, theirs, their, "", "memo", out var p));
        Assert.Equal((type, points), (p.nType, p.nPoint));
        // Compared as invariant text, so the decimals kept by the value count too and the
        // machine's culture cannot change the separator.
        Assert.Equal((coin, lockCoin), (p.fCoin.ToString(CultureInfo.InvariantCulture), p.fLockCoin.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal((T(title), "admin", "memo"), (p.Title, p.Opponent, p.Memo));
    }

    [Fact]
    public void A_typed_title_is_sent_as_typed()
    {
        // The blanks around the ID are there to be trimmed, while the typed title replaces the
        // default one.
        Assert.Null(ProposalRules.Check(" admin ", DealKind.Rimo, "1", DealKind.Point, "1", "급매", "", out var p));
        Assert.Equal(("급매", "admin"), (p.Title, p.Opponent));
    }

    /// <summary>
    /// Twelve decimals pass, even when they are all zeros, and a thirteenth is refused with ERROR6.
    /// A point amount with a real fraction, such as 100.5, gets ERROR5. A null refusal means the
    /// entry passes.
    /// </summary>
    [Theory]
    [InlineData("", "Rimo", "1", "Point", "1", "ONEDEAL_LABEL_ERROR3")]
    [InlineData("a", "Rimo", "1", "Point", "", "ONEDEAL_LABEL_ERROR2")]
    [InlineData("a", "Rimo", "", "Point", "1", "ONEDEAL_LABEL_ERROR2")]
    [InlineData("a", "Rimo", "0", "Point", "0", "ONEDEAL_LABEL_ERROR2")]
    [InlineData("a", "Rimo", "1", "Rimo", "1", "ONEDEAL_LABEL_ERROR1")]        // same kind, before any amount check
    [InlineData("a", "Rimo", "1.00000000000001", "Rimo", "x", "ONEDEAL_LABEL_ERROR1")]
    [InlineData("a", "Rimo", "1", "LockRimo", "1", "ONEDEAL_LABEL_ERROR4")]
    [InlineData("a", "LockRimo", "1", "Rimo", "1", "ONEDEAL_LABEL_ERROR4")]
    [InlineData("a", "Rimo", "1.0000000000001", "Point", "1", "ONEDEAL_LABEL_ERROR6")]
    [InlineData("a", "Point", "1", "Rimo", "1.0000000000001", "ONEDEAL_LABEL_ERROR6")]
    [InlineData("a", "Point", "100.5", "Rimo", "1", "ONEDEAL_LABEL_ERROR5")]
    [InlineData("a", "Rimo", "1", "Point", "100.5", "ONEDEAL_LABEL_ERROR5")]
    [InlineData("a", "Rimo", "1", "Point", "-5", "QRCODE_MINUS_ERROR")]
    [InlineData("a", "Point", "100.0", "Rimo", "1", "unreadable")]              // whole, but not a whole number's text
    [InlineData("a", "Point", "abc", "Rimo", "1", "unreadable")]
    [InlineData("a", "Point", "99999999999999999999", "Rimo", "1", "unreadable")] // beyond 64 bits
    [InlineData("a", "Rimo", "1.000000000000", "Point", "1,000", null)]
    public void Checks_in_order(string id, string mine, string my, string theirs, string their, string? refusal)
    {
        // The rows name their refusals as strings, and the text is looked up only when the test
        // runs, so it comes from the same language table that Check reads.
        string? expected = refusal switch
        {
            null => null,
            "unreadable" => AmountEntry.UnreadableText,
            _ => T(Enum.Parse<LTEXTUIIDX>(refusal)),
        };
        Assert.Equal(expected, ProposalRules.Check(id, Enum.Parse<DealKind>(mine), my, Enum.Parse<DealKind>(theirs), their, "", "", out _));
    }

    /// <summary>
    /// A coin amount is priced in points first: 10 × 1500 × 1.5 % = 225, and 0.5 × 1523.456 × 2.5 %
    /// = 19.04, shown as 19. A point amount does not use the price: 10,000 × 1.5 % = 150. An
    /// unreadable amount gives no preview.
    /// </summary>
    [Theory]
    [InlineData(DealKind.Point, "10,000", 1.5f, 1500f, 150L)]   // exact: a single-precision rate would show 149
    [InlineData(DealKind.Point, "200", 1.5f, 1500f, 3L)]        // not 2
    [InlineData(DealKind.Rimo, "10", 1.5f, 1500f, 225L)]        // not 224
    [InlineData(DealKind.LockRimo, "0.5", 2.5f, 1523.456f, 19L)] // truncated toward zero
    [InlineData(DealKind.Point, "x", 1.5f, 1500f, null)]
    public void The_fee_preview_is_the_exact_fee_truncated(DealKind kind, string amount, float fee, float price, long? preview) =>
        Assert.Equal(preview, ProposalRules.Fee(kind, amount, fee, price));

    /// <summary>
    /// A result without a text of its own, such as 9, gives null.
    /// </summary>
    [Theory]
    [InlineData(1, "대상을 찾을 수 없습니다.")]
    [InlineData(6, "본인에게는 거래를 할 수 없습니다.")]
    [InlineData(8, "교환 대상이 존재하지 않습니다.")]
    [InlineData(9, null)]
    public void Proposal_replies(int result, string? text) => Assert.Equal(text, ProposalRules.ReplyText(result));
}
