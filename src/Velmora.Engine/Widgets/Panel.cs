using System.Numerics;

namespace Velmora.Engine.Widgets;

/// <summary>
/// A group of widgets drawn together at one depth, optionally clipped to a rectangle, with an alpha that
/// fades all of them. Panels are drawn in depth order (equal depths in tree order); a modal panel keeps
/// the pointer from every panel below it wherever its full-screen area covers the press.
/// </summary>
public class Panel : Node
{
    public Panel(string name = "") : base(name) { }

    /// <summary>Draw order among panels: higher is drawn later and hit first.</summary>
    public int Depth { get; set; }

    /// <summary>Fades every widget of the panel (and of panels below it in the tree).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>True: widgets are clipped to <see cref="ClipRegion"/> and the pointer is only caught inside it.</summary>
    public bool Clipping { get; set; }

    /// <summary>Clip rectangle as centre and size in the panel's local units (before <see cref="ClipOffset"/>).</summary>
    public Vector4 ClipRegion { get; set; }

    /// <summary>Shifts the clip rectangle; a scroll view moves the panel one way and this the other so the clip stays on screen.</summary>
    public Vector2 ClipOffset { get; set; }

    /// <summary>True: while this panel's screen-sized area (around its position) covers the pointer, panels below get no press.</summary>
    public bool Modal { get; set; }

    /// <summary>
    /// True: while this panel is shown over the layout's centre (a box or popup that is open, not one
    /// parked off screen), keys and typed text reach only the inputs in it or in panels above it; a
    /// field below loses the focus and gets it back when the panel goes.
    /// </summary>
    public bool TakesKeyboard { get; set; }

    /// <summary>Pressed by Enter while this panel holds the keyboard (a message box's OK).</summary>
    public Button? DefaultButton { get; set; }

    public void SetClipRegion(float centerX, float centerY, float width, float height)
    {
        Clipping = true;
        ClipRegion = new Vector4(centerX, centerY, width, height);
    }

    /// <summary>The clip rectangle in world units (y up), from the region, the offset and the panel's position and scale.</summary>
    public RectF WorldClipRect
    {
        get
        {
            var p = WorldPosition;
            var s = WorldScale;
            var r = ClipRegion;
            float cx = p.X + (r.X + ClipOffset.X) * s.X;
            float cy = p.Y + (r.Y + ClipOffset.Y) * s.Y;
            return RectF.FromCenter(cx, cy, r.Z * s.X, r.W * s.Y);
        }
    }

    // filled by the draw pass each frame (and read by hit testing)
    internal float FinalAlpha;
    internal RectF? EffectiveClip;
    internal Rendering.WidgetOrder? WidgetOrder;
    internal Rendering.WidgetOrder? HitOrder;

    /// <summary>
    /// An opaque widget of this panel (a page's background) that, while it fills the window at full
    /// alpha, hides every panel below this one: those are then not drawn at all. The widget must draw
    /// no transparent pixel; whether it is shown, faded, moved or scaled is checked every frame.
    /// </summary>
    public Widget? Backdrop { get; set; }
}
