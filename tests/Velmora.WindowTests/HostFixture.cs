namespace Velmora.WindowTests;

/// <summary>
/// One real desktop host for all window tests (a process shows one window). It starts in the
/// "Login" scene and runs until the start-up fade has finished.
/// </summary>
public sealed class HostFixture : IDisposable
{
    private readonly string _dataDir;

    public HostFixture()
    {
        if (!Display.Available)
            throw new InvalidOperationException("window tests need a display (DISPLAY is not set); ./test.sh runs them under a virtual X server");
        _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(_dataDir);
        Environment.SetEnvironmentVariable("VELMORA_DATA_DIR", _dataDir);
        // The start-up lookup must not reach a sample server that ./run.sh left on the real default port.
        Velmora.Tests.Support.TestGateway.UseClosedPort(_dataDir);
        AppSettings.Reset();
        // The hub's start popups (event, newest notice) already answered today, so the window
        // tests start on the bare hub; the notice and attendance screens show them on purpose.
        Velmora.Tests.Support.StartPopups.AnsweredOn(DateTime.Now);
        Velmora.Tests.Support.StartPopups.ConsentAnswered();
        Host = new DesktopHost(new HostOptions { Unpaced = true });
        Host.RunFrames(1);
        SdlEvents.ShowWindow(Host);
        Host.RunFrames(44);
    }

    public DesktopHost Host { get; }

    /// <summary>Presses and releases where the widget is drawn, as a click does, then two frames.</summary>
    public void Press(Widget widget)
    {
        // a person presses a page's button once the page has slid into place
        Host.FinishSlides();
        var p = widget.ScreenCenter;
        Host.Runtime.Input.PointerDown(p.X, p.Y);
        Host.Runtime.Input.PointerUp(p.X, p.Y);
        Host.RunFrames(2);
    }

    /// <summary>
    /// Saves what the window shows as screen <paramref name="name"/> (after <paramref name="frames"/> frames)
    /// and runs the look check on it.
    /// </summary>
    public ScreenCapture SaveScreen(string name, Panel? over = null, int frames = 0)
    {
        Host.RunFrames(frames);
        var shot = CaptureScreen(name);
        LookScreens.Check(Host, name, over);
        return shot;
    }

    /// <summary>Saves what the window shows as screen <paramref name="name"/> without the look check (a page caught mid-way).</summary>
    public ScreenCapture CaptureScreen(string name)
    {
        var shot = Host.Capture();
        shot.SavePng(Host.GraphicsDevice, Screens.PathOf(name));
        return shot;
    }

    /// <summary>The "Lobby" scene loaded at once as velmora, member 100 001, with no server behind it.</summary>
    public void LobbyWithoutServer()
    {
        Config.setString(CONFIGIDX.LOGIN_ID, "velmora");
        cGlobalInfos.nUniqueID = 100_001;
        Host.Runtime.LoadSceneNow(AppScenes.Lobby);
    }

    /// <summary>
    /// Two frames, the loading overlay stopped by hand (no server answers what the page asked), then
    /// <paramref name="frames"/> more.
    /// </summary>
    public void SettleOffline(int frames = 12)
    {
        Host.RunFrames(2);
        PANEL_Loading.GetInstance()?.StopLoading();
        Host.RunFrames(frames);
    }

    /// <summary>
    /// Waits for the server's answers: three frames, the loading overlay gone, then <paramref name="frames"/>
    /// more; false if the overlay stayed.
    /// </summary>
    public bool AwaitReplies(int frames)
    {
        Host.RunFrames(3);
        bool gone = Until(() => PANEL_Loading.GetInstance()?.IsShowing != true);
        Host.RunFrames(frames);
        return gone;
    }

    /// <summary>The demo member's balances as the main server's answer to the balance request sets them.</summary>
    public static void ApplyDemoBalances()
        => Velmora.assets.HoldingReplies.ApplyBalances("1250000|30000|1234.567890123456|50.5|7200|340|1000.25|".Split('|'));

    /// <summary>
    /// The "Lobby" scene as velmora (no server), its loading overlay gone, with the chat page opened from
    /// the hub and the advertising lines (text and colour) put on it.
    /// </summary>
    public void OpenChatInLobby(params (string Line, byte Colour)[] ads)
    {
        LobbyWithoutServer();
        SettleOffline(0);
        P_HOME.g_Instance!.Press(HubButtons.Find("On_chat"));
        foreach (var (line, colour) in ads)
            Velmora.chat.extras.ADChat.g_Instance!.SetList(line, colour);
    }

    /// <summary>
    /// Lines on the main chat as the chat server hands them on (sender, text, pen, whisper, level, emoticon
    /// set and image), then settled as <see cref="SettleChat"/> does.
    /// </summary>
    public Velmora.chat.Chating ShowChatLines(params (string Id, string Text, int Pen, bool Whisper, int Level, short Set, byte Image)[] lines)
    {
        var list = Velmora.chat.Chating.g_Instance!;
        foreach (var l in lines)
            list.MakeITEM(l.Id, l.Text, l.Pen, l.Whisper, l.Level, l.Set, l.Image);
        SettleChat();
        return list;
    }

