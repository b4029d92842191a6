using Velmora.Engine;
using Velmora.kit;
using Velmora.transport;

namespace Velmora.chat;

/// <summary>
/// Where the chat link hands what belongs to pages built elsewhere: the group chat and its list,
/// and the settings page's chat switch. The page that takes them holds them while it lives
/// (<see cref="HoldGroup"/>, <see cref="HoldSettings"/>); they are taken out when it goes, and
/// until a page holds them they do nothing.
/// </summary>
public static class ChatHooks
{
    private static readonly OwnedSlot<Action<string, string, int, bool, int>> s_groupLine = new();
    private static readonly OwnedSlot<Action<int>> s_groupCount = new();
    private static readonly OwnedSlot<Action<stGROUPITEM>> s_groupListRow = new();
    private static readonly OwnedSlot<Action> s_clearGroupList = new();
    private static readonly OwnedSlot<Action> s_groupListEnded = new();
    private static readonly OwnedSlot<Action<bool>> s_settingsChatState = new();

    /// <summary>A group line, or a whisper, for the group chat list: ID, text, colour code, whisper, level.</summary>
    public static Action<string, string, int, bool, int>? GroupLine { get => s_groupLine.Current; set => s_groupLine.Current = value; }

    /// <summary>The group badge changed (the chat zone's <c>nGroupCount</c> went up).</summary>
    public static Action<int>? GroupCount { get => s_groupCount.Current; set => s_groupCount.Current = value; }

    /// <summary>One row of the group list.</summary>
    public static Action<stGROUPITEM>? GroupListRow { get => s_groupListRow.Current; set => s_groupListRow.Current = value; }

    /// <summary>The group list was asked for again: its rows go.</summary>
    public static Action? ClearGroupList { get => s_clearGroupList.Current; set => s_clearGroupList.Current = value; }

    /// <summary>The group list ended: its grid is laid out again.</summary>
    public static Action? GroupListEnded { get => s_groupListEnded.Current; set => s_groupListEnded.Current = value; }

    /// <summary>The settings page shows chat on (true: logged in) or off with the reconnect marker (false: link lost).</summary>
    public static Action<bool>? SettingsChatState { get => s_settingsChatState.Current; set => s_settingsChatState.Current = value; }

    /// <summary>The group area's hooks, while <paramref name="owner"/> lives.</summary>
    public static void HoldGroup(Node owner, Action<string, string, int, bool, int> line, Action<stGROUPITEM> listRow, Action clearList, Action<int> count)
    {
        s_groupLine.Hold(owner, line);
        s_groupListRow.Hold(owner, listRow);
        s_clearGroupList.Hold(owner, clearList);
        s_groupCount.Hold(owner, count);
    }

    /// <summary>The settings page's chat switch, while <paramref name="owner"/> lives.</summary>
    public static void HoldSettings(Node owner, Action<bool> chatState) => s_settingsChatState.Hold(owner, chatState);

    public static void Reset()
    {
        s_groupLine.Reset();
        s_groupCount.Reset();
        s_groupListRow.Reset();
        s_clearGroupList.Reset();
        s_groupListEnded.Reset();
        s_settingsChatState.Reset();
    }
}
