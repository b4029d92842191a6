namespace Velmora.frame;

/// <summary>
/// Starts the push-messaging client and keeps its registration token for the push-token request
/// after login. Lives for the whole run. The client's events come on its own threads; they are
/// handled on the frame thread (<see cref="FrameThreadQueue"/>). The token is never logged.
/// </summary>
public sealed class FCM
{
    public static FCM? g_Instance;

    private readonly IPushClient _client;

    /// <summary>Set once the client's dependencies are in order.</summary>
    public IPushClient? app { get; private set; }

    public string addMessage { get; set; } = "";

    public FCM(IPushClient? client = null)
    {
        _client = client ?? DevicePlatform.Push;
        g_Instance = this;
    }

    public void Start()
    {
        _client.TokenReceived += OnTokenReceived;
        _client.MessageReceived += OnMessageReceived;
        _client.TokenRegistrationOnStart = true;
        _client.CheckAndFixDependencies((ready, status) => FrameThreadQueue.Post(() =>
        {
            if (ready)
            {
                app = _client;
                AppLog.Info("Push client ready");
            }
            else
            {
                AppLog.Info("Could not resolve all push client dependencies: " + status);
            }
        }));
    }

    private static void OnTokenReceived(string token) => FrameThreadQueue.Post(() =>
    {
        cGlobalInfos.FCM_Token = token ?? "";
        AppLog.Info("Received Registration Token: ");
    });

    private static void OnMessageReceived(string sender) =>
        FrameThreadQueue.Post(() => AppLog.Info("Received a new message from: " + sender));
}
