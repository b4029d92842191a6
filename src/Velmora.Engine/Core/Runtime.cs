using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;

namespace Velmora.Engine;

/// <summary>
/// The engine: a clock stepped by the host (or a test), the widget tree under <see cref="Root"/>, scenes by
/// name, delayed calls and coroutines, input routing and drawing. One frame is <see cref="Step"/> (input,
/// updates, delayed calls) followed by <see cref="Draw"/>; <see cref="Frame"/> does both.
/// The last runtime created or stepped in a flow of work is <see cref="Current"/>; pages and widgets use it implicitly.
/// </summary>
public sealed class Runtime
{
    // The runtime of the current flow of work: it follows awaits (so an async test keeps seeing its own
    // runtime on any pool thread), then the thread's, then the last one made anywhere.
    private static readonly AsyncLocal<Runtime?> s_flow = new();
    [ThreadStatic] private static Runtime? t_current;
    private static Runtime? s_last;

    private readonly Dictionary<string, Action<Node>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Node> _updateList = [];
    private readonly List<Component> _componentList = [];
    private readonly List<Panel> _panels = [];
    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private DrawContext? _drawContext;
    private string? _pendingScene;

    internal struct Entry
    {
        public Widget Widget;
        public float Alpha;
        public int Order;
    }

    public Runtime(IRenderer? renderer = null, ITextMetrics? textMetrics = null, ISpriteSource? sprites = null)
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Input = new InputSystem(this);
        Renderer = renderer;
        TextMetrics = textMetrics ?? SimpleTextMetrics.Instance;
        Sprites = sprites;
        Root = new UIRoot();
        PersistentRoot = Root.Add(new Node("Persistent"));
        SceneRoot = Root.Add(new Node("Scene"));
        MakeCurrent();
    }

    /// <summary>The runtime of this flow of work or thread (or the last one created anywhere).</summary>
    public static Runtime? Current => s_flow.Value ?? t_current ?? s_last;

    /// <summary>Makes this runtime the one that pages on this thread and flow of work see (every step does it).</summary>
    public void MakeCurrent()
    {
        // setting an async-local allocates, so only when it changes
        if (!ReferenceEquals(s_flow.Value, this)) s_flow.Value = this;
        t_current = this;
        s_last = this;
    }

    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public InputSystem Input { get; }
    public UIRoot Root { get; }

    /// <summary>Parent of the objects that survive scene changes.</summary>
    public Node PersistentRoot { get; }

    /// <summary>Parent of the current scene's objects; emptied on every scene change.</summary>
    public Node SceneRoot { get; private set; }

    public IRenderer? Renderer { get; set; }

    /// <summary>Every box trigger attached under this runtime (dropped when their node is destroyed).</summary>
    internal List<Tweens.BoxTrigger> Triggers { get; } = [];
    /// <summary>Glyph metrics for every label; setting other metrics lays every label out again.</summary>
    public ITextMetrics TextMetrics
    {
        get => _textMetrics;
        set
        {
            if (ReferenceEquals(_textMetrics, value)) return;
            _textMetrics = value ?? SimpleTextMetrics.Instance;
            if (Root != null)
                foreach (var l in Root.Descendants<Label>()) l.Invalidate();
        }
    }
    private ITextMetrics _textMetrics = SimpleTextMetrics.Instance;
    public ISpriteSource? Sprites { get; set; }

    // ---- frame -----------------------------------------------------------------------------

    /// <summary>
    /// Advances the clock by <paramref name="dt"/> seconds and runs one frame: a pending scene load, input
    /// routing, every active node's and component's update, then the due delayed calls and coroutines.
    /// </summary>
    public void Step(float dt)
    {
        MakeCurrent();
        Clock.Advance(dt);
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
        Input.Process();
        RunUpdates();
        if (Triggers.Count > 0) Tweens.BoxTrigger.Run(Triggers);
        Scheduler.Run();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/>, drawing each when a renderer is set.</summary>
    public void Run(int frames, float dt = 1f / 35f)
    {
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Steps and draws one frame.</summary>
    public void Frame(float dt)
    {
        Step(dt);
        Draw();
    }

    // The nodes that have per-frame work (their own Update or components), in tree order. Kept while
    // no tree changes shape, so an idle frame visits those nodes only and not every widget.
    private int _updateListVersion = -1;

    private void RunUpdates()
    {
        int version = Node.TreeVersion;
        if (version != _updateListVersion)
        {
            _updateList.Clear();
            CollectActive(Root);
            _updateListVersion = version;
        }
        for (int i = 0; i < _updateList.Count; i++)
        {
            var n = _updateList[i];
            if (n.IsDestroyed || !n.ActiveSelf) continue;
            if (n.HasUpdateOverride)
            {
                try { n.Update(); }
                catch (Exception e) { Log.Error($"{n.Name}: update failed: {e}"); }
            }
            var comps = n.ComponentList;
            if (comps == null) continue;
            _componentList.Clear();
            _componentList.AddRange(comps);
            for (int c = 0; c < _componentList.Count; c++)
            {
                var comp = _componentList[c];
                if (!comp.Enabled || comp.Node != n || n.IsDestroyed) continue;
                try { comp.Update(); }
                catch (Exception e) { Log.Error($"{n.Name}: {comp.GetType().Name} failed: {e}"); }
            }
        }
    }

    private void CollectActive(Node n)
    {
        if (!n.ActiveSelf) return;
        if (n.HasUpdateOverride || n.ComponentList is { Count: > 0 }) _updateList.Add(n);
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i]);
    }

    // ---- scenes ----------------------------------------------------------------------------

    /// <summary>The scene shown now ("" before the first load).</summary>
    public string CurrentScene { get; private set; } = "";

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed, with its name.</summary>
    public event Action<string>? SceneUnloading;

    public bool IsSceneLoading => _pendingScene != null;

    /// <summary>Registers how scene <paramref name="name"/> is built: the builder adds its objects under the node it gets.</summary>
    public void RegisterScene(string name, Action<Node> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Loads a scene at the start of the next frame (like an asynchronous load that completes next frame).</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name)) throw new ArgumentException($"no scene \"{name}\" is registered", nameof(name));
        _pendingScene = name;
    }

    /// <summary>Destroys the current scene's objects and builds <paramref name="name"/> at once.</summary>
    public void LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
            throw new ArgumentException($"no scene \"{name}\" is registered", nameof(name));
        Input.CancelPointer();
        Input.Focus(null);
        if (CurrentScene.Length > 0) SceneUnloading?.Invoke(CurrentScene);
        SceneRoot.Destroy();
        SceneRoot = Root.Add(new Node("Scene"));
        CurrentScene = name;
        build(SceneRoot);
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Keeps <paramref name="node"/> (and its subtree) across scene changes.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        if (node.Parent == PersistentRoot) return;
        var world = node.WorldPosition;
        PersistentRoot.Add(node);
        node.WorldPosition = world;
    }

    /// <summary>The first persistent or scene object with the name, searched depth first.</summary>
    public Node? FindObject(string name) => Root.FindDeep(name);

    /// <summary>Every active object whose tag is <paramref name="tag"/>.</summary>
    public List<Node> FindWithTag(string tag)
    {
        var list = new List<Node>();
        void Walk(Node n)
        {
            if (!n.ActiveSelf) return;
            if (n.Tag == tag) list.Add(n);
            foreach (var c in n.ChildList) Walk(c);
        }
        Walk(Root);
        return list;
    }

    // ---- delayed calls ---------------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of frame time.</summary>
    public DelayedCall Invoke(Action action, float seconds) => Scheduler.Invoke(action, seconds);

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Scheduler.Start(routine);

    // ---- panels and widgets in order ---------------------------------------------------------

    // The active panels in tree order and, for each, the index of the nearest panel above it in the
    // tree (-1 for none): kept while no tree changes shape. Alphas, clips and depths are read again
    // every frame, since they change without the tree changing.
    private readonly List<Panel> _panelTree = [];
    private int[] _panelParent = [];
    private int _panelTreeVersion = -1;

    private void CollectPanels()
    {
        int version = Node.TreeVersion;
        if (version != _panelTreeVersion)
        {
            _panelTree.Clear();
            _panelParentCount = 0;
            CollectPanelTree(Root, -1);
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
            p.TreeOrder = i;
            _panels.Add(p);
        }
        // by depth, equal depths in tree order; usually already in order
        bool sorted = true;
        for (int i = 1; i < _panels.Count && sorted; i++)
            sorted = _panels[i - 1].Depth <= _panels[i].Depth;
        if (sorted) return;
        int n = _panels.Count;
        if (_panelKeys.Length < n) { _panelKeys = new ulong[n * 2]; _panelScratch = new Panel[n * 2]; }
        for (int i = 0; i < n; i++)
        {
            _panelScratch[i] = _panels[i];
            _panelKeys[i] = ((ulong)(uint)(_panels[i].Depth ^ int.MinValue) << 32) | (uint)i;
        }
        Array.Sort(_panelKeys, 0, n);
        for (int i = 0; i < n; i++) _panels[i] = _panelScratch[(int)(uint)_panelKeys[i]];
    }

    private ulong[] _panelKeys = [];
    private Panel[] _panelScratch = [];
    private int _panelParentCount;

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

    /// <summary>
    /// The panel's active widgets in draw order into <see cref="_entries"/>: by depth, at one depth
    /// sprites before texts (so a panel's images and its glyphs are not drawn in alternation), then in
    /// tree order. The widgets are walked every frame for their alpha; the order is sorted again only
    /// when the walk differs from the panel's last one (a widget added, removed, moved, shown, hidden,
    /// or its depth changed).
    /// </summary>
    /// <remarks>
    /// With <paramref name="cull"/>, a subtree whose cached bounds lie wholly outside it is left out
    /// without visiting its widgets (a scroll view's rows far off screen); hit tests walk everything and
    /// keep an order of their own, so a press does not make the next frame sort again.
    /// </remarks>
    private void CollectWidgets(Panel panel, RectF? cull = null)
    {
        _treeCount = 0;
        Panel.DrawOrder cache;
        if (cull is RectF c)
        {
            var pos = panel.WorldPosition;
            var scale = panel.WorldScale;
            // a little room, so that rounding in the bounds never leaves out a widget that touches the edge
            CollectVisible(panel, 1f, pos.X, pos.Y, scale.X, scale.Y, new RectF(c.X - 1, c.Y - 1, c.Width + 2, c.Height + 2));
            cache = panel.WidgetOrder ??= new Panel.DrawOrder();
        }
        else
        {
            CollectWidgets(panel, 1f);
            cache = panel.HitOrder ??= new Panel.DrawOrder();
        }
        if (!cache.Matches(_tree, _treeCount)) cache.Rebuild(_tree, _treeCount);
        if (_entries.Length < _treeCount) _entries = new Entry[Math.Max(_treeCount, _entries.Length * 2)];
        var perm = cache.Permutation;
        for (int i = 0; i < _treeCount; i++) _entries[i] = _tree[perm[i]];
        _entryCount = _treeCount;
    }

    private Entry[] _tree = new Entry[256];
    private int _treeCount;

    private void CollectWidgets(Node n, float alpha)
    {
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c is Panel) continue;
            float a = alpha;
            if (c is Widget w)
            {
                a *= w.Alpha;
                if (_treeCount == _tree.Length) Array.Resize(ref _tree, _tree.Length * 2);
                _tree[_treeCount] = new Entry { Widget = w, Alpha = a, Order = _treeCount };
                _treeCount++;
            }
            CollectWidgets(c, a);
        }
    }

    private void CollectVisible(Node n, float alpha, float px, float py, float sx, float sy, RectF cull)
    {
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c is Panel) continue;
            EnsureBounds(c);
            if (!c.HasBounds) continue;
            var lp = c.LocalPosition;
            var ls = c.LocalScale;
            float cx = px + sx * lp.X, cy = py + sy * lp.Y, csx = sx * ls.X, csy = sy * ls.Y;
            if (!Overlaps(c.LocalBounds, cx, cy, csx, csy, cull)) continue;
            float a = alpha;
            if (c is Widget w)
            {
                a *= w.Alpha;
                if (_treeCount == _tree.Length) Array.Resize(ref _tree, _tree.Length * 2);
                _tree[_treeCount] = new Entry { Widget = w, Alpha = a, Order = _treeCount };
                _treeCount++;
            }
            CollectVisible(c, a, cx, cy, csx, csy, cull);
        }
    }

    /// <summary>Whether bounds in a node's own frame, placed at (x, y) with scale (sx, sy), overlap <paramref name="r"/>.</summary>
    private static bool Overlaps(RectF b, float x, float y, float sx, float sy, RectF r)
    {
        float ax = x + sx * b.X, bx = x + sx * b.Right;
        float ay = y + sy * b.Y, by = y + sy * b.Top;
        float x0 = MathF.Min(ax, bx), x1 = MathF.Max(ax, bx), y0 = MathF.Min(ay, by), y1 = MathF.Max(ay, by);
        return x0 <= r.Right && r.X <= x1 && y0 <= r.Top && r.Y <= y1;
    }

    /// <summary>
    /// Works out what a node's widgets cover (down to the next panels) when something in it changed;
    /// labels are laid out first, since that may resize them.
    /// </summary>
    private static void EnsureBounds(Node node)
    {
        if (!node.BoundsDirty) return;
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
            var c = children[i];
            if (!c.ActiveSelf || c is Panel) continue;
            EnsureBounds(c);
            if (!c.HasBounds) continue;
            var b = c.LocalBounds;
            var p = c.LocalPosition;
            var s = c.LocalScale;
            float ax = p.X + s.X * b.X, bx = p.X + s.X * b.Right;
            float ay = p.Y + s.Y * b.Y, by = p.Y + s.Y * b.Top;
            float cx0 = MathF.Min(ax, bx), cx1 = MathF.Max(ax, bx), cy0 = MathF.Min(ay, by), cy1 = MathF.Max(ay, by);
            if (!any) { x0 = cx0; y0 = cy0; x1 = cx1; y1 = cy1; any = true; }
            else
            {
                x0 = MathF.Min(x0, cx0); y0 = MathF.Min(y0, cy0);
                x1 = MathF.Max(x1, cx1); y1 = MathF.Max(y1, cy1);
            }
        }
        node.LocalBounds = any ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
        node.HasBounds = any;
        node.BoundsDirty = false;
    }

    /// <summary>Every active widget in the order a frame draws them (panel by panel), without culling.</summary>
    internal List<Widget> WidgetsInDrawOrder()
    {
        var list = new List<Widget>();
        CollectPanels();
        foreach (var panel in _panels)
        {
            CollectWidgets(panel);
            for (int i = 0; i < _entryCount; i++) list.Add(_entries[i].Widget);
        }
        return list;
    }

    // ---- drawing ---------------------------------------------------------------------------

    /// <summary>Draws the tree through <see cref="Renderer"/> (nothing when none is set).</summary>
    public void Draw()
    {
        var renderer = Renderer;
        if (renderer == null) return;
        MakeCurrent();
        _drawContext ??= new DrawContext(renderer, Root);
        _drawContext.Renderer = renderer;
        renderer.BeginFrame();
        var trace = renderer as IDrawTrace;
        CollectPanels();
        // Only the layout is drawn: a window wider or taller than it shows a plain letterbox, never
        // the pages parked beside the layout or the parts of a widget that reach past its edge.
        var visible = Root.ShownWorldRect;
        bool letterboxed = Beyond(Root.VisibleWorldRect, visible);
        if (letterboxed) renderer.PushClip(_drawContext.ToDraw(visible));
        // nothing below the topmost panel that covers the whole window with its backdrop shows
        int first = 0;
        for (int pi = _panels.Count - 1; pi > 0; pi--)
            if (_panels[pi].CoversWindow(visible)) { first = pi; break; }
        for (int pi = first; pi < _panels.Count; pi++)
        {
            var panel = _panels[pi];
            if (panel.FinalAlpha <= 0f) continue;
            var clip = panel.EffectiveClip;
            if (clip.HasValue && clip.Value.IsEmpty) continue;
            var cull = clip.HasValue ? clip.Value.Intersect(visible) : visible;
            if (cull.IsEmpty) continue;
            CollectWidgets(panel, cull);
            if (_entryCount == 0) continue;
            bool pushed = false;
            _drawContext.Clip = clip;
            for (int i = 0; i < _entryCount; i++)
            {
                ref var e = ref _entries[i];
                float alpha = e.Alpha * panel.FinalAlpha;
                if (alpha <= 0f) continue;
                var w = e.Widget;
                w.PrepareDraw();
                if (!w.WorldRect.Overlaps(cull)) continue;
                if (clip.HasValue && !pushed)
                {
                    renderer.PushClip(_drawContext.ToDraw(clip.Value));
                    pushed = true;
                }
                trace?.Drawing(w);
                try { w.Draw(_drawContext, alpha); }
                catch (Exception ex) { Log.Error($"{w.Name}: draw failed: {ex.Message}"); }
            }
            if (pushed) renderer.PopClip();
        }
        _drawContext.Clip = null;
        if (letterboxed) renderer.PopClip();
        renderer.EndFrame();
    }

    // Whether the window shows more than half a layout unit past the layout on some side.
    private static bool Beyond(RectF window, RectF layout) =>
        window.X < layout.X - 0.5f || window.Y < layout.Y - 0.5f || window.Right > layout.Right + 0.5f || window.Top > layout.Top + 0.5f;

    // ---- hit testing -----------------------------------------------------------------------

    /// <summary>
    /// The widget a press at <paramref name="world"/> reaches: panels from the top depth down, inside their
    /// clip; within a panel the highest widget depth (then the later one) that catches the pointer; a modal
    /// panel whose screen-sized area covers the point stops the search. When the press reaches the empty
    /// area of a scroll view, the widget is null and <paramref name="scrollBackground"/> is that scroll view.
    /// </summary>
    public Widget? HitTest(Vector2 world, out ScrollView? scrollBackground)
    {
        scrollBackground = null;
        // the letterbox takes no press: nothing is drawn there
        if (!Root.InLayout(world)) return null;
        CollectPanels();
        for (int pi = _panels.Count - 1; pi >= 0; pi--)
        {
            var panel = _panels[pi];
            var clip = panel.EffectiveClip;
            bool inside = !clip.HasValue || clip.Value.Contains(world.X, world.Y);
            if (inside)
            {
                CollectWidgets(panel);
                for (int i = _entryCount - 1; i >= 0; i--)
                {
                    var w = _entries[i].Widget;
                    if (!w.CatchesPointer) continue;
                    w.PrepareDraw();
                    if (w.WorldRect.Contains(world.X, world.Y)) return w;
                }
                if (panel is ScrollView sv && sv.CatchesPointer && sv.CanDrag)
                {
                    scrollBackground = sv;
                    return null;
                }
            }
            if (panel.Modal)
            {
                var p = panel.WorldPosition;
                var area = RectF.FromCenter(p.X, p.Y, Root.LayoutWidth, Root.LayoutHeight);
                if (area.Contains(world.X, world.Y)) return null;
            }
        }
        return null;
    }

    /// <summary>
    /// The topmost scroll view whose visible area holds <paramref name="world"/> (its rows may catch no pointer),
    /// unless a widget of a higher panel or a modal panel covers the point first.
    /// </summary>
    internal ScrollView? ScrollViewAt(Vector2 world)
    {
        if (!Root.InLayout(world)) return null;
        CollectPanels();
        for (int pi = _panels.Count - 1; pi >= 0; pi--)
        {
            var panel = _panels[pi];
            var clip = panel.EffectiveClip;
            if (!clip.HasValue || clip.Value.Contains(world.X, world.Y))
            {
                if (panel is ScrollView sv && sv.Clipping) return sv;
            }
            if (panel.Modal)
            {
                var p = panel.WorldPosition;
                if (RectF.FromCenter(p.X, p.Y, Root.LayoutWidth, Root.LayoutHeight).Contains(world.X, world.Y)) return null;
            }
        }
        return null;
    }

    /// <summary>
    /// The panel that holds the keyboard: the topmost shown panel that takes it whose screen-sized area
    /// covers the layout's centre (a box or popup that is open, not one parked off screen). Null when none does.
    /// </summary>
    internal Panel? KeyboardPanel()
    {
        CollectPanels();
        for (int pi = _panels.Count - 1; pi >= 0; pi--)
        {
            var panel = _panels[pi];
            if (!panel.TakesKeyboard || panel.FinalAlpha <= 0f) continue;
            var p = panel.WorldPosition;
            if (RectF.FromCenter(p.X, p.Y, Root.LayoutWidth, Root.LayoutHeight).Contains(0f, 0f)) return panel;
        }
        return null;
    }

    /// <summary>Whether <paramref name="node"/> is drawn in <paramref name="panel"/> or in a panel drawn above it.</summary>
    internal bool DrawnAtOrAbove(Node node, Panel panel)
    {
        Panel? own = null;
        for (Node? n = node.Parent; n != null; n = n.Parent)
            if (n is Panel p) { own = p; break; }
        if (own == null) return false;
        if (ReferenceEquals(own, panel) || own.IsDescendantOf(panel)) return true;
        int mine = _panels.IndexOf(own), theirs = _panels.IndexOf(panel);
        return mine >= 0 && theirs >= 0 && mine > theirs;
    }

    /// <summary>The widget under window pixel (<paramref name="x"/>, <paramref name="y"/>), as a press there would reach it.</summary>
    public Widget? WidgetAt(float x, float y) => HitTest(Root.ScreenToWorld(new Vector2(x, y)), out _);
}
