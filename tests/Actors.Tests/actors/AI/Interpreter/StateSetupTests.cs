/*
 * Checks which layer records State.Setup keeps and which it replaces when a brain is set again,
 * swapped for another or taken away. Each Setup test builds a Graph, hands its brain to a State,
 * brings an action into play by hand with Run, and then calls Setup again. The result shows in the
 * identity of the layer records and in the calls that the scripted actions and extensions
 * recorded. Run and Queue write into state.Layers, which is null until the first Setup, so Setup
 * has to come before them.
 */
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class StateSetupTests
{
    // A brain of `layers` layers, each holding one scripted action with one recording extension.
    private sealed class Graph
    {
        public readonly Brain Brain;
        public readonly List<ScriptedAction> Actions = new();
        public readonly List<RecordingExtension> Extensions = new();
        /// <summary>
        /// Actions, Extensions and Ids run in parallel: index i in each belongs to layer i.
        /// </summary>
        public readonly List<int> Ids = new();

        public Graph(int layers)
        {
            var b = new BrainBuilder();
            for (var i = 0; i < layers; i++)
            {
                var layer = b.Layer("Layer " + i);
                var action = new ScriptedAction();
                // The extension is attached by the action's id, so the action has to be registered
                // first.
                var id = b.Action(layer, action);
                var extension = new RecordingExtension();
                b.Extension(id, extension);
                Actions.Add(action);
                Extensions.Add(extension);
                Ids.Add(id);
            }

            Brain = b.Build();
        }

        // Makes the layer's action current and updates it once, so its states differ from zero.
        public void Run(State state, int layer)
        {
            var id = Ids[layer];
            var record = state.Layers![layer];
            record.CurrentNode = id;
            record.IsEntry = false;
            var node = Brain.GetAction(id)!;
            node.Enter(state, layer, id);
            // Update works on this local through ref, and SetState then hands it to the record.
            // The escape test later reads the count 1 and index 1 stored here.
            var nodeState = record.GetActionState(id);
            node.Update(state, layer, id, ref nodeState);
            record.SetState(id, nodeState);
        }
    }

    private static void Queue(State state, int layer, AIEvent type)
    {
        var desc = new EventDesc(type);
        state.Layers![layer].Add(ref desc);
    }

    /// <summary>
    /// Describes a record at its start: node 0, entry flag set, no events, and action states that
    /// are null rather than empty.
    /// </summary>
    private static void AssertFresh(LayerState record)
    {
        Assert.Equal(0, record.CurrentNode);
        Assert.True(record.IsEntry);
        Assert.Empty(record.CurrentEvents);
        Assert.Null(record.ActionStates);
    }

    [Fact]
    public void TheSameBrainAgain_KeepsLayersAtTheirNodesWithTheirEvents_AndRenewsLayersAtNoNode()
    {
        // Both layers get an event but just layer 0 gets a node, so the outcome shows that the
        // node, not a waiting event, decides whether a record is kept.
        var graph = new Graph(2);
        var state = new State();
        state.Setup(graph.Brain, null);
        graph.Run(state, 0);
        Queue(state, 0, AIEvent.GetHit);
        Queue(state, 1, AIEvent.Search);
        var kept = state.Layers![0];
        var atEntry = state.Layers[1];

        state.Setup(graph.Brain, null);

        Assert.Same(kept, state.Layers[0]);
        Assert.Equal(AIEvent.GetHit, kept.CurrentEvents.Single().Type);
        Assert.Equal(graph.Ids[0], state.GetCurrentNode(0));
        // A new object without the queued Search event: the record was replaced, not reset in
        // place.
        Assert.NotSame(atEntry, state.Layers[1]);
        AssertFresh(state.Layers[1]);
        Assert.Equal(0, graph.Actions[0].Count(CallKind.Exit));
        Assert.Same(graph.Brain, state.Brain);
    }

    [Fact]
    public void ABrainOfAnotherLayerCount_EscapesRunningNodesWithTheirStoredStates_AndStartsFresh()
    {
        var old = new Graph(1);
        var next = new Graph(2);
        var state = new State();
        state.Setup(old.Brain, null);
        old.Run(state, 0);
        Queue(state, 0, AIEvent.GetHit);

        state.Setup(next.Brain, null);

        // Single also proves that the exit happened once. The values (1, 1) are those Run stored,
        // so the action leaves with its stored state and not with zeros.
        var exit = old.Actions[0].Of(CallKind.Exit).Single();
        Assert.Equal((1, 1), (exit.Values.Count, exit.Values.Index));
        var end = old.Extensions[0].Calls[^1];
        Assert.Equal((CallKind.End, 1), (end.Kind, end.Values.Count));
        Assert.Equal(2, state.Layers!.Length);
        Assert.All(state.Layers, AssertFresh);
        Assert.Empty(next.Actions[0].Calls);
    }

    [Fact]
    public void AnotherBrainOfTheSameLayerCount_EscapesThroughTheOldBrain_AndStartsFresh()
    {
        // Both brains are built alike, so the old node id names the new brain's action too.
        var old = new Graph(1);
        var next = new Graph(1);
        // Guards the setup of the test. With equal ids, an escape looked up in the new brain would
        // find next's action and leave a call there, which the last checks would catch.
        Assert.Equal(old.Ids[0], next.Ids[0]);
        var state = new State();
        state.Setup(old.Brain, null);
        old.Run(state, 0);

        state.Setup(next.Brain, null);

        Assert.Equal(1, old.Actions[0].Count(CallKind.Exit));
        Assert.Equal(CallKind.End, old.Extensions[0].Calls[^1].Kind);
        AssertFresh(state.Layers![0]);
        Assert.Empty(next.Actions[0].Calls);
        Assert.Same(next.Brain, state.Brain);
    }

    [Fact]
    public void ABrainTakenAwayAndGivenBack_KeepsItsLayers_WhileAnotherAfterTheGapEscapesThem()
    {
        var first = new Graph(1);
        var state = new State();
        state.Setup(first.Brain, null);
        first.Run(state, 0);
        var record = state.Layers![0];

        // Without a brain the layers stay in place, so giving the same brain back resumes the same
        // record.
        state.Setup(null, null);
        Assert.Null(state.Brain);
        Assert.Same(record, state.Layers[0]);
        state.Setup(first.Brain, null);
        Assert.Same(record, state.Layers[0]);
        Assert.Empty(first.Actions[0].Of(CallKind.Exit));

        state.Setup(null, null);
        // state.Brain is null at this moment, yet the first brain's action still gets its exit.
        // The owner of the kept layers must therefore be known independently of Brain.
        state.Setup(new Graph(1).Brain, null);
        Assert.Single(first.Actions[0].Of(CallKind.Exit));
        AssertFresh(state.Layers[0]);
    }

    [Fact]
    public void ALayerAtANodeItDoesNotHold_StartsFreshWithoutAnEscape()
    {
        var graph = new Graph(2);
        var state = new State();
        state.Setup(graph.Brain, null);
        graph.Run(state, 0);

        // layer 1's node belongs to layer 0
        state.Layers![1].CurrentNode = graph.Ids[0];
        // The node exists in the brain but on another layer, so layer 1 can't resume it. An escape
        // by id alone would record an exit on layer 0's action, which is still running.
        state.Setup(graph.Brain, null);

        AssertFresh(state.Layers[1]);
        Assert.Equal(graph.Ids[0], state.GetCurrentNode(0));
        Assert.Empty(graph.Actions[0].Of(CallKind.Exit));
    }

    /// <summary>
    /// Layers -1 and 2 lie outside the two records, while layer 1 has a record that is at no node.
    /// The call made before Setup covers the null Layers array.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void GetCurrentNode_IsZeroOutsideTheRecords(int layer, bool atNode)
    {
        var graph = new Graph(2);
        var state = new State();
        Assert.Equal(0, state.GetCurrentNode(layer));

        state.Setup(graph.Brain, null);
        graph.Run(state, 0);

        Assert.Equal(atNode ? graph.Ids[0] : 0, state.GetCurrentNode(layer));
    }

    [Fact]
    public void ANewState_HasTheStartValues()
    {
        using var h = new EngineHarness();
        var state = new State();

        Assert.Equal((200f, 40f), (state.FieldOfView, state.ViewDistance));
        // Layers stays null until Setup, while Values and Arrays exist from the start and are
        // empty.
        Assert.Null(state.Layers);
        Assert.Empty(state.Values);
        Assert.Empty(state.Arrays);
        Assert.Null(state.Brain);
        Assert.Null(state.Object);
        Assert.Equal(0f, state.TimeAlive);
        Assert.True(state._isDead);
        Assert.Empty(state._deathCheck);
    }
}
