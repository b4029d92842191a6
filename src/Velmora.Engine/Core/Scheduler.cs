using System.Collections;

namespace Velmora.Engine;

/// <summary>A pending delayed call; <see cref="Cancel"/> stops it if it has not run yet.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Action action, double due, object? owner, string? name)
    {
        Action = action; Due = due; Owner = owner; Name = name;
    }

    internal Action Action { get; }
    internal double Due { get; }
    internal object? Owner { get; }
    public string? Name { get; }
    public bool IsCancelled { get; private set; }
    public bool HasRun { get; internal set; }
    public bool IsPending => !IsCancelled && !HasRun;

    public void Cancel() => IsCancelled = true;
}

/// <summary>A running coroutine; <see cref="Stop"/> ends it.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal Coroutine(IEnumerator routine, object? owner) { Frames.Push(routine); Owner = owner; }
    internal object? Owner { get; }
    internal double WaitUntilTime;
    internal int WaitUntilFrame;
    internal Func<bool>? WaitCondition;
    internal Coroutine? WaitFor;
    public bool IsDone { get; internal set; }
    public void Stop() => IsDone = true;
}

/// <summary>Yield from a coroutine to wait this many seconds of frame time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a coroutine to wait this many frames (null waits one).</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = frames;
}

/// <summary>Yield from a coroutine to wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// Delayed calls and coroutines of one runtime, worked off once per <see cref="Runtime.Step"/>
/// after the node updates. Times are summed frame times, so tests are exact.
/// </summary>
public sealed class Scheduler
{
    // Sums of float frame times drift a little; a call due within this margin counts as due.
    private const double Epsilon = 1e-6;

    private readonly List<DelayedCall> _calls = [];
    private readonly List<Coroutine> _coroutines = [];
    private readonly Clock _clock;
    private readonly object _lock = new();
    private readonly List<DelayedCall> _dueBuffer = [];

    internal Scheduler(Clock clock) => _clock = clock;

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> (0 = next frame).</summary>
    public DelayedCall Invoke(Action action, float seconds) => Add(action, seconds, null, null);

    /// <summary>As <see cref="Invoke(Action, float)"/>, cancelled with <paramref name="owner"/>'s name-based cancel.</summary>
    public DelayedCall Invoke(Action action, float seconds, object owner, string name) => Add(action, seconds, owner, name);

    internal DelayedCall Add(Action action, float seconds, object? owner, string? name)
    {
        var call = new DelayedCall(action, _clock.Time + Math.Max(0f, seconds), owner, name);
        lock (_lock) _calls.Add(call);
        return call;
    }

    public void CancelOwner(object owner, string? name = null)
    {
        lock (_lock)
        {
            foreach (var c in _calls)
                if (ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) c.Cancel();
        }
        if (name == null) StopCoroutines(owner);
    }

    public bool HasPending(object owner, string name)
    {
        lock (_lock)
        {
            foreach (var c in _calls)
                if (c.IsPending && ReferenceEquals(c.Owner, owner) && c.Name == name) return true;
        }
        return false;
    }

    public int PendingCount
    {
        get { lock (_lock) { int n = 0; foreach (var c in _calls) if (c.IsPending) n++; return n; } }
    }

    public Coroutine Start(IEnumerator routine, object? owner = null)
    {
        var co = new Coroutine(routine, owner);
        _coroutines.Add(co);
        Advance(co); // runs to its first yield at once
        return co;
    }

    public void StopCoroutines(object owner)
    {
        foreach (var c in _coroutines)
            if (ReferenceEquals(c.Owner, owner)) c.IsDone = true;
    }

    internal void Run()
    {
        var now = _clock.Time;
        // Take the due calls out first: a call may add or cancel others.
        lock (_lock)
        {
            for (int i = 0; i < _calls.Count; i++)
            {
                var c = _calls[i];
                if (c.IsCancelled) { _calls.RemoveAt(i--); continue; }
                if (c.Due <= now + Epsilon) { _dueBuffer.Add(c); _calls.RemoveAt(i--); }
            }
        }
        for (int i = 0; i < _dueBuffer.Count; i++)
        {
            var c = _dueBuffer[i];
            if (c.IsCancelled) continue;
            c.HasRun = true;
            try { c.Action(); }
            catch (Exception e) { Log.Error($"delayed call {c.Name ?? ""} failed: {e}"); }
        }
        _dueBuffer.Clear();

        for (int i = 0; i < _coroutines.Count; i++)
        {
            var co = _coroutines[i];
            if (!co.IsDone && IsReady(co)) Advance(co);
        }
        for (int i = _coroutines.Count - 1; i >= 0; i--)
            if (_coroutines[i].IsDone) _coroutines.RemoveAt(i);
    }

    private bool IsReady(Coroutine co)
    {
        if (co.WaitFor != null) return co.WaitFor.IsDone;
        if (co.WaitCondition != null) return co.WaitCondition();
        if (co.WaitUntilFrame > _clock.FrameCount) return false;
        return co.WaitUntilTime <= _clock.Time + Epsilon;
    }

    private void Advance(Coroutine co)
    {
        co.WaitFor = null; co.WaitCondition = null;
        co.WaitUntilFrame = 0; co.WaitUntilTime = 0;
        while (co.Frames.Count > 0)
        {
            var top = co.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"coroutine failed: {e}");
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return;
            if (!moved) { co.Frames.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    co.WaitUntilFrame = _clock.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.WaitUntilTime = _clock.Time + w.Seconds;
                    co.WaitUntilFrame = _clock.FrameCount + 1;
                    return;
                case WaitFrames f:
                    co.WaitUntilFrame = _clock.FrameCount + Math.Max(1, f.Frames);
                    return;
                case WaitUntil u:
                    co.WaitCondition = u.Condition;
                    if (!u.Condition()) return;
                    co.WaitCondition = null;
                    continue;
                case Coroutine other:
                    co.WaitFor = other;
                    if (!other.IsDone) return;
                    co.WaitFor = null;
                    continue;
                case IEnumerator nested:
                    co.Frames.Push(nested);
                    continue;
                default:
                    co.WaitUntilFrame = _clock.FrameCount + 1;
                    return;
            }
        }
        co.IsDone = true;
    }
}
