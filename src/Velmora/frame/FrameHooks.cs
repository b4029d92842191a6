using Velmora.Engine;
namespace Velmora.frame;

/// <summary>
/// Operations of other components that the box actions run. The member state and the socket
/// components set them when they exist; until then they only log.
/// </summary>
public static class FrameHooks
{
    /// <summary>Disconnects both server links and quits ("OnQuit").</summary>
    public static Action ApplicationQuit { get; set; } = DefaultQuit;

    /// <summary>Disconnects the main and the chat server link ("OnGoLogin", "OnLogOut").</summary>
    public static Action DisconnectServers { get; set; } = () => { };

    /// <summary>Marks the coming disconnect as a logout, so the link watchers do not report it ("OnLogOut").</summary>
    public static Action Logout { get; set; } = () => { };

    private static void DefaultQuit()
    {
        DisconnectServers();
        Platform.RequestQuit();
    }

    public static void Reset()
    {
        ApplicationQuit = DefaultQuit;
        DisconnectServers = () => { };
        Logout = () => { };
    }
}
