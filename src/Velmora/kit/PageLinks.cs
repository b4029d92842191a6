using Velmora.frame;

namespace Velmora.kit;

/// <summary>
/// The one registry of links between features: one feature opening another feature's page (the
/// chat's sender menu opening the mail or gift form with the sender filled in, the market's mail
/// button, the assets page's buttons, the shop's pass menu). Every link the app opens is named
/// here. The feature that serves a link registers it when its page is built; until then opening it
/// does nothing but say so in the log, so whichever feature lands second is wired without either
/// naming the other's classes.
/// </summary>
public static class PageLinks
{
    // ---- links that carry a member's smart ID ----

    /// <summary>The mail form with the recipient filled in.</summary>
    public const string MailTo = "P_MAIL.Onsend";

    /// <summary>The gift form with the recipient filled in.</summary>
    public const string GiftTo = "P_GIFT.OnSend";

    /// <summary>The one-to-one proposal form with the opponent filled in.</summary>
    public const string ProposeTo = "P_ONEDEAL_FORM.OpenFor";

    // ---- links without an argument ----

    /// <summary>The withdrawal popup, opened from a balance row with an empty amount.</summary>
    public const string Withdraw = "P_WITHDRAW";

    /// <summary>The deposit's first step: asks whether the member's wallet exists.</summary>
    public const string WalletExist = "req_WalletExist";

    /// <summary>The RIMO deposit and withdrawal records from their first row.</summary>
    public const string WalletRecords = "req_WalletInOutList";

    /// <summary>The deposit and withdrawal records page.</summary>
    public const string Credit = "P_CREDIT";

    public const string PointInformation = "P_INFORMATION";
    public const string RimoInformation = "P_INFORMATION_RIMO";
    public const string CountryExchangeRate = "P_COUNTRY_EXCHANGE_RATE";
    public const string DealHistory = "P_DEAL_HISTORY";

    /// <summary>The point-refund agreement popup.</summary>
    public const string RefundAgreement = "MYRIMOpointrefundsapply";

    /// <summary>Opens the own-wallet QR popup when it is parked, otherwise closes it.</summary>
    public const string QrToggle = "QRCode.Toggle";

    /// <summary>The coin extractor and the silver exchange, from the shop's pass menu.</summary>
    public const string Extractor = "Eductor", SilverExchange = "P_SILVERCHANGE";

    private static readonly Dictionary<string, Delegate> s_links = new(StringComparer.Ordinal);

    /// <summary>Serves a link that takes a member's smart ID.</summary>
    public static void Register(string link, Action<string> open) => s_links[link] = open;

    /// <summary>Serves a link that takes nothing (a smart ID given to it is ignored).</summary>
    public static void Register(string link, Action open) => s_links[link] = open;

    /// <summary>Takes the link out only if <paramref name="open"/> still serves it.</summary>
    public static void Unregister(string link, Delegate open)
    {
        if (s_links.TryGetValue(link, out var current) && current == open) s_links.Remove(link);
    }

    public static bool IsWired(string link) => s_links.ContainsKey(link);

    /// <summary>Opens the link for a member's smart ID; false (logged) when no page serves it yet.</summary>
    public static bool Open(string link, string smartId)
    {
        switch (s_links.GetValueOrDefault(link))
        {
            case Action<string> withId:
                withId(smartId ?? "");
                return true;
            case Action plain:
                plain();
                return true;
            default:
                AppLog.Info(link + " is not part of this build yet");
                return false;
        }
    }

    /// <summary>Opens a link that takes no argument; false (logged) when no page serves it yet.</summary>
    public static bool Open(string link) => Open(link, "");

    public static void Reset() => s_links.Clear();
}
