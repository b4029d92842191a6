using Velmora.frame;

namespace Velmora.kit;

/// <summary>
/// How one feature opens another feature's page for a member (the chat's sender menu opening the
/// mail or gift form with the sender filled in, the market's mail button). The page that serves a
/// link registers it when it is built; until then opening it does nothing but say so in the log,
/// so whichever feature lands second is wired without either naming the other's classes.
/// </summary>
public static class PageLinks
{
    /// <summary>The mail form with the recipient filled in.</summary>
    public const string MailTo = "P_MAIL.Onsend";

    /// <summary>The gift form with the recipient filled in.</summary>
    public const string GiftTo = "P_GIFT.OnSend";

    private static readonly Dictionary<string, Action<string>> s_links = new(StringComparer.Ordinal);

    public static void Register(string link, Action<string> open) => s_links[link] = open;

    /// <summary>Takes the link out only if <paramref name="open"/> still serves it.</summary>
    public static void Unregister(string link, Action<string> open)
    {
        if (s_links.TryGetValue(link, out var current) && current == open) s_links.Remove(link);
    }

    public static bool IsWired(string link) => s_links.ContainsKey(link);

    /// <summary>Opens the link for a member's smart ID; false when no page serves it yet.</summary>
    public static bool Open(string link, string smartId)
    {
        if (s_links.TryGetValue(link, out var open))
        {
            open(smartId ?? "");
            return true;
        }
        AppLog.Info(link + " is not part of this build yet");
        return false;
    }

    public static void Reset() => s_links.Clear();
}
