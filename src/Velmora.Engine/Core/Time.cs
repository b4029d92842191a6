namespace Velmora.Engine;

/// <summary>
/// Frame times of the running <see cref="Runtime"/>, read the way pages expect them.
/// Everything is driven by <see cref="Runtime.Step"/>; nothing reads the wall clock.
/// </summary>
public static class Time
{
    /// <summary>Seconds the current frame advanced.</summary>
    public static float deltaTime => Runtime.Current?.Clock.DeltaTime ?? 0f;

    /// <summary>Frame time smoothed over recent frames (equal to <see cref="deltaTime"/> at a fixed step).</summary>
    public static float smoothDeltaTime => Runtime.Current?.Clock.SmoothDeltaTime ?? 0f;

    /// <summary>Seconds since the runtime started, summed from the steps.</summary>
    public static float realtimeSinceStartup => (float)(Runtime.Current?.Clock.RealTime ?? 0d);

    /// <summary>Game time in seconds (the same sum; there is no time scale).</summary>
    public static float time => (float)(Runtime.Current?.Clock.Time ?? 0d);

    /// <summary>Number of frames stepped so far.</summary>
    public static int frameCount => Runtime.Current?.Clock.FrameCount ?? 0;
}

/// <summary>The steppable clock of one runtime.</summary>
public sealed class Clock
{
    /// <summary>Weight of the newest frame in the smoothed frame time.</summary>
    public const float SmoothingWeight = 0.2f;

    public float DeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        DeltaTime = dt;
        SmoothDeltaTime = FrameCount == 0 ? dt : SmoothDeltaTime + (dt - SmoothDeltaTime) * SmoothingWeight;
        Time += dt;
        RealTime += dt;
        FrameCount++;
    }
}
