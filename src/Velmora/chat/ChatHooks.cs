using Velmora.transport;

namespace Velmora.chat;

/// <summary>
/// Where the chat link hands what belongs to pages built elsewhere: the group chat and its list,
/// and the settings page's chat switch. Each page sets its hook when it is built and clears it
/// when it goes; until then the hook does nothing.
/// </summary>
public static class ChatHooks
{
    /// <summary>A group line, or a whisper, for the group chat list: ID, text, colour code, whisper, level.</summary>
    public static Action<string, string, int, bool, int>? GroupLine { get; set; }

    /// <summary>The group badge changed (the chat zone's <c>nGroupCount</c> went up).</summary>
    public static Action<int>? GroupCount { get; set; }

    /// <summary>One row of the group list.</summary>
    public static Action<stGROUPITEM>? GroupListRow { get; set; }

    /// <summary>The group list was asked for again: its rows go.</summary>
    public static Action? ClearGroupList { get; set; }

    /// <summary>The group list ended: its grid is laid out again.</summary>
    public static Action? GroupListEnded { get; set; }

    /// <summary>The settings page shows chat on (true: logged in) or off with the reconnect marker (false: link lost).</summary>
    public static Action<bool>? SettingsChatState { get; set; }

    public static void Reset()
    {
        GroupLine = null;
        GroupCount = null;
        GroupListRow = null;
        ClearGroupList = null;
        GroupListEnded = null;
        SettingsChatState = null;
    }
}
