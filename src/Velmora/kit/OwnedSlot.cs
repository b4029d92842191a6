using Velmora.Engine;

namespace Velmora.kit;

/// <summary>
/// One place of a registry (a reply's view, a link's hook) that a page or feature fills for as long
/// as it lives. <see cref="Hold"/> puts the value in and ties it to its owner: when the owner goes,
/// the place goes back to empty, unless another owner (or a test, through <see cref="Current"/>)
/// has filled it since. A registry keeps its places in these, so no page writes its own
/// "clear it if it is still mine" in its destroy code.
/// </summary>
public sealed class OwnedSlot<T> where T : class
{
    private readonly T? _empty;
    private Node? _owner;
    private T? _current;

    /// <param name="empty">What the place holds while nobody fills it (a default hook; null for a view).</param>
    public OwnedSlot(T? empty = null)
    {
        _empty = empty;
        _current = empty;
    }

    /// <summary>What the place holds now. Setting it by hand fills it without an owner.</summary>
    public T? Current
    {
        get => _current;
        set
        {
            _current = value;
            _owner = null;
        }
    }

    /// <summary>Fills the place with <paramref name="value"/> until <paramref name="owner"/> goes.</summary>
    public void Hold(Node owner, T value)
    {
        _current = value;
        if (ReferenceEquals(_owner, owner)) return;
        _owner = owner;
        owner.Destroyed += OwnerGone;
    }

    /// <summary>Back to empty, with no owner.</summary>
    public void Reset() => Current = _empty;

    private void OwnerGone(Node owner)
    {
        owner.Destroyed -= OwnerGone;
        if (!ReferenceEquals(_owner, owner)) return;
        _owner = null;
        _current = _empty;
    }
}
