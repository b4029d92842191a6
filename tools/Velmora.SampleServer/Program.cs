namespace Velmora.SampleServer;

/// <summary>
/// Run mode: the gateway, main and chat listeners on loopback with sample data, until stopped.
/// Ports: --gateway 16008 --main 16010 --chat 16020 (defaults).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int gateway = Arg(args, "--gateway", 16008), main = Arg(args, "--main", 16010), chat = Arg(args, "--chat", 16020);
        using var servers = SampleServers.Start(gateway, main, chat, Console.WriteLine);
        Console.WriteLine($"Sample server: gateway 127.0.0.1:{servers.Gateway.Port}, main {servers.Main.Port}, chat {servers.Chat.Port}. Ctrl+C stops it.");
        var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
        stop.Wait();
        return 0;
    }

    private static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}

/// <summary>The three listeners of a sample run; features add their sample answers here.</summary>
public sealed class SampleServers : IDisposable
{
    public ScriptedServer Gateway { get; }
    public ScriptedServer Main { get; }
    public ScriptedServer Chat { get; }
    public SampleAccounts Accounts { get; } = SampleAccounts.WithDemoMembers();

    private SampleServers(ScriptedServer gateway, ScriptedServer main, ScriptedServer chat)
    {
        Gateway = gateway;
        Main = main;
        Chat = chat;
    }

    /// <summary>All three on free loopback ports (for tests).</summary>
    public static SampleServers StartOnFreePorts(Action<string>? log = null) => Start(0, 0, 0, log);

    public static SampleServers Start(int gatewayPort, int mainPort, int chatPort, Action<string>? log = null)
    {
        var s = new SampleServers(
            new ScriptedServer("gateway", gatewayPort) { Log = log },
            new ScriptedServer("main", mainPort) { Log = log },
            new ScriptedServer("chat", chatPort) { Log = log });
        LoginAnswers.Install(s);
        LobbyAnswers.Install(s);
        s.Gateway.Start();
        s.Main.Start();
        s.Chat.Start();
        return s;
    }

    public void Dispose()
    {
        Gateway.Dispose();
        Main.Dispose();
        Chat.Dispose();
    }
}
