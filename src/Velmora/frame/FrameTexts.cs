namespace Velmora.frame;

/// <summary>The language-table texts the frame components show.</summary>
public enum FrameText
{
    MSG_BTN_OK,
    MSG_BTN_CANCEL,
    MSG_INFO_LOGOUT,
    P_CHOICEMSG_CHANGE,
    SERVERCONNECT_ERROR5,
}

/// <summary>
/// Where the frame components read their captions and messages: the language table, reloaded in
/// the saved language by the boxes.
/// </summary>
public static class FrameTexts
{
    /// <summary>Looks a text up in the language table.</summary>
    public static Func<FrameText, string?> Lookup { get; set; } = id => id.ToString();

    /// <summary>Reloads the language table in the saved language.</summary>
    public static Action ReloadLanguage { get; set; } = () => { };

    public static string Get(FrameText id) => Lookup(id) ?? "";
}
