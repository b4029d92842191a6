/*
 * Drives a Runtime by hand with steps of fixed length and checks what ran, on which frame, and
 * where animated values ended. Delays, coroutines and tweens are written as seconds, and the
 * expected frame is the first whose summed time reaches them, so 0.1 s (3.5 steps of 1/35 s) is
 * due on the fourth. Nested helper nodes and components count or log their calls, which makes
 * order and number checkable. Where a test builds two runtimes, the one whose tree holds the node
 * decides who runs its calls, not the current one. The log test sits in its own class because it
 * joins the StaticState collection.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

public class FrameLoopTests
{
    /// <summary>
    /// Thirty-five of these steps make one second, as the clock test asserts; the frame numbers
    /// expected below depend on it.
    /// </summary>
    private const float Dt = EngineTestKit.Dt;

    [Fact]
    public void Clock_sums_the_steps_and_smooths_towards_the_frame_time()
    {
        var rt = new Runtime();
        // The very first step must set the smoothed time to the frame time itself; smoothing up
        // from zero would leave it lower and fail the second assert.
        rt.Step(Dt);
        Assert.Equal(Dt, Time.deltaTime);
        Assert.Equal(Dt, Time.smoothDeltaTime);
        // With the step above this makes 35 steps, one second in all; the sum is compared to four
        // decimals because floats are added.
        for (int i = 0; i < 34; i++) rt.Step(Dt);
        Assert.Equal(1f, Time.realtimeSinceStartup, 4);
        Assert.Equal(35, Time.frameCount);
        rt.Step(0.5f); // one long frame moves the smoothed time only part of the way
        Assert.Equal(0.5f, Time.deltaTime);
        // Dt is about 0.029, so the smoothed value must rise by at least 0.01 yet stay far below
        // the 0.5 s of the long frame.
        Assert.InRange(Time.smoothDeltaTime, Dt + 0.01f, 0.2f);
    }

    [Theory]
    // seconds, frame on which it runs (1/35 s steps)
    [InlineData(0f, 1)]
    [InlineData(0.5f, 18)]   // 17.5 frames: the first frame whose summed time reaches 0.5 s
    [InlineData(1f, 35)]     // exactly 35 steps: float sums must not slip to frame 36
    [InlineData(3f, 105)]
    public void Delayed_call_runs_on_the_first_frame_its_time_is_reached(float seconds, int frame)
    {
        var rt = new Runtime();
        // -1 means not run yet and ends the loop once replaced. Going five frames past the
        // expected one lets a late call report its real frame. A zero delay still waits for a
        // step: run inside Invoke, it would not record frame 1.
        int ranAt = -1;
        rt.Invoke(() => ranAt = Time.frameCount, seconds);
        for (int i = 0; i < frame + 5 && ranAt < 0; i++) rt.Step(Dt);
        Assert.Equal(frame, ranAt);
    }

    [Fact]
    public void Cancelled_and_destroyed_owners_calls_do_not_run()
    {
        var rt = new Runtime();
        var ran = new List<string>();
        // Four calls share one delay and are withdrawn in different ways: this one through its
        // handle, Tick by name on its owner. The other two must survive and run in the order they
        // were queued.
        var a = rt.Invoke(() => ran.Add("a"), 0.1f);
        rt.Invoke(() => ran.Add("b"), 0.1f);
        var owner = rt.SceneRoot.Add(new Caller(ran));
        owner.Invoke(nameof(Caller.Tick), 0.1f);
        owner.Invoke("Tock", 0.1f); // a private operation is found by name too
        Assert.True(owner.IsInvoking(nameof(Caller.Tick)));
        a.Cancel();
        owner.CancelInvoke(nameof(Caller.Tick));
        // 0.1 s is 3.5 steps, so the calls fall due on the fourth; ten steps leave room for a
        // wrongly kept call to show itself.
        rt.Run(10, Dt);
        Assert.Equal(["b", "tock"], ran);

        owner.Invoke(nameof(Caller.Tick), 0.1f);
        // Destroyed before the call is due, so the list must stay as it was after the first run.
        owner.Destroy();
        rt.Run(10, Dt);
        Assert.Equal(["b", "tock"], ran);
    }

    /// <summary>
    /// Counts its calls so that a test can tell a call not yet due (0) from one that ran once (1).
    /// The method is looked up by name, so tests pass nameof to keep the spelling in step.
    /// </summary>
    private sealed class RePosition : Component
    {
        public int Calls;
        public void RePostion() => Calls++;
    }

    [Fact]
    public void A_components_operation_runs_by_name_after_a_delay_unless_its_node_is_destroyed()
    {
        var rt = new Runtime();
        var icon = rt.SceneRoot.Add(new Node("objrimo"));
        var c = icon.AddComponent(new RePosition());
        // 0.05 s is 1.75 steps: the first step must leave the count at 0 and the second must raise
        // it to 1.
        c.Invoke(nameof(RePosition.RePostion), 0.05f);
        rt.Run(1, Dt);
        Assert.Equal(0, c.Calls);
        rt.Run(1, Dt);
        Assert.Equal(1, c.Calls);

        c.Invoke(nameof(RePosition.RePostion), 0.05f);
        // The node is destroyed, not the component, so the pending call has to be dropped through
        // the component's owner.
        icon.Destroy();
        rt.Run(5, Dt);
        Assert.Equal(1, c.Calls);
        // An unknown name fails in Invoke itself: no step runs here, although the delay is one
        // second.
        Assert.Throws<MissingMethodException>(() => c.Invoke("Nothing", 1f));
    }

    /// <summary>
    /// Writes to the list the test passes in, so its entries mix with those of plain calls and show
    /// the order. Tock is private to prove that lookup by name reaches non-public methods.
    /// </summary>
    private sealed class Caller(List<string> log) : Node("caller")
    {
        public void Tick() => log.Add("tick");
        private void Tock() => log.Add("tock");
    }

    [Fact]
    public void Coroutines_wait_frames_seconds_conditions_and_nested_routines()
    {
        var rt = new Runtime();
        var log = new List<string>();
        bool flag = false;
        // Logs the frame number at each resume, so one list checks both the order and the timing
        // of the waits.
        IEnumerator Inner()
        {
            log.Add($"inner@{Time.frameCount}");
            yield return new WaitFrames(2);
            log.Add($"inner done@{Time.frameCount}");
        }
        IEnumerator Routine()
        {
            log.Add($"start@{Time.frameCount}");
            yield return null;
            log.Add($"next@{Time.frameCount}");
            yield return new WaitForSeconds(0.5f);
            log.Add($"half@{Time.frameCount}");
            // Yielding an enumerator runs it as a nested routine: its first part runs in the same
            // frame, 20, and the outer one goes on after its two frames are over.
            yield return Inner();
            yield return new WaitUntil(() => flag);
            log.Add($"flag@{Time.frameCount}");
        }
        rt.Step(Dt); // frame 1
        // The part before the first yield runs inside StartCoroutine, so the log shows start on
        // frame 1, without another step.
        var co = rt.StartCoroutine(Routine());
        // Thirty steps reach frame 31 with the flag still false, so the routine is held in
        // WaitUntil from frame 22. The flag is set between frames and noticed on the next, 32.
        for (int i = 0; i < 30; i++) rt.Step(Dt);
        flag = true;
        rt.Step(Dt);
        Assert.True(co.IsDone);
        // frame 1 start; 2 next; 0.5 s after frame 2 (t=2/35) is t=0.557 -> frame 20; inner 2 frames -> 22
        Assert.Equal(["start@1", "next@2", "half@20", "inner@20", "inner done@22", "flag@32"], log);
    }

    [Fact]
    public void A_stopped_coroutine_and_one_of_a_destroyed_node_stop_running()
    {
        var rt = new Runtime();
        int a = 0, b = 0;
        // An endless routine: it counts once per resume and ends only when stopped from outside,
        // so its count tells exactly how long it was kept alive.
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        var co = rt.StartCoroutine(Count(() => a++));
        var node = rt.SceneRoot.Add(new Node("n"));
        node.StartCoroutine(Count(() => b++));
        rt.Run(3, Dt);
        // One routine is stopped through its handle and the other by destroying its node; three
        // more frames must then add nothing to either count.
        co.Stop();
        node.Destroy();
        rt.Run(3, Dt);
        Assert.Equal(4, a); // first step at start, then three frames
        Assert.Equal(4, b);
    }

    [Fact]
    public void A_nodes_calls_wait_in_the_runtime_whose_tree_holds_it_whichever_runtime_is_current()
    {
        var first = new Runtime();
        var ran = new List<string>();
        var page = new Node("page");
        var caller = page.Add(new Caller(ran));
        Assert.Null(caller.Scheduler); // built before it is added: in no runtime's tree yet
        first.SceneRoot.Add(page);
        Assert.Same(first.Scheduler, caller.Scheduler);

        var second = new Runtime(); // now the current one
        Assert.Same(second, Runtime.Current);
        IEnumerator Once() { yield return null; ran.Add("routine"); }
        // All three kinds of work (a node's call, a coroutine and a component's call) are queued
        // while the second runtime is current, although the nodes hang in the first one's tree.
        caller.Invoke(nameof(Caller.Tick), 0f);
        caller.StartCoroutine(Once());
        var icon = caller.AddComponent(new RePosition());
        icon.Invoke(nameof(RePosition.RePostion), 0f);
        Assert.True(caller.IsInvoking(nameof(Caller.Tick)));
        // Stepping the current runtime must not run them; one step of the first then runs all
        // three.
        second.Run(3, Dt);
        Assert.Empty(ran);
        first.Run(1, Dt);
        // Sorted before comparing, so the test does not fix which of the coroutine and the delayed
        // call runs first within a frame.
        Assert.Equal(["routine", "tick"], ran.Order());
        Assert.Equal(1, icon.Calls);

        // destroying it cancels where its calls wait, though the other runtime is current
        caller.Invoke(nameof(Caller.Tick), 0.1f);
        second.MakeCurrent();
        page.Destroy();
        Assert.Null(caller.Scheduler);
        // The call would be due on the fourth of these steps; the count staying at 2 shows it was
        // cancelled in the first runtime's queue.
        first.Run(10, Dt);
        Assert.Equal(2, ran.Count);

        var moved = first.SceneRoot.Add(new Node("moved"));
        moved.Add(new Node("child"));
        // A null parent takes the node out of its tree without destroying it, so it can be added
        // to another runtime below.
        moved.SetParent(null);
        Assert.Null(moved.Find("child")!.Scheduler); // removed from the tree: the whole subtree lets it go
        // The child is checked rather than the moved node itself, because the new scheduler must
        // reach the whole subtree.
        second.PersistentRoot.Add(moved);
        Assert.Same(second.Scheduler, moved.Find("child")!.Scheduler);
    }

    [Fact]
    public void Position_tween_forward_then_reverse_from_the_end_with_finish_callbacks()
    {
        var kit = new EngineTestKit(realFonts: false);
        var panel = kit.Scene.Add(new Panel("P_menu"));
        panel.SetPosition(1500, 0);
        var tw = panel.AddComponent(new TweenPosition { From = new Vector3(1500, 0, 0), To = Vector3.Zero, Duration = 0.3f });
        var finished = new List<string>();
        // Reads the direction while the event is raised, so the tween must still report the
        // direction it has just finished.
        tw.Finished += t => finished.Add(t.IsPlayingForward ? "forward" : "reverse");
        var receiver = kit.Scene.Add(new Receiver());
        // The receiver's method is given by name and stays registered: it counts both the forward
        // and the reverse finish, hence 2 below.
        tw.SetOnFinished(receiver, nameof(Receiver.EndTween));

        tw.PlayForward(fromStart: true);
        // 0.3 s is 10.5 steps: after five the panel is between its ends, and the ten that follow
        // carry it past the finish. The end value is compared exactly, so no rounding rest may
        // remain.
        kit.Frames(5);
        Assert.InRange(panel.LocalPosition.X, 1f, 1499f); // on its way
        kit.Frames(10);
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
        Assert.Equal(["forward"], finished);
        // A finished tween switches itself off; playing it again has to switch it back on, which
        // the reverse play below relies on.
        Assert.False(tw.Enabled);

        int reverseDone = 0;
        tw.PlayReverse(fromEnd: true, () => reverseDone++);
        kit.Frames(15);
        Assert.Equal(new Vector3(1500, 0, 0), panel.LocalPosition);
        Assert.Equal(["forward", "reverse"], finished);
        Assert.Equal(1, reverseDone);
        Assert.Equal(2, receiver.Ends);

        tw.PlayForward(); // the one-shot reverse callback is not kept
        kit.Frames(15);
        Assert.Equal(1, reverseDone);
    }

    /// <summary>
    /// Target for a finish callback given by method name; it counts so that a missed or doubled
    /// call shows.
    /// </summary>
    private sealed class Receiver : Node
    {
        public int Ends;
        public void EndTween() => Ends++;
    }

    [Fact]
    public void Alpha_colour_and_scale_tweens_reach_their_ends_in_both_directions()
    {
        var kit = new EngineTestKit(realFonts: false);
        var sprite = kit.Scene.Add(new Sprite("s", "white"));
        var panel = kit.Scene.Add(new Panel("p"));
        var alpha = panel.AddComponent(new TweenAlpha { From = 0f, To = 1f, Duration = 0.2f });
        // The colour and scale tweens share one sprite, so they must run side by side without
        // stopping each other.
        var color = sprite.AddComponent(new TweenColor { From = Color.White, To = Color.FromHex("776AEE"), Duration = 0.2f });
        var scale = sprite.AddComponent(new TweenScale { From = Vector3.One, To = new Vector3(2, 2, 1), Duration = 0.2f });
        alpha.PlayForward(true); color.PlayForward(true); scale.PlayForward(true);
        kit.Frames(10);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(Color.FromHex("776AEE"), sprite.Color);
        Assert.Equal(new Vector3(2, 2, 1), sprite.LocalScale);
        // Called without fromEnd, these start where the forward play stopped, which is the end
        // value. 0.2 s is seven steps, so ten frames finish either direction.
        alpha.PlayReverse(); color.PlayReverse(); scale.PlayReverse();
        kit.Frames(10);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(Color.White, sprite.Color);
        Assert.Equal(Vector3.One, sprite.LocalScale);
    }

    [Fact]
    public void Tween_on_an_inactive_node_waits_and_a_zero_duration_tween_finishes_at_once()
    {
        var kit = new EngineTestKit(realFonts: false);
        var n = kit.Scene.Add(new Node("n"));
        var tw = n.AddComponent(new TweenPosition { From = Vector3.Zero, To = new Vector3(100, 0, 0), Duration = 0.1f });
        // Made inactive before it is played: ten frames, far more than the 3.5 steps the tween
        // needs, must leave the node at its start.
        n.SetActive(false);
        tw.PlayForward(true);
        kit.Frames(10);
        Assert.Equal(Vector3.Zero, n.LocalPosition);
        n.SetActive(true);
        kit.Frames(10);
        Assert.Equal(new Vector3(100, 0, 0), n.LocalPosition);

        var instant = n.AddComponent(new TweenScale { To = new Vector3(3, 3, 3), Duration = 0f });
        int done = 0;
        instant.Finished += _ => done++;
        // No frame runs between this call and the asserts, so PlayForward itself must set the end
        // value and raise Finished, once.
        instant.PlayForward();
        Assert.Equal(new Vector3(3, 3, 3), n.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Begin_helpers_start_from_the_current_value_even_after_a_reverse_play()
    {
        var kit = new EngineTestKit(realFonts: false);
        var n = kit.Scene.Add(new Sprite("s", "white"));
        var tw = TweenPosition.Begin(n, 0.2f, new Vector3(100, 0, 0));
        kit.Frames(10);
        tw.PlayReverse();
        kit.Frames(10);
        Assert.Equal(Vector3.Zero, n.LocalPosition);
        // The earlier tween was last played backwards. This Begin must play forward from the
        // present position, or the node would not end at (0, 50, 0).
        TweenPosition.Begin(n, 0.2f, new Vector3(0, 50, 0));
        kit.Frames(10);
        Assert.Equal(new Vector3(0, 50, 0), n.LocalPosition);
        TweenAlpha.Begin(n, 0f, 0.25f); // no duration: there at once
        Assert.Equal(0.25f, n.Alpha);
    }

    [Fact]
    public void Spring_position_settles_exactly_on_its_target_and_reports_it()
    {
        var kit = new EngineTestKit(realFonts: false);
        var n = kit.Scene.Add(new Node("n"));
        n.SetPosition(-1500, 0);
        int done = 0;
        SpringPosition.Begin(n, new Vector3(0, 10, 0), 10f, () => done++);
        kit.Frames(3);
        // Three frames in, the node has left its start but not arrived, so the spring moves over
        // time rather than jumping.
        Assert.InRange(n.LocalPosition.X, -1499f, -1f);
        kit.Frames(100);
        // A spring nears its target by ever smaller steps, so exact equality needs a final snap
        // onto it. The callback count of 1 shows that the remaining frames do not report arrival
        // again.
        Assert.Equal(new Vector3(0, 10, 0), n.LocalPosition);
        Assert.Equal(1, done);
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps the tests
/// named into this one apart.
/// </summary>
[Collection("StaticState")]
public class FrameLoopLogTests
{
    private const float Dt = EngineTestKit.Dt;

    [Fact]
    public void A_delayed_call_may_add_another_and_a_failing_one_does_not_stop_the_rest()
    {
        var rt = new Runtime();
        var ran = new List<int>();
        var lines = new List<string>();
        // Queued first, so the call after it runs in the same step only if the exception is caught
        // per call.
        rt.Invoke(() => throw new InvalidOperationException("boom"), 0f);
        // The inner call has no delay but is added while the step is running due calls. It must
        // wait for the next step: [1] after one, [1, 2] after two.
        rt.Invoke(() => { ran.Add(1); rt.Invoke(() => ran.Add(2), 0f); }, 0f);
        using (Log.Capture(lines))
        {
            rt.Step(Dt);
            Assert.Equal([1], ran);
            rt.Step(Dt);
        }
        Assert.Equal([1, 2], ran);
        // The exception does not reach the test; its message must turn up in the captured log
        // instead.
        Assert.Contains(lines, l => l.Contains("boom"));
    }

}
