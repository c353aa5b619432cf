/*
 * Places AI-driven actors in an engine world, steps it, and checks what each actor's State
 * perceives: which friends and enemies it counts, which target it adopts or drops, and which
 * events reach its layers. Most tests read the queue of layer 0 straight after a call, having
 * cleared it just before, so that events from setup and earlier frames don't mix in. Where a frame
 * would consume the event, a WaitFor brain is used and the node it has reached shows the delivery.
 * A step after placing comes before the first use of Layers, and the waits in seconds leave room
 * for the periodic scans.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class PerceptionTests
{
    /// <summary>
    /// The single layer has no nodes, so nothing in the graph reacts to events; changes of target
    /// come from perception or from the test's own calls.
    /// </summary>
    private static Brain Idle()
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        return b.Build();
    }

    // One layer waiting at a node until an event of the given type takes it to the next one.
    private sealed class WaitFor
    {
        public readonly BrainBuilder B = new();
        public readonly int WaitId;
        public readonly int SeenId;

        /// <summary>
        /// Reaching SeenId proves that the event arrived, even after the frame has taken it off the
        /// queue. Each instance builds its own brain, so a test can give the graph to the observer
        /// and an idle brain to the others.
        /// </summary>
        public WaitFor(AIEvent type)
        {
            var layer = B.Layer("Main");
            WaitId = B.Action(layer, new ScriptedAction());
            SeenId = B.Action(layer, new ScriptedAction());
            B.Start(layer, WaitId);
            B.OnEvent(B.Node(WaitId)!, type, SeenId);
            B.Build();
        }
    }

    /// <summary>
    /// Actors stand at height 0, and yaw is in degrees: 0 looks along +Z, 180 along -Z, so with the
    /// default yaw a negative z is behind the actor. Different sides are enemies. Several actors
    /// may share one brain, because what they perceive lives in each one's State.
    /// </summary>
    private static BrainedActor<RecordingActor> Place(Brain brain, float x, float z, int side, float yaw = 0f, string name = "Recording") =>
        BrainPlacement.Recording(brain, new Vector3(x, 0f, z), side, name, yaw);

    /// <summary>
    /// ToList takes a snapshot in queue order, so a later Clear doesn't change a result already
    /// read. Layers must exist by then.
    /// </summary>
    private static List<AIEvent> Queued(State state) => state.Layers![0].CurrentEvents.Select(e => e.Type).ToList();

    [Fact]
    public void WithTheDefaults_FriendsAreControllersWithin20m_CloseEnemiesVisibleEnemiesWithin8m_AndTheNearestIsAdopted()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var brain = Idle();
        var self = Place(brain, 0f, 0f, 1);
        var near = Place(brain, 0f, 15f, 1);
        Place(brain, 0f, 25f, 1);
        var close = Place(brain, 0f, 6f, 2);
        // Visible but about 9.5 m away (the root of 9 + 81), so it is past the 8 m limit for close
        // enemies.
        Place(brain, 3f, 9f, 2);
        // At 6 m it is near enough, but it stands behind the observer and must be left out for not
        // being visible.
        Place(brain, 0f, -6f, 2, name: "Behind");
        // A friend by side and only 10 m away, but not driven by a controller, so it must not be
        // counted among the friends.
        BrainPlacement.Recording(brain, new Vector3(-10f, 0f, 0f), 1, driven: false);

        h.Step();
        var state = self.State;

        // The count marks how much of the array is filled; entries beyond it are not part of the
        // result and are cut off before comparing.
        Assert.Equal(new[] { near.Controller }, state._friends!.Take(state._friendCount));
        Assert.Equal(new BaseActor[] { close.Actor }, state._closeEnemies!.Take(state._closeEnemyCount));
        Assert.Same(close.Actor.SceneObject, state.Target);
    }

    [Fact]
    public void WithoutTarget_TheNearestVisibleEnemyIsAdopted_AndAnEnemyComingWithin8mTakesOverAfterTheNextScan()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var brain = Idle();
        var self = Place(brain, 0f, 0f, 1);
        var far = Place(brain, 0f, 15f, 2, yaw: 180f);
        Place(brain, 0f, 30f, 2, yaw: 180f);
        h.StepSeconds(0.6f);
        Assert.Same(far.Actor.SceneObject, self.State.Target);

        // Stands about 5.4 m away (the root of 4 + 25), inside the 8 m limit, so it replaces a
        // target that is still alive and visible at 15 m.
        var comer = Place(brain, 2f, 5f, 2, yaw: 180f);
        h.StepSeconds(0.9f);

        Assert.Same(comer.Actor.SceneObject, self.State.Target);
        Assert.True(self.State.IsTargetVisible);
    }

    [Fact]
    public void SetTargetOfTheCurrentTargetOnlyRefreshes_AndUnsetTargetWithoutTargetRaisesNothing()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var brain = Idle();
        // Without this the enemy, in plain view at 10 m, would be adopted during the step, and the
        // UnsetTarget below would have a target to drop. At 10 m it is also too far to be taken as
        // a close enemy.
        brain.SetVisibleTargetIfNone = false;
        var self = Place(brain, 0f, 0f, 1);
        var enemy = Place(brain, 0f, 10f, 2, yaw: 180f);
        var state = self.State;
        h.Step();
        state.Layers![0].CurrentEvents.Clear();

        state.UnsetTarget();
        Assert.Empty(Queued(state));

        state.SetTarget(enemy.Actor.SceneObject);
        Assert.Equal(new[] { AIEvent.NewTarget, AIEvent.NewTargetPosition }, Queued(state));
        Assert.True(state.IsTargetVisible);

        state.Layers[0].CurrentEvents.Clear();
        // Raised by hand so that the repeated SetTarget has something to reset: the call must
        // clear the flag even though it queues no event.
        state.WasInvestigationTriggered = true;
        state.SetTarget(enemy.Actor.SceneObject);
        Assert.Empty(Queued(state));
        Assert.False(state.WasInvestigationTriggered);
    }

    /// <summary>
    /// The wait is 1 s for a target lost in the open and 8 s for one last seen near cover.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 8f)]
    public void AnInvisibleTargetRaisesInvestigateOnceAfterItsTimer(bool nearCover, float after)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var brain = Idle();
        var self = Place(brain, 0f, 0f, 1);
        // Ten metres behind the observer: out of view and beyond the close range, so it becomes
        // the target just through the explicit SetTarget.
        var hidden = Place(brain, 0f, -10f, 2);
        var state = self.State;
        h.Step();
        state.SetTarget(hidden.Actor.SceneObject);
        Assert.False(state.IsTargetVisible);
        // Set after SetTarget, so that the value from the test data is the one in force while the
        // timer runs.
        state.WasTargetLastSeenNearCover = nearCover;

        var raised = -1f;
        var count = 0;
        // Runs 2 s past the expected moment, so a second raising would be counted too. Each frame
        // compares the flag before and after the step; a change from false to true is one raising.
        for (var t = 0f; t < after + 2f; t += Time.DeltaSeconds)
        {
            var before = state.WasInvestigationTriggered;
            h.Step();
            if (!before && state.WasInvestigationTriggered)
            {
                raised = state.TargetInvisibleTime;
                count++;
            }
        }

        Assert.Equal(1, count);
        // The upper margin of 0.1 s allows for the timer being checked once a frame. If nothing
        // was raised, the value is still -1 and falls outside the range.
        Assert.InRange(raised, after, after + 0.1f);
        Assert.Same(hidden.Actor.SceneObject, state.Target);
    }

    [Fact]
    public void AnInvisibleTargetWithin4mIsTooCloseOnce()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var too = new WaitFor(AIEvent.TargetTooClose);
        var self = Place(too.B.Brain, 0f, 0f, 1);
        // Three metres away is inside the 4 m limit, and being behind keeps the target invisible,
        // which is the case under test.
        var hidden = Place(Idle(), 0f, -3f, 2);
        h.Step();
        self.State.SetTarget(hidden.Actor.SceneObject);
        h.Step();

        Assert.Equal(too.SeenId, self.State.GetCurrentNode(0));
        Assert.True(self.State.WasTargetTooClose);
        self.State.Layers![0].CurrentEvents.Clear();
        // The target hasn't moved, so the flag must still be up half a second later; it marks that
        // this approach has been reported.
        h.StepSeconds(0.5f);
        Assert.True(self.State.WasTargetTooClose);
    }

    [Fact]
    public void ASpreadReachesAFriendThatDoesNotSeeTheTarget_NotOneThatDoes_AndAChainEndsWithinTheCall()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var brain = Idle();
        // With both kinds of automatic adoption off, friends can get the enemy as target just by
        // SetTarget or by a friend's spread.
        brain.SetVisibleTargetIfNone = false;
        brain.SetVeryCloseTargets = false;
        var self = Place(brain, 0f, 0f, 1);
        var blind = Place(brain, 0f, -15f, 1, yaw: 180f);
        // Thirty metres from the sender is beyond the 20 m friend range, but 15 m from the blind
        // friend is within it, so the target has to be relayed by that one.
        var far = Place(brain, 0f, -30f, 1, yaw: 180f);
        var seeing = Place(brain, 3f, 0f, 1);
        var enemy = Place(Idle(), 0f, 10f, 2);
        h.Step();
        seeing.State.SetTarget(enemy.Actor.SceneObject);
        Assert.True(seeing.State.IsTargetVisible);
        foreach (var s in new[] { self, blind, far, seeing })
        {
            s.State.Layers![0].CurrentEvents.Clear();
        }

        // No step follows before the asserts, so the relay to the blind friend and on to the far
        // one must be complete when this call returns.
        self.State.SetTarget(enemy.Actor.SceneObject);

        Assert.DoesNotContain(AIEvent.HearFriendTarget, Queued(seeing.State));
        Assert.Contains(AIEvent.HearFriendTarget, Queued(blind.State));
        Assert.Same(enemy.Actor.SceneObject, blind.State.Target);
        Assert.Same(enemy.Actor.SceneObject, far.State.Target);
        Assert.Equal(enemy.Actor.Transform.Position, far.State.TargetPosition);
        Assert.Same(self.Actor.SceneObject, self.State.TargetSenderThisFrame);

        // Only the one that sees it is left: still reached.
        blind.Controller!.Enabled = false;
        // Gives the friend list time to drop the disabled controller. The far friend is out of
        // range by itself, which leaves the seeing one.
        h.Step();
        h.StepSeconds(0.9f);
        Assert.True(self.State.SpreadTargetToFriends(0));
    }

    [Fact]
    public void AnEnemyTargetsDeathQueuesDeadTargetDeadNoTargetEnemyDeadInOrder()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var brain = Idle();
        var self = Place(brain, 0f, 0f, 1);
        var enemy = Place(brain, 0f, 5f, 2, yaw: 180f);
        h.Step(3);
        Assert.Same(enemy.Actor.SceneObject, self.State.Target);
        self.State.Layers![0].CurrentEvents.Clear();

        // The asserts follow without a step, so the events are queued during the kill itself. The
        // order matters to graphs: the death comes first, then the loss of the target, then the
        // enemy's death.
        enemy.Actor.Kill();

        Assert.Equal(new[] { AIEvent.Dead, AIEvent.TargetDead, AIEvent.NoTarget, AIEvent.EnemyDead }, Queued(self.State));
        Assert.Null(self.State.Target);
    }

    [Fact]
    public void AnUnseenDeathIsHeldAndFedOnceSeen_AndADestroyedHeldObjectLeavesSilently()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var dead = new WaitFor(AIEvent.Dead);
        var self = Place(dead.B.Brain, 0f, 0f, 1);
        var behind = Place(Idle(), 0f, -5f, 2);
        var other = Place(Idle(), 5f, -5f, 2);
        h.Step();

        behind.Actor.Kill();
        other.Actor.Kill();
        // Both bodies lie behind the observer, about 5 m and 7 m away, and are held in the order
        // in which they died.
        Assert.Equal(new[] { behind.Actor.SceneObject, other.Actor.SceneObject }, self.State._deathCheck);
        h.StepSeconds(1f);
        Assert.Equal(dead.WaitId, self.State.GetCurrentNode(0));

        EngineObject.Destroy(other.Actor.SceneObject);
        // Turning round brings the remaining body into view. The destroyed one can't be seen any
        // more, yet it must leave the list as well.
        self.Actor.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        h.StepSeconds(0.6f);

        Assert.Empty(self.State._deathCheck);
        Assert.Equal(dead.SeenId, self.State.GetCurrentNode(0));
    }

    [Fact]
    public void ABodySeenAt1mButNotAt125mStaysHeldUntilSeenAt125m()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var dead = new WaitFor(AIEvent.Dead);
        var self = Place(dead.B.Brain, 0f, 0f, 1);
        var enemy = Place(Idle(), 0f, 10f, 2, yaw: 180f);

        // Hides the line from the eye to 1.25 m above the body, not the one to 1 m.
        var beam = ActorWorld.Solid("Beam", new Vector3(0f, 1.535f, 5f), new Vector3(4f, 0.1f, 0.2f));
        h.Step();
        Assert.True(self.State.IsVisible(enemy.Actor.SceneObject, 1f));
        Assert.False(self.State.IsVisible(enemy.Actor.SceneObject, 1.25f));

        enemy.Actor.Kill();
        h.StepSeconds(1.2f);
        Assert.Equal(new[] { enemy.Actor.SceneObject }, self.State._deathCheck);
        Assert.Equal(dead.WaitId, self.State.GetCurrentNode(0));

        EngineObject.Destroy(beam);
        h.StepSeconds(0.6f);

        Assert.Empty(self.State._deathCheck);
        Assert.Equal(dead.SeenId, self.State.GetCurrentNode(0));
    }

    [Fact]
    public void AHeardDeathAlertDeliversDeadUnseen_AndNeitherTheCorpseNorADeadAttackerIsAdopted()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var brain = Idle();
        var self = Place(brain, 0f, 0f, 1);
        var corpse = Place(Idle(), 0f, -5f, 2);
        h.Step();
        corpse.Actor.Kill();
        var state = self.State;
        state.Layers![0].CurrentEvents.Clear();

        var alert = new GeneratedAlert(corpse.Actor.Transform.Position, 20f, AlertType.Death, corpse.Actor.SceneObject, corpse.Actor, true);
        // The body is 5 m away, within the alert's 20 m, and still unseen: hearing has to deliver
        // the death that sight is holding back.
        self.Controller!.Hear(ref alert);
        // Names the corpse as the attacker, since being hit is another way in which an enemy could
        // become the target.
        var hit = new Vostrel.Hit(Vector3.Zero, Vector3.UnitY, 10f, corpse.Actor.SceneObject, self.Actor.SceneObject, HitType.Pistol, 0f);
        self.Controller.OnHit(hit);

        Assert.Equal(AIEvent.Dead, Queued(state)[0]);
        Assert.Contains(AIEvent.HearEnemySound, Queued(state));
        Assert.Contains(AIEvent.EnemyDead, Queued(state));
        Assert.Null(state.Target);
        h.StepSeconds(1f);
        Assert.Null(state.Target);
    }

    [Fact]
    public void ALayerThatDoesNotRunKeepsTheNewest256Events_AndLogsOnce()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = Place(Idle(), 0f, 0f, 1);
        h.Step();
        // A dead actor's layers don't run under the brain's default settings, so nothing drains
        // the queue while the events below pile up.
        self.Actor.Kill();
        h.Step();
        var state = self.State;
        state.Layers![0].CurrentEvents.Clear();

        for (var i = 0; i < 1000; i++)
        {
            state.Feed(AIEvent.Trigger, new Value(i), false);
        }

        h.Step();
        var events = state.Layers[0].CurrentEvents;
        Assert.Equal(State.MaxQueuedEvents, events.Count);
        // Values 0 to 999 were fed and the oldest dropped: 1000 - 256 = 744 is the first one left
        // and 999 the last. Dropping 744 events must still give a single log line.
        Assert.Equal(1000 - State.MaxQueuedEvents, events[0].Value0.Float);
        Assert.Equal(999f, events[^1].Value0.Float);
        Assert.Single(h.LogLines, l => l.Text.Contains("holds 256 events"));
    }
}
