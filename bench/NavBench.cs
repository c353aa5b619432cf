/*
 * Times the navigation mesh and its agents on generated levels and adds the figures to a
 * BenchTable. Run sets the order: Fresh loads the level that BuildLevel lays out, and the cases up
 * to Agents work on that one scene and on the static NavMesh state. Rebake ends with its wall on,
 * and Spread with its object off, so the next case meets the same level again. Squads resets the
 * game loop and loads a floor of its own, so it has to come last. Layouts and query points are
 * drawn from Lcg with fixed seeds, which makes two runs do the same work.
 */
using System.Diagnostics;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Scenes;

namespace Gunfront.Bench;

/// <summary>Navigation figures on a 100 × 100 m level with walls, buildings and ramps: bake, paths, nearest point, 64 agents.</summary>
public static class NavBench
{
    /// <summary>
    /// Half the side of the square level in metres: the outer walls stand at ±50, and random points
    /// are drawn from the same range.
    /// </summary>
    private const float Half = 50f;
    /// <summary>
    /// The row labels in Run spell out 1,000 pairs and 64 agents as text, so a change to these
    /// constants must be made there too.
    /// </summary>
    private const int Pairs = 1000;
    private const int AgentCount = 64;

    /// <summary>Runs every case and adds its rows.</summary>
    public static void Run(BenchTable table)
    {
        Fresh();
        table.Add("nav: bake of the 100 x 100 m level", Bake(), "ms", "< 500");
        table.Add("nav: polygons of that level", NavMesh.PolygonCount, "");
        var (median, worst) = Paths();
        table.Add("nav: path, median of 1,000 random pairs", median, "ms", "< 0.5");
        table.Add("nav: path, worst of 1,000 random pairs", worst, "ms", "< 0.5");
        table.Add("nav: nearest point within 3 m", Nearest(), "µs per query");
        table.Add("nav: rebake after a wall switches off", Rebake(), "ms");
        // Five rounds make ten switches, of which the last eight count towards the worst frame.
        var (blockWorst, blockFrames) = Spread(Block(), 5);
        table.Add("nav: a 40 x 10 m block switched on or off, worst frame", blockWorst, "ms", "< 2");
        table.Add("nav: frames until that block's tiles go in", blockFrames, "");
        var (arenaWorst, arenaFrames) = Spread(Arena(), 3);
        table.Add("nav: a 60 x 100 m arena switched on or off, worst frame", arenaWorst, "ms", "< 2");
        table.Add("nav: frames until the arena's tiles go in", arenaFrames, "");
        var (frame, worstFrame) = Agents();
        table.Add("nav: frame of 64 agents with avoidance, median", frame, "ms", "< 0.5");
        table.Add("nav: frame of 64 agents with avoidance, worst", worstFrame, "ms");
        var (squads, worstSquads) = Squads();
        table.Add("nav: frame of two squads of 32 crossing, median", squads, "ms", "< 0.5");
        table.Add("nav: frame of two squads of 32 crossing, worst", worstSquads, "ms");
    }

    /// <summary>
    /// Clears the loop before the level is registered and loaded, so nothing from an earlier bench
    /// stays in the scene.
    /// </summary>
    private static void Fresh()
    {
        GameLoop.Reset();
        SceneManager.Register("NavBench", BuildLevel);
        GameLoop.Start();
    }

