/*
 * Checks how the navigation mesh is built from level geometry and rebuilt when that geometry
 * changes at run time. A test starts a scene through an EngineHarness, lays out floors, walls or
 * colliders for it, and then asks the static NavMesh about points, paths, debug lines and bake
 * counters. A test that switches geometry has to step the harness before it looks, because the
 * rebake runs inside the steps; StepUntilRebaked does this where the number of frames does not
 * matter. BakeCount is compared with a value taken after the load, so only the bakes caused by the
 * change count.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Navigation;

public class NavBakeTests
{
    /// <summary>
    /// A floor point at y 0 lies 0.02 m below the mesh, so the search needs some reach. At 0.3 m it
    /// stays under the 0.5 m agent radius, so a point inside a wall cannot snap to the mesh beside
    /// the wall.
    /// </summary>
    private static bool OnMesh(Vector3 p) => NavMesh.SamplePosition(p, out _, 0.3f, NavMesh.AllAreas);

    private static NavPathStatus Status(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        // The returned bool is dropped, since the status left in the path also tells a partial
        // path from a complete one.
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        return path.Status;
    }

    /// <summary>
    /// ArenaB is inactive during the load, so the first bake leaves it out. Swapping the arenas
    /// afterwards must reach the mesh in a single bake that leaves the main floor walkable.
    /// </summary>
    [Fact]
    public void ArenaSwitchedOnAfterTheLoad_IsWalkable_AndTheOneSwitchedOffIsNot()
    {
        using var h = new EngineHarness();
        SceneObject? first = null;
        SceneObject? second = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-40, -10, -20, 10);
            first = new SceneObject("ArenaA");
            NavLevel.Floor(0, -10, 20, 10, first.Transform);
            second = new SceneObject("ArenaB");
            NavLevel.Floor(60, -10, 80, 10, second.Transform);
            NavLevel.Wall(68, -5, 69, 5, second.Transform);
            second.SetActive(false);
        });

        Assert.True(OnMesh(new Vector3(10, 0, 0)));
        // At z 8 the point is clear of the arena's wall, which ends at z 5, so it is off the mesh
        // only because the arena is inactive.
        Assert.False(OnMesh(new Vector3(70, 0, 8)));
        var fullTiles = NavMesh.LastBakeTileCount;
        var bakes = NavMesh.BakeCount;

        // Both switches come before the next step, so one bake covers them and BakeCount rises by
        // 1, not 2.
        first!.SetActive(false);
        second!.SetActive(true);
        StepUntilRebaked(h);

        Assert.Equal(bakes + 1, NavMesh.BakeCount);
        Assert.True(NavMesh.LastBakeTileCount < fullTiles + 6, "only the tiles of the two arenas are rebaked");
        Assert.False(OnMesh(new Vector3(10, 0, 0)));
        Assert.True(OnMesh(new Vector3(70, 0, 8)));
        Assert.False(OnMesh(new Vector3(68.5f, 0, 0)), "the arena's wall came with it");
        Assert.True(OnMesh(new Vector3(-30, 0, 0)), "the untouched floor stays");
        // The wall spans z -5 to 5 on a floor reaching z 10, so a complete path has to go round
        // one of its ends.
        Assert.Equal(NavPathStatus.Complete, Status(new Vector3(62, 0, 0), new Vector3(78, 0, 0)));
    }

    /// <summary>
    /// The arena measures 96 by 96 m, which is six by six tiles of 16 m and more than
    /// NavMesh.ImmediateTiles. Switched on after the load, it is built over many frames, and the
    /// old mesh keeps answering until the new one is finished.
    /// </summary>
    [Fact]
    public void ALargeArenaSwitchedOn_IsRebakedAShareOfTilesPerFrame_AndItsSpawnPointsAreReached()
    {
        using var h = new EngineHarness();
        SceneObject? arena = null;
        NavAgent? walker = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-20, -10, 0, 10);
            arena = new SceneObject("Arena");
            NavLevel.Floor(0, -48, 96, 48, arena.Transform);
            NavLevel.Wall(30, -20, 31, 20, arena.Transform);
            arena.SetActive(false);
            var obj = new SceneObject("Walker");
            obj.Transform.Position = new Vector3(-10, 0, 0);
            walker = obj.AddComponent<NavAgent>();
            walker.Speed = 12f;
        });
        // past the scene's load, which bakes whatever it switches on at once
        h.Step(NavMesh.LoadFrames);
        var bakes = NavMesh.BakeCount;

        arena!.SetActive(true);
        h.Step();
        // Starts at 1 because the step that began the rebake has already run.
        var frames = 1;
        Assert.True(NavMesh.IsRebaking);

        // until the last tile is built the mesh stays as it was, queries included
        Assert.False(OnMesh(new Vector3(50, 0, 0)));
        Assert.True(OnMesh(new Vector3(-10, 0, 0)));
        // The cap of 200 frames turns a rebake that never ends into a failed assertion below
        // instead of a hung test.
        while (NavMesh.IsRebaking && frames < 200)
        {
            h.Step();
            frames++;
        }

        Assert.False(NavMesh.IsRebaking);
        Assert.Equal(bakes + 1, NavMesh.BakeCount);
        Assert.True(NavMesh.LastBakeTileCount > NavMesh.ImmediateTiles);
        // At least one frame per tile shows that the work was spread out and not done in a burst.
        Assert.True(frames >= NavMesh.LastBakeTileCount, $"{NavMesh.LastBakeTileCount} tiles in {frames} frames");
        Assert.False(OnMesh(new Vector3(30.5f, 0, 0)), "the arena's wall came with it");

        // The second walk starts where the first one ended. The first has to round the wall at x
        // 30, roughly 66 m, which at a speed of 12 takes about 6 of the 15 seconds allowed.
        foreach (var spawn in new[] { new Vector3(50, 0, 10), new Vector3(20, 0, -40) })
        {
            Assert.True(walker!.SetDestination(spawn));
            h.StepSeconds(15f);
            // Only x and z are compared, so the height at which the agent stands does not matter.
            Assert.True(Vector2.Distance(new Vector2(walker.Transform.Position.X, walker.Transform.Position.Z), new Vector2(spawn.X, spawn.Z)) < 0.5f, $"the walker stopped at {walker.Transform.Position}, short of {spawn}");
        }
    }

    /// <summary>
    /// Uses the same large arena as the test above but does not step past NavMesh.LoadFrames first.
    /// The switch therefore still belongs to the load, and one step must finish the whole bake
    /// however many tiles it has.
    /// </summary>
    [Fact]
    public void ALargeArenaSwitchedOnInTheScenesFirstFrame_IsBakedAtOnceWithTheLoad()
    {
        using var h = new EngineHarness();
        SceneObject? arena = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-20, -10, 0, 10);
            arena = new SceneObject("Arena");
            NavLevel.Floor(0, -48, 96, 48, arena.Transform);
            arena.SetActive(false);
        });
        var bakes = NavMesh.BakeCount;

        arena!.SetActive(true);
        h.Step();

        Assert.False(NavMesh.IsRebaking);
        Assert.Equal(bakes + 1, NavMesh.BakeCount);
        Assert.True(NavMesh.LastBakeTileCount > NavMesh.ImmediateTiles);
        Assert.True(OnMesh(new Vector3(50, 0, 0)));
    }

    /// <summary>
    /// Box colliders without a rigid body feed the bake just as NavSurfaceBox does, while a
    /// collider with a rigid body is left out of it.
    /// </summary>
    [Fact]
    public void StaticBoxColliders_AreLevelGeometry_AndSwitchingOneOnRebakesIt()
    {
        using var h = new EngineHarness();
        SceneObject? arena = null;
        h.StartScene("Test", () =>
        {
            var ground = new SceneObject("Ground");
            // A box 1 m high centred at y -0.5 has its top at y 0, the height the queries below
            // use.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<Gunfront.Engine.Physics.BoxCollider>().Size = new Vector3(20, 1, 20);
            arena = new SceneObject("Arena");
            arena.Transform.Position = new Vector3(40, -0.5f, 0);
            arena.AddComponent<Gunfront.Engine.Physics.BoxCollider>().Size = new Vector3(20, 1, 20);
            arena.SetActive(false);
            var crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(-5, 0.5f, -5);
            crate.AddComponent<Gunfront.Engine.Physics.BoxCollider>();
            crate.AddComponent<Gunfront.Engine.Physics.RigidBody>();
        });

        Assert.True(OnMesh(new Vector3(0, 0, 0)));
        Assert.True(OnMesh(new Vector3(-5, 0, -5)), "a body is not level geometry");
        Assert.False(OnMesh(new Vector3(40, 0, 0)));

        arena!.SetActive(true);
        StepUntilRebaked(h);
        Assert.True(OnMesh(new Vector3(40, 0, 0)));
    }

    /// <summary>
    /// The string picks the case in the switch below, so a new InlineData needs a case label with
    /// exactly the same text. Each change touches colliders that must not count as level geometry,
    /// hence neither the bake counter nor the mesh may move.
    /// </summary>
    [Theory]
    [InlineData("body built shape first")]
    [InlineData("kinematic body with hit boxes destroyed")]
    [InlineData("body's rigid body destroyed first")]
    [InlineData("static box on an ignored layer")]
    public void CharactersAndBodiesThatComeAndGo_NeverRebake(string change)
    {
        using var h = new EngineHarness();
        SceneObject? soldier = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-20, -20, 20, 20);
            soldier = new SceneObject("Soldier");
            soldier.AddComponent<Gunfront.Engine.Physics.RigidBody>().IsKinematic = true;
            var hitbox = new SceneObject("Hitbox", soldier.Transform);
            hitbox.Transform.LocalPosition = new Vector3(0, 1, 0);
            hitbox.AddComponent<Gunfront.Engine.Physics.BoxCollider>();
        });

        // Both values are taken after the load and before the change, so the comparison at the end
        // sees only what the change caused.
        var lines = Lines();
        var bakes = NavMesh.BakeCount;
        switch (change)
        {
            case "body built shape first":
                // the shape joins the world a moment before its rigid body does
                var bone = new SceneObject("Bone");
                bone.Transform.Position = new Vector3(3, 0.5f, 3);
                bone.AddComponent<Gunfront.Engine.Physics.BoxCollider>();
                bone.AddComponent<Gunfront.Engine.Physics.RigidBody>();
                break;
            case "kinematic body with hit boxes destroyed":
                EngineObject.Destroy(soldier!);
                break;
            case "body's rigid body destroyed first":
                // The step between the two calls leaves the hit box in the world for a while
                // without its rigid body. In that state it resembles a static box, yet it must not
                // enter the mesh.
                EngineObject.Destroy(soldier!.GetComponent<Gunfront.Engine.Physics.RigidBody>()!);
                h.Step();
                EngineObject.Destroy(soldier);
                break;
            case "static box on an ignored layer":
                var corpse = new SceneObject("Corpse") { Layer = Gunfront.Engine.Physics.LayerMask.IgnoreRaycastLayer };
                // Centred at y 0.5 and 1 m high, the box stands on the floor, so it would alter
                // the mesh lines if its layer were not skipped.
                corpse.Transform.Position = new Vector3(-3, 0.5f, 3);
                corpse.AddComponent<Gunfront.Engine.Physics.BoxCollider>().Size = new Vector3(2, 1, 2);
                break;
        }

        // The steps give a wrongly triggered rebake the chance to start and show up in the
        // counter.
        h.Step(2);
        Assert.Equal(bakes, NavMesh.BakeCount);
        Assert.Equal(lines, Lines());
    }

    /// <summary>
    /// The load bakes the whole level, and its debug lines serve as the reference. Switching the
    /// wall off and on again goes through two rebakes, after which the lines must match the
    /// reference in value and in order.
    /// </summary>
    [Fact]
    public void PartialRebake_GivesTheSameMeshAsAFullBake()
    {
        using var h = new EngineHarness();
        NavSurfaceBox? wall = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-30, -30, 30, 30);
            // This wall crosses the tile seams at x 0 and at z -16, 0 and 16, so its rebake has to
            // join several tiles to each other and to their neighbours.
            wall = NavLevel.Wall(-2, -20, 2, 20);
            NavLevel.Wall(10, 5, 25, 6);
            NavLevel.Box("Step", 12, -12, 20, -4, 0.3f);
        });

        var full = Lines();
        wall!.Enabled = false;
        StepUntilRebaked(h);
        // Proves that the wall's absence reached the mesh; without this the final comparison would
        // also pass if nothing had ever been rebaked.
        Assert.NotEqual(full, Lines());
        wall.Enabled = true;
        StepUntilRebaked(h);
        Assert.True(NavMesh.LastBakeTileCount > 0);
        Assert.Equal(full, Lines());
    }

    // a change across tiles is built a step per frame
    private static void StepUntilRebaked(EngineHarness h)
    {
        // The change is picked up during a step, so one must run before IsRebaking can be relied
        // on to end the loop.
        h.Step();
        for (var i = 0; i < 200 && NavMesh.IsRebaking; i++)
        {
            h.Step();
        }

        Assert.False(NavMesh.IsRebaking);
    }

    /// <summary>
    /// Fills a new list on each call, so a snapshot taken earlier is not overwritten by a later
    /// one.
    /// </summary>
    private static List<NavDebugLine> Lines()
    {
        var lines = new List<NavDebugLine>();
        NavMesh.GetDebugLines(lines);
        return lines;
    }

    /// <summary>
    /// Each kind is tried once below and once above its limit, which brackets the limit between 30
    /// and 55 degrees, 0.3 and 0.6 m of step, and 1.6 and 2.4 m of headroom. The value means
    /// degrees or metres depending on the kind.
    /// </summary>
    [Theory]
    [InlineData("slope", 30f, true)]
    [InlineData("slope", 55f, false)]
    [InlineData("step", 0.3f, true)]
    [InlineData("step", 0.6f, false)]
    [InlineData("ceiling", 2.4f, true)]
    [InlineData("ceiling", 1.6f, false)]
    public void ClimbingLimits_DecideWhatIsReachable(string kind, float value, bool reachable)
    {
        using var h = new EngineHarness();
        var goal = Vector3.Zero;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-20, -5, 0, 5);
            switch (kind)
            {
                case "slope":
                    // A ramp rising along +x from the floor's end to a platform 2 m up.
                    var run = 2f / MathF.Tan(value * MathF.PI / 180f);
                    var length = MathF.Sqrt((run * run) + 4f);
                    var ramp = new SceneObject("Ramp");
                    // The box is 0.2 m thick, so its centre sits 0.1 m under the middle of the
                    // climb to bring the upper face close to the line from floor to platform.
                    ramp.Transform.Position = new Vector3(run * 0.5f, 1f - 0.1f, 0);
                    ramp.Transform.Rotation = Rotations.Euler(0, 0, value);
                    ramp.AddComponent<NavSurfaceBox>().Size = new Vector3(length + 0.1f, 0.2f, 4f);
                    NavLevel.Box("Platform", run, -5, run + 10, 5, 2f, 2.2f);
                    goal = new Vector3(run + 6, 2f, 0);
                    break;
                case "step":
                    // The height is 0.2 m more than the top, so the box reaches down to y -0.2 and
                    // its side forms a closed step at the floor's edge.
                    NavLevel.Box("Platform", 0, -5, 10, 5, value, value + 0.2f);
                    goal = new Vector3(6, value, 0);
                    break;
                default:
                    NavLevel.Floor(0, -5, 10, 5);
                    // The underside hangs exactly at the given value, since top and thickness both
                    // include 0.2 m. The slab reaches z -6 to 6 over a floor of -5 to 5, so there
                    // is no way round it.
                    NavLevel.Box("Slab", 2, -6, 6, 6, value + 0.2f, 0.2f, walkable: false);
                    goal = new Vector3(9, 0, 0);
                    break;
            }
        });

        // The goal itself must be on the mesh, otherwise a partial path would say nothing about
        // the climb.
        Assert.True(OnMesh(goal));
        Assert.Equal(reachable ? NavPathStatus.Complete : NavPathStatus.Partial, Status(new Vector3(-15, 0, 0), goal));
    }

    [Fact]
    public void WalkableSurface_IsErodedByTheAgentRadius_AndObstacleOnlyBoxesAreWalkedAround()
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () =>
        {
            // Obstacles first: the floor baked after them must not make their tops walkable.
            NavLevel.Wall(-1, -10, 1, 5);

            // Low enough to step onto, but marked an obstacle only.
            NavLevel.Box("Crate", 4, -2, 6, 2, 0.3f, 0.3f, walkable: false);
            NavLevel.Floor(-10, -10, 10, 10);
        });

        Assert.True(NavMesh.SamplePosition(new Vector3(-1.1f, 0, 0), out var hit, 2f, NavMesh.AllAreas));
        // The wall's face is at x -1 and the agent radius is 0.5, so the nearest walkable point is
        // at -1.5.
        Assert.Equal(-1.5f, hit.Position.X, 0.01f);
        Assert.False(OnMesh(new Vector3(5, 0.3f, 0)));
        Assert.False(OnMesh(new Vector3(0, 3f, 0)));
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0.3f, 0), out hit, 5f, NavMesh.AllAreas));
        // The crate's half sizes are 1 and 2 m; with the radius added the mesh begins 1.5 m away
        // in x or 2.5 m away in z, less 0.01 for rounding.
        Assert.True(MathF.Abs(hit.Position.X - 5) >= 1.49f || MathF.Abs(hit.Position.Z) >= 2.49f, $"{hit.Position} keeps the radius from the crate");
    }

    /// <summary>
    /// The same square is given with both windings. For a, b, c the cross product of b - a and c -
    /// a points along +y, and for a, c, b along -y; only the first may become walkable.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TriangleSources_AreWalkableOnlyFromTheirUpperSide(bool clockwiseFromAbove)
    {
        using var h = new EngineHarness();
        var a = new Vector3(-5, 0, -5);
        var b = new Vector3(-5, 0, 5);
        var c = new Vector3(5, 0, 5);
        var d = new Vector3(5, 0, -5);
        // Registered before the scene starts, so that the bake of the load can collect the
        // triangles.
        NavGeometry.AddCollector(() => clockwiseFromAbove
            ? new[] { NavSource.Triangle(a, b, c), NavSource.Triangle(a, c, d) }
            : new[] { NavSource.Triangle(a, c, b), NavSource.Triangle(a, d, c) });
        h.StartScene("Test", () => { });

        Assert.Equal(clockwiseFromAbove, OnMesh(Vector3.Zero));
    }

    /// <summary>
    /// Builds the same level twice, each time in a harness of its own that is disposed before the
    /// next run, and compares the corners of twelve paths.
    /// </summary>
    [Fact]
    public void TheSameInputs_GiveTheSamePaths()
    {
        Vector3[][] Run()
        {
            using var h = new EngineHarness();
            h.StartScene("Test", () =>
            {
                NavLevel.Floor(-40, -40, 40, 40);
                for (var i = 0; i < 8; i++)
                {
                    // Eight walls, 2 m wide and 40 m long, stand 9 m apart and shift by 0, 10 or
                    // 20 m in z, so the paths have to weave between them.
                    NavLevel.Wall(-35 + (i * 9), -30 + (i % 3 * 10), -33 + (i * 9), 10 + (i % 3 * 10));
                }
            });

            var result = new List<Vector3[]>();
            var path = new NavPath();
            for (var i = 0; i < 12; i++)
            {
                var from = new Vector3(-38 + (i * 3), 0, -38 + (i * 6));
                var to = new Vector3(38 - (i * 5), 0, 37 - (i * 4));
                NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
                result.Add(path.Corners);
            }

            return result.ToArray();
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
        {
            // The comparison is exact, with no tolerance, so even a difference in the last bit
            // fails.
            Assert.Equal(first[i], second[i]);
        }
    }
}
