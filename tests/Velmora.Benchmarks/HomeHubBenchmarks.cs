using BenchmarkDotNet.Attributes;
using Velmora.community;
using Velmora.Engine;

namespace Velmora.Benchmarks;

/// <summary>
/// One frame of the home hub (update and draw submission to the recording renderer): idle, and
/// while the home list is dragged up and down under the pointer. No server: the hub's requests go
/// nowhere, as they do before a link exists.
/// </summary>
[MemoryDiagnoser]
public class HomeHubBenchmarks
{
    private const float Dt = 1f / 35f;
    private Runtime _runtime = null!;
    private IDisposable? _folder;
    private PointerSwing _drag = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchApp.Folder("bench-hub");
        _runtime = BenchApp.HubWithoutServer();
        var p = P_HOME.g_Instance!.lb_ID.ScreenCenter;
        _drag = BenchApp.Swing(p.X, p.Y, 20, 6);
    }

    /// <summary>Nothing moves: the hub's idle frame.</summary>
    [Benchmark]
    public void IdleFrame() => _runtime.Run(1, Dt);

    /// <summary>
    /// The pointer holds the list and moves it up and down (20 frames each way), the top bar
    /// fading and coming back. The press starts on the first call and is never released.
    /// </summary>
    [Benchmark]
    public void DragFrame() => _drag.Frame(_runtime);

    [GlobalCleanup]
    public void Cleanup() => _folder?.Dispose();
}
