namespace Velmora.SampleServer;

/// <summary>An answer to one request code: the frames to send back (none for silence).</summary>
public delegate IEnumerable<ServerReply> Answer(WorldRequest request);

/// <summary>
/// Where the answer files register their answers. Each answer runs under the world's lock and its
/// frames are built there; they are sent after the lock is released. A code has one answer per
/// listener: a second registration for it is refused, so no answer silently replaces another.
/// </summary>
public sealed class Answers
{
    private readonly HashSet<(string Server, string Code)> _taken = new();

    internal Answers(SampleServers servers)
    {
        Servers = servers;
    }

    public SampleServers Servers { get; }

    public void Gateway(string code, Answer answer) => Add(Servers.Gateway, null, code, answer);

    /// <summary>
    /// The main listener's answers that a link may ask before anyone logged in on it: the login,
    /// the registration and the key-file login. Every other answer is the logged-in member's.
    /// </summary>
    public static readonly IReadOnlySet<string> BeforeLogin = new HashSet<string>(StringComparer.Ordinal) { "100000", "950000", "950100" };

    /// <summary>
    /// A member answer on the main listener. On a link where nobody logged in it is refused with
    /// the server-failure result and changes nothing: the body's member number is never taken on
    /// its word (with it a link could read another member's balances or act as the administrator).
    /// </summary>
    public void Main(string code, Answer answer)
    {
        var sessions = Servers.MainSessions;
        if (BeforeLogin.Contains(code))
        {
            Add(Servers.Main, sessions, code, answer);
            return;
        }
        Add(Servers.Main, sessions, code, r => r.SessionMember is null ? Reply.Result(code, Reply.ServerFailure) : answer(r));
    }

    public void Chat(string code, Answer answer) => Add(Servers.Chat, Servers.ChatSessions, code, answer);

    private void Add(ScriptedServer server, Sessions? sessions, string code, Answer answer)
    {
        lock (_taken)
            if (!_taken.Add((server.Name, code)))
                throw new InvalidOperationException($"the {server.Name} listener already answers {code}");
        var world = Servers.World;
        server.Handle(code, r => world.Locked(w => answer(new WorldRequest(r, w, sessions?.MemberOf(r.Client))).ToArray()));
    }
}

/// <summary>The answer files of the sample server, installed in this order at every start.</summary>
public static class AnswerFiles
{
    public static readonly IReadOnlyList<(string Feature, Action<Answers> Install)> All = new (string, Action<Answers>)[]
    {
        ("login", LoginAnswers.Install),
        ("hub and holdings", LobbyAnswers.Install),
        ("holdings in depth", HoldingsDepthAnswers.Install),
        ("gifts, mail and coupons", MailboxAnswers.Install),
        ("trading", TradingAnswers.Install),
        ("notices, board, inquiries, attendance", CommunityAnswers.Install),
        ("chat", ChatAnswers.Install),
        ("shop, passes and QR payment", ShopAnswers.Install),
        ("ranking", RankingAnswers.Install),
        ("administrator lookups", AdminAnswers.Install),
        ("settings", SettingsAnswers.Install),
    };
}
