/*
 * Measures the cost of physics queries and stepping, and prints the figures as one table. Run
 * calls the cases in turn; each builds its scene through Start, warms up, times a fixed piece of
 * work with a Stopwatch and adds finished text rows to a shared list. Scene layouts come from
 * fixed seeds or plain index arithmetic, so runs can be compared with each other. Two small
 * behaviours move the bodies from inside the game loop, and one of them adds its move time to a
 * static total that its case must zero before timing.
 */
using System.Diagnostics;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Jitter2.LinearMath;
using EnginePhysics = Gunfront.Engine.Physics.Physics;

namespace Gunfront.Bench;

/// <summary>Physics cases of the engine benchmark: ray casts and overlaps on a level of 1,000 static colliders, 64 walking movers, crowds of moving kinematic bodies, an 11-part ragdoll settling.</summary>
public static class PhysicsBench
{
    /// <summary>
    /// The row labels in RayCasts spell this count out as text, so a change here needs the labels
    /// changed too.
    /// </summary>
    private const int LevelColliders = 1000;
    /// <summary>
    /// Also the time step inside CircleWalker and CircleSwing, which don't read a frame time from
    /// the loop.
    /// </summary>
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Real seconds each case runs untimed first, until the runtime has optimised its code.</summary>
    private const double WarmUpSeconds = 2.0;

    /// <summary>Runs every case and prints a table of figures.</summary>
    public static void Run()
    {
        // Rows are gathered first and printed after the last case, so nothing is written to the
        // console between measurements.
        var rows = new List<(string Case, string Value)>();
        RayCasts(rows);
        Movers(rows);
        KinematicCrowds(rows);
        Ragdoll(rows);
        GameLoop.Reset();

        Console.WriteLine("| physics case | figure |");
        Console.WriteLine("|---|---|");
        foreach (var (name, value) in rows)
        {
            Console.WriteLine($"| {name} | {value} |");
        }
    }

    /// <summary>
    /// Resets the loop before registering the build, so a case does not start on top of the
    /// previous one. Ragdoll and KinematicCrowds come through here many times, always under the
    /// same scene name.
    /// </summary>
    private static void Start(Action build)
    {
        GameLoop.Reset();
        SceneManager.Register("Bench", build);
        GameLoop.Start("Bench");
    }

    /// <summary>A repeatable stream of numbers in [0, 1).</summary>
    private sealed class Lcg(uint seed)
    {
        private uint _state = seed;

        public float Next()
        {
            // The uint product wraps modulo 2^32, which serves as the generator's modulus. The
            // next value depends only on the state, so equal seeds give equal streams.
            _state = (_state * 1664525u) + 1013904223u;
            // Keeps the upper 24 bits and divides by 2^24. A float holds 24 bits exactly, so the
            // largest result is 16777215 / 16777216 and rounding can't lift it to 1.
            return (_state >> 8) / 16777216f;
        }
    }

    private static void RayCasts(List<(string, string)> rows)
    {
        // One generator feeds the level and then the rays. Adding or removing a draw in the level
        // therefore shifts every ray as well, and the figures stop being comparable with earlier
        // runs.
        var random = new Lcg(7);
        Start(() =>
        {
            for (var i = 0; i < LevelColliders; i++)
            {
                var obj = new SceneObject("Block" + i);
                obj.Transform.Position = new Vector3((random.Next() * 200f) - 100f, random.Next() * 6f, (random.Next() * 200f) - 100f);
                obj.Transform.Rotation = Rotations.Euler(0f, random.Next() * 360f, 0f);
                // Every third block is a sphere: 334 spheres (i = 0, 3 ... 999) and 666 boxes. A
                // sphere takes one more draw and a box three.
                if (i % 3 == 0)
                {
                    obj.AddComponent<SphereCollider>().Radius = 0.5f + random.Next();
                }
                else
                {
                    obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f + (random.Next() * 3f), 0.5f + (random.Next() * 3f), 0.5f + (random.Next() * 3f));
                }
            }
        });
        GameLoop.Frame(FrameSeconds);

