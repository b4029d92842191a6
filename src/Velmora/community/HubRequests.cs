using Velmora.frame;
using Velmora.protocol;

namespace Velmora.community;

/// <summary>
/// The requests the home hub sends, by their 7-character command. Balances and prices go through
/// the protocol component's own senders; the rest are member-number bodies sent here until the
/// features that own them bring their senders.
/// </summary>
public static class HubRequests
{
    /// <summary>
    /// The requests of the hub's start, in their order: level, balances, system information, owned
    /// items, attendance, emergency and newest notice, coin price, and then the mail, gift and
    /// coupon counts, so the first view after a login already shows those badges (they are
    /// otherwise asked for only when the hub is shown again).
    /// </summary>
    public static readonly IReadOnlyList<string> StartUp = new[]
    {
        "3304001", "9520001", "9534001", "6000001", "3500001", "1080201", "1320001", "9533001",
        "3152001", "1153001", "1162001",
    };

    /// <summary>The counts and level asked for each time the hub is shown again (after the price and balance refresh).</summary>
    public static readonly IReadOnlyList<string> Counts = new[] { "3152001", "3304001", "1153001", "1162001" };

    private static readonly Dictionary<string, Action> s_senders = new(StringComparer.Ordinal);

    /// <summary>
    /// A feature's own sender for a hub request (a list that is emptied before it is asked for, a
    /// count it keeps track of); its page registers it when it is built.
    /// </summary>
    public static void Use(string command, Action send) => s_senders[command] = send;

    /// <summary>Takes the sender out only if it is still the one registered.</summary>
    public static void StopUsing(string command, Action send)
    {
        if (s_senders.TryGetValue(command, out var current) && current == send) s_senders.Remove(command);
    }

    public static void Send(string command)
    {
        if (s_senders.TryGetValue(command, out var own))
        {
            own();
            return;
        }
        var process = cSocketProcess.GetInstance();
        switch (command)
        {
            case "9520001":
                if (process != null) process.req_NewMoney();
                else cSocketProcess.Send(command, RequestBody.Member());
                return;
            case "9533001":
                if (process != null) process.req_PriceCoin(1);
                else cSocketProcess.Send(command, RequestBody.Member().Add(1));
                return;
            case "9534001":
                if (process != null) process.req_SystemInfo();
                else cSocketProcess.Send(command, RequestBody.Member());
                return;
            case "1080201":
                cSocketProcess.Send(command, RequestBody.Member().Add(1));
                return;
            case "3130001":
                cSocketProcess.Send(command, RequestBody.Member().Add(0));
                return;
            default:
                cSocketProcess.Send(command, RequestBody.Member());
                return;
        }
    }
}

/// <summary>How a hub button departs from the common pattern.</summary>
[Flags]
public enum HubStep
{
    None = 0,

    /// <summary>The side menu stays open or closed (no step 4).</summary>
    KeepMenu = 1,

    /// <summary>Step 4 closes the side menu whether it is open or not.</summary>
    AlwaysCloseMenu = 2,

    /// <summary>The requests go after the pages are closed, before the page opens.</summary>
    RequestsBeforeOpen = 4,
}

/// <summary>One hub button: the page it opens and the requests that follow.</summary>
public sealed record HubButton(string Operation, string Page, HubStep Steps, params string[] Requests);

/// <summary>
/// Every page button of the hub in one table. A button is wired when its page has registered an
/// opener in <see cref="HubPages"/>; a button whose page is not built yet closes the open pages and
/// does nothing more.
/// </summary>
public static class HubButtons
{
    public static readonly IReadOnlyList<HubButton> All = new HubButton[]
    {
        new("On_myrimo", "P_MYRIMO", HubStep.None, "3400001", "3304001", "3302001", "1040001"),
        new("On_Ranking", "P_RANKING", HubStep.None, "3303001", "3302001", "3301001"),
        new("OnQrCode", "P_QRCODE", HubStep.None),
        new("On_shop", "P_SHOP", HubStep.None),
        new("On_exchange", "P_ONEDEAL", HubStep.None),
        new("On_chat", "VIEW", HubStep.None),
        new("On_deal", "P_DEAL", HubStep.None),
        new("On_guide", "P_GUIDE", HubStep.None),
        new("On_cupon", "cuponView", HubStep.None, "9520001", "9533001"),
        new("On_bord", "P_BOARD", HubStep.None), // the board asks for its first page itself (its list tracks the request)
        new("On_notic", "P_NOTICE", HubStep.None),
        new("On_mail", "P_MAIL", HubStep.RequestsBeforeOpen, "3150001"),
        new("On_gift", "P_GIFT", HubStep.RequestsBeforeOpen, "1152001"),
        new("On_event", "P_EVENT", HubStep.None, "3500001"),
        new("On_ASSETS_held", "P_ASEETS_HELD", HubStep.None, "9520001", "2105001"),
        new("OnOneMonthMining", "P_RIMO_STATUS", HubStep.None, "3510001"),
        new("Oncustomer", "P_CUSTOMER", HubStep.None),
        new("OnSetting", "P_Setting", HubStep.KeepMenu),
        new("OnAdmin", "P_ADMIN", HubStep.AlwaysCloseMenu),
    };

    public static HubButton Find(string operation) => All.First(b => b.Operation == operation);
}

/// <summary>The pages the hub buttons open: each page registers how it opens when it is built.</summary>
public static class HubPages
{
    private static readonly Dictionary<string, Action> s_openers = new(StringComparer.Ordinal);

    public static void Register(string page, Action open) => s_openers[page] = open;

    public static void Unregister(string page) => s_openers.Remove(page);

    /// <summary>Takes out <paramref name="open"/> only if it is still the page's opener (a newer page may have taken its place).</summary>
    public static void Unregister(string page, Action open)
    {
        if (s_openers.TryGetValue(page, out var current) && current == open) s_openers.Remove(page);
    }

    public static bool IsWired(string page) => s_openers.ContainsKey(page);

    public static bool TryOpen(string page)
    {
        if (!s_openers.TryGetValue(page, out var open)) return false;
        open();
        return true;
    }

    public static void Reset() => s_openers.Clear();
}
