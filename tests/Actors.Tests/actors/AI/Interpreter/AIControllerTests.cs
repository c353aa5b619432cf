/*
 * Checks how an AIController links an actor in the running engine to the interpreter State that
 * runs its Brain. Actors are placed with BrainPlacement, the harness steps frames, and the tests
 * read either the current node or the events queued on layer 0. They cover spawn announcements,
 * hit and death events, the copying of view settings, a controller without an actor, and cloning.
 * Queue checks happen right after the call that raises the events, before another step is run.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class AIControllerTests
{
    /// <summary>
    /// One layer with no actions, for tests that need a running interpreter but no behaviour from
    /// it.
    /// </summary>
    private static Brain Idle()
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        return b.Build();
    }

    // Waits until an event of the type arrives, then moves to a second node.
    private static (Brain Brain, int Wait, int Seen) WaitFor(AIEvent type)
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var wait = b.Action(layer, new ScriptedAction());
        var seen = b.Action(layer, new ScriptedAction());
        var wrong = b.Action(layer, new ScriptedAction());
        b.Start(layer, wait);
        b.OnEvent(b.Node(wait)!, type, seen);
        // A spawning character should hear SelfSpawned and not FriendSpawned about others already
        // there. The extra trigger would lead to a third node, so reaching Seen shows that the
        // right event came first.
        if (type == AIEvent.SelfSpawned)
        {
            b.OnEvent(b.Node(wait)!, AIEvent.FriendSpawned, wrong);
        }

        return (b.Build(), wait, seen);
    }

    /// <summary>
    /// Copies the queue, so later changes to it do not alter a list already taken.
    /// </summary>
    private static List<EventDesc> Queued(State state) => state.Layers![0].CurrentEvents.ToList();

    [Fact]
    public void AControllerEnabledLateAnnouncesItselfToAll_ItselfIncluded_AndGetsNoEarlierSpawn()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var early = WaitFor(AIEvent.FriendSpawned);
        var first = BrainPlacement.Recording(early.Brain, Vector3.Zero, 1);
        // After three frames first is still waiting, so its own spawn did not reach it as
        // FriendSpawned.
        h.Step(3);
        Assert.Equal(early.Wait, first.State.GetCurrentNode(0));

        var late = WaitFor(AIEvent.SelfSpawned);
        var second = BrainPlacement.Recording(late.Brain, new Vector3(0f, 0f, 5f), 1, yaw: 180f);
        // One arrival is seen from both sides: second gets SelfSpawned, and first, which has been
        // waiting, gets FriendSpawned.
        h.Step(2);

        Assert.Equal(late.Seen, second.State.GetCurrentNode(0));
        Assert.Equal(early.Seen, first.State.GetCurrentNode(0));
    }

    [Fact]
    public void ADeathReachesTheDyingCharactersOwnInterpreter_AndAHitWithoutAttackerCarriesAnEmptyObject()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = BrainPlacement.Recording(Idle(), Vector3.Zero, 1);
        h.Step();
        var state = self.State;
        // Starting up queues events of its own. Clearing them makes index 0 the hit.
        state.Layers![0].CurrentEvents.Clear();

        // The attacker is null. The third value must keep its SceneObject type and hold null, so
        // the trigger's parameters still line up by position.
        self.Controller!.OnHit(new Vostrel.Hit(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 5f, null, self.Actor.SceneObject, HitType.Pistol, 0f));
        var hit = Queued(state)[0];
        Assert.Equal(AIEvent.GetHit, hit.Type);
        Assert.Equal(new Vector3(0f, 1f, 0f), hit.Value0.Vector3);
        Assert.Equal(Vostrel.AI.ValueType.Vector3, hit.Value1.Type);
        Assert.Equal(Vostrel.AI.ValueType.SceneObject, hit.Value2.Type);
        Assert.Null(hit.Value2.SceneObject);
        Assert.Equal(AIEvent.Search, Queued(state)[1].Type);

        state.Layers[0].CurrentEvents.Clear();
        self.Actor.Kill();
        // The order matters: the general Dead event comes first, then Search, then SelfDead. Dead
        // carries the character's own object as its first value.
        Assert.Equal(new[] { AIEvent.Dead, AIEvent.Search, AIEvent.SelfDead }, Queued(state).Select(e => e.Type));
        Assert.Same(self.Actor.SceneObject, Queued(state)[0].Value0.SceneObject);
    }

    [Fact]
    public void TheViewSetOnTheControllerAppliesNextFrame_AndAGraphsWriteLastsOneUpdate()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = BrainPlacement.Recording(Idle(), Vector3.Zero, 1);
        h.Step();
        self.Controller!.FieldOfView = 50f;
        self.Controller.ViewDistance = 12f;
        // Setting the controller does not touch the interpreter at once. The State still holds 200
        // until the next step copies both view values over.
        Assert.Equal(200f, self.State.FieldOfView);

        h.Step();
        Assert.Equal((50f, 12f), (self.State.FieldOfView, self.State.ViewDistance));

        // A direct write to the State lasts only until the next update, which puts the
        // controller's 50 back.
        self.State.FieldOfView = 10f;
        h.Step();
        Assert.Equal(50f, self.State.FieldOfView);
    }

    [Fact]
    public void AControllerWithoutActorLogsOnceAndIdles()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var obj = new SceneObject("Bare");
        var controller = obj.AddComponent<AIController>();
        controller.Brain = Idle();
        h.Step(3);

        // Three frames ran, so a single line shows that the message is not repeated each frame.
        // The Brain is also never handed to the State.
        Assert.Single(h.LogLines, l => l.Text.Contains("has no Actor"));
        Assert.Null(controller.State.Brain);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ClonesOfATemplateHaveTheirOwnInterpreters_SharingTheBrain()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var brain = Idle();
        var template = BrainPlacement.Recording(brain, new Vector3(0f, 0f, -20f), 1);
        // Running a frame first gives the template a State of its own, which the clones must not
        // take over.
        h.Step();

        var a = EngineObject.Instantiate(template.Actor.SceneObject, new Vector3(3f, 0f, 0f), Quaternion.Identity).GetComponent<AIController>()!;
        var b = EngineObject.Instantiate(template.Actor.SceneObject, new Vector3(-3f, 0f, 0f), Quaternion.Identity).GetComponent<AIController>()!;
        h.Step();

        Assert.NotSame(a.State, b.State);
        Assert.NotSame(template.State, a.State);
        // The graph is shared by reference while each clone runs its own State, so an edit to the
        // Brain would reach them all.
        Assert.Same(brain, a.State.Brain);
        Assert.Same(brain, b.State.Brain);
        Assert.Same(a.SceneObject, a.State.Object);
        Assert.Same(b.SceneObject, b.State.Object);
    }
}
