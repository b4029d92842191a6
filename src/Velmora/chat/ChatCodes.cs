using Velmora.protocol;

namespace Velmora.chat;

/// <summary>
/// One code of the chat link: its request command, its handler's name and what it expects. Chat
/// lines (the backlog and every live line share the code) are read as records and always taken.
/// </summary>
public sealed record ChatCode(string Code, string Request, string Sender, string Handler, ReplyKind Expects);

/// <summary>The chat server's codes and the conventions that hang on them.</summary>
public static class ChatCodes
{
    public const string GatewayAnswer = "001000";
    public const string LoginAnswer = "100000";
    public const string Lines = "205000";
    public const string GroupList = "205200";

    public const string GetIPCommand = "0010000";
    public const string LoginCommand = "1000001";
    public const string BacklogCommand = "2051001";
    public const string ChatCommand = "2050001";
    public const string GroupListCommand = "2052001";
    public const string PauseCommand = "0000020";

    public static readonly IReadOnlyList<ChatCode> All = new ChatCode[]
    {
        new(GatewayAnswer, GetIPCommand, "req_GetIP", "_rec_GetIP", ReplyKind.Single),
        new(LoginAnswer, LoginCommand, "req_Login", "_rec_Login", ReplyKind.Single),
        new(Lines, BacklogCommand, "req_ChatList", "_rec_Chat", ReplyKind.PushList),
        new(GroupList, GroupListCommand, "req_GroupList", "_rec_GroupList", ReplyKind.List),
    };

    private static readonly Dictionary<string, ChatCode> ByCode = All.ToDictionary(c => c.Code, StringComparer.Ordinal);

    public static ChatCode? Find(string code) => ByCode.TryGetValue(code, out var c) ? c : null;

    /// <summary>What the chat link's ledger reads: the gateway lookup, the chat login and the group list are answered; lines always come.</summary>
    public static readonly IReplyCodes Replies = new ChatReplyCodes();

    private sealed class ChatReplyCodes : IReplyCodes
    {
        public (string Code, ReplyKind Kind)? AnswerTo(string command) => command switch
        {
            GetIPCommand => (GatewayAnswer, ReplyKind.Single),
            LoginCommand => (LoginAnswer, ReplyKind.Single),
            GroupListCommand => (GroupList, ReplyKind.List),
            // The backlog and a sent line are answered with lines, which are taken whenever they come.
            _ => null,
        };

        string IReplyCodes.GatewayAnswer => GatewayAnswer;
    }
}