    /// <summary>Forty frames for the chat lines just put on a page to lay out, then the loading overlay stopped by hand.</summary>
    public void SettleChat()
    {
        Host.RunFrames(40);
        PANEL_Loading.GetInstance()?.StopLoading();
    }

    /// <summary>
    /// Leaves a "Lobby" entered without a login: boxes, the page stack and the member cleared, then
    /// "Login" loaded at once and settled, bare.
    /// </summary>
    public void LeaveLobby()
    {
        Clear();
        PopupManager.g_Instance?.lPanel.Clear();
        cGlobalInfos.ClearMember();
        Host.Runtime.LoadSceneNow(AppScenes.Login);
        Host.RunFrames(45);
        Clear();
    }

    /// <summary>Steps frames until the condition holds, for at most the given seconds of real time.</summary>
    public bool Until(Func<bool> condition, int seconds = 30)
        => Waiting.Until(condition, () => Host.RunFrames(1), TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// The sample servers on free loopback ports with the client pointed at their gateway (and at
    /// <paramref name="webPort"/> for comic pages); disposing it puts the settings back and stops them.
    /// </summary>
    public SampleRun StartSampleServers(int? webPort = null) => new(webPort);

    /// <summary>Back to the "Login" scene (another test may have left the window in "Lobby"), settled and bare.</summary>
    public void InLogin()
    {
        if (Host.Runtime.CurrentScene != AppScenes.Login)
        {
            cSocketProcess.GetInstance()!.bLogout = true;
            cSceneManager.LoadLevel(AppScenes.Login, 0.5f);
            Assert.True(Until(() => Host.Runtime.CurrentScene == AppScenes.Login && !cSceneManager.m_Fading));
        }
        Host.RunFrames(40);
        Clear();
    }

    /// <summary>The login screen past the introduction pages, with both inputs empty.</summary>
    public cLoginManager BlankLoginForm()
    {
        InLogin();
        Opening.g_Instance?.Closer();
        var login = cLoginManager.g_Instance!;
        login.input_Id.Value = "";
        login.input_Pwd.Value = "";
        Host.RunFrames(2);
        return login;
    }

    /// <summary>Characters as the system's text input hands them to the window: SDL text events, then two frames.</summary>
    public void TypeThroughWindow(string text)
    {
        foreach (char c in text)
            SdlEvents.CommitText(Host, c.ToString());
        Host.RunFrames(2);
    }

    /// <summary>Types the login into the blank form through the window, presses login and waits for "Lobby".</summary>
    public void LogIn(string id, string password)
    {
        var login = BlankLoginForm();
        Press(login.input_Id);
        TypeThroughWindow(id);
        Press(login.input_Pwd);
        TypeThroughWindow(password);
        Assert.True(login.btn_Login.IsEnabled, $"the login button is not enabled ({login.input_Id.Value})");
        Press(login.btn_Login);
        Assert.True(Until(() => Host.Runtime.CurrentScene == AppScenes.Lobby && !cSceneManager.m_Fading),
            $"the login did not reach Lobby ({login.input_Id.Value}, {P_Msg.g_Instance?.lb_Msg.Text})");
    }

    /// <summary>
    /// Logs out the way a member does, by the OK of the logout question (pressed through the host's
    /// pointer, or by <paramref name="click"/>), and waits for "Login".
    /// </summary>
    public void LogOut(Action<Widget>? click = null)
    {
        P_ChoiceMsg.g_Instance!.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");
        Host.RunFrames(3);
        (click ?? Press)(P_ChoiceMsg.g_Instance!.btn_OK);
        Assert.True(Until(() => Host.Runtime.CurrentScene == AppScenes.Login && !cSceneManager.m_Fading));
        Host.RunFrames(40);
    }

    /// <summary>Closes every box and the overlay so each test starts from the bare page.</summary>
    public void Clear()
    {
        P_Msg.g_Instance?.EnablePOP(false, "", "");
        P_ChoiceMsg.g_Instance?.EnablePOP(false, "", "");
        PANEL_Loading.GetInstance()?.StopLoading();
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>The sample servers of one test and the client's settings pointed at them until it is disposed.</summary>
public sealed class SampleRun : IDisposable
{
    private readonly AppSettings _previous;

    internal SampleRun(int? webPort)
    {
        Servers = SampleServers.StartOnFreePorts();
        _previous = AppSettings.Current;
        AppSettings.Current = webPort is int web
            ? new AppSettings { GatewayPort = Servers.Gateway.Port, WebPort = web }
            : new AppSettings { GatewayPort = Servers.Gateway.Port };
        // the main server's address is learned again from this run's gateway
        cGlobalInfos.m_MainIP = "";
    }

    public SampleServers Servers { get; }

    public void Dispose()
    {
        AppSettings.Current = _previous;
        Servers.Dispose();
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<HostFixture>
{
}
