namespace Velmora.Tests.Support;

/// <summary>Captures the app log for the life of a test (use inside the StaticState collection).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<string> _previous;
    private readonly List<string> _lines = new();

    public LogCapture()
    {
        _previous = AppLog.Sink;
        AppLog.Sink = line => { lock (_lines) _lines.Add(line); };
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Dispose() => AppLog.Sink = _previous;
}
