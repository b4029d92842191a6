using Velmora.Engine;
namespace Velmora.frame;

/// <summary>
/// The operations a box's OK button can run, by the name the caller passes. Feature code
/// registers its own (for example the login flow's "OnJoin"); a name nobody registered closes the
/// box and is logged, so a box can always be closed.
/// </summary>
public sealed class BoxActions<TBox> where TBox : class
{
    private readonly Dictionary<string, Action<TBox>> _actions = new(StringComparer.Ordinal);
    private readonly string _boxName;

    public BoxActions(string boxName) => _boxName = boxName;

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
