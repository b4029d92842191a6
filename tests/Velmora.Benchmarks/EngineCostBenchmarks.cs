/*
 * Builds its scenes once in Setup and then times single operations on them. One runtime holds the
 * label that has to shrink; three more, made by ScrollRows, each hold a scroll view and differ
 * only in row count and row content. All four share the font metrics, which must therefore be
 * loaded before the first NewRuntime call. Each frame benchmark advances its own prepared runtime
 * by one step, so building the scene stays out of the timings.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;

namespace Velmora.Benchmarks;

/// <summary>
/// Costs that must not grow faster than the page: a 1,000-character label shrunk to fit against one
/// layout of it, and a frame of a scroll view with 20 or 500 rows that mix sprites and text (against
/// 500 sprite-only rows). Read as ratios within one run.
/// </summary>
[MemoryDiagnoser]
public class EngineCostBenchmarks
{
    private const float Dt = 1f / 35f;
    private const string Sentence = "보유 코인과 포인트는 매일 자정에 정산됩니다. 교환 비율은 시세에 따라 달라질 수 있습니다. ";

    private ITextMetrics _fonts = null!;
    private string _text = "";
    private Label _label = null!;
    private Runtime _rows20 = null!, _rows500 = null!, _sprites500 = null!;

    [GlobalSetup]
    public void Setup()
    {
        var folder = TtfTextMetrics.FindFontFolder() ?? throw new InvalidOperationException("fonts not found");
        _fonts = TtfTextMetrics.FromFolder(folder);
        // The sentence is 52 characters long, so 20 copies give 1,040 and the range cuts them to
        // exactly 1,000. With a sentence shorter than 50 characters the range would throw.
        _text = string.Concat(Enumerable.Repeat(Sentence, 20))[..1000];
        var rt = NewRuntime();
        // a chat-row sized box: the text has to shrink from 30 to about a third of that
        _label = rt.SceneRoot.Add(new Label("lb", _text) { FontSize = 30, Width = 600, Height = 300, Overflow = Overflow.ShrinkContent });
        _rows20 = ScrollRows(20, mixed: true);
        _rows500 = ScrollRows(500, mixed: true);
        _sprites500 = ScrollRows(500, mixed: false);
    }

    private Runtime NewRuntime()
    {
        var sprites = new SpriteTable().Add("white", 8, 8).Add("box", 64, 64, 16, 16, 16, 16);
        var rt = new Runtime(new RecordingRenderer(), _fonts, sprites);
        rt.Root.SetWindowSize(720, 1280);
        return rt;
    }

    private Runtime ScrollRows(int rows, bool mixed)
    {
        var rt = NewRuntime();
        var view = rt.SceneRoot.Add(new ScrollView("SV_List") { Depth = 10 });
        view.SetClipRegion(0, 0, 720, 1000);
        var grid = view.Add(new Grid("Grid") { CellHeight = 100 });
        grid.SetPosition(0, 450);
        for (int i = 0; i < rows; i++)
        {
            var row = grid.Add(new Sprite($"row{i:000}", "box") { Width = 700, Height = 96, Mode = SpriteDrawMode.Sliced });
            row.Add(new Sprite("icon", "white") { Width = 60, Height = 60, Depth = 1 }).SetPosition(-300, 0);
            // A mixed row is four widgets (two sprites, two labels) and the other kind is three
            // sprites. At 500 rows that is 2,000 widgets against 1,500, so the two figures differ
            // in widget count as well as in text.
            if (mixed)
            {
                row.Add(new Label("title", "보낸 사람 " + i) { Width = 400, Height = 30, Depth = 2 }).SetPosition(0, 20);
                row.Add(new Label("memo", "RIMO 1,234.5678") { Width = 400, Height = 30, Depth = 2 }).SetPosition(0, -20);
            }
            else
                row.Add(new Sprite("bar", "white") { Width = 400, Height = 30, Depth = 2 });
        }
        grid.Reposition();
        rt.Run(3, Dt);
        return rt;
    }

    /// <summary>
    /// Uses the label's text, starting size 30 and width 600, so the shrink time divided by this
    /// one reads as a number of full-size layouts.
    /// </summary>
    [Benchmark(Description = "one layout of 1,000 characters")]
    public TextLayout OneLayout() => TextLayout.Build(_fonts, _text, new TextSettings(30, MaxWidth: 600));

    [Benchmark(Description = "shrink-to-fit of 1,000 characters")]
    public int ShrinkToFit()
    {
        // Invalidating first makes each call work the size out again instead of reading back an
        // earlier result.
        _label.Invalidate();
        return _label.PrintedFontSize;
    }

    [Benchmark(Description = "frame, scroll view of 20 mixed rows")]
    public void Rows20() => _rows20.Frame(Dt);

    [Benchmark(Description = "frame, scroll view of 500 mixed rows")]
    public void Rows500() => _rows500.Frame(Dt);

    [Benchmark(Description = "frame, scroll view of 500 sprite-only rows")]
    public void SpriteRows500() => _sprites500.Frame(Dt);
}
