using BenchmarkDotNet.Attributes;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Benchmarks;

/// <summary>
/// A compressed 20-row market list as the client decodes it (receive step, inflate, reply header,
/// 20 records) beside a bare raw-DEFLATE inflate of the same body into a ready array, in one run:
/// the Ratio column is the decode's cost in bare inflates. The market handler reads its rows into
/// one reused record (its rows copy what they show); the same frame read into a fresh record per
/// row, as the lists that keep their records read, is measured beside it.
/// </summary>
[MemoryDiagnoser]
public class MarketDecodeBenchmarks
{
    private sealed class MarketSink(bool lent) : IFrameSink
    {
        public int Rows;

        public void DataProcess(byte[] Data, int nDataLength)
        {
            if (!ReplyReader.TryOpen(Data, nDataLength, out _, out var header, out var buffers)) return;
            Rows += lent
                ? ReplyReader.ReadLentRecords<stMARKETITEM>(buffers, header.usnCount, static _ => { })
                : ReplyReader.ReadRecords<stMARKETITEM>(buffers, header.usnCount, static _ => { });
        }
    }

    private PORTLINESOCKET _socket = null!;
    private MarketSink _sink = null!;
    private PORTLINESOCKET _keptSocket = null!;
    private MarketSink _keptSink = null!;
    private byte[] _chunk = null!;
    private byte[] _deflated = null!;
    private readonly byte[] _ready = new byte[FrameCodec.MaxBodyLength + 1];

    [GlobalSetup]
    public void Setup()
    {
        AppLog.Sink = _ => { };
        var rows = Enumerable.Range(0, 20).Select(i => new stMARKETITEM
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
        var reply = ServerReply.Records("117300", 2, rows, stMARKETITEM.Layout, compressed: true);
        byte[] wire = reply.ToWire();
        _chunk = wire[..^5];
        _deflated = _chunk[7..];
        _socket = new PORTLINESOCKET { Sink = _sink = new MarketSink(lent: true) };
        _keptSocket = new PORTLINESOCKET { Sink = _keptSink = new MarketSink(lent: false) };
        _inflatedFrame = new byte[7 + reply.Body.Length];
        _chunk.AsSpan(0, 7).CopyTo(_inflatedFrame);
        reply.Body.CopyTo(_inflatedFrame, 7);
    }

    private byte[] _inflatedFrame = null!;

    /// <summary>The part of the decode that is not the inflate: the header and the 20 records of the inflated body.</summary>
    [Benchmark]
    public int RecordsOnly()
    {
        _sink.DataProcess(_inflatedFrame, _inflatedFrame.Length);
        return _sink.Rows;
    }

    /// <summary>As <see cref="RecordsOnly"/>, each row in a fresh record.</summary>
    [Benchmark]
    public int KeptRecordsOnly()
    {
        _keptSink.DataProcess(_inflatedFrame, _inflatedFrame.Length);
        return _keptSink.Rows;
    }

    [Benchmark(Baseline = true)]
    public int BareInflate() => FrameCodec.Inflate(_deflated, 0, _deflated.Length, _ready, FrameCodec.MaxBodyLength);

    [Benchmark]
    public int DecodeMarketList20()
    {
        lock (_socket.lockObject) _socket.lServerMsg.Add(new DataChunk(_chunk, true, _socket.wirelink1.Link));
        _socket.ReceiveStep();
        return _sink.Rows;
    }

    /// <summary>As <see cref="DecodeMarketList20"/>, each row in a fresh record.</summary>
    [Benchmark]
    public int DecodeKeptList20()
    {
        lock (_keptSocket.lockObject) _keptSocket.lServerMsg.Add(new DataChunk(_chunk, true, _keptSocket.wirelink1.Link));
        _keptSocket.ReceiveStep();
        return _keptSink.Rows;
    }
}
