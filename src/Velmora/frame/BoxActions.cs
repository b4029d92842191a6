using Velmora.Engine;
namespace Velmora.frame;

/// <summary>
/// The operations a box's OK button can run, by the name the caller passes. The box brings its
/// own; the app's features add theirs when they are installed (for example the login flow's
/// "OnJoin"); a name nobody registered closes the box and is logged, so a box can always be closed.
/// </summary>
public sealed class BoxActions<TBox> where TBox : class
{
    private readonly Dictionary<string, Action<TBox>> _actions = new(StringComparer.Ordinal);
    private readonly string _boxName;

    private readonly HashSet<string> _own = new(StringComparer.Ordinal);

    public BoxActions(string boxName) => _boxName = boxName;

    /// <summary>Marks every operation registered so far as the box's own: installing the features keeps them.</summary>
    internal void SealOwn()
    {
        foreach (var name in _actions.Keys) _own.Add(name);
    }

    /// <summary>True for an operation the box itself brings.</summary>
    public bool IsOwn(string name) => _own.Contains(name);

    /// <summary>Puts back the box's own operations with exactly <paramref name="features"/> added (the features' install).</summary>
    public void InstallFeatureActions(IEnumerable<KeyValuePair<string, Action<TBox>>> features)
    {
        foreach (var name in _actions.Keys.ToArray())
            if (!_own.Contains(name)) _actions.Remove(name);
        foreach (var (name, action) in features)
        {
            if (_own.Contains(name)) throw new InvalidOperationException($"{_boxName}: \"{name}\" is the box's own operation");
            Register(name, action);
        }
    }

    /// <summary>The names that can be run now.</summary>
    public IReadOnlyCollection<string> Names => _actions.Keys.ToArray();

    /// <summary>Adds or replaces the operation for <paramref name="name"/>.</summary>
    public void Register(string name, Action<TBox> action)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _actions[name] = action ?? throw new ArgumentNullException(nameof(action));
    }

    public bool Unregister(string name) => _actions.Remove(name);

    public bool IsRegistered(string name) => _actions.ContainsKey(name);

    /// <summary>Runs the operation; false (after logging) when none is registered under the name.</summary>
    internal bool Run(string name, TBox box)
    {
        if (!_actions.TryGetValue(name, out var action))
        {
            Log.Info($"{_boxName}: no action \"{name}\"; the box closes");
            return false;
        }
        action(box);
        return true;
    }
}
