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

    // filled by the runtime's draw and hit passes
    internal float FinalAlpha;
    internal RectF? EffectiveClip;
    internal int TreeOrder;
    internal DrawOrder? WidgetOrder;
    internal DrawOrder? HitOrder;

    /// <summary>
    /// An opaque widget of this panel (a page's background) that, while it fills the window at full
    /// alpha, hides every panel below this one: those are then not drawn at all. The widget must draw
    /// no transparent pixel; whether it is shown, faded, moved or scaled is checked every frame.
    /// </summary>
    public Widget? Backdrop { get; set; }

    /// <summary>True when <see cref="Backdrop"/> is drawn in this panel, opaque, over all of <paramref name="visible"/>.</summary>
    internal bool CoversWindow(RectF visible)
    {
        var b = Backdrop;
        if (b == null || b.IsDestroyed || FinalAlpha < 1f) return false;
        if (EffectiveClip is RectF clip && !Contains(clip, visible)) return false;
        // drawn in this panel, and neither it nor a widget above it is faded or hidden
        for (Node? n = b; n != this; n = n.Parent)
        {
            if (n == null || n is Panel || !n.ActiveSelf) return false;
            if (n is Widget w && w.Alpha < 1f) return false;
        }
        if (!ActiveInHierarchy) return false;
        b.PrepareDraw();
        return Contains(b.WorldRect, visible);
    }

    private static bool Contains(RectF outer, RectF inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.Right >= inner.Right && outer.Top >= inner.Top;

    /// <summary>The order the panel's widgets were last sorted into, and what that order was sorted from.</summary>
    internal sealed class DrawOrder
    {
        private Widget?[] _widgets = [];
        private int[] _depths = [];
        private bool[] _texts = [];
        private ulong[] _keys = [];
        private int _count = -1;

        /// <summary>For each place in draw order, the index of the widget in tree order.</summary>
        public int[] Permutation { get; private set; } = [];

        internal bool Matches(Runtime.Entry[] tree, int count)
        {
            if (count != _count) return false;
            for (int i = 0; i < count; i++)
            {
                var w = tree[i].Widget;
                if (!ReferenceEquals(_widgets[i], w) || _depths[i] != w.Depth || _texts[i] != w.DrawsText) return false;
            }
            return true;
        }

        internal void Rebuild(Runtime.Entry[] tree, int count)
        {
            if (_widgets.Length < count)
            {
                int size = Math.Max(count, _widgets.Length * 2);
                _widgets = new Widget?[size]; _depths = new int[size]; _texts = new bool[size]; _keys = new ulong[size];
                Permutation = new int[size];
            }
            else
                Array.Clear(_widgets, count, _widgets.Length - count);
            for (int i = 0; i < count; i++)
            {
                var w = tree[i].Widget;
                _widgets[i] = w; _depths[i] = w.Depth; _texts[i] = w.DrawsText;
                // depth, then sprites before texts, then tree order: every key differs, so the sort is stable
                _keys[i] = ((ulong)(uint)(w.Depth ^ int.MinValue) << 32) | (_texts[i] ? 1ul << 31 : 0) | (uint)i;
            }
            Array.Sort(_keys, 0, count);
            for (int i = 0; i < count; i++) Permutation[i] = (int)(_keys[i] & 0x7FFFFFFF);
            _count = count;
        }
    }
}
