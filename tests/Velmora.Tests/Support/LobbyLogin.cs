using Velmora.assets;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.Tests.Support;

/// <summary>
/// The start and end of the headless app logged in on a settled hub, shared by the test worlds and
/// the benchmarks' live app (they compile this file in): the class-wide state put back before it
/// starts and after it ends, what a member does on the login screen and what the app must have
/// finished before the hub counts as settled.
/// </summary>
public static class LobbyLogin
{
    /// <summary>The app's class-wide state as a fresh run of the program has it, before the runtime is made.</summary>
    public static void ResetBeforeStart()
    {
        AppScenes.ResetStatics();
        FrameHooks.Reset();
        SocketDriver.ResetStatics();
        cSocketProcess.ResetForTests();
        HoldingViews.Reset();
    }

    /// <summary>After the app: its links closed, its registries and scenes' class-wide state put back, the platform hooks let go.</summary>
    public static void ResetAfterEnd()
    {
        SocketDriver.ResetStatics();
        cSocketProcess.ResetForTests();
        HoldingViews.Reset();
        PageLinks.Reset();
        AppScenes.ResetStatics();
        FrameHooks.Reset();
        Platform.OpenUrl = null;
        Button.ClickSoundEnabled = true;
    }

    /// <summary>
    /// Starts "Login" on <paramref name="runtime"/>, logs in with the given ID and password and steps
    /// until the hub is settled: the balances answered, the overlay gone, the chat link logged in
    /// with its backlog taken (or closed), since the chat's requests share the overlay.
    /// </summary>
    public static void FromLoginScene(Runtime runtime, string id, string password, Action<int> frames, Action<Func<bool>> until)
    {
        AppScenes.Start(runtime, AppScenes.Login);
        frames(2);
        var login = cLoginManager.g_Instance!;
        login.input_Id.Value = id;
        login.input_Pwd.Value = password;
        login.OnLogin();
        until(() => runtime.CurrentScene == AppScenes.Lobby && P_HOME.g_Instance != null);
        frames(2);
        var loading = PANEL_Loading.GetInstance()!;
        until(() => cGlobalInfos.fRimoPrice != 0f && !loading.IsShowing);
        until(() => !loading.IsShowing
            && (cGlobalInfos.bFirstChatSeverData || !(PORTLINESOCKET_CHAT.g_Instance?.Connected ?? false)));
        frames(2);
    }
}
