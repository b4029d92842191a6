/*
 * Dispatches on the first argument: three exact, case-sensitive words start whole-app runs,
 * anything else goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Velmora.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "first-frame") return HeadlessStartup.FirstFrame();
        // Drops the mode word, so "session 10" passes 10 as args[0].
        if (args.Length > 0 && args[0] == "session") return SessionRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "chat-rate") return ChatRate.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
