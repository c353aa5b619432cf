/*
 * Runs scripted fights of growing size through the whole engine frame and prints a table, then
 * hands over to the search bench. For each size, Measure registers Build as the scene, plays the
 * warm-up, records every later frame and returns one row of text. Run collects the rows and pads
 * them into columns. Build is also called by the search bench, which wants the yard without
 * fighters, and Spots yields the fighters' places without building anything, so its arithmetic has
 * to match Build's.
 */
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Vostrel;

namespace Gunfront.Bench;

/// <summary>
/// The scripted actor squads fighting in a yard built from the actor arena's pieces: one stretch
/// per eight actors (four against four, each side with its low barriers, a tall wall and two crates
/// between them), side by side for 16, 64 and 256 actors. Whole headless frames: median and worst,
/// per actor, and what a frame allocates once warm. Health is set out of reach so the fight lasts.
/// </summary>
public static class ActorSquadBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 900;
    /// <summary>
    /// Room for four barriers whose outer edges lie 7.8 from the centre (6.6 plus half of 2.4). The
    /// search bench places its zones with the same 18 written out, so change both together.
    /// </summary>
    private const float StretchWidth = 18f;

    /// <summary>
    /// Multiples of 8, because Build drops any remainder: 20 would build 16 fighters, yet the cost
    /// per actor would be divided by 20.
    /// </summary>
    private static readonly int[] Sizes = { 16, 64, 256 };

    /// <summary>Runs each size in turn and prints one table.</summary>
    public static void Run()
    {
        // The heading fixes the number and order of columns; Measure's row must match it, as the
        // widths below index each row by the heading's length.
        var rows = new List<string[]>
        {
            new[] { "actors", "median ms", "worst ms", "µs per actor", "bytes/frame", "frames allocating", "shots", "covers taken", "avoiding" },
        };
        foreach (var size in Sizes)
        {
            rows.Add(Measure(size));
        }

        Console.WriteLine($"Actor benchmark: scripted squads fighting, {WarmupFrames} frames of warm-up, then {MeasuredFrames} frames of 1/60 s measured ({ThreadClock.Kind} time)");
        // Each column is as wide as its longest cell, heading included: the one for "µs per actor"
        // is at least 12 characters.
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        foreach (var row in rows)
        {
            Console.WriteLine(string.Join("  ", row.Select((cell, c) => cell.PadLeft(widths[c]))));
        }

        Console.WriteLine("aim: 64 actors at most 1 ms median and 3 ms worst, the cost per actor flat from 16 to 256, no allocation per frame");
        ActorSearchBench.Run();
    }

    private static string[] Measure(int actors)
    {
        GameLoop.Reset();
        // Seeded again for each size, so a row does not depend on the random draws of the sizes
        // run before it.
        Rng.Seed(1);
        GameLayers.Register();
        var fighters = new List<SquadFighter>();
        SceneManager.Register("ActorSquadBench", () => Build(actors, fighters));
        GameLoop.Start("ActorSquadBench");
        // These frames are played but not recorded, which leaves first-use compilation and growing
        // buffers out of the times and bytes.
        for (var i = 0; i < WarmupFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        var times = new double[MeasuredFrames];
        long bytes = 0;
        var allocating = 0;
        var avoiding = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            times[i] = (ThreadClock.Now() - started) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            allocating += used > 0 ? 1 : 0;
            // Runs after both readings, so the count is not part of the frame's cost. It adds up
            // actors times frames: 3 actors avoiding for 10 frames give 30.
            foreach (var f in fighters)
            {
                avoiding += f.GetComponent<Actor>()!.IsAvoiding ? 1 : 0;
            }
        }

        // Sorting loses the order of the frames but puts the median in the middle and the worst
        // frame last. With 900 entries, index 450 is the upper of the two middle ones.
        Array.Sort(times);
        var median = times[MeasuredFrames / 2];
        // A median of 0.640 ms for 64 actors gives 10.0 µs per actor. Shots and covers are read
        // from the fighters at the end with nothing subtracted, so they include the warm-up,
        // unlike the other figures.
        var row = new[]
        {
            actors.ToString(CultureInfo.InvariantCulture),
            median.ToString("0.000", CultureInfo.InvariantCulture),
            times[^1].ToString("0.000", CultureInfo.InvariantCulture),
            (median * 1000.0 / actors).ToString("0.0", CultureInfo.InvariantCulture),
            ((double)bytes / MeasuredFrames).ToString("0", CultureInfo.InvariantCulture),
            allocating.ToString(CultureInfo.InvariantCulture),
            fighters.Sum(f => f.Shots).ToString(CultureInfo.InvariantCulture),
            fighters.Sum(f => f.CoversTaken).ToString(CultureInfo.InvariantCulture),
            avoiding.ToString(CultureInfo.InvariantCulture),
        };
        // Comes after the row is built, because the row still reads the fighters of this scene.
        GameLoop.Reset();
        return row;
    }

    /// <summary>Builds the yard for <paramref name="actors"/> actors, the fighters left out when asked.</summary>
    internal static void Build(int actors, List<SquadFighter> fighters, bool withFighters = true)
    {
        // 64 actors make 8 stretches and a yard 144 wide, running from x = 0 to x = 144.
        var stretches = actors / 8;
        var width = stretches * StretchWidth;
        // Built once and handed to all the fighters, not once for each of them.
        var weapons = ActorWeaponTemplates.Build();
        var ground = new Color(0.42f, 0.47f, 0.4f);
        var wall = new Color(0.58f, 0.56f, 0.53f);
        ActorArenaLayout.Block("Ground", new Vector3(width / 2f, -0.5f, 0f), 0f, new Vector3(width, 1f, 30f), ground);
        // The inner face lies at z = 15, the edge of the 30 deep ground. The extra unit of width
        // closes the corners over the two end walls, each 0.5 thick.
        ActorArenaLayout.Block("Wall North", new Vector3(width / 2f, 1.25f, 15.25f), 0f, new Vector3(width + 1f, 2.5f, 0.5f), wall);
        ActorArenaLayout.Block("Wall South", new Vector3(width / 2f, 1.25f, -15.25f), 0f, new Vector3(width + 1f, 2.5f, 0.5f), wall);
        ActorArenaLayout.Block("Wall West", new Vector3(-0.25f, 1.25f, 0f), 0f, new Vector3(0.5f, 2.5f, 30f), wall);
        ActorArenaLayout.Block("Wall East", new Vector3(width + 0.25f, 1.25f, 0f), 0f, new Vector3(0.5f, 2.5f, 30f), wall);
        var crate = new Color(0.62f, 0.45f, 0.26f);
        var concrete = new Color(0.5f, 0.55f, 0.62f);
        var size = new Vector3(2.4f, ActorArenaLayout.LowHeight, 0.6f);
        for (var s = 0; s < stretches; s++)
        {
            var x0 = (s * StretchWidth) + (StretchWidth / 2f);
            ActorArenaLayout.Cover("Tall " + s, new Vector3(x0, 0f, 0f), 0f, new Vector3(4f, ActorArenaLayout.TallHeight, 0.4f), concrete);
            ActorArenaLayout.Cover("Crate West " + s, new Vector3(x0 - 6f, 0f, 1.5f), 0f, new Vector3(1.2f, ActorArenaLayout.LowHeight, 1f), crate);
            ActorArenaLayout.Cover("Crate East " + s, new Vector3(x0 + 6f, 0f, -1.5f), 180f, new Vector3(1.2f, ActorArenaLayout.LowHeight, 1f), crate);
            for (var k = 0; k < 4; k++)
            {
                // Four places 4.4 apart and symmetric about the centre: x0 - 6.6, x0 - 2.2, x0 +
                // 2.2 and x0 + 6.6. A barrier and the fighter 3 behind it share the same x.
                var x = x0 - 6.6f + (k * 4.4f);
                ActorArenaLayout.Cover($"Blue Barrier {s}.{k}", new Vector3(x, 0f, -7f), 0f, size, crate);
                ActorArenaLayout.Cover($"Red Barrier {s}.{k}", new Vector3(x, 0f, 7f), 180f, size, crate);
                // Skips only the fighters; the barriers are already placed, so the yard offers the
                // same cover either way.
                if (!withFighters)
                {
                    continue;
                }

                // Blue before red at each place. Spots yields its entries in this order, so entry
                // n there belongs to fighter n here.
                fighters.Add(Immortal(ActorSquads.Fighter($"Blue {s}.{k}", new Vector3(x, 0f, -10f), 0f, ActorSquads.BlueSide, weapons)));
                fighters.Add(Immortal(ActorSquads.Fighter($"Red {s}.{k}", new Vector3(x, 0f, 10f), 180f, ActorSquads.RedSide, weapons)));
            }
        }
    }

    /// <summary>Where <see cref="Build"/> puts the fighters of <paramref name="actors"/>: feet, yaw and side, blue and red in turn.</summary>
    internal static IEnumerable<(Vector3 Feet, float Yaw, int Side)> Spots(int actors)
    {
        // Repeats Build's loops and offsets, so a change to one needs the other. For 16 actors the
        // first two entries are (2.4, 0, -10) facing 0 and (2.4, 0, 10) facing 180.
        for (var s = 0; s < actors / 8; s++)
        {
            var x0 = (s * StretchWidth) + (StretchWidth / 2f);
            for (var k = 0; k < 4; k++)
            {
                var x = x0 - 6.6f + (k * 4.4f);
                yield return (new Vector3(x, 0f, -10f), 0f, ActorSquads.BlueSide);
                yield return (new Vector3(x, 0f, 10f), 180f, ActorSquads.RedSide);
            }
        }
    }

    private static SquadFighter Immortal(SquadFighter fighter)
    {
        var health = fighter.GetComponent<CharacterHealth>()!;
        // The maximum is raised first, so that health does not exceed it at any moment.
        health.MaxHealth = 1e9f;
        health.Health = 1e9f;
        return fighter;
    }
}
