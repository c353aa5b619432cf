/*
 * Times single parts of the component NPCs with small loops and gathers the sibling benches' rows
 * into one table. Each public entry point sends the data folder to a temporary directory, fills a
 * BenchTable and prints it. The private cases rebuild the world through GameLoop.Reset, warm up
 * pools and code paths, then repeat a measured loop and keep the lowest round, since interference
 * from the machine only adds time. Clock and allocation counter are usually read tightly around
 * the call under test, with GameLoop.Frame left outside so pooled objects can come back between
 * calls. The game loop, random seed and pools are global, so the cases must run one after another.
 */
using System.Diagnostics;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Bench;

/// <summary>
/// The component NPCs' own costs, case by case: pooled spawns and the ability spawners. Later
/// work adds its cases here.
/// </summary>
public static class ComponentNpcBench
{
    private const float FrameSeconds = 1f / 60f;
    /// <summary>
    /// 20,000 pairs at 50 a frame make 400 batches in a round.
    /// </summary>
    private const int Pairs = 20_000;
    private const int PairsPerFrame = 50;
    private const int SpawnerCalls = 2_000;
    private const int Rounds = 5;

    /// <summary>Runs every case and prints one table.</summary>
    public static void Run()
    {
        // The override comes before any case starts a game loop, so the cases run against this
        // folder instead of the player's own. Creating a folder that already exists does nothing.
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-components");
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        var table = new BenchTable();
        PoolPairs(table);
        Spawner(table);
        ComponentNpcYardBench.Run(table);
        ComponentNpcMeleeBench.Run(table);
        ComponentNpcHearingBench.Run(table);
        ComponentNpcArenaBench.Run(table);
        ComponentNpcSleepBench.Run(table);
        ComponentNpcDebuggerBench.Run(table);
        // The argument is itself a benchmark: it runs to its end here, before the fight bench
        // starts, and hands over the cost per soldier.
        ComponentNpcFightBench.Run(table, NpcBench.MicrosPerSoldierAt64());
        Projectiles(table);
        ComponentNpcBurstBench.Run(table);
        BodyCosts(table);
        table.Print($"Component NPC benchmark (best of {Rounds} rounds)");
    }

