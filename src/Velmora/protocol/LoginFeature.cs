using Velmora.Engine;
using Velmora.frame;
using Velmora.kit;

namespace Velmora.protocol;

/// <summary>
/// The frame and the login: the socket driver on "G_GLOBALMANAGER", the login screen, the
/// registration popup and the introduction pages in "Login", the gateway, login, registration,
/// key-file login and account-deletion replies, the login flow's box actions, and the pause and
/// quit notices of the window.
/// </summary>
public sealed class LoginFeature : IAppFeature
{
    public string Name => "login";

    public void Install(FeatureSetup setup)
    {
        setup.Sprites(LoginSprites.Add)
            .Scene(AppScenes.Login, root =>
            {
                EnsureDriver();
                root.Add(new cLoginManager());
                root.Add(new cPopRegister());
                root.Add(new Opening());
            })
            .Scene(AppScenes.Lobby, _ => EnsureDriver())
            // the login flow's answers close or keep the link before their texts: each shows its own
            .AnswerWithOwnTexts("001000", (r, f) => cSocketProcess.GetInstance()?.GatewayAnswered(r, f))
            .AnswerWithOwnTexts("100000", (r, f) => cSocketProcess.GetInstance()?.LoginAnswered(r, f))
            .AnswerWithOwnTexts("100200", (r, _) => cSocketProcess.GetInstance()?.AccountDeleted(r))
            .AnswerWithOwnTexts("950000", (r, _) => cSocketProcess.GetInstance()?.Registered(r))
            .AnswerWithOwnTexts("950100", (r, _) => cSocketProcess.GetInstance()?.KeyFileLoginAnswered(r))
            // The box stays open: the registration reply replaces it with its own message.
            .MessageAction("OnJoin", _ => cPopRegister.g_Instance?.Form.SendNow())
            .MessageAction("BlockChainLogin", box =>
            {
                var fields = OutKeyFile.LoginFields(OutKeyFile.AppString(Config.getString(CONFIGIDX.LOGIN_ID)));
                if (fields != null)
                    cSocketProcess.GetInstance()?.req_BlockLogin(fields[0], fields[1], fields[2], fields[3], fields[4], fields[5],
                        fields[6], fields[7], fields[8], fields[9], fields[10], fields[11]);
                box.Close();
            })
            .OncePerRun(() =>
            {
                // Minimised and restored: the pause notices; the window closing: both links close.
                Platform.ApplicationPaused += paused => cSocketProcess.GetInstance()?.OnApplicationPause(paused);
                Platform.ApplicationQuitting += () => cSocketProcess.GetInstance()?.OnApplicationQuit();
                AppDomain.CurrentDomain.ProcessExit += (_, _) => cSocketProcess.GetInstance()?.OnApplicationQuit();
            });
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
        WireHooks(global, driver);
        return driver;
    }

    // The box actions' link operations belong to the driver's object: they go back to doing nothing with it.
    private static void WireHooks(Node global, SocketDriver driver)
    {
        cGlobalInfos.OnQuitDisconnect = () => SocketDriver.Instance?.DisconnectBoth();
        FrameHooks.Hold(global, () => SocketDriver.Instance?.DisconnectBoth(), () =>
        {
            driver.Process.bLogout = true;
            cGlobalInfos.ClearMember();
        });
    }
}

/// <summary>The recent and remembered smart-ID lists: their popup in "Lobby".</summary>
public sealed class SmartIdFeature : IAppFeature
{
    public string Name => "smart-id";

    public void Install(FeatureSetup setup) => setup.Scene(AppScenes.Lobby, root => root.Add(new NewSmartIDList()));
}
