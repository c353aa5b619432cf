using System.Globalization;
using Gunfront.Content;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Vostrel;

namespace Gunfront.Bench;

/// <summary>
/// The graph-AI soldiers fighting in the scripted squads' yard (one stretch per eight soldiers, four
/// against four, the same covers), side by side with the scripted squads of the same sizes: 16, 64
/// and 256 characters, whole headless frames after a warm-up, median and worst, per character, and
/// what a steady frame allocates. Health is set out of reach so the fight lasts. The soak
/// (<see cref="Soak"/>) runs the BrainArena scene itself for a span of game time.
/// </summary>
public static class BrainArenaBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 600;

    private static readonly int[] Sizes = { 16, 64, 256 };

    // the split of the 64 graph soldiers' frame by engine system, printed under the table
    private static string _split = "";

    /// <summary>Runs both kinds at each size and prints one table.</summary>
    public static void Run()
    {
        var rows = new List<string[]>
        {
            new[] { "characters", "driver", "median ms", "worst ms", "µs per character", "bytes/frame", "frames allocating", "engaged" },
        };
        foreach (var size in Sizes)
        {
            rows.Add(Measure(size, graph: true));
            rows.Add(Measure(size, graph: true, brainsOff: true));
            rows.Add(Measure(size, graph: false));
        }

        Console.WriteLine($"Brain arena: graph soldiers and scripted squads fighting, {WarmupFrames} frames of warm-up, then {MeasuredFrames} frames of 1/60 s measured ({ThreadClock.Kind} time)");
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        foreach (var row in rows)
        {
            Console.WriteLine(string.Join("  ", row.Select((cell, c) => cell.PadLeft(widths[c]))));
        }

        Console.WriteLine(_split);
        Console.WriteLine("graph, brains off: the same soldiers with their controllers switched off after the warm-up (bodies, weapons, animation and physics only)");
        Console.WriteLine("aim: 64 soldiers at most 1 ms median and 3 ms worst, the cost per soldier flat from 16 to 256");
    }

    /// <summary>The graph soldiers alone at one size, <paramref name="repeats"/> times over: a quick figure to compare and profile.</summary>
    public static void RunOne(int count, int repeats)
    {
        Console.WriteLine($"Brain arena, {count} graph soldiers, {WarmupFrames} frames of warm-up, then {MeasuredFrames} frames measured ({ThreadClock.Kind} time): median ms, worst ms, µs per soldier, bytes/frame, frames allocating");
        for (var i = 0; i < repeats; i++)
        {
            var row = Measure(count, graph: true);
            Console.WriteLine(string.Join("  ", row.Skip(2).Take(5)));
        }

        if (count == 64)
        {
            Console.WriteLine(_split);
        }
    }

    private static string[] Measure(int count, bool graph, bool brainsOff = false)
    {
        GameLoop.Reset();
        Rng.Seed(1);
        GameLayers.Register();
        var fighters = new List<SquadFighter>();
        var soldiers = new List<AIController>();
        var name = (graph ? "BrainArenaBench" : "SquadArenaBench") + count;
        SceneManager.Register(name, () =>
        {
            ActorSquadBench.Build(count, fighters, withFighters: !graph);
            if (graph)
            {
                Soldiers(count, soldiers);
            }
        });
        GameLoop.Start(name);
        for (var i = 0; i < WarmupFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        foreach (var soldier in soldiers)
        {
            soldier.Enabled = !brainsOff;
        }

        var split = graph && !brainsOff && count == 64;
        var timers = split ? SystemTimer.Install() : Array.Empty<SystemTimer>();
        var systemTicks = new long[timers.Length];
        var systemBytes = timers.Select(t => t.AllocatedBytes).ToArray();
        var times = new double[MeasuredFrames];
        long bytes = 0;
        var allocating = 0;
        var engaged = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            times[i] = (ThreadClock.Now() - started) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            allocating += used > 0 ? 1 : 0;
            for (var s = 0; s < timers.Length; s++)
            {
                systemTicks[s] += timers[s].Take();
            }
        }

        if (split)
        {
            SystemTimer.Remove();
            var total = times.Sum();
            var parts = timers.Select((t, i) => (t.Name, Ms: systemTicks[i] * 1000.0 / System.Diagnostics.Stopwatch.Frequency / MeasuredFrames, Bytes: (t.AllocatedBytes - systemBytes[i]) / (double)MeasuredFrames))
                .Where(p => p.Ms >= 0.005 || p.Bytes >= 1).OrderByDescending(p => p.Ms).ToList();
            var rest = (total / MeasuredFrames) - parts.Sum(p => p.Ms);
            _split = "64 graph soldiers, mean ms (bytes) a frame by engine system: "
                + string.Join(", ", parts.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Name} {p.Ms:0.000} ({p.Bytes:0})")))
                + string.Create(CultureInfo.InvariantCulture, $"; behaviours (brains, bodies, guns) and the rest {rest:0.000}");
        }

        foreach (var soldier in soldiers)
        {
            engaged += soldier.State.Target != null ? 1 : 0;
        }

        Array.Sort(times);
        var median = times[MeasuredFrames / 2];
        var row = new[]
        {
            count.ToString(CultureInfo.InvariantCulture),
            graph ? brainsOff ? "graph, brains off" : "graph" : "scripted",
            median.ToString("0.000", CultureInfo.InvariantCulture),
            times[^1].ToString("0.000", CultureInfo.InvariantCulture),
            (median * 1000.0 / count).ToString("0.0", CultureInfo.InvariantCulture),
            ((double)bytes / MeasuredFrames).ToString("0", CultureInfo.InvariantCulture),
            allocating.ToString(CultureInfo.InvariantCulture),
            graph ? $"{engaged} with a target" : $"{fighters.Sum(f => f.Shots)} shots",
        };
        GameLoop.Reset();
        return row;
    }

    // The graph soldiers on the scripted fighters' spots: blue in the south facing north, red across, holding where they stand.
    private static void Soldiers(int count, List<AIController> soldiers)
    {
        var weapons = ActorWeaponTemplates.Build();
        foreach (var (position, yaw, side) in ActorSquadBench.Spots(count))
        {
            var soldier = GraphSoldier.Create((side == ActorSquads.BlueSide ? "Blue " : "Red ") + soldiers.Count, side, position, yaw, null, weapons);
            var health = soldier.GetComponent<CharacterHealth>()!;
            health.MaxHealth = 1e9f;
            health.Health = 1e9f;
            soldiers.Add(soldier);
        }
    }

    /// <summary>
    /// Runs the BrainArena scene headless for <paramref name="minutes"/> minutes of game time, the
    /// player standing at his start and unhurt so the fight goes on, and prints the managed memory
    /// after a full collection each minute, the deaths and revivals, and the error and exception
    /// lines logged.
    /// </summary>
    public static void Soak(int minutes)
    {
        GameLoop.Reset();
        Rng.Seed(1);
        var errors = 0;
        var exceptions = 0;
        var lines = 0;
        string? firstLine = null;
        string? firstError = null;
        void Count(LogLine line)
        {
            lines++;
            firstLine ??= line.Text;
            var exception = line.Text.Contains("Exception", StringComparison.Ordinal);
            exceptions += exception ? 1 : 0;
            errors += line.Level == LogLevel.Error && !exception ? 1 : 0;
            if ((exception || line.Level == LogLevel.Error) && firstError == null)
            {
                firstError = line.Text;
            }
        }

        Log.LineWritten += Count;
        SceneList.Register();
        GameLoop.Start(BrainArena.Name);
        GameLoop.Frame(FrameSeconds);
        FPSPlayer.Instance!.invulnerable = true;
        var keeper = EngineObject.FindObjectOfType<SoldierKeeper>()!;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var samples = new List<long>();
        Console.WriteLine($"Brain arena soak: {minutes} minutes of game time at 1/60 s a frame, the player unhurt");
        Console.WriteLine("minute  managed MB  objects  deaths  revivals  errors  exceptions  wall s");
        for (var minute = 1; minute <= minutes; minute++)
        {
            for (var i = 0; i < 60 * 60; i++)
            {
                GameLoop.Frame(FrameSeconds);
            }

            var managed = GC.GetTotalMemory(forceFullCollection: true);
            samples.Add(managed);
            if (minute <= 2 || minute % 5 == 0 || minute == minutes)
            {
                var objects = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Length;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{minute,6}  {managed / 1048576.0,10:0.00}  {objects,7}  {keeper.Deaths,6}  {keeper.Revivals,8}  {errors,6}  {exceptions,10}  {wall.Elapsed.TotalSeconds,6:0}"));
            }
        }

        Log.LineWritten -= Count;

        // the first minute fills the pools and caches; from then on the heap must stay flat
        var settled = samples.Count > 1 ? samples.Skip(1).ToList() : samples;
        var low = settled.Min();
        var high = settled.Max();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"managed memory after minute 2..{minutes}: {low / 1048576.0:0.00} to {high / 1048576.0:0.00} MB ({(high - low) * 100.0 / low:0.0} % spread; aim within 5 %), {errors} errors and {exceptions} exceptions logged{(firstError != null ? ", first: " + firstError : "")}; {lines} lines logged in all{(firstLine != null ? ", first: " + firstLine : "")}"));
        GameLoop.Reset();
    }
}
