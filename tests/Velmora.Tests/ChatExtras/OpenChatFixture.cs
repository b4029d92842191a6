using Velmora.chat;
using Velmora.chat.extras;

namespace Velmora.Tests.ChatExtras;

/// <summary>
/// The fixture of the chat tests: the real app logged in against the sample server, the chat's
/// backlog taken and the chat view opened from the hub's button.
/// </summary>
public abstract class OpenChatFixture : IDisposable
{
    protected readonly LobbyWorld _w = new();

    protected OpenChatFixture() => _w.OpenChat();

    public void Dispose()
    {
        ChatHooks.Reset();
        _w.Dispose();
    }

    protected static cChatZone Zone => cChatZone.g_Instance!;
    protected static GroupArea Groups => GroupArea.g_Instance!;
    protected static GroupChat GroupList => GroupChat.g_Instance!;
}
