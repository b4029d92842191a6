namespace Velmora.chat;

/// <summary>What the chat link may receive for a code.</summary>
public enum ChatReplyKind
{
    /// <summary>One answer per request sent (the gateway's address, the chat login's answer).</summary>
    Single,

    /// <summary>Frames until result 2 or 250 for each request sent (the group list).</summary>
    List,

    /// <summary>Chat lines: the backlog and every live line share the code and are always taken.</summary>
    Lines,
}

/// <summary>One code of the chat link: its request command, its handler's name and what it expects.</summary>
public sealed record ChatCode(string Code, string Request, string Sender, string Handler, ChatReplyKind Expects);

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
        new(GatewayAnswer, GetIPCommand, "req_GetIP", "_rec_GetIP", ChatReplyKind.Single),
        new(LoginAnswer, LoginCommand, "req_Login", "_rec_Login", ChatReplyKind.Single),
        new(Lines, BacklogCommand, "req_ChatList", "_rec_Chat", ChatReplyKind.Lines),
        new(GroupList, GroupListCommand, "req_GroupList", "_rec_GroupList", ChatReplyKind.List),
    };

    private static readonly Dictionary<string, ChatCode> ByCode = All.ToDictionary(c => c.Code, StringComparer.Ordinal);

    public static ChatCode? Find(string code) => ByCode.TryGetValue(code, out var c) ? c : null;
}
