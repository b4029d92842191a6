using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>Where a widget's position sits on its rectangle.</summary>
public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A node that draws and may catch the pointer: it has a size, a pivot, a depth inside its panel and a
/// colour whose alpha also fades every widget below it. Widgets draw in the nearest <see cref="Panel"/>
/// above them (or the UI root).
/// </summary>
public abstract class Widget : Node
{
    private int _width = 100, _height = 100;
    private Pivot _pivot = Pivot.Center;
    private Color _color = Color.White;

    protected Widget(string name = "") : base(name) { }

    public int Width
    {
        get => _width;
        set { if (_width == value) return; _width = Math.Max(0, value); InvalidateBounds(); OnSizeChanged(); Parent?.OnChildLayoutChanged(this); }
    }

    public int Height
    {
        get => _height;
        set { if (_height == value) return; _height = Math.Max(0, value); InvalidateBounds(); OnSizeChanged(); Parent?.OnChildLayoutChanged(this); }
    }

    public void SetSize(int width, int height) { Width = width; Height = height; }

    public Pivot Pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; _pivot = value; InvalidateBounds(); OnSizeChanged(); Parent?.OnChildLayoutChanged(this); }
    }

    private int _depth;

    /// <summary>Draw order inside the panel: higher draws later (on top) and is hit first.</summary>
    public int Depth
    {
        get => _depth;
        set { if (_depth == value) return; int old = _depth; _depth = value; OnDepthChanged(old); }
    }

    /// <summary>Called after <see cref="Depth"/> changed, with the depth it had before.</summary>
    protected virtual void OnDepthChanged(int oldDepth) { }

    public Color Color
    {
        get => _color;
        set { _color = value; OnColorSet(); }
    }

    /// <summary>Called after <see cref="Color"/> was set (not after <see cref="Alpha"/> alone).</summary>
    protected virtual void OnColorSet() { }

    /// <summary>The colour's alpha; it multiplies the alpha of every widget below this one.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>True: the pointer hits this widget (and what is below it does not get the press).</summary>
    public bool CatchesPointer { get; set; }

    /// <summary>True for widgets that draw text, so a panel can draw its sprites first and its texts after.</summary>
    protected internal virtual bool DrawsText => false;

    // ---- geometry -----------------------------------------------------------------------------

    /// <summary>Offset of the rectangle's minimum corner from the node's position, in local units (y up).</summary>
    public Vector2 PivotOffset
    {
        get
        {
            float px = _pivot switch { Pivot.TopLeft or Pivot.Left or Pivot.BottomLeft => 0f, Pivot.Top or Pivot.Center or Pivot.Bottom => 0.5f, _ => 1f };
            float py = _pivot switch { Pivot.BottomLeft or Pivot.Bottom or Pivot.BottomRight => 0f, Pivot.Left or Pivot.Center or Pivot.Right => 0.5f, _ => 1f };
            return new Vector2(-px * _width, -py * _height);
        }
    }

    /// <summary>The rectangle in world (layout) units, y up.</summary>
    public RectF WorldRect
    {
        get
        {
            var p = WorldPosition;
            var s = WorldScale;
            var o = PivotOffset;
            return new RectF(p.X + o.X * s.X, p.Y + o.Y * s.Y, _width * s.X, _height * s.Y);
        }
    }

    /// <summary>The centre of the rectangle in window pixels: where a finger or the mouse would press it.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var r = WorldRect;
            var root = Runtime.Current?.Root ?? throw new InvalidOperationException("no runtime");
            return root.WorldToScreen(new Vector2(r.CenterX, r.CenterY));
        }
    }

    protected virtual void OnSizeChanged() { }

    /// <summary>Brings the size up to date before the widget is culled, hit or drawn (labels lay out here).</summary>
    protected internal virtual void PrepareDraw() { }

    // ---- drawing ------------------------------------------------------------------------------

    /// <summary>Draws the widget; <paramref name="alpha"/> is the product of its panels' and parents' alpha.</summary>
    protected internal abstract void Draw(DrawContext context, float alpha);

    // ---- pointer ------------------------------------------------------------------------------

    /// <summary>Raised on press (true) and release (false) of the pointer on this widget.</summary>
    public event Action<Widget, bool>? Pressed;

    /// <summary>Raised when the pointer is pressed and released on this widget without a drag.</summary>
    public event Action<Widget>? Clicked;

    public bool IsPressed { get; private set; }

    internal void RaisePress(bool down)
    {
        IsPressed = down;
        OnPress(down);
        Pressed?.Invoke(this, down);
    }

    internal void RaiseClick()
    {
        if (!ActiveInHierarchy) return;
        OnClick();
        Clicked?.Invoke(this);
    }

    protected virtual void OnPress(bool down) { }

    protected virtual void OnClick() { }
}

/// <summary>Implemented by what a drag moves (scroll views, drag-and-drop items).</summary>
public interface IDragHandler
{
    void OnDragStart(Vector2 worldPosition);
    void OnDrag(Vector2 worldDelta);
    void OnDragEnd();
}

/// <summary>What a widget needs while drawing: the renderer and the mapping from world to draw space.</summary>
public sealed class DrawContext
{
    internal DrawContext(IRenderer renderer, UIRoot root) { Renderer = renderer; Root = root; }

    public IRenderer Renderer { get; internal set; }
    public UIRoot Root { get; }

    /// <summary>The clip of the panel being drawn in world units, or null.</summary>
    public RectF? Clip { get; internal set; }

    /// <summary>World rectangle (y up, origin at the layout centre) to draw space (y down, origin top-left).</summary>
    public RectF ToDraw(RectF world) =>
        new(world.X + Root.LayoutWidth * 0.5f, Root.LayoutHeight * 0.5f - world.Top, world.Width, world.Height);
}
