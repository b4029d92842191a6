namespace Velmora.SampleServer;

/// <summary>
/// One sample run: the gateway, main and chat listeners on loopback, the world they answer from,
/// and the sessions of the main and chat links. The answer files install from
/// <see cref="AnswerFiles.All"/>; nothing of the app's own behaviour runs here (the app is
/// referenced for the wire format and the record layouts only).
/// </summary>
public sealed class SampleServers : IDisposable
{
    public ScriptedServer Gateway { get; }
    public ScriptedServer Main { get; }
    public ScriptedServer Chat { get; }
    public SampleWorld World { get; }
    public Sessions MainSessions { get; }
    public Sessions ChatSessions { get; }
    public Answers Answers { get; }

    /// <summary>The world's members by smart ID or number (each look-up takes the world's lock).</summary>
    public SampleAccounts Accounts { get; }

    private SampleServers(ScriptedServer gateway, ScriptedServer main, ScriptedServer chat, SampleWorld world)
    {
        Gateway = gateway;
        Main = main;
        Chat = chat;
        World = world;
        MainSessions = new Sessions(main);
        ChatSessions = new Sessions(chat);
        Accounts = new SampleAccounts(world);
        Answers = new Answers(this);
    }

    /// <summary>All three on free loopback ports (for tests); the demo world unless one is given.</summary>
    public static SampleServers StartOnFreePorts(Action<string>? log = null, SampleWorld? world = null) => Start(0, 0, 0, log, world);

    public static SampleServers Start(int gatewayPort, int mainPort, int chatPort, Action<string>? log = null, SampleWorld? world = null)
    {
        var s = new SampleServers(
            new ScriptedServer("gateway", gatewayPort) { Log = log },
            new ScriptedServer("main", mainPort) { Log = log },
            new ScriptedServer("chat", chatPort) { Log = log },
            world ?? DemoData.NewWorld());
        foreach (var (_, install) in AnswerFiles.All) install(s.Answers);
        try
        {
            s.Gateway.Start();
            s.Main.Start();
            s.Chat.Start();
        }
        catch (PortInUseException)
        {
            // The listeners that did start close again.
            s.Dispose();
            throw;
        }
        return s;
    }

    /// <summary>Sends frames to the main links of one member only; returns how many links got them.</summary>
    public int PushTo(long memberNumber, params ServerReply[] frames) => MainSessions.PushTo(memberNumber, frames);

    public void Dispose()
    {
        Gateway.Dispose();
        Main.Dispose();
        Chat.Dispose();
    }
}

/// <summary>Look-ups of the world's members for tests and tools.</summary>
public sealed class SampleAccounts
{
    private readonly SampleWorld _world;

    internal SampleAccounts(SampleWorld world) => _world = world;

    public SampleMember? Find(string smartId) => _world.Locked(w => w.Member(smartId));

    public SampleMember? FindByNumber(long number) => _world.Locked(w => w.Member(number));
}
