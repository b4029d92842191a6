namespace Velmora.Engine;

/// <summary>
/// The one log seam of the app. Lines go to <see cref="Sink"/>; the host points it at a file or the
/// console, tests replace it to capture lines. Never pass secrets here.
/// </summary>
public static class Log
{
    private static Action<string> s_sink = line => Console.Error.WriteLine(line);

    /// <summary>Where every line goes. Setting null silences the log.</summary>
    public static Action<string> Sink
    {
        get => s_sink;
        set => s_sink = value ?? (_ => { });
    }

    public static void Info(string text) => s_sink(text);

    public static void Warn(string text) => s_sink("warning: " + text);

    public static void Error(string text) => s_sink("error: " + text);

    /// <summary>Sends every line to <paramref name="lines"/> until the returned scope is disposed.</summary>
    public static IDisposable Capture(List<string> lines)
    {
        var previous = s_sink;
        s_sink = line => { lock (lines) lines.Add(line); };
        return new Restore(previous);
    }

    private sealed class Restore(Action<string> previous) : IDisposable
    {
        public void Dispose() => s_sink = previous;
    }
}
