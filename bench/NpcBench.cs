using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Scenes;

namespace Gunfront.Bench;

/// <summary>
/// Soldiers fighting in walled arenas, half a side (allies against enemies): whole frames of the
/// game loop headless (registry searches, sight rays, agents, animators, fire), side by side for
/// 16, 64 and 256 soldiers. Up to 64 soldiers share one arena; more fight in arenas of 64 each,
/// far enough apart that no soldier sees, hears or picks one from another, so every soldier has
/// the same work at every size and the marginal cost per soldier tells how the engine scales.
/// The 256 soldiers of one arena (deeper ranks that walk further through their own crowd) are
/// measured beside it for comparison.
/// </summary>
public static class NpcBench
{
    /// <summary>Soldiers of one arena in the scaled table.</summary>
    public const int SoldiersPerField = 64;

    internal const float FrameSeconds = 1f / 60f;
    private const int WarmupFrames = 600;

    // The runtime compiles hot code again, optimized, on a background thread some time after its
    // first calls: a small case's 600 frames pass in a quarter of a second, and without pauses it
    // was measured half on unoptimized code (64 soldiers at twice the cost of a fully optimized run).
    private const int SettleRounds = 5;
    private const int SettleFrames = 120;
    private const int SettleMilliseconds = 300;
    private const int DefaultMeasuredFrames = 1800;

    // metres between arena centres: beyond the widest search range (a soldier under fire looks 6 × 30 m far)
    private const float FieldSpacing = 300f;

    private static readonly (int Count, int Fields)[] Cases = { (0, 1), (16, 1), (64, 1), (256, 4), (256, 1) };

