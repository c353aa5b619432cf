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
/// Soldiers fighting in one walled arena, half a side (allies against enemies): whole frames of
/// the game loop headless (registry searches, sight rays, agents, animators, fire), side by side
/// for 16, 64 and 256 soldiers.
/// </summary>
public static class NpcBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1200;

    private static readonly int[] Sizes = { 0, 16, 64, 256 };

    /// <summary>Runs each size in a fresh process of this program and prints one table with the marginal cost per soldier.</summary>
    public static void Run()
    {
        var rows = new List<string[]>
        {
            new[] { "soldiers", "median ms", "worst ms", "µs per added NPC", "managed MB", "peak working set MB", "alloc KB/frame", "hits taken", "alive", "walking" },
        };
        var medians = new Dictionary<int, double>();
        foreach (var count in Sizes)
        {
            var row = RunChild(count);
            medians[count] = double.Parse(row[1], CultureInfo.InvariantCulture);
            rows.Add(row);
        }

        for (var i = 1; i < rows.Count; i++)
        {
            var count = Sizes[i - 1];
            var below = Sizes[Math.Max(0, i - 2)];
            rows[i][3] = count == 0 ? "-" : ((medians[count] - medians[below]) * 1000.0 / (count - below)).ToString("0.0", CultureInfo.InvariantCulture);
        }

        Console.WriteLine($"NPC benchmark: soldiers fighting, half a side, each size in a fresh process; {WarmupFrames} frames of warm-up, then {MeasuredFrames} frames of 1/60 s measured ({ThreadClock.Kind} time)");
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        foreach (var row in rows)
        {
            Console.WriteLine(string.Join("  ", row.Select((cell, c) => cell.PadLeft(widths[c]))));
        }

        var at64 = (medians[64] - medians[16]) / 48.0;
        var at256 = (medians[256] - medians[64]) / 192.0;
        Console.WriteLine($"marginal cost per soldier, 64 to 256 against 16 to 64: {(at256 / at64).ToString("0.00", CultureInfo.InvariantCulture)}x");
        Console.WriteLine("aim: 64 soldiers at most 1 ms median and 3 ms worst; marginal cost at 256 within 1.25x of that at 64");
    }

    /// <summary>The soldiers' frame cost per soldier at 64 against none, each in a fresh process, µs.</summary>
    public static double MicrosPerSoldierAt64() =>
        (double.Parse(RunChild(64)[1], CultureInfo.InvariantCulture) - double.Parse(RunChild(0)[1], CultureInfo.InvariantCulture)) * 1000.0 / 64;

    /// <summary>One size in this process: prints its row as tab-separated cells.</summary>
    public static void RunOne(int count)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-npc-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        GameLayers.Register();
        try
        {
            Console.WriteLine(string.Join('\t', Case(count, folder)));
        }
        finally
        {
            GameLoop.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string[] RunChild(int count)
    {
        var self = typeof(NpcBench).Assembly.Location;
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        if (!self.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) && Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet") == "dotnet")
        {
            start.ArgumentList.Add(self);
        }

        start.ArgumentList.Add("npc-case");
        start.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        child.WaitForExit();
        return lines.Length > 0 ? lines[^1].Split('\t') : new[] { count.ToString(CultureInfo.InvariantCulture), "0", "0", "-", "-", "-", "-", "-", "-", "-" };
    }

    private static string[] Case(int count, string folder)
    {
        GameLoop.Reset();
        // a reset forgets the folder: set it again, or the run writes into the player's own
        DataFolder.Override(folder);
        Rng.Seed(7);
        var damages = new List<CharacterDamage>();
        SceneManager.Register("NpcBench", () => Build(count, damages));
        GameLoop.Start();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var i = 0; i < WarmupFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        var timers = SystemTimer.Install();
        foreach (var t in timers)
        {
            t.Take();
        }

        var times = new double[MeasuredFrames];
        long peak = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        long walking = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            times[i] = (ThreadClock.Now() - start) * 1000.0 / Stopwatch.Frequency;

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
        var systems = timers.Select(t => t.Take() * 1000.0 / Stopwatch.Frequency / MeasuredFrames).ToArray();
        SystemTimer.Remove();
        var behaviours = times.Average() - systems.Sum();
        Console.Error.WriteLine($"  {count} soldiers, mean ms per frame: behaviours and routines {behaviours:0.000}, " + string.Join(", ", timers.Select((t, i) => $"{t.Name} {systems[i]:0.000}")));
        Array.Sort(times);
        var median = times[times.Length / 2];
        var taken = damages.Sum(d => d == null ? 0f : d.initialHitPoints - d.hitPoints);
        var alive = damages.Count(d => d != null && d.hitPoints > 0f);
        return new[]
        {
            count.ToString(CultureInfo.InvariantCulture),
            median.ToString("0.000", CultureInfo.InvariantCulture),
            times[^1].ToString("0.000", CultureInfo.InvariantCulture),
            "-",
            (peak / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture),
            (Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture),
            (allocated / 1024.0 / MeasuredFrames).ToString("0.0", CultureInfo.InvariantCulture),
            taken.ToString("0", CultureInfo.InvariantCulture),
            alive.ToString(CultureInfo.InvariantCulture),
            count == 0 ? "-" : $"{walking * 100.0 / MeasuredFrames / count:0}%",
        };
    }

    // two armies face each other across a walled square with low walls between them
    internal static void Build(int count, List<CharacterDamage> damages)
    {
        var half = 40f + (count / 16f);
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(2f * half, 1f, 2f * half));
        Block("Wall N", new Vector3(0f, 1.5f, half), new Vector3(2f * half, 3f, 0.5f));
        Block("Wall S", new Vector3(0f, 1.5f, -half), new Vector3(2f * half, 3f, 0.5f));
        Block("Wall E", new Vector3(half, 1.5f, 0f), new Vector3(0.5f, 3f, 2f * half));
        Block("Wall W", new Vector3(-half, 1.5f, 0f), new Vector3(0.5f, 3f, 2f * half));
        for (var i = -3; i <= 3; i++)
        {
            Block("Cover " + i, new Vector3(i * 8f, 0.6f, (i % 2) * 4f), new Vector3(3f, 1.2f, 0.5f));
        }

        // the match needs its player: he stands in a far corner, out of every soldier's reach
        var hub = MatchHub.Build();
        hub.gameManager!.gamedatabase = new GamerDataBase();
        var manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(-half + 2f, 0f, -half + 2f);
        var body = PlayerRig.Build(player);
        body.invulnerable = true;
        manager.MainPlayer = player;
        manager.playerMain = player;
        manager.Player = body;
        manager.SmoothLook = body.MouseLookComponent;
        manager.maincamera = body.MouseLookComponent!.SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
        var ally = NpcTemplates.Get(NpcKind.AllySoldier);
        var enemy = NpcTemplates.Get(NpcKind.EnemySoldier);
        var perRow = (int)MathF.Ceiling(MathF.Sqrt(count / 2f) * 2f);
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var k = i / 2;
            var x = ((k % perRow) - (perRow / 2f)) * 2f;
            var z = side * (14f + ((k / perRow) * 2f));
            var copy = EngineObject.Instantiate(side < 0f ? ally : enemy, new Vector3(x, 0f, z), Rotations.Euler(0f, side < 0f ? 0f : 180f, 0f));
            var damage = copy.GetComponent<CharacterDamage>()!;

            // tough enough that the armies keep their size through the run; the fire still lands
            damage.hitPoints = 1e6f;
            damages.Add(damage);
        }
    }

    private static void Block(string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
