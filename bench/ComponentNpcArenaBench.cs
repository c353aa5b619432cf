/*
 * Subtracts a baseline run from each crowd's run, so the rows show what the NPCs add to a frame.
 * Run calls Measure once with zero NPCs and then once per size; Measure restarts the global game
 * loop, whose scene callback calls Build, runs the warm-up frames and only then starts counting.
 * The loop, random seed and system timers are shared state, so Measure must run one at a time and
 * takes its timers out before returning.
 */
using System.Diagnostics;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Npcs;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Bench;

/// <summary>
/// The arena's kinds fighting in a walled yard, Raider brutes against Militia, fallen ones brought
/// back by the arena's keeper: whole headless frames at 16, 64 and 256 NPCs against the empty yard,
/// with the median and worst frame, the cost per NPC and the bytes a warm frame allocates.
/// </summary>
public static class ComponentNpcArenaBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmFrames = 600;
    private const int Frames = 600;
    private static readonly int[] Sizes = { 16, 64, 256 };

    /// <summary>Adds the arena's rows to the table.</summary>
    public static void Run(BenchTable table)
    {
        // The baseline has to come first, because the median, per-NPC and byte rows below subtract
        // it. The worst-frame row is the exception and stays a whole frame.
        var empty = Measure(0);
        table.Add($"arena: empty yard, median frame ({ThreadClock.Kind})", empty.Median, "ms");
        foreach (var size in Sizes)
        {
            var run = Measure(size);
            var aim = size == 64 ? "aim ≤ 1 ms median, ≤ 3 ms worst" : "";
            table.Add($"arena: {size} NPCs, NPC work median", run.Median - empty.Median, "ms", aim);
            table.Add($"arena: {size} NPCs, worst frame", run.Worst, "ms");
            // Milliseconds times 1000 gives microseconds: 0.64 ms of extra median over 64 NPCs
            // reads as 10 µs each.
            table.Add($"arena: {size} NPCs, per NPC", (run.Median - empty.Median) * 1000.0 / size, "µs", "aim flat");
            table.Add($"arena: {size} NPCs, bytes per warm frame", run.Bytes - empty.Bytes, "B", "aim 0 B");
            Console.WriteLine($"arena {size}: {run.Fighting} fighting, {run.Deaths} deaths in the measured frames");
        }
    }

    private static (double Median, double Worst, double Bytes, int Fighting, int Deaths) Measure(int size)
    {
        GameLoop.Reset();
        // Seeding before the scene is built gives every size the same starting random state.
        Rng.Seed(7);
        SceneList.Register();
        SceneManager.Register("ComponentArenaBench", () => Build(size));
        GameLoop.Start("ComponentArenaBench");
        for (var i = 0; i < WarmFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        // Hubs are looked up after the warm-up, so deaths in those first 600 frames are not
        // counted. An NPC that is revived and falls again counts once for each death.
        var hubs = EngineObject.FindObjectsOfType<TavrinSystem>();
        var deaths = 0;
        foreach (var hub in hubs)
        {
            hub.HealthComponent.OnDeath += () => deaths++;
        }

        var timers = SystemTimer.Install();
        var times = new double[Frames];
        // Read after the timers and the times array exist, so their own allocation stays out of
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var started = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            times[i] = (ThreadClock.Now() - started) * 1000.0 / Stopwatch.Frequency;
        }

        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        if (size > 0)
        {
            Console.WriteLine($"arena {size}: ms per frame by system: " + string.Join("  ", timers.Select(t => $"{t.Name} {(t.Take() * 1000.0 / Stopwatch.Frequency / Frames).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}")));
            Console.WriteLine($"arena {size}: bytes per frame by system: " + string.Join("  ", timers.Select(t => $"{t.Name} {t.AllocatedBytes / Frames}")));
        }

        SystemTimer.Remove();
        // Sorting gives up frame order, so this comes after the last use of it; index 300 of 600
        // is then the median and the last entry the worst.
        Array.Sort(times);
        var fighting = hubs.Count(h => h.CombatTarget);
        return (times[Frames / 2], times[^1], bytes, fighting, deaths);
    }

    // two lines facing each other across a walled yard big enough for the crowd
    private static void Build(int size)
    {
        // Half the yard's width, growing with the crowd: 18 for 16 NPCs, 24 for 64, 48 for 256.
        var side = 16f + (size / 8f);
        NpcYard.Wall(null, new Vector3(0f, -0.5f, 0f), new Vector3(2f * side, 1f, 2f * side));
        NpcYard.Wall(null, new Vector3(0f, 1.5f, side), new Vector3(2f * side, 3f, 1f));
        NpcYard.Wall(null, new Vector3(0f, 1.5f, -side), new Vector3(2f * side, 3f, 1f));
        NpcYard.Wall(null, new Vector3(side, 1.5f, 0f), new Vector3(1f, 3f, 2f * side));
        NpcYard.Wall(null, new Vector3(-side, 1.5f, 0f), new Vector3(1f, 3f, 2f * side));
        var keeper = new SceneObject("Keeper").AddComponent<ComponentNpcKeeper>();
        var brute = RaiderBrute.Template();
        var militia = MilitiaAlly.Template();
        // Places 2 apart after a margin of 4: side 24 gives 44 / 2 = 22. The lower bound of 1
        // keeps the modulo and division below from dividing by zero.
        var perRow = Math.Max(1, (int)((2f * side) - 4f) / 2);
        for (var i = 0; i < size; i++)
        {
            var hostile = i % 2 == 0;
            // Even and odd i share an index, so the two sides mirror each other. With 22 to a row,
            // i = 44 is hostile number 22 and starts the second row at x = -22, z = 8.
            var index = i / 2;
            var x = -side + 2f + ((index % perRow) * 2f);
            var z = (hostile ? 1f : -1f) * (6f + ((index / perRow) * 2f));
            var npc = EngineObject.Instantiate(hostile ? brute : militia, new Vector3(x, 0f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, hostile ? MathF.PI : 0f));
            keeper.Kept.Add(npc);
        }
    }
}
