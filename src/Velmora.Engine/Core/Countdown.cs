using System.Globalization;

namespace Velmora.Engine;

/// <summary>
/// Whole seconds left of a time the server gave, counted on the runtime's frame clock (the sum of the
/// stepped frame times, never the wall clock). The remaining time is taken from the start and the clock
/// each time it is read, so frame times that do not add up to whole seconds never make it run slow.
/// As a component it raises <see cref="Ticked"/> once per second with the new value and
/// <see cref="Ended"/> once when it reaches 0; unattached (an item of a recycled list) it is only read.
/// </summary>
public sealed class Countdown : Component
{
    // frame times are floats summed into a double: 35 steps of 1/35 s may come to a hair under 1 s
    private const double Slack = 1e-6;

    private double _startTime;
    private long _seconds;
    private long _lastShown = -1;
    private bool _running;
    private bool _endRaised;

    public Countdown() { }

    /// <summary>A countdown already started from <paramref name="seconds"/> at the current frame time.</summary>
    public Countdown(long seconds) => Start(seconds);

    /// <summary>Raised when the whole seconds left change (at most once per frame), with the new value.</summary>
    public event Action<long>? Ticked;

    /// <summary>Raised once when the countdown reaches 0 (again only after a new <see cref="Start"/>).</summary>
    public event Action? Ended;

    /// <summary>True between <see cref="Start"/> and the end (or <see cref="Stop"/>).</summary>
    public bool IsRunning => _running && Remaining > 0;

    /// <summary>
    /// Starts from <paramref name="seconds"/> now. A negative value counts as 0; the end is then raised in
    /// the next update.
    /// </summary>
    public void Start(long seconds)
    {
        _seconds = Math.Max(0, seconds);
        _startTime = Now();
        _running = true;
        _endRaised = false;
        _lastShown = _seconds;
    }

    /// <summary>Stops counting: the value stays where it is and nothing more is raised.</summary>
    public void Stop()
    {
        _seconds = Remaining;
        _running = false;
    }

    /// <summary>Whole seconds left (rounded up, so a fresh start shows the server's value for a whole second).</summary>
    public long Remaining
    {
        get
        {
            if (!_running) return _seconds;
            double left = _seconds - (Now() - _startTime);
            if (left <= Slack) return 0;
            return (long)Math.Ceiling(left - Slack);
        }
    }

    public override void Update()
    {
        if (!_running) return;
        long now = Remaining;
        if (now != _lastShown)
        {
            _lastShown = now;
            Ticked?.Invoke(now);
        }
        if (now == 0 && !_endRaised)
        {
            _endRaised = true;
            Ended?.Invoke();
        }
    }

    private static double Now() => Runtime.Current?.Clock.Time ?? 0d;

    /// <summary>"HH:MM:SS" with at least two digits each; hours are not capped (360000 s is "100:00:00").</summary>
    public static string FormatClock(long seconds)
    {
        seconds = Math.Max(0, seconds);
        long h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        var inv = CultureInfo.InvariantCulture;
        return h.ToString("00", inv) + ":" + m.ToString("00", inv) + ":" + s.ToString("00", inv);
    }

    /// <summary>Whole days, and whole hours beyond them (the market's remaining time).</summary>
    public static (long Days, long Hours) SplitDaysHours(long seconds)
    {
        seconds = Math.Max(0, seconds);
        long days = seconds / 86400;
        return (days, (seconds - days * 86400) / 3600);
    }
}
