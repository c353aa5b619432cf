/*
 * Covers the soldier's quiet behaviour in the yard: walking a route, and standing still without
 * one. The first test times a full round against the time worked out from the leg lengths, the
 * motor's speeds and the pause. The second lets a routeless soldier idle for a second, then puts
 * an enemy in front of it and expects it to engage.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Content.Assets;
using Gunfront.TestSupport;
using Vostrel;
using Xunit.Abstractions;

namespace Gunfront.Content.Tests.Brains;

public class SoldierPatrolTests
{
    private readonly ITestOutputHelper _output;

    public SoldierPatrolTests(ITestOutputHelper output) => _output = output;

    // South of the yard's covers: three legs of open ground, the last one run.
    private static readonly Waypoint[] Route =
    {
        new(new Vector3(-12f, 0f, -11f)), new(new Vector3(-2f, 0f, -12f), pause: 1f), new(new Vector3(-4f, 0f, -7.5f), run: true),
    };

    [Fact]
    public void ALoneSoldier_WalksItsRoundBackToItsFirstPoint_InTheExpectedTime()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var soldier = Soldiers.Place("Walker", 1, Route[0].Position, 90f, Route);
        var body = soldier.SceneObject.Transform;
        var left = false;
        var seconds = 0f;

        var frames = ActorPlacement.Run(h, 60 * 60, each: i =>
        {
            // Node gives "" while the layer has no node yet, as in the first frame; after that the
            // soldier must be in Patrol in every frame.
            Assert.Equal(i == 0 ? "" : "Patrol", Soldiers.Node(soldier, Soldiers.Combat));
            // The soldier starts on the first point, so without this flag the stop condition would
            // hold at once. It has to get more than 3 m away before coming within 0.7 m counts as
            // a full round.
            left |= Vector3.Distance(body.Position, Route[0].Position) > 3f;
        }, until: () => left && Vector3.Distance(body.Position, Route[0].Position) < 0.7f);
        seconds = frames / 60f;
        _output.WriteLine($"round in {seconds:0.00} s");

        // the legs at the body's walking and running speeds and the pause, with some slack for turning and starting off
        var motor = soldier.GetComponent<CharacterMotor>()!;
        var walked = Vector3.Distance(Route[0].Position, Route[1].Position) + Vector3.Distance(Route[1].Position, Route[2].Position);
        // The legs are about 10.0 m and 4.9 m walked and 8.7 m run; the run flag on the third
        // point applies to the leg that leaves it.
        var expected = (walked / motor.WalkSpeed) + Route[1].Pause + (Vector3.Distance(Route[2].Position, Route[0].Position) / motor.RunSpeed);
        Assert.True(left);
        Assert.InRange(seconds, expected, expected * 1.25f);
        Assert.Empty(Soldiers.Errors(h));
    }

    [Fact]
    public void ASoldierWithoutARoute_HoldsWhereItStands_UntilItSeesAnEnemy()
    {
        using var h = new EngineHarness();
        AIController soldier = null!;
        Soldiers.Yard(h, () => soldier = Soldiers.Place("Sentry", 1, new Vector3(-10f, 0f, -9f), 0f));
        h.Step(60);
        Assert.Equal(SoldierBrain.Idle, Soldiers.Node(soldier, Soldiers.Combat));
        Assert.True(Vector3.Distance(new Vector3(-10f, 0f, -9f), soldier.Transform.Position) < 0.1f);

        // The enemy stands 9 m straight ahead, and 40 steps give the soldier two thirds of a
        // second to notice it.
        var enemy = ActorPlacement.Recording(new Vector3(-10f, 0f, 0f), side: 2, name: "Enemy");
        h.Step(40);

        Assert.Equal(SoldierBrain.Engage, Soldiers.Top(soldier, Soldiers.Combat));
        Assert.Same(enemy.SceneObject, soldier.State.Target);
        Assert.Empty(Soldiers.Errors(h));
    }
}