    /// <summary>Floor, outer walls, a grid of buildings (some with a ramp to the roof), loose walls and crates.</summary>
    private static void BuildLevel()
    {
        // One generator feeds the whole layout, so adding, removing or reordering a draw moves
        // everything placed after it and makes old figures incomparable.
        var rng = new Lcg(7);
        // The floor is 0.4 m thick and centred at -0.2, which puts its top at y = 0, the height
        // the other pieces stand on.
        Box("Floor", Vector3.Zero, new Vector3(2 * Half, 0.4f, 2 * Half), 0f, true, -0.2f);
        Box("WallN", new Vector3(0, 0, Half), new Vector3(2 * Half, 3f, 0.5f), 0f, false, 1.5f);
        Box("WallS", new Vector3(0, 0, -Half), new Vector3(2 * Half, 3f, 0.5f), 0f, false, 1.5f);
        Box("WallE", new Vector3(Half, 0, 0), new Vector3(0.5f, 3f, 2 * Half), 0f, false, 1.5f);
        Box("WallW", new Vector3(-Half, 0, 0), new Vector3(0.5f, 3f, 2 * Half), 0f, false, 1.5f);
        for (var gz = 0; gz < 5; gz++)
        {
            for (var gx = 0; gx < 5; gx++)
            {
                // Cell centres run from -40 to 40 in steps of 20, shifted by up to 3 m. Neighbours
                // are thus at least 14 m apart along a row, and unrotated buildings of at most 10
                // m keep a gap of 4 m or more.
                var center = new Vector3(-40f + (gx * 20f) + rng.Range(-3f, 3f), 0f, -40f + (gz * 20f) + rng.Range(-3f, 3f));
                var size = new Vector3(rng.Range(5f, 10f), rng.Range(3f, 6f), rng.Range(5f, 10f));
                // The yaw is drawn only for the rotated buildings, so this condition also decides
                // how many numbers the later pieces find used up.
                var yaw = (gx + gz) % 3 == 0 ? rng.Range(0f, 90f) : 0f;
                Box("Building", center, size, yaw, true, size.Y * 0.5f);
                if ((gx + (2 * gz)) % 4 == 0)
                {
                    // A ramp up to the roof along the building's +x side.
                    var rise = size.Y;
                    // Ground length of a 25° slope: a 3 m building gives a run of about 6.4 m and
                    // a ramp about 7.1 m long.
                    var run = rise / MathF.Tan(25f * MathF.PI / 180f);
                    var length = MathF.Sqrt((rise * rise) + (run * run));
                    // Half the building plus half the run puts the ramp's middle beyond the +x
                    // face; turning that offset by the yaw keeps it against the same face of a
                    // rotated building.
                    var rampCenter = center + Vector3.Transform(new Vector3((size.X * 0.5f) + (run * 0.5f), 0f, 0f), Rotations.Euler(0, yaw, 0));
                    var rotation = Rotations.Euler(0, yaw, -25f);
                    var obj = new SceneObject("Ramp");
                    // Half the rise is the middle of the slope, and the 0.1 m taken off is half
                    // the ramp's thickness, so its upper face, not its centre, runs roughly from
                    // ground to roof.
                    obj.Transform.Position = rampCenter + new Vector3(0, (rise * 0.5f) - 0.1f, 0);
                    obj.Transform.Rotation = rotation;
                    var ramp = obj.AddComponent<NavSurfaceBox>();
                    ramp.Size = new Vector3(length, 0.2f, 3f);
                }
            }
        }

        // Walls and crates are not tested against what already stands there, so they may overlap
        // buildings or one another.
        for (var i = 0; i < 40; i++)
        {
            var center = new Vector3(rng.Range(-45f, 45f), 0f, rng.Range(-45f, 45f));
            var size = new Vector3(rng.Range(3f, 12f), 2.5f, 0.3f);
            Box("Wall", center, size, rng.Range(0f, 180f), false, 1.25f);
        }

        for (var i = 0; i < 30; i++)
        {
            var center = new Vector3(rng.Range(-45f, 45f), 0f, rng.Range(-45f, 45f));
            Box("Crate", center, new Vector3(1.2f, 1.2f, 1.2f), rng.Range(0f, 90f), false, 0.6f);
        }
    }

