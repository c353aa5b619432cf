using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

// Real characters in the yard finding, taking and leaving cover.
public class CoverCharacterTests
{
    [Fact]
    public void ASoldier_FindsCoverAgainstAnEnemy_TakesIt_AndLeavesIt()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var enemy = new Vector3(-10f, 0f, 4f);
        var (actor, state) = BrainPlacement.Character(FlowActionTests.Empty(), new Vector3(-10f, 0f, -12f), side: 1, armed: false);
        h.Step();
        var values = default(ActionState);

        var found = new FindCoverAgainst { EnemyPosition = new Value(enemy, ValueType.Vector3) }.Update(state, 0, ref values);
        Assert.Equal(AIResultType.Success, found.Type);
        var cover = CoverSearch.GetCover(found.Values![0].SceneObject)!;

        var take = new TakeCover { Cover = found.Values[0] };
        values = default;
        var result = AIResult.Hold(0);
        var frames = ActorPlacement.Run(h, 60 * 15, _ => result = take.Update(state, 0, ref values), () => result.Type != AIResultType.Hold);
        Assert.True(result.Type == AIResultType.Finish, $"{result.Type} after {frames} frames at {actor.Transform.Position}");
        Assert.Same(cover, actor.Cover);
        Assert.True(AICoverUtil.IsValidCoverAgainst(cover, actor.Transform.Position, enemy));
        h.Step(30);

        values = default;
        Assert.Equal(AIResultType.Finish, new LeaveCover().Update(state, 0, ref values).Type);
        h.Step(30);
        Assert.Null(actor.Cover);
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }
}
