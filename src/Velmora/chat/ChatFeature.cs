using Velmora.community;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.chat;

/// <summary>
/// Chat: the chat-server link and its watch, the chat view with the main list and its controls,
/// the sender menu and the command guide, and the hub's chat button and badge.
/// </summary>
public sealed class ChatFeature : IAppFeature
{
    public string Name => "chat";

    public void Install(FeatureSetup setup)
    {
        var chat = cSocketProcess_Chat.Create();
        SocketDriver.ChatSink = chat;
        if (PORTLINESOCKET_CHAT.g_Instance is { } link) link.Sink = chat;
        SocketDriver.ChatFrame = () => cSocketProcess_Chat.GetInstance()?.Watch();
        P_HOME.RequestChatServer = cSocketProcess_Chat.req_GetIP;
        P_HOME.ClearChatCount = () =>
        {
            if (cSocketProcess_Chat.GetInstance() is { } c) c.nChat = 0;
        };
        cLoginManager.ClearChatDropLatch = () =>
        {
            if (cSocketProcess_Chat.GetInstance() is { } c) c.bOneCheck = false;
        };
        cSocketProcess.ChatPause = cSocketProcess_Chat.req_Pause;

        setup
            .HubEntry(new HubButton("On_chat", "VIEW", '\uE0B7', LTEXTUIIDX.HOMEVIEW_BTN_CHAT) { GridIcon = "objchat", TopBar = HOME_TOP_MENU.chat }) // chat: a speech bubble
            .Sprites(VIEW.AddSprites)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new VIEW());
                root.Add(new ChatMenu());
                root.Add(new OrderGuide());
            });
    }
}
