/*
 * Builds a throwaway scene through the scene registry, plays one frame of it, then times closures
 * over its contents and adds a row for each to the caller's table. Build fills the actors list as
 * the scene's builder, and Run indexes that list afterwards, so the loop has to be started before
 * the closures are made. Measure does the timing and knows nothing about the call it is given. The
 * game loop is shared static state, so Run resets it on entry and again at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Vostrel;

namespace Gunfront.Bench;

/// <summary>
/// The actor framework's frame queries in the cover yard with 64 actors: a free-way probe, the
/// closest cover, the view distance by zones, one cover search step, and a broadcast that all 64
/// hear; each timed per call and checked for allocation.
/// </summary>
public static class ActorBench
{
    private const int Calls = 20000;

    /// <summary>Adds the figures to <paramref name="table"/>.</summary>
    public static void Run(BenchTable table)
    {
        GameLoop.Reset();
        GameLayers.Register();
        var actors = new List<BaseActor>();
        SceneManager.Register("ActorBench", () => Build(actors));
        GameLoop.Start();
        GameLoop.Frame(1f / 60f);

        var prober = actors[0].SceneObject;
        var search = new CoverSearch();
        var settings = new CoverSettings();
        var step = 0;
        Measure(table, "actors: free-way probe", () => Vostrel.Util.IsFree(prober, new Vector3(-8f, 1f, -8f), Vector3.UnitZ, 30f, true, true));
        Measure(table, "actors: closest cover", () => Vostrel.Util.GetClosestCover(new Vector3(-13f, 0f, 5f), 4f, out _, out _));
        Measure(table, "actors: view distance at a point", () => Vostrel.Util.GetViewDistance(new Vector3(0.5f, 0f, 0f), 40f, false));
        Measure(table, "actors: cover search step", () =>
        {
            // Sweeps x from -15 to -11.1 in 40 steps of 0.1, then starts over. The counter runs on
            // through warm-up and rounds, and 20000 calls are exactly 500 sweeps, so each round
            // covers the same positions.
            var x = -15f + ((step++ % 40) * 0.1f);
            search.Update(default, new Vector3(x, 0f, 5f), new Vector3(x, 1.6f, 5f), 1f, 1f, 1f, 0.35f, settings);
            search.FindClosest();
        });
        Measure(table, "actors: broadcast heard by 64", () => Alerts.Broadcast(new Vector3(-1f, 0f, -1f), 30f, AlertType.GunFire, actors[5], true));
        GameLoop.Reset();
    }

    private static void Build(List<BaseActor> actors)
    {
        ActorArenaLayout.Build();
        var dark = new SceneObject("Dark") { Layer = GameLayers.Player };
        dark.Transform.Position = new Vector3(0f, 1f, 0f);
        dark.Transform.LocalScale = new Vector3(6f, 2f, 6f);
        dark.AddComponent<BoxCollider>().IsTrigger = true;
        dark.AddComponent<DarkZone>();
        for (var i = 0; i < 64; i++)
        {
            var obj = new SceneObject("Actor " + i) { Layer = GameLayers.ActorCharacter };
            // An 8 by 8 grid, 2 units apart: i = 13 is column 5 of row 1, at (2, 0, -6).
            obj.Transform.Position = new Vector3(-8f + ((i % 8) * 2f), 0f, -8f + ((i / 8) * 2f));
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            obj.AddComponent<RigidBody>().IsKinematic = true;
            actors.Add(obj.AddComponent<BaseActor>());
            obj.AddComponent<BenchEar>();
            obj.AddComponent<AIListener>();
        }
    }

    private static void Measure(BenchTable table, string name, Action call)
    {
        // Untimed calls first, so that compilation and buffers grown on first use stay out of the
        // figures.
        for (var i = 0; i < 200; i++)
        {
            call();
        }

        var best = double.MaxValue;
        long allocated = 0;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            // Read after the stopwatch is created, because the stopwatch is itself an allocation.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Calls; i++)
            {
                call();
            }

            // Summed over the five rounds while the time keeps only the best one, so a single
            // allocating call in 100000 shows in the row.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / Calls);
        }

        table.Add(name, best, "µs/call", allocated == 0 ? "no allocation" : $"ALLOCATES {allocated} B");
    }
}
