using System.Runtime.CompilerServices;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Rendering;

/// <summary>
/// What a node's widgets cover (down to the next panels) in the node's own frame, before its position and
/// scale: kept on the node between frames and worked out again by the draw pass only after something in
/// the subtree moved, was resized, added, removed, shown or hidden, or a label's text changed.
/// </summary>
internal struct SubtreeBounds
{
    /// <summary>False: worked out again before the next frame culls with it (a new node starts so).</summary>
    public bool Known;

    /// <summary>False when the subtree has no widget.</summary>
    public bool Any;

    public RectF Local;
}

/// <summary>
/// The draw order of the tree and the drawing of a frame. The active panels in depth order (equal depths in
/// tree order), each with the alpha and clip it inherits from the panels above it in the tree; within a
/// panel its widgets by depth, at one depth sprites before texts (so a panel's images and its glyphs are
/// not drawn in alternation), then in tree order. A frame leaves out every subtree whose kept bounds lie
/// outside its panel's clip and the window, and every panel under one whose backdrop covers the window.
/// Hit testing reads the same panels and a widget order of its own (<see cref="Input.HitTesting"/>).
/// </summary>
internal sealed class DrawPass
{
    private readonly UIRoot _root;
    private readonly List<Panel> _panels = [];
    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private Entry[] _tree = new Entry[256];
    private int _treeCount;
    private DrawContext? _context;

    internal struct Entry
    {
        public Widget Widget;
        public float Alpha;
        public int Order;
    }

    internal DrawPass(UIRoot root) => _root = root;

    // ---- panels ------------------------------------------------------------------------------

    // The active panels in tree order and, for each, the index of the nearest panel above it in the
    // tree (-1 for none): kept while no tree changes shape. Alphas, clips and depths are read again
    // every frame, since they change without the tree changing.
    private readonly List<Panel> _panelTree = [];
    private int[] _panelParent = [];
    private int _panelParentCount;
    private int _panelTreeVersion = -1;
    private ulong[] _panelKeys = [];
    private Panel[] _panelScratch = [];

    /// <summary>The panels as the last frame or hit test ordered them, bottom first.</summary>
    internal List<Panel> Panels => _panels;

    /// <summary>Orders the active panels again (bottom first), with this frame's alphas and clips.</summary>
    internal List<Panel> CollectPanels()
    {
        int version = Node.TreeVersion;
        if (version != _panelTreeVersion)
        {
            _panelTree.Clear();
            _panelParentCount = 0;
            CollectPanelTree(_root, -1);
            _panelTreeVersion = version;
        }
        _panels.Clear();
        for (int i = 0; i < _panelTree.Count; i++)
        {
            var p = _panelTree[i];
            int up = _panelParent[i];
            float alpha = (up < 0 ? 1f : _panelTree[up].FinalAlpha) * p.Alpha;
            RectF? clip = up < 0 ? null : _panelTree[up].EffectiveClip;
            if (p.Clipping)
            {
                var r = p.WorldClipRect;
                clip = clip.HasValue ? clip.Value.Intersect(r) : r;
            }
            p.FinalAlpha = alpha;
            p.EffectiveClip = clip;
            _panels.Add(p);
        }
        // by depth, equal depths in tree order; usually already in order
        bool sorted = true;
        for (int i = 1; i < _panels.Count && sorted; i++)
            sorted = _panels[i - 1].Depth <= _panels[i].Depth;
        if (sorted) return _panels;
        int n = _panels.Count;
        if (_panelKeys.Length < n) { _panelKeys = new ulong[n * 2]; _panelScratch = new Panel[n * 2]; }
        for (int i = 0; i < n; i++)
        {
            _panelScratch[i] = _panels[i];
            _panelKeys[i] = ((ulong)(uint)(_panels[i].Depth ^ int.MinValue) << 32) | (uint)i;
        }
        Array.Sort(_panelKeys, 0, n);
        for (int i = 0; i < n; i++) _panels[i] = _panelScratch[(int)(uint)_panelKeys[i]];
        return _panels;
    }

