using System.Numerics;

namespace Velmora.Engine.Widgets;

public enum StackDirection
{
    /// <summary>From the stack's position downwards.</summary>
    Vertical,

    /// <summary>From the stack's position rightwards.</summary>
    Horizontal,
}

/// <summary>Where the children line up across the stack's direction.</summary>
public enum StackAlignment
{
    /// <summary>Left edges (a vertical stack) or top edges (a horizontal one) on the stack's line.</summary>
    Start,

    /// <summary>Centres on the stack's line.</summary>
    Center,

    /// <summary>Right edges (a vertical stack) or bottom edges (a horizontal one) on the stack's line.</summary>
    End,
}

/// <summary>
/// Lays its children one after another in tree order: a vertical stack from its position downwards,
/// a horizontal one rightwards, <see cref="Spacing"/> apart, lined up across by <see cref="Alignment"/>.
/// Each child takes its own length (a widget's or box's size, a nested stack's extent; a plain node
/// none) or <see cref="ItemLength"/> when that is set, and sits centred in it. Hidden children take no
/// room, and a child lies where the stack puts it (moved by anyone else, it is put back). It lays out
/// only when something changed: a child added, removed, moved, shown, hidden or resized, or one of its
/// own settings; never per frame, and without allocating.
/// </summary>
public class Stack : Node
{
    private StackDirection _direction;
    private StackAlignment _alignment = StackAlignment.Center;
    private float _spacing, _itemLength;
    private bool _arranging;

    public Stack(string name = "", StackDirection direction = StackDirection.Vertical) : base(name) => _direction = direction;

    public StackDirection Direction { get => _direction; set { if (_direction == value) return; _direction = value; Arrange(); } }

    public StackAlignment Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; Arrange(); } }

    /// <summary>Gap between two children (negative overlaps them).</summary>
    public float Spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; Arrange(); } }

    /// <summary>The length every child takes along the stack (rows of one height); 0: each child its own.</summary>
    public float ItemLength { get => _itemLength; set { value = Math.Max(0, value); if (_itemLength == value) return; _itemLength = value; Arrange(); } }

    /// <summary>The laid-out length along the direction.</summary>
    public float Length { get; private set; }

    /// <summary>The widest (vertical) or tallest (horizontal) child.</summary>
    public float Breadth { get; private set; }

    /// <summary>How many times the stack has laid out (it lays out only on a change).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>What the children cover around the stack's position, in its frame (y up).</summary>
    public RectF Extent
    {
        get
        {
            float across = _alignment switch { StackAlignment.Start => 0f, StackAlignment.Center => -0.5f, _ => -1f };
            return _direction == StackDirection.Vertical
                ? new RectF(across * Breadth, -Length, Breadth, Length)
                : new RectF(0, -(1f + across) * Breadth, Length, Breadth);
        }
    }

    protected override void OnChildrenChanged() => Arrange();

    protected internal override void OnChildLayoutChanged(Node child)
    {
        if (!_arranging) Arrange();
    }

    /// <summary>Lays the children out now (a change does it by itself).</summary>
    public void Arrange()
    {
        _arranging = true;
        float oldLength = Length, oldBreadth = Breadth;
        bool vertical = _direction == StackDirection.Vertical;
        float along = 0, breadth = 0;
        int shown = 0;
        var children = ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf) continue;
            var r = Placement.OwnArea(c);
            float own = vertical ? r.Height : r.Width;
            float cross = vertical ? r.Width : r.Height;
            float slot = _itemLength > 0 ? _itemLength : own;
            if (shown++ > 0) along += _spacing;
            // the child's rectangle centred in its slot, lined up across on the stack's line
            float lineAt = _alignment switch { StackAlignment.Start => 0f, StackAlignment.Center => -0.5f * cross, _ => -cross };
            Vector3 p;
            if (vertical)
            {
                float bottom = -along - 0.5f * slot - 0.5f * own;
                p = new Vector3(lineAt - r.X, bottom - r.Y, c.LocalPosition.Z);
            }
            else
            {
                float left = along + 0.5f * slot - 0.5f * own;
                // across a horizontal stack, Start is the top edge: the line is at the child's top
                float top = _alignment switch { StackAlignment.Start => 0f, StackAlignment.Center => 0.5f * cross, _ => cross };
                p = new Vector3(left - r.X, top - cross - r.Y, c.LocalPosition.Z);
            }
            c.LocalPosition = p;
            along += slot;
            if (cross > breadth) breadth = cross;
        }
        Length = along;
        Breadth = breadth;
        LayoutCount++;
        _arranging = false;
        if ((oldLength != Length || oldBreadth != Breadth) && Parent != null) Parent.OnChildLayoutChanged(this);
    }
}