        const int rayCount = 200_000;
        var origins = new Vector3[rayCount];
        var directions = new Vector3[rayCount];
        for (var i = 0; i < rayCount; i++)
        {
            origins[i] = new Vector3((random.Next() * 200f) - 100f, 1f + (random.Next() * 4f), (random.Next() * 200f) - 100f);
            // The vertical part is scaled to ±0.15 against ±0.5 sideways, so rays run mostly flat
            // through a level about 6 m high. Unit length makes the distance along the ray come
            // out in metres, comparable with the 50 m limit.
            directions[i] = Vector3.Normalize(new Vector3(random.Next() - 0.5f, (random.Next() - 0.5f) * 0.3f, random.Next() - 0.5f));
        }

        const float length = 50f;
        const int bruteCount = 20_000;
        var colliders = PhysicsWorld.Instance.Colliders.ToArray();

        // Warm up so that the timed loops run fully optimised code, as a long game session does.
        var warm = Stopwatch.StartNew();
        // The clock is read only between passes, so the last pass runs to its end and the warm-up
        // lasts somewhat longer than the constant. Both ray paths are exercised, since both are
        // timed below.
        while (warm.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            for (var i = 0; i < rayCount; i++)
            {
                EnginePhysics.Raycast(origins[i], directions[i], length);
            }

            for (var i = 0; i < bruteCount / 4; i++)
            {
                BruteForceRay(colliders, origins[i], directions[i], length);
            }
        }