    /// <summary>
    /// Takes only X and Z from center; the height comes from centerY, and center.Y is ignored.
    /// </summary>
    private static void Box(string name, Vector3 center, Vector3 size, float yaw, bool walkable, float centerY)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(center.X, centerY, center.Z);
        obj.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        var box = obj.AddComponent<NavSurfaceBox>();
        box.Size = size;
        box.Walkable = walkable;
    }

    /// <summary>
    /// The first bake is left untimed as a warm-up; the result is the third smallest of the five
    /// that follow.
    /// </summary>
    private static double Bake()
    {
        NavMesh.Bake();
        var times = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var watch = Stopwatch.StartNew();
            NavMesh.Bake();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        return Median(times);
    }

    /// <summary>
    /// Each change is timed through the read of PolygonCount, which needs an up-to-date mesh. Even
    /// passes switch the wall off and odd ones on, so the median covers both directions.
    /// </summary>
    private static double Rebake()
    {
        // The name is matched in full, so this picks one of the loose walls and not WallN or
        // another outer wall.
        var wall = EngineObject.FindObjectsOfType<NavSurfaceBox>().First(b => b.Name == "Wall");
        var times = new List<double>();
        for (var i = 0; i < 6; i++)
        {
            wall.Enabled = i % 2 == 1;
            var watch = Stopwatch.StartNew();
            _ = NavMesh.PolygonCount;
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        wall.Enabled = true;
        _ = NavMesh.PolygonCount;
        return Median(times);
    }

    /// <summary>An obstacle across a few tiles of the level, switched off.</summary>
    private static SceneObject Block()
    {
        // Covers x from -20 to 20 and z from 0 to 10, and stands from the ground to 3 m. It is
        // switched off once set up, because Spread begins by switching it on.
        var obj = new SceneObject("Block");
        obj.Transform.Position = new Vector3(0f, 1.5f, 5f);
        var box = obj.AddComponent<NavSurfaceBox>();
        box.Size = new Vector3(40f, 3f, 10f);
        box.Walkable = false;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A floor beside the level with its own walls and crates, switched off.</summary>
    private static SceneObject Arena()
    {
        var arena = new SceneObject("Arena");
        var rng = new Lcg(23);
        // Parts hang under the arena object, so one SetActive on it switches them together. The
        // yaw is drawn in here, after the caller's arguments have made their own draws.
        void Part(Vector3 center, Vector3 size, bool walkable)
        {
            var obj = new SceneObject("ArenaPart");
            obj.Transform.SetParent(arena.Transform, false);
            obj.Transform.Position = center;
            obj.Transform.Rotation = Rotations.Euler(0, rng.Range(0f, 90f), 0);
            var box = obj.AddComponent<NavSurfaceBox>();
            box.Size = size;
            box.Walkable = walkable;
        }

        var floor = new SceneObject("ArenaFloor");
        floor.Transform.SetParent(arena.Transform, false);
        // With a width of 60 m the floor spans x from 50 to 110, so it begins where the level's
        // own floor ends and its top is level with it.
        floor.Transform.Position = new Vector3(80f, -0.2f, 0f);
        floor.AddComponent<NavSurfaceBox>().Size = new Vector3(60f, 0.4f, 2 * Half);
        for (var i = 0; i < 20; i++)
        {
            Part(new Vector3(rng.Range(55f, 105f), 1.25f, rng.Range(-45f, 45f)), new Vector3(rng.Range(3f, 12f), 2.5f, 0.3f), false);
            Part(new Vector3(rng.Range(55f, 105f), 0.6f, rng.Range(-45f, 45f)), new Vector3(1.2f, 1.2f, 1.2f), false);
        }

        arena.SetActive(false);
        return arena;
    }

    /// <summary>Switches the object on and off <paramref name="rounds"/> times each (ending off) and times every frame start until the mesh has it: worst frame, and frames of the last change.</summary>
    private static (double Worst, int Frames) Spread(SceneObject obj, int rounds)
    {
        // past the level's load, which bakes what it switches on at once
        for (var i = 0; i < 3; i++)
        {
            GameLoop.Frame(1f / 60f);
        }

        // Brings the mesh up to date first, so that no older change is counted as the first
        // switch.
        _ = NavMesh.PolygonCount;
        var worst = 0.0;
        var frames = 0;
        for (var round = 0; round < 2 * rounds; round++)
        {
            obj.SetActive(round % 2 == 0);
            // A rise in BakeCount marks the change as done. Should it not come, the loop gives up
            // after 1,000 frames and that number is returned.
            var bakes = NavMesh.BakeCount;
            frames = 0;
            while (NavMesh.BakeCount == bakes && frames < 1000)
            {
                var start = ThreadClock.Now();
                // Only the navigation part of a frame start is run here, so the rest of the game
                // loop stays out of the times.
                NavMesh.BeginFrame();
                var ms = (ThreadClock.Now() - start) * 1000.0 / Stopwatch.Frequency;
                frames++;

                // the first round warms the code up
                if (round >= 2)
                {
                    worst = Math.Max(worst, ms);
                }
            }
        }

        return (worst, frames);
    }

    /// <summary>
    /// Draws points until enough of them lie within 3 m of the mesh, and keeps the place on the
    /// mesh rather than the drawn one. Only hits end the loop, so a mesh must exist near the
    /// level's ground before the call.
    /// </summary>
    private static List<Vector3> RandomPoints(int count, Lcg rng)
    {
        var points = new List<Vector3>();
        while (points.Count < count)
        {
            var p = new Vector3(rng.Range(-Half, Half), 0f, rng.Range(-Half, Half));
            if (NavMesh.SamplePosition(p, out var hit, 3f, NavMesh.AllAreas))
            {
                points.Add(hit.Position);
            }
        }

        return points;
    }

    private static (double Median, double Worst) Paths()
    {
        var points = RandomPoints(2 * Pairs, new Lcg(11));
        // One path object serves all the calls, which keeps its creation out of the times.
        var path = new NavPath();

        // Long enough for the runtime to finish optimising the hot methods.
        for (var round = 0; round < 4; round++)
        {
            for (var i = 0; i < Pairs; i++)
            {
                NavMesh.CalculatePath(points[2 * i], points[(2 * i) + 1], NavMesh.AllAreas, path);
            }
        }

        var times = new List<double>(Pairs);
        // Collects the garbage of the warm-up now, so it is less likely to bring a collection into
        // a timed call.
        GC.Collect();
        for (var i = 0; i < Pairs; i++)
        {
            var watch = Stopwatch.StartNew();
            NavMesh.CalculatePath(points[2 * i], points[(2 * i) + 1], NavMesh.AllAreas, path);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        return (Median(times), times.Max());
    }

    /// <summary>
    /// Gives the mean time per query of the fastest of five rounds, which leaves out rounds slowed
    /// by warm-up or other load. Queries that find nothing count as well.
    /// </summary>
    private static double Nearest()
    {
        var rng = new Lcg(13);
        var queries = new Vector3[10_000];
        for (var i = 0; i < queries.Length; i++)
        {
            queries[i] = new Vector3(rng.Range(-Half, Half), rng.Range(0f, 2f), rng.Range(-Half, Half));
        }

        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            foreach (var q in queries)
            {
                NavMesh.SamplePosition(q, out _, 3f, NavMesh.AllAreas);
            }

            best = Math.Min(best, watch.Elapsed.TotalMicroseconds / queries.Length);
        }

        return best;
    }

    private static (double Median, double Worst) Agents()
    {
        var rng = new Lcg(17);
        // Starts and targets come from the same generator one after the other, so the targets are
        // not a repeat of the starts.
        var starts = RandomPoints(AgentCount, rng);
        var agents = new List<NavAgent>();
        for (var i = 0; i < AgentCount; i++)
        {
            var obj = new SceneObject("Agent" + i);
            obj.Transform.Position = starts[i];
            agents.Add(obj.AddComponent<NavAgent>());
        }

        var targets = RandomPoints(200, rng);
        var next = 0;
        foreach (var agent in agents)
        {
            // Targets are handed out in turn: the 64 agents take 0 to 63, the first to arrive
            // takes 64, and after 199 the count wraps to 0.
            agent.SetDestination(targets[next++ % targets.Count]);
        }

        var times = new List<double>(1200);
        const float dt = 1f / 60f;
        for (var frame = 0; frame < 3200; frame++)
        {
            // Agents that have arrived get a new target before the watch starts, so the crowd
            // keeps moving and the SetDestination calls are not timed.
            foreach (var agent in agents)
            {
                if (agent.RemainingDistance <= 0.05f)
                {
                    agent.SetDestination(targets[next++ % targets.Count]);
                }
            }

            var watch = Stopwatch.StartNew();
            NavCrowd.Update(dt);

            // The first 2,000 frames let the runtime finish optimising.
            if (frame >= 2000)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        return (Median(times), times.Max());
    }

    /// <summary>Two tight squads of 32 walk through each other on an open floor.</summary>
    private static (double Median, double Worst) Squads()
    {
        // The scene callback fills both lists while the scene loads, so destinations can be set
        // only after Start. Entry i of each belongs to the same soldier.
        var agents = new List<NavAgent>();
        var goals = new List<Vector3>();
        GameLoop.Reset();
        SceneManager.Register("Squads", () =>
        {
            Box("Floor", Vector3.Zero, new Vector3(60f, 0.4f, 60f), 0f, true, -0.2f);
            for (var i = 0; i < 64; i++)
            {
                var side = i < 32 ? -1f : 1f;
                // Each squad stands in 4 rows of 8, 1.5 m apart. Soldier 45 has side 1, row 1 and
                // column 5, so he starts at x = 13.5, z = 2.25 and heads for x = -13.5 on the same
                // z.
                var row = (i % 32) / 8;
                var column = i % 8;
                var obj = new SceneObject("Soldier" + i);
                obj.Transform.Position = new Vector3(side * (12f + (row * 1.5f)), 0f, (column - 3.5f) * 1.5f);
                agents.Add(obj.AddComponent<NavAgent>());
                goals.Add(new Vector3(-side * (12f + (row * 1.5f)), 0f, (column - 3.5f) * 1.5f));
            }
        });
        GameLoop.Start();
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(goals[i]);
        }

        var times = new List<double>(900);
        // All 900 frames are timed, with no warm-up here; Run calls Agents first, which has
        // already put NavCrowd.Update through its paces.
        for (var frame = 0; frame < 900; frame++)
        {
            var watch = Stopwatch.StartNew();
            NavCrowd.Update(1f / 60f);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        return (Median(times), times.Max());
    }

    /// <summary>
    /// Sorts a copy and takes the upper middle value without averaging: of six times, the fourth
    /// smallest. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>A small seeded generator so the level and the pairs repeat exactly.</summary>
    private sealed class Lcg
    {
        private ulong _state;

        /// <summary>
        /// Puts the seed through the same step that Range uses; the multiplication is meant to wrap
        /// at 64 bits.
        /// </summary>
        public Lcg(ulong seed) => _state = seed * 6364136223846793005UL + 1442695040888963407UL;

        public float Range(float min, float max)
        {
            _state = (_state * 6364136223846793005UL) + 1442695040888963407UL;
            // Uses the top 24 bits, since the low bits of such a generator repeat after short
            // periods. A float holds 24 bits exactly, so unit runs from 0 to just below 1; a value
            // of 2^23 gives 0.5, and Range(-3, 3) then returns 0.
            var unit = (float)((_state >> 40) / (double)(1UL << 24));
            return min + ((max - min) * unit);
        }
    }
}
