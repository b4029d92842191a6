/*
 * Concrete animations for nodes, in two families. The Tween classes only map an eased factor to a
 * property, while Tweener does the timing, and their Begin methods take the node's present value
 * as From and start playing. Spin and the two springs keep no timeline: they work from the node's
 * current state on each update. The springs close a share of the remaining distance per frame,
 * then snap to the target, disable themselves and raise Finished.
 */
using System.Numerics;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Tweens;

/// <summary>Moves the node's local position.</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    /// <summary>
    /// Node is set here because Tweener skips OnApply while there is none.
    /// </summary>
    protected override void OnApply(float t) => Node!.LocalPosition = Vector3.Lerp(From, To, t);

    /// <summary>Starts moving <paramref name="node"/> from where it is to <paramref name="to"/>.</summary>
    public static TweenPosition Begin(Node node, float duration, Vector3 to)
    {
        // A repeated Begin reuses the node's tween, so a new move replaces the running one instead
        // of competing with it.
        var tw = node.GetOrAddComponent<TweenPosition>();
        // From and To must be set before playing, because PlayForward applies From at once. With a
        // duration of zero or less it also applies To and raises Finished before Begin returns.
        tw.From = node.LocalPosition; tw.To = to; tw.Duration = duration;
        tw.PlayForward(fromStart: true);
        return tw;
    }
}

/// <summary>Fades a widget's or a panel's alpha.</summary>
public sealed class TweenAlpha : Tweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    protected override void OnApply(float t)
    {
        float a = From + (To - From) * t;
        // On a node that is neither widget nor panel nothing changes, yet the tween still runs its
        // time and finishes.
        switch (Node)
        {
            case Widget w: w.Alpha = a; break;
            case Panel p: p.Alpha = a; break;
        }
    }

    public static TweenAlpha Begin(Node node, float duration, float to)
    {
        var tw = node.GetOrAddComponent<TweenAlpha>();
        // Reading the current alpha lets a fade that interrupts another continue without a jump.
        tw.From = node switch { Widget w => w.Alpha, Panel p => p.Alpha, _ => 1f };
        tw.To = to; tw.Duration = duration;
        tw.PlayForward(fromStart: true);
        return tw;
    }
}

/// <summary>Tints a widget's colour (alpha included).</summary>
public sealed class TweenColor : Tweener
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    protected override void OnApply(float t)
    {
        if (Node is Widget w) w.Color = Color.Lerp(From, To, t);
    }

    public static TweenColor Begin(Node node, float duration, Color to)
    {
        var tw = node.GetOrAddComponent<TweenColor>();
        tw.From = node is Widget w ? w.Color : Color.White;
        tw.To = to; tw.Duration = duration;
        tw.PlayForward(fromStart: true);
        return tw;
    }
}

/// <summary>Scales the node.</summary>
public sealed class TweenScale : Tweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void OnApply(float t) => Node!.LocalScale = Vector3.Lerp(From, To, t);

    public static TweenScale Begin(Node node, float duration, Vector3 to)
    {
        var tw = node.GetOrAddComponent<TweenScale>();
        tw.From = node.LocalScale; tw.To = to; tw.Duration = duration;
        tw.PlayForward(fromStart: true);
        return tw;
    }
}

/// <summary>Turns the node about z at a steady speed (degrees per second), e.g. a spinner.</summary>
public sealed class Spin : Component
{
    /// <summary>
    /// The sign sets the direction; at -180 a full turn takes two seconds.
    /// </summary>
    public float DegreesPerSecond { get; set; } = -180f;

    public override void Update() => Node!.Rotation += DegreesPerSecond * Time.deltaTime;
}

/// <summary>
/// Moves a node towards a target position like a damped spring (fast first, then settling), and
/// stops exactly on the target. Panels slide in with it.
/// </summary>
public sealed class SpringPosition : Component
{
    public Vector3 Target { get; set; }
    public float Strength { get; set; } = 10f;

    public event Action? Finished;

    public static SpringPosition Begin(Node node, Vector3 target, float strength, Action? finished = null)
    {
        var sp = node.GetOrAddComponent<SpringPosition>();
        sp.Target = target;
        sp.Strength = strength;
        // The component is reused, so the callback of an earlier Begin is dropped here and does
        // not run for the new target.
        sp.Finished = null;
        if (finished != null) sp.Finished += finished;
        sp.Enabled = true;
        return sp;
    }

    public override void Update()
    {
        var n = Node!;
        // The exponential makes the motion independent of frame rate. With Strength 10, one 0.1 s
        // step covers about 63% of the distance, and two 0.05 s steps cover the same. Strength 0
        // gives no movement.
        float k = 1f - MathF.Exp(-Strength * Time.deltaTime);
        var p = Vector3.Lerp(n.LocalPosition, Target, k);
        // The share covered per step shrinks with the distance, so the approach has to be cut off:
        // within half a unit the node is put exactly on Target.
        if (Vector3.Distance(p, Target) < 0.5f)
        {
            n.LocalPosition = Target;
            // Disabled before the callback, so a handler can call Begin again and the new spring
            // stays enabled.
            Enabled = false;
            Finished?.Invoke();
            return;
        }
        n.LocalPosition = p;
    }
}

/// <summary>Springs a scroll view's content to a position, keeping its clip in place.</summary>
public sealed class SpringPanel : Component
{
    public Vector2 Target { get; set; }
    public float Strength { get; set; } = 13f;

    public event Action? Finished;

    public static SpringPanel Begin(ScrollView view, Vector2 target, float strength, Action? finished = null)
    {
        var sp = view.GetOrAddComponent<SpringPanel>();
        sp.Target = target;
        sp.Strength = strength;
        // Replaces the callback of an earlier spring on this view, even one that was stopped
        // before it arrived.
        sp.Finished = null;
        if (finished != null) sp.Finished += finished;
        sp.Enabled = true;
        return sp;
    }

    /// <summary>
    /// Leaves the view where it is and does not raise Finished.
    /// </summary>
    public void Stop() => Enabled = false;

    public override void Update()
    {
        // On any other kind of node the spring switches itself off without raising Finished.
        if (Node is not ScrollView view) { Enabled = false; return; }
        var cur = new Vector2(view.LocalPosition.X, view.LocalPosition.Y);
        // Same decay as in SpringPosition: the fraction depends on elapsed time, not on the number
        // of frames.
        float k = 1f - MathF.Exp(-Strength * Time.deltaTime);
        var next = Vector2.Lerp(cur, Target, k);
        if (Vector2.Distance(next, Target) < 0.5f)
        {
            // The final move goes to Target itself, so no rounding rest of up to half a unit
            // remains when Finished runs.
            view.MoveTo(Target);
            Enabled = false;
            Finished?.Invoke();
            return;
        }
        view.MoveTo(next);
    }
}
