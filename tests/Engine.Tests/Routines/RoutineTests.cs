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

        runner.SceneObject.SetActive(false);
        Assert.Equal(new[] { "a start 0", "a finally" }, Journal.All);

        runner.SceneObject.SetActive(true);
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
        Assert.Equal(4, Journal.Starting("tick").Length);
    }

    [Fact]
    public void StartingOnAnInactiveObject_LogsAWarningAndStartsNothing()
    {
        using var h = new EngineHarness();
        var runner = Start(h);
        runner.SceneObject.SetActive(false);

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
        Assert.Equal(new[] { "a start 0", "tick", "b start 0", "a finally", "b frame 1" }, Journal.All);
    }

    [Fact]
    public void NestedRoutine_ResumesItsParentWhenItEnds()
    {
        using var h = new EngineHarness();
        var runner = Start(h);
        runner.StartRoutine(runner.Outer());
        h.Step(3);
        Assert.Equal(new[] { "outer before", "inner 0", "inner done 1", "outer after 1" }, Journal.All);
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
            yield return new WaitUntil(() => flag);
            Journal.Add("until " + Time.FrameCount);
        }

        IEnumerator Physics()
        {
            yield return WaitPhysicsStep.Instance;
            Journal.Add("physics " + Time.InFixedStep);
        }

        Time.TimeScale = 0f;
        runner.StartRoutine(Real());
        runner.StartRoutine(Until());
        runner.StartRoutine(Physics());
        h.Step(3);
        Assert.Equal(new[] { "real 3" }, Journal.All);

        flag = true;
        Time.TimeScale = 1f;
        h.Step();
        Assert.Equal(new[] { "real 3", "physics True", "until 4" }, Journal.All);
    }
}
