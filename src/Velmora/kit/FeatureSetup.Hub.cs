using Velmora.community;
using Velmora.protocol;

namespace Velmora.kit;

/// <summary>The hub's part of a feature's declarations: its entries and the senders of its hub requests.</summary>
public sealed partial class FeatureSetup
{
    private readonly List<HubButton> _hubEntries = new();
    private readonly Dictionary<string, HubButton> _hubOperations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Action Send, string Feature)> _hubSenders = new(StringComparer.Ordinal);

    /// <summary>
    /// The feature's entry of the hub: its operation, page, pictogram, caption and requests, and where
    /// it shows (grid icon, menu row, top-bar badge). One feature per operation, grid icon, menu row and badge.
    /// </summary>
    public FeatureSetup HubEntry(HubButton entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentException.ThrowIfNullOrEmpty(entry.Operation);
        if (_hubOperations.ContainsKey(entry.Operation))
            throw new InvalidOperationException($"hub entry {entry.Operation}: the feature \"{Current}\" declares it a second time");
        foreach (var held in _hubEntries)
        {
            if ((entry.GridIcon != null && held.GridIcon == entry.GridIcon) || (entry.MenuRow != null && held.MenuRow == entry.MenuRow) || (entry.TopBar != null && held.TopBar == entry.TopBar))
                throw new InvalidOperationException($"hub entry {entry.Operation} of \"{Current}\" takes the place of {held.Operation}");
        }
        _hubOperations[entry.Operation] = entry;
        _hubEntries.Add(entry);
        return this;
    }

    /// <summary>How the feature sends one of the hub's requests (a request nobody declares is a member-number body).</summary>
    public FeatureSetup HubRequest(string command, Action send)
    {
        ArgumentNullException.ThrowIfNull(send);
        if (command is not { Length: 7 } || MainCodes.Find(command[..6]) == null)
            throw new ArgumentException($"{command} is not a main-server request", nameof(command));
        if (_hubSenders.TryGetValue(command, out var held))
            throw new InvalidOperationException($"hub request {command}: the feature \"{Current}\" claims it, but \"{held.Feature}\" already sends it");
        _hubSenders[command] = (send, Current);
        return this;
    }

    /// <summary>A hub request that <typeparamref name="TPage"/> sends itself while it is built (a list it empties first).</summary>
    public FeatureSetup HubRequest<TPage>(string command, Action<TPage> send) where TPage : Page<TPage>
    {
        ArgumentNullException.ThrowIfNull(send);
        return HubRequest(command, () =>
        {
            if (Page<TPage>.g_Instance is { } page) send(page);
            else HubRequests.SendPlain(command);
        });
    }

    internal IReadOnlyList<HubButton> HubEntries => _hubEntries;

    internal IReadOnlyDictionary<string, Action> HubSenders() => _hubSenders.ToDictionary(kv => kv.Key, kv => kv.Value.Send, StringComparer.Ordinal);
}
