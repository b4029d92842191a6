using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Benchmarks;

/// <summary>
/// The one start of the app for every benchmark and run mode: the app's logs silenced and a data
/// folder of the process's own (<see cref="Folder"/>), then the hub of "Lobby" either with no
/// server (<see cref="HubWithoutServer"/>: its requests go nowhere, as before a link exists) or
/// logged in as the demo member against the sample servers in this process (<see cref="LoggedInHub"/>).
/// </summary>
public static class BenchApp
{
    /// <summary>
    /// Silences the app's logs and points the data folder at a new folder under the temp folder,
    /// named for the benchmark and the process; disposing the result deletes it.
    /// </summary>
    public static IDisposable Folder(string name)
    {
        AppLog.Sink = _ => { };
        Log.Sink = _ => { };
        string dir = Path.Combine(Path.GetTempPath(), "velmora-" + name + "-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable(DataFolder.Variable, dir);
        return new TempFolder(dir);
    }

    /// <summary>
    /// "Lobby" started straight away with no server (the gateway port is one nobody listens on, so the
    /// chat's connect fails at once), its overlay stopped and the hub given two seconds to settle.
    /// </summary>
    public static Runtime HubWithoutServer()
    {
        AppSettings.Current = new AppSettings { GatewayPort = 1 };
        var runtime = AppScenes.CreateRuntime(new RecordingRenderer());
        AppScenes.Start(runtime, AppScenes.Lobby);
        runtime.Run(60, LiveApp.Dt);
        PANEL_Loading.GetInstance()?.StopLoading();
        runtime.Run(60, LiveApp.Dt);
        return runtime;
    }

    /// <summary>The demo member logged in against the sample servers and the hub's answers all in.</summary>
    /// <param name="seed">Changes the demo world before the servers start (more rows for a list).</param>
    public static LiveApp LoggedInHub(Action<SampleWorld>? seed = null)
    {
        var app = new LiveApp(seed: seed);
        app.Settle();
        return app;
    }

    /// <summary>
    /// The pointer pressed at a point and swung up from it and back, <paramref name="framesEachWay"/>
    /// frames each way at <paramref name="pixelsPerFrame"/> window pixels a frame, never released: the
    /// drag of the list benchmarks. <see cref="PointerSwing.Frame"/> is one benchmark frame.
    /// </summary>
    public static PointerSwing Swing(float x, float y, int framesEachWay, float pixelsPerFrame) =>
        new(x, y, framesEachWay, pixelsPerFrame);

    private sealed class TempFolder(string path) : IDisposable
    {
        public void Dispose()
        {
            try { Directory.Delete(path, true); } catch (IOException) { }
        }
    }
}

/// <summary>A pointer held and swung up and down (<see cref="BenchApp.Swing"/>).</summary>
public sealed class PointerSwing(float x, float y, int framesEachWay, float pixelsPerFrame)
{
    private int _step;
    private bool _pressed;

    /// <summary>The press (with a frame of its own) on the first call, then the pointer one step further and a frame.</summary>
    public void Frame(Runtime runtime)
    {
        if (!_pressed)
        {
            _pressed = true;
            runtime.Input.PointerDown(x, y);
            runtime.Run(1, LiveApp.Dt);
        }
        int phase = _step++ % (2 * framesEachWay);
        float dy = phase < framesEachWay ? -phase * pixelsPerFrame : -(2 * framesEachWay - phase) * pixelsPerFrame;
        runtime.Input.PointerMove(x, y + dy);
        runtime.Run(1, LiveApp.Dt);
    }
}
