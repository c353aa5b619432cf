using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;

namespace Gunfront.Bench;

/// <summary>
/// The campaign scene headless as it is played: after the opening shot the level spawns up to its
/// limits, an NPC dies every couple of seconds (a dozen at once now and then), and every frame is
/// timed; the table splits the frames by system and shows the death frames apart.
/// </summary>
public static class GamePlayBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int DeathEveryFrames = 120;
    private const int BurstEveryFrames = 1800;
    private const int BurstSize = 12;

    // deaths (and a dozen at once) start in the warm-up, so that the measured ones run warm code,
    // find a pile of bodies and take them from the match's pool as a long match does
    private const int DeathsFrom = 600;

    /// <summary>Plays <paramref name="seconds"/> of the match after a minute of warm-up and prints the figures.</summary>
    public static void Run(string folder, int seconds, int spawnLimit)
    {
        Register(folder);
        var timers = SystemTimer.Install();
        GameLoop.Start(GamePlayScene.Name);

        var frame = 0;
        var deaths = 0;
        var measured = seconds * 60;
        var warmup = 60 * 60;
        var times = new List<double>(measured);
        var deathTimes = new List<double>();
        var worstStep = 0.0;
        var perSystem = new double[timers.Length];
        var jitterNames = Enum.GetNames<Jitter2.World.Timings>();
        var jitter = new double[jitterNames.Length];
        var steps = Gunfront.Engine.Hosting.GameLoop.PhysicsStepCount;
        var bakes = NavMesh.BakeCount;
        var rebuilds = World.OrderRebuildCount;
        long allocated = 0;
        var binFrames = new int[4];
        var binBytes = new long[4];
        var systemBytes = new long[timers.Length];
        var alive = 0;
        var quietFrames = 0;
        var maxAlive = 0;
        var worstFrames = new List<(double Ms, string What)>();
        var frameSystems = new long[timers.Length];
        for (var i = 0; i < warmup + measured; i++)
        {
            frame++;
            if (i % 30 == 0)
            {
                Prepare(spawnLimit);
            }

            // killed inside the frame after its physics step, as a shot in Update kills: the soldier
            // goes at the frame's end and no step sees it beside its replacement body
            var killed = 0;
            var toKill = DeathsDue(i);
            if (toKill > 0)
            {
                MainThread.Post(() => killed = Kill(toKill));
            }

            if (i == warmup)
            {

                bakes = NavMesh.BakeCount;
                rebuilds = World.OrderRebuildCount;
                foreach (var t in timers)
                {
                    t.Take();
                }

                GC.Collect();
                systemBytes = timers.Select(t => t.AllocatedBytes).ToArray();
            }

            var collections = GC.CollectionCount(0);
            for (var s = 0; s < timers.Length; s++)
            {
                frameSystems[s] = timers[s].Ticks;
            }

            var bakesBefore = NavMesh.BakeCount;
            var spawnsBefore = AISpawnManager.Instance?.Ai_count ?? 0;
            var frameBytes = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            var ms = (ThreadClock.Now() - start) * 1000.0 / Stopwatch.Frequency;
            frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
            if (i < warmup)
            {
                continue;
            }

            deaths += killed;
            if (GameLoop.PhysicsStepCount != steps)
            {
                steps = GameLoop.PhysicsStepCount;
                var last = PhysicsWorld.Instance.JitterWorld.DebugTimings;
                for (var j = 0; j < jitter.Length && j < last.Length; j++)
                {
                    jitter[j] += last[j];
                }
            }

            times.Add(ms);
            // only the frames: the bench's own killing and counting between them is not the game's
            allocated += frameBytes;
            var bin = frameBytes == 0 ? -1 : frameBytes < 256 ? 0 : frameBytes < 4096 ? 1 : frameBytes < 32768 ? 2 : 3;
            if (bin >= 0)
            {
                binFrames[bin]++;
                binBytes[bin] += frameBytes;
            }

            if (frameBytes == 0)
            {
                quietFrames++;
            }
            if (killed > 0)
            {
                deathTimes.Add(ms);
            }

            alive = Registry() is { } now ? now.Npcs.Count : 0;
            if (worstFrames.Count < 10 || ms > worstFrames[^1].Ms)
            {
                // what ran in it: deaths, spawns, a collection, a bake, and the systems that took longest
                var what = new List<string>();
                if (killed > 0)
                {
                    what.Add($"{killed} deaths");
                }

                if (GC.CollectionCount(0) != collections)
                {
                    what.Add("GC");
                }

                if (NavMesh.BakeCount != bakesBefore || NavMesh.IsRebaking)
                {
                    what.Add("bake");
                }

                if ((AISpawnManager.Instance?.Ai_count ?? 0) > spawnsBefore)
                {
                    what.Add($"{AISpawnManager.Instance!.Ai_count - spawnsBefore} spawns");
                }

                var systemsMs = timers.Select((t, s) => (t.Name, Ms: (t.Ticks - frameSystems[s]) * 1000.0 / Stopwatch.Frequency)).ToList();
                systemsMs.Add(("behaviours and routines", ms - systemsMs.Sum(x => x.Ms)));
                what.Add(string.Join(" ", systemsMs.OrderByDescending(x => x.Ms).Take(3).Select(x => $"{x.Name} {x.Ms.ToString("0.00", CultureInfo.InvariantCulture)}")));
                what.Add($"{(frameBytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture)} KB");
                worstFrames.Add((ms, string.Join(", ", what)));
                worstFrames.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                if (worstFrames.Count > 10)
                {
                    worstFrames.RemoveAt(10);
                }
            }

            for (var s = 0; s < timers.Length; s++)
            {
                worstStep = Math.Max(worstStep, timers[s].WorstStepTicks * 1000.0 / Stopwatch.Frequency);
                perSystem[s] += timers[s].Take() * 1000.0 / Stopwatch.Frequency;
            }

            maxAlive = Math.Max(maxAlive, alive);
        }

        SystemTimer.Remove();
        var sorted = times.OrderBy(t => t).ToArray();
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        Console.WriteLine($"GamePlay headless: {seconds} s after a minute of warm-up; {deaths} deaths (one every {DeathEveryFrames / 60} s, {BurstSize} at once every {BurstEveryFrames / 60} s); level spawn limit {spawnLimit}; NPCs alive at most {maxAlive}, at the end {alive}");
        Console.WriteLine($"  frame ms ({ThreadClock.Kind}): median {F(sorted[sorted.Length / 2])}  p99 {F(sorted[(int)(sorted.Length * 0.99)])}  worst {F(sorted[^1])}");
        if (deathTimes.Count > 0)
        {
            deathTimes.Sort();
            Console.WriteLine($"  death frames ms: median {F(deathTimes[deathTimes.Count / 2])}  worst {F(deathTimes[^1])}");
        }

        Console.WriteLine($"  worst physics step ms: {F(worstStep)}; navigation bakes: {NavMesh.BakeCount - bakes}; behaviour list rebuilds: {World.OrderRebuildCount - rebuilds}; alloc KB/frame: {(allocated / 1024.0 / measured).ToString("0.00", CultureInfo.InvariantCulture)}; frames that allocate nothing: {quietFrames} of {measured}");
        string[] binNames = ["under 256 B", "256 B-4 KB", "4-32 KB", "32 KB and more"];
        Console.WriteLine("  frames that allocate, by size: " + string.Join("  ", binNames.Select((n, b) => $"{n} {binFrames[b]} ({(binBytes[b] / 1024.0).ToString("0.0", CultureInfo.InvariantCulture)} KB)")));
        Console.WriteLine("  ms per frame by system: " + string.Join("  ", timers.Select((t, s) => $"{t.Name} {F(perSystem[s] / measured)}")));
        Console.WriteLine("  alloc KB/frame by system: " + string.Join("  ", timers.Select((t, s) => $"{t.Name} {((t.AllocatedBytes - systemBytes[s]) / 1024.0 / measured).ToString("0.00", CultureInfo.InvariantCulture)}")));
        Console.WriteLine("  physics library ms per frame (last step of each frame): " + string.Join("  ", jitterNames.Select((n, j) => $"{n} {F(jitter[j] / measured)}")));
        var bodies = PhysicsWorld.Instance.JitterWorld.RigidBodies.Where(b => b.MotionType == Jitter2.Dynamics.MotionType.Dynamic).ToArray();
        // a part touching another dead body's part shares its island: one death or removal there wakes them all
        var piled = bodies.Count(b => b.IsActive && b.Contacts.Any(a => (ReferenceEquals(a.Body1, b) ? a.Body2 : a.Body1) is { Tag: BodyLink other } && b.Tag is BodyLink own && !ReferenceEquals(other.Transform.Root, own.Transform.Root)));
        Console.WriteLine($"  simulated bodies at the end: {bodies.Length}, awake {bodies.Count(b => b.IsActive)}, of which touching another body {piled}");
        Console.WriteLine("  worst frames (ms: what ran, the three longest systems or the rest of the frame, bytes allocated):");
        foreach (var (ms, what) in worstFrames)
        {
            Console.WriteLine($"    {F(ms)}: {what}");
        }

        Console.WriteLine("  aim: median <= 1 ms, worst <= 3 ms, no bake for a death");
    }

    private static NPCRegistry? _registry;

    // found once per match: a scene walk with a closure inside the frame would be the bench's own garbage
    internal static NPCRegistry? Registry() => _registry != null ? _registry : _registry = EngineObject.FindObjectOfType<NPCRegistry>();

    // a match that never ends: the player cannot die and the kill target is out of reach
    internal static void Prepare(int spawnLimit)
    {
        var spawner = AISpawnManager.Instance;
        if (spawner != null && spawner.CurrentLevel != null)
        {
            spawner.CurrentLevel.maxSpawnLimit = spawnLimit;
            spawner.respawnDelay = 0.5f;
        }

        var manager = GamePlayManager.Instance;
        if (manager == null)
        {
            return;
        }

        manager.TotalEnemyTokill = int.MaxValue;
        if (manager.Player != null)
        {
            manager.Player.invulnerable = true;
        }
    }

    /// <summary>
    /// Readies a fresh engine for the campaign scene with its saves in <paramref name="folder"/>
    /// and the benches' seed; the caller starts the scene.
    /// </summary>
    internal static void Register(string folder)
    {
        // the reset clears the data folder's override, so it is set again after it
        DataFolder.Override(folder);
        GameLayers.Register();
        GameLoop.Reset();
        DataFolder.Override(folder);
        Rng.Seed(7);
        SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);
    }

    private static readonly List<AI?> KillList = new();

    /// <summary>
    /// How many NPCs the benches kill in frame <paramref name="i"/> of a match: one every two seconds
    /// and a dozen at once every half minute, from the warm-up on.
    /// </summary>
    internal static int DeathsDue(int i)
    {
        if (i < DeathsFrom)
        {
            return 0;
        }

        var burst = (i - DeathsFrom) % BurstEveryFrames == BurstEveryFrames / 2;
        return burst ? BurstSize : i % DeathEveryFrames == 0 ? 1 : 0;
    }

    internal static int Kill(int count)
    {
        var registry = Registry();
        if (registry == null)
        {
            return 0;
        }

        var killed = 0;
        KillList.Clear();
        KillList.AddRange(registry.Npcs);
        foreach (var ai in KillList)
        {
            if (killed == count)
            {
                break;
            }

            var damage = ai != null ? ai.GetComponent<CharacterDamage>() : null;
            if (damage == null || damage.hitPoints <= 0f)
            {
                continue;
            }

            damage.ApplyDamage(1e6f, Vector3.UnitZ, ai!.Transform.Position - Vector3.UnitZ, null, false, false, null, 0f);
            killed++;
        }

        return killed;
    }
}
