namespace Velmora;

/// <summary>
/// The app's plain-line log: the engine's one log, under the name the app's code uses. Never pass
/// a secret (password, token, key-file contents, request body) to it.
/// </summary>
public static class AppLog
{
    public static Action<string> Sink
    {
        get => Velmora.Engine.Log.Sink;
        set => Velmora.Engine.Log.Sink = value ?? Console.Error.WriteLine;
    }

    public static void Info(string line) => Velmora.Engine.Log.Info(line);
}
