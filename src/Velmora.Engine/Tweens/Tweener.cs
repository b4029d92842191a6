namespace Velmora.Engine.Tweens;

public enum TweenStyle { Once, Loop, PingPong }

public enum TweenCurve { Linear, EaseIn, EaseOut, EaseInOut }

/// <summary>
/// A value animated from <c>From</c> (factor 0) to <c>To</c> (factor 1) over <see cref="Duration"/>,
/// played forward or in reverse. A component: it runs while enabled and its node is active; a finished
/// one-shot tween disables itself and raises <see cref="Finished"/> (and the callback named by text).
/// </summary>
public abstract class Tweener : Component
{
    private float _factor;
    private float _delayLeft;
    private bool _forward = true;
    private Node? _callbackTarget;
    private string? _callbackName;

    protected Tweener() { Enabled = false; }

    public float Duration { get; set; } = 0.3f;
    public float Delay { get; set; }
    public TweenStyle Style { get; set; } = TweenStyle.Once;
    public TweenCurve Curve { get; set; } = TweenCurve.EaseInOut;

    /// <summary>0 at From, 1 at To.</summary>
    public float Factor => _factor;

    public bool IsPlayingForward => _forward;

    /// <summary>Raised when a one-shot tween reaches its end in the direction it played.</summary>
    public event Action<Tweener>? Finished;

    /// <summary>Calls <paramref name="target"/>'s parameterless method <paramref name="methodName"/> when the tween finishes (null clears).</summary>
    public void SetOnFinished(Node? target, string? methodName)
    {
        _callbackTarget = target;
        _callbackName = methodName;
    }

    /// <summary>Plays towards To from where it is now.</summary>
    public void PlayForward() => Play(true);

    /// <summary>Plays towards From from where it is now.</summary>
    public void PlayReverse() => Play(false);

    /// <summary>Plays towards To; <paramref name="fromStart"/> first jumps to From.</summary>
    public void PlayForward(bool fromStart)
    {
        _forward = true;
        if (fromStart) ResetToBeginning();
        Play(true);
    }

    /// <summary>Plays towards From; <paramref name="fromEnd"/> first jumps to To. <paramref name="onFinished"/>
    /// (when given) runs once when this play finishes.</summary>
    public void PlayReverse(bool fromEnd, Action? onFinished = null)
    {
        _forward = false;
        if (fromEnd) ResetToBeginning();
        if (onFinished != null) _once = onFinished;
        Play(false);
    }

    private Action? _once;

    public void Play(bool forward)
    {
        _forward = forward;
        _delayLeft = Delay;
        Enabled = true;
        if (Duration <= 0f)
        {
            _factor = forward ? 1f : 0f;
            Apply();
            Finish();
        }
    }

    /// <summary>Jumps to the start of the current direction (From when forward, To when reverse) and applies it.</summary>
    public void ResetToBeginning()
    {
        _factor = _forward ? 0f : 1f;
        _delayLeft = Delay;
        Apply();
    }

    /// <summary>Sets the factor and applies the value at once.</summary>
    public void Sample(float factor)
    {
        _factor = Math.Clamp(factor, 0f, 1f);
        Apply();
    }

    /// <summary>Stops without finishing.</summary>
    public void Stop() => Enabled = false;

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float step = Duration > 0f ? dt / Duration : 1f;
        _factor += _forward ? step : -step;
        bool done = false;
        if (Style == TweenStyle.Once)
        {
            if (_factor >= 1f || _factor <= 0f) { _factor = Math.Clamp(_factor, 0f, 1f); done = true; }
        }
        else if (Style == TweenStyle.Loop)
        {
            if (_factor > 1f) _factor -= MathF.Floor(_factor);
            else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
        }
        else
        {
            if (_factor > 1f) { _factor = 2f - _factor; _forward = false; }
            else if (_factor < 0f) { _factor = -_factor; _forward = true; }
        }
        Apply();
        if (done) Finish();
    }

    private void Finish()
    {
        Enabled = false;
        var once = _once;
        _once = null;
        once?.Invoke();
        Finished?.Invoke(this);
        if (_callbackTarget != null && !string.IsNullOrEmpty(_callbackName) && !_callbackTarget.SendMessage(_callbackName))
            Log.Warn($"tween on {Node?.Name}: {_callbackTarget.Name} has no operation \"{_callbackName}\"");
    }

    private void Apply()
    {
        if (Node == null) return;
        OnApply(Ease(_factor));
    }

    private float Ease(float t) => Curve switch
    {
        TweenCurve.EaseIn => t * t,
        TweenCurve.EaseOut => 1f - (1f - t) * (1f - t),
        TweenCurve.EaseInOut => t * t * (3f - 2f * t),
        _ => t,
    };

    /// <summary>Applies the eased factor to the node.</summary>
    protected abstract void OnApply(float t);
}
