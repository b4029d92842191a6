namespace Velmora.frame;

/// <summary>Plain log lines of the frame components; tests swap the sink to read them.</summary>
public static class FrameLog
{
    private static readonly Action<string> s_console = line => Console.WriteLine(line);

    public static Action<string> Sink { get; set; } = s_console;

    public static void Write(string line) => Sink(line);

    public static void ResetSink() => Sink = s_console;
}
