/*
 * Drives State.Update by hand, frame by frame, and checks how a frame treats the layers: the reset
 * on the first frame, death and resurrection, freezing, time-outs, broken parent links and a brain
 * that has been stored and loaded. Actors are placed undriven, or Setup gets no actor at all, so a
 * State advances just when the test says so. ScriptedAction counts the calls it receives, which
 * shows whether a layer ran, and GetCurrentNode shows where it went. Brain settings are changed
 * before Build and Setup.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class StateFrameTests
{
    /// <summary>
    /// A half is exact in binary, so sums of frames can be compared without a tolerance.
    /// </summary>
    private const float Dt = 0.5f;

    // One layer: the Entry leads to Wait, whose Search trigger leads to Searched.
    private sealed class SearchGraph
    {
        public readonly BrainBuilder B = new();
        public readonly ScriptedAction Wait = new();
        public readonly ScriptedAction Aside = new();
        public readonly int WaitId;
        public readonly int AsideId;
        public readonly int SearchedId;

        /// <summary>
        /// No trigger leads to Aside; a test gets there with Go. The brain is left unbuilt so that
        /// the test can still change its settings.
        /// </summary>
        public SearchGraph()
        {
            var layer = B.Layer("Main");
            WaitId = B.Action(layer, Wait);
            AsideId = B.Action(layer, Aside);
            SearchedId = B.Action(layer, new ScriptedAction());
            B.Start(layer, WaitId);
            B.OnEvent(B.Node(WaitId)!, AIEvent.Search, SearchedId);
        }
    }

    [Fact]
    public void WithoutContinuingOnResurrection_TheFirstFrameResetsTheLayers_KeepingEventsFedBefore()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var g = new SearchGraph();
        g.B.Brain.ContinueOnResurrection = false;
        var (_, state) = BrainPlacement.Recording(g.B.Build(), Vector3.Zero, side: 1, driven: false);
        state.Target = state.Object;
        // Moves the layer off its start and sets a target, so that the reset has something to
        // undo.
        state.Go(0, g.AsideId);
        state.Feed(AIEvent.Search, false);

        // All in one frame: Aside is left, the target is cleared, the layer starts again at Wait,
        // and the Search event fed earlier, which survives the reset, takes it on to Searched.
        state.Update(Dt);

        Assert.Equal(1, g.Aside.Count(CallKind.Exit));
        Assert.Equal(g.SearchedId, state.GetCurrentNode(0));
        Assert.Null(state.Target);
    }

    [Fact]
    public void UnderStopOnDeath_TheLayersWaitWithTheirEvents_AndTheAliveTimeRestartsFromZero()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var g = new SearchGraph();
        var (actor, state) = BrainPlacement.Recording(g.B.Build(), Vector3.Zero, side: 1, driven: false);
        state.Update(Dt);
        state.Update(Dt);
        Assert.Equal(1f, state.GetBuiltin(BuiltinValue.AliveTime).Float);

        actor.Kill();
        state.Feed(AIEvent.Search, false);
        state.Update(Dt);
        state.Update(Dt);
        Assert.Equal(0f, state.GetBuiltin(BuiltinValue.AliveTime).Float);
        // Two updates came before the death and none after. The Search event stays queued, since
        // no layer ran to consume it.
        Assert.Equal(2, g.Wait.Count(CallKind.Update));
        Assert.Single(state.Layers![0].CurrentEvents);

        // The first frame after resurrection counts 0.5 s from zero, not on from the earlier 1 s,
        // and the layer at last takes the waiting Search event.
        actor.Resurrect();
        state.Update(Dt);
        Assert.Equal(0.5f, state.GetBuiltin(BuiltinValue.AliveTime).Float);
        Assert.Equal(g.SearchedId, state.GetCurrentNode(0));
    }

    [Fact]
    public void WithoutStopOnDeath_TheLayersRunOnWhileDead_AndTheAliveTimeStaysFrozen()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var g = new SearchGraph();
        g.B.Brain.StopOnDeath = false;
        var (actor, state) = BrainPlacement.Recording(g.B.Build(), Vector3.Zero, side: 1, driven: false);
        state.Update(Dt);

        actor.Kill();
        state.Update(Dt);
        state.Update(Dt);

        // One update alive and two dead. The alive time keeps the 0.5 s of the first frame: dead
        // frames add nothing to it, though the layers run.
        Assert.Equal(3, g.Wait.Count(CallKind.Update));
        Assert.Equal(0.5f, state.GetBuiltin(BuiltinValue.AliveTime).Float);
    }

    /// <summary>
    /// In the plain case the layers below get no update, not even in the frame that enters the
    /// node. With the super action, its first frame moves from one inner action to the next and
    /// lets them run once; the other two frames don't move and stop them.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AFreezingLayerAtAnActionNode_StopsTheLayersBelow_ExceptInAFrameItsChainMoved(bool inSuperAction, int lowerUpdates)
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var actions = new ScriptedAction[4];
        for (var i = 0; i < 4; i++)
        {
            // Layers run from the last added to the first: layer 3 comes before the freezing layer
            // 2 and is untouched by it, while layers 1 and 0 come after.
            var layer = b.Layer("Layer " + i, freezesLayersAbove: i == 2);
            actions[i] = new ScriptedAction();
            if (i == 2 && inSuperAction)
            {
                // inside, a first action succeeds into the recorded one: a transition of the chain
                var super = b.SuperAction(layer, "Hold the line");
                var first = b.Action(layer, new ScriptedAction().Then(AIResult.Success()), super);
                var held = b.Action(layer, actions[i], super);
                b.Start(layer, first, super);
                b.OnSuccess(first, held);
                b.Start(layer, super);
                continue;
            }

            var id = b.Action(layer, actions[i]);
            b.Start(layer, id);
        }

        var state = new State();
        state.Setup(b.Build(), null);

        for (var frame = 0; frame < 3; frame++)
        {
            state.Update(Dt);
        }

        Assert.Equal(3, actions[3].Count(CallKind.Update));
        Assert.Equal(3, actions[2].Count(CallKind.Update));
        Assert.Equal(lowerUpdates, actions[1].Count(CallKind.Update));
        Assert.Equal(lowerUpdates, actions[0].Count(CallKind.Update));
    }

    [Fact]
    public void ASteadyFrame_AllocatesNothing_ThroughHoldsTimeOutsAndSuperActions()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var quiet = b.Variable("Quiet", new Value(false));
        var super = b.SuperAction(layer, "Watch");
        var left = b.Action(layer, new StandInWait(), super);
        var right = b.Action(layer, new StandInWait(), super);
        foreach (var id in new[] { left, right })
        {
            b.Extension(id, new AimExtension());
            b.Extension(id, new AimExtension());
        }

        b.Start(layer, super);
        b.Start(layer, left, super);
        // The two nodes time out into each other after 0.5 s and 0.75 s, so at 0.25 s a frame the
        // measured updates include transitions as well as plain holding.
        b.OnTimeOut(left, 0.5f, right);
        b.OnTimeOut(right, 0.75f, left);
        // Quiet stays false, so this condition is evaluated but doesn't fire; it puts the cost of
        // checking the Any node into the measurement.
        b.When(b.Any(layer), "Alarm", Value.Variable(Vostrel.AI.ValueType.Boolean, quiet), true, super);
        var state = new State();
        state.Setup(b.Build(), null);

        var bytes = AllocationCounter.Measure(() => state.Update(0.25f));

        Assert.Equal(0, bytes);
        // Which of the two is current depends on how many updates were measured; the check is that
        // the layer is still cycling inside the super action.
        Assert.True(state.GetCurrentNode(layer) is var node && (node == left || node == right));
    }

    [Fact]
    public void ARingOfParents_NeitherHangsTheFrameNorTheExitClimb()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var super = b.SuperAction(layer, "Ring");
        var child = new ScriptedAction();
        var childId = b.Action(layer, child, super);
        b.OnSuccess(super, State.ExitID);
        var exit = b.Brain.AddNodeTrigger("Leave");
        b.Brain.GetNodeTrigger(exit)!.Target = State.ExitID;
        // The super action becomes its own parent, so a climb towards the root would go round
        // without end unless the State stops it.
        b.Node(super)!.Parent = super;
        var state = new State();
        state.Setup(b.Build(), null);
        state.Go(layer, childId);

        state.Update(Dt);

        // The exit is refused and the layer stays at the child. The child has had no update
        // either: a frame that can't resolve its chain of parents doesn't run the node. Reaching
        // these asserts at all shows that neither climb hangs.
        Assert.False(state.Trigger(layer, b.Node(super), b.Brain.GetNodeTrigger(exit)));
        Assert.Equal(childId, state.GetCurrentNode(layer));
        Assert.Equal(0, child.Count(CallKind.Update));
    }

    [Fact]
    public void ABrainStoredAndLoaded_StepsIdentically_FrameByFrame()
    {
        using var h = new EngineHarness();
        // Done before the brain is written and read, because its actions are types of the test
        // kit.
        Assert.True(KitAttachments.Register());
        var b = new BrainBuilder();
        var main = b.Layer("Main");
        var side = b.Layer("Side");
        var alarm = b.Trigger("Alarm");
        var idle = b.Action(main, new ScriptedAction());
        var hurt = b.Action(main, new ScriptedAction());
        var alert = b.Action(main, new ScriptedAction());
        b.Start(main, idle);
        b.OnEvent(b.Node(idle)!, AIEvent.GetHit, hurt);
        b.OnTimeOut(hurt, 1f, idle);
        b.OnCustom(b.Any(main), alarm, alert);
        b.OnTimeOut(alert, 1.5f, idle);
        var look = b.Action(side, new ScriptedAction());
        var turn = b.Action(side, new ScriptedAction());
        b.Start(side, look);
        b.OnTimeOut(look, 0.75f, turn);
        b.OnTimeOut(turn, 0.5f, look);
        var original = b.Build();
        var loaded = BrainFile.Read(BrainFile.WriteText(original)!, "steps.json")!;

        var first = Run(original, alarm);
        // Uses the alarm id from the builder and compares raw node ids, so storing must preserve
        // the ids as well as the behaviour.
        var second = Run(loaded, alarm);

        Assert.Equal(first, second);
        // Guards against a hollow match: all three nodes of the main layer and both of the side
        // layer must have been visited.
        Assert.Equal(3, first.Select(p => p.Item1).Distinct().Count());
        Assert.Equal(2, first.Select(p => p.Item2).Distinct().Count());
    }

    // Steps a fresh state 40 frames of 0.25 s, hit at frames 3 and 17, alarmed at 9 and 25; the node pairs per frame.
    private static List<(int, int)> Run(Brain brain, int alarm)
    {
        var state = new State();
        state.Setup(brain, null);
        var path = new List<(int, int)>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Hits count just at the idle node, and both fall there: the hurt second from frame 3
            // is over by about frame 7, and the 1.5 s alert from frame 9 by about frame 15, ahead
            // of the hit at 17.
            if (frame is 3 or 17)
            {
                state.Feed(AIEvent.GetHit, new Value(new Vector3(frame, 0f, 0f), Vostrel.AI.ValueType.Vector3), default, default, false);
            }

            if (frame is 9 or 25)
            {
                var desc = new EventDesc(AIEvent.Trigger) { ID = alarm };
                state.Feed(ref desc, false);
            }

            // Comes after the feeding, so an event acts in the frame it belongs to and shows in
            // that frame's pair.
            state.Update(0.25f);
            path.Add((state.GetCurrentNode(0), state.GetCurrentNode(1)));
        }

        return path;
    }
}
