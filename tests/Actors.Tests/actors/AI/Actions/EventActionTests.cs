/*
 * Tests the actions that queue AI events: on the sender itself, on a given target, or on friends
 * in an area. Most tests place recording actors with one-trigger brains from Brain, step once,
 * empty the lists returned by Queued, call the action's Update and read the lists before another
 * step can consume them. A custom trigger is matched by id within the sender's own brain but
 * travels by name to others, so Brain and Caller take a filler count that gives the same name
 * different ids. The last test uses Caller and full characters to see the events act on running
 * brains.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class EventActionTests
{
    // A one-layer brain with one custom trigger of the given name, made after `filler` others so its id differs.
    private static (Brain Brain, int Trigger) Brain(string trigger, int filler = 0)
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        for (var i = 0; i < filler; i++)
        {
            b.Trigger($"Other{i}");
        }

        // The declared value gives the trigger a Vector3 parameter, which SetOff is expected to
        // pick up as the type of its Value0.
        var id = b.Trigger(trigger, new TriggerValue("Where", ValueType.Vector3));
        return (b.Build(), id);
    }

    // Outside an update, fed events wait in the current list.
    private static List<EventDesc> Queued(State state) => state.Layers![0].CurrentEvents;

    [Fact]
    public void SendEventTo_ReachesOnlyCountedObjectsWithControllers()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (sender, senderState) = BrainPlacement.Recording(Brain("Call").Brain, Vector3.Zero, side: 1, name: "Sender");
        var (friend, friendState) = BrainPlacement.Recording(Brain("Call").Brain, new Vector3(3f, 0f, 0f), side: 1, name: "Friend");
        var (late, lateState) = BrainPlacement.Recording(Brain("Call").Brain, new Vector3(6f, 0f, 0f), side: 1, name: "Late");
        var player = ActorPlacement.Recording(new Vector3(-3f, 0f, 0f), side: 1, name: "Player");
        h.Step();
        // The step may have queued events of its own; they are removed so that the checks see just
        // what the test sends.
        Queued(friendState).Clear();
        Queued(lateState).Clear();
        var values = default(ActionState);

        // The player has no controller, so there is nobody to receive the event and the action
        // fails.
        var send = new SendEventTo(AIEvent.Investigate) { Target = new Value(player.SceneObject), Value0 = new Value(Vector3.One, ValueType.Vector3) };
        Assert.Equal(AIResultType.Failure, send.Update(senderState, 0, ref values).Type);

        // Storage of three, two counted: the third (with a controller) is not reached.
        var storage = new[] { new Value(player.SceneObject), new Value(friend.SceneObject), new Value(late.SceneObject) };
        send.Target = new Value(storage, 2, ValueType.SceneObject);
        // One receiver is enough to finish, even though the player in the same array still cannot
        // take the event.
        Assert.Equal(AIResultType.Finish, send.Update(senderState, 0, ref values).Type);
        var got = Assert.Single(Queued(friendState));
        Assert.Equal((AIEvent.Investigate, Vector3.One), (got.Type, got.Value0.Vector));
        Assert.Empty(Queued(lateState));
        _ = sender;
    }

    [Fact]
    public void SetOff_IsMatchedById_AndSetOffFor_ByName_FailingWithoutTheOwnTrigger()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (own, ownTrigger) = Brain("CallForHelp");
        var (other, otherTrigger) = Brain("CallForHelp", filler: 2);
        // The test rests on one name having two ids, so that is checked first.
        Assert.NotEqual(ownTrigger, otherTrigger);
        var (_, senderState) = BrainPlacement.Recording(own, Vector3.Zero, side: 1, name: "Sender");
        var (friend, friendState) = BrainPlacement.Recording(other, new Vector3(3f, 0f, 0f), side: 1, name: "Friend");
        h.Step();
        Queued(senderState).Clear();
        Queued(friendState).Clear();
        var values = default(ActionState);

        var setOff = new SetOff(own, ownTrigger);
        Assert.Equal(ValueType.Vector3, setOff.Value0.Type);
        Assert.Same(own.GetTrigger(ownTrigger), setOff.GetTrigger(own));
        Assert.Equal(AIResultType.Finish, setOff.Update(senderState, 0, ref values).Type);
        // In the sender's own queue the trigger is known by its id.
        Assert.Equal((AIEvent.Trigger, ownTrigger), (Queued(senderState).Single().Type, Queued(senderState).Single().ID));

        var forFriend = new SetOffFor(own, ownTrigger) { Target = new Value(friend.SceneObject) };
        Assert.Equal(AIResultType.Finish, forFriend.Update(senderState, 0, ref values).Type);
        var got = Assert.Single(Queued(friendState));
        // For another actor the id stays 0 and the name is sent, since the ids of two brains need
        // not agree.
        Assert.Equal((AIEvent.Trigger, 0, "CallForHelp"), (got.Type, got.ID, got.Name));

        // No trigger of that id in the own brain: nothing to name, so nothing is sent.
        Queued(friendState).Clear();
        forFriend.Trigger = new TriggerReference(999);
        Assert.Equal(AIResultType.Failure, forFriend.Update(senderState, 0, ref values).Type);
        Assert.Empty(Queued(friendState));
        // The friend stands 3 m away and could be reached, so it is the unknown trigger that makes
        // this fail.
        var inArea = new SetOffInArea { Trigger = new TriggerReference(999) };
        Assert.Equal(AIResultType.Failure, inArea.Update(senderState, 0, ref values).Type);
        Assert.Empty(Queued(friendState));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void SendEventInArea_SkipsActorsWithoutControllers_AndTheSenderUnlessIncluded(bool includeSelf, int received)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (_, senderState) = BrainPlacement.Recording(Brain("Call").Brain, Vector3.Zero, side: 1, name: "Sender");
        var (_, friendState) = BrainPlacement.Recording(Brain("Call").Brain, new Vector3(3f, 0f, 0f), side: 1, name: "Friend");
        var (_, enemyState) = BrainPlacement.Recording(Brain("Call").Brain, new Vector3(-3f, 0f, 0f), side: 2, name: "Enemy");
        // On the sender's side and in reach, but without a controller, so the send has to pass
        // over it.
        ActorPlacement.Recording(new Vector3(0f, 0f, 3f), side: 1, name: "Player");
        h.Step();
        foreach (var s in new[] { senderState, friendState, enemyState })
        {
            Queued(s).Clear();
        }

        var values = default(ActionState);
        var send = new SendEventInArea(AIEvent.Search) { IncludeSelf = new Value(includeSelf) };

        Assert.Equal(AIResultType.Finish, send.Update(senderState, 0, ref values).Type);
        // The friend gives one event and the sender adds a second when included. These counts have
        // to be read before the second send queues more.
        Assert.Equal(received, Queued(senderState).Count + Queued(friendState).Count);
        Assert.Single(Queued(friendState));
        Assert.Empty(Queued(enemyState));

        // At 1 m the friend, 3 m away, is out of reach, so the result depends on whether the
        // sender itself counts as a receiver.
        send.Radius = new Value(1f);
        Assert.Equal(includeSelf ? AIResultType.Finish : AIResultType.Failure, send.Update(senderState, 0, ref values).Type);
    }

    [Fact]
    public void OwnEvents_AreQueuedWithTheirPosition()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (_, state) = BrainPlacement.Recording(Brain("Call").Brain, Vector3.Zero, side: 1);
        h.Step();
        Queued(state).Clear();
        var values = default(ActionState);
        var at = new Vector3(4f, 0f, 2f);

        new SetOffInvestigate { Position = new Value(at, ValueType.Vector3) }.Update(state, 0, ref values);
        new SetOffSearch { Position = new Value(at, ValueType.Vector3) }.Update(state, 0, ref values);
        new GenerateEvent(AIEvent.TargetTooClose) { Value0 = new Value(2f) }.Update(state, 0, ref values);

        Assert.Equal(
            new[] { (AIEvent.Investigate, at), (AIEvent.Search, at) },
            Queued(state).Take(2).Select(e => (e.Type, e.Value0.Vector)));
        Assert.Equal((AIEvent.TargetTooClose, 2f), (Queued(state)[2].Type, Queued(state)[2].Value0.Float));
    }
    [Fact]
    public void SetOffInArea_ReachesFriendsByName_AndSpreadTargetToFriends_TellsThem()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (own, ownTrigger) = Brain("CallForHelp");
        var (_, senderState) = BrainPlacement.Recording(own, Vector3.Zero, side: 1, name: "Sender");
        // Fillers of 0, 1 and 3 put CallForHelp at different ids in the three brains, so reaching
        // A and B depends on the name.
        var (_, aState) = BrainPlacement.Recording(Brain("CallForHelp", filler: 1).Brain, new Vector3(3f, 0f, 0f), side: 1, name: "A");
        var (_, bState) = BrainPlacement.Recording(Brain("CallForHelp", filler: 3).Brain, new Vector3(0f, 0f, 4f), side: 1, name: "B");
        var enemy = ActorPlacement.Recording(new Vector3(0f, 0f, 8f), side: 2, name: "Enemy");
        h.Step();
        foreach (var s in new[] { senderState, aState, bState })
        {
            Queued(s).Clear();
        }

        var values = default(ActionState);
        Assert.Equal(AIResultType.Finish, new SetOffInArea(own, ownTrigger).Update(senderState, 0, ref values).Type);
        foreach (var s in new[] { aState, bState })
        {
            var got = Assert.Single(Queued(s));
            Assert.Equal((AIEvent.Trigger, 0, "CallForHelp"), (got.Type, got.ID, got.Name));
        }

        // IncludeSelf is not set, so the sender stays out.
        Assert.Empty(Queued(senderState));
        senderState.SetTarget(enemy.SceneObject);
        Assert.Equal(AIResultType.Success, new SpreadTargetToFriends().Update(senderState, 0, ref values).Type);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void SpreadTargetToFriends_SucceedsOnlyWithATargetAndAFriend(bool target, bool friend)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var brain = Brain("Call").Brain;
        // Both are switched off so that the sender gets no target by itself; otherwise the enemy
        // 10 m ahead could turn the case without a target into a success.
        brain.SetVisibleTargetIfNone = false;
        brain.SetVeryCloseTargets = false;
        var (_, senderState) = BrainPlacement.Recording(brain, Vector3.Zero, side: 1, name: "Sender");
        if (friend)
        {
            BrainPlacement.Recording(brain, new Vector3(4f, 0f, 0f), side: 1, name: "Friend");
        }

        var enemy = ActorPlacement.Recording(new Vector3(0f, 0f, 10f), side: 2, name: "Enemy");
        h.Step();
        if (target)
        {
            senderState.SetTarget(enemy.SceneObject);
        }

        var values = default(ActionState);
        // Of the three cases just (true, true) succeeds: a target with nobody to tell fails, and
        // so does a friend with nothing to be told.
        var expected = target && friend ? AIResultType.Success : AIResultType.Failure;
        Assert.Equal(expected, new SpreadTargetToFriends().Update(senderState, 0, ref values).Type);
    }

    // Waits at its start until "CallForHelp" (made after `filler` other triggers) takes it to the help node.
    private static (Brain Brain, int Trigger, int Help) Caller(int filler)
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        for (var i = 0; i < filler; i++)
        {
            b.Trigger($"Other{i}");
        }

        var trigger = b.Trigger("CallForHelp");
        var wait = b.Action(layer, new ScriptedAction());
        var help = b.Action(layer, new ScriptedAction());
        b.Start(layer, wait);
        b.OnCustom(b.Node(wait)!, trigger, help);
        var brain = b.Build();
        // Off so that the friend learns of the target through the explicit SpreadTargetToFriends
        // call and not beforehand.
        brain.TellFriendsAboutTarget = false;
        return (brain, trigger, help);
    }

    [Fact]
    public void RealCharacters_TellAFriendRoundACornerTheirTarget_AndCallBothBrainsForHelpByName()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h, () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            // The line from the friend at (6, 0, 0) to the enemy at (0, 0, 12) crosses x = 4 at z
            // = 4, the middle of this wall. The spotter's line runs along x = 0 and misses the
            // wall, which starts at x 2.8.
            ActorWorld.Solid("Corner", new Vector3(4f, 1.5f, 4f), new Vector3(2.4f, 3f, 0.3f));
            ActorWorld.Solid("Corner side", new Vector3(5.05f, 1.5f, 2.5f), new Vector3(0.3f, 3f, 3f));
        });
        var (spotterBrain, spotterTrigger, spotterHelp) = Caller(0);
        var (friendBrain, friendTrigger, friendHelp) = Caller(2);
        Assert.NotEqual(spotterTrigger, friendTrigger);
        var spotter = BrainPlacement.Character(spotterBrain, Vector3.Zero, side: 1, name: "Spotter");
        var friend = BrainPlacement.Character(friendBrain, new Vector3(6f, 0f, 0f), side: 1, name: "Friend");
        var enemy = ActorPlacement.Character(new Vector3(0f, 0f, 12f), side: 2, name: "Enemy", yaw: 180f);

        // Waits up to 2 s for the spotter to notice the enemy by itself; the checks that follow
        // make sure that it did and that the friend did not.
        ActorPlacement.Run(h, 120, until: () => spotter.State.Target != null);
        Assert.Same(enemy.SceneObject, spotter.State.Target);
        Assert.True(spotter.State.IsTargetVisible);
        Assert.Null(friend.State.Target);

        var heard = friend.State.Layers![0].CurrentEvents;
        heard.Clear();
        var values = default(ActionState);
        Assert.Equal(AIResultType.Success, new SpreadTargetToFriends().Update(spotter.State, 0, ref values).Type);
        // Take(2) fixes the first two events and their order while letting others follow.
        Assert.Equal(new[] { AIEvent.HearFriendTarget, AIEvent.NewTarget }, heard.Select(e => e.Type).Take(2));
        Assert.Same(enemy.SceneObject, friend.State.Target);
        // The friend now has the target without seeing it, as the wall still stands between them.
        Assert.False(friend.State.IsTargetVisible);

        // IncludeSelf brings the spotter's own brain along, so one call has to move both.
        var call = new SetOffInArea(spotterBrain, spotterTrigger) { IncludeSelf = new Value(true) };
        Assert.Equal(AIResultType.Finish, call.Update(spotter.State, 0, ref values).Type);
        // Queued events are handled on the brains' next update, so the nodes change during this
        // step and not in the call above.
        h.Step();
        Assert.Equal((spotterHelp, friendHelp), (spotter.State.GetCurrentNode(0), friend.State.GetCurrentNode(0)));
    }
}
