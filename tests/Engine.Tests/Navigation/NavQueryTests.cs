/*
 * Checks the answers of the NavMesh queries: paths, point sampling, closest edges, raycasts, area
 * costs and corner buffers. A test builds a small level whose measures are known, so the expected
 * points can be worked out by hand, mostly as a box edge moved by the agent radius of 0.5 m.
 * Results carry the height NavLevel.Surface, which is why they are compared with NavLevel.On and
 * not with the floor points passed in. Raycast returns true when an edge stops the ray, so a clear
 * line is asserted as false.
 */
using System.Numerics;
using Gunfront.Engine.Navigation;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Navigation;

public class NavQueryTests
{
    /// <summary>
    /// The wall runs from the south edge to z 10, so with the radius taken off, the gap can be
    /// walked from z 10.5 to 19.5. The island begins 20 m beyond the floor's edge.
    /// </summary>
    private static void Level(EngineHarness h) => h.StartScene("Test", () =>
    {
        NavLevel.Floor(-20, -20, 20, 20);

        // A wall across the middle with a gap at its north end.
        NavLevel.Wall(-1, -20, 1, 10);

        // An island nothing walks to.
        NavLevel.Floor(40, -5, 50, 5);
    });

    [Fact]
    public void PathAroundAWall_IsComplete_AndItsCornersAreFewAndTight()
    {
        using var h = new EngineHarness();
        Level(h);
        var path = new NavPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        var corners = path.Corners;
        Assert.Equal(NavLevel.On(-10, 0), corners[0]);
        Assert.Equal(NavLevel.On(10, 0), corners[^1]);
        // Start and goal plus two to four bends round the wall's end.
        Assert.InRange(corners.Length, 4, 6);
        for (var i = 1; i < corners.Length - 1; i++)
        {
            // Every bend hugs the wall's end, half a metre (the agent radius) out.
            Assert.InRange(corners[i].X, -1.51f, 1.51f);
            Assert.InRange(corners[i].Z, 10f, 10.51f);
        }

        // The route with square corners: two legs of about 13.51 m and 3 m across the wall's end,
        // 30.02 m in all. The path may cut the corners and be up to 0.5 m shorter, but hardly
        // longer.
        var straight = Vector3.Distance(corners[0], new Vector3(-1.5f, 0, 10.5f)) + 3f + Vector3.Distance(new Vector3(1.5f, 0, 10.5f), corners[^1]);
        Assert.InRange(path.Length, straight - 0.5f, straight + 0.01f);
        for (var i = 1; i < corners.Length; i++)
        {
            Assert.False(NavMesh.Raycast(corners[i - 1], corners[i], out _, NavMesh.AllAreas), $"leg {i} stays on the mesh");
        }
    }

