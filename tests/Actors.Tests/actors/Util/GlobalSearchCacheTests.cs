/*
 * Drives the static GlobalSearchCache from zones and covers in a scene to its published points and
 * blocks, and checks what searchers see meanwhile. Ground and SearchZone build the level, then
 * Generate asks for a restart and alternates engine frames with cache updates until generation
 * ends. One test leaves out that helper and lets a loaded level with actors do the same work.
 * Exact values of Rebuilds and Generations are compared, so these tests rely on the static
 * counters starting from zero. The scene has to be built before Generate is called.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Util;

public class GlobalSearchCacheTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    // Ground 40 m square; covers link in their first frame.
    internal static EngineHarness Ground(EngineHarness h, Action? build = null)
    {
        // The slab is 1 m thick and centred at y = -0.5, so its top lies at y = 0 and the tests
        // can place objects by their height above ground.
        h.StartScene("Ground", () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            build?.Invoke();
        });
        h.Step(2);
        return h;
    }

    internal static SearchZone SearchZone(Vector3 center, Vector3 scale)
    {
        // MakeZone has already activated the zone when the scale is set here, so the zone gets its
        // final size before a caller's Generate, not before its own activation.
        var zone = UtilTests.MakeZone<SearchZone>("Search", center, 11);
        zone.Transform.LocalScale = scale;
        return zone;
    }

    // Restarts and steps frames until the generation is published; returns the steps that acted.
    internal static int Generate(EngineHarness h, Action? eachStep = null)
    {
        GlobalSearchCache.Restart();
        var steps = 0;
        // The test for i == 0 forces a first pass even if the restart alone does not yet raise
        // IsGenerating. The limit of 5000 turns a generation that never ends into a failed
        // assertion below instead of a hang.
        for (var i = 0; i < 5000 && (i == 0 || GlobalSearchCache.IsGenerating); i++)
        {
            h.Step();
            GlobalSearchCache.Update();
            // The callback runs after the update, so on the last pass it already sees IsGenerating
            // as false and the new result published.
            eachStep?.Invoke();
            steps++;
        }

        Assert.False(GlobalSearchCache.IsGenerating);
        return steps;
    }

    [Fact]
    public void AChainOfThreeCovers_GivesFourLinkedPoints_ApproachedFromOutsideOnlyAtItsEnds()
    {
        var covers = new List<Vostrel.Cover>();
        using var h = Ground(new EngineHarness(), () =>
        {
            // Crates 1.2 m wide stand at x = -1.2, 0 and 1.2, so neighbours touch and the row runs
            // from -1.8 to 1.8. The adjacency assertion below must hold first, as the expected
            // four points depend on the linking.
            for (var i = 0; i < 3; i++)
            {
                covers.Add(ActorArenaLayout.Cover("Crate " + i, new Vector3((i - 1) * 1.2f, 0f, 0f), 0f, new Vector3(1.2f, 1f, 1f), Grey));
            }
        });
        Assert.True(covers[1].LeftAdjacent == covers[0] && covers[1].RightAdjacent == covers[2], "linked");

        Generate(h);

        var points = GlobalSearchCache.GeneratedPoints.Points;
        Assert.Equal(4, points.Count);
        for (var i = 0; i < 4; i++)
        {
            // Left and Right are indices into the point list, with -1 for no neighbour: point 0
            // has -1 and 1, point 3 has 2 and -1.
            Assert.Equal(i - 1, points[i].Left);
            Assert.Equal(i == 3 ? -1 : i + 1, points[i].Right);
            Assert.True(points[i].HasNormal);
            UtilTests.AssertNear(-Vector3.UnitZ, points[i].Normal);
            Assert.False(points[i].RequiresReaching);
        }

        // From the left end of the first crate to the right end of the last, behind their faces.
        Assert.True(points[0].Position.X < -1.5f && points[3].Position.X > 1.5f, $"{points[0].Position} {points[3].Position}");
        Assert.True(points[1].Position.X < points[2].Position.X);
        // The end points are approached from 1.5 m further out along the row, while the two inner
        // points are their own approach positions.
        Assert.Equal(-1.5f, points[0].ApproachPosition.X - points[0].Position.X, 2);
        Assert.Equal(points[1].Position, points[1].ApproachPosition);
        Assert.Equal(points[2].Position, points[2].ApproachPosition);
        Assert.Equal(1.5f, points[3].ApproachPosition.X - points[3].Position.X, 2);

        // All four lie within 3 m of each other's block.
        Assert.Single(GlobalSearchCache.GeneratedBlocks);
        Assert.Equal(4, GlobalSearchCache.GeneratedBlocks[0].Count);
    }

    [Fact]
    public void ALevelWithoutCoversOrZones_PublishesEmptyLists_AndLeavesNothingToSearch()
    {
        using var h = Ground(new EngineHarness());
        var searcher = new SceneObject("Searcher").AddComponent<AISearchState>();

        Generate(h);
        // Starting a search on an empty result still puts the searcher into its searching state;
        // it just holds no blocks, an empty current block and no point.
        searcher.startSearch();

        Assert.Empty(GlobalSearchCache.GeneratedPoints.Points);
        Assert.Empty(GlobalSearchCache.GeneratedBlocks);
        Assert.Equal(1, GlobalSearchCache.Generations);
        Assert.True(searcher.IsSearching);
        Assert.Empty(searcher.Blocks);
        Assert.True(searcher.Block.Empty && !searcher.HasPoint);
    }

    [Fact]
    public void Merging_JoinsOneBlockPerStep_AndPublishesOnlyWhenDone_WhileSearchesUseTheLastResult()
    {
        using var h = Ground(new EngineHarness());
        // This first generation gives nine points. That number serves as the mark of the old
        // result while the second generation runs.
        var small = SearchZone(new Vector3(-15f, 1f, -15f), new Vector3(3f, 2f, 3f));
        Generate(h);
        Assert.Equal(9, GlobalSearchCache.GeneratedPoints.Points.Count);
        var searcher = new SceneObject("Searcher").AddComponent<AISearchState>();

        // Three small grids apart, then a long one (2.95 m steps) that joins the first and reaches
        // the other two: they are merged into the first, one per step.
        EngineObject.Destroy(small.SceneObject);
        SearchZone(new Vector3(-9f, 1f, 0f), new Vector3(2f, 2f, 2f));
        SearchZone(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        SearchZone(new Vector3(9f, 1f, 0f), new Vector3(2f, 2f, 2f));
        SearchZone(new Vector3(0f, 1f, 0f), new Vector3(23.6f, 2f, 2f));
        h.Step();

        var counts = new List<int>();
        var published = new List<int>();
        Generate(h, () =>
        {
            // The block count is sampled just while merging, since it may change differently while
            // blocks are still being built.
            if (GlobalSearchCache.IsMerging)
            {
                counts.Add(GlobalSearchCache.BlocksUnderConstruction);
            }

            // The guard leaves out the final pass, where the new list has replaced the old one.
            // Until then both the published list and a freshly started search must show the nine
            // old points.
            if (GlobalSearchCache.IsGenerating)
            {
                published.Add(GlobalSearchCache.GeneratedPoints.Points.Count);
                searcher.startSearch();
                Assert.Equal(9, searcher.Points.Points.Count);
            }
        });

        Assert.All(published, count => Assert.Equal(9, count));
        for (var i = 1; i < counts.Count; i++)
        {
            // A difference of 0 allows a step that joins nothing, while 2 or more would mean two
            // blocks joined in one step. A negative one would mean the count grew.
            Assert.InRange(counts[i - 1] - counts[i], 0, 1);
        }

        Assert.Equal(new[] { 3, 2, 1 }, counts.Distinct());
        Assert.Equal(54, GlobalSearchCache.GeneratedPoints.Points.Count);
        Assert.Single(GlobalSearchCache.GeneratedBlocks);
        for (var i = 0; i < GlobalSearchCache.GeneratedBlocks.Count; i++)
        {
            // After merging, the surviving blocks must be numbered by their place in the list and
            // refer to the published point data, or an index kept by a searcher would lead to the
            // wrong block.
            Assert.Equal(i, GlobalSearchCache.GeneratedBlocks[i].Index);
            Assert.Same(GlobalSearchCache.GeneratedPoints, GlobalSearchCache.GeneratedBlocks[i].Data);
        }

        // The counts of the blocks add up to the length of the point list, so merging neither
        // drops a point nor puts it into two blocks.
        Assert.Equal(54, GlobalSearchCache.GeneratedBlocks.Sum(b => b.Count));
    }

    [Fact]
    public void TwoRestartsBeforeAStep_RebuildOnce_AndARestartAfterAStepRebuildsAgain()
    {
        using var h = Ground(new EngineHarness());
        SearchZone(Vector3.UnitY, new Vector3(6f, 2f, 6f));

        // Generate adds a restart of its own, so three requests come before the first step and
        // must still cost a single rebuild.
        GlobalSearchCache.Restart();
        GlobalSearchCache.Restart();
        Generate(h);
        Assert.Equal(1, GlobalSearchCache.Rebuilds);
        Assert.Equal(1, GlobalSearchCache.Generations);

        Generate(h);
        Assert.Equal(2, GlobalSearchCache.Rebuilds);
    }

    [Fact]
    public void ALevelLoadWithManyActors_RebuildsOnce_AndTheActorsStepItToTheEnd()
    {
        using var h = new EngineHarness();
        // The test calls neither Restart nor Update: loading the zone has to request the
        // generation, and the four actors' own frames have to carry it on.
        h.StartScene("Crowd", () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            var zone = new SceneObject("Search") { Layer = 11 };
            zone.Transform.Position = Vector3.UnitY;
            zone.Transform.LocalScale = new Vector3(9f, 2f, 9f);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            zone.AddComponent<SearchZone>();
            for (var i = 0; i < 4; i++)
            {
                var body = new SceneObject("Body " + i);
                body.Transform.Position = new Vector3(i * 2f - 3f, 0f, -10f);
                body.AddComponent<Actor>();
            }
        });
        // The 120 frames must be enough for the actors to finish. One rebuild and one generation
        // show that four actors sharing the cache do not start it over.
        h.Step(120);

        Assert.Equal(1, GlobalSearchCache.Rebuilds);
        Assert.Equal(1, GlobalSearchCache.Generations);
        Assert.Equal(9, GlobalSearchCache.GeneratedPoints.Points.Count);
    }
}
