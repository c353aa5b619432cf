/*
 * Checks how an ActionNode runs its action and extensions through Enter, Update and Escape.
 * Per-run data is not kept on the node but in the layer's record inside State, under the ids of
 * the action and its extensions. Scripted actions and recording extensions log each call with the
 * values they were handed, and Journal keeps the order across them all. Enter stores the states,
 * Update works on an action state passed by reference, which the caller has to store back, and
 * Escape hands out the stored states and removes them.
 */
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class ActionNodeRunTests
{
    // One layer with a scripted action carrying two recording extensions (and an id that names nothing).
    private sealed class Fixture
    {
        public readonly ScriptedAction Action = new() { Label = "A", EnterMark = 7 };
        public readonly RecordingExtension First = new() { Label = "E1" };
        public readonly RecordingExtension Second = new() { Label = "E2" };
        public readonly Brain Brain;
        public readonly State State = new();
        public readonly int Id;
        public readonly int E1;
        public readonly int E2;

        /// <summary>
        /// Order matters here: State.Setup needs the finished Brain, and Layers is not read before
        /// it has run.
        /// </summary>
        public Fixture()
        {
            var b = new BrainBuilder();
            var layer = b.Layer("Main");
            Id = b.Action(layer, Action);
            E1 = b.Extension(Id, First);
            E2 = b.Extension(Id, Second);
            Brain = b.Build();
            // Added after Build, so the node really carries this id while it runs. Every phase
            // must skip it, and so the journals list just E1 and E2.
            Node.AddExtension(999);
            State.Setup(Brain, null);
        }

        public ActionNode Node => Brain.GetAction(Id)!;

        public LayerState Record => State.Layers![0];
    }

    [Fact]
    public void Enter_RunsTheActionBeforeItsExtensions_AndStoresEveryState()
    {
        using var h = new EngineHarness();
        var f = new Fixture();

        f.Node.Enter(f.State, 0, f.Id);

        Assert.Equal(new[] { "A.Enter", "E1.Begin", "E2.Begin" }, Journal.All);
        // The action receives empty values on entering and writes its mark, 7, into Count. Finding
        // the 7 in the record shows that the changed state was stored.
        Assert.Equal(default, f.Action.Calls[0].Values);
        Assert.Equal(7, f.Record.GetActionState(f.Id).Values.Count);
        Assert.Equal(new[] { f.Id }, f.Record.ActiveActions!);
        Assert.Equal(new[] { f.E1, f.E2 }, f.Record.ActiveExtensions!);
        Assert.Equal(1f, f.Record.GetExtensionState(f.E2).Time);
    }

    [Fact]
    public void Update_GivesTheActionsResult_AndRunsExtensionsAlsoWhileHolding()
    {
        using var h = new EngineHarness();
        var f = new Fixture();
        f.Action.Then(AIResult.Hold(10f));
        f.Node.Enter(f.State, 0, f.Id);
        Journal.Clear();

        // The test plays the caller's part: it takes the state out, passes it by reference and
        // holds on to the result.
        var nodeState = f.Record.GetActionState(f.Id);
        var first = f.Node.Update(f.State, 0, f.Id, ref nodeState);
        // While the node holds, the action is not called and the result is Nothing, but the
        // extensions go on. That is why the journal has one "A.Update" and two updates for each
        // extension.
        nodeState.IsHolding = true;
        var held = f.Node.Update(f.State, 0, f.Id, ref nodeState);

        Assert.Equal(AIResultType.Hold, first.Type);
        Assert.Equal(10f, first.Time);
        Assert.Equal(AIResultType.Nothing, held.Type);
        Assert.Equal(new[] { "A.Update", "E1.Update", "E2.Update", "E1.Update", "E2.Update" }, Journal.All);

        // the action wrote into the state it was handed; the extensions' states are stored back
        Assert.Equal(1, nodeState.Values.Index);
        Assert.Equal(2, f.Record.GetExtensionState(f.E1).Count);
    }

    [Fact]
    public void ASuperActionsExtensions_RunThoughItHoldsNoAction()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var super = b.SuperAction(layer, "Group");
        var extension = new RecordingExtension();
        var brain = b.Brain;
        var e = brain.AddExtension(layer, 0, extension);
        // Adding an extension to the brain does not attach it; the node has to be given its id as
        // well.
        brain.GetAction(super)!.AddExtension(e);
        var state = new State();
        state.Setup(b.Build(), null);
        var node = brain.GetAction(super)!;

        node.Enter(state, layer, super);
        var nodeState = state.Layers![layer].GetActionState(super);
        var result = node.Update(state, layer, super, ref nodeState);
        node.Escape(state, layer, super);

        Assert.Equal(AIResultType.Nothing, result.Type);
        Assert.Equal(new[] { CallKind.Begin, CallKind.Update, CallKind.End }, extension.Calls.Select(c => c.Kind));
        // The end call sees Count 1, so the state changed by the single update was stored and
        // handed on.
        Assert.Equal(1, extension.Calls[2].Values.Count);
    }

    [Fact]
    public void Escape_HandsTheStoredStatesToExitAndEnd_ThenRemovesBoth()
    {
        using var h = new EngineHarness();
        var f = new Fixture();
        f.Node.Enter(f.State, 0, f.Id);
        var nodeState = f.Record.GetActionState(f.Id);
        f.Node.Update(f.State, 0, f.Id, ref nodeState);
        // Update changed only the local state. Without this step Exit would see the values from
        // Enter, with Index still 0.
        f.Record.SetState(f.Id, nodeState);
        Journal.Clear();

        f.Node.Escape(f.State, 0, f.Id);

        Assert.Equal(new[] { "A.Exit", "E1.End", "E2.End" }, Journal.All);
        var exit = f.Action.Calls[^1].Values;
        // 7 is the mark from Enter and 1 comes from the one update, so Exit gets the result of
        // both phases.
        Assert.Equal((7, 1), (exit.Count, exit.Index));
        Assert.Equal(1, f.First.Calls[^1].Values.Count);
        Assert.Empty(f.Record.ActiveActions!);
        Assert.Empty(f.Record.ActiveExtensions!);
        Assert.False(f.Record.HasActionState(f.Id));
        Assert.False(f.Record.HasExtensionState(f.E1));
    }

    [Fact]
    public void EscapingANodeNeverEntered_HandsExitAZeroScratch()
    {
        using var h = new EngineHarness();
        var f = new Fixture();

        // Leaving without entering still calls Exit, with default values since nothing was stored,
        // and it must not create the list of active actions.
        f.Node.Escape(f.State, 0, f.Id);

        Assert.Equal(CallKind.Exit, f.Action.Calls.Single().Kind);
        Assert.Equal(default, f.Action.Calls[0].Values);
        Assert.Null(f.Record.ActiveActions);
    }
}
