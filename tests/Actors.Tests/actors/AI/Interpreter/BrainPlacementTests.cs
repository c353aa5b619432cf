/*
 * Checks the test kit's placements of an actor with a brain: a recording actor that answers from
 * settable values, and a real character that walks on solid ground. OneAction supplies a graph of
 * one node, which the tests enter and update by hand because the placements pass driven: false. In
 * each test the actor is placed, the harness steps once, and only then is the state read or the
 * node entered.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class BrainPlacementTests
{
    // One layer holding one scripted action; the action is made current on the placed state.
    private sealed class OneAction
    {
        /// <summary>
        /// Tests set OnUpdate on this instance after the brain is built, and the node runs the new
        /// callback because it holds the same object.
        /// </summary>
        public readonly ScriptedAction Action = new();
        public readonly Brain Brain;
        public readonly int Id;

        public OneAction()
        {
            var b = new BrainBuilder();
            var layer = b.Layer("Main");
            Id = b.Action(layer, Action);
            Brain = b.Build();
        }

        public ActionNode Node => Brain.GetAction(Id)!;

        public void Enter(State state)
        {
            // The builder made no start trigger, so nothing else would move the layer off its
            // Entry.
            state.Layers![0].CurrentNode = Id;
            Node.Enter(state, 0, Id);
        }

        // Updates the current node once, as a frame's step does, storing its state back.
        public void Update(State state)
        {
            var record = state.Layers![0];
            var nodeState = record.GetActionState(Id);
            Node.Update(state, 0, Id, ref nodeState);
            // The recording test relies on this store: after two calls it reads an Index of 2 back
            // from the record.
            record.SetState(Id, nodeState);
        }
    }

    [Fact]
    public void ARecordingActorWithABrain_AnswersTheBuiltinsAsTheTestSetsThem()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var graph = new OneAction();
        var (actor, state) = BrainPlacement.Recording(graph.Brain, new Vector3(1f, 0f, 2f), side: 1, yaw: 90f, driven: false);
        h.Step();

        Assert.Same(actor, state.Actor);
        Assert.Same(actor.SceneObject, state.Object);
        Assert.Same(graph.Brain, state.Brain);
        Assert.Equal(new Vector3(1f, 0f, 2f), state.GetBuiltin(BuiltinValue.SelfPosition).Vector3);
        var right = new Value(Direction.Right);
        // A yaw of 90 turns right from +X to -Z; the tolerance absorbs the rounding of the
        // rotation.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, state.GetDirection(ref right)) < 1e-5f);
        Assert.Equal(WeaponType.Fist, state.GetBuiltin(BuiltinValue.EquipppedWeaponType).Weapon);
        Assert.False(state.GetBuiltin(BuiltinValue.IsArmed).Bool);

        // No frame is stepped from here on, so each builtin must ask the actor when it is read
        // rather than return a value kept from the last step.
        actor.Answers.IsEquipped = true;
        actor.Answers.Weapon = WeaponKit.CarriedGun(actor.SceneObject, gun => gun.LoadedBullets = 12);
        Assert.True(state.GetBuiltin(BuiltinValue.IsArmed).Bool);
        Assert.Equal(WeaponType.Rifle, state.GetBuiltin(BuiltinValue.EquipppedWeaponType).Weapon);
        // The total includes the 12 loaded rounds, which leaves 90 carried besides.
        Assert.Equal((102f, 12f), (state.GetBuiltin(BuiltinValue.TotalBulletsLeft).Float, state.GetBuiltin(BuiltinValue.LoadedBulletsLeft).Float));
        actor.Answers.Weapon = WeaponKit.CarriedKnife(actor.SceneObject);
        Assert.True(state.GetBuiltin(BuiltinValue.HasMelee).Bool);

        actor.Kill();
        Assert.False(state.GetBuiltin(BuiltinValue.IsAlive).Bool);
        actor.Resurrect();
        Assert.True(state.GetBuiltin(BuiltinValue.IsAlive).Bool);
    }

    [Fact]
    public void AnActionRunningOnARecordingActor_HasItsCommandsRecordedInOrderWithTheirFrames()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var graph = new OneAction();
        var (actor, state) = BrainPlacement.Build<RecordingActor>(graph.Brain, ActorPlacement.RecordingBuilder(Vector3.Zero, side: 1), driven: false);
        var point = new Value(new Vector3(0f, 0f, 6f), ValueType.Vector3);
        graph.Action.OnUpdate = (s, layer) =>
        {
            s.Actor!.InputLook(s.GetPosition(ref point));
            s.Actor.InputMoveTo(s.GetPosition(ref point), 1f);
        };
        h.Step();
        graph.Enter(state);
        // Taken before Run, yet the first pair of commands carries this same number: the callback
        // runs before the frame counter goes up.
        var first = Gunfront.Engine.Timing.Time.FrameCount;

        ActorPlacement.Run(h, 2, each: _ => graph.Update(state));

        Assert.Equal(new[] { "InputLook(0, 0, 6)", "InputMoveTo(0, 0, 6; 1)", "InputLook(0, 0, 6)", "InputMoveTo(0, 0, 6; 1)" }, actor.Calls);
        Assert.Equal(new[] { first, first, first + 1, first + 1 }, actor.Commands.Select(c => c.Frame));
        Assert.Equal(2, state.Layers![0].GetActionState(graph.Id).Values.Index);
        // The recorder only notes InputMoveTo, so two move commands leave it where it was placed.
        Assert.Equal(Vector3.Zero, actor.Transform.Position);
    }

    [Fact]
    public void ARealCharacterWithABrain_WalksToThePointItsActionGives()
    {
        using var h = new EngineHarness();
        // Centred at -0.5 with a height of 1, the slab has its top at y = 0, the height the
        // character is placed at.
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f)));
        var graph = new OneAction();
        var (actor, state) = BrainPlacement.Character(graph.Brain, new Vector3(-4f, 0f, -4f), side: 1, driven: false);
        var goal = new Vector3(3f, 0f, 4f);
        graph.Action.OnUpdate = (s, layer) => s.Actor!.InputMoveTo(goal, 1f);
        h.Step();
        graph.Enter(state);

        // Multiplying by (1, 0, 1) drops the height, so only distance along the ground counts. The
        // path is 7 by 8 units, about 10.6, and Run gives up after 1200 frames.
        var frames = ActorPlacement.Run(h, 60 * 20, each: _ => graph.Update(state), until: () => Vector3.Distance(state.GetBuiltin(BuiltinValue.SelfPosition).Vector3 * new Vector3(1f, 0f, 1f), goal) < 0.2f);

        Assert.True(frames < 60 * 20, "arrived");
        Assert.True(state.GetBuiltin(BuiltinValue.IsAlive).Bool);
        // Also proves that the callback ran once for each frame counted, the arriving one
        // included.
        Assert.Equal(frames, graph.Action.Count(CallKind.Update));
    }
}
