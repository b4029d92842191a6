using Velmora.SampleServer;
using Velmora.Tests.Support;
using Velmora.transport;

namespace Velmora.Tests.Transport;

/// <summary>
/// The main socket component against the scripted server over loopback: however the network cuts
/// a frame it is handed on at most one drawn frame after its last byte; a link the app closed hands
/// nothing more on, a link the peer closed hands on what it sent before closing.
/// </summary>
[Collection("StaticState")]
public sealed class LinkDeliveryTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly ScriptedServer _server = new ScriptedServer { WriteGap = TimeSpan.Zero }.Start();
    private readonly PORTLINESOCKET _main = new();
    private readonly RecordingSink _sink = new();
    /// <summary>
    /// Advanced by the test thread in StepUntil and read in the OnDataIn handler while bytes
    /// arrive, hence volatile.
    /// </summary>
    private volatile int _drawn;
    /// <summary>
    /// Drawn frame during which the latest terminator was queued; -1 until one has arrived.
    /// </summary>
    private int _lastByteFrame = -1;

    public LinkDeliveryTests()
    {
        _main.Sink = _sink;
        // Subscribed after the component's own handler: when it runs, the chunk is already queued.
        _main.wirelink1.OnDataIn += chunk =>
        {
            if (chunk.EndsAtTerminator) Volatile.Write(ref _lastByteFrame, _drawn);
        };
        Assert.True(_main.ServerConnect("127.0.0.1", _server.Port));
        Assert.True(_server.WaitForClients(1, TimeSpan.FromSeconds(5)));
    }

    /// <summary>
    /// The log capture goes last, after the component and the server that may still log while
    /// closing.
    /// </summary>
    public void Dispose()
    {
        _main.Dispose();
        _server.Dispose();
        _log.Dispose();
    }

    /// <summary>Steps drawn frames (a little real time between them) until the sink has this many frames.</summary>
    private void StepUntil(int frames, int limit = 20_000)
    {
        // The limit on steps ends the loop when a frame never arrives; the caller's assertions
        // then fail instead of the test hanging.
        for (int i = 0; i < limit && _sink.Frames.Count < frames; i++)
        {
            _drawn++;
            _sink.DrawnFrame = _drawn;
            _main.Update(1f / 35);
            Thread.SpinWait(2000);
        }
    }

    public static TheoryData<string, int> Cuts => new()
    {
        { "one byte a write", 1 },
        { "a TCP segment a write", 1460 },
        { "one write", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_reply_is_handed_on_within_one_drawn_frame_of_its_last_byte(string why, int cut)
    {
        // A login answer (about 130 bytes) and a 20-row plain mail list (about 15 KB).
        var login = ServerReply.Text("100000", 0, "100001|0|1|RM0123456789abcdef0123456789abcdef|0|member@example.com|api-secret|");
        var mail = ServerReply.Records("315000", 2, Enumerable.Range(0, 20).Select(i => new stMAILITEM { nUniqueID = i }).ToList(), stMAILITEM.Layout);
        foreach (var reply in new[] { login, mail })
        {
            byte[] wire = reply.ToWire();
            // Math.Min turns the int.MaxValue case into one chunk of the whole reply.
            var writes = wire.Chunk(Math.Min(cut, wire.Length)).ToArray();
            int before = _sink.Frames.Count;
            // Writing on its own thread lets frames be drawn while parts of the reply are still on
            // their way.
            var writer = new Thread(() => _server.PushRaw(writes));
            writer.Start();
            StepUntil(before + 1);
            writer.Join();

            Assert.Equal(before + 1, _sink.Frames.Count);
            Assert.Equal(reply.Body, _sink.Frames[before].Frame[7..]);
            // A chunk queued before its frame's Update takes the queue gives a lag of 0; one that
            // arrives later in that frame waits for the next Update and gives 1.
            int lag = _sink.Frames[before].DrawnFrame - Volatile.Read(ref _lastByteFrame);
            Assert.InRange(lag, 0, 1);
        }
        Assert.True(why.Length > 0);
    }

    [Fact]
    public void A_frame_cut_into_many_writes_waits_as_one_chunk()
    {
        byte[] wire = ServerReply.Text("315200", 0, "12|").ToWire();
        // Everything but the five terminator bytes goes out one byte a write. With no Update
        // running in between, the arriving pieces must be joined in the queue instead of becoming
        // a chunk each.
        _server.PushRaw(wire[..^5].Chunk(1).ToArray());
        Assert.True(SpinWait.SpinUntil(() => _main.QueuedBytes == wire.Length - 5, TimeSpan.FromSeconds(5)));
        lock (_main.lockObject)
        {
            var only = Assert.Single(_main.lServerMsg);
            Assert.False(only.EndsAtTerminator);
        }
        _server.PushRaw(wire[^5..]);
        // The terminator joins the waiting chunk, so the count stays 1 and only its
        // EndsAtTerminator changes.
        Assert.True(SpinWait.SpinUntil(() => { lock (_main.lockObject) return _main.lServerMsg.Count == 1 && _main.lServerMsg[0].EndsAtTerminator; }, TimeSpan.FromSeconds(5)));
        _main.Update(1f / 35);
        Assert.Single(_sink.Frames);
    }

    [Fact]
    public void Disconnecting_drops_what_the_link_delivered_but_the_running_handler_finishes()
    {
        int finished = 0;
        // The handler closes the link from inside Update, with two complete replies still queued
        // behind the first. The counter after the call shows that the handler runs on to its end.
        _sink.OnFrame = (_, _) =>
        {
            _main.ServerDisConnect();
            finished++;
        };
        _server.PushRaw(new[] { ServerReply.Text("315200", 0, "1|"), ServerReply.Text("315200", 0, "2|"), ServerReply.Text("315200", 0, "3|") }
            .SelectMany(r => r.ToWire()).ToArray());
        Assert.True(SpinWait.SpinUntil(() => { lock (_main.lockObject) return _main.lServerMsg.Count == 3; }, TimeSpan.FromSeconds(5)));

        for (int i = 0; i < 10; i++) _main.Update(1f / 35);

        Assert.Single(_sink.Frames);
        Assert.Equal(1, finished);
        Assert.Equal(0, _main.QueuedBytes);
    }

    [Fact]
    public void A_link_the_peer_closed_hands_on_in_order_what_it_sent_before_closing()
    {
        // Three whole frames and the first bytes of a fourth, then the peer closes.
        _server.PushRaw(ServerReply.Text("315200", 0, "1|").ToWire(), ServerReply.Text("315200", 0, "2|").ToWire(),
            ServerReply.Text("315200", 0, "3|").ToWire(), ServerReply.Text("315200", 0, "4|").ToWire()[..10]);
        Assert.True(SpinWait.SpinUntil(() => { lock (_main.lockObject) return _main.lServerMsg.Count == 4; }, TimeSpan.FromSeconds(5)));
        _server.CloseClients();
        Assert.True(SpinWait.SpinUntil(() => !_main.Connected, TimeSpan.FromSeconds(5)));
        var links = new List<int>();
        _sink.OnFrame = (_, _) => links.Add(_main.DeliveryLink);

        for (int i = 0; i < 10; i++) _main.Update(1f / 35);

        Assert.Equal(new[] { "1|", "2|", "3|" }, _sink.Frames.Select((_, i) => System.Text.Encoding.Unicode.GetString(_sink.Body(i)[3..])));
        // While they are handled they count as the closed link's, so their requests find them.
        Assert.All(links, l => Assert.Equal(_main.wirelink1.Link, l));
        Assert.Equal(-1, _main.DeliveryLink);
        // The piece of the fourth can never complete: it is gone with the link.
        Assert.Equal(0, _main.nDelayBytePos);
        Assert.Equal(0, _main.QueuedBytes);

        // A new link starts clean.
        Assert.True(_main.ServerConnect("127.0.0.1", _server.Port));
        Assert.True(_server.WaitForClients(1, TimeSpan.FromSeconds(5)));
        _server.Push(ServerReply.Text("315200", 0, "fresh|"));
        StepUntil(4);
        Assert.Equal(4, _sink.Frames.Count);
    }

    [Fact]
    public void A_handler_that_closes_the_link_the_peer_closed_drops_the_rest()
    {
        _sink.OnFrame = (_, _) => _main.ServerDisConnect();
        _server.PushRaw(ServerReply.Text("315200", 0, "1|").ToWire(), ServerReply.Text("315200", 0, "2|").ToWire());
        Assert.True(SpinWait.SpinUntil(() => { lock (_main.lockObject) return _main.lServerMsg.Count == 2; }, TimeSpan.FromSeconds(5)));
        _server.CloseClients();
        Assert.True(SpinWait.SpinUntil(() => !_main.Connected, TimeSpan.FromSeconds(5)));

        for (int i = 0; i < 10; i++) _main.Update(1f / 35);

        Assert.Single(_sink.Frames);
        Assert.Equal(0, _main.QueuedBytes);
    }
}
