using System.Numerics;

namespace Velmora.Engine.Widgets;

/// <summary>
/// Makes the widget it is attached to draggable (an icon of an editable grid, which is also a button).
/// While dragged the widget follows the pointer and draws above its siblings; on release
/// <see cref="Dropped"/> reports the <see cref="DropSurface"/> under the widget's centre (or null) and the
/// page decides where it goes. Switched off (<see cref="Component.Enabled"/> false), a press is only a press.
/// </summary>
public sealed class DragDrop : Component, IDragHandler, Input.IHoldToDrag
{
    /// <summary>Seconds a press must be held still before a move drags the widget (0: at once); a drag that
    /// starts sooner goes to the scroll view around it.</summary>
    public float HoldSeconds { get; set; }

    bool Input.IHoldToDrag.AcceptsDrag => true;

    private Vector3 _startPosition;
    private int _startDepth;

    public bool IsDragging { get; private set; }

    /// <summary>Where the widget was when the drag started.</summary>
    public Vector3 StartPosition => _startPosition;

    public event Action<DragDrop>? DragStarted;

    /// <summary>Raised on release with the surface under the widget's centre (null: none).</summary>
    public event Action<DragDrop, DropSurface?>? Dropped;

    public void OnDragStart(Vector2 worldPosition)
    {
        if (Node == null) return;
        IsDragging = true;
        _startPosition = Node.LocalPosition;
        if (Node is Widget w) { _startDepth = w.Depth; w.Depth += 1000; }
        DragStarted?.Invoke(this);
    }

    public void OnDrag(Vector2 worldDelta)
    {
        if (!IsDragging || Node == null) return;
        var s = Node.Parent?.WorldScale ?? Vector3.One;
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X + worldDelta.X / (s.X == 0 ? 1 : s.X), p.Y + worldDelta.Y / (s.Y == 0 ? 1 : s.Y), p.Z);
    }

    public void OnDragEnd()
    {
        if (!IsDragging || Node == null) return;
        IsDragging = false;
        if (Node is Widget w) w.Depth = _startDepth;
        var p = Node is Widget ww ? new Vector2(ww.WorldRect.CenterX, ww.WorldRect.CenterY) : new Vector2(Node.WorldPosition.X, Node.WorldPosition.Y);
        DropSurface? found = null;
        var root = Runtime.Current?.Root;
        if (root != null)
            foreach (var s in root.Descendants<DropSurface>())
                if (s.ActiveInHierarchy && s.WorldRect.Contains(p.X, p.Y) && (found == null || s.Depth >= found.Depth)) found = s;
        Dropped?.Invoke(this, found);
    }

    /// <summary>Puts the widget back where the drag started.</summary>
    public void ReturnToStart()
    {
        if (Node != null) Node.LocalPosition = _startPosition;
    }
}

/// <summary>A sprite with a <see cref="DragDrop"/> component: the simple draggable item.</summary>
public class DragDropItem : Sprite
{
    public DragDropItem(string name = "", string spriteName = "") : base(name, spriteName)
    {
        CatchesPointer = true;
        Behaviour = AddComponent(new DragDrop());
        Behaviour.DragStarted += _ => DragStarted?.Invoke(this);
        Behaviour.Dropped += (_, s) => Dropped?.Invoke(this, s);
    }

    public DragDrop Behaviour { get; }

    /// <summary>False: the item cannot be dragged (a press is only a press).</summary>
    public bool Draggable
    {
        get => Behaviour.Enabled;
        set => Behaviour.Enabled = value;
    }

    public bool IsDragging => Behaviour.IsDragging;

    public Vector3 StartPosition => Behaviour.StartPosition;

    public event Action<DragDropItem>? DragStarted;

    public event Action<DragDropItem, DropSurface?>? Dropped;

    public void ReturnToStart() => Behaviour.ReturnToStart();
}

/// <summary>An area that dragged widgets can be dropped on; it draws nothing.</summary>
public class DropSurface : Widget
{
    public DropSurface(string name = "") : base(name) { }

    protected internal override void Draw(DrawContext context, float alpha) { }
}
