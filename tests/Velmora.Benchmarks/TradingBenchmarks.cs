using System.Globalization;
using BenchmarkDotNet.Attributes;
using Velmora.assets;
using Velmora.community;
using Velmora.Engine;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.Benchmarks;

/// <summary>
/// The trading pages against the home hub's idle frame, in one run: the market page open over the hub
/// with 100 listing rows, and the exchange page open over the hub with 50 rows counting down (each
/// second the rows on screen write their new time). One frame is an update and a draw.
/// </summary>
[MemoryDiagnoser]
public class TradingBenchmarks
{
    private const float Dt = 1f / 35f;
    private Runtime _runtime = null!;
    private IDisposable? _folder;
    // a main link that answers nothing: the lists' requests count as sent, their rows are fed by the set-up
    private Velmora.SampleServer.ScriptedServer? _quiet;

    private void StartHub()
    {
        _folder = BenchApp.Folder("bench-trading");
        cGlobalInfos.nUniqueID = 100_001; // the member the rows are offered to
        _runtime = BenchApp.HubWithoutServer();
    }

    private void ConnectQuietLink()
    {
        _quiet = new Velmora.SampleServer.ScriptedServer().Start();
        if (Velmora.protocol.SocketDriver.Instance?.Main?.ServerConnect("127.0.0.1", _quiet.Port) != true)
            throw new InvalidOperationException("no main link");
    }

    [GlobalSetup(Target = nameof(IdleHubFrame))]
    public void SetupHub() => StartHub();

    [GlobalSetup(Target = nameof(MarketWith100RowsFrame))]
    public void SetupMarket()
    {
        StartHub();
        ConnectQuietLink();
        HubPages.TryOpen("P_DEAL");
        var market = P_DEAL.g_Instance!;
        var inv = CultureInfo.InvariantCulture;
        for (int page = 0; page < 5; page++)
        {
            if (page > 0) market.deallist.RequestNext();
            market.deallist.OnFrame(2, Enumerable.Range(page * 20, 20).Select(i => MarketRules.MakeRow(new stMARKETITEM
            {
                nUniqueID = 1000 + i,
                nUserUniqueID = 100_002,
                arraycharSendSmartID = WireText.Field("trader" + i, 50),
                nTime = 3600L * (5 + i),
                nPoint = WireText.Field((16000 + 1530 * i).ToString(inv), 29),
                fCoin = WireText.Field((10 + i * 0.25m).ToString(inv), 29),
                fCoinLock = WireText.Field("0", 29),
            })!).ToList());
        }
        if (market.deallist.Count != 100) throw new InvalidOperationException("the market has " + market.deallist.Count + " rows");
        PANEL_Loading.GetInstance()?.StopLoading();
        _runtime.Run(70, Dt);
    }

    [GlobalSetup(Target = nameof(ExchangesWith50RowsFrame))]
    public void SetupExchanges()
    {
        StartHub();
        ConnectQuietLink();
        HubPages.TryOpen("P_ONEDEAL");
        var page = P_ONEDEAL.g_Instance!;
        page.onelist.OnFrame(2, Enumerable.Range(0, 50).Select(i => OneDealRules.MakeRow(new stExchageItem
        {
            nUniqueID = 500 + i,
            arraycharCreateDate = WireText.Field("2026-12-27 10:00", 25),
            arraycharTitle = WireText.Field("RIMO 교환 " + i, 20),
            nSellUserUniqueID = 100_002,
            nBuyUserUniqueID = 100_001,
            arraycharSellSmartID = WireText.Field("admin", 50),
            arraycharBuySmartID = WireText.Field("velmora", 50),
            nPoint = 10_000 + i,
            fCoin = WireText.Field("1", 29),
            fCoinLock = WireText.Field("0", 29),
            nType = 1,
            nTime = 86_400 + 60 * i,
        }, 100_001, 0)!).ToList());
        if (page.onelist.Count != 50) throw new InvalidOperationException("the exchanges have " + page.onelist.Count + " rows");
        PANEL_Loading.GetInstance()?.StopLoading();
        _runtime.Run(70, Dt);
    }

    /// <summary>Nothing moves: the hub's idle frame.</summary>
    [Benchmark(Baseline = true)]
    public void IdleHubFrame() => _runtime.Run(1, Dt);

    /// <summary>The market over the hub, 100 rows listed, nothing touched.</summary>
    [Benchmark]
    public void MarketWith100RowsFrame() => _runtime.Run(1, Dt);

    /// <summary>The exchanges over the hub, 50 rows counting down (a new time on screen once a second).</summary>
    [Benchmark]
    public void ExchangesWith50RowsFrame() => _runtime.Run(1, Dt);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Velmora.protocol.cSocketProcess.GetInstance() is { } process) process.bLogout = true;
        Velmora.protocol.SocketDriver.Instance?.Main?.ServerDisConnect();
        _quiet?.Dispose();
        _folder?.Dispose();
    }
}
