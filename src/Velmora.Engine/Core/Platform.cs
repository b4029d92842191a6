namespace Velmora.Engine;

/// <summary>
/// What the app asks of the machine, set by the desktop host at start. Tests set their own to watch the
/// calls; unset hooks do nothing (and the clipboard reads as empty).
/// </summary>
public static class Platform
{
    /// <summary>Ends the program.</summary>
    public static Action? Quit { get; set; }

    public static Action<string>? SetClipboardText { get; set; }

    public static Func<string>? GetClipboardText { get; set; }

    /// <summary>Opens a link in the system browser (the host checks the scheme).</summary>
    public static Action<string>? OpenUrl { get; set; }

    public static void RequestQuit() => Quit?.Invoke();

    /// <summary>Raised by the host on the frame thread: true when the window is minimised, false when it is restored.</summary>
    public static event Action<bool>? ApplicationPaused;

    /// <summary>Raised by the host on the frame thread when the window is closing.</summary>
    public static event Action? ApplicationQuitting;

    /// <summary>Raised by the host on the frame thread with the paths of files dropped onto the window.</summary>
    public static event Action<string[]>? FilesDropped;

    public static void RaiseFilesDropped(string[] paths)
    {
        var handlers = FilesDropped;
        if (handlers == null || paths.Length == 0) return;
        foreach (Action<string[]> h in handlers.GetInvocationList())
        {
            try { h(paths); }
            catch (Exception e) { Log.Error($"file-drop handler failed: {e.Message}"); }
        }
    }

    public static void RaisePaused(bool paused)
    {
        var handlers = ApplicationPaused;
        if (handlers == null) return;
        foreach (Action<bool> h in handlers.GetInvocationList())
        {
            try { h(paused); }
            catch (Exception e) { Log.Error($"pause handler failed: {e.Message}"); }
        }
    }

    public static void RaiseQuitting()
    {
        var handlers = ApplicationQuitting;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Error($"quit handler failed: {e.Message}"); }
        }
    }

    public static void CopyToClipboard(string text) => SetClipboardText?.Invoke(text);

    public static string ReadClipboard() => GetClipboardText?.Invoke() ?? "";

    public static void Open(string url) => OpenUrl?.Invoke(url);
}

/// <summary>Random whole numbers for pages; seedable so tests repeat.</summary>
public static class Rand
{
    private static Random s_random = new();

    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>A number from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive).</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both inclusive.</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);
}
