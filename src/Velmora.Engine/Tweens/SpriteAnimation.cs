using Velmora.Engine.Widgets;

namespace Velmora.Engine.Tweens;

/// <summary>
/// Plays a sprite's frames: every sprite of the table whose name starts with <see cref="NamePrefix"/>,
/// in name order, at <see cref="FramesPerSecond"/>.
/// </summary>
public sealed class SpriteAnimation : Component
{
    private List<string> _frames = [];
    private string _prefix = "";
    private float _time;
    private int _index;

    public string NamePrefix
    {
        get => _prefix;
        set { _prefix = value ?? ""; _frames = []; _index = 0; _time = 0; }
    }

    public float FramesPerSecond { get; set; } = 30f;
    public bool Loop { get; set; } = true;

    public bool IsPlaying => Enabled;

    public event Action? Finished;

    public IReadOnlyList<string> Frames
    {
        get
        {
            if (_frames.Count == 0 && _prefix.Length > 0 && Runtime.Current?.Sprites is { } src)
            {
                _frames = src.Names.Where(n => n.StartsWith(_prefix, StringComparison.Ordinal)).ToList();
                _frames.Sort(StringComparer.Ordinal);
            }
            return _frames;
        }
    }

    /// <summary>Starts from the first frame.</summary>
    public void Play()
    {
        _index = 0; _time = 0; Enabled = true;
        Show();
    }

    public void Stop() => Enabled = false;

    public override void Update()
    {
        var frames = Frames;
        if (frames.Count == 0 || FramesPerSecond <= 0) return;
        _time += Time.deltaTime;
        float frameTime = 1f / FramesPerSecond;
        bool changed = false;
        while (_time >= frameTime)
        {
            _time -= frameTime;
            _index++;
            changed = true;
            if (_index >= frames.Count)
            {
                if (Loop) _index = 0;
                else { _index = frames.Count - 1; Enabled = false; Show(); Finished?.Invoke(); return; }
            }
        }
        if (changed) Show();
    }

    private void Show()
    {
        var frames = Frames;
        if (Node is Sprite s && frames.Count > 0) s.SpriteName = frames[Math.Clamp(_index, 0, frames.Count - 1)];
    }
}

/// <summary>
/// A box-shaped trigger area on a node (centre at the node, <see cref="Width"/> x <see cref="Height"/> in world
/// units). Once per frame every enabled trigger is tested against the others; <see cref="Entered"/> fires
/// when two start to overlap and <see cref="Exited"/> when they stop.
/// </summary>
public sealed class BoxTrigger : Component
{
    private readonly List<BoxTrigger> _touching = [];

    public float Width { get; set; } = 100f;
    public float Height { get; set; } = 100f;

    public event Action<BoxTrigger, BoxTrigger>? Entered;
    public event Action<BoxTrigger, BoxTrigger>? Exited;

    public IReadOnlyList<BoxTrigger> Touching => _touching;

    public RectF WorldRect
    {
        get
        {
            var p = Node!.WorldPosition; var s = Node.WorldScale;
            return RectF.FromCenter(p.X, p.Y, Width * s.X, Height * s.Y);
        }
    }

    public override void Update()
    {
        var rt = Runtime.Current;
        if (rt == null || Node == null) return;
        var others = rt.Triggers;
        var me = WorldRect;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o == this || o.Node == null || !o.Enabled || !o.Node.ActiveInHierarchy) continue;
            // each pair is handled by the trigger that comes first in the list
            if (others.IndexOf(o) < others.IndexOf(this)) continue;
            bool now = me.Overlaps(o.WorldRect);
            bool before = _touching.Contains(o);
            if (now && !before)
            {
                _touching.Add(o); o._touching.Add(this);
                Entered?.Invoke(this, o); o.Entered?.Invoke(o, this);
            }
            else if (!now && before)
            {
                _touching.Remove(o); o._touching.Remove(this);
                Exited?.Invoke(this, o); o.Exited?.Invoke(o, this);
            }
        }
    }

    protected override void OnAttached() => Runtime.Current?.Triggers.Add(this);
}