    /// <summary>
    /// CalculatePath returns true for a partial path and false only for the start that is off the
    /// mesh. One NavPath is reused throughout, so the last check also shows that a failed query
    /// clears the earlier corners.
    /// </summary>
    [Fact]
    public void UnreachableGoals_GivePartialPaths_EndingAtTheNearestReachablePoint_AndAnOffMeshStartGivesNone()
    {
        using var h = new EngineHarness();
        Level(h);
        var path = new NavPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(45, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The floor ends at x 20, less the 0.5 m radius.
        Assert.Equal(19.5f, path.End.X, 0.01f);
        Assert.Equal(0f, path.End.Z, 0.01f);

        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(-10, 0, -35), NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(NavLevel.On(-10, -19.5f), path.End);

        // At x 30 the start is 10 m from both the floor and the island.
        Assert.False(NavMesh.CalculatePath(new Vector3(30, 0, 0), new Vector3(-10, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    /// <summary>
    /// From x 0.3 the nearest mesh is at x 1.5, past the wall's margin. That is 1.2 m sideways and
    /// 0.48 m down, about 1.29 m, so a limit of 2 finds it and a limit of 1 does not. From x -7,
    /// inside the mud, a mask of area 0 alone yields x -5, which is 2 m away, and not x -10, which
    /// is 3 m away.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2f, NavMesh.AllAreas, true, 1.5f)]
    [InlineData(0.3f, 1f, NavMesh.AllAreas, false, 0f)]
    [InlineData(0.3f, 2f, 1 << 3, false, 0f)]
    [InlineData(-7f, 1f, 1 << 3, true, -7f)]
    [InlineData(-7f, 5f, 1 << 0, true, -5f)]
    public void SamplePosition_KeepsToItsDistanceAndAreaMask(float x, float maxDistance, int mask, bool found, float expectedX)
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-20, -5, -10, 5);
            // Ground of another area is not an obstacle, so no radius is taken off where it meets
            // the floor.
            NavLevel.Box("Mud", -10, -5, -5, 5, 0f, area: 3);
            NavLevel.Floor(-5, -5, 20, 5);
            NavLevel.Wall(-1, -6, 1, 6);
        });
        var query = new Vector3(x, 0.5f, 0);

        Assert.Equal(found, NavMesh.SamplePosition(query, out var hit, maxDistance, mask));

        Assert.Equal(found, hit.Hit);
        if (found)
        {
            Assert.Equal(NavLevel.On(expectedX, 0), hit.Position);
            Assert.Equal(Vector3.Distance(query, hit.Position), hit.Distance, 0.001f);
            Assert.True((hit.Mask & mask) != 0);
        }
    }

    [Fact]
    public void ClosestEdge_AndMeshRaycast_AnswerOnAKnownCorridor()
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () =>
        {
            // A corridor 4 m wide along x, walled on both sides, closed at x = 20.
            NavLevel.Floor(-20, -2, 20, 2);
            NavLevel.Wall(-20, 2, 20, 3);
            NavLevel.Wall(-20, -3, 20, -2);
            NavLevel.Wall(20, -3, 21, 3);
        });

        // The walkable strip reaches z 1.5, so the edge is 1 m from z 0.5, and its normal points
        // back into the corridor.
        Assert.True(NavMesh.FindClosestEdge(new Vector3(0, 0, 0.5f), out var edge, NavMesh.AllAreas));
        Assert.Equal(NavLevel.On(0, 1.5f), edge.Position);
        Assert.Equal(1f, edge.Distance, 0.001f);
        Assert.Equal(-Vector3.UnitZ, edge.Normal);

        // An unobstructed ray reports its own end point as the position.
        Assert.False(NavMesh.Raycast(new Vector3(-10, 0, 0), new Vector3(10, 0, 1), out var clear, NavMesh.AllAreas));
        Assert.False(clear.Hit);
        Assert.Equal(NavLevel.On(10, 1), clear.Position);

        Assert.True(NavMesh.Raycast(new Vector3(0, 0, 0), new Vector3(0, 0, -5), out var across, NavMesh.AllAreas));
        Assert.Equal(NavLevel.On(0, -1.5f), across.Position);
        Assert.Equal(Vector3.UnitZ, across.Normal);
        Assert.Equal(1.5f, across.Distance, 0.001f);

