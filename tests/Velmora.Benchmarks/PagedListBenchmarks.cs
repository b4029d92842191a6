using System.Globalization;
using BenchmarkDotNet.Attributes;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;

namespace Velmora.Benchmarks;

/// <summary>
/// The kit's paged list at 20 and 500 rows, dragged up and down under the pointer, against the home hub's idle
/// frame, in one run: the list page on its own (a page's frame against the hub's), and the list page
/// lying over the hub as a page opened from it does (the page's opaque background hides the hub, which
/// then only updates below it). Rows are history rows of two sprites and three labels, their texts
/// made when they arrive.
/// </summary>
[MemoryDiagnoser]
public class PagedListBenchmarks
{
    private const float Dt = 1f / 35f;
    private Runtime _runtime = null!;
    private IDisposable? _folder;
    private PointerSwing _drag = null!;

    /// <summary>Rows in the list (the hub's idle frame does not depend on it).</summary>
    [Params(20, 500)]
    public int Rows { get; set; }

    private sealed record Row(string Memo, string Amount, string Date);

    private void StartHub()
    {
        _folder = BenchApp.Folder("bench-list");
        _runtime = BenchApp.HubWithoutServer();
    }

    [GlobalSetup(Target = nameof(IdleHubFrame))]
    public void SetupHub() => StartHub();

    [GlobalSetup(Target = nameof(ListDragOverHubFrame))]
    public void SetupListOverHub()
    {
        StartHub();
        BuildList();
    }

    [GlobalSetup(Targets = new[] { nameof(ListDragFrame), nameof(ListIdleFrame) })]
    public void SetupListAlone()
    {
        AppLog.Sink = _ => { };
        Log.Sink = _ => { };
        _runtime = AppScenes.CreateRuntime(new RecordingRenderer());
        _runtime.Root.SetWindowSize(720, 1280);
        BuildList();
    }

    private void BuildList()
    {
        var (x, y) = BuildHistoryList(_runtime, Rows);
        _drag = BenchApp.Swing(x, y, 30, 15);
    }

    /// <summary>
    /// A list page of history rows (two sprites, three labels, their texts made as the rows arrive)
    /// filled with <paramref name="rows"/> rows in pages of 20 and scrolled to its middle; returns the
    /// window point at the centre of the list, where a drag starts.
    /// </summary>
    public static (float X, float Y) BuildHistoryList(Runtime runtime, int rows)
    {
        var page = runtime.SceneRoot.Add(new Panel("P_DEAL_HISTORY") { Depth = 208 });
        // as a full page does: its opaque background hides the hub below while the page is open
        page.Backdrop = page.Add(new Sprite("bg", "white 1") { Width = 720, Height = 1280, Color = Color.FromHex("F4F3FA") });
        var view = page.Add(new ScrollView("SV") { Depth = 209 });
        view.SetClipRegion(0, 0, 720, 1000);
        view.SetPosition(0, -100);
        var model = new PagedList<Row>(1, _ => { }, link: () => 0); // rows come without a server
        _ = new PagedListView<Row>(view, model, 110, () =>
        {
            var row = new Sprite("historyobj", "white 1") { Width = 690, Height = 100 };
            row.Add(new Label("lbkind") { Width = 420, Height = 36, Depth = 1, Plain = true }).SetPosition(-110, 20);
            row.Add(new Label("lbvalue") { Width = 240, Height = 36, Depth = 1 }).SetPosition(210, 20);
            row.Add(new Label("lbdate") { Width = 420, Height = 28, FontSize = 20, Depth = 1, Plain = true }).SetPosition(-110, -24);
            row.Add(new Sprite("spimg", "white 1") { Width = 24, Height = 24, Depth = 1 }).SetPosition(320, -24);
            return row;
        }, (w, item, i) =>
        {
            ((Label)w.Find("lbkind")!).Text = item.Memo;
            ((Label)w.Find("lbvalue")!).Text = item.Amount;
            ((Label)w.Find("lbdate")!).Text = item.Date;
        });
        model.Refresh();
        var inv = CultureInfo.InvariantCulture;
        int pages = rows / 20;
        for (int p = 0; p < pages; p++)
            model.OnFrame(p == pages - 1 ? 2 : 0, Enumerable.Range(p * 20, 20)
                .Select(i => new Row("포인트 교환 " + i + " 번째 거래", (i * 1.25m).ToString("#,0.############", inv) + " RIMO", "2026-12-27 10:" + (i % 60).ToString("00", inv)))
                .ToList());
        runtime.Run(5, Dt);
        if (model.Count != rows) throw new InvalidOperationException("the list has " + model.Count + " rows");
        view.SetDragAmount(0, 0.5f);
        runtime.Run(5, Dt);
        var c = view.WorldClipRect;
        var p0 = runtime.Root.WorldToScreen(new System.Numerics.Vector2(c.CenterX, c.CenterY));
        return (p0.X, p0.Y);
    }

    /// <summary>Nothing moves: the hub's idle frame.</summary>
    [Benchmark(Baseline = true)]
    public void IdleHubFrame() => _runtime.Run(1, Dt);

    /// <summary>
    /// The pointer holds the list in the middle of its 500 rows and moves it up and down by up to 450
    /// window pixels (30 frames each way), so rows leave the view and come back re-bound.
    /// </summary>
    [Benchmark]
    public void ListDragFrame() => Drag();

    /// <summary>The list page left alone: what the drag adds is the difference.</summary>
    [Benchmark]
    public void ListIdleFrame() => _runtime.Run(1, Dt);

    /// <summary>The same drag with the list page open over the hub.</summary>
    [Benchmark]
    public void ListDragOverHubFrame() => Drag();

    private void Drag() => _drag.Frame(_runtime);

    [GlobalCleanup]
    public void Cleanup() => _folder?.Dispose();
}
