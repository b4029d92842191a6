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
        cLoginManager.ClearChatDropLatch = () =>
        {
            if (cSocketProcess_Chat.GetInstance() is { } c) c.bOneCheck = false;
        };
        cSocketProcess.ChatPause = cSocketProcess_Chat.req_Pause;

        setup
            .HubEntry(new HubButton("On_chat", "VIEW", '\uE0B7', LTEXTUIIDX.HOMEVIEW_BTN_CHAT) // chat: a speech bubble
            {
                GridIcon = "objchat",
                TopBar = HOME_TOP_MENU.chat,
                // the chat seen: its unread count and badge start over
                Opened = home =>
                {
                    if (cSocketProcess_Chat.GetInstance() is { } c) c.nChat = 0;
                    home.SetTopMenu(0, HOME_TOP_MENU.chat);
                },
            })
            .Sprites(VIEW.AddSprites)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new VIEW());
                root.Add(new ChatMenu());
                root.Add(new OrderGuide());
            });
    }
}
