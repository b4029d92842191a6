using BenchmarkDotNet.Attributes;
using Velmora.chat.extras;
using Velmora.community;
using Velmora.Engine;
using Velmora.frame;

namespace Velmora.Benchmarks;

/// <summary>
/// One frame of the chat view in group mode with the group chat holding 200 wrapped rows and the
/// advertising band holding 70, idle, while group lines arrive at 10 a second and while advertising
/// lines arrive at 10 a second; beside it the idle hub frame of the same build, and the wrapping of
/// one 1,000-character line on its own.
/// </summary>
[MemoryDiagnoser]
public class ChatExtrasBenchmarks
{
    private const float Dt = 1f / 35f;
    private Runtime _runtime = null!;
    private IDisposable? _folder;
    private float _due;
    private int _line;
    private static readonly string Long = string.Concat(Enumerable.Repeat("가나다라마바사 abc 아자차카 ", 60))[..1000];

    private void StartLobby()
    {
        _folder = BenchApp.Folder("bench-extras");
        _runtime = BenchApp.HubWithoutServer();
    }

    [GlobalSetup(Targets = new[] { nameof(IdleHubFrame), nameof(WrapLongLine) })]
    public void SetupHub() => StartLobby();

    [GlobalSetup(Targets = new[] { nameof(GroupIdleFrame), nameof(GroupFrameWithLines), nameof(AdFrameWithLines) })]
    public void SetupGroups()
    {
        StartLobby();
        P_HOME.g_Instance!.Press(HubButtons.Find("On_chat"));
        GroupArea.g_Instance!.OnGroup();
        GroupArea.g_Instance!.OnGroupChat();
        PANEL_Loading.GetInstance()?.StopLoading();
        while (GroupChat.g_Instance!.lChat.Count < 200) Say();
        for (int i = 0; i < 70; i++) ADChat.g_Instance!.SetList("광고 줄 " + i + " — 이번 주 출석 이벤트", (byte)(i % 9));
        _runtime.Run(60, Dt);
    }

    private void Say()
    {
        int n = _line++;
        string text = n % 4 == 0 ? "길게 쓰는 줄 " + n + " " + string.Concat(Enumerable.Repeat("모임 자료 확인 부탁드려요 ", 4)) : "줄 " + n;
        GroupChat.g_Instance!.SetList(n % 3 == 0 ? "velmora" : "nova", text, (byte)(n % 9), n % 5 == 0, 7);
    }

    [Benchmark(Baseline = true)]
    public void IdleHubFrame() => _runtime.Run(1, Dt);

    [Benchmark]
    public void GroupIdleFrame() => _runtime.Run(1, Dt);

    [Benchmark]
    public void GroupFrameWithLines()
    {
        _due += Dt;
        while (_due >= 0.1f)
        {
            _due -= 0.1f;
            Say();
        }
        _runtime.Run(1, Dt);
    }

    [Benchmark]
    public void AdFrameWithLines()
    {
        _due += Dt;
        while (_due >= 0.1f)
        {
            _due -= 0.1f;
            int n = _line++;
            string text = n % 4 == 0 ? "광고 줄 " + n + " " + string.Concat(Enumerable.Repeat("이번 주 출석 이벤트에 참여하세요 ", 4)) : "광고 줄 " + n;
            ADChat.g_Instance!.SetList(text, (byte)(n % 9));
        }
        _runtime.Run(1, Dt);
    }

    /// <summary>Cutting a 1,000-character line at 520 with the app's own text metrics.</summary>
    [Benchmark]
    public int WrapLongLine() => ADChat.g_Instance!.WrapRows(Long, LineRules.GroupWrapWidth).Count;

    [GlobalCleanup]
    public void Cleanup() => _folder?.Dispose();
}
