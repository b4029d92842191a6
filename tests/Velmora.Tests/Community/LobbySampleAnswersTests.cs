/*
 * Sends the requests of the hub's start over a local socket to a running sample server and checks
 * that the client's own parsers and formatters can read the answers. The constructor starts the
 * servers, connects and logs the demo member in. A test then calls Ask, which sends one request
 * and drives the socket until the recording sink holds a new frame; NextFrame waits for a further
 * frame without sending anything. Both pick their frame by its index in the sink, so requests have
 * to run one after another.
 */
using Velmora.assets;
using Velmora.SampleServer;
using Velmora.Tests.Support;
using Velmora.Tests.Transport;
using Velmora.transport;

namespace Velmora.Tests.Community;

/// <summary>The sample server answers every request of the hub's start with data the client reads.</summary>
[Collection("StaticState")]
public sealed class LobbySampleAnswersTests : IDisposable
{
    /// <summary>
    /// An upper limit for one answer, not a delay: the waits end as soon as a frame arrives.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly LogCapture _log = new();
    private readonly SampleServers _servers = SampleServers.StartOnFreePorts();
    private readonly PORTLINESOCKET _main = new();
    private readonly RecordingSink _sink = new();

    public LobbySampleAnswersTests()
    {
        _main.Sink = _sink;
        Assert.True(_main.ServerConnect("127.0.0.1", _servers.Main.Port));
        // The server answers a member only on a link the member logged in on.
        LogIn("velmora", "demo1234");
    }

    /// <summary>
    /// Goes through Ask, so the login's answer is taken before a test sends its first request. A
    /// result other than 0 fails the test here.
    /// </summary>
    private void LogIn(string id, string password) => Assert.Equal(0, Ask("1000001", $"||{id}|{password}|112||").Result);

    /// <summary>
    /// The client's link closes before the servers do, and the log capture goes last, so it spans
    /// both shutdowns.
    /// </summary>
    public void Dispose()
    {
        _main.Dispose();
        _servers.Dispose();
        _log.Dispose();
    }

    private (int Result, int Count, string[] Fields) Ask(string command, string body)
    {
        // Counted before the send, so it is the index of the first frame that arrives afterwards.
        int before = _sink.Frames.Count;
        _main.SendMsg(command, body);
        Waiting.Until(() => _sink.Frames.Count != before, () => _main.Update(1f / 35), Wait);
        var frame = _sink.Frames[before].Frame;
        Assert.True(ReplyReader.TryOpen(frame, frame.Length, out string code, out var header, out var buffers));
        // The answer carries the first six characters of the command: 3304001 is answered under
        // 330400.
        Assert.Equal(command[..6], code);
        var text = new R_STRING();
        text.recv(buffers);
        return (header.usnCommand, header.usnCount, text.strMsg.Split('|'));
    }

    private (int Result, int Count) NextFrame()
    {
        int before = _sink.Frames.Count;
        var until = DateTime.UtcNow + Wait;
        while (_sink.Frames.Count == before && DateTime.UtcNow < until)
        {
            _main.Update(1f / 35);
            Thread.Sleep(1);
        }
        // If the wait ran out, this index lies past the end and the test fails here.
        var frame = _sink.Frames[before].Frame;
        Assert.True(ReplyReader.TryOpen(frame, frame.Length, out _, out var header, out _));
        return (header.usnCommand, header.usnCount);
    }

    [Fact]
    public void The_hubs_first_requests_get_readable_answers()
    {
        const string member = "100001|";
        Assert.Equal((0, "7"), (Ask("3304001", member).Result, Ask("3304001", member).Fields[0]));

        var money = Ask("9520001", member);
        Assert.Equal(0, money.Result);
        Assert.True(HoldingReplies.TryParseBalances(money.Fields, out var b));
        Assert.NotEqual(decimal.Truncate(b.Rimo), b.Rimo); // fraction digits to show
        Assert.Equal("1,234.567890123456", AmountFormat.Coin(b.Rimo));

        Assert.True(HoldingReplies.TryParseSystemInfo(Ask("9534001", member).Fields, out var info));
        Assert.Equal(2.5f, info.ExchangeFee);

        var shop = Ask("6000001", member);
        // The first frame carries all four records with result 0; the end of the list is a frame
        // of its own, with result 2 and no records.
        Assert.Equal((0, 4), (shop.Result, shop.Count)); // the demo member's pen, two passes and emoticon set
        Assert.Equal((2, 0), NextFrame()); // then the list's end

        var days = Ask("3500001", member);
        Assert.Equal(36, days.Fields.Length); // 35 fields, each closed by "|"
        Assert.Equal("1", days.Fields[0]);

        Assert.NotEqual("", Ask("1080201", member).Fields[0]);
        var notice = Ask("1320001", member);
        Assert.Equal(LobbyAnswers.NewestNoticeTitle, notice.Fields[0]);
        Assert.Equal(LobbyAnswers.NewestNoticeText, notice.Fields[1]);
    }

    [Fact]
    public void Rimo_rises_and_locked_rimo_falls()
    {
        Assert.True(HoldingReplies.TryParsePrice(Ask("9533001", "100001|1|").Fields, out var rimo));
        Assert.Equal("1", rimo.Coin);
        // The sign of the change picks the colour tag. A rise is written without a plus sign, a
        // fall keeps its minus.
        Assert.Equal("1523.46 [FF3B97](2.35%)", PriceLine.Build(MarketCoin.RIMO, rimo.Price, rimo.Change).Text);

        Assert.True(HoldingReplies.TryParsePrice(Ask("9533001", "100001|2|").Fields, out var locked));
        Assert.Equal("2", locked.Coin);
        Assert.Equal("980.5 [003fce](-1.10%)", PriceLine.Build(MarketCoin.LOCKRIMO, locked.Price, locked.Change).Text);
    }

    [Theory]
    [InlineData("3152001", "3")]
    [InlineData("1153001", "12")]
    [InlineData("1162001", "1")]
    [InlineData("1183501", "80")]  // the received exchanges still open for the demo member's answer
    public void Badge_counts_for_the_demo_member(string command, string count) =>
        Assert.Equal(count, Ask(command, "100001|").Fields[0]);

    [Fact]
    public void Each_member_has_its_own_hub_data()
    {
        // The link so far belongs to the demo member, so admin has to log in on it before member
        // 100002 gets answers.
        LogIn("admin", "admin1234");
        var admin = Ask("9520001", "100002|");
        Assert.True(HoldingReplies.TryParseBalances(admin.Fields, out var b));
        Assert.Equal("0", AmountFormat.Coin(b.Rimo)); // a dust balance the hide-zero toggle hides
        Assert.Equal("12", Ask("3304001", "100002|").Fields[0]);
        Assert.Equal("0", Ask("3152001", "100002|").Fields[0]);
    }
}
