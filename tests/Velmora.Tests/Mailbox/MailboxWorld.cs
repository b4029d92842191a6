/*
 * Shared helpers for the mailbox tests, written mostly as extensions of LobbyWorld. Some act on
 * widgets and then run a frame so that the change takes effect, while others read back the message
 * box or the requests the main server received. Gift, Mail and Coupon build wire items directly,
 * passing their texts through WireText.Field with a size for each field.
 */
using Velmora.community;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Mailbox;

/// <summary>Helpers over the logged-in lobby for the gift, mail and coupon pages.</summary>
public static class MailboxWorld
{
    /// <summary>
    /// Clears the field first so that the text replaces what was there, then clicks it, because
    /// CommitText names no target and relies on the focus. Empty text therefore just leaves the
    /// field cleared.
    /// </summary>
    public static void Type(this LobbyWorld w, TextInput input, string text)
    {
        input.Value = "";
        w.Click(input);
        if (text.Length > 0) w.Runtime.Input.CommitText(text);
        w.Frames(1);
    }

    /// <summary>The requests since <paramref name="from"/> whose command starts with one of the codes.</summary>
    public static List<string> Sent(this LobbyWorld w, int from, params string[] commands) =>
        w.MainRequests(from).Where(r => commands.Any(c => r.StartsWith(c, StringComparison.Ordinal))).ToList();

    public static string Text(LTEXTUIIDX id) => LTEXTUI.get(id);

    /// <summary>The message box's text while it shows, or null.</summary>
    public static string? Message(this LobbyWorld w) => w.Msg.IsOpen ? w.Msg.lb_Msg.Text : null;

    /// <summary>
    /// Harmless to call with no box open: the close is skipped and one frame still runs.
    /// </summary>
    public static void CloseMessage(this LobbyWorld w)
    {
        if (w.Msg.IsOpen) w.Msg.EnablePOP(false);
        w.Frames(1);
    }

    /// <summary>
    /// Runs from the admin member to the demo member by default, so it reads as a gift received by
    /// "velmora".
    /// </summary>
    public static stGIFTITEM Gift(long id, byte kind, string amount, string sender = "admin", string memo = "", string date = "2026-12-27 09:00:00") => new()
    {
        nUniqueID = id, nSendUniqueID = DemoData.AdminNumber, nReceiveUniqueID = DemoData.DemoNumber,
        arraycharSendSmartID = WireText.Field(sender, 50), arraycharCreateDate = WireText.Field(date, 25),
        nType = kind, fValue = WireText.Field(amount, 29), arraycharMemo = WireText.Field(memo, 200),
    };

    public static stMAILITEM Mail(long id, string title, string text = "본문", bool read = false, string sender = "admin") => new()
    {
        nUniqueID = id, arraycharCreateDate = WireText.Field("2026-12-27 09:00:00", 25), arraycharSendSmartID = WireText.Field(sender, 50),
        arraycharTitle = WireText.Field(title, 100), arraycharMailInfo = WireText.Field(text, 200), bType = read,
    };

    /// <summary>
    /// Fields not set here keep their default values.
    /// </summary>
    public static stUSERCOUPONITEM Coupon(long id, byte kind, string value) => new()
    {
        nUnique = id, nType = kind, fValue = WireText.Field(value, 29),
    };
}
