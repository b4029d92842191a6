using BenchmarkDotNet.Attributes;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;

namespace Velmora.Benchmarks;

/// <summary>
/// One frame (update + draw submission through the headless renderer) of a page with 300 widgets:
/// 100 labels of mixed Korean and Latin text, 150 sprites and 50 buttons, most of them in a scroll view of 60 rows. Idle, and while the list
/// is being dragged (positions change every frame, layouts stay cached).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const float Dt = 1f / 35f;

    private static readonly string[] Texts =
    [
        "보유 코인", "RIMO 1,234.5678", "[776AEE]포인트[-] 12,000 P", "[b]공지사항[/b]", "Velmora members 안내",
        "오늘의 교환 비율 1 : 1.25", "[2DB67C]+500[-] / [E5484D]-120[-]", "친구에게 선물하기", "Mail 3통 도착", "설정 Settings",
    ];

    private Runtime _runtime = null!;
    private ScrollView _view = null!;
    private float _direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        var folder = TtfTextMetrics.FindFontFolder() ?? throw new InvalidOperationException("fonts not found");
        var sprites = new SpriteTable().Add("white", 8, 8).Add("box", 64, 64, 16, 16, 16, 16).Add("icon", 96, 96);
        _runtime = new Runtime(new RecordingRenderer(), TtfTextMetrics.FromFolder(folder), sprites);
        _runtime.Root.SetWindowSize(720, 1280);
        var page = _runtime.SceneRoot.Add(new Panel("P_Page") { Depth = 200 });
        for (int i = 0; i < 90; i++)
            page.Add(new Sprite($"card{i}", i % 3 == 0 ? "icon" : "box") { Width = 220, Height = 40, Mode = i % 3 == 0 ? SpriteDrawMode.Simple : SpriteDrawMode.Sliced })
                .SetPosition(-240 + 240 * (i % 3), 620 - 42 * (i / 3));
        for (int i = 0; i < 60; i++)
            page.Add(new Label($"lb{i}", Texts[i % Texts.Length]) { FontSize = 18 + i % 6, Width = 220, Height = 30, Depth = 1, Plain = i % 7 == 0 })
                .SetPosition(-240 + 240 * (i % 3), 620 - 42 * (i / 3));

        _view = page.Add(new ScrollView("SV_List") { Depth = 210 });
        _view.SetClipRegion(0, -400, 720, 480);
        var grid = _view.Add(new Grid("Grid") { CellHeight = 100 });
        grid.SetPosition(0, -210);
        for (int i = 0; i < 60; i++)
        {
            var row = grid.Add(new Sprite($"row{i:00}", "white") { Width = 700, Height = 96, Mode = SpriteDrawMode.Filled, FillAmount = 0.5f + (i % 20) / 40f });
            if (i < 40) row.Add(new Label("lb", Texts[(i + 3) % Texts.Length] + " " + i) { Width = 600, Height = 40, Depth = 1 });
            if (i < 50) row.Add(new Button("btn", "box") { Width = 120, Height = 60, Depth = 1 }).SetPosition(270, 0);
        }
        grid.Reposition();
        int widgets = _runtime.Root.Descendants<Widget>().Count();
        if (widgets != 300) throw new InvalidOperationException($"page has {widgets} widgets");
        _runtime.Run(5, Dt);
    }

    [Benchmark(Description = "idle frame, 300 widgets")]
    public void IdleFrame() => _runtime.Frame(Dt);

    // What the desktop host does every step: draw into the draw list and compare it with the last
    // frame's (the window itself is then drawn only when they differ).
    [Benchmark(Description = "idle frame into the draw list, compared, 300 widgets")]
    public bool IdleFrameIntoDrawList()
    {
        var previous = _runtime.Renderer;
        _runtime.Renderer = _drawList;
        _runtime.Frame(Dt);
        _runtime.Renderer = previous;
        return _drawList.Changed;
    }

    private readonly DrawList _drawList = new();

    [Benchmark(Description = "frame while the list scrolls, 300 widgets")]
    public void ScrollingFrame()
    {
        _view.MoveRelative(new System.Numerics.Vector2(0, 7f * _direction));
        if (MathF.Abs(_view.LocalPosition.Y) > 3000) _direction = -_direction;
        _runtime.Frame(Dt);
    }
}
