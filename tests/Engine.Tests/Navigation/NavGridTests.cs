/*
 * Checks NavGrid's two neighbour lookups, Near and the rings, against a brute-force search over
 * the same agents. Scatter creates the agents and writes their positions by hand, a grid is built
 * over them with a given cell size, and the lookups must return the agents that a plain distance
 * test finds. Both may return agents farther away as well, so the distance test runs in one
 * direction only.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Navigation;

public class NavGridTests
{
    private const int Count = 120;

    // A scatter of agents over 30 m, some off the mesh, some stacked on the same spot and on cell borders.
    private static NavAgent[] Scatter(EngineHarness h)
    {
        var agents = new NavAgent[Count];
        // The scene has no floor, and no step follows, so the Poly and SimPosition values written
        // below are what the grid sees.
        h.StartScene("Test", () =>
        {
            for (var i = 0; i < Count; i++)
            {
                agents[i] = new SceneObject("Agent " + i).AddComponent<NavAgent>();
            }
        });
        // The fixed seed gives the same scatter on each run.
        Rng.Seed(11);
        for (var i = 0; i < Count; i++)
        {
            // Indices 3, 10, 17 and so on get -1, the mark of an agent off the mesh, which the
            // grid must leave out.
            agents[i].Poly = i % 7 == 3 ? -1 : 0;
            // Every tenth agent shares one spot, whose coordinates are multiples of the cell sizes
            // 2 and 0.5.
            agents[i].SimPosition = i % 10 == 0 ? new Vector3(2f, 0f, -2f) : new Vector3(Rng.Range(-15f, 15f), 0f, Rng.Range(-15f, 15f));
        }

        return agents;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Near returns only indices above the one passed in, so a pair is reported once, from its
    /// lower index.
    /// </summary>
    [Theory]
    [InlineData(0.7f)]
    [InlineData(2f)]
    [InlineData(9f)]
    public void Near_ListsEveryLaterPlacedAgentWithinACell_OnceAndInIndexOrder(float cell)
    {
        using var h = new EngineHarness();
        var agents = Scatter(h);
        var grid = new NavGrid();
        grid.Build(agents, Count, cell);

        var checkedPairs = 0;
        for (var i = 0; i < Count; i++)
        {
            var near = grid.Near(agents[i].SimPosition, i).ToArray();
            // Strictly rising indices prove the order and rule out duplicates in one check.
            for (var k = 1; k < near.Length; k++)
            {
                Assert.True(near[k - 1] < near[k]);
            }

            Assert.All(near, j => Assert.True(j > i && agents[j].Poly >= 0));
            for (var j = i + 1; j < Count; j++)
            {
                if (agents[j].Poly >= 0 && FlatDistance(agents[i].SimPosition, agents[j].SimPosition) <= cell)
                {
                    Assert.Contains(j, near);
                    checkedPairs++;
                }
            }
        }

        // Guards against passing with hardly any pair inside the cell distance.
        Assert.True(checkedPairs > Count / 4);
    }

    [Theory]
    [InlineData(0.5f, 3f)]
    [InlineData(2.5f, 15f)]
    public void Rings_HoldEveryPlacedAgentWithinTheirReach_OnceAndNoNearerThanTheirGap(float cell, float distance)
    {
        using var h = new EngineHarness();
        var agents = Scatter(h);
        var grid = new NavGrid();
        grid.Build(agents, Count, cell);

        var rings = grid.RingsFor(distance);
        var checkedAgents = 0;
        // The probes are the stacked spot, a scattered agent, a point near the corner of the 30 m
        // area, and a point on a cell border.
        foreach (var probe in new[] { agents[0].SimPosition, agents[5].SimPosition, new Vector3(14.9f, 0f, -14.9f), new Vector3(cell * 3f, 0f, 0f) })
        {
            var seen = new HashSet<int>();
            // RingsFor gives the last ring needed, so the loop includes it.
            for (var k = 0; k <= rings; k++)
            {
                foreach (var j in grid.Ring(probe, k))
                {
                    Assert.True(seen.Add(j));
                    Assert.True(agents[j].Poly >= 0);
                    // RingGap is a lower bound on distance, which lets a search stop once the gap
                    // exceeds its best find.
                    Assert.True(FlatDistance(probe, agents[j].SimPosition) >= grid.RingGap(k));
                }
            }

            for (var j = 0; j < Count; j++)
            {
                if (agents[j].Poly >= 0 && FlatDistance(probe, agents[j].SimPosition) <= distance)
                {
                    Assert.Contains(j, seen);
                    checkedAgents++;
                }
            }
        }

        Assert.True(checkedAgents > 4);
    }
}
