namespace Velmora.frame;

/// <summary>
/// What the app asks of the platform it runs on. The desktop host sets these at start; headless
/// runs keep the defaults, which only log.
/// </summary>
public static class AppPlatform
{
    /// <summary>Ends the application (the desktop host closes its window).</summary>
    public static Action Quit { get; set; } = () => FrameLog.Write("quit requested");

    /// <summary>Puts a text on the system clipboard.</summary>
    public static Func<string, bool> SetClipboardText { get; set; } = _ => false;

    /// <summary>Opens a web page in the system browser (http and https only).</summary>
    public static Func<string, bool> OpenUrl { get; set; } = _ => false;

    public static void Reset()
    {
        Quit = () => FrameLog.Write("quit requested");
        SetClipboardText = _ => false;
        OpenUrl = _ => false;
    }
}