        // The ray rises 1 m in z over 20 m in x. It meets the end margin at x 19.5 after 9.5 m,
        // where z is 9.5 / 20 = 0.475.
        Assert.True(NavMesh.Raycast(new Vector3(10, 0, 0), new Vector3(30, 0, 1), out var end, NavMesh.AllAreas));
        Assert.Equal(19.5f, end.Position.X, 0.001f);
        Assert.Equal(0.475f, end.Position.Z, 0.001f);
        Assert.Equal(-Vector3.UnitX, end.Normal);
    }

    [Fact]
    public void AreaCostsAndMasks_SteerPathsAroundGround()
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-10, -10, 10, 10);
            // The swamp's top is level with the floor it overlaps, and the area of the swamp
            // applies there. It leaves plain ground only north of z 6.
            NavLevel.Box("Swamp", -3, -10, 3, 6, 0f, area: 4);
        });
        var from = new Vector3(-8, 0, 0);
        var to = new Vector3(8, 0, 0);
        var path = new NavPath();

        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(16f, path.Length, 0.01f);

        // With the higher cost the path takes the way round, about 7.81 + 6 + 7.81 = 21.6 m,
        // although the straight line is only 16 m.
        NavMesh.SetAreaCost(4, 10f);
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Corners.Max(c => c.Z) >= 6f, "the path goes round the swamp");

        NavMesh.CalculatePath(from, to, ~(1 << 4), path);
        Assert.True(path.Corners.Max(c => c.Z) >= 6f, "a mask without the swamp goes round it too");

        // The goal lies inside the masked area, so the path ends on its border at x -3, with no
        // radius taken off.
        NavMesh.CalculatePath(from, Vector3.Zero, ~(1 << 4), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(NavLevel.On(-3, 0), path.End);
    }

    /// <summary>
    /// The queries run once before the measurement, so that one-time allocations of the first calls
    /// are not counted.
    /// </summary>
    [Fact]
    public void CornerBuffers_AreFilledWithoutAllocating()
    {
        using var h = new EngineHarness();
        Level(h);
        var path = new NavPath();
        var buffer = new Vector3[3];
        var from = new Vector3(-10, 0, 0);
        var to = new Vector3(10, 0, 0);
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        NavMesh.SamplePosition(from, out _, 1f, NavMesh.AllAreas);
        NavMesh.Raycast(from, to, out _, NavMesh.AllAreas);
        NavMesh.FindClosestEdge(from, out _, NavMesh.AllAreas);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var copied = 0;
        for (var i = 0; i < 100; i++)
        {
            NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
            // The buffer holds three corners and the path has more, so the copy stops at the
            // buffer's length and returns 3.
            copied = path.GetCorners(buffer);
            NavMesh.SamplePosition(from, out _, 1f, NavMesh.AllAreas);
            NavMesh.Raycast(from, to, out _, NavMesh.AllAreas);
            NavMesh.FindClosestEdge(from, out _, NavMesh.AllAreas);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, copied);
        Assert.Equal(path.GetCorner(2), buffer[2]);
        Assert.True(path.CornerCount > 3);
    }

    /// <summary>
    /// Runs the level once along each axis. The wall's margin ends exactly on the seam, so start,
    /// bend and ray all lie on the border between two tiles.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AlongATileSeam_PathsAndRaysPassTheCornerOfAWallBesideIt(bool alongX)
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () => NavLevel.SeamLevel(alongX));
        var start = NavLevel.Seamed(alongX, NavLevel.Seam, -12);
        var path = new NavPath();

        Assert.True(NavMesh.CalculatePath(start, NavLevel.Seamed(alongX, 13, 8), NavMesh.AllAreas, path));

        // Straight up the seam to the wall's corner, then round it: no detour to a tile corner.
        var corners = path.Corners;
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(3, corners.Length);
        // Seamed only swaps x and z, so applying it again turns a result back into the coordinates
        // of the x = 16 layout.
        var bend = NavLevel.Seamed(alongX, corners[1].X, corners[1].Z);
        Assert.Equal(NavLevel.Seam, bend.X, 0.001f);
        Assert.InRange(bend.Z, 4f, 4.51f);

        // A ray up the seam is not stopped where the polygon on the wall's side ends.
        Assert.False(NavMesh.Raycast(start, corners[1], out var ray, NavMesh.AllAreas));
        Assert.Equal(corners[1], ray.Position);
        // The ray aims at z 40 but the floor ends at 16, so it must run past the wall and stop
        // near 15.5.
        Assert.True(NavMesh.Raycast(start, NavLevel.Seamed(alongX, NavLevel.Seam, 40), out var far, NavMesh.AllAreas));
        Assert.InRange(NavLevel.Seamed(alongX, far.Position.X, far.Position.Z).Z, 15f, 16f);
    }
}
