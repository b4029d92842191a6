using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// An object of the scene tree. Every widget and page is a node; behaviours without a body of their
/// own (tweens, springs, animations) are <see cref="Component"/>s attached to a node.
/// Positions are in layout units with the origin at the parent's position and y growing upwards;
/// the root's origin is the centre of the screen.
/// </summary>
public class Node
{
    private readonly List<Node> _children = [];
    private List<Component>? _components;
    private bool _active = true;
    private Vector3 _position;
    private Vector3 _scale = Vector3.One;
    private float _rotation;
    private Scheduler? _scheduler;

    public Node(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Free text tag, read and written by pages; "" when untagged.</summary>
    public string Tag { get; set; } = "";

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    /// <summary>The children list itself, for allocation-free loops inside the engine.</summary>
    internal List<Node> ChildList => _children;

    public bool IsDestroyed { get; private set; }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            TreeChanged(this);
            Parent?.InvalidateBounds();
            Parent?.OnChildLayoutChanged(this);
            OnActiveChanged(value);
        }
    }

    /// <summary>True when this node and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._active) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool active) => ActiveSelf = active;

    public Vector3 LocalPosition
    {
        get => _position;
        set
        {
            if (_position == value) return;
            _position = value;
            Parent?.InvalidateBounds();
            OnTransformChanged();
            Parent?.OnChildLayoutChanged(this);
        }
    }

    public Vector3 LocalScale
    {
        get => _scale;
        set
        {
            if (_scale == value) return;
            _scale = value;
            Parent?.InvalidateBounds();
            OnTransformChanged();
        }
    }

    /// <summary>Rotation about the screen's z axis in degrees (positive is counter-clockwise on screen).</summary>
    public float Rotation
    {
        get => _rotation;
        set => _rotation = value;
    }

    /// <summary>Sets x and y, keeping z.</summary>
    public void SetPosition(float x, float y) => LocalPosition = new Vector3(x, y, _position.Z);

    /// <summary>World position: parents' positions and scales applied (rotation is not inherited).</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var p = _position;
            for (var n = Parent; n != null; n = n.Parent)
                p = n._position + n._scale * p;
            return p;
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            var pp = Parent.WorldPosition;
            var ps = Parent.WorldScale;
            LocalPosition = new Vector3(
                ps.X == 0 ? 0 : (value.X - pp.X) / ps.X,
                ps.Y == 0 ? 0 : (value.Y - pp.Y) / ps.Y,
                value.Z);
        }
    }

    public Vector3 WorldScale
    {
        get
        {
            var s = _scale;
            for (var n = Parent; n != null; n = n.Parent) s *= n._scale;
            return s;
        }
    }

    public float WorldRotation
    {
        get
        {
            var r = _rotation;
            for (var n = Parent; n != null; n = n.Parent) r += n._rotation;
            return r;
        }
    }

    // ---- tree ---------------------------------------------------------------------------------

    /// <summary>Adds <paramref name="child"/> (moving it from its old parent) and gives it back.</summary>
    public T Add<T>(T child) where T : Node
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this) throw new InvalidOperationException("a node cannot be its own child");
        if (child.IsDestroyed || IsDestroyed) throw new InvalidOperationException("a destroyed node cannot be added or added to");
        for (var n = Parent; n != null; n = n.Parent)
            if (n == child) throw new InvalidOperationException("a node cannot be added below itself");
        if (child.Parent != null)
        {
            child.Parent._children.Remove(child);
            child.Parent.InvalidateBounds();
        }
        child.Parent = this;
        _children.Add(child);
        if (!ReferenceEquals(child._scheduler, _scheduler)) child.SetScheduler(_scheduler);
        TreeChanged(child);
        InvalidateBounds();
        child.OnParentChanged();
        OnChildrenChanged();
        return child;
    }

    /// <summary>Moves this node under <paramref name="parent"/> (null detaches it).</summary>
    public void SetParent(Node? parent)
    {
        if (parent == null) Detach(keepScheduler: false);
        else parent.Add(this);
    }

    private void Detach(bool keepScheduler)
    {
        if (Parent == null) return;
        var old = Parent;
        old._children.Remove(this);
        Parent = null;
        if (!keepScheduler) SetScheduler(null);
        TreeChanged(this);
        old.InvalidateBounds();
        OnParentChanged();
        old.OnChildrenChanged();
    }

    /// <summary>A direct child by name, or a descendant by a path "a/b/c".</summary>
    public Node? Find(string path)
    {
        var node = this;
        int start = 0;
        while (node != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Node? next = null;
            foreach (var c in node._children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            node = next;
            if (slash < 0) return node;
            start = slash + 1;
        }
        return node;
    }

    /// <summary>The first descendant (depth first, this node excluded) with the name.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The first descendant of type <typeparamref name="T"/> (optionally with a name).</summary>
    public T? FindDeep<T>(string? name = null) where T : Node
    {
        foreach (var c in _children)
        {
            if (c is T t && (name == null || c.Name == name)) return t;
            var d = c.FindDeep<T>(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Every descendant of type <typeparamref name="T"/>, depth first.</summary>
    public IEnumerable<T> Descendants<T>() where T : Node
    {
        foreach (var c in _children)
        {
            if (c is T t) yield return t;
            foreach (var d in c.Descendants<T>()) yield return d;
        }
    }

    /// <summary>The nearest ancestor of type <typeparamref name="T"/>.</summary>
    public T? FindParent<T>() where T : Node
    {
        for (var n = Parent; n != null; n = n.Parent)
            if (n is T t) return t;
        return null;
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var n = Parent; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Removes the node and its subtree at once: components are stopped, delayed calls and coroutines of
    /// the subtree are cancelled, <see cref="OnDestroy"/> runs (children first).
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // the subtree still knows its scheduler here, so its calls are cancelled where they wait
        Detach(keepScheduler: true);
        DestroyTree();
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        for (int i = _children.Count - 1; i >= 0; i--)
            _children[i].DestroyTree();
        var scheduler = SchedulerOrCurrent;
        _scheduler = null;
        if (_components != null)
            foreach (var c in _components) { c.Enabled = false; scheduler?.CancelOwner(c); }
        scheduler?.CancelOwner(this);
        try { OnDestroy(); }
        catch (Exception e) { Log.Error($"{Name}: OnDestroy failed: {e.Message}"); }
        Destroyed?.Invoke(this);
    }

    /// <summary>Raised once after the node is destroyed.</summary>
    public event Action<Node>? Destroyed;

    // ---- components --------------------------------------------------------------------------

    internal List<Component>? ComponentList => _components;

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        (_components ??= []).Add(component);
        TreeChanged();
        component.Attach(this);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : Component
    {
        if (_components == null) return null;
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void RemoveComponent(Component component)
    {
        if (_components != null && _components.Remove(component))
        {
            component.Detach();
            TreeChanged();
        }
    }

    // ---- delayed calls by name ---------------------------------------------------------------

    /// <summary>
    /// The scheduler of the runtime whose tree holds this node: given to the node when it is added under that
    /// tree (the runtime gives its root one) and taken away when it is removed. Null while the node is not in one.
    /// </summary>
    internal Scheduler? Scheduler => _scheduler;

    /// <summary>
    /// Where this node's delayed calls and coroutines run: its own scheduler, or, for a node not in a
    /// runtime's tree yet (a page built before it is added), the scheduler of the current runtime.
    /// </summary>
    internal Scheduler? SchedulerOrCurrent => _scheduler ?? Runtime.Current?.Scheduler;

    /// <summary>Gives the node and its subtree <paramref name="scheduler"/> (the runtime does it for its root).</summary>
    internal void SetScheduler(Scheduler? scheduler)
    {
        _scheduler = scheduler;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
            if (!ReferenceEquals(children[i]._scheduler, scheduler)) children[i].SetScheduler(scheduler);
    }

    /// <summary>Calls this node's parameterless method <paramref name="methodName"/> after <paramref name="seconds"/>.</summary>
    public DelayedCall Invoke(string methodName, float seconds) => InvokeByName(this, methodName, seconds, SchedulerOrCurrent);

    /// <summary>Calls <paramref name="owner"/>'s parameterless method by name after a delay, through <paramref name="scheduler"/>.</summary>
    internal static DelayedCall InvokeByName(object owner, string methodName, float seconds, Scheduler? scheduler)
    {
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new MissingMethodException(owner.GetType().Name, methodName);
        if (scheduler == null) throw new InvalidOperationException("no runtime");
        return scheduler.Add(() => method.Invoke(owner, null), seconds, owner, methodName);
    }

    /// <summary>Cancels pending calls of this node by name (or all of them with null).</summary>
    public void CancelInvoke(string? methodName = null) => SchedulerOrCurrent?.CancelOwner(this, methodName);

    public bool IsInvoking(string methodName) => SchedulerOrCurrent?.HasPending(this, methodName) ?? false;

    /// <summary>Calls a parameterless method by name at once; false when there is none.</summary>
    public bool SendMessage(string methodName)
    {
        var method = FindMethod(GetType(), methodName);
        if (method == null) return false;
        method.Invoke(this, null);
        return true;
    }

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }

    /// <summary>Runs a coroutine owned by this node; it stops when the node is destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) =>
        (SchedulerOrCurrent ?? throw new InvalidOperationException("no runtime")).Start(routine, this);

    public void StopAllCoroutines() => SchedulerOrCurrent?.StopCoroutines(this);

    // ---- overridables ------------------------------------------------------------------------

    /// <summary>Called once per frame while the node is active in the hierarchy.</summary>
    public virtual void Update() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnActiveChanged(bool active) { }

    protected virtual void OnTransformChanged() { }

    protected virtual void OnParentChanged() { }

    protected virtual void OnChildrenChanged() { }

    /// <summary>A child was moved, shown, hidden or resized (a <see cref="Widgets.Stack"/> lays it out again).</summary>
    protected internal virtual void OnChildLayoutChanged(Node child) { }

    // ---- what the frame keeps between frames ----------------------------------------------------

    /// <summary>
    /// Counts changes to the shape of every tree that its update list and panel list can see: a subtree
    /// holding a panel or a node with per-frame work added, removed, shown or hidden, a component added
    /// or removed. The runtime keeps those lists while it stays the same.
    /// </summary>
    internal static int TreeVersion => s_treeVersion;
    private static int s_treeVersion;

    private static void TreeChanged() => Interlocked.Increment(ref s_treeVersion);

    /// <summary>
    /// <paramref name="subtree"/> was added, removed, shown or hidden. The runtime's lists hold only
    /// panels and nodes with per-frame work, so a subtree with neither (a list row of labels and
    /// sprites) changes none of them and leaves the version alone: a chat list that adds and drops
    /// rows many times a second does not make every frame walk the whole tree again.
    /// </summary>
    private static void TreeChanged(Node subtree)
    {
        if (subtree.HoldsFrameWork()) TreeChanged();
    }

    private bool HoldsFrameWork()
    {
        if (this is Widgets.Panel || HasUpdateOverride || _components is { Count: > 0 }) return true;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].HoldsFrameWork()) return true;
        return false;
    }

    /// <summary>What the subtree's widgets cover, kept for the draw pass's culling.</summary>
    internal Rendering.SubtreeBounds Bounds;

    /// <summary>
    /// Something in the subtree moved, was resized, added, removed, shown or hidden, or a label's text
    /// must be laid out again: its bounds and its ancestors' (up to its panel) are worked out again.
    /// </summary>
    internal void InvalidateBounds() => Rendering.DrawPass.InvalidateBounds(this);

    internal bool HasUpdateOverride => _hasUpdate ??= s_hasUpdate.GetOrAdd(GetType(), static t => t.GetMethod(nameof(Update), Type.EmptyTypes)?.DeclaringType != typeof(Node));
    private bool? _hasUpdate;
    // asked of every node added, so looked up by type once
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_hasUpdate = new();

    public override string ToString() => $"{GetType().Name}({Name})";
}

/// <summary>A behaviour attached to a node: updated with it, stopped when it is destroyed.</summary>
public abstract class Component
{
    public Node? Node { get; private set; }

    public bool Enabled { get; set; } = true;

    internal void Attach(Node node) { Node = node; OnAttached(); }

    internal void Detach() { Node = null; }

    protected virtual void OnAttached() { }

    /// <summary>Called once per frame while enabled and the node is active.</summary>
    public virtual void Update() { }

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> after <paramref name="seconds"/>;
    /// cancelled when the node is destroyed.</summary>
    public DelayedCall Invoke(string methodName, float seconds) => Node.InvokeByName(this, methodName, seconds, SchedulerOrNull);

    public void CancelInvoke(string? methodName = null) => SchedulerOrNull?.CancelOwner(this, methodName);

    public bool IsInvoking(string methodName) => SchedulerOrNull?.HasPending(this, methodName) ?? false;

    /// <summary>Runs a coroutine owned by this component; it stops when the node is destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) =>
        (SchedulerOrNull ?? throw new InvalidOperationException("no runtime")).Start(routine, this);

    // a component's calls wait where its node's do
    private Scheduler? SchedulerOrNull => Node?.SchedulerOrCurrent ?? Runtime.Current?.Scheduler;
}
