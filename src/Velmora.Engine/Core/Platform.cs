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
