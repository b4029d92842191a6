using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;

namespace Velmora.Engine;

/// <summary>
/// The engine: a clock stepped by the host (or a test), the widget tree under <see cref="Root"/>, scenes by
/// name and the nodes' updates. Its parts do the rest: <see cref="Velmora.Engine.Scheduler"/> the delayed calls and
/// coroutines, <see cref="InputSystem"/> the input, <see cref="Rendering.DrawPass"/> the draw order, culling and
/// drawing, <see cref="HitTesting"/> what a press reaches. One frame is <see cref="Step"/> (input, updates,
/// delayed calls) followed by <see cref="Draw"/>; <see cref="Frame"/> does both.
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
    private string? _pendingScene;

    public Runtime(IRenderer? renderer = null, ITextMetrics? textMetrics = null, ISpriteSource? sprites = null)
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Input = new InputSystem(this);
        Renderer = renderer;
        TextMetrics = textMetrics ?? SimpleTextMetrics.Instance;
        Sprites = sprites;
        Root = new UIRoot();
        Root.SetScheduler(Scheduler); // every node added under the root gets it, and loses it when removed
        PersistentRoot = Root.Add(new Node("Persistent"));
        SceneRoot = Root.Add(new Node("Scene"));
        DrawPass = new DrawPass(Root);
        Hits = new HitTesting(DrawPass, Root);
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

    // ---- drawing and hit testing ------------------------------------------------------------

    /// <summary>The draw order (panels, widgets, culling with the kept bounds) and the drawing of a frame.</summary>
    internal DrawPass DrawPass { get; }

    /// <summary>What the pointer and the keyboard reach, in the draw pass's panel order.</summary>
    internal HitTesting Hits { get; }

    /// <summary>Draws the tree through <see cref="Renderer"/> (nothing when none is set).</summary>
    public void Draw()
    {
        var renderer = Renderer;
        if (renderer == null) return;
        MakeCurrent();
        DrawPass.Draw(renderer);
    }

    /// <summary>Every active widget in the order a frame draws them (panel by panel), without culling.</summary>
    internal List<Widget> WidgetsInDrawOrder() => DrawPass.WidgetsInDrawOrder();

    /// <summary>
    /// The widget a press at <paramref name="world"/> reaches: panels from the top depth down, inside their
    /// clip; within a panel the highest widget depth (then the later one) that catches the pointer; a modal
    /// panel whose screen-sized area covers the point stops the search. When the press reaches the empty
    /// area of a scroll view, the widget is null and <paramref name="scrollBackground"/> is that scroll view.
    /// </summary>
    public Widget? HitTest(Vector2 world, out ScrollView? scrollBackground) => Hits.HitTest(world, out scrollBackground);

    /// <summary>The widget under window pixel (<paramref name="x"/>, <paramref name="y"/>), as a press there would reach it.</summary>
    public Widget? WidgetAt(float x, float y) => HitTest(Root.ScreenToWorld(new Vector2(x, y)), out _);
}
