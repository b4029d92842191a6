/*
 * Exercises the real socket components end to end against the scripted loopback server:
 * connecting, sending, receiving, keep-alives, closing and the lines each step logs. Each test
 * gets its own server, component, sink and log capture, but the constructor does not connect,
 * because some tests need the link down or use the chat component. Sending happens inside SendMsg,
 * while received frames and the ping timer advance only when the test calls Update. Server-side
 * results arrive in real time and are waited for, up to Wait.
 */
using System.Text;
using Velmora.SampleServer;
using Velmora.Tests.Support;
using Velmora.transport;

namespace Velmora.Tests.Transport;

/// <summary>The real socket components against the scripted loopback server.</summary>
[Collection("StaticState")]
public class LoopbackTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly LogCapture _log = new();
    private readonly ScriptedServer _server = new ScriptedServer().Start();
    private readonly PORTLINESOCKET _main = new();
    private readonly RecordingSink _sink = new();

    public LoopbackTests() => _main.Sink = _sink;

    public void Dispose()
    {
        _main.Dispose();
        _server.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Waiting for the server to accept the client matters: a push right after connecting needs a
    /// client to go to.
    /// </summary>
    private void Connect()
    {
        Assert.True(_main.ServerConnect("127.0.0.1", _server.Port));
        Assert.True(_server.WaitForClients(1, Wait));
    }

    /// <summary>Steps drawn frames (with a little real time for the bytes to arrive) until the sink holds n frames.</summary>
    private void StepUntil(int n)
    {
        // The pause is inside the step, and only when the queue is empty, so a backlog is worked
        // off at full speed. A timeout is not reported here; callers assert the frame count.
        Waiting.Until(() => _sink.Frames.Count >= n, () =>
        {
            bool idle;
            lock (_main.lockObject) idle = _main.lServerMsg.Count == 0;
            if (idle) Thread.Sleep(1);
            _sink.DrawnFrame++;
            _main.Update(1f / 35);
        }, Wait, pauseMs: 0);
    }

    [Fact]
    public void ConnectSendAndDisconnectAreLoggedAndTheServerDecodesTheRequest()
    {
        Connect();
        _main.SendMsg("0010000", "1|");
        _main.SendMsg("9520001", "77|가나|");
        // The server is asked for the six-digit code; the seventh character only says whether the
        // body is compressed.
        Assert.NotNull(_server.WaitFor("952000", Wait));
        var requests = _server.Requests;
        Assert.Equal(new[] { "0010000", "9520001" }, requests.Select(r => r.Command));
        // The closing "|" ends the last field and does not add an empty one.
        Assert.Equal(new[] { "1" }, requests[0].Fields);
        Assert.Equal(new[] { "77", "가나" }, requests[1].Fields);
        _main.ServerDisConnect();
        Assert.False(_main.Connected);
        _main.ServerDisConnect(); // safe when already down
        Assert.Equal(new[] { "Main Server Connect", "Req Main = 0010000", "Req Main = 9520001", "Main Server Out", "Main Server Out" }, _log.Lines);
    }

    [Fact]
    public void ChatTwinLogsItsOwnTexts()
    {
        using var chat = new PORTLINESOCKET_CHAT();
        Assert.True(chat.ServerConnect("127.0.0.1", _server.Port));
        chat.SendMsg("1000001", "6|me|100|");
        chat.ServerDisConnect();
        // The fixture's main component never connects in this test, so the log holds the chat
        // component's lines alone.
        Assert.Equal(new[] { "Chat Server Connect", "Req Chat = 1000001", "Chat Server Out" }, _log.Lines);
        Assert.Same(chat, PORTLINESOCKET_CHAT.g_Instance);
    }

    [Fact]
    public void RefusedConnectReturnsFalseAndLogs()
    {
        // The port is read while the server is still listening, because the connection attempt
        // must go to that same port once it refuses.
        int port = _server.Port;
        _server.RefuseConnections();
        Assert.False(_main.ServerConnect("127.0.0.1", port));
        Assert.False(_main.Connected);
        Assert.Equal("Main Server Not Connect", Assert.Single(_log.Lines));
    }

    [Fact]
    public void ServerClosingTheLinkTurnsTheFlagFalse()
    {
        Connect();
        _server.CloseClients();
        // No Update is called: the flag must drop from the socket's side alone, without a drawn
        // frame.
        Waiting.Until(() => !_main.Connected, null, Wait, pauseMs: 5);
        Assert.False(_main.Connected);
    }

    [Fact]
    public void RandomFramesCutIntoRandomWritesArriveWholeInOrderOnce()
    {
        Connect();
        var rnd = new Random(20261227);
        var sent = new List<ServerReply>();
        for (int i = 0; i < 150; i++)
        {
            // Bodies full of terminator look-alikes, empty payloads, and large compressed lists.
            var text = new StringBuilder();
            // Kind 0 is an empty payload, kind 3 has 2000 to 8999 characters and the others 1 to
            // 199. Characters stay below 0xD800, so no lone surrogate can be altered by the UTF-16
            // encoding.
            int kind = rnd.Next(4);
            int len = kind == 0 ? 0 : kind == 3 ? rnd.Next(2000, 9000) : rnd.Next(1, 200);
            for (int k = 0; k < len; k++)
                text.Append(rnd.Next(6) switch { 0 => '<', 1 => 'E', 2 => 'n', 3 => 'd', 4 => '>', _ => (char)rnd.Next(0x20, 0xD7FF) });
            bool compress = rnd.Next(2) == 0;
            var reply = ServerReply.Text($"{rnd.Next(100000, 999999)}", (byte)rnd.Next(3), text.ToString(), compress, (short)i);
            if (!compress && FrameCodec.Contains(reply.Body, FrameCodec.Terminator)) continue; // cannot be framed plain
            // Up to three distinct cuts fall strictly inside the wire bytes, so no piece is empty.
            // Skipped replies are not in sent, which makes sent.Count the expected number, not
            // 150.
            int wireLen = reply.ToWire().Length;
            var cuts = Enumerable.Range(0, rnd.Next(0, 4)).Select(_ => rnd.Next(1, wireLen)).Distinct().ToArray();
            sent.Add(reply.SplitAt(cuts));
        }
        // Some go one per write (with their cuts), some packed several to a write.
        _server.WriteGap = TimeSpan.Zero;
        for (int i = 0; i < sent.Count;)
        {
            int n = Math.Min(sent.Count - i, rnd.Next(1, 4));
            var batch = sent.Skip(i).Take(n).ToArray();
            // A batch of two or three is joined into one write, which ignores the cuts; a reply on
            // its own keeps them.
            if (n > 1) _server.PushRaw(batch.SelectMany(r => r.ToWire()).ToArray());
            else _server.Push(batch);
            i += n;
        }

        StepUntil(sent.Count);
        // The exact count rules out lost and repeated frames, and comparing by index checks the
        // order. The sink must receive compressed bodies already inflated.
        Assert.Equal(sent.Count, _sink.Frames.Count);
        for (int i = 0; i < sent.Count; i++)
        {
            Assert.Equal(sent[i].Code, _sink.Code(i));
            Assert.Equal(sent[i].Body, _sink.Body(i));
        }
    }

    [Fact]
    public void TerminatorSplitAcrossWritesStillEndsTheFrame()
    {
        Connect();
        // k runs over the four positions inside the five-byte terminator.
        for (int k = 1; k <= 4; k++) _server.Push(ServerReply.Text("315200", 0, $"{k}|").SplitInTerminator(k));
        StepUntil(4);
        // The text starts at offset 10: seven bytes of command, then the result byte and the
        // two-byte count.
        Assert.Equal(new[] { "1|", "2|", "3|", "4|" }, _sink.Frames.Select(f => Encoding.Unicode.GetString(f.Frame, 10, f.Frame.Length - 10)));
    }

    [Fact]
    public void KeepAlivesGo20SecondsApartByFrameTime()
    {
        Connect();
        // 39 steps of 0.5 s make 19.5 s, just short of the interval; the 40th reaches 20 s. The
        // time is what Update is told, so the test does not wait for it.
        for (int i = 0; i < 39; i++) _main.Update(0.5f);
        Assert.Empty(_server.RequestsFor("000000"));
        _main.Update(0.5f); // 20.0 s
        Assert.NotNull(_server.WaitFor("000000", Wait));
        // Another 40 steps make exactly one more interval, so the timer must have started again
        // after the first ping.
        for (int i = 0; i < 40; i++) _main.Update(0.5f);
        Waiting.Until(() => _server.RequestsFor("000000").Count >= 2, null, Wait, pauseMs: 2);
        var pings = _server.RequestsFor("000000");
        Assert.Equal(2, pings.Count);
        Assert.All(pings, p => Assert.Equal(("0000000", ""), (p.Command, p.Body)));
        Assert.Equal(2, _log.Lines.Count(l => l == "Req Main = 0000000"));
    }

    [Fact]
    public void KeptPingTimeCarriesOverAReconnect()
    {
        Connect();
        for (int i = 0; i < 30; i++) _main.Update(0.5f); // 15 s
        _main.ServerDisConnect();
        // Steps on a closed link add nothing, so 15 s remain. After reconnecting, 10 steps of 0.5
        // s bring the total to 20 s, which also shows that connecting does not clear the timer.
        for (int i = 0; i < 30; i++) _main.Update(0.5f); // down: time is kept
        Assert.Equal(15f, _main.fPingTime);
        Connect();
        for (int i = 0; i < 10; i++) _main.Update(0.5f); // reaches 20 s
        Assert.NotNull(_server.WaitFor("000000", Wait));
    }

    [Fact]
    public void HandlerMayDisconnectAndReconnectFromInsideDispatch()
    {
        using var other = new ScriptedServer("other").Start();
        Connect();
        // The handler runs inside the Update that delivered the frame, so the component has to
        // cope with its link being replaced during that call. The request must then reach the
        // second server.
        _sink.OnFrame = (_, _) =>
        {
            _main.ServerDisConnect();
            Assert.True(_main.ServerConnect("127.0.0.1", other.Port));
            _main.SendMsg("1040001", "5|");
        };
        _server.Push(ServerReply.Text("001000", 0, "127.0.0.1|1|"));
        StepUntil(1);
        Assert.Single(_sink.Frames);
        Assert.NotNull(other.WaitFor("104000", Wait));
    }

    [Fact]
    public void TerminatorInABodyIsRefusedBeforeAnythingIsSent()
    {
        Connect();
        // These characters encode to the bytes of <End>. The next, valid request shows that the
        // link still works and marks the point by which anything sent earlier would have arrived.
        _main.SendMsg("0010000", "\u453C\u646E>|");
        _main.SendMsg("0010000", "ok|");
        Assert.NotNull(_server.WaitFor("001000", Wait));
        Thread.Sleep(50);
        Assert.Equal("ok|", Assert.Single(_server.Requests).Body);
        Assert.Contains(_log.Lines, l => l.StartsWith("Req Main = 0010000 not sent"));
    }
}