    /// <summary>Runs only the projectiles in flight and the arrow shot's allocation.</summary>
    public static void RunProjectiles()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-components");
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        var table = new BenchTable();
        Projectiles(table);
        table.Print($"Component NPC projectiles (best of {Rounds} rounds)");
    }

    /// <summary>Runs only the arena's kinds at their three sizes.</summary>
    public static void RunArena()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-components");
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        var table = new BenchTable();
        ComponentNpcArenaBench.Run(table);
        ComponentNpcSleepBench.Run(table);
        table.Print("Component NPC arena benchmark");
    }

    /// <summary>
    /// Runs the debugger case by itself, with the same temporary data folder as the full run.
    /// </summary>
    public static void RunDebugger()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-components");
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        var table = new BenchTable();
        ComponentNpcDebuggerBench.Run(table);
        table.Print("Component NPC debugger benchmark");
    }

    /// <summary>
    /// Runs the sleep case by itself; RunArena includes the same rows after its own.
    /// </summary>
    public static void RunSleep()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-components");
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        var table = new BenchTable();
        ComponentNpcSleepBench.Run(table);
        table.Print("Component NPC sleep benchmark");
    }

    /// <summary>
    /// Gives a case a fresh world with a fixed seed and a scene holding just "Owner". Spawner and
    /// Projectiles find that object by name, so renaming it here breaks both of them.
    /// </summary>
    private static void Start()
    {
        GameLoop.Reset();
        Rng.Seed(7);
        SceneList.Register();
        SceneManager.Register("ComponentBench", () => new SceneObject("Owner"));
        GameLoop.Start("ComponentBench");
    }

    // an effect with a particle system, the usual pooled object, spawned and returned at once
    private static void PoolPairs(BenchTable table)
    {
        Start();
        var spark = Template.Build("Spark", root => root.AddComponent<ParticleSystem>().PlayOnAwake = false);
        var position = new Vector3(1f, 2f, 3f);
        // A thousand unmeasured pairs fill the pool and get the code compiled, so the rounds below
        // see the warm cost.
        for (var i = 0; i < 1000; i++)
        {
            TavrinObjectPool.Despawn(TavrinObjectPool.Spawn(spark, position, Quaternion.Identity));
        }

        GameLoop.Frame(FrameSeconds);

        // Time and bytes keep their minimum separately, so the two figures may come from different
        // rounds.
        double bestNs = double.MaxValue;
        long bestBytes = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            long bytes = 0;
            long ticks = 0;
            for (var batch = 0; batch < Pairs / PairsPerFrame; batch++)
            {
                // The byte counter is read outside the stopwatch on both sides, which keeps its
                // own cost out of the time.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < PairsPerFrame; i++)
                {
                    TavrinObjectPool.Despawn(TavrinObjectPool.Spawn(spark, position, Quaternion.Identity));
                }

                ticks += Stopwatch.GetTimestamp() - started;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;

                // a frame between batches, as in a match, settles what the moves left for it
                GameLoop.Frame(FrameSeconds);
            }

            // Ticks become nanoseconds per pair: 0.01 s over a round of 20,000 pairs is 500 ns.
            bestNs = Math.Min(bestNs, ticks * 1e9 / Stopwatch.Frequency / Pairs);
            bestBytes = Math.Min(bestBytes, bytes);
        }

        table.Add("pool: spawn + despawn pair, warm (50 a frame)", bestNs, "ns");
        table.Add("pool: bytes per pair, warm", (double)bestBytes / Pairs, "B", "aim 0 B");
    }

    // the static spawner with an effect and one sound; frames in between return both to their pools
    private static void Spawner(BenchTable table)
    {
        Start();
        var owner = SceneObject.Find("Owner")!;
        var effect = Template.Build("Burst", root => root.AddComponent<ParticleSystem>().PlayOnAwake = false);
        // 64 samples at 44,100 a second last about 1.5 ms, well inside one frame of 16.7 ms, so
        // the voice is done before the next call.
        var tick = new AudioClip("Tick", 44100, 1, new float[64]);
        var sounds = new List<AudioClip?> { tick };
        var point = new Vector3(0f, 1f, 0f);
        for (var i = 0; i < 200; i++)
        {
            // The effect's lifetime of 0.001 s is also shorter than a frame, so the two frames
            // that follow are enough to bring it back for the next call.
            AbilityData.SpawnEffectAndSound(owner, point, effect, 0.001f, sounds);
            GameLoop.Frame(FrameSeconds);
            GameLoop.Frame(FrameSeconds);
        }


        // the engine's own cost of a one-shot voice, counted apart
        var probe = new SceneObject("Probe").AddComponent<AudioSource>();
        // The first shot warms the voice up and is not counted; the second one is measured.
        probe.PlayOneShot(tick);
        // Holds the counter's starting value until the line after the shot turns it into the
        // difference.
        var voiceBytes = GC.GetAllocatedBytesForCurrentThread();
        probe.PlayOneShot(tick);
        voiceBytes = GC.GetAllocatedBytesForCurrentThread() - voiceBytes;

        double bestNs = double.MaxValue;
        long bestBytes = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            long bytes = 0;
            long ticks = 0;
            for (var i = 0; i < SpawnerCalls; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                AbilityData.SpawnEffectAndSound(owner, point, effect, 0.001f, sounds);
                ticks += Stopwatch.GetTimestamp() - started;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // Both frames sit outside the counters, so the rows show the call alone and not
                // the later return to the pools.
                GameLoop.Frame(FrameSeconds);
                GameLoop.Frame(FrameSeconds);
            }

            bestNs = Math.Min(bestNs, ticks * 1e9 / Stopwatch.Frequency / SpawnerCalls);
            bestBytes = Math.Min(bestBytes, bytes);
        }

        table.Add("spawner: effect and sound, warm", bestNs, "ns");
        table.Add("spawner: bytes per call", (double)bestBytes / SpawnerCalls, "B");
        table.Add("spawner: of which the one-shot voice", voiceBytes, "B");
        // The voice is a single sample while the call is an average, so the difference is held at
        // zero or above.
        table.Add("spawner: bytes besides the voice", Math.Max(0.0, ((double)bestBytes / SpawnerCalls) - voiceBytes), "B", "aim 0 B");
    }

    // 64 NPCs on the built controller, each hit once a second (no attacker, so no retaliation routine)
    private static void BodyCosts(BenchTable table)
    {
        const int count = 64;
        const int frames = 600;
        // Does its own set-up in place of Start, because the scene callback has to pass on the
        // profile and fill hubs. The list is empty until GameLoop.Start has built the scene.
        GameLoop.Reset();
        Rng.Seed(7);
        SceneList.Register();
        var profile = NpcAnimationProfiles.Primitive();
        var hubs = new List<TavrinSystem>();
        SceneManager.Register("BodyBench", () => Npcs(count, profile, hubs));
        GameLoop.Start("BodyBench");
        GameLoop.Frame(FrameSeconds);
        // 120 frames give every NPC two hits before anything is measured.
        for (var i = 0; i < 120; i++)
        {
            Hit(hubs, i);
            GameLoop.Frame(FrameSeconds);
        }


        double bestUpdateNs = double.MaxValue;
        double bestHitNs = double.MaxValue;
        long bestBytes = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            long updateTicks = 0;
            long hitTicks = 0;
            long hits = 0;
            long bytes = 0;
            for (var frame = 0; frame < frames; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < hubs.Count; i++)
                {
                    // Called directly so it can be timed apart from the rest of the frame, which
                    // runs after the counters are read.
                    hubs[i].AnimationComponent.AnimationUpdate();
                }

                // One stamp ends the update interval and opens the hit interval, so nothing falls
                // between the two.
                var updated = Stopwatch.GetTimestamp();
                hits += Hit(hubs, frame);
                hitTicks += Stopwatch.GetTimestamp() - updated;
                updateTicks += updated - started;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                GameLoop.Frame(FrameSeconds);
            }

            bestUpdateNs = Math.Min(bestUpdateNs, updateTicks * 1e9 / Stopwatch.Frequency / (frames * count));
            // Divides by the hits that landed, not by frames: 600 frames over 64 NPCs make 640
            // hits. The test for zero avoids a division by zero should the counts above be
            // changed.
            bestHitNs = Math.Min(bestHitNs, hits == 0 ? 0 : hitTicks * 1e9 / Stopwatch.Frequency / hits);
            // This is whole-number division, so a round total below 600 bytes shows as 0.
            bestBytes = Math.Min(bestBytes, bytes / frames);
        }

        table.Add("body: AnimationUpdate per NPC per frame (64 NPCs)", bestUpdateNs / 1000.0, "µs");
        table.Add("body: one hit through the intake", bestHitNs / 1000.0, "µs");
        table.Add("body: bytes per frame, read-back and hits", bestBytes, "B", "aim 0 B");
    }

    /// <summary>
    /// Builds the NPCs on a grid of eight columns, 3 apart, and adds each hub to the caller's list.
    /// Number 13 stands at x = 15, z = 3, since both i % 8 and i / 8 are whole numbers before they
    /// are scaled.
    /// </summary>
    private static void Npcs(int count, AnimationProfile profile, List<TavrinSystem> hubs)
    {
        for (var i = 0; i < count; i++)
        {
            var npc = new SceneObject("Npc " + i);
            npc.Transform.Position = new Vector3(i % 8 * 3f, 0f, i / 8 * 3f);
            var hub = npc.AddComponent<TavrinSystem>();
            npc.AddComponent<TavrinDetection>();
            npc.AddComponent<TavrinBehaviors>();
            npc.AddComponent<TavrinMovement>();
            npc.AddComponent<TavrinAnimation>().m_AnimationProfile = profile;
            npc.AddComponent<TavrinCombat>();
            var health = npc.AddComponent<TavrinHealth>();
            // Nobody may die during the run, or the later hits would measure something else. An
            // NPC takes at most 52 hits of 5, or 260 damage, and half of the int range leaves
            // plenty of room.
            health.StartingHealth = int.MaxValue / 2;
            npc.AddComponent<TavrinSounds>();
            npc.AddComponent<NavAgent>();
            npc.AddComponent<BoxCollider>();
            npc.AddComponent<RigidBody>().IsKinematic = true;
            npc.AddComponent<Animator>();
            hubs.Add(hub);
        }
    }

    // each NPC takes a hit once every 60 frames, spread over the frames
    private static int Hit(List<TavrinSystem> hubs, int frame)
    {
        var hits = 0;
        // Starts at the frame's place in a 60-frame cycle and steps by 60. With 64 NPCs, frame 0
        // hits numbers 0 and 60, frame 3 hits 3 and 63, and frame 4 hits only number 4.
        for (var i = frame % 60; i < hubs.Count; i += 60)
        {
            hubs[i].HealthComponent.Damage(5, null, 1, false);
            hits++;
        }

        return hits;
    }

    // 200 trigger projectiles of the four kinds in open flight, and the allocation of one arrow shot
    private static void Projectiles(BenchTable table)
    {
        Start();
        var owner = SceneObject.Find("Owner")!;
        owner.AddComponent<ProjectileBenchHost>();
        // The ground has a layer of its own so that the wave can align to it while the
        // projectiles' collision mask leaves it out.
        var ground = new SceneObject("Ground") { Layer = GameLayers.Scope };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        // Builds a bare projectile template. The names passed in matter later, when the pool
        // groups are looked up by them.
        Template Shape(string name) => Template.Build(name, root =>
        {
            root.AddComponent<AudioSource>().PlayOnAwake = false;
            root.AddComponent<RigidBody>();
        });

        var arrow = new ArrowProjectileAbility();
        var general = new GeneralProjectileAbility();
        var aerial = new AerialProjectileAbility();
        var wave = new GroundProjectileAbility();
        arrow.ProjectileSettings.ProjectileEffect = Shape("Arrow");
        general.ProjectileSettings.ProjectileEffect = Shape("Orb");
        aerial.ProjectileSettings.ProjectileEffect = Shape("Drop");
        wave.ProjectileSettings.ProjectileEffect = Shape("Wave");
        // Layer fields are bit masks, so the layer number is shifted into its bit.
        wave.GroundProjectileSettings.AllignmentLayers = 1 << GameLayers.Scope;
        foreach (var record in new[] { arrow.ProjectileSettings, general.ProjectileSettings, aerial.ProjectileSettings, wave.ProjectileSettings })
        {
            // The measured flight adds up to about 22 s of game time, so a time-out of 1000 s
            // keeps all the projectiles in the air throughout.
            record.ProjectileTimeoutSeconds = 1000f;
        }

        foreach (var record in new[] { arrow.ColliderSettings, general.ColliderSettings, aerial.ColliderSettings, wave.ColliderSettings })
        {
            // Every layer except number 2 and the ground's, so crossing the ground does not count
            // as a hit.
            record.CollidableLayers = ~((1 << 2) | (1 << GameLayers.Scope));
        }

        // 50 places with four kinds each make the 200. Each kind fills a block of 10 by 5, 3
        // apart, and the blocks start 100 apart in x, so they do not overlap at the start.
        for (var i = 0; i < 50; i++)
        {
            var x = (i % 10) * 3f;
            var z = (i / 10) * 3f;
            arrow.AssignScript(Take(arrow.ProjectileSettings, new Vector3(x, 2f, z))).Initialize(owner, null, arrow);
            general.AssignScript(Take(general.ProjectileSettings, new Vector3(x + 100f, 2f, z))).Initialize(owner, null, general);
            // The drops start 2000 up, far above the ground, and are turned before Initialize so
            // that it sees the final rotation.
            var drop = aerial.AssignScript(Take(aerial.ProjectileSettings, new Vector3(x + 200f, 2000f, z)));
            drop.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
            drop.Initialize(owner, null, aerial);
            wave.AssignAbilityScript(Take(wave.ProjectileSettings, new Vector3(x + 300f, 0f, z))).Initialize(owner, null, wave);
        }

        // Two unmeasured frames let the new objects settle into the loop before timing starts.
        GameLoop.Frame(FrameSeconds);
        GameLoop.Frame(FrameSeconds);
        const int Frames = 120;
        var bestMs = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < Frames; i++)
            {
                GameLoop.Frame(FrameSeconds);
            }

            bestMs = Math.Min(bestMs, (Stopwatch.GetTimestamp() - started) * 1e3 / Stopwatch.Frequency / Frames);
        }

        // one more pass split by engine system: the physics world's share (syncing and sweeping the moved bodies)
        var timers = SystemTimer.Install();
        // Reads the timers once and throws the result away, so the pass below starts from a fresh
        // count.
        foreach (var timer in timers)
        {
            timer.Take();
        }

        for (var i = 0; i < Frames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        // Adds up the timers of that name; if the system is renamed, the sum is silently 0.
        var physicsMs = timers.Where(t => t.Name == "PhysicsWorld").Sum(t => t.Take()) * 1e3 / Stopwatch.Frequency / Frames;
        SystemTimer.Remove();

        // the same scene without the projectiles: what the flights themselves cost
        foreach (var name in new[] { "Arrow", "Orb", "Drop", "Wave" })
        {
            // Relies on the pool keeping its objects under a parent named after the template with
            // " (Pool)" added. The walk goes from the last child to the first, so indexes stay
            // valid even if switching one off takes it out of the group.
            var group = SceneObject.Find(name + " (Pool)")!;
            for (var i = group.Transform.ChildCount - 1; i >= 0; i--)
            {
                group.Transform.GetChild(i).SceneObject.SetActive(false);
            }
        }

        // Same loop as before with the projectiles switched off, giving the baseline for the
        // flights row.
        var emptyMs = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < Frames; i++)
            {
                GameLoop.Frame(FrameSeconds);
            }

            emptyMs = Math.Min(emptyMs, (Stopwatch.GetTimestamp() - started) * 1e3 / Stopwatch.Frequency / Frames);
        }

        table.Add("projectiles: frame with 200 in flight (4 kinds)", bestMs, "ms");
        // Both numbers are best rounds and carry some noise, so the difference is not allowed
        // below zero.
        table.Add("projectiles: of which the flights", Math.Max(0.0, bestMs - emptyMs), "ms", "aim under 0.5 ms");
        table.Add("projectiles: of which the physics world (one pass)", physicsMs, "ms");

        // arrow shots from a warm pool, each returned by its time-out
        arrow.ProjectileSettings.ProjectileTimeoutSeconds = 0.01f;
        var hand = owner.Transform;
        // 200 shots warm the pool under the new time-out. At 0.01 s it is shorter than a frame, so
        // the two frames after a shot are there to let the arrow return before the next.
        for (var i = 0; i < 200; i++)
        {
            arrow.InvokeAbility(owner, hand);
            GameLoop.Frame(FrameSeconds);
            GameLoop.Frame(FrameSeconds);
        }

        long bestBytes = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            long bytes = 0;
            for (var i = 0; i < SpawnerCalls; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                arrow.InvokeAbility(owner, hand);
                // Counts the shot alone; what flight and return allocate in the two frames is left
                // out.
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                GameLoop.Frame(FrameSeconds);
                GameLoop.Frame(FrameSeconds);
            }

            bestBytes = Math.Min(bestBytes, bytes);
        }

        table.Add("projectiles: bytes per arrow shot, warm (sound off)", (double)bestBytes / SpawnerCalls, "B", "aim 0 B");
    }

    /// <summary>
    /// Gets a projectile from the pool for all four kinds through the arrow's helper. The record's
    /// effect must be set first, because the result is taken to be non-null.
    /// </summary>
    private static SceneObject Take(AbilityData.ProjectileData record, Vector3 at) =>
        ArrowProjectile.TakeProjectileObject(record.ProjectileEffect, at)!;

    // the owner's first script component, where the abilities' routines would run
    private sealed class ProjectileBenchHost : Behaviour
    {
    }
}
