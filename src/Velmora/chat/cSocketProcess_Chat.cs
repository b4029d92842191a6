using System.Globalization;
using System.Text;
using Velmora.community;
using Velmora.frame;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.chat;

/// <summary>One chat line as the server sent it, its texts already without their NUL padding.</summary>
public readonly record struct ChatLine(byte Type, string ID, byte Color, string Text, short Level, short ItemType, byte Image)
{
    public const byte Public = 0, Whisper = 1, Group = 2;

    public static ChatLine From(stChatItem r) => new(r.nChatType, cGlobalInfos.ConvertString(r.arraycharSmartID), r.nColor,
        cGlobalInfos.ConvertString(r.arraycharMsg), r.nLevel, r.nItemType, r.nImage);
}

/// <summary>
/// The chat-server protocol component: the gateway lookup for the chat server, the chat login,
/// the backlog, chat lines, the group list and the pause notice; the four replies; the unread
/// count of the hub's chat badge; and the once-per-frame watch that reports a lost chat link once.
/// One instance for the whole run.
/// </summary>
public sealed class cSocketProcess_Chat : IFrameSink, ILinkListener
{
    private static cSocketProcess_Chat? _g_Instance;

    /// <summary>The loss of the chat link has been reported (cleared by a chat login and by the login screen).</summary>
    public bool bOneCheck;

    /// <summary>Unread chat lines for the hub's chat badge.</summary>
    public int nChat;

    /// <summary>What the chat link may receive now: the answers asked for, and chat lines always.</summary>
    public ReplyLedger Expected { get; } = new(ChatCodes.Replies);

    public static cSocketProcess_Chat? GetInstance() => _g_Instance;

    /// <summary>Makes the one instance; a second call returns the first.</summary>
    public static cSocketProcess_Chat Create() => _g_Instance ??= new cSocketProcess_Chat();

    public static void ResetForTests() => _g_Instance = null;

    /// <summary>The scene shown now (tests may replace it).</summary>
    public static Func<string> CurrentScene { get; set; } = () => Velmora.Engine.Runtime.Current?.CurrentScene ?? "";

    private static PORTLINESOCKET_CHAT? Link => SocketDriver.Instance is { } d ? d.Chat : PORTLINESOCKET_CHAT.g_Instance;

    private cSocketProcess_Chat()
    {
    }

    // ---- requests ----

    /// <summary>The gateway lookup on the chat socket just connected to the gateway: only its answer is taken there.</summary>
    public static void req_GetIP(int nType)
    {
        if (_g_Instance is { } chat) chat.Expected.Gateway = true;
        Send(ChatCodes.GetIPCommand, RequestBody.Of(nType), true);
    }

    /// <summary>The chat login. It carries no password: the chat server takes the login ID as it is.</summary>
    public static void req_Login(string UserId) =>
        Send(ChatCodes.LoginCommand, new RequestBody().Add(cGlobalInfos.m_ConnetCode).Add(UserId).Add(cGlobalInfos.m_strChatVersion).ToString(), true);

    public static void req_ChatList() => Send(ChatCodes.BacklogCommand, RequestBody.Member().ToString(), true);

    /// <summary>
    /// One chat line. The type goes before the colour. An empty text without an emoticon sends
    /// nothing; a typed "|" is refused with the message box. Returns true when the line went out.
    /// </summary>
    public static bool req_Chat(string SendUserId, string Msg, byte nColor, byte nChatType, short nItemCode, byte nImage)
    {
        if (!ChatRules.TryBuildChatBody(cGlobalInfos.nUniqueID, SendUserId, Msg, nColor, nChatType, nItemCode, nImage, out string body, out bool refused))
        {
            if (refused) ProtocolUi.Message(RequestBody.SeparatorRefusal, "OnExit");
            return false;
        }
        Send(ChatCodes.ChatCommand, body, true);
        return true;
    }

    public static void req_GroupList()
    {
        ChatHooks.ClearGroupList?.Invoke();
        Send(ChatCodes.GroupListCommand, RequestBody.Member().ToString(), true);
    }

    /// <summary>The pause notice (1 to the background, 0 back); only while the chat link is up. No reply.</summary>
    public static void req_Pause(int nType)
    {
        if (Link is not { Connected: true } link) return;
        link.SendMsg(ChatCodes.PauseCommand, RequestBody.Member().Add(nType).ToString());
    }

