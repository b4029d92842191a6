using System.Diagnostics;

namespace Velmora.Engine;

/// <summary>
/// Paces a host's fixed steps on the wall clock: how many steps are due now (several after a slow
/// frame, at most half a second's worth, as a fixed-step game loop catches up), and how long the host
/// may sleep until the next one is due, so it wakes once a step instead of polling the clock.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<long> _now;
    private readonly long _step;
    private readonly long _maxBehind;
    private readonly long _frequency;
    private long _last;
    private long _accumulated;
    private bool _started;

    /// <param name="stepSeconds">Length of one step.</param>
    /// <param name="now">The clock in <paramref name="ticksPerSecond"/> units (a stopwatch by default).</param>
    public FramePacer(double stepSeconds, Func<long>? now = null, long ticksPerSecond = 0)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        _frequency = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        _step = Math.Max(1, (long)(stepSeconds * _frequency));
        _maxBehind = _frequency / 2;
    }

    /// <summary>Steps due since the last call; the first call is one step.</summary>
    public int DueSteps()
    {
        long now = _now();
        if (!_started)
        {
            _started = true;
            _last = now;
            return 1;
        }
        _accumulated += Math.Max(0, now - _last);
        _last = now;
        if (_accumulated > _maxBehind) _accumulated = _maxBehind;
        int due = (int)(_accumulated / _step);
        _accumulated -= due * _step;
        return due;
    }

    /// <summary>Time left until the next step is due (zero when it already is).</summary>
    public TimeSpan UntilNextStep()
    {
        long left = _step - _accumulated - Math.Max(0, _now() - _last);
        return left <= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(left / (double)_frequency);
    }
}
