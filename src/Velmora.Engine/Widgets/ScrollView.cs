using System.Numerics;
using Velmora.Engine.Tweens;

namespace Velmora.Engine.Widgets;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted }

/// <summary>
/// A clipped panel whose content is dragged. Dragging moves the panel and shifts its clip the other way,
/// so the clip stays on screen and the children slide. Released, the content keeps its momentum and
/// slows down; when it is past an end it springs back so the view lies inside the content. Pages can
/// spring it to a target (<see cref="SpringTo"/>), read and set the drag amount (0 at the top or left,
/// 1 at the bottom or right), and hear when a drag starts and finishes.
/// </summary>
public class ScrollView : Panel, IDragHandler
{
    private Vector2 _velocity;
    private Vector2 _frameDrag;
    private bool _dragging;
    private Vector2 _startPosition;
    private bool _startKnown;

    public ScrollView(string name = "") : base(name)
    {
        Clipping = true;
    }

    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;

    /// <summary>False: the view cannot be dragged at all.</summary>
    public bool DragEnabled { get; set; } = true;

    /// <summary>True: a view whose content fits cannot be dragged.</summary>
    public bool DisableDragIfFits { get; set; }

    /// <summary>True: a press on the view's empty area drags it.</summary>
    public bool CatchesPointer { get; set; } = true;

    /// <summary>How fast the momentum dies, per second.</summary>
    public float MomentumDamping { get; set; } = 6f;

    /// <summary>Strength of the spring that brings content back inside the view.</summary>
    public float SpringStrength { get; set; } = 13f;

    public bool IsDragging => _dragging;

    /// <summary>Velocity of the content (layout units per second) while it coasts.</summary>
    public Vector2 Momentum => _velocity;

    public event Action? DragStarted;
    public event Action? DragFinished;

    /// <summary>Raised each frame the content moved (by drag, momentum or spring).</summary>
    public event Action? Moved;

    public bool CanDrag => DragEnabled && (!DisableDragIfFits || !ContentFits());

    // ---- geometry -----------------------------------------------------------------------------

    /// <summary>The visible area in the view's own units (the clip region moved by the clip offset).</summary>
    public RectF ViewRect
    {
        get
        {
            var r = ClipRegion;
            return RectF.FromCenter(r.X + ClipOffset.X, r.Y + ClipOffset.Y, r.Z, r.W);
        }
    }

    /// <summary>The area the active widgets below the view cover, in the view's own units.</summary>
    public RectF ContentBounds
    {
        get
        {
            var origin = WorldPosition;
            bool any = false;
            float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
            // A plain walk over the child lists: this runs on every drag step, so it must not allocate.
            Cover(this, origin, ref any, ref x0, ref y0, ref x1, ref y1);
            return any ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
        }
    }

