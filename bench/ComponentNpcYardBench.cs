/*
 * Finds what 64 NPCs cost per frame by running one yard in three modes and subtracting the
 * switched-off run from the other two. Run calls Measure once per mode; Measure resets the static
 * game loop, registers a scene whose builder captures the mode, warms it up and times it. The runs
 * must follow one another, since each reset replaces the scene of the run before.
 */
using System.Diagnostics;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Bench;

/// <summary>
/// 64 component NPCs, two hostile sides of 32, in a walled yard: the frame cost of their detection
/// (timed scans, sight rays in the physics step, obstruction rays) and combat state, against the
/// same yard with the NPCs switched off.
/// </summary>
public static class ComponentNpcYardBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int PerSide = 32;
    private const int WarmFrames = 300;
    private const int Frames = 600;

    /// <summary>
    /// One profile is built once and handed to each NPC in all three runs.
    /// </summary>
    private static readonly AnimationProfile Profile = NpcAnimationProfiles.Primitive();

    /// <summary>Adds the yard's rows to the table.</summary>
    public static void Run(BenchTable table)
    {
        var idle = Measure(YardMode.Off);
        var fighting = Measure(YardMode.Fighting);
        var searching = Measure(YardMode.Searching);
        table.Add("yard: 64 NPCs switched off, frame", idle.Ms, "ms");
        table.Add("yard: bytes per frame switched off (the engine's)", idle.Bytes, "B");
        table.Add("yard: 64 NPCs fighting, frame", fighting.Ms, "ms");
        table.Add("yard: NPC work while fighting", fighting.Ms - idle.Ms, "ms", "aim < 0.3 ms");
        table.Add("yard: NPC bytes per frame while fighting", fighting.Bytes - idle.Bytes, "B", "aim 0 B");
        table.Add("yard: 64 NPCs alert behind a wall, frame", searching.Ms, "ms");
        table.Add("yard: NPC work while searching", searching.Ms - idle.Ms, "ms");
        table.Add("yard: NPC bytes per frame while searching", searching.Bytes - idle.Bytes, "B", "aim 0 B");
    }

    private enum YardMode
    {
        Off,
        Fighting,
        Searching,
    }

    /// <summary>
    /// Returns the lowest time and the lowest bytes of three rounds, each picked on its own, so the
    /// two may come from different rounds.
    /// </summary>
    private static (double Ms, double Bytes) Measure(YardMode mode)
    {
        GameLoop.Reset();
        // The same seed in each mode starts the random draws alike, so the differences come from
        // the NPCs.
        Rng.Seed(7);
        SceneList.Register();
        SceneManager.Register("ComponentYardBench", () => BuildYard(mode));
        GameLoop.Start("ComponentYardBench");
        // This waits until the scene has started, because the behaviours must exist to be found.
        // Only these two kinds are disabled; the NPC objects and their other components stay, so
        // their cost is in the baseline and drops out of the subtraction.
        if (mode == YardMode.Off)
        {
            foreach (var behaviour in EngineObject.FindObjectsOfType<Behaviour>())
            {
                if (behaviour is TavrinSystem or TavrinDetection)
                {
                    behaviour.Enabled = false;
                }
            }
        }

        // 300 frames are 5 simulated seconds, which keep start-up work and first-call compilation
        // out of the rounds.
        for (var i = 0; i < WarmFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        var best = double.MaxValue;
        var bestBytes = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            // Counts this thread only; what other threads allocate is not in the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < Frames; i++)
            {
                GameLoop.Frame(FrameSeconds);
            }

            best = Math.Min(best, (Stopwatch.GetTimestamp() - started) * 1000.0 / Stopwatch.Frequency / Frames);
            bestBytes = Math.Min(bestBytes, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames);
        }

        // Shows whether the run really was in the state its row claims.
        var fighting = EngineObject.FindObjectsOfType<TavrinSystem>().Count(h => h.CombatTarget);
        Console.WriteLine($"yard {mode}: {fighting} of {2 * PerSide} NPCs have a combat target");
        return (best, bestBytes);
    }

    private static SceneObject BuildYard(YardMode mode)
    {
        var root = new SceneObject("Yard");
        NpcYard.Wall(root, new Vector3(0f, 1f, 15f), new Vector3(30f, 2f, 0.5f));
        NpcYard.Wall(root, new Vector3(0f, 1f, -15f), new Vector3(30f, 2f, 0.5f));
        NpcYard.Wall(root, new Vector3(15f, 1f, 0f), new Vector3(0.5f, 2f, 30f));
        NpcYard.Wall(root, new Vector3(-15f, 1f, 0f), new Vector3(0.5f, 2f, 30f));
        if (mode == YardMode.Searching)
        {
            // The middle wall runs along z = 0, between Blue at negative z and Red at positive z.
            NpcYard.Wall(root, new Vector3(0f, 1.5f, 0f), new Vector3(30f, 3f, 0.5f));
        }

        for (var i = 0; i < PerSide; i++)
        {
            // Eight columns and four rows a side: i = 13 gives column 5 and row 1, so x = 5 and z
            // = -5.5 for Blue, 5.5 for Red. The largest values, x = 11.8 and z = 10.5, stay inside
            // the walls at 15.
            var x = -12f + ((i % 8) * 3.4f);
            var row = i / 8;
            NpcYard.Npc(root, "Blue " + i, new Vector3(x, 0f, -3f - (row * 2.5f)), 1, 2, Profile);
            NpcYard.Npc(root, "Red " + i, new Vector3(x, 0f, 3f + (row * 2.5f)), 2, 1, Profile);
        }

        return root;
    }
}
