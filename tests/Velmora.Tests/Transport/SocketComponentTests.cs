/*
 * Drives the main socket component's receive step by hand: chunks go straight into its queue
 * through Frames.Inject, each Update call stands for one drawn frame, and a RecordingSink keeps
 * every frame handed on. A frame is six code digits, a flag byte ('1' for a deflated body) and a
 * body that opens with a 3-byte header; a chunk marked as ending completes it. The tests cover
 * reassembly, size limits, dropped frames, the time budget and behaviour without a link. Only the
 * reconnect test uses a real server, and there it steps until the reply arrives.
 */
using System.Text;
using Velmora.SampleServer;
using Velmora.Tests.Support;
using Velmora.transport;

namespace Velmora.Tests.Transport;

/// <summary>The receive step, driven frame by frame with chunks as the TCP client delivers them.</summary>
[Collection("StaticState")]
public class SocketComponentTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly PORTLINESOCKET _main = new();
    private readonly RecordingSink _sink = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so queue, reassembly buffer and recorded frames
    /// start empty every time.
    /// </summary>
    public SocketComponentTests() => _main.Sink = _sink;

    public void Dispose()
    {
        _main.Dispose();
        _log.Dispose();
    }

    private static byte[] Wire(ServerReply r) => r.ToWire()[..^5]; // the chunk excludes the terminator

    [Fact]
    public void PlainReplyReachesTheSinkWithItsLength()
    {
        // Code "315200", flag '0', three zero header bytes, then "3|" in UTF-16LE: 7 + 3 + 4 = 14
        // bytes.
        Frames.Inject(_main, Frames.Bytes("33 31 35 32 30 30 30 00 00 00 33 00 7C 00"), true);
        _sink.DrawnFrame = 1;
        _main.Update(1f / 35);
        var (frame, _) = Assert.Single(_sink.Frames);
        Assert.Equal(14, frame.Length);
        Assert.Equal("315200", _sink.Code(0));
        Assert.Equal(Frames.Bytes("00 00 00 33 00 7C 00"), _sink.Body(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThreeChunkReplyIsHandedOnInTheFrameThatTakesTheThirdChunk(bool compressed)
    {
        var reply = ServerReply.Text("104000", 0, "alpha|beta|gamma|delta|", compressed, count: 5);
        byte[] wire = Wire(reply);
        // Neither cut falls on a field boundary by design of the format; in the compressed case
        // the later pieces are useless until they are joined, so inflating has to wait for the
        // last one.
        int a = wire.Length / 3, b = 2 * wire.Length / 3;
        Frames.Inject(_main, wire[..a], false);
        Frames.Inject(_main, wire[a..b], false);
        Frames.Inject(_main, wire[b..], true);
        // Four steps for three chunks: the extra one shows that the finished frame is not handed
        // on twice.
        for (int f = 1; f <= 4; f++)
        {
            _sink.DrawnFrame = f;
            _main.Update(1f / 35);
        }
        var (frame, drawn) = Assert.Single(_sink.Frames);
        // One unfinished piece is taken per drawn frame, so the third step is the earliest that
        // can complete it.
        Assert.Equal(3, drawn);
        // The sink gets the inflated body even for a compressed reply, while the flag byte keeps
        // its wire value.
        Assert.Equal(7 + reply.Body.Length, frame.Length);
        Assert.Equal(reply.Body, frame[7..]);
        Assert.Equal((byte)(compressed ? '1' : '0'), frame[6]);
    }

    [Fact]
    public void FailingHandlerLosesOnlyItsFrame()
    {
        // Throws for the first frame only. RecordingSink stores a frame before it calls this
        // handler, so the failing frame is still in the list checked below.
        _sink.OnFrame = (data, len) =>
        {
            if (data[0] == (byte)'1') throw new InvalidOperationException("handler broke");
        };
        Frames.Inject(_main, Wire(ServerReply.Result("111111", 0)), true);
        Frames.Inject(_main, Wire(ServerReply.Result("222222", 0)), true);
        _main.Update(0.03f);
        _main.Update(0.03f);
        Assert.Equal(new[] { "111111", "222222" }, _sink.Frames.Select((_, i) => _sink.Code(i)));
        Assert.Contains(_log.Lines, l => l.Contains("111111") && l.Contains("InvalidOperationException"));
    }

    /// <summary>
    /// Each row gives a reason, a chunk without its terminator, and whether it should reach the
    /// sink. The good rows sit exactly on the limits: 7 + 3 = 10 bytes is the shortest frame and
    /// 49,152 bytes the largest body, counted after inflating; 49,153 is refused both plain and
    /// deflated.
    /// </summary>
    public static TheoryData<string, byte[], bool> Malformed => new()
    {
        // Too short to hold a code and flag.
        { "6-byte frame", Encoding.ASCII.GetBytes("123456"), false },
        // Code and flag but no room for the 3-byte reply header.
        { "7-byte frame", Encoding.ASCII.GetBytes("1234560"), false },
        { "9-byte frame", Encoding.ASCII.GetBytes("1234560ab"), false },
        { "body over 49,152 bytes", Encoding.ASCII.GetBytes("1234560").Concat(new byte[49153]).ToArray(), false },
        { "inflates past 49,152 bytes", Encoding.ASCII.GetBytes("1234561").Concat(FrameCodec.Deflate(new byte[49153])).ToArray(), false },
        { "not deflate", Encoding.ASCII.GetBytes("1234561garbage"), false },
        { "smallest good frame", Encoding.ASCII.GetBytes("1234560").Concat(new byte[3]).ToArray(), true },
        { "largest good body", Encoding.ASCII.GetBytes("1234561").Concat(FrameCodec.Deflate(new byte[49152])).ToArray(), true },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedFramesAreDroppedAndLoggedAndTheNextFrameIsFine(string why, byte[] chunk, bool handed)
    {
        Frames.Inject(_main, chunk, true);
        // A good frame follows directly, so a bad one that left bytes behind in the reassembly
        // buffer would spoil it.
        Frames.Inject(_main, Wire(ServerReply.Text("315200", 0, "ok|")), true);
        Frames.Drain(_main, _sink);
        Assert.Equal(handed ? 2 : 1, _sink.Frames.Count);
        Assert.Equal("315200", _sink.Code(_sink.Frames.Count - 1));
        if (!handed) Assert.Contains(_log.Lines, l => l.Contains("dropped"));
        Assert.True(why.Length > 0);
    }

    [Fact]
    public void ReassemblyGrowsPastTenKilobytesAndDropsFramesOver64KiB()
    {
        // A plain 20-row mail list is about 15 KB: it must come through whole.
        var mail = Enumerable.Range(0, 20).Select(i => new stMAILITEM { nUniqueID = i }).ToList();
        byte[] big = Wire(ServerReply.Records("315000", 2, mail, stMAILITEM.Layout));
        Assert.True(big.Length > 10240);
        // Only the piece that reaches the end of the array is marked as ending the frame.
        for (int i = 0; i < big.Length; i += 4000)
            Frames.Inject(_main, big[i..Math.Min(big.Length, i + 4000)], i + 4000 >= big.Length);

        // Over 64 KiB before the terminator: dropped up to its terminator, in pieces.
        Frames.Inject(_main, Encoding.ASCII.GetBytes("9999990").Concat(new byte[40000]).ToArray(), false);
        // The running total goes from 40,007 to 70,007 bytes and passes 65,536 here. The two
        // chunks after it still belong to the refused frame and must be swallowed, or they would
        // be read as the start of the next one.
        Frames.Inject(_main, new byte[30000], false);
        Frames.Inject(_main, new byte[5000], false);
        Frames.Inject(_main, new byte[7], true);
        Frames.Inject(_main, Wire(ServerReply.Text("315200", 0, "after|")), true);
        Frames.Drain(_main, _sink);

        Assert.Equal(new[] { "315000", "315200" }, _sink.Frames.Select((_, i) => _sink.Code(i)));
        Assert.Equal(big.Length, _sink.Frames[0].Frame.Length);
        Assert.Contains(_log.Lines, l => l.Contains("longer than 65536"));
    }

    [Fact]
    public void ChunksOfAnOlderLinkAreDroppedOnConnect()
    {
        using var server = new ScriptedServer().Start();
        // Half a frame from a link that went away, plus a stale queued chunk.
        Frames.Inject(_main, Encoding.ASCII.GetBytes("1111110"), false);
        // Moves the half frame from the queue into the reassembly buffer, so that connecting has
        // leftovers to clear in both places.
        _main.Update(0.03f);
        Frames.Inject(_main, new byte[] { 1, 2, 3 }, true);
        Assert.True(_main.ServerConnect("127.0.0.1", server.Port));
        Assert.Empty(_main.lServerMsg);
        Assert.Equal(0, _main.nDelayBytePos);
        // The push needs an accepted client to write to, so the test waits for the connection
        // first.
        server.WaitForClients(1, TimeSpan.FromSeconds(5));
        server.Push(ServerReply.Text("315200", 0, "fresh|"));
        // The reply crosses a real socket, so steps are repeated with short pauses instead of
        // being counted exactly.
        Waiting.Until(() => _sink.Frames.Count != 0, () => _main.Update(0.03f), TimeSpan.FromSeconds(30), pauseMs: 2, maxSteps: 500);
        Assert.Single(_sink.Frames);
        Assert.Equal("315200", _sink.Code(0));
    }

    [Fact]
    public void SendingWhileDisconnectedLogsAndSendsNothing()
    {
        using var chat = new PORTLINESOCKET_CHAT();
        _main.SendMsg("9520001", "1|");
        chat.SendMsg("2050001", "hi|");
        // Compares the whole log, so each failed send must write exactly one line, in this order.
        Assert.Equal(new[] { "Main Server Not Connect", "Chat Server Not Connect" }, _log.Lines);
    }

    [Fact]
    public void NoKeepAliveWhileDownAndTheTimeIsKept()
    {
        _main.fPingTime = 7f;
        // Fifty seconds of simulated time pass; the ping timer must neither advance nor reset
        // while there is no link.
        for (int i = 0; i < 100; i++) _main.Update(0.5f);
        Assert.Equal(7f, _main.fPingTime);
        Assert.Empty(_log.Lines);
    }

    /// <summary>A clock that moves only when told to: each handled frame "costs" what the case says.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        public long Ticks;
        /// <summary>
        /// One tick is 100 ns, so a cost of 1 ms adds 10,000 to Ticks.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Ticks;
    }

    /// <summary>
    /// The budget is checked after a frame is handled, so at least one always goes through: at 1 ms
    /// each, three use up the 3 ms and ten frames go 3, 3, 3, 1. An unfinished piece ends the step,
    /// an ending piece does not. For "WWppeW" the first step takes both whole frames and a piece
    /// (2), the second a piece (0), the third the ending piece and the last frame (2).
    /// </summary>
    public static TheoryData<string, string, double, int[]> Budgets => new()
    {
        // what is queued (W a whole frame, p a piece of one, e the piece that ends it), cost of one frame in ms, frames handed on per drawn frame
        { "sixty cheap frames go in one drawn frame", new string('W', 60), 0, new[] { 60 } },
        { "the budget of 3 ms holds three 1 ms frames", new string('W', 10), 1, new[] { 3, 3, 3, 1 } },
        { "a frame over the budget still moves the queue", "WWWWW", 5, new[] { 1, 1, 1, 1, 1 } },
        { "a frame in pieces takes one piece per drawn frame", "WWppeW", 0, new[] { 2, 0, 2 } },
        { "a frame in pieces after a slow one", "WpeW", 4, new[] { 1, 0, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void The_receive_step_hands_on_every_queued_frame_within_its_time_budget(string why, string queue, double costMs, int[] perDrawnFrame)
    {
        var clock = new SteppedClock();
        _main.Clock = clock;
        _main.ReceiveBudget = TimeSpan.FromMilliseconds(3);
        // The cost is charged inside the handler, so the step sees the time as spent once the
        // frame returns.
        _sink.OnFrame = (_, _) => clock.Ticks += (long)(costMs * TimeSpan.TicksPerMillisecond);
        byte[] whole = Wire(ServerReply.Text("315200", 0, "ok|"));
        int at = 0; // how much of the frame in pieces is queued
        foreach (char c in queue)
        {
            // The range start is read before at moves on, so successive pieces cover bytes 0..4,
            // 4..8 and so on, and the ending piece takes the rest.
            if (c == 'W') Frames.Inject(_main, whole, true);
            else if (c == 'p') Frames.Inject(_main, whole[at..(at += 4)], false);
            else
            {
                Frames.Inject(_main, whole[at..], true);
                at = 0;
            }
        }

        var handed = new List<int>();
        // Two steps beyond the expected ones must hand on nothing, which shows the queue is empty.
        for (int drawn = 0; drawn < perDrawnFrame.Length + 2; drawn++)
        {
            int before = _sink.Frames.Count;
            _main.Update(1f / 35);
            handed.Add(_sink.Frames.Count - before);
        }

        Assert.Equal(perDrawnFrame.Concat(new[] { 0, 0 }), handed);
        Assert.All(Enumerable.Range(0, _sink.Frames.Count), i => Assert.Equal(whole.Length, _sink.Frames[i].Frame.Length));
        Assert.True(why.Length > 0);
    }

    [Fact]
    public void A_frame_that_arrives_while_the_step_runs_waits_for_the_next_drawn_frame()
    {
        byte[] whole = Wire(ServerReply.Text("315200", 0, "ok|"));
        _sink.OnFrame = (_, _) =>
        {
            // Only the first handled frame queues another; without this check every frame would
            // add one more.
            if (_sink.Frames.Count == 1) Frames.Inject(_main, whole, true);
        };
        Frames.Inject(_main, whole, true);
        Frames.Inject(_main, whole, true);

        // Handles the two frames queued beforehand; the third, added during this step, stays for
        // the next.
        _main.Update(1f / 35);
        Assert.Equal(2, _sink.Frames.Count);
        _main.Update(1f / 35);
        Assert.Equal(3, _sink.Frames.Count);
    }
}
