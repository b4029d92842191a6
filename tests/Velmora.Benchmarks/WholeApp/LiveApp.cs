using System.Diagnostics;
using Velmora.community;
using Velmora.community.notices;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.Tests.Support;

namespace Velmora.Benchmarks;

/// <summary>
/// The real app headless, logged in as a demo member against the sample servers in this process:
/// the "Login" scene, the login, the fade to "Lobby" and a settled hub. Frames are stepped at the
/// app's fixed 1/35 s; waits for the loopback sockets poll in real time between frames. The data
/// folder is whatever <c>VELMORA_DATA_DIR</c> names when it starts.
/// </summary>
public sealed class LiveApp : IDisposable
{
    public const float Dt = 1f / 35f;
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);

    public SampleServers Servers { get; }
    public Runtime Runtime { get; }

    /// <summary>Frames stepped since the login started: the session's frame clock.</summary>
    public long FrameCount { get; private set; }

    /// <param name="seed">Changes the demo world before the servers start (more rows for a list).</param>
    public LiveApp(string id = "velmora", string password = "demo1234", Action<SampleWorld>? seed = null, IRenderer? renderer = null)
    {
        LobbyLogin.ResetBeforeStart();
        SOUND01.Output = new SilentAudioOut();
        Platform.OpenUrl = _ => { }; // no browser: links are followed by nobody
        // A member who has been here today: both start popups and the marketing question answered,
        // already checked in, so the hub starts bare and every page opens from it.
        var today = DateTime.Now;
        EventPopupRule.Answered(today);
        NewestNoticeRule.Receive(DemoData.NewestNoticeTitle, DemoData.NewestNoticeText, today);
        NewestNoticeRule.HideFrom(today);
        Prefs.SetInt(Velmora.community.push.P_VELMORA_MARKTING.AnsweredKey, 1);
        var world = DemoData.NewWorld();
        world.Locked(w =>
        {
            foreach (var m in w.Members) m.Attended.Add(w.Today);
        });
        seed?.Invoke(world);
        Servers = SampleServers.StartOnFreePorts(world: world);
        CheckInGate.Reset();
        AppSettings.Current = new AppSettings { GatewayPort = Servers.Gateway.Port };
        Runtime = AppScenes.CreateRuntime(renderer ?? new RecordingRenderer());
        LobbyLogin.FromLoginScene(Runtime, id, password, n => Frames(n), Until);
    }

    public P_HOME Home => P_HOME.g_Instance!;
    public PopupManager Stack => PopupManager.g_Instance!;
    public PANEL_Loading Loading => PANEL_Loading.GetInstance()!;
    public P_Msg Msg => P_Msg.g_Instance!;

    /// <summary>Steps frames as fast as they run (nothing waits for a socket).</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Run(1, Dt);
            FrameCount++;
        }
    }

    /// <summary>Steps frames until the condition holds, pausing between them for the loopback sockets.</summary>
    public void Until(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Wait) throw new TimeoutException("the app did not get there in " + Wait.TotalSeconds + " s");
            Frames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until the main server has answered everything asked so far (no overlay).</summary>
    public void Settle()
    {
        Frames(3);
        Until(() => !Loading.IsShowing);
        Frames(10);
    }

    /// <summary>Presses and releases where the widget is drawn.</summary>
    public void Click(Widget widget)
    {
        var p = widget.ScreenCenter;
        Runtime.Input.PointerDown(p.X, p.Y);
        Runtime.Input.PointerUp(p.X, p.Y);
        Frames(1);
    }

    /// <summary>Focuses an input where it is drawn and types committed text into it, in place of its text.</summary>
    public void Type(TextInput input, string text)
    {
        input.Value = "";
        Click(input);
        Runtime.Input.CommitText(text);
        Frames(1);
    }

    /// <summary>Closes the message box if one shows.</summary>
    public void CloseMessage()
    {
        if (Msg.IsOpen) Msg.EnablePOP(false);
        Frames(1);
    }

    /// <summary>Opens a hub page by its button's operation and waits for its answers.</summary>
    public void Open(string operation)
    {
        Home.RunOperation(operation);
        Settle();
        if (Msg.IsOpen) CloseMessage();
    }

    public void Dispose()
    {
        LobbyLogin.ResetAfterEnd();
        Servers.Dispose();
    }
}
