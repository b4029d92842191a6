using System.Numerics;

namespace Velmora.Engine.Widgets;

/// <summary>
/// A sprite the member drags around (an icon of an editable grid). While dragged it follows the pointer
/// and draws above its siblings; on release it reports the <see cref="DropSurface"/> under it (or null) and
/// the page decides where it goes.
/// </summary>
public class DragDropItem : Sprite, IDragHandler
{
    private Vector3 _startPosition;
    private int _startDepth;

    public DragDropItem(string name = "", string spriteName = "") : base(name, spriteName)
    {
        CatchesPointer = true;
    }

    /// <summary>False: the item cannot be dragged (a press is only a press).</summary>
    public bool Draggable { get; set; } = true;

    public bool IsDragging { get; private set; }

    /// <summary>Where the item was when the drag started.</summary>
    public Vector3 StartPosition => _startPosition;

    public event Action<DragDropItem>? DragStarted;

    /// <summary>Raised on release with the surface under the item's centre (null: none).</summary>
    public event Action<DragDropItem, DropSurface?>? Dropped;

    public void OnDragStart(Vector2 worldPosition)
    {
        if (!Draggable) return;
        IsDragging = true;
        _startPosition = LocalPosition;
        _startDepth = Depth;
        Depth += 1000;
        DragStarted?.Invoke(this);
    }

    public void OnDrag(Vector2 worldDelta)
    {
        if (!IsDragging) return;
        var s = Parent?.WorldScale ?? Vector3.One;
        var p = LocalPosition;
        LocalPosition = new Vector3(p.X + worldDelta.X / (s.X == 0 ? 1 : s.X), p.Y + worldDelta.Y / (s.Y == 0 ? 1 : s.Y), p.Z);
    }

    public void OnDragEnd()
    {
        if (!IsDragging) return;
        IsDragging = false;
        Depth = _startDepth;
        var r = WorldRect;
        DropSurface? found = null;
        var root = Runtime.Current?.Root;
        if (root != null)
            foreach (var s in root.Descendants<DropSurface>())
                if (s.ActiveInHierarchy && s.WorldRect.Contains(r.CenterX, r.CenterY) && (found == null || s.Depth >= found.Depth)) found = s;
        Dropped?.Invoke(this, found);
    }

    /// <summary>Puts the item back where the drag started.</summary>
    public void ReturnToStart() => LocalPosition = _startPosition;
}

/// <summary>An area that drag-and-drop items can be dropped on; it draws nothing.</summary>
public class DropSurface : Widget
{
    public DropSurface(string name = "") : base(name) { }

    protected internal override void Draw(DrawContext context, float alpha) { }
}
