/*
 * Steps a sprite node through a list of sprite names by accumulating frame time. The name list is
 * built from the runtime's sprite table on first need and kept until the prefix changes. Play
 * rewinds and enables the component, Update turns elapsed time into index steps, and both write
 * the resulting name to the node. A run without looping ends on its last frame and disables the
 * component.
 */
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
        // Emptying the list makes the next read of Frames search again. The node keeps its current
        // sprite until a later step or Play.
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
            // An empty result is not kept as final, so the search repeats on each read until the
            // table has a match.
            if (_frames.Count == 0 && _prefix.Length > 0 && Runtime.Current?.Sprites is { } src)
            {
                _frames = src.Names.Where(n => n.StartsWith(_prefix, StringComparison.Ordinal)).ToList();
                // Ordinal order compares characters, not numbers: "run10" sorts before "run2", so
                // frame numbers need equal digits.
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
        // A rate of zero or less holds the current frame and keeps the division below valid.
        if (frames.Count == 0 || FramesPerSecond <= 0) return;
        _time += Time.deltaTime;
        float frameTime = 1f / FramesPerSecond;
        bool changed = false;
        // One long update can pass several frames, and the remainder carries over: at 10 frames
        // per second, 0.25 s advances two frames and leaves 0.05 s.
        while (_time >= frameTime)
        {
            _time -= frameTime;
            _index++;
            changed = true;
            if (_index >= frames.Count)
            {
                // Disabling comes before Finished, so a handler that calls Play leaves the
                // animation running.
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

