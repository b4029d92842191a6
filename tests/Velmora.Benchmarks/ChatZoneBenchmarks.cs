using BenchmarkDotNet.Attributes;
using Velmora.chat;
using Velmora.community;
using Velmora.Engine;

namespace Velmora.Benchmarks;

/// <summary>
/// One frame (update and draw submission to the recording renderer) of the chat view holding 99
/// rows: idle, and while new lines arrive at 10 a second (one every 3.5 frames at 35 frames a
/// second); beside it the idle hub frame of the same build. Each benchmark runs in a process of
/// its own, so each has its own app.
/// </summary>
[MemoryDiagnoser]
public class ChatZoneBenchmarks
{
    private const float Dt = 1f / 35f;
    private Runtime _runtime = null!;
    private IDisposable? _folder;
    private float _due;
    private int _line;

    private void StartLobby()
    {
        _folder = BenchApp.Folder("bench-chat");
        _runtime = BenchApp.HubWithoutServer();
    }

    [GlobalSetup(Target = nameof(IdleHubFrame))]
    public void SetupHub() => StartLobby();

    [GlobalSetup(Target = nameof(ChatEmptyFrame))]
    public void SetupEmpty()
    {
        StartLobby();
        P_HOME.g_Instance!.Press(HubButtons.Find("On_chat"));
        _runtime.Run(60, Dt);
    }

    /// <summary>The chat view open with no rows: what the view itself costs over the hub under it.</summary>
    [Benchmark]
    public void ChatEmptyFrame() => _runtime.Run(1, Dt);

    [GlobalSetup(Targets = new[] { nameof(ChatIdleFrame), nameof(ChatFrameWithLines) })]
    public void SetupChat()
    {
        StartLobby();
        P_HOME.g_Instance!.Press(HubButtons.Find("On_chat"));
        for (int i = 0; i < Chating.MaxRows; i++) Say();
        _runtime.Run(60, Dt);
    }

    private void Say()
    {
        int n = _line++;
        Chating.g_Instance!.MakeITEM(n % 3 == 0 ? "velmora" : "nova", "줄 " + n + " — 오늘도 좋은 하루", n % 9, n % 5 == 0, 7, 0, 0);
    }

    [Benchmark(Baseline = true)]
    public void IdleHubFrame() => _runtime.Run(1, Dt);

    [Benchmark]
    public void ChatIdleFrame() => _runtime.Run(1, Dt);

    /// <summary>New lines at 10 a second: a line whenever a tenth of a second of frame time has gone.</summary>
    [Benchmark]
    public void ChatFrameWithLines()
    {
        _due += Dt;
        while (_due >= 0.1f)
        {
            _due -= 0.1f;
            Say();
        }
        _runtime.Run(1, Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _folder?.Dispose();
}
