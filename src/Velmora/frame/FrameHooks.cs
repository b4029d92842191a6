namespace Velmora.frame;

/// <summary>
/// Operations of the connection components that the box actions run. The socket components set
/// them when they exist; until then closing the links does nothing.
/// </summary>
public static class FrameHooks
{
    /// <summary>Disconnects the main and the chat server link ("OnGoLogin", "OnLogOut").</summary>
    public static Action DisconnectServers { get; set; } = DefaultDisconnect;

    /// <summary>Marks the coming disconnect as a logout, so the link watchers do not report it ("OnLogOut").</summary>
    public static Action Logout { get; set; } = () => { };

    private static void DefaultDisconnect() => cGlobalInfos.OnQuitDisconnect?.Invoke();

    public static void Reset()
    {
        DisconnectServers = DefaultDisconnect;
        Logout = () => { };
    }
}