    private static void Send(string command, string body, bool overlay)
    {
        if (overlay) ProtocolUi.ShowOverlay(RequestOverlay.Loading);
        Link?.SendMsg(command, body);
    }

    // ---- frames ----

    public void DataProcess(byte[] Data, int nDataLength)
    {
        bool open = ReplyReader.TryOpen(Data, nDataLength, out string code, out var header, out var buffers);
        AppLog.Info("Rec Chat = " + code);
        if (!open) return;
        // Only what this link was asked for is acted on (chat lines always): an unasked chat-login
        // answer must not log in, an unasked group list must not fill the list.
        if (ChatCodes.Find(code) is not { } known) return;
        if (!Expected.Admit(known.Code, known.Expects, header.usnCommand, CurrentScene() == AppScenes.Lobby))
        {
            AppLog.Info($"Rec Chat = {code} dropped: not asked for on this link");
            return;
        }
        switch (code)
        {
            case ChatCodes.GatewayAnswer: _rec_GetIP(header.usnCommand, 0, buffers); break;
            case ChatCodes.LoginAnswer: _rec_Login(header.usnCommand, 0, buffers); break;
            case ChatCodes.Lines: _rec_Chat(header.usnCommand, header.usnCount, buffers); break;
            case ChatCodes.GroupList: _rec_GroupList(header.usnCommand, header.usnCount, buffers); break;
        }
    }

    void ILinkListener.RequestSent(string command) => Expected.Sent(command);

    void ILinkListener.LinkReset() => Expected.Reset();