    /// <summary>
    /// Runs every case <paramref name="runs"/> times, each in a fresh process, the cases alternated
    /// (forwards then backwards) so that a change of load hits all alike; prints each case's median
    /// over runs with its range, the marginal cost per soldier, and what the worst frames held.
    /// </summary>
    public static void Run(int runs)
    {
        var results = Cases.ToDictionary(c => c, _ => new List<NpcBenchResult>());
        Console.WriteLine($"NPC benchmark: {runs} runs, each case in a fresh process, cases alternated; {WarmupFrames + (SettleRounds * SettleFrames)} frames of warm-up with {SettleRounds} pauses of {SettleMilliseconds} ms for the runtime's compiler, then {DefaultMeasuredFrames} frames of 1/60 s measured ({ThreadClock.Kind} time); load at start {Load()}");
        for (var r = 0; r < runs; r++)
        {
            var order = r % 2 == 0 ? Cases : Cases.Reverse().ToArray();
            foreach (var c in order)
            {
                results[c].Add(RunChild(c.Count, c.Fields));
            }
        }

        var rows = new List<string[]>
        {
            new[] { "soldiers", "arenas", "median ms", "range", "p99 ms", "worst ms", "worst range", "µs per added NPC", "managed MB", "peak working set MB", "alloc KB/frame", "hits taken", "alive", "walking" },
        };
        var medians = new Dictionary<(int, int), double>();
        foreach (var c in Cases)
        {
            var list = results[c];
            medians[c] = Median(list.Select(x => x.Median));
            var last = list[^1];
            rows.Add(new[]
            {
                c.Count.ToString(CultureInfo.InvariantCulture),
                c.Fields.ToString(CultureInfo.InvariantCulture),
                F(medians[c]),
                $"{F(list.Min(x => x.Median))}-{F(list.Max(x => x.Median))}",
                F(Median(list.Select(x => x.P99))),
                F(Median(list.Select(x => x.Worst))),
                $"{F(list.Min(x => x.Worst))}-{F(list.Max(x => x.Worst))}",
                "-",
                last.Cells[0],
                last.Cells[1],
                last.Cells[2],
                last.Cells[3],
                last.Cells[4],
                last.Cells[5],
            });
        }

        // µs per soldier added over the size below (the one-arena 256 against 64 too)
        for (var i = 1; i < rows.Count; i++)
        {
            var c = Cases[i - 1];
            var below = c.Count == 256 ? (64, 1) : c.Count == 64 ? (16, 1) : (0, 1);
            rows[i][7] = c.Count == 0 ? "-" : ((medians[c] - medians[below]) * 1000.0 / (c.Count - below.Item1)).ToString("0.0", CultureInfo.InvariantCulture);
        }

        var widths = Enumerable.Range(0, rows[0].Length).Select(col => rows.Max(row => row[col].Length)).ToArray();
        foreach (var row in rows)
        {
            Console.WriteLine(string.Join("  ", row.Select((cell, col) => cell.PadLeft(widths[col]))));
        }

        // the marginal cost per soldier from 64 to 256 against that from 16 to 64 (more soldiers in the one arena),
        // and against the mean per soldier at 64 (what arenas of 64 added to none would cost if nothing grew)
        double Ratio(double m0, double m16, double m64, double m256, bool fromNone) =>
            ((m256 - m64) / 192.0) / (fromNone ? (m64 - m0) / 64.0 : (m64 - m16) / 48.0);
        string R(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        double Best((int, int) c) => results[c].Min(x => x.Median);
        string RunRatios(int fields, bool fromNone) => string.Join(" ", Enumerable.Range(0, runs).Select(r =>
            R(Ratio(results[(0, 1)][r].Median, results[(16, 1)][r].Median, results[(64, 1)][r].Median, results[(256, fields)][r].Median, fromNone))));
        foreach (var fields in new[] { 4, 1 })
        {
            foreach (var fromNone in new[] { false, true })
            {
                var m = Ratio(medians[(0, 1)], medians[(16, 1)], medians[(64, 1)], medians[(256, fields)], fromNone);
                // load only ever slows a run down: the fastest run of each case is the other steady figure
                var b = Ratio(Best((0, 1)), Best((16, 1)), Best((64, 1)), Best((256, fields)), fromNone);
                Console.WriteLine($"marginal cost per soldier, 64 to 256 ({(fields == 1 ? "one arena" : "arenas of 64")}) against {(fromNone ? "0 to 64" : "16 to 64")}: {R(m)}x from the medians, {R(b)}x from the fastest runs (each run: {RunRatios(fields, fromNone)})");
            }
        }

        foreach (var c in Cases.Where(c => c.Count > 0))
        {
            var fastest = results[c].OrderBy(x => x.Median).First();
            Console.WriteLine($"{c.Count} soldiers in {c.Fields} arena(s), the fastest run, {fastest.Systems}");
            var worst = results[c].OrderByDescending(x => x.Worst).First();
            Console.WriteLine($"  the run with the worst frame; mean ms by frame of the 0.3 s cycle: {worst.Phases}");
            foreach (var line in worst.Frames)
            {
                Console.WriteLine(line);
            }
        }

        Console.WriteLine($"load at end {Load()}");
        Console.WriteLine("aim: 64 soldiers at most 1 ms median and 3 ms worst; marginal cost at 256 (arenas of 64) within 1.25x of that at 64");
    }

    /// <summary>The soldiers' frame cost per soldier at 64 against none, each in a fresh process, µs.</summary>
    public static double MicrosPerSoldierAt64() => (RunChild(64, 1).Median - RunChild(0, 1).Median) * 1000.0 / 64;

    /// <summary>One size in this process (<paramref name="frames"/> measured, more for a profiler): prints what its worst frames held, then its row as tab-separated cells.</summary>
    public static void RunOne(int count, int fields, int frames = DefaultMeasuredFrames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-npc-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        GameLayers.Register();
        try
        {
            var row = Case(count, fields, frames, folder);
            Console.WriteLine(string.Join('\t', row));
        }
        finally
        {
            GameLoop.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    internal static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2.0;
    }

    private static NpcBenchResult RunChild(int count, int fields)
    {
        var self = typeof(NpcBench).Assembly.Location;
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        if (!self.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) && Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet") == "dotnet")
        {
            start.ArgumentList.Add(self);
        }

        start.ArgumentList.Add("npc-case");
        start.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(fields.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        child.WaitForExit();
        return NpcBenchResult.Parse(lines);
    }

    private static string[] Case(int count, int fields, int measuredFrames, string folder)
    {
        GameLoop.Reset();
        // a reset forgets the folder: set it again, or the run writes into the player's own
        DataFolder.Override(folder);
        Rng.Seed(7);
        var damages = new List<CharacterDamage>();
        SceneManager.Register("NpcBench", () => Build(count, damages, fields));
        GameLoop.Start();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // timed from the start, so the timers' own first calls fall in the warm-up
        var timers = SystemTimer.Install();
        for (var i = 0; i < WarmupFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        for (var round = 0; round < SettleRounds; round++)
        {
            Thread.Sleep(SettleMilliseconds);
            for (var i = 0; i < SettleFrames; i++)
            {
                GameLoop.Frame(FrameSeconds);
            }
        }

        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();

        foreach (var t in timers)
        {
            t.Take();
        }

        var frames = new NpcBenchFrames(timers, measuredFrames, count);
        long peak = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        long walking = 0;
        for (var i = 0; i < measuredFrames; i++)
        {
            frames.Before(damages);
            var start = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            var ms = (ThreadClock.Now() - start) * 1000.0 / Stopwatch.Frequency;
            frames.After(i, ms, damages);

            // a walking soldier costs several standing ones: the share that walks tells sizes apart
            var agents = NavCrowd.Agents;
            for (var a = 0; a < agents.Count; a++)
            {
                walking += agents[a].Walking ? 1 : 0;
            }

            if (i % 60 == 0)
            {
                peak = Math.Max(peak, GC.GetTotalMemory(false));
            }
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;
        SystemTimer.Remove();
        Console.WriteLine($"    mean ms per frame: {frames.SystemMeans()}; methods compiled while measured: {compiled}");
        foreach (var line in frames.Report())
        {
            Console.WriteLine(line);
        }

        var taken = damages.Sum(d => d == null ? 0f : d.initialHitPoints - d.hitPoints);
        var alive = damages.Count(d => d != null && d.hitPoints > 0f);
        return new[]
        {
            count.ToString(CultureInfo.InvariantCulture),
            F(frames.Median),
            F(frames.P99),
            F(frames.Worst),
            (peak / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture),
            (Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture),
            (allocated / 1024.0 / measuredFrames).ToString("0.0", CultureInfo.InvariantCulture),
            taken.ToString("0", CultureInfo.InvariantCulture),
            alive.ToString(CultureInfo.InvariantCulture),
            count == 0 ? "-" : $"{walking * 100.0 / measuredFrames / count:0}%",
            frames.Phases(),
        };
    }

    /// <summary>The soldiers in one arena (the layout other benches share).</summary>
    internal static void Build(int count, List<CharacterDamage> damages) => Build(count, damages, 1);

    // two armies face each other across a walled square with low walls between them, in each arena
    private static void Build(int count, List<CharacterDamage> damages, int fields)
    {
        var perField = count / fields;
        var across = (int)MathF.Ceiling(MathF.Sqrt(fields));
        for (var f = 0; f < fields; f++)
        {
            var offset = new Vector3((f % across) * FieldSpacing, 0f, (f / across) * FieldSpacing);
            Arena(perField, offset, f == 0);
        }

        var ally = NpcTemplates.Get(NpcKind.AllySoldier);
        var enemy = NpcTemplates.Get(NpcKind.EnemySoldier);
        for (var f = 0; f < fields; f++)
        {
            var offset = new Vector3((f % across) * FieldSpacing, 0f, (f / across) * FieldSpacing);
            var perRow = (int)MathF.Ceiling(MathF.Sqrt(perField / 2f) * 2f);
            for (var i = 0; i < perField; i++)
            {
                var side = i % 2 == 0 ? -1f : 1f;
                var k = i / 2;
                var x = ((k % perRow) - (perRow / 2f)) * 2f;
                var z = side * (14f + ((k / perRow) * 2f));
                var copy = EngineObject.Instantiate(side < 0f ? ally : enemy, offset + new Vector3(x, 0f, z), Rotations.Euler(0f, side < 0f ? 0f : 180f, 0f));
                var damage = copy.GetComponent<CharacterDamage>()!;

                // tough enough that the armies keep their size through the run; the fire still lands
                damage.hitPoints = 1e6f;
                damages.Add(damage);
            }
        }
    }

    private static void Arena(int count, Vector3 offset, bool withPlayer)
    {
        var half = 40f + (count / 16f);
        Block("Floor", offset + new Vector3(0f, -0.5f, 0f), new Vector3(2f * half, 1f, 2f * half));
        Block("Wall N", offset + new Vector3(0f, 1.5f, half), new Vector3(2f * half, 3f, 0.5f));
        Block("Wall S", offset + new Vector3(0f, 1.5f, -half), new Vector3(2f * half, 3f, 0.5f));
        Block("Wall E", offset + new Vector3(half, 1.5f, 0f), new Vector3(0.5f, 3f, 2f * half));
        Block("Wall W", offset + new Vector3(-half, 1.5f, 0f), new Vector3(0.5f, 3f, 2f * half));
        for (var i = -3; i <= 3; i++)
        {
            Block("Cover " + i, offset + new Vector3(i * 8f, 0.6f, (i % 2) * 4f), new Vector3(3f, 1.2f, 0.5f));
        }

        if (!withPlayer)
        {
            return;
        }

        // the match needs its player: he stands in a far corner, out of every soldier's reach
        var hub = MatchHub.Build();
        hub.gameManager!.gamedatabase = new GamerDataBase();
        var manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        var player = new SceneObject("Player");
        player.Transform.Position = offset + new Vector3(-half + 2f, 0f, -half + 2f);
        var body = PlayerRig.Build(player);
        body.invulnerable = true;
        manager.MainPlayer = player;
        manager.playerMain = player;
        manager.Player = body;
        manager.SmoothLook = body.MouseLookComponent;
        manager.maincamera = body.MouseLookComponent!.SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
    }

    private static void Block(string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
