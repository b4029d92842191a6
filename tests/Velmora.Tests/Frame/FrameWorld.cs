using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.Frame;

/// <summary>The home hub as the popup stack sees it, counting what it was asked to do.</summary>
public sealed class RecordingHome : IPopupHome
{
    public int OnhomeCount { get; private set; }
    public bool BackButtonShown { get; private set; }
    public int TopBarShown { get; private set; }
    public int MainViewResets { get; private set; }

    public void ShowBackButton(bool shown) => BackButtonShown = shown;
    public void ShowTopBar() => TopBarShown++;
    public void Onhome() => OnhomeCount++;
    public void ResetMainView() => MainViewResets++;
}

/// <summary>
/// The app's real runtime, headless: the frame components in a scene, a recording renderer, the
/// shipped fonts' metrics and settings in a temporary folder. Steps at the app's fixed 1/35 s.
/// </summary>
public sealed class FrameWorld : IDisposable
{
    public const float Dt = 1f / 35f;
    private static readonly Lazy<ITextMetrics> s_metrics = new(AppScenes.DefaultMetrics);

    private readonly StateSandbox _sandbox = new();
    private readonly LogCapture _log;

    public FrameWorld(string scene = AppScenes.Login, bool firstVisitToday = false, bool freshInstall = false)
    {
        AppScenes.ResetStatics();
        if (!firstVisitToday) StartPopups.AnsweredOn(P_HOME.Now());
        if (!freshInstall) StartPopups.ConsentAnswered();
        FrameHooks.Reset();
        SOUND01.Output = Audio;
        _log = new LogCapture();
        Platform.Quit = () => Quits++;
        Renderer = new RecordingRenderer();
        Runtime = AppScenes.CreateRuntime(Renderer, s_metrics.Value);
        AppScenes.Start(Runtime, scene);
        if (scene == AppScenes.Lobby)
            Stack.Home = Home;
    }

    public Runtime Runtime { get; }
    public RecordingRenderer Renderer { get; }
    public RecordingHome Home { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public int Quits { get; private set; }

    public IReadOnlyList<string> LogLines => _log.Lines;

    public PopupManager Stack => PopupManager.g_Instance!;
    public P_Msg Msg => P_Msg.g_Instance!;
    public P_ChoiceMsg Choice => P_ChoiceMsg.g_Instance!;
    public PANEL_Loading Loading => PANEL_Loading.GetInstance()!;

    /// <summary>Steps and draws frames.</summary>
    public void Frames(int n = 1) => Runtime.Run(n, Dt);

    /// <summary>Steps whole seconds' worth of frames (rounded up).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt - 1e-4f));

    /// <summary>Presses and releases the pointer where the widget is drawn, then runs a frame.</summary>
    public void Click(Widget widget)
    {
        // a person presses a page's button once the page has slid into place
        for (int i = 0; i < 70 && PopupManager.g_Instance is { Sliding: true }; i++) Frames(1);
        var p = widget.ScreenCenter;
        Runtime.Input.PointerDown(p.X, p.Y);
        Runtime.Input.PointerUp(p.X, p.Y);
        Frames(1);
    }

    /// <summary>The back key (Escape) pressed and released, then a frame.</summary>
    public void Back()
    {
        Runtime.Input.TapKey(Key.Escape);
        Frames(1);
    }

    /// <summary>A page panel under the scene, parked, the way feature pages make theirs.</summary>
    public Panel Page(string name)
    {
        var page = Runtime.SceneRoot.Add(new Node(name + "_page"));
        var panel = page.Add(new Panel(name));
        panel.LocalPosition = new System.Numerics.Vector3(PopupManager.ParkedX, 0, 0);
        return panel;
    }

    public void Dispose()
    {
        _log.Dispose();
        AppScenes.ResetStatics();
        FrameHooks.Reset();
        SOUND01.Output = new SilentAudioOut();
        Platform.Quit = null;
        _sandbox.Dispose();
    }
}