    public void _rec_GetIP(int nCommend2, int nCount, ByteBuffer[] buffers)
    {
        ProtocolUi.HideOverlay();
        var f = ReadFields(buffers);
        switch (nCommend2)
        {
            case 0:
                if (!int.TryParse(cSocketProcess.Field(f, 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int port))
                {
                    AppLog.Info("Chat gateway answer without a port; chat stays off");
                    Link?.ServerDisConnect();
                    return;
                }
                cGlobalInfos.m_ChatIP = cSocketProcess.Field(f, 1);
                cGlobalInfos.m_ChatPort = port;
                // The move from the gateway to the chat server runs after this receive step, so
                // nothing of the gateway's link is handled on the chat server's.
                FrameThreadQueue.Post(MoveToChatServer);
                break;
            case 1:
                Link?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUIIDX.P_SERVERMSG1, "OnExit");
                break;
            case 2:
                cSocketProcess.Main?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUIIDX.SOKETPROCESS_SUC40, "OnExit");
                break;
            case 250:
                ProtocolUi.Message(LTEXTUIIDX.P_SEVERMSG250, "OnExit");
                break;
        }
    }

    private static void MoveToChatServer()
    {
        var link = Link;
        if (link == null) return;
        link.ServerDisConnect();
        if (!link.ServerConnect(cGlobalInfos.m_ChatIP, cGlobalInfos.m_ChatPort))
        {
            ProtocolUi.StopLoading();
            return;
        }
        StartChatLogin();
    }

    /// <summary>
    /// Straight to the chat server learnt from the gateway (the chat view's reconnect button and
    /// the settings page's chat switch). False when it cannot be reached; the caller reports it.
    /// </summary>
    public static bool Reconnect()
    {
        var link = Link;
        if (link == null || cGlobalInfos.m_ChatIP.Length == 0 || !link.ServerConnect(cGlobalInfos.m_ChatIP, cGlobalInfos.m_ChatPort))
            return false;
        StartChatLogin();
        return true;
    }

    private static void StartChatLogin()
    {
        cGlobalInfos.bFirstChatSeverData = false;
        Chating.g_Instance?.ClearItem();
        req_Login(Config.getString(CONFIGIDX.LOGIN_ID));
    }

    public void _rec_Login(int nCommend2, int nCount, ByteBuffer[] buffers)
    {
        var f = ReadFields(buffers);
        switch (nCommend2)
        {
            case 0:
                bOneCheck = false;
                if (int.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level))
                    cGlobalInfos.nUserLevel = level;
                ChatHooks.SettingsChatState?.Invoke(true);
                if (!cGlobalInfos.bFirstChatSeverData) req_ChatList();
                else ProtocolUi.HideOverlay();
                break;
            case 1:
                ProtocolUi.HideOverlay();
                Link?.ServerDisConnect();
                ProtocolUi.Message(LTEXTUI.get(LTEXTUIIDX.LOGIN_ERROR1) + " " + cSocketProcess.Field(f, 0), "OnExit");
                break;
            case 2 or 3 or 4 or 5:
                ProtocolUi.HideOverlay();
                Link?.ServerDisConnect();
                break;
            case 250:
                ProtocolUi.Message(LTEXTUIIDX.P_SEVERMSG250, "OnExit");
                break;
        }
    }

    private readonly List<ChatLine> _lines = new();

    public void _rec_Chat(int nCommend2, int nCount, ByteBuffer[] buffers)
    {
        // Read the whole frame first: a frame that does not read leaves the lists as they were.
        _lines.Clear();
        ReplyReader.ReadRecords<stChatItem>(buffers, nCount, r => _lines.Add(ChatLine.From(r)));
        foreach (var line in _lines) Apply(line);
        _lines.Clear();
        if (nCommend2 == 250)
        {
            ProtocolUi.HideOverlay();
            ProtocolUi.Message(LTEXTUIIDX.P_SEVERMSG250, "OnExit");
        }
        else if (nCommend2 == 2)
        {
            cGlobalInfos.bFirstChatSeverData = true;
            ProtocolUi.HideOverlay();
            SOUND01.Instance?.play(SOUNDIDX01.CHAT_NEW, 0f, false);
        }
    }

    private void Apply(ChatLine line)
    {
        var zone = cChatZone.g_Instance;
        switch (line.Type)
        {
            case ChatLine.Group:
                if (zone != null && !zone.IsGroupMode)
                {
                    zone.nGroupCount++;
                    zone.GroupCount();
                }
                ChatHooks.GroupLine?.Invoke(line.ID, line.Text, line.Color, false, line.Level);
                break;
            case ChatLine.Whisper:
                Chating.g_Instance?.MakeITEM(line.ID, line.Text, line.Color, true, line.Level, line.ItemType, line.Image);
                ChatHooks.GroupLine?.Invoke(line.ID, line.Text, line.Color, true, line.Level);
                break;
            case ChatLine.Public:
                Chating.g_Instance?.MakeITEM(line.ID, line.Text, line.Color, false, line.Level, line.ItemType, line.Image);
                break;
        }
        if (!cGlobalInfos.bFirstChatSeverData) return;
        if (zone != null && zone.IsShown) nChat = 0;
        else nChat++;
        P_HOME.g_Instance?.SetTopMenu(nChat, HOME_TOP_MENU.chat);
    }

    public void _rec_GroupList(int nCommend2, int nCount, ByteBuffer[] buffers)
    {
        var rows = new List<stGROUPITEM>();
        ReplyReader.ReadRecords<stGROUPITEM>(buffers, nCount, rows.Add);
        foreach (var row in rows)
        {
            // Group passwords come with the list; they are checked by the server, never kept here.
            Array.Clear(row.arraycharPwd);
            ChatHooks.GroupListRow?.Invoke(row);
        }
        if (nCommend2 == 250)
        {
            ProtocolUi.HideOverlay();
            ProtocolUi.Message(LTEXTUIIDX.P_SEVERMSG250, "OnExit");
        }
        else if (nCommend2 == 2)
        {
            ProtocolUi.HideOverlay();
            ChatHooks.GroupListEnded?.Invoke();
        }
    }

    private static string[] ReadFields(ByteBuffer[] buffers)
    {
        var s = new R_STRING();
        s.recv(buffers);
        return s.strMsg.Split('|');
    }

    // ---- the link watch ----

    private bool _wasInLobby;

    /// <summary>
    /// Once per frame: a chat link that is down in "Lobby" (not after a logout) is reported once,
    /// with the disconnect sound and the settings page's chat switch; nothing reconnects by itself.
    /// </summary>
    public void Watch()
    {
        // The hub opens the chat link on its first frame in "Lobby"; the watch starts on the next.
        bool inLobby = CurrentScene() == AppScenes.Lobby;
        bool watching = inLobby && _wasInLobby;
        _wasInLobby = inLobby;
        if (!watching || Link is { Connected: true }) return;
        if (cSocketProcess.GetInstance() is { bLogout: true } || bOneCheck) return;
        bOneCheck = true;
        SOUND01.Instance?.play(SOUNDIDX01.SEVER_DISCONNECT, 0f, false);
        ChatHooks.SettingsChatState?.Invoke(false);
    }
}
