using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.Benchmarks;

/// <summary>
/// Short runs, each benchmark in a process of its own: a process shows one window, and its
/// graphics context belongs to the thread that made it. The display is the caller's.
/// </summary>
public sealed class DesktopConfig : ManualConfig
{
    public DesktopConfig()
    {
        AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithLaunchCount(1));
        WithOptions(ConfigOptions.DisableOptimizationsValidator);
    }
}

/// <summary>
/// The real desktop host under the caller's display (Xvfb in CI): one frame's update plus draw
/// submission through SpriteBatch and FontStashSharp for a page of 300 widgets (100 labels of mixed
/// Korean and Latin text, 150 sprites, a scroll view), the same with the frame presented, and an idle
/// frame that the host does not draw again.
/// </summary>
[Config(typeof(DesktopConfig))]
[MemoryDiagnoser]
public class DesktopDrawBenchmarks
{
    // One window per process: every benchmark of the class shares it, and it lives until the process ends.
    private static DesktopHost? s_host;
    private DesktopHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the desktop benchmarks need a display: run them under xvfb-run");
        if (s_host is null)
        {
            s_host = new DesktopHost(new HostOptions { Unpaced = true });
            s_host.RunFrames(40);
            BenchmarkPage.Build(s_host.Runtime.SceneRoot);
            s_host.RunFrames(5);
        }
        _host = s_host;
    }

    [Benchmark(Description = "300-widget page: update + draw submission")]
    public void UpdateAndDraw()
    {
        var rt = _host!.Runtime;
        rt.Step(DesktopHost.FrameStep);
        // straight into SpriteBatch and FontStashSharp, past the host's draw list
        var list = rt.Renderer;
        rt.Renderer = _host.Renderer;
        rt.Draw();
        rt.Renderer = list;
    }

    // A small change each frame, so the host draws and presents the whole frame.
    [Benchmark(Description = "300-widget page: whole frame presented")]
    public void WholeFrame()
    {
        _marker ??= _host!.Runtime.SceneRoot.FindDeep<Sprite>();
        if (_marker is not null)
            _marker.Alpha = _marker.Alpha > 0.99f ? 0.98f : 1f;
        _host!.RunFrames(1);
    }

    private Sprite? _marker;

    [Benchmark(Description = "300-widget page: idle frame, not drawn again")]
    public void IdleFrame() => _host!.RunFrames(1);
}

/// <summary>From starting the desktop program to its first drawn frame of "Login" (then it closes).</summary>
[Config(typeof(DesktopConfig))]
public class DesktopStartupBenchmarks
{
    private string _program = "";

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the desktop benchmarks need a display: run them under xvfb-run");
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            dir = dir.Parent;
        _program = Path.Combine(dir?.FullName ?? ".", "src", "Velmora.Desktop", "bin", "Release", "net10.0", "Velmora.Desktop.dll");
        if (!File.Exists(_program))
            throw new FileNotFoundException("build the desktop program first (dotnet build -c Release)", _program);
    }

    /// <summary>The whole run: process start, first frame of "Login", close.</summary>
    [Benchmark(Description = "start to first Login frame (whole process)")]
    public void StartToFirstFrame()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(_program);
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("1");
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
    }
}

/// <summary>A busy page: 150 sprites (background, bar, 48 dots, 50 cards and 50 icons) and 100 labels in a scroll view of 50 rows.</summary>
public static class BenchmarkPage
{
    private static readonly string[] s_texts =
    [
        "보유 RIMO 1,234.5678", "Velmora 포인트 98,765", "최근 거래 내역 Recent deals", "교환 신청 완료 Exchange done",
        "공지사항 Notice #12", "출석 체크 Day 7", "선물함 Gift box (3)", "랭킹 Ranking TOP 10",
    ];

    public static Node Build(Node parent)
    {
        var page = parent.Add(new Panel("P_BENCH") { Depth = 210 });
        page.Add(new Sprite("spr_Back", "white 1") { Mode = SpriteDrawMode.Sliced, Width = 720, Height = 1280, Color = new Color(0.957f, 0.953f, 0.98f) });
        var bar = page.Add(new Sprite("spr_Bar", "white 1") { Mode = SpriteDrawMode.Sliced, Width = 720, Height = 120, Color = new Color(0.231f, 0.165f, 0.431f), Depth = 1 });
        bar.LocalPosition = new Vector3(0, 580, 0);
        var scroll = page.Add(new ScrollView("SV_Bench"));
        scroll.SetClipRegion(0, -60, 720, 1000);
        scroll.Depth = 211;
        for (int i = 0; i < 50; i++)
        {
            float y = 400 - i * 120;
            var card = scroll.Add(new Sprite("card" + i, "card") { Mode = SpriteDrawMode.Sliced, Width = 680, Height = 110, Depth = 1 });
            card.LocalPosition = new Vector3(0, y, 0);
            var icon = scroll.Add(new Sprite("icon" + i, i % 2 == 0 ? "icon_info" : "icon_check") { Width = 56, Height = 56, Depth = 2 });
            icon.LocalPosition = new Vector3(-280, y, 0);
            var title = scroll.Add(new Label("title" + i, s_texts[i % s_texts.Length]) { FontSize = 26, Width = 460, Height = 34, Alignment = TextAlignment.Left, Depth = 3 });
            title.LocalPosition = new Vector3(20, y + 18, 0);
            var sub = scroll.Add(new Label("sub" + i, "2026-12-" + (i % 28 + 1).ToString("00", CultureInfo.InvariantCulture) + " 12:34 · 처리 완료") { FontSize = 20, Width = 460, Height = 28, Alignment = TextAlignment.Left, Color = new Color(0.54f, 0.54f, 0.6f), Depth = 3 });
            sub.LocalPosition = new Vector3(20, y - 20, 0);
        }
        for (int i = 0; i < 48; i++)
        {
            var s = page.Add(new Sprite("dot" + i, "dot") { Width = 12, Height = 12, Depth = 5, Color = new Color(0.467f, 0.416f, 0.933f) });
            s.LocalPosition = new Vector3(-340 + (i % 25) * 28, 560 + (i / 25) * 20, 0);
        }
        return page;
    }
}
