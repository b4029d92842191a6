namespace Velmora.Tests.Support;

/// <summary>Captures the lines this test writes to the app log (other tests' lines stay out).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly IDisposable _scope;

    public LogCapture() => _scope = Velmora.Engine.Log.Capture(_lines);

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Dispose() => _scope.Dispose();
}
