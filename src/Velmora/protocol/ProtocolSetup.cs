using System.Runtime.CompilerServices;
using Velmora.Engine;
using Velmora.frame;

namespace Velmora.protocol;

/// <summary>
/// Puts the login pages into the "Login" scene, the smart-ID popup into "Lobby", the socket driver
/// on "G_GLOBALMANAGER", and the login flow's box actions into the boxes' registries. Runs once
/// when the app's code loads, before any scene is built.
/// </summary>
public static class ProtocolSetup
{
    private static bool s_installed;

#pragma warning disable CA2255 // the app registers its scene content before the host builds a scene
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnLoad() => Install();

    /// <summary>Registers everything; a second call does nothing.</summary>
    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        LoginLook.AddSprites();
        AppScenes.LoginContent.Add(BuildLogin);
        AppScenes.LobbyContent.Add(BuildLobby);
        RegisterActions();
        // Minimised and restored: the pause notices; the window closing: both links close.
        Platform.ApplicationPaused += paused => cSocketProcess.GetInstance()?.OnApplicationPause(paused);
        Platform.ApplicationQuitting += () => cSocketProcess.GetInstance()?.OnApplicationQuit();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cSocketProcess.GetInstance()?.OnApplicationQuit();
    }

    /// <summary>The socket driver on the persistent global object, made on first use; null without a runtime.</summary>
    public static SocketDriver? EnsureDriver()
    {
        var runtime = Runtime.Current;
        if (runtime == null) return SocketDriver.Instance;
        var global = runtime.FindObject(cSceneManager.GlobalManagerName)
                     ?? runtime.PersistentRoot.Add(new Node(cSceneManager.GlobalManagerName));
        var driver = global.GetComponent<SocketDriver>();
        if (driver == null)
        {
            SocketDriver.ResetStatics();
            driver = global.AddComponent(new SocketDriver());
        }
        WireHooks(driver);
        return driver;
    }

    private static void WireHooks(SocketDriver driver)
    {
        cGlobalInfos.OnQuitDisconnect = () => SocketDriver.Instance?.DisconnectBoth();
        FrameHooks.DisconnectServers = () => SocketDriver.Instance?.DisconnectBoth();
        FrameHooks.Logout = () =>
        {
            driver.Process.bLogout = true;
            cGlobalInfos.ClearMember();
        };
    }

    private static void BuildLogin(Node root)
    {
        EnsureDriver();
        root.Add(new cLoginManager());
        root.Add(new cPopRegister());
        root.Add(new Opening());
    }

    private static void BuildLobby(Node root)
    {
        EnsureDriver();
        root.Add(new NewSmartIDList());
    }

    private static void RegisterActions()
    {
        // The box stays open: the registration reply replaces it with its own message.
        P_Msg.Actions.Register("OnJoin", _ => cPopRegister.Join());
        P_Msg.Actions.Register("BlockChainLogin", box =>
        {
            var fields = OutKeyFile.LoginFields(OutKeyFile.AppString(Config.getString(CONFIGIDX.LOGIN_ID)));
            if (fields != null)
                cSocketProcess.GetInstance()?.req_BlockLogin(fields[0], fields[1], fields[2], fields[3], fields[4], fields[5],
                    fields[6], fields[7], fields[8], fields[9], fields[10], fields[11]);
            box.Close();
        });
    }
}
