/*
 * Drives the main socket against a scripted server on the loopback address. The constructor
 * attaches the sink and connects, so every test starts with a live link. A test then queues
 * answers under a six-character code, sends a request, and steps the socket by hand until the sink
 * holds the expected frames or the link drops.
 */
using Velmora.SampleServer;
using Velmora.Tests.Support;
using Velmora.transport;

namespace Velmora.Tests.Transport;

/// <summary>The scripting later features' tests rely on: queued answers per code, packed writes, close on cue.</summary>
[Collection("StaticState")]
public class SampleServerScriptTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly LogCapture _log = new();
    private readonly ScriptedServer _server = new ScriptedServer().Start();
    private readonly PORTLINESOCKET _main = new();
    private readonly RecordingSink _sink = new();

    public SampleServerScriptTests()
    {
        _main.Sink = _sink;
        Assert.True(_main.ServerConnect("127.0.0.1", _server.Port));
    }

    public void Dispose()
    {
        _main.Dispose();
        _server.Dispose();
        _log.Dispose();
    }

    private void StepUntil(Func<bool> done)
    {
        // Nothing else drives the socket here, so the wait itself calls Update, 1/35 s per step,
        // for at most ten seconds.
        Waiting.Until(done, () => _main.Update(1f / 35), Wait);
    }

    [Fact]
    public void QueuedAnswersGoToTheMatchingRequestsInOrderThenTheDefaultHandler()
    {
        var mail = new stMAILITEM { nUniqueID = 42, arraycharTitle = WireText.Field("안녕", 100) };
        // Both replies form one queued answer, so the first request alone yields two frames; the
        // second request finds the queue empty and falls to the handler below.
        _server.QueueReplyPacked("315000",
            ServerReply.Records("315000", 0, new[] { mail }, stMAILITEM.Layout, compressed: true),
            ServerReply.Records("315000", 2, new[] { mail, mail }, stMAILITEM.Layout, compressed: true));
        _server.Handle("315000", _ => new[] { ServerReply.Result("315000", 2) });

        _main.SendMsg("3150001", "7|1|");
        StepUntil(() => _sink.Frames.Count == 2);
        _main.SendMsg("3150001", "7|21|");
        StepUntil(() => _sink.Frames.Count == 3);

        // Byte 7 follows the six-byte code and the flag, so it is the first header byte: 0 and 2
        // from the queue, then 2 from the handler.
        Assert.Equal(new byte[] { 0, 2, 2 }, _sink.Frames.Select(f => f.Frame[7]).ToArray());
        var buffers = new[] { new ByteBuffer() };
        buffers[0].put(_sink.Body(1));
        var h = new stCOMMAND();
        h.set(buffers);
        var rows = new List<stMAILITEM>();
        ReplyReader.ReadRecords<stMAILITEM>(buffers, h.usnCount, rows.Add);
        Assert.Equal(2, rows.Count);
        Assert.Equal("안녕", new string(rows[1].arraycharTitle).TrimEnd('\0'));
        Assert.Equal(new[] { "1", "21" }, _server.RequestsFor("315000").Select(r => r.Fields[1]));
    }

    [Fact]
    public void CloseOnCueDropsTheLinkWithoutAnAnswer()
    {
        _server.QueueClose("950000");
        _main.SendMsg("9500001", "1|");
        // No step is passed, so the drop must show in Connected without any Update.
        Waiting.Until(() => !_main.Connected, null, Wait, pauseMs: 5);
        Assert.False(_main.Connected);
        Assert.Empty(_sink.Frames);
    }
}
