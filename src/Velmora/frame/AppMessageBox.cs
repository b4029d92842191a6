namespace Velmora.frame;

/// <summary>
/// Opens the one-button message box with a text and the name of the action its OK button runs.
/// The popup layer wires <see cref="Handler"/>; until then the text is only logged.
/// </summary>
public static class AppMessageBox
{
    public static Action<string, string>? Handler { get; set; }

    public static void Show(string text, string okAction)
    {
        if (Handler is { } handler)
            handler(text, okAction);
        else
            AppLog.Info("Message box (no popup layer): " + okAction);
    }
}
