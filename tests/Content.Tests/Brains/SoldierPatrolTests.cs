using System.Numerics;
using Gunfront.ActorTestKit;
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
            Assert.Equal(i == 0 ? "" : "Patrol", Soldiers.Node(soldier, Soldiers.Combat));
            left |= Vector3.Distance(body.Position, Route[0].Position) > 3f;
        }, until: () => left && Vector3.Distance(body.Position, Route[0].Position) < 0.7f);
        seconds = frames / 60f;
        _output.WriteLine($"round in {seconds:0.0} s");

        // 10 m and 4.6 m walked, 1 s waited, 8.8 m run
        Assert.True(left);
        Assert.InRange(seconds, 10f, 20f);
        Assert.Empty(Soldiers.Errors(h));
    }
}