        var treeHits = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < rayCount; i++)
        {
            if (EnginePhysics.Raycast(origins[i], directions[i], length))
            {
                treeHits++;
            }
        }

        var treeSeconds = clock.Elapsed.TotalSeconds;

        // Brute force visits every collider for each ray, so it gets a tenth of the rays. Its time
        // is divided by its own count, which keeps the two per-ray figures comparable.
        var bruteHits = 0;
        clock.Restart();
        for (var i = 0; i < bruteCount; i++)
        {
            if (BruteForceRay(colliders, origins[i], directions[i], length))
            {
                bruteHits++;
            }
        }

        var bruteSeconds = clock.Elapsed.TotalSeconds;
        // Untimed check over the rays both methods were timed on. It compares hit or miss only,
        // not the distance or which collider was struck.
        var agree = 0;
        for (var i = 0; i < bruteCount; i++)
        {
            if (EnginePhysics.Raycast(origins[i], directions[i], length) == BruteForceRay(colliders, origins[i], directions[i], length))
            {
                agree++;
            }
        }

        // Seconds to microseconds per ray: 0.1 s for 200,000 rays would give 0.5 µs.
        var treeMicros = treeSeconds * 1e6 / rayCount;
        var bruteMicros = bruteSeconds * 1e6 / bruteCount;
        rows.Add(("ray cast, 1,000 static colliders, 50 m (tree)", $"{treeMicros:F2} µs/ray, {rayCount / treeSeconds:N0} rays/s, {100.0 * treeHits / rayCount:F0} % hit"));
        rows.Add(("ray cast, same rays, brute force over every collider", $"{bruteMicros:F2} µs/ray, {bruteCount / bruteSeconds:N0} rays/s"));
        rows.Add(("tree speed-up over brute force (same answers)", $"{bruteMicros / treeMicros:F0}× ({100.0 * agree / bruteCount:F1} % agree)"));

        const int overlapCount = 100_000;
        var found = 0;
        var buffer = new Collider[64];
        warm.Restart();
        // The index wraps with the modulo because the loop is bounded by time and may pass the
        // number of origins.
        for (var i = 0; warm.Elapsed.TotalSeconds < WarmUpSeconds; i++)
        {
            EnginePhysics.OverlapSphereNonAlloc(origins[i % rayCount], 3f, buffer);
        }

        clock.Restart();
        // Indexes the origins without wrapping, so overlapCount must not exceed rayCount.
        for (var i = 0; i < overlapCount; i++)
        {
            found += EnginePhysics.OverlapSphereNonAlloc(origins[i], 3f, buffer);
        }

        var overlapMicros = clock.Elapsed.TotalSeconds * 1e6 / overlapCount;
        rows.Add(("overlap sphere r = 3 m, same level (no allocation)", $"{overlapMicros:F2} µs/query, {(double)found / overlapCount:F2} colliders found on average"));
    }

    /// <summary>
    /// Reference answer for the tree: tests every proxy of each collider on the default ray cast
    /// layers. The limit shrinks to the nearest hit so far: with hits at 30 m and then 40 m, best
    /// becomes 30 and the second is refused. A hit at exactly the full length, or at distance zero,
    /// does not count.
    /// </summary>
    private static bool BruteForceRay(Collider[] colliders, Vector3 origin, Vector3 direction, float length)
    {
        JVector o = origin;
        JVector d = direction;
        var best = length;
        var hit = false;
        foreach (var collider in colliders)
        {
            if ((EnginePhysics.DefaultRaycastLayers & (1 << collider.SceneObject.Layer)) == 0)
            {
                continue;
            }

            foreach (var proxy in collider.Proxies)
            {
                if (proxy.RayCast(o, d, out _, out var lambda) && lambda > 0f && lambda < best)
                {
                    best = lambda;
                    hit = true;
                }
            }
        }

        return hit;
    }

    /// <summary>Walks in a circle with gravity, as a game's Update would.</summary>
    private sealed class CircleWalker : Behaviour
    {
        public float Angle;
        public CharacterMover? Mover;
        private float _fall;

        /// <summary>
        /// Shared by all walkers, so it sums their moves over every frame, warm-up included, until
        /// it is zeroed.
        /// </summary>
        public static double MoveSeconds;

        public override void Update()
        {
            // Turning 0.6 rad/s at 3 m/s gives a circle of 3 / 0.6 = 5 m radius where nothing
            // blocks the way.
            Angle += 0.6f * FrameSeconds;
            var velocity = new Vector3(MathF.Cos(Angle), 0f, MathF.Sin(Angle)) * 3f;
            // On the ground a steady 1 m/s downward keeps the mover pressed to the floor; in the
            // air the fall speed grows by 9.81 / 60, about 0.16 m/s, a frame. Mover must be set
            // before the first Update.
            _fall = Mover!.IsGrounded ? -1f : _fall - (9.81f * FrameSeconds);
            // The clock brackets Move alone, which separates its cost from the rest of the frame.
            var start = Stopwatch.GetTimestamp();
            Mover.Move((velocity + new Vector3(0f, _fall, 0f)) * FrameSeconds);
            MoveSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
    }

    private static void Movers(List<(string, string)> rows)
    {
        var movers = new List<CharacterMover>();
        Start(() =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            var random = new Lcg(3);
            for (var i = 0; i < 200; i++)
            {
                var block = new SceneObject("Obstacle" + i);
                block.Transform.Position = new Vector3((random.Next() * 80f) - 40f, random.Next() * 0.4f, (random.Next() * 80f) - 40f);
                block.AddComponent<BoxCollider>().Size = new Vector3(1f + random.Next(), 0.2f + (random.Next() * 2f), 1f + random.Next());
            }

            for (var i = 0; i < 64; i++)
            {
                var walker = new SceneObject("Walker" + i);
                // An 8 by 8 grid 8 m apart, from -28 to 28 on both axes: walker 9 stands at (-20,
                // -20).
                walker.Transform.Position = new Vector3(((i % 8) * 8f) - 28f, 0.1f, ((i / 8) * 8f) - 28f);
                var mover = walker.AddComponent<CharacterMover>();
                mover.Radius = 0.4f;
                mover.Center = new Vector3(0f, 1f, 0f);
                var brain = walker.AddComponent<CircleWalker>();
                brain.Mover = mover;
                // The index serves as radians, so the walkers set off in different directions.
                brain.Angle = i;
                movers.Add(mover);
            }
        });

        // Warm up: the first frames run unoptimised code.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            GameLoop.Frame(FrameSeconds);
        }

        const int frames = 600;
        // Must come after the warm-up, whose frames also added to the total, and before the timed
        // loop, whose frame count divides it.
        CircleWalker.MoveSeconds = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        var frameMillis = clock.Elapsed.TotalMilliseconds / frames;
        var moveMillis = CircleWalker.MoveSeconds * 1000.0 / frames;
        var grounded = movers.Count(m => m.IsGrounded);
        rows.Add(("frame with 64 character movers walking (200 obstacles)", $"{frameMillis:F3} ms/frame in all, {moveMillis:F3} ms in the 64 moves ({grounded} of 64 grounded at the end)"));
    }

    /// <summary>Turns and walks its kinematic body in a small circle by writing the transform, as a nav agent does.</summary>
    private sealed class CircleSwing : Behaviour
    {
        public float Angle;
        public Vector3 Centre;

        public override void Update()
        {
            // Each Update turns by 2 / 60 rad, which on the 0.5 m circle is about 17 mm of travel.
            Angle += 2f * FrameSeconds;
            // 57.3 is about 180 / π, as Euler takes degrees.
            Transform.SetPositionAndRotation(Centre + (new Vector3(MathF.Cos(Angle), 0f, MathF.Sin(Angle)) * 0.5f), Rotations.Euler(0f, Angle * 57.3f, 0f));
        }
    }

    /// <summary>
    /// Soldier-like kinematic bodies (a trigger capsule on the root, hit boxes under it) moved every
    /// frame, at one fixed density: the cost per body should not grow with the count.
    /// </summary>
    private static void KinematicCrowds(List<(string, string)> rows)
    {
        // Untimed first run: the first case would otherwise pay for unoptimised code.
        KinematicCrowd(256, 3);
        // Three body counts for each of three hit box counts give nine timed crowds, one table row
        // per hit box count.
        foreach (var hitBoxes in new[] { 0, 3, 8 })
        {
            var cells = new List<string>();
            foreach (var count in new[] { 64, 256, 1024 })
            {
                cells.Add($"{count}: {KinematicCrowd(count, hitBoxes):F2}");
            }

            rows.Add(($"kinematic bodies walking, trigger capsule + {hitBoxes} hit boxes each", "µs per body per frame (one step): " + string.Join(", ", cells)));
        }
    }

    private static double KinematicCrowd(int count, int hitBoxes)
    {
        Start(() =>
        {
            // The smallest square grid that holds the count: 8, 16 and 32 a side for 64, 256 and
            // 1024. Spacing stays 2 m and the ground grows with the side, so density does not
            // change with the count.
            var side = (int)MathF.Ceiling(MathF.Sqrt(count));
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3((side * 2f) + 10f, 1f, (side * 2f) + 10f);
            for (var i = 0; i < count; i++)
            {
                var root = new SceneObject("Soldier" + i) { Layer = 13 };
                var centre = new Vector3(((i % side) - (side / 2f)) * 2f, 0f, ((i / side) - (side / 2f)) * 2f);
                root.Transform.Position = centre;
                var capsule = root.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.35f;
                capsule.Height = 1.8f;
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                capsule.IsTrigger = true;
                root.AddComponent<RigidBody>().IsKinematic = true;
                var swing = root.AddComponent<CircleSwing>();
                swing.Centre = centre;
                swing.Angle = i;
                var boxes = new SceneObject("Hitboxes", root.Transform);
                for (var b = 0; b < hitBoxes; b++)
                {
                    var box = new SceneObject("Hitbox" + b, boxes.Transform) { Layer = 10 };
                    // Boxes alternate 0.1 m left and right and climb 0.2 m each, so the eighth
                    // sits at 1.6 m, within the 1.8 m capsule.
                    box.Transform.LocalPosition = new Vector3(((b % 2) - 0.5f) * 0.2f, 0.2f + (b * 0.2f), 0f);
                    box.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.25f);
                }
            }
        });

        // Whole frames of one step each: the behaviours only write transforms, the rest is physics.
        for (var i = 0; i < 120; i++)
        {
            GameLoop.Frame(0.02f);
        }

        const int frames = 300;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            GameLoop.Frame(0.02f);
        }

        // Milliseconds to microseconds, then per frame and per body: 96 ms for 300 frames of 64
        // bodies is 5 µs.
        return clock.Elapsed.TotalMilliseconds * 1000.0 / frames / count;
    }

    private static void Ragdoll(List<(string, string)> rows)
    {
        // Settle it a few times first: the last run is timed, with optimised code.
        (double Millis, int Steps) last = default;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            SettleRagdoll();
        }

        last = SettleRagdoll();

        rows.Add(("ragdoll of 11 parts settling after a push", $"{last.Millis / last.Steps * 1000:F1} µs/step, asleep after {last.Steps} steps ({last.Steps * 0.02f:F2} s), {last.Millis:F1} ms in all"));
    }

    /// <summary>
    /// Builds a fresh doll on each call, so every run starts from the same pose and push.
    /// </summary>
    private static (double Millis, int Steps) SettleRagdoll()
    {
        Gunfront.Engine.Physics.Ragdoll doll = null!;
        Start(() =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
            doll = BuildDoll(new Vector3(0f, 1.3f, 0f));
        });
        // The build delegate assigns doll, so it must have run before the calls below use it.
        GameLoop.Frame(FrameSeconds);
        doll.Simulate();
        doll.Push(new Vector3(30f, 0f, 20f));

        var parts = doll.Parts;
        var steps = 0;
        var clock = Stopwatch.StartNew();
        // Each pass is a 0.02 s frame, so the cap of 1000 ends the loop after 20 simulated seconds
        // even if a part stays awake.
        while (steps < 1000 && !parts.All(p => p.IsSleeping()))
        {
            GameLoop.Frame(0.02f);
            steps++;
        }

        return (clock.Elapsed.TotalMilliseconds, steps);
    }

    /// <summary>
    /// Pelvis, spine and head plus four limb parts on each side make the 11 parts. A parent must be
    /// built before its children, because Part looks up the parent's body for the joint. The lower
    /// legs end about 0.29 m above the ground, so the doll first drops.
    /// </summary>
    private static Gunfront.Engine.Physics.Ragdoll BuildDoll(Vector3 at)
    {
        var root = new SceneObject("Doll");
        root.Transform.Position = at;
        var doll = root.AddComponent<Gunfront.Engine.Physics.Ragdoll>();
        var pelvis = Part("Pelvis", root.Transform, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.2f), null);
        var spine = Part("Spine", pelvis, new Vector3(0f, 0.35f, 0f), new Vector3(0.35f, 0.45f, 0.2f), pelvis);
        Part("Head", spine, new Vector3(0f, 0.4f, 0f), new Vector3(0.22f, 0.22f, 0.22f), spine);
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Part("UpperArm", spine, new Vector3(side * 0.32f, 0.15f, 0f), new Vector3(0.28f, 0.1f, 0.1f), spine);
            Part("LowerArm", upperArm, new Vector3(side * 0.3f, 0f, 0f), new Vector3(0.28f, 0.09f, 0.09f), upperArm);
            var upperLeg = Part("UpperLeg", pelvis, new Vector3(side * 0.1f, -0.35f, 0f), new Vector3(0.13f, 0.42f, 0.13f), pelvis);
            Part("LowerLeg", upperLeg, new Vector3(0f, -0.45f, 0f), new Vector3(0.11f, 0.42f, 0.11f), upperLeg);
        }

        return doll;
    }

    private static Transform Part(string name, Transform parent, Vector3 local, Vector3 size, Transform? connectTo)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 3f;
        // The pelvis passes null and gets no joint. Its zero offset would have no direction to
        // normalise for the axis.
        if (connectTo != null)
        {
            var joint = obj.AddComponent<ConeJoint>();
            joint.ConnectedBody = connectTo.SceneObject.GetComponent<RigidBody>();
            // Half the way back to the parent's centre: the spine, 0.35 m above the pelvis, gets
            // (0, -0.175, 0). The axis points from parent to child. Both rely on the parts being
            // built without rotation.
            joint.Anchor = -local * 0.5f;
            joint.Axis = Vector3.Normalize(local);
        }

        return obj.Transform;
    }
}
