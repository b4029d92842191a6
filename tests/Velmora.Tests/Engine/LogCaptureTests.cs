using Velmora.Engine;

namespace Velmora.Tests.Engine;

// Not in the StaticState collection on purpose: a capture must stay clean while other tests log.
public class LogCaptureTests
{
    [Fact]
    public void A_capture_holds_the_lines_of_its_own_flow_and_nothing_from_elsewhere()
    {
        var mine = new List<string>();
        using var go = new ManualResetEventSlim();
        using var written = new ManualResetEventSlim();
        using var late = new ManualResetEventSlim();
        var elsewhere = new Thread(() => { go.Wait(); Log.Info("elsewhere"); written.Set(); });
        elsewhere.Start(); // started before the capture: not part of its flow

        Thread straggler;
        using (Log.Capture(mine))
        {
            Log.Info("mine");
            var child = new Thread(() => Log.Warn("child"));
            child.Start();
            child.Join();
            go.Set();
            Assert.True(written.Wait(TimeSpan.FromSeconds(10)));

            var inner = new List<string>();
            using (Log.Capture(inner)) Log.Error("inner");
            Assert.Equal(new[] { "error: inner" }, inner);
            Log.Info("after inner");

            straggler = new Thread(() => { late.Wait(); Log.Info("too late"); });
            straggler.Start();
        }
        late.Set(); // a thread of the flow that writes after the capture closed
        straggler.Join();
        elsewhere.Join();

        Assert.Equal(new[] { "mine", "warning: child", "after inner" }, mine);
    }
}
