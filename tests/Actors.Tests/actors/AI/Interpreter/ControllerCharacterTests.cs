/*
 * Runs brains on real characters and checks that hits, deaths and sounds reach the brain's state,
 * as a new target or a move to another node. Each test lays ground, places its characters, steps
 * until they have settled, and then raises one stimulus. The hit and the footsteps are checked
 * with no step in between, so they must act within the call itself, while the death is given a
 * second to be noticed.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class ControllerCharacterTests
{
    /// <summary>
    /// The layer has no nodes, so a target can only come from the state's own handling; configure
    /// edits the brain before it is built.
    /// </summary>
    private static Brain Idle(Action<Brain>? configure = null)
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        configure?.Invoke(b.Brain);
        return b.Build();
    }

    [Fact]
    public void ASoldierShotByAnUnseenEnemyTargetsTheAttacker()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // With this off, sight alone cannot supply a target, which leaves the hit as the only
        // source.
        var brain = Idle(b => b.SetVisibleTargetIfNone = false);
        var soldier = BrainPlacement.Character(brain, Vector3.Zero, 1);
        var enemy = BrainPlacement.Character(brain, new Vector3(0f, 0f, -12f), 2);
        h.Step(3);
        Assert.Null(soldier.State.Target);

        soldier.Actor.SceneObject.SendMessage("OnHit", new Vostrel.Hit(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, 10f, enemy.Actor.SceneObject, soldier.Actor.SceneObject, HitType.Rifle, 0f));

        Assert.Same(enemy.Actor.SceneObject, soldier.State.Target);
        Assert.False(soldier.State.IsTargetVisible);
    }

    [Fact]
    public void ADeathSeenAcrossTheYardReachesEveryFriendAsFriendDead()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var wait = b.Action(layer, new ScriptedAction());
        var seen = b.Action(layer, new ScriptedAction());
        b.Start(layer, wait);
        b.OnEvent(b.Node(wait)!, AIEvent.FriendDead, seen);
        var brain = b.Build();
        // Turned by 180 degrees to face the friends, who stand about 15.8, 15.8 and 25 units away.
        var dying = BrainPlacement.Character(brain, new Vector3(0f, 0f, 15f), 1, yaw: 180f);
        var friends = new[]
        {
            BrainPlacement.Character(brain, new Vector3(-5f, 0f, 0f), 1),
            BrainPlacement.Character(brain, new Vector3(5f, 0f, 0f), 1),
            BrainPlacement.Character(brain, new Vector3(0f, 0f, -10f), 1),
        };
        h.Step(3);

        CharacterHealth.Get(dying.Actor.SceneObject)!.Deal(1000f);
        h.StepSeconds(1f);

        Assert.False(dying.Actor.IsAlive);
        Assert.All(friends, f => Assert.Equal(seen, f.State.GetCurrentNode(0)));
    }

    [Fact]
    public void EnemyFootstepsBehindAWallSetTheTarget()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var brain = Idle();
        ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // Stands halfway between the two and blocks the view, since this brain keeps its default
        // for taking visible targets.
        ActorWorld.Solid("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(6f, 3f, 0.3f));
        var soldier = BrainPlacement.Character(brain, Vector3.Zero, 1);
        var enemy = BrainPlacement.Character(brain, new Vector3(0f, 0f, 10f), 2, yaw: 180f);
        h.StepSeconds(1f);
        Assert.Null(soldier.State.Target);

        // The 20 passed here exceeds the 10 units between them.
        Alerts.Broadcast(enemy.Actor.Transform.Position, 20f, AlertType.Locomotion, enemy.Actor.SceneObject, enemy.Actor, true);

        Assert.Same(enemy.Actor.SceneObject, soldier.State.Target);
        Assert.False(soldier.State.IsTargetVisible);
    }
}
