using Velmora.Engine;

namespace Velmora.Tests.Engine;

/// <summary>The host's step pacing on a hand-moved clock (microseconds as ticks).</summary>
public class FramePacerTests
{
    private long _now;

    private FramePacer Pacer() => new(1.0 / 35, () => _now, ticksPerSecond: 1_000_000);

    [Theory]
    // how often the host wakes in a second (evenly), steps that second
    [InlineData(35)]    // once a step, as it sleeps until the next
    [InlineData(1000)]  // the old polling rate changes nothing
    [InlineData(20)]    // slow frames: the steps catch up
    public void Thirty_five_steps_a_second_however_often_the_host_wakes(int wakes)
    {
        var pacer = Pacer();
        int steps = pacer.DueSteps() - 1; // the first call is the start
        for (int i = 1; i <= wakes * 10; i++)
        {
            _now = 1_000_000L * i / wakes;
            steps += pacer.DueSteps();
        }
        Assert.InRange(steps, 349, 350); // ten seconds
    }

    [Fact]
    public void A_long_stall_catches_up_half_a_second_and_the_wait_is_until_the_next_step()
    {
        var pacer = Pacer();
        pacer.DueSteps();
        _now = 5_000_000;
        Assert.Equal(17, pacer.DueSteps());
        _now += 3_000;
        var wait = pacer.UntilNextStep();
        Assert.InRange(wait.TotalMilliseconds, 1, 28.6);
        _now += (long)Math.Ceiling(wait.TotalMilliseconds * 1000);
        Assert.Equal(1, pacer.DueSteps());
        Assert.Equal(0, pacer.DueSteps());
    }
}
