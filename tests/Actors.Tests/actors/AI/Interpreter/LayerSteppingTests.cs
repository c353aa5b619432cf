/*
 * Checks how a brain's layers step: event queues, triggers, holds, nested super actions,
 * transitions and saves. A test wires nodes with BrainBuilder, SetUp hands the built brain to a
 * new State without an actor, and State.Update runs frames while scripted actions, extensions and
 * probes count their calls. Feed queues events between updates, and the results are read from the
 * current node, the trigger parameters and the counts. Several tests update once before feeding,
 * so that the layer has already left its Entry for the start node.
 */
using System.Numerics;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class LayerSteppingTests
{
    /// <summary>
    /// A quarter is exact in binary, so durations add up without rounding: three frames give
    /// exactly 0.75 and four give exactly 1.
    /// </summary>
    private const float Dt = 0.25f;

    /// <summary>
    /// Builds the brain, so the wiring normally comes before this call. The state has no actor, and
    /// actions used here must not reach for one.
    /// </summary>
    private static State SetUp(BrainBuilder b)
    {
        var state = new State();
        state.Setup(b.Build(), null);
        return state;
    }

    private static void Frames(State state, int count, float dt = Dt)
    {
        for (var i = 0; i < count; i++)
        {
            state.Update(dt);
        }
    }

    /// <summary>
    /// The first value of a GetHit event, which ends up in the trigger's first parameter; x tells
    /// one hit from another.
    /// </summary>
    private static Value Hit(float x) => new(new Vector3(x, 0f, 0f), ValueType.Vector3);

    [Fact]
    public void AnAnyOnGetHit_TakesOneQueuedHitPerPass_AndHandsItsValuesToTheParameters()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var idle = new ScriptedAction();
        var hurt = new ScriptedAction();
        var idleId = b.Action(layer, idle);
        var hurtId = b.Action(layer, hurt);
        b.Start(layer, idleId);
        // A trigger on Any is tried whichever node is current, hurt included, so the second hit
        // can leave hurt and enter it again.
        var onHit = b.OnEvent(b.Any(layer), AIEvent.GetHit, hurtId);
        var state = SetUp(b);
        state.Update(Dt);

        state.Feed(AIEvent.GetHit, Hit(1f), default, default, false);
        state.Feed(AIEvent.GetHit, Hit(2f), default, default, false);
        state.Update(Dt);

        // each pass left and entered the node again; the second hit's position is the last written
        Assert.Equal(2, hurt.Count(CallKind.Enter));
        Assert.Equal(1, hurt.Count(CallKind.Exit));
        Assert.Equal(new Vector3(2f, 0f, 0f), state.GetValue(b.Brain.GetNodeTrigger(onHit)!.Values[0]).Vector3);
        Assert.Empty(state.Layers![layer].CurrentEvents);
    }

    [Fact]
    public void AnEventRaisedInALayersOwnUpdate_ReachesItNextFrame_AndLowerLayersThisFrame()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        // Added first but stepped after Upper, which is why it can hear the alarm in the frame
        // that raises it.
        var lower = b.Layer("Lower");
        var upper = b.Layer("Upper");
        var alarm = b.Trigger("Alarm");
        // Limits the raiser to one alarm, so what Upper hears in the second frame is the one left
        // from the first.
        var raised = false;
        var raiser = new ScriptedAction
        {
            OnUpdate = (s, _) =>
            {
                if (!raised)
                {
                    raised = true;
                    s.Feed(ref Custom(alarm), false);
                }
            },
        };
        var lowerWait = b.Action(lower, new ScriptedAction());
        var lowerHeard = b.Action(lower, new ScriptedAction());
        var upperRaise = b.Action(upper, raiser);
        var upperHeard = b.Action(upper, new ScriptedAction());
        b.Start(lower, lowerWait);
        b.Start(upper, upperRaise);
        b.OnCustom(b.Any(lower), alarm, lowerHeard);
        b.OnCustom(b.Any(upper), alarm, upperHeard);
        var state = SetUp(b);

        state.Update(Dt);
        // Upper raised the alarm during its own update, so its copy waits in the future queue;
        // Lower had not been stepped yet and takes the event at once.
        Assert.Equal(lowerHeard, state.GetCurrentNode(lower));
        Assert.Equal(upperRaise, state.GetCurrentNode(upper));

        state.Update(Dt);
        Assert.Equal(upperHeard, state.GetCurrentNode(upper));
    }

    /// <summary>
    /// Feed takes the event by reference, and a reference to a local cannot be returned. An array
    /// element lives on the heap, so the reference stays valid for the call.
    /// </summary>
    private static ref EventDesc Custom(int id, string? name = null)
    {
        var box = new EventDesc[] { new(AIEvent.Trigger) { ID = id, Name = name } };
        return ref box[0];
    }

    [Fact]
    public void ARingOfTransitions_EndsItsPassAfterAHundredSteps()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        // Both nodes succeed on every update and lead to each other, so without a bound the pass
        // would never end.
        var ping = new ScriptedAction { Otherwise = AIResult.Success() };
        var pong = new ScriptedAction { Otherwise = AIResult.Success() };
        var pingId = b.Action(layer, ping);
        var pongId = b.Action(layer, pong);
        b.Start(layer, pingId);
        b.OnSuccess(pingId, pongId);
        b.OnSuccess(pongId, pingId);
        var state = SetUp(b);

        state.Update(Dt);
        Assert.Equal(State.MaxStepsPerPass, ping.Count(CallKind.Update) + pong.Count(CallKind.Update));

        state.Update(Dt);
        // The bound applies to each pass afresh: the second frame runs the same number of steps
        // again, and the ring is neither stopped nor remembered.
        Assert.Equal(2 * State.MaxStepsPerPass, ping.Count(CallKind.Update) + pong.Count(CallKind.Update));
    }

    [Fact]
    public void AnAnyThatStaysTrue_BesideAnEventNobodyTakes_EndsTheFrameAtThePassBound()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var loop = new ScriptedAction();
        var loopId = b.Action(layer, loop);
        // True in every node, loop included, so the transition repeats and only the bounds can end
        // the frame.
        b.When(b.Any(layer), "Always", new Value(true), true, loopId);
        var state = SetUp(b);
        // No trigger listens for Search, so no pass consumes it; it is gone afterwards because the
        // end of the update drops what was not taken.
        state.Feed(AIEvent.Search, false);

        state.Update(Dt);

        // one event queued when the update began: two passes, each re-entering the node
        Assert.Equal(2, loop.Count(CallKind.Enter));
        Assert.Empty(state.Layers![layer].CurrentEvents);
    }

    [Fact]
    public void AResultsValues_AreDereferencedIntoTheSuccessTriggersParameters()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var amount = b.Variable("Amount Source", new Value(5f));
        // The result carries a reference to the variable, not the number 5 itself.
        var action = new ScriptedAction().Then(AIResult.Success(new[] { Value.Variable(ValueType.Float, amount) }));
        var id = b.Action(layer, action);
        var next = b.Action(layer, new ScriptedAction());
        b.Start(layer, id);
        var success = b.OnSuccess(id, next);
        var state = SetUp(b);

        state.Update(Dt);

        var stored = state.GetValue(b.Brain.GetNodeTrigger(success)!.Values[0]);
        Assert.Equal(next, state.GetCurrentNode(layer));
        Assert.Equal(5f, stored.Float);
        // An ID of 0 marks a plain value: the reference was resolved when the trigger fired, so
        // the parameter does not follow later changes of the source variable.
        Assert.Equal(0, stored.ID);
    }

    /// <summary>
    /// Expected counts follow from the time covered. Six frames of 0.5 s make 3 s, in which a 2 s
    /// hold runs out once, giving 2 updates; twelve frames of 1 s do the same for a 10 s hold. A
    /// hold of NaN ends at once, so all 4 frames update, while an infinite one never runs down and
    /// leaves only the first.
    /// </summary>
    public static TheoryData<string, AIResult, float, int, int> Holds => new()
    {
        // name, the result every update returns, frame time, frames, action updates expected
        { "success, no hold", AIResult.Success(), 0.5f, 4, 4 },
        { "success or hold: 0 s", AIResult.SuccessOrHold(), 0.5f, 4, 4 },
        { "success with values, 2 s", new AIResult(AIResultType.Success, new[] { new Value(1f) }, 2f), 0.5f, 6, 2 },
        { "failure or hold: no hold", AIResult.FailureOrHold(), 0.5f, 4, 4 },
        { "hold 10 s", AIResult.Hold(10f), 1f, 12, 2 },
        { "hold of no number ends", AIResult.Hold(float.NaN), 0.5f, 4, 4 },
        { "infinite hold stays", AIResult.Hold(float.PositiveInfinity), 0.5f, 6, 1 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Holds_SkipTheActionForTheirTime_WhileExtensionsRunEveryFrame(string name, AIResult result, float dt, int frames, int updates)
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var action = new ScriptedAction { Otherwise = result };
        var extension = new RecordingExtension();
        var id = b.Action(layer, action);
        b.Extension(id, extension);
        // The node has no success or failure trigger, so whatever the result, it stays current and
        // its updates can be counted over all frames.
        b.Start(layer, id);
        var state = SetUp(b);

        Frames(state, frames, dt);

        // Assert.True is used for its message, which names the failing row.
        Assert.True(updates == action.Count(CallKind.Update), name);
        Assert.Equal(frames, extension.Count(CallKind.Update));
    }

    [Fact]
    public void Finish_StopsTheNodesUpdates_AndReFiresUntilItsTriggerLeadsSomewhere()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var action = new ScriptedAction().Then(AIResult.Finish());
        var extension = new RecordingExtension();
        var id = b.Action(layer, action);
        b.Extension(id, extension);
        var next = b.Action(layer, new ScriptedAction());
        b.Start(layer, id);
        var state = SetUp(b);

        // Nothing listens for success yet, so the finished node stays current; after the first
        // frame neither its action nor its extension is updated.
        Frames(state, 3);
        Assert.Equal(id, state.GetCurrentNode(layer));
        Assert.Equal(1, action.Count(CallKind.Update));
        Assert.Equal(1, extension.Count(CallKind.Update));

        // Added to the brain after the state was set up, and still found: the finished node raises
        // its success again each frame, and the state reads the triggers as they are now.
        b.OnSuccess(id, next);
        state.Update(Dt);
        Assert.Equal(next, state.GetCurrentNode(layer));
        Assert.Equal(1, action.Count(CallKind.Update));
    }

    [Fact]
    public void Triggered_EndsTheStepWithATransition_SoTheNodeItMovedToStepsThisFrame()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        // Declared first because the callback captures the variable, not its value; the real id is
        // assigned below, before any update runs the callback.
        var next = 0;
        // The callback moves the layer itself, and the Triggered result tells the step that a
        // transition has happened, so stepping goes on from the new node.
        var mover = new ScriptedAction { OnUpdate = (s, l) => s.Go(l, next) }.Then(new AIResult(AIResultType.Triggered));
        var target = new ScriptedAction();
        var id = b.Action(layer, mover);
        next = b.Action(layer, target);
        b.Start(layer, id);
        var state = SetUp(b);

        state.Update(Dt);

        Assert.Equal(1, mover.Count(CallKind.Exit));
        Assert.Equal(1, target.Count(CallKind.Update));
    }

    [Fact]
    public void AnEventTrigger_TakesOnlyTheFirstMatchingEvent()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var id = b.Action(layer, new ScriptedAction());
        var hurt = new ScriptedAction();
        var hurtId = b.Action(layer, hurt);
        b.Start(layer, id);
        // Sits on the first node rather than on Any, so once the layer has moved to hurt nothing
        // listens for the second hit.
        var onHit = b.OnEvent(b.Node(id)!, AIEvent.GetHit, hurtId);
        var state = SetUp(b);
        state.Update(Dt);
        // Queued ahead of the hits to show that the trigger looks past events of other types.
        state.Feed(AIEvent.Search, false);
        state.Feed(AIEvent.GetHit, Hit(1f), default, default, false);
        state.Feed(AIEvent.GetHit, Hit(2f), default, default, false);

        state.Update(Dt);

        Assert.Equal(1, hurt.Count(CallKind.Enter));
        Assert.Equal(new Vector3(1f, 0f, 0f), state.GetValue(b.Brain.GetNodeTrigger(onHit)!.Values[0]).Vector3);
    }

    /// <summary>
    /// The rows show that an id outranks a name: id 2 named "Alarm" does not fire the alarm
    /// trigger, while id 0 falls back to the name.
    /// </summary>
    public static TheoryData<string, bool, int, string?, bool> CustomCases => new()
    {
        // name, node trigger listens to any custom trigger, event id (alarm 1, other 2, none 0), event name, fires
        { "by id", false, 1, null, true },
        { "by name without id", false, 0, "Alarm", true },
        { "another name", false, 0, "Other", false },
        { "another id", false, 2, "Alarm", false },
        { "any custom takes another", true, 2, null, true },
    };

    [Theory]
    [MemberData(nameof(CustomCases))]
    public void ACustomTrigger_MatchesById_OrByNameWhenTheEventHasNone(string name, bool listensToAny, int eventId, string? eventName, bool fires)
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var alarm = b.Trigger("Alarm");
        var other = b.Trigger("Other");
        var id = b.Action(layer, new ScriptedAction());
        var heard = b.Action(layer, new ScriptedAction());
        b.Start(layer, id);
        // An id of 0 on the trigger makes it accept any custom event.
        b.OnCustom(b.Node(id)!, listensToAny ? 0 : alarm, heard);
        var state = SetUp(b);
        state.Update(Dt);

        // Turns the row's 1 or 2 into the id the builder gave that trigger; anything else means
        // the event carries no id.
        state.Feed(ref Custom(eventId switch { 1 => alarm, 2 => other, _ => 0 }, eventName), false);
        state.Update(Dt);

        Assert.True(fires == (state.GetCurrentNode(layer) == heard), name);
    }

    /// <summary>
    /// The rows fix how a float reads as a boolean: 0.5 counts as false and -1 as true, so the rule
    /// is neither "above zero" nor "not zero". The trigger fires when that reading equals the
    /// expected value.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0.5f, true, false)]
    [InlineData(0f, false, true)]
    [InlineData(-1f, false, false)]
    public void AnExpressionTrigger_ComparesTheBooleanReading(float reading, bool expected, bool fires)
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var flag = b.Variable("Flag", new Value(reading));
        var id = b.Action(layer, new ScriptedAction());
        var next = b.Action(layer, new ScriptedAction());
        b.Start(layer, id);
        b.When(b.Node(id)!, "Flag", Value.Variable(ValueType.Float, flag), expected, next);
        var state = SetUp(b);

        Frames(state, 2);

        Assert.Equal(fires, state.GetCurrentNode(layer) == next);
    }

    [Fact]
    public void ATimeLimit_FiresAtTheFirstStepAtOrPastIt()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var id = b.Action(layer, new ScriptedAction());
        var next = b.Action(layer, new ScriptedAction());
        b.Start(layer, id);
        b.OnTimeOut(id, 1f, next);
        var state = SetUp(b);

        Frames(state, 3);
        Assert.Equal(id, state.GetCurrentNode(layer));
        Assert.Equal(0.75f, state.Layers![layer].GetActionState(id).Duration);

        // The fourth frame brings the duration to exactly 1, which shows that reaching the limit
        // is enough and passing it is not needed.
        state.Update(Dt);
        Assert.Equal(next, state.GetCurrentNode(layer));
    }

    [Fact]
    public void AnExit_ClimbsTwoNestedLevels_EscapingOnlyTheChildItLeaves()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var outer = b.SuperAction(layer, "Outer");
        var inner = b.SuperAction(layer, "Inner", outer);
        var child = new ScriptedAction().Then(AIResult.Success());
        var childId = b.Action(layer, child, inner);
        var after = b.Action(layer, new ScriptedAction());
        // Each level has an Entry of its own, so the way down is Outer, then Inner, then the
        // child.
        b.Start(layer, outer);
        b.Start(layer, inner, outer);
        b.Start(layer, childId, inner);
        // The child's success leaves Inner, which counts as Inner's success; that leaves Outer in
        // turn, and Outer's success leads to the node after it.
        var childExit = b.OnSuccess(childId, State.ExitID);
        var innerExit = b.OnSuccess(inner, State.ExitID);
        b.OnSuccess(outer, after);
        var state = SetUp(b);

        // the Entries move without counting as transitions, so the chain goes down to the child in one frame
        state.Update(Dt);

        Assert.Equal(after, state.GetCurrentNode(layer));
        Assert.Equal(1, child.Count(CallKind.Update));
        Assert.Equal(1, child.Count(CallKind.Exit));
        // A value of 1 shows that the trigger fired, so both exits were really taken on the way
        // up.
        Assert.Equal(1f, b.Brain.GetNodeTrigger(childExit)!.EditorDebugValue);
        Assert.Equal(1f, b.Brain.GetNodeTrigger(innerExit)!.EditorDebugValue);

        // climbs leave what they climb out of as it was
        Assert.True(state.Layers![layer].HasActionState(outer));
        Assert.True(state.Layers![layer].HasActionState(inner));
    }

    [Fact]
    public void AnExitAtTopLevel_CountsAsFired_AndDoesNothing()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var action = new ScriptedAction();
        var id = b.Action(layer, action);
        var later = b.Action(layer, new ScriptedAction());
        b.Start(layer, id);
        var node = b.Node(id)!;
        // The node has no super action above it, so this exit has nowhere to climb to.
        b.When(node, "First", new Value(true), true, State.ExitID);
        b.When(node, "Second", new Value(true), true, later);
        var state = SetUp(b);

        Frames(state, 2);

        // the first trigger answered, so the second is never tried; the node's own triggers ended each step
        Assert.Equal(id, state.GetCurrentNode(layer));
        Assert.Equal(0, action.Count(CallKind.Update));
    }

    [Fact]
    public void EnteringAChild_KeepsTheSuperAction_WhileAGoFromTheSuperActionEscapesIt()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var super = b.SuperAction(layer, "Patrol");
        var child = new ScriptedAction();
        var childId = b.Action(layer, child, super);
        var elsewhere = b.Action(layer, new ScriptedAction());
        var state = SetUp(b);
        var record = state.Layers![layer];

        // Go is called directly and no frame is run, so the states seen below come from the
        // transitions alone.
        state.Go(layer, super);
        state.Go(layer, childId);
        Assert.True(record.HasActionState(super));
        Assert.True(record.HasActionState(childId));

        // Moving from the child up to its parent exits the child but keeps the parent's state.
        state.Go(layer, super);
        Assert.Equal(1, child.Count(CallKind.Exit));
        // Leaving from the super action itself drops its state, unlike the move into its child, so
        // only the new node remains active.
        state.Go(layer, elsewhere);
        Assert.False(record.HasActionState(super));
        Assert.Equal(new[] { elsewhere }, record.ActiveActions!);

        // going back to the Entry keeps the Entry flag as it was
        state.Go(layer, 0);
        Assert.False(record.IsEntry);
    }

    [Fact]
    public void TheSuperActionChain_StopsAtAPlainAction_SteppingItOncePerFrame()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var super = b.SuperAction(layer, "Guard");
        var child = new ScriptedAction();
        var childId = b.Action(layer, child, super);
        b.Start(layer, super);
        b.Start(layer, childId, super);
        var state = SetUp(b);

        Frames(state, 4);

        Assert.Equal(childId, state.GetCurrentNode(layer));
        // Four updates in four frames: the first frame already passes from the Entry through Guard
        // to the child, and no frame steps the child twice.
        Assert.Equal(4, child.Count(CallKind.Update));
        Assert.Equal(1f, b.Node(super)!.EditorDebugValue);
    }

    [Fact]
    public void Saves_RunWhenTheirTriggerFires_AndGlobalSavesAtTheLayersStartAndEveryGo()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var id = b.Action(layer, new ScriptedAction().Then(AIResult.Success(new[] { new Value(3f) })));
        var next = b.Action(layer, new ScriptedAction());
        b.Start(layer, id);
        var success = b.OnSuccess(id, next);
        // The trigger's parameter is a variable; a save that reads it belongs to that trigger.
        var amount = b.Brain.GetNodeTrigger(success)!.Values[0];
        // Each save reads its value through a probe, which counts how often the save ran.
        var onTrigger = new ProbeExpression { Result = Value.Variable(ValueType.Float, amount) };
        var global = new ProbeExpression { Result = new Value(1f) };
        var saved = b.Variable("Saved", new Value(0f));
        var counted = b.Variable("Counted", new Value(0f));
        // Reads the parameter only indirectly, through the probe, and must still be tied to the
        // success trigger.
        b.Expression(layer, new SaveValue { Variable = new VariableReference(saved), Value = Value.Variable(ValueType.Float, b.Expression(layer, onTrigger)) });
        // Depends on no trigger parameter, which makes it a global save.
        b.Expression(layer, new SaveValue { Variable = new VariableReference(counted), Value = Value.Variable(ValueType.Float, b.Expression(layer, global)) });
        var state = SetUp(b);

        // the layer's start, the Go into the first node and the Go out of it
        state.Update(Dt);
        Assert.Equal((1, 3), (onTrigger.Evaluations, global.Evaluations));

        state.Update(Dt);
        // No transition happens in this frame, so only the layer's start adds one global run,
        // taking 3 to 4, and the trigger's save stays at 1.
        Assert.Equal((1, 4), (onTrigger.Evaluations, global.Evaluations));
    }

    [Fact]
    public void ATriggersSave_IsSeenByEveryLaterRead()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var id = b.Action(layer, new ScriptedAction().Then(AIResult.Success(new[] { new Value(3f) })));
        var next = b.Action(layer, new ScriptedAction());
        b.Start(layer, id);
        var success = b.OnSuccess(id, next);
        var amount = b.Brain.GetNodeTrigger(success)!.Values[0];
        var kept = b.Variable("Kept", new Value(1f));
        // Copies the parameter into Kept when the trigger fires, replacing the initial 1 with the
        // 3 from the action's result.
        var save = b.Expression(layer, new SaveValue { Variable = new VariableReference(kept), Value = Value.Variable(ValueType.Float, amount) });
        var doubled = b.Expression(layer, new Multiply { Values = new[] { Value.Variable(ValueType.Float, kept), new Value(2f) } });
        var state = SetUp(b);
        // The save was never attached by hand; by the time the brain is built it is listed on the
        // trigger whose parameter it reads.
        Assert.Equal(new[] { save }, b.Brain.GetNodeTrigger(success)!.Saves);

        state.Update(Dt);
        // Three more frames show that the saved value lasts after the transition.
        Frames(state, 3);

        var read = Value.Variable(ValueType.Float, kept);
        Assert.Equal(next, state.GetCurrentNode(layer));
        Assert.Equal(3f, state.GetValue(kept).Float);
        Assert.Equal(3f, state.Dereference(ref read).Float);
        // Gives 3 * 2 = 6; an expression still seeing the initial 1 would give 2.
        Assert.Equal(6f, state.Evaluate(doubled).Float);
    }
}
