/*
 * Tests how a behaviour's routines start, wait, nest, stop and end, and what starting and stopping
 * them costs in memory. Each test makes an EngineHarness, puts one behaviour on an object through
 * StartScene, starts iterators on it and moves time on with Step or StepSeconds. Results are read
 * from the static Journal, from Count's running total, from resume times or from the scheduler's
 * count. Journal lists are compared whole, so the journal has to be empty when a test begins. The
 * allocation checks come after a warm-up, because later starts reuse what earlier ones made.
 */
using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public IEnumerator Steps(string label)
        {
            // The finally block runs on a normal end and also when the iterator is disposed
            // part-way, so a "finally" entry with no "seconds" entry before it shows a routine
            // that was cut short.
            try
            {
                Journal.Add(label + " start " + Time.FrameCount);
                yield return null;
                Journal.Add(label + " frame " + Time.FrameCount);
                yield return new WaitSeconds(0.5f);
                Journal.Add(label + " seconds " + Time.FrameCount);
            }
            finally
            {
                Journal.Add(label + " finally");
            }
        }

        /// <summary>
        /// Has no finally block, so stopping it leaves no entry; its end shows only in ticks that
        /// no longer arrive.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Journal.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Journal.Add("outer before");
            // Yielding an iterator instead of a wait makes the engine run Inner to its end before
            // this method goes on.
            yield return Inner();
            Journal.Add("outer after " + Time.FrameCount);
        }

        private IEnumerator Inner()
        {
            Journal.Add("inner " + Time.FrameCount);
            yield return null;
            Journal.Add("inner done " + Time.FrameCount);
        }
    }

    private static Runner Start(EngineHarness h)
    {
        Runner? runner = null;
        // The callback has run by the time StartScene returns, so runner is set there. The name
        // "R" appears again in the warning text that the inactive-object test expects.
        h.StartScene("Test", () => runner = new SceneObject("R").AddComponent<Runner>());
        return runner!;
    }

    [Fact]
    public void Routine_RunsAtOnceToItsFirstWait_ThenResumesNextFrame_ThenAfterScaledSeconds()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var runner = Start(h);

        var routine = runner.StartRoutine(runner.Steps("a"));
        Assert.Equal(new[] { "a start 0" }, Journal.All);

        h.Step();
        Assert.Equal("a frame 1", Journal.All[^1]);
        // The half-second wait is yielded in frame 1, at 0.1 seconds a frame, and so falls due in
        // frame 6. These four steps reach frame 5 and must add nothing; the next one resumes it.
        h.Step(4);
        Assert.Equal("a frame 1", Journal.All[^1]);
        h.Step();
        Assert.Equal(new[] { "a seconds 6", "a finally" }, Journal.All.TakeLast(2));
        Assert.True(routine!.IsDone);
    }

    [Fact]
    public void Deactivation_EndsRoutinesForGood_AndRunsTheirFinallyBlocks()
    {
        using var h = new EngineHarness();
        var runner = Start(h);
        runner.StartRoutine(runner.Steps("a"));

        // No Step comes between this call and the assertion, so the finally block has to run
        // inside SetActive.
        runner.SceneObject.SetActive(false);
        Assert.Equal(new[] { "a start 0", "a finally" }, Journal.All);

        runner.SceneObject.SetActive(true);
        // A routine that was only paused would add entries in these frames; the count has to stay
        // at 2.
        h.Step(60);
        Assert.Equal(2, Journal.All.Count);
    }

    [Fact]
    public void DisablingTheBehaviour_DoesNotEndItsRoutines()
    {
        using var h = new EngineHarness();
        var runner = Start(h);
        runner.StartRoutine(runner.Forever());

        runner.Enabled = false;
        h.Step(3);
        // One tick comes from the start call and one from each of the three frames.
        Assert.Equal(4, Journal.Starting("tick").Length);
    }

    [Fact]
    public void StartingOnAnInactiveObject_LogsAWarningAndStartsNothing()
    {
        using var h = new EngineHarness();
        var runner = Start(h);
        runner.SceneObject.SetActive(false);

        // Both ways of starting, by iterator and by name, return null here; the steps after them
        // show that nothing was queued for later either.
        Assert.Null(runner.StartRoutine(runner.Forever()));
        Assert.Null(runner.StartRoutine("Forever"));
        h.Step(2);
        Assert.Empty(Journal.All);
        Assert.True(h.Logged("Routine 'Forever' couldn't be started because the object 'R' is inactive."));
    }

    [Fact]
    public void StoppingByHandleOrByName_EndsOnlyThoseRoutines()
    {
        using var h = new EngineHarness();
        var runner = Start(h);
        var first = runner.StartRoutine(runner.Steps("a"));
        runner.StartRoutine("Forever");
        runner.StartRoutine(runner.Steps("b"));

        runner.StopRoutine(first);
        runner.StopRoutine("Forever");
        h.Step();
        // The stop of "Forever" shows as the lack of a second tick, and "b frame 1" shows that the
        // third routine was left running.
        Assert.Equal(new[] { "a start 0", "tick", "b start 0", "a finally", "b frame 1" }, Journal.All);
    }

    [Fact]
    public void NestedRoutine_ResumesItsParentWhenItEnds()
    {
        using var h = new EngineHarness();
        var runner = Start(h);
        runner.StartRoutine(runner.Outer());
        h.Step(3);
        // Inner starts within the start call, in frame 0. When it ends in frame 1 its parent
        // resumes in that same frame, so both last entries carry a 1.
        Assert.Equal(new[] { "outer before", "inner 0", "inner done 1", "outer after 1" }, Journal.All);
    }

    // counts frames into a shared log without allocating; handed out again once disposed
    private sealed class Count : ReusableRoutine
    {
        /// <summary>
        /// A one-element array, not an int, so that several counts can add to the same total.
        /// </summary>
        private readonly int[] _log;
        private readonly int _mark;
        private int _left;

        public Count(int[] log, int mark)
        {
            _log = log;
            _mark = mark;
        }

        public int Endings { get; private set; }

        /// <summary>
        /// Call it only while InUse is false, or a run in progress loses its count. Current keeps
        /// the nested routine for the whole run, since MoveNext doesn't change it, so nesting goes
        /// with a frames value of 1; with 2 the same nested routine would be yielded twice.
        /// </summary>
        public Count Begin(int frames, IEnumerator? nested = null)
        {
            _left = frames;
            MarkBegun();
            Current = nested;
            return this;
        }

        public override bool MoveNext()
        {
            // Multiplying before adding makes the total depend on the order of calls and not just
            // their number: from 0, marks 1 then 2 give 9, while 2 then 1 give 15.
            _log[0] = (_log[0] * 7) + _mark;
            // Begin(n) waits n times and ends on call n + 1. With n = 1 the first call leaves
            // _left at 0 and returns true, and the second finds 0 and returns false.
            if (_left-- <= 0)
            {
                return false;
            }

            return true;
        }

        protected override void Ended() => Endings++;
    }

    [Fact]
    public void AHandWrittenRoutine_IsFreedOnceWhetherItEndsOrIsStopped()
    {
        using var h = new EngineHarness();
        var runner = Start(h);
        var steps = new Count(new int[1], 1);

        runner.StartRoutine(steps.Begin(1));
        Assert.True(steps.InUse);
        // The start call uses up the single wait and the first step ends the routine; the second
        // step gives a repeated ending the chance to show.
        h.Step(2);
        Assert.Equal((false, 1), (steps.InUse, steps.Endings));

        // A hundred waits outlast the test, so the second ending can come only from StopRoutine.
        var held = runner.StartRoutine(steps.Begin(100));
        h.Step();
        runner.StopRoutine(held);
        h.Step();
        Assert.Equal((false, 2, null), (steps.InUse, steps.Endings, steps.Current));
    }

    private sealed class Shooter : Behaviour
    {
        public readonly int[] Log = new int[1];
        public bool Unheld;
        private Count? _turn;
        private Count? _shot;
        private Count? _attack;

        public override void Update()
        {
            // Made here because a field initialiser can't read the instance field Log. Later
            // updates reuse the same three objects, so creating them falls into the warm-up.
            _turn ??= new Count(Log, 1);
            _shot ??= new Count(Log, 2);
            _attack ??= new Count(Log, 3);
            if (!_turn.InUse)
            {
                Start(_turn.Begin(2));
            }

            // Both have to be free, because _shot runs nested in _attack and is begun first, as
            // its argument. _attack yields it once and ends only after the three waits of _shot
            // are over.
            if (!_attack.InUse && !_shot.InUse)
            {
                Start(_attack.Begin(1, _shot.Begin(3)));
            }
        }

        private void Start(IEnumerator steps)
        {
            if (Unheld)
            {
                RunRoutine(steps);
            }
            else
            {
                StartRoutine(steps);
            }
        }
    }

    // a routine started without a handle, and a nested one, run exactly where a held one would;
    // their records are reused, so a warm run of starts and ends allocates nothing
    [Fact]
    public void UnheldAndNestedRoutines_RunInTheSameOrderAsHeldOnes_AndReuseTheirRecords()
    {
        var logs = new int[2];
        long bytes = 0;
        foreach (var unheld in new[] { false, true })
        {
            using var h = new EngineHarness();
            Shooter? shooter = null;
            h.StartScene("Test", () => shooter = new SceneObject("S").AddComponent<Shooter>());
            shooter!.Unheld = unheld;
            // These frames let the counts and the reusable records come into being before memory
            // is measured. The total in Log covers them too, so the order is compared over the
            // whole run.
            h.Step(20);
            var before = GC.GetAllocatedBytesForCurrentThread();
            h.Step(60);
            if (unheld)
            {
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            logs[unheld ? 1 : 0] = shooter.Log[0];
        }

        Assert.Equal(logs[0], logs[1]);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Waits_OnRealTime_ConditionAndPhysicsStep_ResumeWhenDue()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var runner = Start(h);
        var flag = false;
        IEnumerator Real()
        {
            yield return new WaitRealSeconds(0.25f);
            Journal.Add("real " + Time.FrameCount);
        }

        IEnumerator Until()
        {
            // The lambda captures the variable itself, so it sees the later assignment to flag.
            yield return new WaitUntil(() => flag);
            Journal.Add("until " + Time.FrameCount);
        }

        IEnumerator Physics()
        {
            yield return WaitPhysicsStep.Instance;
            Journal.Add("physics " + Time.InFixedStep);
        }

        // With a time scale of 0 no physics step falls due, yet real time moves on by 0.1 seconds
        // a frame and passes 0.25 in frame 3.
        Time.TimeScale = 0f;
        runner.StartRoutine(Real());
        runner.StartRoutine(Until());
        runner.StartRoutine(Physics());
        h.Step(3);
        Assert.Equal(new[] { "real 3" }, Journal.All);

        flag = true;
        Time.TimeScale = 1f;
        h.Step();
        // The physics step comes before the ordinary resumes of a frame, which puts its entry
        // ahead of "until 4".
        Assert.Equal(new[] { "real 3", "physics True", "until 4" }, Journal.All);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<float> Resumed = new();
        public bool StartOnEnd;
        private readonly WaitSeconds _wait = new(0f);

        // one wait, its length set before each yield
        public IEnumerator Lengths(float[] lengths)
        {
            foreach (var seconds in lengths)
            {
                _wait.Seconds = seconds;
                yield return _wait;
                Resumed.Add(Time.TimeSeconds);
            }
        }

        public IEnumerator Idle()
        {
            try
            {
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                if (StartOnEnd)
                {
                    // Cleared before the restart, so just one of the stopped routines starts a
                    // replacement, and that one starts no other when it is stopped in turn.
                    StartOnEnd = false;
                    RunRoutine(Idle());
                }
            }
        }
    }

    // the length is read as the wait is yielded, so an owner's one wait serves any number of lengths
    [Theory]
    [InlineData(new[] { 0.5f, 0.1f, 1f })]
    [InlineData(new[] { 1f, 0.25f, 0.25f })]
    public void AWaitKeptByItsOwner_WaitsTheLengthSetBeforeEachYield(float[] lengths)
    {
        using var h = new EngineHarness();
        Waiter? waiter = null;
        h.StartScene("Test", () => waiter = new SceneObject("W").AddComponent<Waiter>());
        var from = Time.TimeSeconds;
        waiter!.StartRoutine(waiter.Lengths(lengths));
        // The extra 0.2 seconds covers three waits that may each end a little late.
        h.StepSeconds(lengths.Sum() + 0.2f);

        Assert.Equal(lengths.Length, waiter.Resumed.Count);
        for (var i = 0; i < lengths.Length; i++)
        {
            // The next wait is yielded in the same resume that records the time, so each length is
            // measured from the entry before it.
            var waited = waiter.Resumed[i] - (i == 0 ? from : waiter.Resumed[i - 1]);
            // A resume falls on a frame and so may come late: the upper bound allows 1.5 / 60 =
            // 0.025 seconds. The margin below is for float rounding.
            Assert.InRange(waited, lengths[i] - 1e-3f, lengths[i] + (1.5f / 60f));
        }
    }

    // a stop of all ends the routines of the moment (one a finally block starts runs on), and a
    // warm one makes nothing: a soldier's death stops its routines every few seconds
    [Fact]
    public void StopAll_EndsTheRoutinesRunningAtTheCall_AndAllocatesNothingOnceWarm()
    {
        using var h = new EngineHarness();
        Waiter? waiter = null;
        h.StartScene("Test", () => waiter = new SceneObject("W").AddComponent<Waiter>());
        // The scheduler's count is static, so the test compares against this starting value
        // instead of assuming zero.
        var before = RoutineScheduler.Count;
        for (var i = 0; i < 3; i++)
        {
            waiter!.RunRoutine(waiter.Idle());
        }

        waiter!.StartOnEnd = true;
        waiter.StopAllRoutines();
        h.Step();
        // Three routines ended and one finally block started a new one, which leaves one more than
        // at the start.
        Assert.Equal(before + 1, RoutineScheduler.Count);

        waiter.StopAllRoutines();
        h.Step();
        Assert.Equal(before, RoutineScheduler.Count);

        for (var i = 0; i < 3; i++)
        {
            // The iterators are allocated here, outside the measured span, which holds the stop
            // call alone.
            waiter.RunRoutine(waiter.Idle());
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        waiter.StopAllRoutines();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.Equal(0, bytes);
    }
}
