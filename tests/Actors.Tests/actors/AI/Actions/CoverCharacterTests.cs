/*
 * Plays cover actions and the search action on full characters, with the test calling Update frame
 * by frame for the actions that take time, until the result is no longer Hold. The first test
 * hands the cover found by FindCoverAgainst to TakeCover and ends with LeaveCover; the second lets
 * Search work through a walled room. Both also require a log without warnings or errors.
 */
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
        // Cleared between actions, so TakeCover does not start on state left by the finder.
        values = default;
        var result = AIResult.Hold(0);
        var frames = ActorPlacement.Run(h, 60 * 15, _ => result = take.Update(state, 0, ref values), () => result.Type != AIResultType.Hold);
        Assert.True(result.Type == AIResultType.Finish, $"{result.Type} after {frames} frames at {actor.Transform.Position}");
        Assert.Same(cover, actor.Cover);
        // Judged from where the body ended up rather than from the position the finder returned.
        Assert.True(AICoverUtil.IsValidCoverAgainst(cover, actor.Transform.Position, enemy));
        h.Step(30);

        values = default;
        Assert.Equal(AIResultType.Finish, new LeaveCover().Update(state, 0, ref values).Type);
        h.Step(30);
        Assert.Null(actor.Cover);
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ASoldier_SearchesASmallWalledArea_AndFinishesHavingLookedAtEveryBlock()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h, () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(14f, 1f, 14f));
            ActorWorld.Solid("Wall North", new Vector3(0f, 1.25f, 7f), new Vector3(14f, 2.5f, 0.4f));
            ActorWorld.Solid("Wall South", new Vector3(0f, 1.25f, -7f), new Vector3(14f, 2.5f, 0.4f));
            ActorWorld.Solid("Wall East", new Vector3(7f, 1.25f, 0f), new Vector3(0.4f, 2.5f, 14f));
            ActorWorld.Solid("Wall West", new Vector3(-7f, 1.25f, 0f), new Vector3(0.4f, 2.5f, 14f));
            ActorArenaLayout.Zone<SearchZone>("Search Room", new Vector3(0f, 0f, 1f), new Vector3(10f, 2f, 10f));
        });
        // The zone spans x -5 to 5 and z -4 to 6, so the actor at z -5.5 starts outside it, while
        // the search's initial position at z -2 lies inside.
        var (actor, state) = BrainPlacement.Character(FlowActionTests.Empty(), new Vector3(0f, 0f, -5.5f), side: 1, armed: false);
        Gunfront.Actors.Tests.Util.GlobalSearchCacheTests.Generate(h);
        // Read after the cache is generated; the check that it is above zero keeps the later
        // comparison from passing with no blocks at all.
        var blocks = GlobalSearchCache.GeneratedBlocks.Count;
        Assert.True(blocks > 0);
        var search = new Search { InitialPosition = new Value(new Vector3(0f, 0f, -2f), ValueType.Vector3) };
        var values = default(ActionState);
        // Called by hand since no graph runs this action. The same values must go on to each
        // Update, and SearchState is read from them at the end.
        search.Enter(state, 0, ref values);

        var result = AIResult.Hold(0);
        var frames = ActorPlacement.Run(h, 60 * 60, _ => result = search.Update(state, 0, ref values), () => result.Type != AIResultType.Hold);

        var s = values.SearchState!;
        Assert.True(result.Type == AIResultType.Finish, $"still searching after {frames} frames at {actor.Transform.Position}");
        Assert.Empty(s.Blocks);
        // With Blocks empty nothing is left to visit, and this makes sure the blocks were
        // investigated rather than merely dropped.
        Assert.True(s.InvestigatedBlocks.Count >= blocks, $"{s.InvestigatedBlocks.Count} of {blocks} blocks");
        Assert.All(s.InvestigatedBlocks, b => Assert.True(b.Empty));
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }
}
