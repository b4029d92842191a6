namespace Velmora.SampleServer;

/// <summary>
/// Run mode: the gateway, main and chat listeners on loopback with sample data, until stopped.
/// Ports: --gateway 16008 --main 16010 --chat 16020 (defaults); --web PORT also serves the comic pages.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int gateway = Arg(args, "--gateway", 16008), main = Arg(args, "--main", 16010), chat = Arg(args, "--chat", 16020);
        SampleServers started;
        try
        {
            started = SampleServers.Start(gateway, main, chat, Console.WriteLine);
        }
        catch (PortInUseException e)
        {
            Console.Error.WriteLine("Sample server not started: " + e.Message + ".");
            return 2;
        }
        using var servers = started;
        using var chatter = ChatAnswers.StartChatter(servers, TimeSpan.FromSeconds(20));
        using var adLines = AdAnswers.StartAdLines(servers, TimeSpan.FromSeconds(30));
        // The comic pages' web host, when asked for (--web PORT).
        int web = Arg(args, "--web", 0);
        using var comics = web > 0 ? new ComicServer(web) : null;
        if (comics != null) Console.WriteLine($"Comic pages: http://127.0.0.1:{comics.Port}/");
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
