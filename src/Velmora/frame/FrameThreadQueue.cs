using System.Collections.Concurrent;

namespace Velmora.frame;

/// <summary>
/// Hands work from other threads (device callbacks: push token, permission answers, advert events)
/// to the frame thread. Any thread may <see cref="Post"/>; the frame loop calls <see cref="Pump"/>
/// once per frame, which runs what was posted, in order.
/// </summary>
public static class FrameThreadQueue
{
    private static readonly ConcurrentQueue<Action> s_pending = new();

    public static void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        s_pending.Enqueue(work);
    }

    /// <summary>Runs the work posted before this call; work posted meanwhile waits for the next frame.</summary>
    public static int Pump()
    {
        int count = s_pending.Count;
        int ran = 0;
        while (ran < count && s_pending.TryDequeue(out var work))
        {
            ran++;
            try
            {
                work();
            }
            catch (Exception e)
            {
                // One failing callback loses only itself.
                AppLog.Info("Posted work failed: " + e.GetType().Name);
            }
        }
        return ran;
    }

    public static int PendingCount => s_pending.Count;

    /// <summary>Drops everything pending (tests).</summary>
    public static void Clear() => s_pending.Clear();
}
