namespace Velmora.Engine;

/// <summary>
/// The one log seam of the app. Lines go to <see cref="Sink"/>; the host points it at a file or the
/// console; <see cref="Capture"/> collects one flow's lines. Never pass secrets here.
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

    public static void Info(string text) => Write(text);

    public static void Warn(string text) => Write("warning: " + text);

    public static void Error(string text) => Write("error: " + text);

    // A capture belongs to the flow that opened it (and the threads and callbacks started from it),
    // so lines written elsewhere at the same time never land in it.
    private static readonly AsyncLocal<CaptureScope?> s_scope = new();

    private static void Write(string line)
    {
        for (var scope = s_scope.Value; scope != null; scope = scope.Outer)
        {
            if (scope.TryAdd(line)) return;
        }
        s_sink(line);
    }

    /// <summary>
    /// Sends the lines written by the calling flow (and by the threads and callbacks it starts) to
    /// <paramref name="lines"/> until the returned scope is disposed; other lines go to <see cref="Sink"/>.
    /// </summary>
    public static IDisposable Capture(List<string> lines)
    {
        var scope = new CaptureScope(lines, s_scope.Value);
        s_scope.Value = scope;
        return scope;
    }

    private sealed class CaptureScope(List<string> lines, CaptureScope? outer) : IDisposable
    {
        private bool _closed;

        public CaptureScope? Outer { get; } = outer;

        public bool TryAdd(string line)
        {
            lock (lines)
            {
                if (_closed) return false;
                lines.Add(line);
                return true;
            }
        }

        public void Dispose()
        {
            lock (lines) _closed = true;
            if (s_scope.Value == this) s_scope.Value = Outer;
        }
    }
}
