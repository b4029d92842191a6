namespace Velmora.Engine.Widgets;

/// <summary>The edges of a parent a node is placed against; none on an axis centres it on that axis.</summary>
[Flags]
public enum Edges
{
    None = 0,
    Left = 1,
    Right = 2,
    Top = 4,
    Bottom = 8,
    TopLeft = Top | Left,
    TopRight = Top | Right,
    BottomLeft = Bottom | Left,
    BottomRight = Bottom | Right,
}

/// <summary>
/// Placement relative to a parent's edges. The parent's area is a widget's rectangle or a
/// <see cref="Box"/>; any other parent (a page's panel, a scene root) stands for the whole layout,
/// <see cref="LayoutWidth"/> x <see cref="LayoutHeight"/> around its position. The node's own area is its
/// rectangle (a widget, a box, a stack's laid-out extent); a plain node is a point.
/// </summary>
public static class Placement
{
    /// <summary>The layout a page is designed at (the UI root's default).</summary>
    public const float LayoutWidth = 720, LayoutHeight = 1280;

    /// <summary>
    /// Moves <paramref name="node"/> so its area lies against the parent's <paramref name="edges"/>:
    /// <paramref name="x"/> and <paramref name="y"/> are measured inward from an edge it is anchored to
    /// (16 from the top is 16 below it), and along the axis (right, up) from the centre on an axis
    /// with no edge. Placed once, now: the node keeps that position until it is placed again.
    /// </summary>
    public static T AnchorTo<T>(this T node, Edges edges, float x = 0, float y = 0) where T : Node
    {
        if ((edges & (Edges.Left | Edges.Right)) == (Edges.Left | Edges.Right) || (edges & (Edges.Top | Edges.Bottom)) == (Edges.Top | Edges.Bottom))
            throw new ArgumentException("a node lies against one edge per axis", nameof(edges));
        var parent = node.Parent ?? throw new InvalidOperationException("a node is placed against its parent: add it first");
        var p = AreaOf(parent);
        var c = OwnArea(node);
        float x0 = (edges & Edges.Left) != 0 ? p.X + x
            : (edges & Edges.Right) != 0 ? p.Right - x - c.Width
            : p.CenterX + x - c.Width * 0.5f;
        float y0 = (edges & Edges.Top) != 0 ? p.Top - y - c.Height
            : (edges & Edges.Bottom) != 0 ? p.Y + y
            : p.CenterY + y - c.Height * 0.5f;
        node.LocalPosition = new System.Numerics.Vector3(x0 - c.X, y0 - c.Y, node.LocalPosition.Z);
        return node;
    }

    /// <summary>The area children are placed in, in the node's own frame (y up).</summary>
    public static RectF AreaOf(Node parent) => parent switch
    {
        Widget w => new RectF(w.PivotOffset.X, w.PivotOffset.Y, w.Width, w.Height),
        Box b => RectF.FromCenter(0, 0, b.Width, b.Height),
        Stack s => s.Extent,
        _ => RectF.FromCenter(0, 0, LayoutWidth, LayoutHeight),
    };

    /// <summary>What the node covers around its position in its parent's frame (its scale applied); a point for a plain node.</summary>
    public static RectF OwnArea(Node node)
    {
        var r = node switch
        {
            Widget w => new RectF(w.PivotOffset.X, w.PivotOffset.Y, w.Width, w.Height),
            Box b => RectF.FromCenter(0, 0, b.Width, b.Height),
            Stack s => s.Extent,
            _ => default,
        };
        var k = node.LocalScale;
        return k.X == 1f && k.Y == 1f ? r : new RectF(r.X * k.X, r.Y * k.Y, r.Width * k.X, r.Height * k.Y);
    }
}
