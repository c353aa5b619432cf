using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;

namespace Gunfront.Bench;

/// <summary>
/// Where a running campaign match allocates: the gameplay bench's match (deaths and respawns at
/// its rate), frames sorted into death, spawn, other allocating and quiet ones, the runtime's
/// allocation samples (one per ~100 KB) of the small allocating frames by type, and a soldier's
/// spawn on its own (bytes and time of the clone, what it keeps). Physics allocations are listed by
/// site, and with <c>library</c> what the physics library's step keeps of what it allocates.
/// </summary>
internal sealed class AllocationBench : EventListener
{
    private readonly Dictionary<string, long> _types = new();
    private readonly List<string> _pending = new();
    private bool _on;

    /// <summary>Plays <paramref name="seconds"/> after two minutes of warm-up and prints the figures.</summary>
    public static void Run(string folder, int seconds, bool soundOff = false, bool library = false)
    {
        using var probe = new AllocationBench();
        var sites = new AllocationSites();
        GamePlayBench.Register(folder);
        GameLoop.Start(GamePlayScene.Name);
        if (soundOff)
        {
            Gunfront.Engine.Audio.AudioListener.Volume = 0f;
        }

        WorkScope.Listener = sites;
        var warmup = 120 * 60;
        var kinds = new Dictionary<string, (int Frames, long Bytes)>();
        var sizes = new Dictionary<long, int>();
        var physics = new PhysicsSiteTable();
        var growth = library ? new JitterGrowth() : null;
        var (shotFrames, shotBytes) = (0, 0L);
        NPCRegistry? registry = null;
        for (var i = 0; i < warmup + (seconds * 60); i++)
        {
            if (i % 30 == 0)
            {
                GamePlayBench.Prepare(48);
            }

            // killed inside the frame, as a shot kills (see the GamePlay bench)
            var killed = 0;
            var toKill = GamePlayBench.DeathsDue(i);
            if (toKill > 0)
            {
                MainThread.Post(() => killed = GamePlayBench.Kill(toKill));
            }

            var spawns = AISpawnManager.Instance?.Ai_count ?? 0;
            var kills = GamePlayManager.Instance?.EnemyKilled ?? 0;
            probe.Take(false);
            probe._on = i >= warmup;
            sites.BeginFrame();
            if (i == warmup)
            {
                registry = GamePlayBench.Registry();
                physics.SwitchOn();
            }

            if (i >= warmup)
            {
                growth?.Follow();
            }

            var alive = registry != null ? registry.Npcs.Count : 0;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            GameLoop.Frame(1f / 60f);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - sites.OwnBytes;
            probe._on = false;
            if (i < warmup)
            {
                sites.EndFrame(null);
                continue;
            }

            // the player's own kills are deaths too
            var died = killed > 0 || (GamePlayManager.Instance?.EnemyKilled ?? 0) > kills;
            var kind = died ? "death" : (AISpawnManager.Instance?.Ai_count ?? 0) > spawns ? "spawn" : bytes > 0 ? "other" : "quiet";
            sites.EndFrame(kind);
            var (frames, total) = kinds.GetValueOrDefault(kind);
            kinds[kind] = (frames + 1, total + bytes);
            if (kind == "other")
            {
                sizes[bytes] = sizes.GetValueOrDefault(bytes) + 1;
            }

            // a soldier shot dead by another: a death the bench did not order
            var siteKind = kind;
            if (kind == "other" && registry != null && registry.Npcs.Count < alive)
            {
                siteKind = "other, a soldier shot";
                shotFrames++;
                shotBytes += bytes;
            }

            probe.Take(kind == "other");
            physics.Frame(siteKind, bytes);
        }

        WorkScope.Listener = null;
        physics.SwitchOff();
        Console.WriteLine($"Allocation in GamePlay headless, {seconds} s after two minutes of warm-up, sound {(soundOff ? "off" : "on")}");
        foreach (var (kind, (frames, total)) in kinds.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            Console.WriteLine($"  {kind} frames: {frames}, {(total / 1024.0).ToString("0.0", CultureInfo.InvariantCulture)} KB");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  of the other frames, a soldier shot dead by another in {shotFrames} ({shotBytes / 1024.0:0.0} KB)"));
        Console.WriteLine("  other frames' sizes (bytes x frames): " + string.Join(" ", sizes.OrderByDescending(p => p.Value).Take(16).Select(p => $"{p.Key}x{p.Value}")));
        Console.WriteLine("  samples in other frames by type: " + string.Join("  ", probe._types.OrderByDescending(p => p.Value).Take(16).Select(p => $"{p.Value} {p.Key}")));
        foreach (var kind in new[] { "other", "death", "spawn" })
        {
            sites.Print(kind, kinds.GetValueOrDefault(kind).Frames, 24);
        }

        physics.Print();
        growth?.Print();

        Spawns();
    }

    // a soldier cloned from its template between frames, a few times over
    private static void Spawns()
    {
        var spawner = AISpawnManager.Instance;
        var template = spawner?.gameDataBase?.lvldata?.SimpleAi.FirstOrDefault();
        if (template == null)
        {
            return;
        }

        for (var k = 0; k < 6; k++)
        {
            GamePlayBench.Kill(1);
            for (var f = 0; f < 60; f++)
            {
                GameLoop.Frame(1f / 60f);
            }

            var heap = GC.GetTotalMemory(true);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadClock.Now();
            EngineObject.Instantiate(template, new System.Numerics.Vector3(0, 0, 5), System.Numerics.Quaternion.Identity);
            var ms = (ThreadClock.Now() - start) * 1000.0 / Stopwatch.Frequency;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var kept = GC.GetTotalMemory(true) - heap;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  a soldier's spawn: {bytes / 1024.0:0.0} KB in {ms:0.000} ms, {kept / 1024.0:0.0} KB kept"));
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // the collector's keyword: allocation samples come with it
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_on || eventData.EventName == null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames == null)
        {
            return;
        }

        var at = eventData.PayloadNames.IndexOf("TypeName");
        lock (_types)
        {
            _pending.Add(at >= 0 ? eventData.Payload![at] as string ?? "?" : "?");
        }
    }

    // the samples of the frame just played count when the frame is of the kind asked about
    private void Take(bool keep)
    {
        lock (_types)
        {
            if (keep)
            {
                foreach (var name in _pending)
                {
                    _types[name] = _types.GetValueOrDefault(name) + 1;
                }
            }

            _pending.Clear();
        }
    }
}
