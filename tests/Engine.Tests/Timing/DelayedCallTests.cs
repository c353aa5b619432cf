/*
 * Checks calls scheduled by method name or as an action: when they run, what stops them and what
 * they cost. Each test starts a scene in an EngineHarness and advances it frame by frame with
 * Step, so FrameSeconds decides in which frame a delay falls due. Caller records the frame number
 * of each run in the shared Journal, while Counter only counts.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Timing;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public int Calls;

        public void Fire()
        {
            Calls++;
            Journal.Add("Fire " + Time.FrameCount);
        }
    }

    /// <summary>
    /// The component is created inside the scene callback, and StartScene has run that callback by
    /// the time it returns, so the result is not null.
    /// </summary>
    private static Caller Start(EngineHarness h)
    {
        Caller? caller = null;
        h.StartScene("Test", () => caller = new SceneObject("C").AddComponent<Caller>());
        return caller!;
    }

    /// <summary>
    /// Adds nothing to the Journal, so its runs build no strings in the allocation test.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Calls;

        public void Tick() => Calls++;
    }

    [Fact]
    public void ACallMadeOverAndOver_AllocatesNothingOnceWarm_AndStillRunsEachTime()
    {
        using var h = new EngineHarness();
        Counter? counter = null;
        h.StartScene("Test", () => counter = new SceneObject("C").AddComponent<Counter>());
        // Unmeasured rounds first, so that one-time costs such as the method lookup do not count.
        for (var i = 0; i < 4; i++)
        {
            counter!.Invoke(nameof(Counter.Tick), 0f);
            h.Step();
        }

        long bytes = 0;
        for (var i = 0; i < 50; i++)
        {
            // Only the Invoke call is measured; whatever Step and the assertions allocate stays
            // outside.
            var before = GC.GetAllocatedBytesForCurrentThread();
            counter!.Invoke(nameof(Counter.Tick), 0f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(counter.IsInvoking(nameof(Counter.Tick)));
            h.Step();
            Assert.False(counter.IsInvoking(nameof(Counter.Tick)));
        }

        Assert.Equal(0, bytes);
        // 4 warm-up rounds and 50 measured ones make 54 runs.
        Assert.Equal(54, counter!.Calls);
    }

    [Fact]
    public void DelayOfZero_RunsInTheNextFrame()
    {
        using var h = new EngineHarness();
        var caller = Start(h);
        caller.Invoke("Fire", 0f);
        // Even without a delay, the call is not made from inside Invoke.
        Assert.Equal(0, caller.Calls);
        h.Step();
        Assert.Equal(new[] { "Fire 1" }, Journal.All);
    }

    [Fact]
    public void DelayedCalls_RunOnADisabledBehaviourAndAnInactiveObject_AndSeveralOfOneNameAllRun()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var caller = Start(h);
        caller.Invoke("Fire", 0.2f);
        // Same name and same delay as the call before: the two must not be merged into one.
        caller.Invoke("Fire", 0.2f);
        caller.Invoke("Fire", 0.3f);
        caller.Enabled = false;
        caller.SceneObject.SetActive(false);

        Assert.True(caller.IsInvoking("Fire"));
        // Four frames of 0.1 s reach 0.4 s, one frame beyond the longest delay, which leaves room
        // for float rounding.
        h.Step(4);
        Assert.Equal(3, caller.Calls);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void DelayedCalls_FreezeAtTimeScaleZero()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var caller = Start(h);
        caller.Invoke("Fire", 0.15f);
        Time.TimeScale = 0f;
        // Twenty frames would be 2 s, but at scale zero no game time passes and the 0.15 s stay
        // pending.
        h.Step(20);
        Assert.Equal(0, caller.Calls);
        Time.TimeScale = 1f;
        // Two frames add 0.2 s, enough to pass 0.15 s.
        h.Step(2);
        Assert.Equal(1, caller.Calls);
    }

    [Fact]
    public void Repeating_RunsUntilCancelled_AndCancelByNameLeavesOthers()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var caller = Start(h);
        // The first run comes after 0.1 s and the next ones every 0.2 s, so at 0.1 s per frame
        // they fall in frames 1, 3 and 5.
        caller.InvokeRepeating("Fire", 0.1f, 0.2f);
        h.Step(5);
        Assert.Equal(new[] { "Fire 1", "Fire 3", "Fire 5" }, Journal.All);

        caller.CancelInvoke("Fire");
        // Without the cancel, frames 7 and 9 would add two more runs.
        h.Step(5);
        Assert.Equal(3, caller.Calls);
    }

    [Fact]
    public void UnknownMethod_LogsOnceAndSchedulesNothing()
    {
        using var h = new EngineHarness();
        var caller = Start(h);
        caller.Invoke("Missing", 0f);
        // The second attempt fails in the same way and must not log again.
        caller.Invoke("Missing", 1f);
        Assert.False(caller.IsInvoking("Missing"));
        Assert.Equal(1, Log.Count("Trying to invoke method Caller.Missing, which does not exist."));
    }

    [Fact]
    public void DestroyingTheBehaviour_EndsItsDelayedCalls_AndRealTimeActionsIgnoreTheTimeScale()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var caller = Start(h);
        caller.Invoke("Fire", 0.1f);
        var realRuns = 0;
        DelayedAction.AfterRealSeconds(0.25f, () => realRuns++);
        Time.TimeScale = 0f;
        EngineObject.Destroy(caller);
        h.Step(3);
        // These frames add 0.3 s of game time, well past the 0.1 s delay. That Calls stays 0 is
        // therefore due to the destroyed behaviour and not to the frozen clock.
        Time.TimeScale = 1f;
        h.Step(3);

        Assert.Equal(0, caller.Calls);
        Assert.Equal(1, realRuns);
    }
}
