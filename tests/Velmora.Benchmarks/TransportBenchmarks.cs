/*
 * Setup encodes 20 market records and 20 mail records into wire frames once, and the benchmarks
 * replay those same bytes. Receive queues a chunk on a socket and runs its receive step, which
 * hands the frame to the socket's sink; a ListSink then opens the reply and counts the records it
 * reads. A third socket with an empty sink leaves the record reading out, and CompressedRequest
 * times the sending side without a socket.
 */
using BenchmarkDotNet.Attributes;
using Velmora.SampleServer;
using Velmora.Transport;

namespace Velmora.Benchmarks;

/// <summary>
/// One reply frame through the receive step (reassembly, inflate), the reply header and the
/// records, as a protocol component reads it; and the wire bytes of a typical request.
/// </summary>
[MemoryDiagnoser]
public class TransportBenchmarks
{
    private sealed class ListSink<T> : IFrameSink where T : IWireRecord, new()
    {
        /// <summary>
        /// Never reset, so the benchmarks return a running total: 20 after the first full frame, 40
        /// after the second. A reply that fails to open leaves it unchanged.
        /// </summary>
        public int Rows;

        public void DataProcess(byte[] Data, int nDataLength)
        {
            if (!ReplyReader.TryOpen(Data, nDataLength, out _, out var header, out var buffers)) return;
            Rows += ReplyReader.ReadRecords<T>(buffers, header.usnCount, static _ => { });
        }
    }

    private PORTLINESOCKET _market = null!, _mail = null!;
    private ListSink<stMARKETITEM> _marketSink = null!;
    private ListSink<stMAILITEM> _mailSink = null!;
    private byte[] _marketChunk = null!, _mailChunk = null!;

    [GlobalSetup]
    public void Setup()
    {
        AppLog.Sink = _ => { };
        var market = Enumerable.Range(0, 20).Select(i => new stMARKETITEM
        {
            nUniqueID = 1000 + i,
            nUserUniqueID = 77,
            arraycharSendSmartID = WireText.Field($"seller{i}", 50),
            nTime = 3600 * i,
            nPoint = WireText.Field($"{1000 * i}", 29),
            fCoin = WireText.Field($"{i}.123456789012", 29),
            fCoinLock = WireText.Field("0", 29),
            nType = 1,
        }).ToList();
        var mail = Enumerable.Range(0, 20).Select(i => new stMAILITEM
        {
            nUniqueID = i,
            arraycharCreateDate = WireText.Field("2026-12-27 10:00:00", 25),
            arraycharSendSmartID = WireText.Field($"friend{i}", 50),
            arraycharTitle = WireText.Field($"안녕하세요 {i}", 100),
            arraycharMailInfo = WireText.Field("오늘도 좋은 하루 보내세요. Have a nice day!", 200),
        }).ToList();
        // The market frame is built with compression and the mail frame without it. Both lose the
        // last five bytes of their wire form before they are queued.
        _marketChunk = ServerReply.Records("117300", 2, market, stMARKETITEM.Layout, compressed: true).ToWire()[..^5];
        _mailChunk = ServerReply.Records("315000", 2, mail, stMAILITEM.Layout).ToWire()[..^5];
        _market = new PORTLINESOCKET { Sink = _marketSink = new ListSink<stMARKETITEM>() };
        _mail = new PORTLINESOCKET { Sink = _mailSink = new ListSink<stMAILITEM>() };
    }

    private static void Receive(PORTLINESOCKET c, byte[] chunk)
    {
        // The lock covers only the queueing and is released before the receive step runs on this
        // same thread. The same array is queued on every call, so the measurements rely on its
        // bytes staying unmodified.
        lock (c.lockObject) c.lServerMsg.Add(new DataChunk(chunk, true, c.wirelink1.Link));
        c.ReceiveStep();
    }

    [Benchmark]
    public int CompressedMarketList20()
    {
        Receive(_market, _marketChunk);
        return _marketSink.Rows;
    }

    [Benchmark]
    public int PlainMailList20()
    {
        Receive(_mail, _mailChunk);
        return _mailSink.Rows;
    }

    private sealed class NullSink : IFrameSink
    {
        public void DataProcess(byte[] Data, int nDataLength) { }
    }

    private PORTLINESOCKET? _bare;

    /// <summary>Reassembly alone (no records): shows it allocates nothing for a plain frame.</summary>
    [Benchmark]
    public int PlainMailReassemblyOnly()
    {
        // Created on the first call and then kept, so later calls reuse the socket and add no
        // allocation of their own here.
        _bare ??= new PORTLINESOCKET { Sink = new NullSink() };
        Receive(_bare, _mailChunk);
        return _bare.nDelayBytePos;
    }

    [Benchmark]
    public byte[]? CompressedRequest() => FrameCodec.BuildRequest("1173001", "123456789|1|21|1|");
}
