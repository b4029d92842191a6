using Velmora.Benchmarks;
using Velmora.Engine;

namespace Velmora.Tests.Community;

/// <summary>
/// A few simulated minutes of the scripted session (every hub page, the mailbox forms, chat lines,
/// list refreshes, idle): the managed bytes alive after a full collection do not grow from the
/// second minute to the last (the sample world's new mail, gifts and chat lines add about 1 KB a
/// minute). The 30-minute run is the benchmark program's "session" mode.
/// </summary>
[Collection("StaticState")]
public sealed class SessionMemoryTests
{
    [Fact]
    public void The_live_heap_does_not_grow_over_minutes_of_a_scripted_session()
    {
        using var sandbox = new StateSandbox();
        using var capture = new LogCapture();
        using var app = new LiveApp(seed: SessionScript.BusyChatRoom);
        var script = new SessionScript(app);
        var samples = new List<MemorySample>();
        for (int minute = 1; minute <= 6; minute++)
        {
            script.RunMinute();
            capture.Clear(); // the test's own capture, not the app's memory
            samples.Add(script.Sample());
        }

        Assert.All(samples, s => Assert.True(s.Requests > 100, "minute " + s.Minute + " sent only " + s.Requests + " requests"));
        long growth = samples[^1].HeapBytes - samples[1].HeapBytes;
        string series = string.Join(", ", samples.Select(s => (s.HeapBytes / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) + " KB"));
        Assert.True(growth < 128 * 1024, "the live heap grew by " + growth / 1024 + " KB from minute 2 to 6: " + series);
    }
}
