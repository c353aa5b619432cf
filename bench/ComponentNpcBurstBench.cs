/*
 * Measures shooting and explosions by comparing busy frames with quiet ones, or by timing one
 * call. Bursts runs the same range firing and then idle, subtracts the two, and afterwards repeats
 * the idea with allocated bytes for a single bullet. Explosion puts its crates back before each
 * blast and times only Explode. Both begin with Start, which resets the global game loop, so they
 * have to run in sequence, and both warm their pools before any figure is kept.
 */
using System.Diagnostics;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Bench;

/// <summary>
/// The bullet and grenade kinds: 64 riflemen firing bursts at a wall (one ray per bullet per
/// frame), the bytes of one shot from warm pools, and one explosion with 30 bodies in reach.
/// </summary>
public static class ComponentNpcBurstBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int Shooters = 64;
    private const int Frames = 600;
    private const int Rounds = 3;
    /// <summary>
    /// A total over the rounds, not per round: 1,000 / 3 gives 333 shots in each, and the 500
    /// explosions below give 166.
    /// </summary>
    private const int Shots = 1_000;
    private const int Explosions = 500;

    /// <summary>Adds the rows to the table.</summary>
    public static void Run(BenchTable table)
    {
        Bursts(table);
        Explosion(table);
    }

    /// <summary>
    /// Gives each case an empty world with a fixed seed; the cases add their own objects after the
    /// scene has started.
    /// </summary>
    private static void Start(string scene)
    {
        GameLoop.Reset();
        Rng.Seed(7);
        SceneList.Register();
        SceneManager.Register(scene, () => new SceneObject("Range"));
        GameLoop.Start(scene);
    }

    private static void Bursts(BenchTable table)
    {
        Start("BurstBench");
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 20f);
        // The shooters stand from x = -64 to 62, so a width of 400 puts the wall in front of the
        // whole line.
        wall.AddComponent<BoxCollider>().Size = new Vector3(400f, 4f, 1f);
        var rifle = new BulletProjectileAbility();
        var settings = rifle.BulletProjectileSettings;
        settings.BulletObject = Template.Build("Bullet", root => root.AddComponent<AudioSource>().PlayOnAwake = false);
        // The flash and impact templates are empty, so their rows carry the cost of pooling and
        // not of any particles.
        settings.MuzzleFlashEffect = Template.Build("Flash", _ => { });
        settings.DefaultImpactEffect = Template.Build("Chips", _ => { });
        settings.DefaultImpactEffectTimeoutSeconds = 0.5f;
        settings.MuzzleFlashEffectTimeoutSeconds = 0.05f;
        settings.TotalBullets = 3;
        settings.TimeBetweenBullets = 0.1f;

        var owners = new List<(SceneObject Owner, Transform Muzzle)>();
        for (var i = 0; i < Shooters; i++)
        {
            var owner = new SceneObject("Rifleman " + i);
            owner.Transform.Position = new Vector3((i - (Shooters / 2)) * 2f, 0f, 0f);
            owner.AddComponent<BenchHost>();
            var muzzle = new SceneObject("Muzzle", owner.Transform).Transform;
            muzzle.LocalPosition = new Vector3(0f, 1.2f, 0.5f);
            owners.Add((owner, muzzle));
        }

        // every rifleman fires a burst every half second, a few frames apart from the next
        void Frame(int frame, bool firing)
        {
            if (firing)
            {
                // Steps through the shooters in a 30-frame cycle, which is half a second. Frame 0
                // fires numbers 0, 30 and 60, frame 4 only 4 and 34, and a measured round of 600
                // frames makes 1,280 bursts.
                for (var i = frame % 30; i < Shooters; i += 30)
                {
                    rifle.InvokeAbility(owners[i].Owner, owners[i].Muzzle);
                }
            }

            GameLoop.Frame(FrameSeconds);
        }

        // Two seconds of firing fill the pools with bullets and effects before the first
        // measurement.
        for (var i = 0; i < 120; i++)
        {
            Frame(i, true);
        }

        var firingMs = Measure(f => Frame(f, true));
        // One second without firing lets the last bursts finish and the 0.5 s impact effects run
        // out, so the idle figure does not include them.
        for (var i = 0; i < 60; i++)
        {
            Frame(i, false);
        }

        var idleMs = Measure(f => Frame(f, false));
        table.Add("bursts: 64 riflemen, 3-bullet bursts every 0.5 s, frame", firingMs, "ms");
        table.Add("bursts: of which the bullets", Math.Max(0.0, firingMs - idleMs), "ms");

        // one bullet, no flash, no sound: from the call until it is back in its pool
        settings.TotalBullets = 1;
        // Set after the frame rows are done, because the ability reads these same settings in both
        // parts.
        settings.MuzzleFlashEffect = null;
        var (shooter, hand) = owners[0];
        // 40 frames are 0.67 s, longer than the 0.5 s impact effect, so the shot and its effect
        // are over before the idle frames are counted.
        const int ShotFrames = 40;
        long bestShot = long.MaxValue;
        long bestIdle = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            long shot = 0;
            long idle = 0;
            for (var i = 0; i < Shots / Rounds; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                rifle.InvokeAbility(shooter, hand);
                for (var k = 0; k < ShotFrames; k++)
                {
                    GameLoop.Frame(FrameSeconds);
                }

                shot += GC.GetAllocatedBytesForCurrentThread() - before;
                before = GC.GetAllocatedBytesForCurrentThread();
                // The same number of frames without a shot shows what the loop allocates by
                // itself, which is subtracted below.
                for (var k = 0; k < ShotFrames; k++)
                {
                    GameLoop.Frame(FrameSeconds);
                }

                idle += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            bestShot = Math.Min(bestShot, shot);
            bestIdle = Math.Min(bestIdle, idle);
        }

        // Each side keeps its lowest round before the subtraction, and the result is divided by
        // the 333 shots of one round.
        table.Add("bursts: bytes per shot, warm (sound off)", Math.Max(0.0, (double)(bestShot - bestIdle) / (Shots / Rounds)), "B", "aim 0 B");
    }

    /// <summary>
    /// Returns the best round's mean milliseconds per frame. The index starts at 0 again each
    /// round, and as 600 is a multiple of 30 the firing pattern carries on without a gap.
    /// </summary>
    private static double Measure(Action<int> frame)
    {
        var best = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < Frames; i++)
            {
                frame(i);
            }

            best = Math.Min(best, (Stopwatch.GetTimestamp() - started) * 1e3 / Stopwatch.Frequency / Frames);
        }

        return best;
    }

    // a grenade at the centre of 30 loose crates, exploded again and again from a warm pool
    private static void Explosion(BenchTable table)
    {
        Start("BlastBench");
        const int CrateLayer = 12;
        var owner = new SceneObject("Grenadier");
        owner.AddComponent<BenchHost>();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 30f);
        var crates = new List<(RigidBody Body, Vector3 At)>();
        for (var i = 0; i < 30; i++)
        {
            // The crates stand 12 degrees apart on a ring of radius 2.5 around the target, at
            // heights 0.3, 0.9 and 1.5 in turn.
            var angle = i * MathF.PI * 2f / 30f;
            var crate = new SceneObject("Crate " + i) { Layer = CrateLayer };
            var at = new Vector3(MathF.Cos(angle) * 2.5f, 0.3f + (i % 3 * 0.6f), 30f + (MathF.Sin(angle) * 2.5f));
            crate.Transform.Position = at;
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            var body = crate.AddComponent<RigidBody>();
            // Without gravity the crates hold their places until a blast pushes them.
            body.UseGravity = false;
            crates.Add((body, at));
        }

        var frag = new GrenadeAbility();
        frag.GrenadeSettings.GrenadeObject = Template.Build("Grenade", root =>
        {
            root.AddComponent<AudioSource>().PlayOnAwake = false;
            root.AddComponent<RigidBody>();
            root.AddComponent<SphereCollider>().Radius = 0.08f;
        });
        frag.GrenadeSettings.ExplosionEffect = Template.Build("Blast", _ => { });
        frag.GrenadeSettings.ExplosionTimeoutSeconds = 0.05f;
        frag.GrenadeSettings.PhysicsBodyLayers = 1 << CrateLayer;
        // A fuse this long cannot run out during the bench, so the direct call to Explode is what
        // sets the grenade off.
        frag.GrenadeSettings.ExplosionTime = 1000f;
        GameLoop.Frame(FrameSeconds);

        double best = double.MaxValue;
        for (var round = 0; round < Rounds + 1; round++)
        {
            long ticks = 0;
            for (var i = 0; i < Explosions / Rounds; i++)
            {
                // The last blast has moved the crates, so position and speed are both restored;
                // otherwise later explosions would have fewer bodies in reach.
                foreach (var (body, at) in crates)
                {
                    body.Transform.Position = at;
                    body.Velocity = Vector3.Zero;
                }

                var grenade = frag.AssignScript(TriggerProjectile<GrenadeAbility>.TakeProjectileObject(frag.GrenadeSettings.GrenadeObject, target.Transform.Position)!);
                grenade.Initialize(owner, target.Transform, frag);
                // Placed again after Initialize, so the blast starts from the ring's centre
                // whatever the set-up did to the position.
                grenade.Transform.Position = target.Transform.Position;
                var started = Stopwatch.GetTimestamp();
                grenade.Explode();
                ticks += Stopwatch.GetTimestamp() - started;
                // Ten frames are 0.17 s, longer than the effect's 0.05 s, which gives it time to
                // return to the pool before the next blast.
                for (var k = 0; k < 10; k++)
                {
                    GameLoop.Frame(FrameSeconds);
                }
            }

            // the first round warms the pools
            if (round > 0)
            {
                best = Math.Min(best, ticks * 1e6 / Stopwatch.Frequency / (Explosions / Rounds));
            }
        }

        table.Add("grenade: explosion with 30 bodies in reach", best, "µs");
    }

    // the owner's first script component, where the abilities' routines run
    private sealed class BenchHost : Behaviour
    {
    }
}
