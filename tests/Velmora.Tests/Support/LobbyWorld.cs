using Velmora.assets;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.Tests.Support;

/// <summary>
/// The real app headless against the sample server: the "Login" scene, a demo member logging in,
/// the fade to "Lobby" and the home hub starting there. Steps at the app's fixed 1/35 s and waits
/// for the loopback sockets in real time between frames.
/// </summary>
public sealed class LobbyWorld : IDisposable
{
    public const float Dt = 1f / 35f;
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);
    private static readonly Lazy<ITextMetrics> s_metrics = new(AppScenes.DefaultMetrics);

    private readonly StateSandbox _sandbox = new();
    private readonly LogCapture _log;

    public SampleServers Servers { get; }
    public Runtime Runtime { get; }
    public RecordingRenderer Renderer { get; } = new();
    public List<string> Messages { get; } = new();
    public List<string> Opened { get; } = new();

    public LobbyWorld(string id = "velmora", string password = "demo1234", int country = 0, bool firstVisitToday = false, IAudioOut? audio = null, bool freshInstall = false)
    {
        LobbyLogin.ResetBeforeStart();
        SOUND01.Output = audio ?? new SilentAudioOut();
        _log = new LogCapture();
        Platform.OpenUrl = url => Opened.Add(url);
        P_HOME.Now = () => new DateTime(2026, 12, 27, 9, 5, 30);
        // The member has already been here today (checked in, both start popups answered), so
        // the hub starts bare; the notice and attendance tests start as the day's first visit.
        if (!firstVisitToday) StartPopups.AnsweredOn(P_HOME.Now());
        // The marketing-consent question was answered on an earlier run, unless the test starts a fresh install.
        if (!freshInstall) StartPopups.ConsentAnswered();
        // The world's day is the hub's fixed day; its time runs on, so what is made later sorts later.
        var started = DateTime.UtcNow;
        var world = DemoData.NewWorld(() => new DateTime(2026, 12, 27, 9, 5, 30) + (DateTime.UtcNow - started));
        if (!firstVisitToday)
            world.Locked(w =>
            {
                foreach (var m in w.Members) m.Attended.Add(w.Today);
            });
        Servers = SampleServers.StartOnFreePorts(world: world);
        Velmora.community.notices.CheckInGate.Reset();
        AppSettings.Current = new AppSettings { GatewayPort = Servers.Gateway.Port };
        Config.setInt(CONFIGIDX.COUNTRY, country); // the language saved by an earlier run
        Runtime = AppScenes.CreateRuntime(Renderer, s_metrics.Value);
        LobbyLogin.FromLoginScene(Runtime, id, password, n => Frames(n), Until);
    }

    /// <summary>Focuses an input by pressing where it is drawn and types committed text into it (in place of its text).</summary>
    public void Type(TextInput input, string text)
    {
        input.Value = "";
        Click(input);
        Runtime.Input.CommitText(text);
        Frames(1);
    }

    /// <summary>Logs out through the hub's question and logs in again as another member, back to a settled hub.</summary>
    public void Relogin(string id, string password)
    {
        LogOut();
        LogIn(id, password);
    }

    /// <summary>Logs out through the hub's question and waits on the login screen.</summary>
    public void LogOut()
    {
        if (Msg.IsOpen) Click(Msg.btn_OK);
        Home.On_Logout();
        Frames(1);
        Click(P_ChoiceMsg.g_Instance!.btn_OK);
        Until(() => Runtime.CurrentScene == AppScenes.Login && cLoginManager.g_Instance != null && !cSceneManager.m_Fading);
        Frames(5);
    }

    /// <summary>Logs in from the login screen and waits for a settled hub.</summary>
    public void LogIn(string id, string password)
    {
        SubmitLogin(id, password);
        UntilHub();
    }

    /// <summary>Fills the login form and presses login, without waiting for the answer.</summary>
    public void SubmitLogin(string id, string password)
    {
        var login = cLoginManager.g_Instance!;
        login.input_Id.Value = id;
        login.input_Pwd.Value = password;
        login.OnLogin();
    }

    /// <summary>Waits for "Lobby" after a login and for its hub to be quiet.</summary>
    public void UntilHub()
    {
        Until(() => Runtime.CurrentScene == AppScenes.Lobby && P_HOME.g_Instance != null && !cSceneManager.m_Fading);
        Frames(2);
        Until(() => !Loading.IsShowing);
        Frames(5);
    }

    /// <summary>Waits for the chat link's backlog and a quiet hub, then opens the chat view from its hub button.</summary>
    public void OpenChat()
    {
        Until(() => cGlobalInfos.bFirstChatSeverData);
        Settle();
        Home.Press(HubButtons.Find("On_chat"));
        Frames(3);
    }

    public P_HOME Home => P_HOME.g_Instance!;
    public P_MENU Menu => P_MENU.g_Instance!;
    public P_ASEETS_HELD Assets => P_ASEETS_HELD.g_Instance!;
    public PopupManager Stack => PopupManager.g_Instance!;
    public PANEL_Loading Loading => PANEL_Loading.GetInstance()!;
    public P_Msg Msg => P_Msg.g_Instance!;

    public IReadOnlyList<string> LogLines => _log.Lines;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Run(1, Dt);
            Thread.Sleep(1);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt - 1e-4f));

    /// <summary>Steps frames until the condition holds (sockets answer in real time).</summary>
    public void Until(Func<bool> done) => Waiting.UntilOrThrow(done, () => Runtime.Run(1, Dt), Wait, pauseMs: 2);

    // Whether the widget or a node above it is being moved by a position tween.
    private static bool Moving(Velmora.Engine.Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<Velmora.Engine.Tweens.TweenPosition>() is { Enabled: true } && n.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Steps frames while a page opened or closed with an animation key is still sliding.</summary>
    public void FinishSlides()
    {
        for (int i = 0; i < 70 && Stack.Sliding; i++) Frames(1);
    }

    /// <summary>Steps until the main server has answered everything asked so far (no overlay, quiet link).</summary>
    public void Settle()
    {
        Frames(3);
        Until(() => !Loading.IsShowing);
        Frames(10);
    }

    public void Click(Widget widget)
    {
        // a person presses a button once its page (or the part of it that slides) has come to rest
        FinishSlides();
        for (int i = 0; i < 70 && Moving(widget); i++) Frames(1);
        var p = widget.ScreenCenter;
        Runtime.Input.PointerDown(p.X, p.Y);
        Runtime.Input.PointerUp(p.X, p.Y);
        Frames(1);
    }

    /// <summary>The requests the main server got from the hub (login and keep-alive left out), as "command body".</summary>
    public List<string> MainRequests(int from = 0) =>
        Servers.Main.Requests.Skip(from)
            .Where(r => r.Code is not ("100000" or "000000" or "101000"))
            .Select(r => r.Command + " " + r.Body).ToList();

    public void Dispose()
    {
        _log.Dispose();
        LobbyLogin.ResetAfterEnd();
        P_HOME.Now = () => DateTime.Now;
        Servers.Dispose();
        _sandbox.Dispose();
    }
}
