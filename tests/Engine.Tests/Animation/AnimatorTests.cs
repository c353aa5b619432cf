/*
 * Drives an Animator through small state machines and checks the state, normalized time,
 * transition and parameters it reports after a known number of frames. A test takes its controller
 * from IdleAndRun, adds transitions or state settings, then StartWith puts that controller on
 * 'Hero' in a new scene and h.Step moves time on by 0.125 s a frame. States last one second unless
 * a test changes LengthSeconds, so a frame normally adds 0.125 of normalized time and the expected
 * numbers can be counted in frames.
 */
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so 4 × 0.125 lands precisely on an exit time of
    /// 0.5. With 0.1 a sum could fall just short and start a transition one frame late.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// The animator is handed out through a captured local, so StartScene has to run the callback
    /// before it returns. No frame has been stepped yet, which lets a test set parameters ahead of
    /// the first update.
    /// </summary>
    private static Animator StartWith(EngineHarness h, RuntimeAnimatorController controller, Action<SceneObject>? build = null)
    {
        Animator? animator = null;
        h.FrameSeconds = Frame;
        h.StartScene("Test", () =>
        {
            var hero = new SceneObject("Hero");
            new SceneObject("Arm", hero.Transform);
            animator = hero.AddComponent<Animator>();
            animator.Controller = controller;
            build?.Invoke(hero);
        });
        return animator!;
    }

    /// <summary>
    /// No transition exists yet, so the animator starts in Idle and stays there until a test adds
    /// one or requests another state.
    /// </summary>
    private static (AnimatorController Controller, AnimatorLayer Layer, AnimatorState Idle, AnimatorState Run) IdleAndRun()
    {
        var controller = new AnimatorController()
            .AddFloat("Speed").AddInt("Mode").AddBool("Running").AddTrigger("Go");
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", tag: "Calm");
        var run = layer.AddState("Run", tag: "Busy");
        return (controller, layer, idle, run);
    }

    /// <summary>
    /// With untouched parameters only the IfNot row is already met: 0 is not above 0.5, below -0.5,
    /// equal to 2 or different from 0. A new row needs a threshold that the default value fails, or
    /// the waiting half of the test breaks.
    /// </summary>
    public static TheoryData<string, AnimatorConditionMode, float, Action<Animator>> FiringConditions => new()
    {
        { "Running", AnimatorConditionMode.If, 0f, a => a.SetBool("Running", true) },
        { "Running", AnimatorConditionMode.IfNot, 0f, a => a.SetBool("Running", false) },
        { "Speed", AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("Speed", 0.6f) },
        { "Speed", AnimatorConditionMode.Less, -0.5f, a => a.SetFloat("Speed", -1f) },
        { "Mode", AnimatorConditionMode.Equals, 2f, a => a.SetInteger("Mode", 2) },
        { "Mode", AnimatorConditionMode.NotEqual, 0f, a => a.SetInteger("Mode", 3) },
        { "Go", AnimatorConditionMode.If, 0f, a => a.SetTrigger("Go") },
    };

    [Theory]
    [MemberData(nameof(FiringConditions))]
    public void Transition_FiresOnlyOnceItsConditionHolds(string parameter, AnimatorConditionMode mode, float threshold, Action<Animator> satisfy)
    {
        using var h = new EngineHarness();
        var (controller, _, idle, run) = IdleAndRun();
        idle.AddTransition(run).When(parameter, mode, threshold).Over(0f);
        var animator = StartWith(h, controller);
        // IfNot needs the bool set first to prove it waits.
        if (mode == AnimatorConditionMode.IfNot)
        {
            animator.SetBool(parameter, true);
        }

        h.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        satisfy(animator);
        // One frame is enough, because a zero duration completes the switch in the step that sees
        // the condition and leaves no cross-fade to report.
        h.Step();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        Assert.True(info.IsName("Base Layer.Run"));
        Assert.True(info.IsTag("Busy"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void ExitTimeAndDuration_GiveTheNormalizedTimesOfSourceDestinationAndTransition()
    {
        using var h = new EngineHarness();
        var (controller, _, idle, run) = IdleAndRun();
        idle.Loop = false;
        idle.AddTransition(run).AfterExitTime(0.5f).Over(0.25f);
        var animator = StartWith(h, controller);

        h.Step(3);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0.375f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        // The fourth frame lands on 0.5 and starts the fade. Run still stands at 0 because the
        // frame that starts a transition does not advance its destination.
        h.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0f, animator.GetNextAnimatorStateInfo(0).NormalizedTime, 4);

        // One frame into a 0.25 s fade is 0.125 / 0.25 = 0.5 of it. Both states advance meanwhile,
        // and Idle counts as the current one until the fade ends.
        h.Step();
        var transition = animator.GetAnimatorTransitionInfo(0);
        Assert.True(transition.IsName("Idle -> Run"));
        Assert.Equal(0.5f, transition.NormalizedTime, 4);
        Assert.Equal(0.25f, transition.DurationSeconds, 4);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0.625f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0.125f, animator.GetNextAnimatorStateInfo(0).NormalizedTime, 4);

        // At 0.25 s the fade is complete, and Run becomes current with the time it gathered during
        // the fade instead of starting again from 0.
        h.Step();
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("", animator.GetAnimatorTransitionInfo(0).Name);
        Assert.Equal("", animator.GetNextAnimatorStateInfo(0).Name);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ExitTimeBelowOne_OnALoopingState_FiresInALaterLoopWhenTheConditionComesLate()
    {
        using var h = new EngineHarness();
        var (controller, _, idle, run) = IdleAndRun();
        idle.AddTransition(run).AfterExitTime(0.75f).When("Running").Over(0f);
        var animator = StartWith(h, controller);
        // Nine frames reach 1.125, so the first loop passes 0.75 while Running is still false and
        // that chance is lost.
        h.Step(9);
        animator.SetBool("Running", true);

        // Time 1.125 is outside the window [0.75, 1) of the second loop until 1.75.
        h.Step(4);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        h.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void Trigger_StaysPendingUntilATransitionConsumesIt_AndResetClearsIt()
    {
        using var h = new EngineHarness();
        var (controller, _, idle, run) = IdleAndRun();
        idle.AddTransition(run).When("Go").AfterExitTime(0.5f).Over(0f);
        run.AddTransition(idle).When("Go").Over(0f);
        var animator = StartWith(h, controller);

        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        Assert.False(animator.GetBool("Go"));

        animator.SetTrigger("Go");
        // At 0.25 the exit time is not reached, so the trigger stays set; GetBool reads it without
        // consuming it.
        h.Step(2);
        Assert.True(animator.GetBool("Go"));
        h.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.False(animator.GetBool("Go"));
        // Run returns to Idle on the same trigger with no exit time, so a trigger that was still
        // set would show up here as a change of state.
        h.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void AnyStateTransition_InterruptsACrossFade_AndDoesNotRestartItsOwnDestination()
    {
        using var h = new EngineHarness();
        var (controller, layer, idle, run) = IdleAndRun();
        var dead = layer.AddState("Dead");
        dead.Loop = false;
        idle.AddTransition(run).When("Running").Over(1f);
        layer.AddAnyStateTransition(dead).When("Go").Over(0f);
        var animator = StartWith(h, controller);

        animator.SetBool("Running", true);
        h.Step(2);
        Assert.True(animator.IsInTransition(0));
        animator.SetTrigger("Go");
        h.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        Assert.False(animator.IsInTransition(0));

        // Dead was entered at 0, and 4 + 1 frames give 5 × 0.125 = 0.625, where a restart would
        // have put it back to 0. No transition is taken, so the second trigger stays pending.
        h.Step(4);
        animator.SetTrigger("Go");
        h.Step();
        Assert.Equal(0.625f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.True(animator.GetBool("Go"));
    }

    [Fact]
    public void PlayAndCrossFade_TakeEffectAtTheNextStep()
    {
        using var h = new EngineHarness();
        var (controller, _, _, _) = IdleAndRun();
        var animator = StartWith(h, controller);
        h.Step();

        // The request is applied before the step advances time, so Run begins at 0.5 and reads
        // 0.625 once the step is over.
        animator.Play("Run", 0, 0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        h.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0.625f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        animator.CrossFadeInFixedTime("Idle", 0.5f);
        h.Step();
        Assert.True(animator.GetAnimatorTransitionInfo(0).IsName("Run -> Idle"));
        Assert.Equal(0.25f, animator.GetAnimatorTransitionInfo(0).NormalizedTime, 4);

        // An unknown state is reported by the call itself, without waiting for a step.
        animator.Play("Nowhere");
        Assert.True(h.Logged("Animator.Play: state 'Nowhere' could not be found on 'Hero'."));

        // asking makes nothing: a weapon plays its fire state every shot
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers this thread alone and no step runs between the two readings, so just
        // these three requests are measured.
        animator.Play("Run", 0, 0f);
        animator.CrossFade("Idle", 0.25f);
        animator.CrossFadeInFixedTime("Run", 0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    [Fact]
    public void StateSpeed_IsMultipliedByItsParameterAndTheAnimatorSpeed()
    {
        using var h = new EngineHarness();
        var (controller, _, idle, _) = IdleAndRun();
        idle.Speed = 2f;
        idle.SpeedParameter = "Speed";
        idle.LengthSeconds = 2f;
        var animator = StartWith(h, controller);
        animator.SetFloat("Speed", 0.5f);
        animator.Speed = 4f;

        h.Step(2);
        // 0.25 s × 4 × 2 × 0.5 over a 2 s loop.
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        // The info gives the parameter's value on its own, not the full product 4 × 2 × 0.5 = 4.
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).SpeedMultiplier, 4);
    }

    [Fact]
    public void UnknownParameter_ReadsAsZero_AndIsReportedOnce()
    {
        using var h = new EngineHarness();
        var (controller, _, _, _) = IdleAndRun();
        var animator = StartWith(h, controller);

        // The write and the read both miss 'Nope', yet one message is logged. 'Speed' exists with
        // another type, so reading it as a bool gives false and a message of its own.
        animator.SetFloat("Nope", 3f);
        Assert.Equal(0f, animator.GetFloat("Nope"));
        Assert.False(animator.GetBool("Speed"));
        Assert.Equal(1, Log.Count("Animator of 'Hero': Parameter 'Nope' does not exist."));
        Assert.True(h.Logged("Animator of 'Hero': Parameter 'Speed' is a Float, not a Bool."));
    }

    [Fact]
    public void DampedFloat_ApproachesItsTargetWithoutOvershoot()
    {
        using var h = new EngineHarness();
        var (controller, _, _, _) = IdleAndRun();
        var animator = StartWith(h, controller);
        var values = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            // The harness is not stepped in this loop; each call moves the value by itself.
            animator.SetFloat("Speed", 1f, 0.3f, 0.05f);
            values.Add(animator.GetFloat("Speed"));
        }

        Assert.InRange(values[5], 0.3f, 0.8f);
        // Values never fall from one call to the next, so the last is the largest and its upper
        // bound of 1 rules out overshoot for the whole run.
        Assert.All(values.Zip(values.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
        Assert.InRange(values[^1], 0.97f, 1f);
    }

    [Fact]
    public void DisabledAnimator_FreezesAndKeepsItsState()
    {
        using var h = new EngineHarness();
        var (controller, _, _, _) = IdleAndRun();
        var animator = StartWith(h, controller);
        h.Step(2);
        animator.SetBool("Running", true);
        animator.Enabled = false;
        h.Step(4);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        animator.Enabled = true;
        // One frame gives 0.375; catching up on the four frames missed while disabled would have
        // given 0.875.
        h.Step();
        Assert.Equal(0.375f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.True(animator.GetBool("Running"));
    }
}
