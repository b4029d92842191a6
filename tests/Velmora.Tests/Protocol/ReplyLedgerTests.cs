/*
 * Checks which reply frames a `ReplyLedger` lets through. `Sent` takes a seven-character command
 * and records the reply it calls for, and `Admit` then takes a frame's code and result and says
 * whether that frame was expected. A list reply can span several frames, so its entry stays open
 * until a closing result arrives. Each test builds its own ledger, so the order of calls inside a
 * test is what decides the answers.
 */
using Velmora.protocol;

namespace Velmora.Tests.Protocol;

/// <summary>What a link expects, from the index of codes alone.</summary>
public sealed class ReplyLedgerTests
{
    private static MainCode Code(string code) => MainCodes.Find(code)!;

    [Theory]
    [InlineData("0000000")] // keep-alive
    [InlineData("0000020")] // pause notice
    [InlineData("9537001")] // push token
    [InlineData("3154001")] // mail view
    [InlineData("3203001")] // video click
    public void Requests_without_a_reply_expect_none(string command)
    {
        var ledger = new ReplyLedger();
        ledger.Sent(command);
        Assert.True(ledger.Idle);
    }

    [Fact]
    public void Every_code_of_the_index_is_one_kind_and_only_the_five_pushes_come_unasked()
    {
        var pushes = MainCodes.All.Where(c => c.Expects is ReplyKind.Push or ReplyKind.PushList).Select(c => c.Code);
        Assert.Equal(new[] { "115500", "116500", "118500", "315050", "360000" }, pushes);
        Assert.Equal(ReplyKind.PushList, Code("360000").Expects);
        Assert.Equal(18, MainCodes.All.Count(c => c.Expects is ReplyKind.List or ReplyKind.PushList));

        var ledger = new ReplyLedger();
        // Nothing has been sent on this ledger, so with result 0 only the codes marked as pushes
        // may pass, even in the lobby.
        foreach (var c in MainCodes.All)
            Assert.Equal(c.IsPush, ledger.Admit(c, 0, inLobby: true));
    }

    [Fact]
    public void The_login_answer_comes_unasked_only_in_Lobby_and_only_with_results_4_and_5()
    {
        var ledger = new ReplyLedger();
        var login = Code("100000");
        Assert.True(ledger.Admit(login, 4, inLobby: true));
        Assert.True(ledger.Admit(login, 5, inLobby: true));
        Assert.False(ledger.Admit(login, 0, inLobby: true));
        Assert.False(ledger.Admit(login, 5, inLobby: false));
    }

    [Fact]
    public void A_list_stays_open_through_its_frames_until_2_or_250_and_a_reset_forgets_everything()
    {
        var ledger = new ReplyLedger();
        var market = Code("117300");
        // The command "1173001" opens an entry for code "117300", its first six characters.
        ledger.Sent("1173001");
        Assert.True(ledger.Admit(market, 0, false));
        Assert.True(ledger.Admit(market, 1, false)); // any other result leaves the list open
        Assert.True(ledger.Admit(market, 250, false));
        // Result 250 closed the list one line earlier, so a frame that passed before is now
        // refused.
        Assert.False(ledger.Admit(market, 0, false));

        ledger.Sent("1173001");
        ledger.Sent("9520001");
        ledger.Gateway = true;
        ledger.Reset();
        Assert.True(ledger.Idle);
        Assert.False(ledger.Gateway);
        Assert.False(ledger.Admit(market, 2, false));
    }

    [Fact]
    public void On_the_gateway_only_its_asked_answer_is_taken()
    {
        var ledger = new ReplyLedger { Gateway = true };
        Assert.False(ledger.Admit(Code("001000"), 0, false));
        // 315050 is one of the five pushes and would pass unasked on an ordinary link; the gateway
        // flag shuts it out.
        Assert.False(ledger.Admit(Code("315050"), 0, false));
        ledger.Sent("0010000");
        Assert.True(ledger.Admit(Code("001000"), 0, false));
        // An answer that is not a list uses up its request, so a second copy is refused.
        Assert.False(ledger.Admit(Code("001000"), 0, false));
    }
}
