using Velmora.Engine;
using Velmora.kit;

namespace Velmora.frame;

/// <summary>
/// Operations of the connection components that the box actions run. The socket driver's object
/// holds them while it exists (<see cref="Hold"/>); without it closing the links does nothing.
/// </summary>
public static class FrameHooks
{
    private static readonly OwnedSlot<Action> s_disconnectServers = new(DefaultDisconnect);
    private static readonly OwnedSlot<Action> s_logout = new(NoLogout);

    /// <summary>Disconnects the main and the chat server link ("OnGoLogin", "OnLogOut").</summary>
    public static Action DisconnectServers { get => s_disconnectServers.Current!; set => s_disconnectServers.Current = value; }

    /// <summary>Marks the coming disconnect as a logout, so the link watchers do not report it ("OnLogOut").</summary>
    public static Action Logout { get => s_logout.Current!; set => s_logout.Current = value; }

    /// <summary>The driver's operations, while <paramref name="owner"/> lives.</summary>
    public static void Hold(Node owner, Action disconnectServers, Action logout)
    {
        s_disconnectServers.Hold(owner, disconnectServers);
        s_logout.Hold(owner, logout);
    }

    private static void DefaultDisconnect() => cGlobalInfos.OnQuitDisconnect?.Invoke();

    private static void NoLogout() { }

    public static void Reset()
    {
        s_disconnectServers.Reset();
        s_logout.Reset();
    }
}