    private void CollectPanelTree(Node n, int parentPanel)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        if (n is Panel p)
        {
            if (_panelParentCount == _panelParent.Length) Array.Resize(ref _panelParent, Math.Max(16, _panelParent.Length * 2));
            _panelParent[_panelParentCount++] = parentPanel;
            parentPanel = _panelTree.Count;
            _panelTree.Add(p);
        }
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++) CollectPanelTree(children[i], parentPanel);
    }

    // ---- widgets of a panel --------------------------------------------------------------------

    /// <summary>
    /// Every active widget of the panel in draw order, none left out: what hit tests search (from the end).
    /// It keeps an order of its own, so a press does not make the next frame sort again.
    /// </summary>
    internal ReadOnlySpan<Entry> HitOrder(Panel panel)
    {
        _treeCount = 0;
        CollectAll(panel, 1f);
        return Ordered(panel.HitOrder ??= new WidgetOrder());
    }

    /// <summary>
    /// The panel's widgets that may show inside <paramref name="cull"/>, in draw order: a subtree whose kept
    /// bounds lie wholly outside it is left out without visiting its widgets (a scroll view's rows far off screen).
    /// </summary>
    private ReadOnlySpan<Entry> DrawOrder(Panel panel, RectF cull)
    {
        _treeCount = 0;
        var pos = panel.WorldPosition;
        var scale = panel.WorldScale;
        // a little room, so that rounding in the bounds never leaves out a widget that touches the edge
        CollectVisible(panel, 1f, pos.X, pos.Y, scale.X, scale.Y, new RectF(cull.X - 1, cull.Y - 1, cull.Width + 2, cull.Height + 2));
        return Ordered(panel.WidgetOrder ??= new WidgetOrder());
    }

    // The widgets are walked every frame for their alpha; the order is sorted again only when the walk
    // differs from the panel's last one (a widget added, removed, moved, shown, hidden, or its depth changed).
    private ReadOnlySpan<Entry> Ordered(WidgetOrder order)
    {
        if (!order.Matches(_tree, _treeCount)) order.Rebuild(_tree, _treeCount);
        if (_entries.Length < _treeCount) _entries = new Entry[Math.Max(_treeCount, _entries.Length * 2)];
        var perm = order.Permutation;
        for (int i = 0; i < _treeCount; i++) _entries[i] = _tree[perm[i]];
        _entryCount = _treeCount;
        return new ReadOnlySpan<Entry>(_entries, 0, _entryCount);
    }

    private void CollectAll(Node n, float alpha)
    {
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c is Panel) continue;
            float a = c is Widget w ? Collect(w, alpha) : alpha;
            CollectAll(c, a);
        }
    }

    private void CollectVisible(Node n, float alpha, float px, float py, float sx, float sy, RectF cull)
    {
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!Place(c, px, py, sx, sy, out var at)) continue;
            if (!(at.X0 <= cull.Right && cull.X <= at.X1 && at.Y0 <= cull.Top && cull.Y <= at.Y1)) continue;
            float a = c is Widget w ? Collect(w, alpha) : alpha;
            CollectVisible(c, a, at.X, at.Y, at.ScaleX, at.ScaleY, cull);
        }
    }

    /// <summary>Adds the widget in tree order and gives back the alpha it passes to the widgets below it.</summary>
    private float Collect(Widget w, float alpha)
    {
        float a = alpha * w.Alpha;
        if (_treeCount == _tree.Length) Array.Resize(ref _tree, _tree.Length * 2);
        _tree[_treeCount] = new Entry { Widget = w, Alpha = a, Order = _treeCount };
        _treeCount++;
        return a;
    }

    /// <summary>Every active widget in the order a frame draws them (panel by panel), without culling.</summary>
    internal List<Widget> WidgetsInDrawOrder()
    {
        var list = new List<Widget>();
        foreach (var panel in CollectPanels())
            foreach (var e in HitOrder(panel)) list.Add(e.Widget);
        return list;
    }

    // ---- the bounds cache ----------------------------------------------------------------------

    /// <summary>Marks the node's bounds and its ancestors' (up to the panel they draw in) as out of date.</summary>
    internal static void InvalidateBounds(Node node)
    {
        for (var n = node; n != null && n.Bounds.Known; n = n.Parent)
        {
            n.Bounds.Known = false;
            if (n is Panel) break; // what a panel holds never counts toward the nodes above it
        }
    }

    /// <summary>
    /// Works out what a node's widgets cover (down to the next panels) when something in it changed;
    /// labels are laid out first, since that may resize them.
    /// </summary>
    private static void EnsureBounds(Node node)
    {
        if (node.Bounds.Known) return;
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        if (node is Widget w)
        {
            w.PrepareDraw();
            var o = w.PivotOffset;
            x0 = o.X; y0 = o.Y; x1 = o.X + w.Width; y1 = o.Y + w.Height;
            any = true;
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Place(children[i], 0f, 0f, 1f, 1f, out var at)) continue;
            if (!any) { x0 = at.X0; y0 = at.Y0; x1 = at.X1; y1 = at.Y1; any = true; }
            else
            {
                x0 = MathF.Min(x0, at.X0); y0 = MathF.Min(y0, at.Y0);
                x1 = MathF.Max(x1, at.X1); y1 = MathF.Max(y1, at.Y1);
            }
        }
        node.Bounds = new SubtreeBounds { Known = true, Any = any, Local = any ? new RectF(x0, y0, x1 - x0, y1 - y0) : default };
    }

    /// <summary>Where a child sits in a frame placed at some position with some scale, and what its widgets cover there.</summary>
    private struct Placed
    {
        public float X, Y, ScaleX, ScaleY;
        public float X0, Y0, X1, Y1;
    }

    /// <summary>
    /// The child's kept bounds, brought up to date, placed in its parent's frame, which itself sits at (px, py)
    /// with scale (sx, sy) (the parent's own frame is 0, 0 and 1, 1). False when the child is hidden, is a panel
    /// (what it holds draws by its own depth) or holds no widget.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Place(Node c, float px, float py, float sx, float sy, out Placed at)
    {
        Unsafe.SkipInit(out at);
        if (!c.ActiveSelf || c is Panel) return false;
        EnsureBounds(c);
        if (!c.Bounds.Any) return false;
        var lp = c.LocalPosition;
        var ls = c.LocalScale;
        at.X = px + sx * lp.X; at.Y = py + sy * lp.Y; at.ScaleX = sx * ls.X; at.ScaleY = sy * ls.Y;
        ref readonly var b = ref c.Bounds.Local;
        float ax = at.X + at.ScaleX * b.X, bx = at.X + at.ScaleX * b.Right;
        float ay = at.Y + at.ScaleY * b.Y, by = at.Y + at.ScaleY * b.Top;
        at.X0 = MathF.Min(ax, bx); at.X1 = MathF.Max(ax, bx); at.Y0 = MathF.Min(ay, by); at.Y1 = MathF.Max(ay, by);
        return true;
    }

    // ---- drawing -------------------------------------------------------------------------------

    /// <summary>Draws the tree through <paramref name="renderer"/>: one frame, from BeginFrame to EndFrame.</summary>
    internal void Draw(IRenderer renderer)
    {
        var context = _context ??= new DrawContext(renderer, _root);
        context.Renderer = renderer;
        renderer.BeginFrame();
        var trace = renderer as IDrawTrace;
        var panels = CollectPanels();
        // Only the layout is drawn: a window wider or taller than it shows a plain letterbox, never
        // the pages parked beside the layout or the parts of a widget that reach past its edge.
        var visible = _root.ShownWorldRect;
        bool letterboxed = Beyond(_root.VisibleWorldRect, visible);
        if (letterboxed) renderer.PushClip(context.ToDraw(visible));
        // nothing below the topmost panel that covers the whole window with its backdrop shows
        int first = 0;
        for (int pi = panels.Count - 1; pi > 0; pi--)
            if (CoversWindow(panels[pi], visible)) { first = pi; break; }
        for (int pi = first; pi < panels.Count; pi++)
        {
            var panel = panels[pi];
            if (panel.FinalAlpha <= 0f) continue;
            var clip = panel.EffectiveClip;
            if (clip.HasValue && clip.Value.IsEmpty) continue;
            var cull = clip.HasValue ? clip.Value.Intersect(visible) : visible;
            if (cull.IsEmpty) continue;
            var order = DrawOrder(panel, cull);
            if (order.Length == 0) continue;
            bool pushed = false;
            context.Clip = clip;
            for (int i = 0; i < order.Length; i++)
            {
                ref readonly var e = ref order[i];
                float alpha = e.Alpha * panel.FinalAlpha;
                if (alpha <= 0f) continue;
                var w = e.Widget;
                w.PrepareDraw();
                if (!w.WorldRect.Overlaps(cull)) continue;
                if (clip.HasValue && !pushed)
                {
                    renderer.PushClip(context.ToDraw(clip.Value));
                    pushed = true;
                }
                trace?.Drawing(w);
                try { w.Draw(context, alpha); }
                catch (Exception ex) { Log.Error($"{w.Name}: draw failed: {ex.Message}"); }
            }
            if (pushed) renderer.PopClip();
        }
        context.Clip = null;
        if (letterboxed) renderer.PopClip();
        renderer.EndFrame();
    }

    // Whether the window shows more than half a layout unit past the layout on some side.
    private static bool Beyond(RectF window, RectF layout) =>
        window.X < layout.X - 0.5f || window.Y < layout.Y - 0.5f || window.Right > layout.Right + 0.5f || window.Top > layout.Top + 0.5f;

    /// <summary>True when the panel's <see cref="Panel.Backdrop"/> is drawn in it, opaque, over all of <paramref name="visible"/>.</summary>
    private static bool CoversWindow(Panel panel, RectF visible)
    {
        var b = panel.Backdrop;
        if (b == null || b.IsDestroyed || panel.FinalAlpha < 1f) return false;
        if (panel.EffectiveClip is RectF clip && !Contains(clip, visible)) return false;
        // drawn in this panel, and neither it nor a widget above it is faded or hidden
        for (Node? n = b; n != panel; n = n.Parent)
        {
            if (n == null || n is Panel || !n.ActiveSelf) return false;
            if (n is Widget w && w.Alpha < 1f) return false;
        }
        if (!panel.ActiveInHierarchy) return false;
        b.PrepareDraw();
        return Contains(b.WorldRect, visible);
    }

    private static bool Contains(RectF outer, RectF inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.Right >= inner.Right && outer.Top >= inner.Top;
}

/// <summary>The order a panel's widgets were last sorted into, and what that order was sorted from.</summary>
internal sealed class WidgetOrder
{
    private Widget?[] _widgets = [];
    private int[] _depths = [];
    private bool[] _texts = [];
    private ulong[] _keys = [];
    private int _count = -1;

    /// <summary>For each place in draw order, the index of the widget in tree order.</summary>
    public int[] Permutation { get; private set; } = [];

    internal bool Matches(DrawPass.Entry[] tree, int count)
    {
        if (count != _count) return false;
        for (int i = 0; i < count; i++)
        {
            var w = tree[i].Widget;
            if (!ReferenceEquals(_widgets[i], w) || _depths[i] != w.Depth || _texts[i] != w.DrawsText) return false;
        }
        return true;
    }

    internal void Rebuild(DrawPass.Entry[] tree, int count)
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
