/*
 * Runs catalogue actions through whole brains instead of calling them directly. Each test wires
 * nodes with BrainBuilder, sets up a State, advances it with State.Update and then looks at the
 * current node, at call counts or at the commands a recording actor received. Success and failure
 * triggers carry control from node to node, and one update can pass through several nodes until
 * one holds. Tests that need engine objects, engine time or log lines also keep an EngineHarness
 * alive for their whole length.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

// The catalogue run by the interpreter's frame.
public class BrainFrameActionTests
{
    /// <summary>
    /// Seconds per brain update. A quarter has an exact binary form, so four updates add up to
    /// exactly one second and the frame counts below carry no rounding error.
    /// </summary>
    private const float Dt = 0.25f;

    /// <summary>
    /// Both kinds share one timeline: the first update enters the node and holds, the second
    /// finishes it and moves on to the follower. A zero wait therefore still costs one frame.
    /// </summary>
    [Theory]
    [InlineData("wait 0")]
    [InlineData("next frame")]
    public void WaitOfZeroAndNextFrame_FinishOnTheirSecondUpdate(string kind)
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var first = b.Action(layer, kind == "wait 0" ? new Wait { Duration = new Value(0f) } : new NextFrame());
        var after = b.Action(layer, new ScriptedAction());
        b.Start(layer, first);
        b.OnSuccess(first, after);
        var state = FlowActionTests.SetUp(b.Build());

        state.Update(Dt);
        Assert.Equal(first, state.GetCurrentNode(layer));
        state.Update(Dt);
        Assert.Equal(after, state.GetCurrentNode(layer));
    }

    [Fact]
    public void AWaitOfOneSecond_FinishesOnTheFirstUpdateAfterIt()
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        // No duration is set, so the wait runs for its default of one second.
        var wait = b.Action(layer, new Wait());
        var after = b.Action(layer, new ScriptedAction());
        b.Start(layer, wait);
        b.OnSuccess(wait, after);
        var state = FlowActionTests.SetUp(b.Build());

        var frames = 0;
        // The cap of 20 makes a wait that never ends fail the count below instead of hanging the
        // test run.
        while (state.GetCurrentNode(layer) != after && frames < 20)
        {
            state.Update(Dt);
            frames++;
        }

        // the first update holds; four frames of 0.25 s count the hold down
        Assert.Equal(5, frames);
    }

    [Theory]
    [InlineData("if")]
    [InlineData("chance")]
    public void ABranchWhoseChosenTriggerLeadsNowhere_ChoosesAgainNextFrame(string kind)
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var flag = b.Variable("Flag", new Value(0f));
        // The input is bound to a variable, not a constant, so the test can change the answer
        // while the node is current. Only the success side gets a link; the other outcome has no
        // node to go to.
        BaseAction branch = kind == "if"
            ? new If { Value = Value.Variable(ValueType.Boolean, flag) }
            : new ChanceIf { Fraction = Value.Variable(ValueType.Float, flag) };
        var id = b.Action(layer, branch);
        var yes = b.Action(layer, new ScriptedAction());
        b.Start(layer, id);
        b.OnSuccess(id, yes);
        var state = FlowActionTests.SetUp(b.Build());
        // False and a chance of 0 both pick the unlinked side. Using 0 here and 1 later takes the
        // luck out of the chance branch, so one update is enough to judge it.
        state.Values[flag] = kind == "if" ? new Value(false) : new Value(0f);

        state.Update(Dt);
        state.Update(Dt);
        Assert.Equal(id, state.GetCurrentNode(layer));

        // The node is still current and is evaluated again, so the changed variable takes effect
        // on the very next update, without a new entry.
        state.Values[flag] = kind == "if" ? new Value(true) : new Value(1f);
        state.Update(Dt);
        Assert.Equal(yes, state.GetCurrentNode(layer));
    }

    [Fact]
    public void RestartNode_InsideASuperAction_EntersItAnew_AndAtTheTopLevelRestartsTheLayer()
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var super = b.SuperAction(layer, "Patrol");
        // One scripted success only: the first entry finishes and reaches the restart node, while
        // the second entry has nothing scripted and holds. That is why the count stops at two
        // entries over three updates instead of growing.
        var inner = new ScriptedAction { Label = "Inner" }.Then(AIResult.Success());
        var innerId = b.Action(layer, inner, super);
        var restartInside = b.Action(layer, new RestartNode(), super);
        b.Start(layer, innerId, super);
        b.OnSuccess(innerId, restartInside);
        b.Start(layer, super);

        var top = b.Layer("Top");
        var first = new ScriptedAction().Then(AIResult.Success());
        var firstId = b.Action(top, first);
        var restartTop = b.Action(top, new RestartNode());
        b.Start(top, firstId);
        b.OnSuccess(firstId, restartTop);
        var state = FlowActionTests.SetUp(b.Build());

        for (var i = 0; i < 3; i++)
        {
            state.Update(Dt);
        }

        Assert.Equal(2, inner.Count(CallKind.Enter));
        Assert.Equal(innerId, state.GetCurrentNode(layer));
        // The restart inside stays inside: the super action keeps its state and only its start
        // node is entered again. The top-level layer, having no enclosing node, goes back to its
        // own start node.
        Assert.True(state.Layers![layer].HasActionState(super));
        Assert.Equal(2, first.Count(CallKind.Enter));
        Assert.Equal(firstId, state.GetCurrentNode(top));
    }

    /// <summary>
    /// The layer that gets frozen is the one added before the freezing layer. Its update count is
    /// the probe: a frame in which it stands still leaves the number unchanged.
    /// </summary>
    [Fact]
    public void AfterFreezeAboveLayers_LowerLayersStopFromThatFrame_UntilUnfreezeRuns()
    {
        var b = new BrainBuilder();
        var lower = b.Layer("Lower");
        var counted = new ScriptedAction();
        b.Start(lower, b.Action(lower, counted));
        var upper = b.Layer("Upper");
        var idle = b.Action(upper, new ScriptedAction());
        var freeze = b.Action(upper, new FreezeAboveLayers());
        var wait = b.Action(upper, new Wait { Duration = new Value(1f) });
        var unfreeze = b.Action(upper, new UnfreezeAboveLayers());
        var rest = b.Action(upper, new Hold());
        b.Start(upper, idle);
        b.OnSuccess(freeze, wait);
        b.OnSuccess(wait, unfreeze);
        b.OnSuccess(unfreeze, rest);
        var state = FlowActionTests.SetUp(b.Build());

        state.Update(Dt);
        state.Update(Dt);
        Assert.Equal(2, counted.Count(CallKind.Update));

        // Jumps straight to the freeze node, since nothing links the idle node to it. The two
        // updates before this show that the lower layer runs while nothing is frozen, so counting
        // starts from 2.
        state.Go(upper, freeze);
        var updates = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            state.Update(Dt);
            updates.Add(counted.Count(CallKind.Update));
        }

        // frozen from the freeze's own frame through the wait's hold; the wait finishes and the
        // unfreeze runs in the fifth, which already lets them run
        Assert.Equal(new[] { 2, 2, 2, 2, 3, 4, 5, 6, 7, 8 }, updates);
        Assert.Equal(rest, state.GetCurrentNode(upper));
    }

    [Fact]
    public void Extensions_RunWhileTheirNodeHolds_AndInsideASuperAction_ButNotAfterItFinished()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var super = b.SuperAction(layer, "Crouched");
        // The extension belongs to a node nested in the super action, so its command shows that
        // extensions run for the inner current node too.
        var hold = b.Action(layer, new Wait { Duration = new Value(1f) }, super);
        b.Extension(hold, new CrouchExtension());
        b.Start(layer, hold, super);
        b.Start(layer, super);
        var (actor, state) = BrainPlacement.Recording(b.Build(), Vector3.Zero, side: 1);

        var crouched = new List<bool>();
        for (var i = 0; i < 10; i++)
        {
            // Commands pile up in the recorder, so they are cleared before each update; otherwise
            // one crouch in the first frame would make all later frames look crouched.
            actor.ClearCommands();
            state.Update(Dt);
            crouched.Add(actor.Calls.Contains("InputCrouch()"));
        }

        // the wait holds through four frames after its first, finishes in the fifth with nowhere to go, and stays
        Assert.Equal(new[] { true, true, true, true, true, false, false, false, false, false }, crouched);
        Assert.Equal(hold, state.GetCurrentNode(layer));
    }

    [Fact]
    public void BurstFireUnderAHold_KeepsItsPhaseInTheExtensionsState_AndStartsWaitingAtEachEntry()
    {
        // the extension counts the engine's frame time
        using var h = ActorWorld.Start(new EngineHarness { FrameSeconds = Dt });
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var hold = b.Action(layer, new Hold());
        b.Extension(hold, new BurstFireExtension { Wait = new Value(0.5f), Duration = new Value(0.5f) });
        b.Start(layer, hold);
        var (actor, state) = BrainPlacement.Recording(b.Build(), Vector3.Zero, side: 1, actsAsBody: true);
        actor.Hold(WeaponKit.CarriedGun(actor.SceneObject));

        var shots = Shots(h, actor, state, 8);
        // After eight frames the extension has waited two frames of its second wait. Carried on,
        // the next four would read false, true, true, true; entering the layer anew must give
        // three waiting frames first.
        state.Layers![layer].ReInit();
        var again = Shots(h, actor, state, 4);

        // 0.25 s frames: three waiting, three firing, and so on; a new entry starts waiting
        Assert.Equal(new[] { false, false, false, true, true, true, false, false }, shots);
        Assert.Equal(new[] { false, false, false, true }, again);
    }

    [Fact]
    public void ABrainSwitchingItsOwnCharacterOffMidFrame_LogsNoException()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var self = b.Variable("Self", default);
        var off = b.Action(layer, new Deactivate { Object = Value.Variable(ValueType.SceneObject, self) });
        var hold = b.Action(layer, new Hold());
        b.Extension(hold, new MoveToExtension { Position = new Value(new Vector3(0f, 0f, 5f), ValueType.Vector3) });
        b.Start(layer, off);
        b.OnSuccess(off, hold);
        var (actor, state) = BrainPlacement.Recording(b.Build(), Vector3.Zero, side: 1, actsAsBody: true);
        // The actor exists only once the brain has been built and placed, so the variable is
        // declared empty and filled here, before the first frame reads it.
        state.Values[self] = new Value(actor.SceneObject);
        // The driver runs the brain from within the engine's own update, so the object is switched
        // off while its component is still executing. The same pass then goes on to the Hold and
        // its move extension.
        actor.SceneObject.AddComponent<BrainDriver>().State = state;

        h.Step(10);

        Assert.False(actor.SceneObject.ActiveSelf);
        Assert.Equal(hold, state.GetCurrentNode(layer));
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Comparisons with NaN are false, so a countdown that asked whether the time had run out would
    /// never end. The test demands that such a wait holds for its first update and finishes at the
    /// second.
    /// </summary>
    [Fact]
    public void AWaitOfNoNumber_EndsAtTheNextCountdown()
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var wait = b.Action(layer, new Wait { Duration = new Value(float.NaN) });
        var after = b.Action(layer, new ScriptedAction());
        b.Start(layer, wait);
        b.OnSuccess(wait, after);
        var state = FlowActionTests.SetUp(b.Build());

        state.Update(Dt);
        state.Update(Dt);

        Assert.Equal(after, state.GetCurrentNode(layer));
    }

    [Fact]
    public void ACopyIsTheDoneParameter_AndABrainCopyingInALoopStopsAtAPasssSteps()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var crate = new SceneObject("Crate");
        crate.AddComponent<AwakeMark>();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var copy = b.Action(layer, new Instantiate { Object = new Value(crate) });
        b.Start(layer, copy);
        // The copy node leads back to itself and never holds, so a single update would loop
        // forever without the step limit of a pass.
        b.OnSuccess(copy, copy);
        var brain = b.Build();
        // The success trigger of this node carries exactly one value, the variable that receives
        // the copy; Single fails if that changes.
        var parameter = brain.GetNodeTrigger(brain.GetAction(copy)!.SuccessTrigger)!.Values.Single();
        var state = FlowActionTests.SetUp(brain);

        state.Update(Dt);

        // The search also finds the crate that is being copied, hence the minus one.
        var made = EngineObject.FindObjectsOfType<AwakeMark>().Length - 1;
        // At least two copies prove that the loop ran within one update; the upper bound is the
        // step limit, as each step makes at most one copy.
        Assert.InRange(made, 2, State.MaxStepsPerPass);
        var last = state.GetValue(parameter).SceneObject;
        Assert.NotNull(last);
        Assert.NotSame(crate, last);
        // Only errors are ruled out here, so a warning from the stopped pass would not fail the
        // test.
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Records for each frame whether the fire command was given. One round is one brain update
    /// followed by one engine step, so both clocks advance together when the harness uses the same
    /// frame length; the extension's timing depends on that.
    /// </summary>
    private static List<bool> Shots(EngineHarness h, RecordingActor actor, State state, int frames)
    {
        var shots = new List<bool>();
        for (var i = 0; i < frames; i++)
        {
            actor.ClearCommands();
            state.Update(Dt);
            shots.Add(actor.Calls.Contains("InputFireAvoidFriendly()"));
            h.Step();
        }

        return shots;
    }
}