    private static void Cover(Node node, Vector3 origin, ref bool any, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue; // nothing below an inactive node is active
            if (child is Widget w && w.ActiveInHierarchy)
            {
                w.PrepareDraw();
                var r = w.WorldRect;
                float ax = r.X - origin.X, ay = r.Y - origin.Y;
                if (!any) { x0 = ax; y0 = ay; x1 = ax + r.Width; y1 = ay + r.Height; any = true; }
                else
                {
                    x0 = MathF.Min(x0, ax); y0 = MathF.Min(y0, ay);
                    x1 = MathF.Max(x1, ax + r.Width); y1 = MathF.Max(y1, ay + r.Height);
                }
            }
            Cover(child, origin, ref any, ref x0, ref y0, ref x1, ref y1);
        }
    }

    private bool ContentFits()
    {
        var c = ContentBounds; var v = ViewRect;
        return Movement switch
        {
            ScrollMovement.Horizontal => c.Width <= v.Width,
            ScrollMovement.Vertical => c.Height <= v.Height,
            _ => c.Width <= v.Width && c.Height <= v.Height,
        };
    }

    /// <summary>
    /// How far the content must move so the view lies inside it (zero when it does). Content smaller than
    /// the view is kept at the top (and the left).
    /// </summary>
    public Vector2 ConstraintOffset
    {
        get
        {
            var c = ContentBounds; var v = ViewRect;
            float dx = 0, dy = 0;
            if (Movement != ScrollMovement.Vertical)
            {
                if (c.Width <= v.Width) dx = v.X - c.X;
                else if (c.X > v.X) dx = v.X - c.X;
                else if (c.Right < v.Right) dx = v.Right - c.Right;
            }
            if (Movement != ScrollMovement.Horizontal)
            {
                if (c.Height <= v.Height) dy = v.Top - c.Top;
                else if (c.Top < v.Top) dy = v.Top - c.Top;
                else if (c.Y > v.Y) dy = v.Y - c.Y;
            }
            return new Vector2(dx, dy);
        }
    }

    /// <summary>True when the content has been dragged up past its lower end (the view shows space below the last row).</summary>
    public bool IsPastLowerEnd
    {
        get { var c = ContentBounds; var v = ViewRect; return c.Height > 0 && c.Y > v.Y + 0.5f && (c.Height > v.Height || c.Top > v.Top + 0.5f); }
    }

    /// <summary>Moves the content by <paramref name="delta"/> (the clip stays where it is).</summary>
    public void MoveRelative(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        RememberStart();
        var p = LocalPosition;
        LocalPosition = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
        ClipOffset -= delta;
        Moved?.Invoke();
    }

    /// <summary>Moves the content so the view's position is <paramref name="position"/>.</summary>
    public void MoveTo(Vector2 position)
    {
        var p = LocalPosition;
        MoveRelative(new Vector2(position.X - p.X, position.Y - p.Y));
    }

    private void RememberStart()
    {
        if (_startKnown) return;
        _startKnown = true;
        _startPosition = new Vector2(LocalPosition.X, LocalPosition.Y);
    }

    /// <summary>Where the view was before it first moved (ResetPosition returns there).</summary>
    public Vector2 StartPosition
    {
        get { RememberStart(); return _startPosition; }
    }

    /// <summary>
    /// Back to where the view was before it first moved, as its page laid the content out; momentum and
    /// springs stop. Content that fits the view stays where it was laid out (a form under a card's top
    /// margin keeps that margin) rather than being pulled up against the clip's edge.
    /// </summary>
    public void ResetPosition()
    {
        _velocity = Vector2.Zero;
        GetComponent<SpringPanel>()?.Stop();
        MoveTo(StartPosition);
    }

    /// <summary>Stops the coasting after a drag (a page that settles the view itself calls it from <see cref="DragFinished"/>).</summary>
    public void StopMomentum() => _velocity = Vector2.Zero;

    /// <summary>Springs the content so the view's position becomes <paramref name="position"/>.</summary>
    public SpringPanel SpringTo(Vector2 position, float strength = 13f, Action? finished = null) =>
        SpringPanel.Begin(this, position, strength, finished);

    /// <summary>Position of the view over the content, 0..1 per axis (0 top/left, 1 bottom/right).</summary>
    public Vector2 DragAmount
    {
        get
        {
            var c = ContentBounds; var v = ViewRect;
            float ax = c.Width > v.Width ? (v.X - c.X) / (c.Width - v.Width) : 0f;
            float ay = c.Height > v.Height ? (c.Top - v.Top) / (c.Height - v.Height) : 0f;
            return new Vector2(ax, ay);
        }
        set => SetDragAmount(value.X, value.Y);
    }

    public void SetDragAmount(float x, float y)
    {
        var c = ContentBounds; var v = ViewRect;
        float dx = 0, dy = 0;
        if (Movement != ScrollMovement.Vertical && c.Width > v.Width)
            dx = (v.X - c.X) - Math.Clamp(x, 0, 1) * (c.Width - v.Width);
        if (Movement != ScrollMovement.Horizontal && c.Height > v.Height)
            dy = Math.Clamp(y, 0, 1) * (c.Height - v.Height) - (c.Top - v.Top);
        MoveRelative(new Vector2(dx, dy));
    }

    // ---- wheel ------------------------------------------------------------------------------

    /// <summary>How far (layout units) a wheel notch may carry the content past an end before it springs back.</summary>
    public float WheelOvershoot { get; set; } = 40f;

    /// <summary>Raised after the wheel moved the content (a paged list checks here whether it reached its end).</summary>
    public event Action? WheelScrolled;

    /// <summary>
    /// Moves the content by a wheel step: momentum stops, the content goes past an end by at most
    /// <see cref="WheelOvershoot"/> and then springs back as after a drag. Ignored while a drag is under way.
    /// </summary>
    public void Scroll(Vector2 delta)
    {
        if (_dragging || !CanDrag) return;
        delta = Movement switch
        {
            ScrollMovement.Horizontal => new Vector2(delta.X, 0),
            ScrollMovement.Vertical => new Vector2(0, delta.Y),
            _ => delta,
        };
        if (delta == Vector2.Zero) return;
        _velocity = Vector2.Zero;
        GetComponent<SpringPanel>()?.Stop();
        MoveRelative(delta);
        var c = ConstraintOffset;
        float limit = MathF.Max(0f, WheelOvershoot);
        var back = new Vector2(
            MathF.Abs(c.X) > limit ? c.X - MathF.Sign(c.X) * limit : 0f,
            MathF.Abs(c.Y) > limit ? c.Y - MathF.Sign(c.Y) * limit : 0f);
        if (back != Vector2.Zero) MoveRelative(back);
        if (ConstraintOffset != Vector2.Zero) SpringBack();
        WheelScrolled?.Invoke();
    }

    // ---- dragging ---------------------------------------------------------------------------

    public void OnDragStart(Vector2 worldPosition)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        _frameDrag = Vector2.Zero;
        GetComponent<SpringPanel>()?.Stop();
        DragStarted?.Invoke();
    }

    public void OnDrag(Vector2 worldDelta)
    {
        var d = Movement switch
        {
            ScrollMovement.Horizontal => new Vector2(worldDelta.X, 0),
            ScrollMovement.Vertical => new Vector2(0, worldDelta.Y),
            _ => worldDelta,
        };
        // past an end the content follows the finger at half speed, like a rubber band
        var c = ConstraintOffset;
        if (c.X != 0 && MathF.Sign(d.X) == -MathF.Sign(c.X)) d.X *= 0.5f;
        if (c.Y != 0 && MathF.Sign(d.Y) == -MathF.Sign(c.Y)) d.Y *= 0.5f;
        _frameDrag += d;
        MoveRelative(d);
    }

    public void OnDragEnd()
    {
        _dragging = false;
        DragFinished?.Invoke();
        if (ConstraintOffset != Vector2.Zero) { _velocity = Vector2.Zero; SpringBack(); }
    }

    private void SpringBack()
    {
        var p = LocalPosition;
        var c = ConstraintOffset;
        SpringPanel.Begin(this, new Vector2(p.X + c.X, p.Y + c.Y), SpringStrength);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (_dragging)
        {
            _velocity = Vector2.Lerp(_velocity, _frameDrag / dt, 0.5f);
            _frameDrag = Vector2.Zero;
            return;
        }
        if (_velocity == Vector2.Zero) return;
        MoveRelative(_velocity * dt);
        _velocity *= MathF.Exp(-MomentumDamping * dt);
        if (ConstraintOffset != Vector2.Zero)
        {
            // coasting past an end: stop and spring back
            _velocity = Vector2.Zero;
            SpringBack();
        }
        else if (_velocity.Length() < 5f) _velocity = Vector2.Zero;
    }
}
