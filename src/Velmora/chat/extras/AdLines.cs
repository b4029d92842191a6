using Velmora.community;
using Velmora.frame;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.chat.extras;

/// <summary>The main server's advertising push (360000): read whole, then handed to the advertising list.</summary>
public static class AdLines
{
    public const string Code = "360000";

    /// <summary>The push's lines in record order: text and colour code.</summary>
    public static List<(string Text, byte Color)> Parse(int count, ByteBuffer[] buffers)
    {
        var lines = new List<(string, byte)>();
        ReplyReader.ReadRecords<stADChatItem>(buffers, count, r => lines.Add((cGlobalInfos.ConvertString(r.arraycharMsg), r.nColor)));
        return lines;
    }

    /// <summary>
    /// Ignored while the home hub is not there (the login screen). The rows come first; result 250
    /// then shows the failure message. No other result touches the overlay.
    /// </summary>
    public static void _rec_ADChat(int nCommend2, int nCount, ByteBuffer[] buffers)
    {
        // The hub belongs to the main scene: a hub left over from a scene that has gone counts as none.
        if (P_HOME.g_Instance == null || cSocketProcess.CurrentScene() != AppScenes.Lobby) return;
        var lines = Parse(nCount, buffers);
        if (ADChat.g_Instance is { } list)
            foreach (var (text, color) in lines) list.SetList(text, color);
        if (nCommend2 == 250)
        {
            ProtocolUi.HideOverlay();
            ProtocolUi.Message(LTEXTUIIDX.P_SEVERMSG250, "OnExit");
        }
    }
}
