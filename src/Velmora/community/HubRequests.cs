using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.community;

/// <summary>
/// The requests the home hub sends, by their 7-character command. A request goes through the sender
/// its feature declared (<see cref="FeatureSetup.HubRequest"/>: the protocol component's own sender,
/// a list page that empties its list first); one with no sender is a member-number body.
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

    private static IReadOnlyDictionary<string, Action> s_senders = new Dictionary<string, Action>();

    /// <summary>The features' senders, from the installed list (each install replaces them all).</summary>
    internal static void Install(IReadOnlyDictionary<string, Action> senders) => s_senders = senders;

    public static void Send(string command)
    {
        if (s_senders.TryGetValue(command, out var own)) own();
        else SendPlain(command);
    }

    /// <summary>The request with the member number as its whole body.</summary>
    public static void SendPlain(string command) => cSocketProcess.Send(command, RequestBody.Member());

    /// <summary>The member number and then <paramref name="value"/>.</summary>
    public static void SendPlain(string command, int value) => cSocketProcess.Send(command, RequestBody.Member().Add(value));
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

/// <summary>
/// One hub entry, declared once by the feature that brings it: the operation (the name its buttons,
/// icon and menu row run), the page it opens ("" for an operation the hub handles itself), its
/// pictogram (a code point of the icon font), its caption and the requests that follow the page.
/// Where it shows: <see cref="GridIcon"/> names its icon of the home grid (a <see cref="homesave"/>
/// icon), <see cref="MenuRow"/> its row of the side menu (top first), <see cref="TopBar"/> its badge.
/// </summary>
public sealed record HubButton(string Operation, string Page, char Icon, LTEXTUIIDX? Caption, params string[] Requests)
{
    public HubStep Steps { get; init; }
    public string? GridIcon { get; init; }
    public int? MenuRow { get; init; }
    public HOME_TOP_MENU? TopBar { get; init; }

    /// <summary>Runs just before the page opens (the ranking's music).</summary>
    public Action<P_HOME>? Opening { get; init; }

    /// <summary>Runs once the page is open and the top bar whole (the chat clears its unread count).</summary>
    public Action<P_HOME>? Opened { get; init; }

    /// <summary>Asked once per press: false keeps the requests back this time (the month's mining asks once per lock).</summary>
    public Func<P_HOME, bool>? SendsRequests { get; init; }

    /// <summary>The pictogram as a text.</summary>
    public string Glyph => Icon.ToString();

    /// <summary>The caption in the member's language ("" where the hub sets the text itself).</summary>
    public string CaptionText => Caption is { } id ? LTEXTUI.get(id) : "";
}

/// <summary>
/// The hub's one table of entries, assembled from the features' declarations in list order. A page
/// button is wired when its page has registered an opener in <see cref="HubPages"/>; a button whose
/// page is not built closes the open pages and does nothing more.
/// </summary>
public static class HubButtons
{
    private static Table s_table = new(Array.Empty<HubButton>());

    /// <summary>Every page button of the hub (the entries that open a page).</summary>
    public static IReadOnlyList<HubButton> All => s_table.Pages;

    /// <summary>Every entry, the hub's own operations (logout, the cards to come) among them.</summary>
    public static IReadOnlyList<HubButton> Entries => s_table.Entries;

    /// <summary>The side menu's rows, top first.</summary>
    public static IReadOnlyList<HubButton> MenuRows => s_table.Menu;

    public static HubButton Find(string operation) =>
        TryFind(operation, out var entry) ? entry : throw new KeyNotFoundException("no hub entry " + operation);

    public static bool TryFind(string operation, out HubButton entry) => s_table.ByOperation.TryGetValue(operation, out entry!);

    /// <summary>The entry whose icon is the home grid's <paramref name="objectName"/>.</summary>
    public static HubButton ForGridIcon(string objectName) =>
        s_table.ByGridIcon.TryGetValue(objectName, out var entry) ? entry : throw new KeyNotFoundException("no hub entry shows the home icon " + objectName);

    /// <summary>The entry of a top-bar badge.</summary>
    public static HubButton ForTopBar(HOME_TOP_MENU slot) =>
        s_table.ByTopBar.TryGetValue(slot, out var entry) ? entry : throw new KeyNotFoundException("no hub entry shows the top-bar badge " + slot);

    internal static void Install(IReadOnlyList<HubButton> entries) => s_table = new Table(entries);

    /// <summary>The entries and their look-ups, built once per install.</summary>
    private sealed class Table
    {
        public readonly IReadOnlyList<HubButton> Entries, Pages, Menu;
        public readonly Dictionary<string, HubButton> ByOperation = new(StringComparer.Ordinal);
        public readonly Dictionary<string, HubButton> ByGridIcon = new(StringComparer.Ordinal);
        public readonly Dictionary<HOME_TOP_MENU, HubButton> ByTopBar = new();

        public Table(IReadOnlyList<HubButton> entries)
        {
            Entries = entries;
            var pages = new List<HubButton>();
            var menu = new List<HubButton>();
            foreach (var e in entries)
            {
                ByOperation.Add(e.Operation, e);
                if (e.Page.Length > 0) pages.Add(e);
                if (e.GridIcon is { } icon) ByGridIcon.Add(icon, e);
                if (e.TopBar is { } slot) ByTopBar.Add(slot, e);
                if (e.MenuRow != null) menu.Add(e);
            }
            menu.Sort((a, b) => a.MenuRow!.Value.CompareTo(b.MenuRow!.Value));
            Pages = pages;
            Menu = menu;
        }
    }
}

/// <summary>The pages the hub buttons open: each page registers how it opens when it is built, and takes it out when it goes.</summary>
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
