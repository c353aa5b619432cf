/*
 * Checks what an Animator does with a controller over a known number of frames: clip poses, fades,
 * blended states, layers, events, root motion, state behaviours, overrides and clones. Most tests
 * build a controller, pass it to Start, which makes a small Hero, Spine, Arm hierarchy and sets
 * the frame length, then step the harness and compare the arm's X, the hero's position or a list
 * of calls. Receiver, Mover and Marker record what the animator calls on them. The expected
 * numbers follow from the frame length, so changing it changes nearly all of them.
 */
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Animation;

public class AnimationPlaybackTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames add up to one second with no
    /// rounding and an event time such as 0.25 falls right on a frame.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// Clip events name these methods as strings, so renaming one breaks the tests at run time and
    /// not in the compiler. The four signatures cover an event passed whole, a text, a whole number
    /// and no argument.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Step(AnimationEvent evt) => Calls.Add($"Step {evt.StringParameter} {evt.FloatParameter} {evt.IntParameter} {evt.ObjectParameter}");

        public void Shout(string text) => Calls.Add("Shout " + text);

        public void Count(int n) => Calls.Add("Count " + n);

        public void Ping() => Calls.Add("Ping");
    }

    private sealed class Mover : Behaviour
    {
        public readonly List<Vector3> Deltas = new();

        /// <summary>
        /// Moves by twice the delta, so that the final position shows this method did the moving
        /// and the animator did not add its own step.
        /// </summary>
        public override void OnAnimatorMove()
        {
            var animator = GetComponent<Animator>()!;
            Deltas.Add(animator.DeltaPosition);
            Transform.Position += animator.DeltaPosition * 2f;
        }
    }

    private sealed class Marker : StateMachineBehaviour
    {
        /// <summary>
        /// Printed and then raised on each enter, so a 0 in the journal means that this instance
        /// had not been entered before.
        /// </summary>
        public int Copy;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            Journal.Add($"enter {stateInfo.Name} {layerIndex} {animator.Name} {Copy++}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            Journal.Add($"exit {stateInfo.Name} {layerIndex} {animator.Name}");
    }

    /// <summary>
    /// The build callback runs last in the scene setup, when the hero already has its children and
    /// an Animator with its controller, so it may add components or turn the hero. The animator
    /// variable is set inside the StartScene callback, which the return relies on.
    /// </summary>
    private static Animator Start(EngineHarness h, RuntimeAnimatorController controller, string name = "Hero", Action<SceneObject>? build = null)
    {
        Animator? animator = null;
        h.FrameSeconds = Frame;
        h.StartScene("Test", () =>
        {
            var hero = new SceneObject(name);
            var spine = new SceneObject("Spine", hero.Transform);
            new SceneObject("Arm", spine.Transform);
            animator = hero.AddComponent<Animator>();
            animator.Controller = controller;
            build?.Invoke(hero);
        });
        return animator!;
    }

    /// <summary>
    /// The arm's X runs evenly from fromX to toX over one second; equal ends give a constant pose,
    /// which makes blend results easy to read.
    /// </summary>
    private static AnimationClip Swing(string name, float fromX, float toX) =>
        new AnimationClip(name, 1f)
            .Position("Arm", 0f, new Vector3(fromX, 0f, 0f))
            .Position("Arm", 1f, new Vector3(toX, 0f, 0f));

    [Fact]
    public void Clip_PosesANamedChild_AndACrossFadeBlendsTwoClips()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController().AddBool("Go");
        var layer = controller.AddLayer("Base");
        var a = layer.AddState("A", Swing("a", 0f, 8f));
        var b = layer.AddState("B", Swing("b", 100f, 100f));
        a.AddTransition(b).When("Go").Over(0.5f);
        var animator = Start(h, controller);
        var arm = animator.Transform.FindDeep("Arm")!;

        // Two frames are 0.25 s, a quarter of the way from 0 to 8.
        h.Step(2);
        Assert.Equal(2f, arm.LocalPosition.X, 3);

        animator.SetBool("Go", true);
        // The fade starts in this frame with B still at no weight, so the arm shows A alone at
        // 0.375 s, which is 3.
        h.Step();
        Assert.Equal(3f, arm.LocalPosition.X, 3);
        h.Step(2);
        // A at 0.625 gives 5, B gives 100, half way through the fade.
        Assert.Equal(52.5f, arm.LocalPosition.X, 3);
        // Two more frames complete the 0.5 s fade, and B's 100 stands alone.
        h.Step(2);
        Assert.Equal(100f, arm.LocalPosition.X, 3);
    }

    /// <summary>
    /// The thresholds 0, 1 and 2 carry 10, 50 and 100. A speed of 0.25 gives 10 + 0.25 * 40 = 20,
    /// and 1.5 gives 75; -1 and 3 lie outside and take the end values.
    /// </summary>
    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(0f, 10f)]
    [InlineData(0.25f, 20f)]
    [InlineData(1f, 50f)]
    [InlineData(1.5f, 75f)]
    [InlineData(3f, 100f)]
    public void BlendedState_MixesTheTwoClipsAroundItsParameter_AndHoldsTheEndsBeyondThem(float speed, float expectedX)
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController().AddFloat("Speed");
        var move = controller.AddLayer("Base").AddState("Move");
        move.BlendParameter = "Speed";
        // added out of order: thresholds sort themselves
        move.AddBlendClip(2f, Swing("run", 100f, 100f)).AddBlendClip(0f, Swing("idle", 10f, 10f)).AddBlendClip(1f, Swing("walk", 50f, 50f));
        var animator = Start(h, controller);
        animator.SetFloat("Speed", speed);

        h.Step(2);
        Assert.Equal(expectedX, animator.Transform.FindDeep("Arm")!.LocalPosition.X, 3);
    }

    [Fact]
    public void BlendedState_KeepsItsClipsInPhase_WithTheWeightedLength_AndFiresTheHeavierClipsEvents()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController().AddFloat("Speed");
        var move = controller.AddLayer("Base").AddState("Move");
        move.BlendParameter = "Speed";
        var walk = new AnimationClip("walk", 1f).Position("Arm", 0f, Vector3.Zero).Position("Arm", 1f, new Vector3(8f, 0f, 0f)).Event(0.5f, "Ping");
        var run = new AnimationClip("run", 0.5f).Position("Arm", 0f, Vector3.Zero).Position("Arm", 0.5f, new Vector3(16f, 0f, 0f)).Event(0.25f, "Shout", "run");
        move.AddBlendClip(0f, walk).AddBlendClip(1f, run);
        var animator = Start(h, controller, build: hero => hero.AddComponent<Receiver>());
        var receiver = animator.GetComponent<Receiver>()!;

        // half way: one loop lasts 0.75 s, so four frames of 0.125 s are two thirds of it
        animator.SetFloat("Speed", 0.5f);
        h.Step(4);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).LengthSeconds, 4);
        // At two thirds of the loop walk is at 5.33 and run, at the same phase of its shorter
        // clip, at 10.67; equal shares give 8.
        Assert.Equal(8f, animator.Transform.FindDeep("Arm")!.LocalPosition.X, 3);
        // Both clips have an event at half of their loop, yet one call arrives. With the weights
        // level at 0.5, it is the run clip's.
        Assert.Equal(new[] { "Shout run" }, receiver.Calls);

        // Walk now weighs 0.8, so its event is the one to fire. The loop lasts 0.8 * 1 + 0.2 * 0.5
        // = 0.9 s, and the eight frames cover more than one loop, so its middle is sure to be
        // passed.
        animator.SetFloat("Speed", 0.2f);
        receiver.Calls.Clear();
        h.Step(8);
        Assert.Contains("Ping", receiver.Calls);
        Assert.DoesNotContain("Shout run", receiver.Calls);
        Assert.Contains(walk, controller.AnimationClips);
        Assert.Contains(run, controller.AnimationClips);
    }

    [Fact]
    public void BlendedState_MovesByItsClipsRootMotion_MixedAsThePose()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController().AddFloat("Speed");
        var move = controller.AddLayer("Base").AddState("Move");
        move.BlendParameter = "Speed";
        // Set far from the clips' speeds on purpose: if the state's own velocity counted here, the
        // hero would end near 100 and not at 3.
        move.RootMotionVelocity = new Vector3(0f, 0f, 100f);
        move.AddBlendClip(0f, Swing("idle", 0f, 0f)).AddBlendClip(0.5f, Swing("walk", 0f, 0f), new Vector3(0f, 0f, 2f)).AddBlendClip(1f, Swing("run", 0f, 0f), new Vector3(0f, 0f, 4f));
        var animator = Start(h, controller);
        animator.ApplyRootMotion = true;

        // 0.75 lies half way between the clips moving at 2 and 4 units a second, so eight frames,
        // one second, carry the hero 3 units.
        animator.SetFloat("Speed", 0.75f);
        h.Step(8);
        Assert.Equal(3f, animator.Transform.Position.Z, 3);
        // The idle clip was added without a velocity, so the hero must stay where it is.
        animator.SetFloat("Speed", 0f);
        h.Step(8);
        Assert.Equal(3f, animator.Transform.Position.Z, 3);
    }

    [Fact]
    public void HigherLayer_OverridesOnlyTheBonesItKeys_ByItsWeight()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController();
        var baseClip = new AnimationClip("walk", 1f)
            .Position("Arm", 0f, new Vector3(1f, 0f, 0f))
            .Rotation("Spine", 0f, new Vector3(0f, 10f, 0f));
        var aimClip = new AnimationClip("aim", 1f).Position("Arm", 0f, new Vector3(5f, 0f, 0f));
        controller.AddLayer("Base").AddState("Walk", baseClip);
        controller.AddLayer("Upper", 0.5f).AddState("Aim", aimClip);
        var animator = Start(h, controller);

        h.Step();
        var spine = animator.Transform.Find("Spine")!;
        // Half of the upper layer's weight takes the arm from 1 half way to 5. The spine has no
        // key in the aim clip and keeps the base layer's 10 degrees.
        Assert.Equal(3f, spine.Find("Arm")!.LocalPosition.X, 3);
        Assert.Equal(10f, spine.LocalEulerAngles.Y, 2);

        animator.SetLayerWeight(1, 0f);
        h.Step();
        Assert.Equal(1f, spine.Find("Arm")!.LocalPosition.X, 3);
        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(1, animator.GetLayerIndex("Upper"));
    }

    [Fact]
    public void AnimationEvent_CallsItsMethodOncePerLoop_WithItsArguments()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController();
        // The events are added out of time order, while the calls are expected in time order. The
        // arguments after the method name are text, number, whole number and object.
        var clip = new AnimationClip("walk", 1f)
            .Event(0.5f, "Step", "left", 0.25f, 3, "rock")
            .Event(0f, "Shout", "go")
            .Event(0.75f, "Count", whole: 7)
            .Event(0.25f, "Ping");
        controller.AddLayer("Base").AddState("Walk", clip);
        Receiver? receiver = null;
        Start(h, controller, build: hero => receiver = hero.AddComponent<Receiver>());

        // Sixteen frames are two loops. The event at time 0 fires as each loop begins; the one due
        // at exactly 2 s belongs to a third loop and is not in the list.
        h.Step(16);
        Assert.Equal(
            new[] { "Shout go", "Ping", "Step left 0.25 3 rock", "Count 7", "Shout go", "Ping", "Step left 0.25 3 rock", "Count 7" },
            receiver!.Calls);
    }

    [Fact]
    public void AnimationEvent_ReachesDisabledBehaviours_AndOneWithoutReceiverIsReportedOnce()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController();
        var clip = new AnimationClip("walk", 1f).Event(0.5f, "Ping").Event(0.6f, "Missing");
        var state = controller.AddLayer("Base").AddState("Walk", clip);
        state.Loop = true;
        Receiver? receiver = null;
        Start(h, controller, build: hero =>
        {
            receiver = hero.AddComponent<Receiver>();
            receiver.Enabled = false;
        });

        // Both events come up twice in two loops: Ping reaches the disabled receiver each time,
        // and Missing leaves a single log entry.
        h.Step(16);
        Assert.Equal(2, receiver!.Calls.Count);
        Assert.Equal(1, Log.Count("AnimationEvent 'Missing' on state 'Walk' of layer 0 has no receiver on 'Hero'."));
    }

    [Fact]
    public void NonLoopingState_FiresItsEventsOnce_AndHoldsItsLastPose()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController();
        var state = controller.AddLayer("Base").AddState("Die", Swing("die", 0f, 4f).Event(1f, "Ping"));
        state.Loop = false;
        Receiver? receiver = null;
        var animator = Start(h, controller, build: hero => receiver = hero.AddComponent<Receiver>());

        // Twenty frames are 2.5 s on a one-second clip. The event on the clip's very end still
        // fires, the pose stays at 4, and NormalizedTime keeps counting past 1 to 2.5.
        h.Step(20);
        Assert.Equal(new[] { "Ping" }, receiver!.Calls);
        Assert.Equal(4f, animator.Transform.FindDeep("Arm")!.LocalPosition.X, 3);
        Assert.Equal(2.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void RootMotion_ReachesOnAnimatorMove_OrIsAppliedWithoutOne()
    {
        // Both harnesses below use this controller, and the walk state is edited between them.
        var controller = new AnimatorController();
        var walk = controller.AddLayer("Base").AddState("Walk");
        walk.RootMotionVelocity = new Vector3(0f, 0f, 2f);
        walk.RootMotionTurnDegreesPerSecond = 90f;

        using (var h = new EngineHarness())
        {
            Mover? mover = null;
            var animator = Start(h, controller, build: hero =>
            {
                // The hero faces +X, so the state's forward velocity along Z must come out as a
                // world delta on X: 2 * 0.125 = 0.25 a frame.
                hero.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
                mover = hero.AddComponent<Mover>();
            });
            h.Step(2);
            Assert.Equal(2, mover!.Deltas.Count);
            Assert.Equal(0.25f, mover.Deltas[0].X, 3);
            Assert.Equal(0f, mover.Deltas[0].Z, 3);
            // Two frames of 0.25, doubled by Mover, make 1. Mover leaves the rotation alone, so
            // the 90 degrees a second of turn must not show in the yaw below.
            Assert.Equal(new Vector3(1f, 0f, 0f), animator.Transform.Position, new Vector3Comparer(1e-3f));
            Assert.Equal(90f, animator.Transform.EulerAngles.Y, 2);
            Assert.Equal(2f, animator.Velocity.Length(), 3);
        }

        using (var h = new EngineHarness())
        {
            // Without the turn the hero walks straight along Z, and four frames of 0.25 make 1.
            walk.RootMotionTurnDegreesPerSecond = 0f;
            var animator = Start(h, controller);
            animator.ApplyRootMotion = true;
            h.Step(4);
            Assert.Equal(new Vector3(0f, 0f, 1f), animator.Transform.Position, new Vector3Comparer(1e-3f));

            // With root motion off and no OnAnimatorMove to take the delta, the hero stops at 1.
            animator.ApplyRootMotion = false;
            h.Step(4);
            Assert.Equal(1f, animator.Transform.Position.Z, 3);
        }
    }

    [Fact]
    public void StateBehaviours_GetEnterAndExit_WithTheirOwnCopyPerAnimator()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController().AddTrigger("Go");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var run = layer.AddState("Run");
        idle.AddBehaviour<Marker>();
        run.AddBehaviour<Marker>();
        idle.AddTransition(run).When("Go").Over(0.25f);
        var animator = Start(h, controller);

        h.Step();
        animator.SetTrigger("Go");
        h.Step();
        // The new state is entered in the frame that takes the trigger, while the exit from Idle
        // has to wait until the 0.25 s fade is over, two frames later.
        Assert.Equal(new[] { "enter Idle 0 Hero 0", "enter Run 0 Hero 0" }, Journal.All);
        h.Step(2);
        Assert.Equal("exit Idle 0 Hero", Journal.All[^1]);
        // The behaviour on the controller's state serves as a template; the animator holds its own
        // instance for each of the two states.
        Assert.NotSame(idle.Behaviours[0], animator.GetBehaviour<Marker>());
        Assert.Equal(2, animator.GetBehaviours<Marker>().Length);
    }

    [Fact]
    public void OverrideController_PlaysAnotherClipInANamedState_AndItsLength()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Walk", Swing("walk", 0f, 1f));
        var limp = new AnimationClip("limp", 2f).Position("Arm", 0f, new Vector3(7f, 0f, 0f));
        // The key is the state's name, "Walk", and not that of its clip, "walk".
        var overrides = new AnimatorOverrideController(controller) { ["Walk"] = limp };
        var animator = Start(h, overrides);

        // Four frames are 0.5 s, a quarter of limp's two seconds. The replaced clip would have
        // given an X of 0.5 and a length of 1.
        h.Step(4);
        Assert.Equal(7f, animator.Transform.FindDeep("Arm")!.LocalPosition.X, 3);
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).LengthSeconds);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ClonedCharacter_PlaysItsOwnCopyOfTheController()
    {
        using var h = new EngineHarness();
        var controller = new AnimatorController().AddBool("Go");
        var layer = controller.AddLayer("Base");
        // A is added before B and is where both animators start. The fade of 0 s makes the switch
        // immediate.
        layer.AddState("A", Swing("a", 0f, 8f)).AddTransition(layer.AddState("B")).When("Go").Over(0f);
        // This test builds its character from a template and not through Start, so it has to set
        // the frame length itself.
        h.FrameSeconds = Frame;
        var template = Template.Build("Hero", root =>
        {
            new SceneObject("Arm", root.Transform);
            root.AddComponent<Animator>().Controller = controller;
        });
        h.StartScene("Test", () => { });

        var first = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var second = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        first.SetBool("Go", true);
        // Go was set on the first animator alone. The second must stay in A, where 0.25 s puts the
        // arm at 2, though both refer to the same controller object.
        h.Step(2);
        Assert.True(first.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.True(second.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.Equal(2f, second.Transform.Find("Arm")!.LocalPosition.X, 3);
        Assert.Same(controller, second.Controller);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;

        public Vector3Comparer(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= _tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must then share a hash code, which a
        /// hash of their components would not ensure. A constant does.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
