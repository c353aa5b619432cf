using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class ControllerCharacterTests
{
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
        var brain = Idle(b => b.SetVisibleTargetIfNone = false);
        var soldier = BrainPlacement.Character(brain, Vector3.Zero, 1);
        var enemy = BrainPlacement.Character(brain, new Vector3(0f, 0f, -12f), 2);
        h.Step(3);
        Assert.Null(soldier.State.Target);

        soldier.Actor.SceneObject.SendMessage("OnHit", new Hit(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, 10f, enemy.Actor.SceneObject, soldier.Actor.SceneObject, HitType.Rifle, 0f));

        Assert.Same(enemy.Actor.SceneObject, soldier.State.Target);
        Assert.False(soldier.State.IsTargetVisible);
    }

    [Fact]
    public void ADeathSeenAcrossTheYardReachesEveryFriendAsFriendDead()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var wait = b.Action(layer, new ScriptedAction());
        var seen = b.Action(layer, new ScriptedAction());
        b.Start(layer, wait);
        b.OnEvent(b.Node(wait)!, AIEvent.FriendDead, seen);
        var brain = b.Build();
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
}
