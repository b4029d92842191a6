using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.Tests.Frame;
using Velmora.transport;

namespace Velmora.Tests.Support;

/// <summary>
/// The app's real runtime headless, as <see cref="FrameWorld"/>, with the sample server's gateway,
/// main and chat listeners on free loopback ports and the app's gateway pointed at them. The
/// introduction pages are off unless asked for, so the login screen takes the pointer.
/// </summary>
public sealed class LoginWorld : IDisposable
{
    public FrameWorld W { get; }
    public SampleServers Servers { get; }

    public LoginWorld(string scene = AppScenes.Login, bool introduction = false, Action? beforeStart = null)
    {
        Servers = SampleServers.StartOnFreePorts();
        cSocketProcess.ResetForTests();
        W = new FrameWorld(scene);
        AppSettings.Current = new AppSettings { GatewayPort = Servers.Gateway.Port };
        Prefs.SetInt(Opening.StateKey, introduction ? 0 : 1);
        beforeStart?.Invoke();
    }

    public cLoginManager Login => cLoginManager.g_Instance!;
    public cPopRegister Register => cPopRegister.g_Instance!;
    public cSocketProcess Process => cSocketProcess.GetInstance()!;
    public PORTLINESOCKET Main => SocketDriver.Instance!.Main!;
    public PORTLINESOCKET_CHAT Chat => SocketDriver.Instance!.Chat!;
    public string Scene => W.Runtime.CurrentScene;

    /// <summary>
    /// Opens the main link to the sample server by hand, as the login would, and waits until the
    /// server holds it: for tests that talk to the main server without logging in.
    /// </summary>
    public void ConnectMain()
    {
        Assert.True(Main.ServerConnect("127.0.0.1", Servers.Main.Port));
        Assert.True(Servers.Main.WaitForClients(1, TimeSpan.FromSeconds(5)));
    }

    /// <summary>Steps frames (giving the loopback links a moment between them) until the condition holds.</summary>
    public bool Until(Func<bool> condition, int frameLimit = 4000)
        => Waiting.Until(condition, () => W.Frames(1), TimeSpan.FromSeconds(20), maxSteps: frameLimit, stepsBeforePause: 41);

    /// <summary>Steps frames until the server has a request with this code (or the guard runs out).</summary>
    public RequestRecord? UntilRequest(ScriptedServer server, string code, int nth = 1)
    {
        Until(() => server.RequestsFor(code).Count >= nth);
        var all = server.RequestsFor(code);
        return all.Count >= nth ? all[nth - 1] : null;
    }

    /// <summary>Focuses an input by pressing where it is drawn and types committed text into it (in place of its text).</summary>
    public void Type(TextInput input, string text, bool replace = true)
    {
        if (replace) input.Value = "";
        W.Click(input);
        W.Runtime.Input.CommitText(text);
        W.Frames(1);
    }

    /// <summary>Waits for the start-up lookup of the main server, then fills the login form.</summary>
    public void FillLogin(string id, string pwd)
    {
        Until(() => cGlobalInfos.m_MainIP.Length > 0 && !Main.Connected && !W.Loading.IsShowing);
        Type(Login.input_Id, id);
        Type(Login.input_Pwd, pwd);
    }

    /// <summary>Logs in through the screen and waits for "Lobby".</summary>
    public void LogIn(string id = "velmora", string pwd = "demo1234")
    {
        FillLogin(id, pwd);
        W.Click(Login.btn_Login);
        Assert.True(Until(() => Scene == AppScenes.Lobby && !cSceneManager.m_Fading), "the login did not reach Lobby");
        SettleChat();
    }

    /// <summary>Waits until the hub's chat link has logged in and had its backlog, or has closed.</summary>
    public void SettleChat()
    {
        W.Frames(3);
        Until(() => !W.Loading.IsShowing
            && (cGlobalInfos.bFirstChatSeverData || !(Velmora.transport.PORTLINESOCKET_CHAT.g_Instance?.Connected ?? false)));
        W.Frames(3);
    }

    public bool MessageShows(LTEXTUIIDX text) => W.Msg.IsOpen && W.Msg.lb_Msg.Text == LTEXTUI.get(text);

    public void Dispose()
    {
        SocketDriver.ResetStatics();
        cSocketProcess.ResetForTests();
        W.Dispose();
        Servers.Dispose();
    }
}
