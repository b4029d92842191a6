namespace Velmora;

/// <summary>
/// The app's plain-line log. Lines go to the console unless a test or the host replaces the sink.
/// Never pass a secret (password, token, key-file contents, request body) to it.
/// </summary>
public static class AppLog
{
    private static Action<string> _sink = Console.WriteLine;

    public static Action<string> Sink
    {
        get => _sink;
        set => _sink = value ?? Console.WriteLine;
    }

    public static void Info(string line) => _sink(line);
}
