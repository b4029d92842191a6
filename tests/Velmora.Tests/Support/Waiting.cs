using System.Diagnostics;

namespace Velmora.Tests.Support;

/// <summary>
/// The one "keep stepping until it is true" loop of the test suites. Sockets and the sample server
/// answer in real time, so a test steps its frames (or just lets time pass) until the condition holds
/// or a real-time limit runs out.
/// </summary>
public static class Waiting
{
    /// <summary>
    /// Checks <paramref name="condition"/>; while it is false and <paramref name="limit"/> has not passed,
    /// runs <paramref name="step"/> (when given) and pauses <paramref name="pauseMs"/> milliseconds. The
    /// first <paramref name="stepsBeforePause"/> steps run back to back, and at most
    /// <paramref name="maxSteps"/> steps are taken. Returns whether the condition holds at the end.
    /// </summary>
    public static bool Until(Func<bool> condition, Action? step, TimeSpan limit,
        int pauseMs = 1, int maxSteps = int.MaxValue, int stepsBeforePause = 0)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < maxSteps && clock.Elapsed < limit; i++)
        {
            if (condition()) return true;
            step?.Invoke();
            if (pauseMs > 0 && i >= stepsBeforePause) Thread.Sleep(pauseMs);
        }
        return condition();
    }

    /// <summary>As <see cref="Until"/>, but a condition that never came true throws.</summary>
    public static void UntilOrThrow(Func<bool> condition, Action? step, TimeSpan limit, int pauseMs = 1)
    {
        if (!Until(condition, step, limit, pauseMs))
            throw new TimeoutException("the condition did not come true");
    }
}
