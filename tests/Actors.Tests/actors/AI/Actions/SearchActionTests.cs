/*
 * Checks the Search action on a level whose search points are chosen by the test. Strip builds
 * open ground, replaces the points in the global search cache with its own blocks and places the
 * searching actor. Run then enters the action and updates it frame by frame until it stops
 * holding, noting the blocks and points it goes through. Progress lives in the AISearchState
 * component that ActionState points to, so the tests read its fields between updates, and Enter
 * must come before Update.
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

public class SearchActionTests
{
    // A long strip of open ground; the level's search cache is replaced by the given blocks of points.
    private static (RecordingActor Actor, State State) Strip(EngineHarness h, Vector3 at, params Vector3[][] blocks)
    {
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 200f)));
        // Generation has to end before the cache is cleared, or points from the level could land
        // among those of the test. The wait is limited to 60 frames.
        for (var i = 0; i < 60 && GlobalSearchCache.IsGenerating; i++)
        {
            h.Step();
        }

        // Blocks refer to points by their index in this shared list, so both lists are emptied
        // together. A block kept from before would point at the wrong entries.
        GlobalSearchCache.GeneratedPoints.Clear();
        GlobalSearchCache.GeneratedBlocks.Clear();
        foreach (var points in blocks)
        {
            var block = new SearchBlock(GlobalSearchCache.GeneratedPoints);
            foreach (var p in points)
            {
                block.Add(GlobalSearchCache.GeneratedPoints.Add(new SearchPoint(p, false)));
            }

            GlobalSearchCache.GeneratedBlocks.Add(block);
        }

        var (actor, state) = BrainPlacement.Recording(FlowActionTests.Empty(), at, side: 1, actsAsBody: true, configure: a => a.MoveSpeed = 10f);
        h.Step();
        return (actor, state);
    }

    private static Vector3 Z(float z) => new(0f, 0f, z);

    [Fact]
    public void Search_WithNothingToSearch_FinishesOnTheFirstUpdate_AndAddsTheStateItLacks()
    {
        using var h = new EngineHarness();
        var (actor, state) = Strip(h, Vector3.Zero);
        Assert.Null(actor.GetComponent<AISearchState>());
        var search = new Search { InitialPosition = new Value(Z(5f), ValueType.Vector3) };
        var values = default(ActionState);

        // The strip has no blocks, so the point held after Enter can come only from
        // InitialPosition.
        search.Enter(state, 0, ref values);
        var added = actor.GetComponent<AISearchState>();
        Assert.NotNull(added);
        Assert.Same(added, values.SearchState);
        Assert.True(added!.HasPoint);

        // Emptied: nothing left, the first update already finishes.
        added.ClearSearchHistory();
        added._hasPoint = false;
        Assert.Equal(AIResultType.Finish, search.Update(state, 0, ref values).Type);
    }

    // Runs a search to its end, noting each block taken (its centre and the anchor then) and every current point.
    private static (AIResult Result, List<(Vector3 Center, Vector3 Anchor)> Blocks, List<Vector3> Points) Run(EngineHarness h, State state, Search search, int frames)
    {
        var values = default(ActionState);
        search.Enter(state, 0, ref values);
        var s = values.SearchState!;
        var blocks = new List<(Vector3, Vector3)>();
        var points = new List<Vector3>();
        SearchBlock? last = null;
        // Starting from Hold keeps the stop condition false until an update has given a real
        // result. If the frames run out the result is still Hold, which a caller detects by asking
        // for Finish.
        var result = AIResult.Hold(0);
        ActorPlacement.Run(h, frames, _ =>
        {
            result = search.Update(state, 0, ref values);
            // A block is noted when it differs from the last one and an anchor exists, so one that
            // stays current over many frames is listed once.
            if (s._block != last && s._hasPreviousBlockPosition)
            {
                last = s._block;
                blocks.Add((s._block.Center, s._previousBlockPosition));
            }

            if (s._hasPoint && (points.Count == 0 || points[^1] != s._point.Position))
            {
                points.Add(s._point.Position);
            }
        }, () => result.Type != AIResultType.Hold);
        return (result, blocks, points);
    }

    [Fact]
    public void Search_FarStart_NeverSearchesTheGroundWithinSixTenthsOfTheWay()
    {
        using var h = new EngineHarness();
        // Ten blocks of one point each, at Z = 4, 8 and so on to 40.
        var line = Enumerable.Range(1, 10).Select(i => new[] { Z(i * 4f) }).ToArray();
        var (_, state) = Strip(h, Vector3.Zero, line);
        var search = new Search { InitialPosition = new Value(Z(40f), ValueType.Vector3) };
        var values = default(ActionState);

        search.Enter(state, 0, ref values);
        // The search starts 40 metres away, and six tenths of that is 24, so the points from 4 to
        // 20 are dropped and the one at exactly 24 stays. The value 40 appears twice: once from
        // the line and once from the initial position that Enter adds.
        var left = values.SearchState!._blocks.SelectMany(b => b.Indices.Select(i => b.Data.Points[i].Position.Z)).ToList();
        Assert.Equal(new[] { 24f, 28f, 32f, 36f, 40f, 40f }, left.Order());

        var (result, _, points) = Run(h, state, search, 3000);

        Assert.Equal(AIResultType.Finish, result.Type);
        Assert.Equal(Z(40f), points[0]);
        Assert.All(points, p => Assert.True(p.Z >= 24f, $"searched {p}"));
    }

    [Fact]
    public void Search_FinishesTheBlocksNearTheAnchor_BeforeJumpingToAFarOne()
    {
        using var h = new EngineHarness();
        // From the start block: one 39 m on, one 62 m back, one 66 m on (past the 64 m reach).
        var (_, state) = Strip(h, Vector3.Zero, new[] { Z(6f) }, new[] { Z(45f) }, new[] { Z(-56f) }, new[] { Z(72f) });

        // Distances are measured from the anchor and not from the block searched last. After Z =
        // 45 the block at 72 is just 27 metres on and the one at -56 is 101 metres back, yet -56
        // comes first because it lies within reach of the anchor at 6. Once nothing within reach
        // is left, 72 is taken and becomes the new anchor.
        var (result, blocks, _) = Run(h, state, new Search { InitialPosition = new Value(Z(6f), ValueType.Vector3) }, 6000);

        Assert.Equal(AIResultType.Finish, result.Type);
        Assert.Equal(new[] { 6f, 45f, -56f, 72f }, blocks.Select(b => b.Center.Z));
        Assert.Equal(new[] { 6f, 6f, 6f, 72f }, blocks.Select(b => b.Anchor.Z));
    }

    [Fact]
    public void Search_APointSeenWithoutAiming_CountsAtOnce_AnAimedOneAfterMoreThanAThirdOfASecond()
    {
        using var h = new EngineHarness();
        var (actor, state) = Strip(h, Vector3.Zero);
        // A pinned actor stays where it is, so the point can be cleared by sight alone and never
        // by walking up to it.
        actor.IsPinned = true;
        var search = new Search { InitialPosition = new Value(Z(10f), ValueType.Vector3) };
        var values = default(ActionState);

        search.Enter(state, 0, ref values);
        search.Update(state, 0, ref values);
        Assert.False(values.SearchState!.HasPoint);
        Assert.Single(values.SearchState.Investigated);

        // The first part used up the point, so the action is entered again to get it back. The
        // aiming flag is set after that, on the state the updates will use.
        search.Enter(state, 0, ref values);
        values.SearchState!._shouldAim = new SustainedBool(true);
        var updates = 0;
        ActorPlacement.Run(h, 120, _ =>
        {
            search.Update(state, 0, ref values);
            updates++;
        }, () => !values.SearchState.HasPoint);

        // The first sight starts the clock; it has to run past 0.3 s.
        var seen = (updates - 1) * h.FrameSeconds;
        Assert.InRange(seen, 0.3f, 0.3f + (2f * h.FrameSeconds));
        Assert.Contains(actor.Commands, c => c.Name == nameof(Actor.InputAim));
    }

    [Fact]
    public void Search_DoesNotFinishWhileTheLastBlockHasPointsLeft()
    {
        using var h = new EngineHarness();
        // One block whose two points lie on either side: one glance cannot take both.
        var (actor, state) = Strip(h, Vector3.Zero, new[] { Z(20f), Z(-20f) });
        // The start at Z = 5 lies between the two points of the block, so seeing one means looking
        // away from the other. Finishing on the first would leave 20 or -20 out of the
        // investigated list.
        var search = new Search { InitialPosition = new Value(Z(5f), ValueType.Vector3) };

        var (result, _, points) = Run(h, state, search, 3000);

        Assert.Equal(AIResultType.Finish, result.Type);
        var seen = actor.GetComponent<AISearchState>()!.Investigated.Select(p => p.Position.Z).ToList();
        Assert.Contains(20f, seen);
        Assert.Contains(-20f, seen);
        Assert.NotEmpty(points);
    }
}
