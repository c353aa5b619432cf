/*
 * Follows a searching actor as it chooses points, walks to them and ticks them off. Points live in
 * the state's Points, and a SearchBlock refers to them by index: Indices holds those still open,
 * InvestigatedIndices those done, and Investigate moves one across. The tests call the state's
 * steps directly, so each decision can be checked alone. Ground has to start the world before
 * Searcher builds the actor.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;
using Vostrel;
using static Gunfront.Actors.Tests.Util.GlobalSearchCacheTests;

namespace Gunfront.Actors.Tests.Character;

public class AISearchStateTests
{
    /// <summary>
    /// Returns both parts because the state's methods take the actor as an argument.
    /// </summary>
    private static (Actor Actor, AISearchState State) Searcher(Vector3 at)
    {
        var built = new ActorCharacterBuilder().Named("Searcher").AsActor().At(at).With<AISearchState>().Build();
        return ((Actor)built.RequiredActor, built.Object.GetComponent<AISearchState>()!);
    }

    /// <summary>
    /// Linked points beat unlinked ones whatever their distance. The stranger is only about 0.7 m
    /// from the previous point, yet it comes after neighbours 3 m and 6 m away. The lowest value
    /// wins: neighbours score below zero, here -3 for the nearest, and the stranger above.
    /// </summary>
    [Fact]
    public void ANeighbourOfThePreviousPoint_AlwaysWins_TheNearestFirst()
    {
        using var h = Ground(new EngineHarness());
        var (actor, state) = Searcher(new Vector3(0f, 0f, -5f));
        var points = state.Points;
        var previous = points.Add(new SearchPoint(Vector3.Zero, false));
        var farLeft = points.Add(new SearchPoint(new Vector3(-6f, 0f, 0f), false));
        var nearRight = points.Add(new SearchPoint(new Vector3(3f, 0f, 0f), false));
        var stranger = points.Add(new SearchPoint(new Vector3(0.5f, 0f, 0.5f), false));
        points.LinkRight(farLeft, previous);
        points.LinkRight(previous, nearRight);
        // Makes this the point whose links count as neighbours, so it has to come before the first
        // choice.
        state.setPoint(previous, 8f);

        var block = new SearchBlock(points);
        block.Add(stranger);
        block.Add(farLeft);
        block.Add(nearRight);

        Assert.True(state.findBestPoint(actor, block, out var index, out var value));
        // The index returned is a position within the block, not a point's index, and has to be
        // translated through Indices.
        Assert.Equal(nearRight, block.Indices[index]);
        Assert.Equal(-3f, value, 3);

        // Taking the chosen entry out of the open list lets the next call offer the runner-up.
        // Once the list is empty, the call returns false.
        block.Investigate(index);
        Assert.True(state.findBestPoint(actor, block, out index, out _));
        Assert.Equal(farLeft, block.Indices[index]);

        block.Investigate(index);
        Assert.True(state.findBestPoint(actor, block, out index, out value));
        Assert.Equal(stranger, block.Indices[index]);
        Assert.True(value > 0f);

        block.Investigate(index);
        Assert.False(state.findBestPoint(actor, block, out _, out _));
    }

    /// <summary>
    /// Distances run from the start point, not from the searcher, who stands at z = -4. The point
    /// behind is 3 m away and counts as 3 × 1 = 3; the one ahead is 3.5 m away and counts as 3.5 ×
    /// 2 = 7.
    /// </summary>
    [Fact]
    public void WithoutNeighbours_DistanceIsWeighedByDirection_FromHalfToTwiceAsFar()
    {
        using var h = Ground(new EngineHarness());
        var (actor, state) = Searcher(new Vector3(0f, 0f, -4f));
        var points = state.Points;
        var start = points.Add(new SearchPoint(Vector3.Zero, false));
        var behind = points.Add(new SearchPoint(new Vector3(0f, 0f, -3f), false));
        var ahead = points.Add(new SearchPoint(new Vector3(0f, 0f, 3.5f), false));
        state.setPoint(start, 8f);
        var block = new SearchBlock(points);
        block.Add(behind);
        block.Add(ahead);

        // Back toward the searcher counts its distance once, on along the way twice.
        Assert.True(state.findBestPoint(actor, block, out var index, out var value));
        Assert.Equal(behind, block.Indices[index]);
        Assert.Equal(3f, value, 3);
        block.Investigate(index);
        Assert.True(state.findBestPoint(actor, block, out _, out value));
        Assert.Equal(7f, value, 3);
    }

    [Fact]
    public void ConsiderPoint_IgnoresPointsFromBeforeTheLastReset_AndTakesInNewOnes()
    {
        using var h = Ground(new EngineHarness());
        var (_, state) = Searcher(new Vector3(0f, 0f, -10f));
        h.Step(30);
        // Taken 30 steps before the history is cleared, so a point carrying this time counts as
        // old news even though its position matches.
        var before = Gunfront.Engine.Timing.Time.TimeSinceSceneLoadSeconds;
        h.Step(30);
        state.ClearSearchHistory();
        var index = state.addPoint(new SearchPoint(new Vector3(2f, 0f, 2f), false));
        state.addPoint(new SearchPoint(new Vector3(15f, 0f, 15f), false));
        Assert.Equal(2, state.Blocks.Count);

        Assert.False(state.considerPoint(new InvestigatedPoint(new Vector3(2.1f, 0f, 2f), before)));
        Assert.Equal(2, state.Blocks.Count);

        var now = Gunfront.Engine.Timing.Time.TimeSinceSceneLoadSeconds;
        Assert.False(state.considerPoint(new InvestigatedPoint(new Vector3(2.6f, 0f, 2f), now)), "0.6 m away is another spot");
        // At 0.1 m it is taken as the same spot. That was the only point in its block, so the
        // finished block moves from Blocks to InvestigatedBlocks.
        Assert.True(state.considerPoint(new InvestigatedPoint(new Vector3(2.1f, 0f, 2f), now)));
        Assert.Single(state.Blocks);
        Assert.Single(state.InvestigatedBlocks);
        Assert.Equal(new[] { index }, state.InvestigatedBlocks[0].InvestigatedIndices);
        Assert.Single(state.Investigated);

        // The current point is dropped when a friend has seen it.
        state.setPoint(index + 1, 8f);
        Assert.True(state.considerPoint(new InvestigatedPoint(new Vector3(15f, 0f, 15.2f), now)));
        Assert.False(state.HasPoint);
    }

    /// <summary>
    /// At 0.6 m the result turns on the flag alone: seeing the point is enough unless it has to be
    /// reached, which only the 0.4 m case satisfies. At 20 m it is refused even without the flag.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true, true)]
    [InlineData(0.6f, true, false)]
    [InlineData(0.6f, false, true)]
    [InlineData(6f, false, true)]
    [InlineData(20f, false, false)]
    public void CanBeInvestigated_NeedsSight_AndStandingOnAPointThatRequiresReaching(float distance, bool requiresReaching, bool expected)
    {
        using var h = Ground(new EngineHarness());
        var (actor, state) = Searcher(Vector3.Zero);
        h.Step();
        var point = new SearchPoint(new Vector3(0f, 0f, distance), requiresReaching);
        point.CalcVisibility(16f, false);

        Assert.Equal(expected, state.canBeInvestigated(actor, point, AISearchState.VerifyDistance, 0.7f, 90f));
    }

    /// <summary>
    /// The wall covers x from 1 to 5 at about z = 5. The line to the hidden point crosses there at
    /// x = 2.1 and is blocked, while the line to the open one passes at x = -2.1.
    /// </summary>
    [Fact]
    public void APointBehindAWall_CannotBeInvestigated_AndAGlimpseTakesOnlyWhatIsInView()
    {
        using var h = Ground(new EngineHarness(), () => ActorWorld.Solid("Wall", new Vector3(3f, 1.5f, 5f), new Vector3(4f, 3f, 0.4f)));
        var (actor, state) = Searcher(Vector3.Zero);
        h.Step();
        state.ClearSearchHistory();
        var open = state.addPoint(new SearchPoint(new Vector3(-3f, 0f, 7f), false));
        var hidden = state.addPoint(new SearchPoint(new Vector3(3f, 0f, 7f), false));
        var block = new SearchBlock(state.Points);
        block.Add(open);
        block.Add(hidden);
        Assert.False(state.canBeInvestigated(actor, state.Points.Points[hidden], 16f, 0.7f, 180f));

        // Both points are in the block, but only the visible one may move to the investigated
        // list; the hidden one has to stay open for later.
        state.glimpse(actor, block, AISearchState.VerifyDistance, 0.7f, 180f);

        Assert.Equal(new[] { hidden }, block.Indices);
        Assert.Equal(new[] { open }, block.InvestigatedIndices);
        Assert.Single(state.Investigated);
    }

    /// <summary>
    /// Blocks are published once for all searchers, so a search must work on its own copies. Both
    /// searches start only after Generate, since that is when there are blocks to copy.
    /// </summary>
    [Fact]
    public void ASearchCopiesThePublishedBlocks_SoItsProgressChangesNeitherThemNorAFriends()
    {
        using var h = Ground(new EngineHarness());
        SearchZone(Vector3.UnitY, new Vector3(6f, 2f, 6f));
        Generate(h);
        var (actor, mine) = Searcher(new Vector3(0f, 0f, -8f));
        var friend = new SceneObject("Friend").AddComponent<AISearchState>();
        mine.startSearch();
        friend.startSearch();
        var published = GlobalSearchCache.GeneratedBlocks.Sum(b => b.Count);
        Assert.Equal(9, published);

        // Alters the copy in three ways: marking the whole region, investigating a single point
        // and emptying the point list. The restart in between refills the blocks, so there is
        // something to investigate again.
        mine.MarkInvestigatedInRegion(Vector3.Zero, 100f);
        mine.startSearch();
        mine.Blocks[0].Investigate(0);
        mine.Points.Points.Clear();

        Assert.Equal(published, GlobalSearchCache.GeneratedBlocks.Sum(b => b.Count));
        Assert.All(GlobalSearchCache.GeneratedBlocks, b => Assert.Empty(b.InvestigatedIndices));
        Assert.Equal(published, friend.Blocks.Sum(b => b.Count));
        Assert.Equal(9, GlobalSearchCache.GeneratedPoints.Points.Count);
        Assert.True(actor != null);
    }

    [Fact]
    public void AStartedSearch_WalksToEachPointAndFinishesIt()
    {
        using var h = Ground(new EngineHarness());
        var (actor, state) = Searcher(new Vector3(0f, 0f, -6f));
        h.Step();
        state.ClearSearchHistory();
        var index = state.addPoint(new SearchPoint(new Vector3(0f, 0f, 4f), true));
        state.setPoint(index, 8f);
        Assert.True(state.HasPoint);

        // Walks and steps until the point can be investigated, with 600 steps as a limit so that a
        // stuck actor fails the test instead of hanging it. Because the point requires reaching,
        // the loop ends only when the actor stands close to it, which the distance check confirms.
        for (var i = 0; i < 600 && !state.canBeInvestigated(actor, state.Point, 16f, 0.7f, 90f); i++)
        {
            state.walk(actor);
            h.Step();
        }

        Assert.True(Vector3.Distance(actor.Transform.Position, new Vector3(0f, 0f, 4f)) < 0.5f, $"{actor.Transform.Position}");
        // Finishing does two things that belong together: it clears the current point and records
        // it as investigated.
        state.finishInvestigatingThePoint();
        Assert.False(state.HasPoint);
        Assert.Single(state.Investigated);
    }
}
