using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Benchmarks;

/// <summary>
/// A 48 KB list frame from the scripted server over loopback, written one byte a write, 1,460
/// bytes (a TCP segment) a write, or in one write, into the real main socket component stepped
/// frame by frame. The figure that matters is the column "Frames after last byte": how many drawn
/// frames pass between the frame's last byte reaching the receive queue and the frame being
/// handed on (worst case over every run). The time column is mostly the server's writes.
/// Run on its own: --filter '*DeliveryLatency*' (it runs in-process so the column can read the counts).
/// </summary>
[Config(typeof(LatencyConfig))]
public class DeliveryLatencyBenchmarks
{
    private static readonly ConcurrentDictionary<int, int> WorstLag = new();

    /// <summary>Bytes per write; 0 is the whole frame in one write.</summary>
    [Params(1, 1460, 0)]
    public int WriteSize { get; set; }

    private ScriptedServer _server = null!;
    private PORTLINESOCKET _main = null!;
    private byte[][] _writes = null!;
    private int _handed;
    private volatile int _drawn;
    private int _deliveredAt, _lastByteAt;

    private sealed class Sink(DeliveryLatencyBenchmarks owner) : IFrameSink
    {
        public void DataProcess(byte[] Data, int nDataLength)
        {
            owner._deliveredAt = owner._drawn;
            owner._handed++;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        AppLog.Sink = _ => { };
        // 64 mail rows: a plain body of 48,579 bytes, just under the reply buffer's 49,152.
        var rows = Enumerable.Range(0, 64).Select(i => new stMAILITEM
        {
            nUniqueID = i,
            arraycharCreateDate = WireText.Field("2026-12-27 10:00:00", 25),
            arraycharSendSmartID = WireText.Field($"friend{i}", 50),
            arraycharTitle = WireText.Field($"안녕하세요 {i}", 100),
            arraycharMailInfo = WireText.Field("오늘도 좋은 하루 보내세요.", 200),
        }).ToList();
        byte[] wire = ServerReply.Records("315000", 2, rows, stMAILITEM.Layout).ToWire();
        _writes = wire.Chunk(WriteSize <= 0 ? wire.Length : WriteSize).ToArray();

        _server = new ScriptedServer { WriteGap = TimeSpan.Zero }.Start();
        _main = new PORTLINESOCKET { Sink = new Sink(this) };
        _main.wirelink1.OnDataIn += chunk =>
        {
            if (chunk.EndsAtTerminator) _lastByteAt = _drawn;
        };
        if (!_main.ServerConnect("127.0.0.1", _server.Port) || !_server.WaitForClients(1, TimeSpan.FromSeconds(5)))
            throw new InvalidOperationException("no loopback link");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _main.Dispose();
        _server.Dispose();
    }

    [Benchmark]
    public int DeliverList48K()
    {
        int before = _handed;
        var writer = new Thread(() => _server.PushRaw(_writes)) { IsBackground = true };
        writer.Start();
        // Drawn frames, stepped as fast as the loop goes: the count, not the pace, is measured.
        while (_handed == before)
        {
            _drawn++;
            _main.Update(1f / 35);
            Thread.SpinWait(500);
        }
        writer.Join();
        int lag = _deliveredAt - _lastByteAt;
        WorstLag.AddOrUpdate(WriteSize, lag, (_, old) => Math.Max(old, lag));
        return lag;
    }

    private sealed class LatencyConfig : ManualConfig
    {
        public LatencyConfig()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(15));
            AddColumn(new LagColumn());
        }
    }

    private sealed class LagColumn : IColumn
    {
        public string Id => "FramesAfterLastByte";
        public string ColumnName => "Frames after last byte";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Worst count of drawn frames between the frame's last byte arriving and the frame being handed on";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            int size = (int)benchmarkCase.Parameters["WriteSize"];
            return WorstLag.TryGetValue(size, out int lag) ? lag.ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    }
}
