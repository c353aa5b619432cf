/*
 * Times whole frames of one fixed fight under three debugger set-ups and reports what the
 * debuggers add. Run calls Measure for each set-up in three rounds and keeps the lowest figures;
 * Measure brings the fight up again from a reset loop and a fixed seed, warms it up, then times
 * the frames. Build lays out the yard from the templates that Brute and Militia make, so the
 * set-ups differ in debugger components alone. The reset, the seed and the scene registration have
 * to come before GameLoop.Start, which brings up the scene that the later lookup searches.
 */
using System.Diagnostics;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Npcs;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Bench;

/// <summary>
/// The debugger's cost in the arena's fight of 64 Raider brutes and Militia: none, one on every
/// NPC with its master switch off, and one switched on (obstruction log off, as the arena has it).
/// </summary>
public static class ComponentNpcDebuggerBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmFrames = 600;
    private const int Frames = 600;
    private const int Size = 64;

    private enum Fit
    {
        None,
        AllOff,
        /// <summary>
        /// The brute at spawn index 0 is the one that carries a debugger, with its tools on.
        /// </summary>
        OneOn,
    }

    public static void Run(BenchTable table)
    {
        // interleaved rounds, best median of each, so a busy spell on the machine hits all alike
        var best = new Dictionary<Fit, double> { [Fit.None] = double.MaxValue, [Fit.AllOff] = double.MaxValue, [Fit.OneOn] = double.MaxValue };
        var steps = new Dictionary<Fit, double> { [Fit.None] = double.MaxValue, [Fit.AllOff] = double.MaxValue, [Fit.OneOn] = double.MaxValue };
        for (var round = 0; round < 3; round++)
        {
            foreach (var fit in best.Keys.ToArray())
            {
                var (median, step) = Measure(fit);
                best[fit] = Math.Min(best[fit], median);
                steps[fit] = Math.Min(steps[fit], step);
            }
        }

        table.Add($"debugger: {Size} NPCs without one, median frame ({ThreadClock.Kind})", best[Fit.None], "ms");
        // The difference of two separate minima: 2.05 ms against 2.00 ms gives 50 µs, and noise
        // can make it negative.
        table.Add($"debugger: on all {Size}, switched off, median frame change", (best[Fit.AllOff] - best[Fit.None]) * 1000.0, "µs", "aim within noise");
        table.Add($"debugger: on all {Size}, switched off, their steps per frame", steps[Fit.AllOff], "µs");
        table.Add("debugger: one switched on, median frame change", (best[Fit.OneOn] - best[Fit.None]) * 1000.0, "µs");
        table.Add("debugger: one switched on, its step per frame", steps[Fit.OneOn], "µs");
    }

    // the frame's median, and the median time of the debuggers' own steps run once more after each frame
    private static (double Median, double Step) Measure(Fit fit)
    {
        GameLoop.Reset();
        Rng.Seed(7);
        SceneList.Register();
        SceneManager.Register("ComponentDebuggerBench", () => Build(fit));
        GameLoop.Start("ComponentDebuggerBench");
        for (var i = 0; i < WarmFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        var debuggers = EngineObject.FindObjectsOfType<TavrinDebugger>();
        var times = new double[Frames];
        var stepTimes = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var started = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            // Taken before the extra debugger steps below, so they don't count toward the frame;
            // 25,000 ticks at 10 MHz come out as 2.5 ms.
            times[i] = (ThreadClock.Now() - started) * 1000.0 / Stopwatch.Frequency;
            var stepStarted = Stopwatch.GetTimestamp();
            foreach (var debugger in debuggers)
            {
                // A debugger whose NPC is gone or has no health left is skipped, so the step time
                // covers living fighters alone.
                if (debugger.TavrinComponent && debugger.TavrinComponent.HealthComponent.CurrentHealth > 0)
                {
                    debugger.DebuggerUpdate();
                }
            }

            stepTimes[i] = (Stopwatch.GetTimestamp() - stepStarted) * 1e6 / Stopwatch.Frequency;
        }

        Array.Sort(times);
        Array.Sort(stepTimes);
        // With 600 sorted samples, index 300 is the upper of the two middle ones, so a few slow
        // frames barely move the result.
        return (times[Frames / 2], stepTimes[Frames / 2]);
    }

    private static Template Brute(bool debugger, bool on) => Template.Build(RaiderBrute.Name, root =>
    {
        RaiderBrute.Build(root);
        if (debugger)
        {
            var d = root.AddComponent<TavrinDebugger>();
            d.EnableDebuggingTools = on ? YesOrNo.Yes : YesOrNo.No;
            d.DebugLogObstructions = YesOrNo.No;
        }
    });

    private static Template Militia(bool debugger) => Template.Build(MilitiaAlly.Name, root =>
    {
        MilitiaAlly.Build(root);
        if (debugger)
        {
            root.AddComponent<TavrinDebugger>().EnableDebuggingTools = YesOrNo.No;
        }
    });

    private static void Build(Fit fit)
    {
        // 64 NPCs give a side of 24: a floor 48 across with its top at y = 0, and walls rising
        // from 0 to 3.
        var side = 16f + (Size / 8f);
        NpcYard.Wall(null, new Vector3(0f, -0.5f, 0f), new Vector3(2f * side, 1f, 2f * side));
        NpcYard.Wall(null, new Vector3(0f, 1.5f, side), new Vector3(2f * side, 3f, 1f));
        NpcYard.Wall(null, new Vector3(0f, 1.5f, -side), new Vector3(2f * side, 3f, 1f));
        NpcYard.Wall(null, new Vector3(side, 1.5f, 0f), new Vector3(1f, 3f, 2f * side));
        NpcYard.Wall(null, new Vector3(-side, 1.5f, 0f), new Vector3(1f, 3f, 2f * side));
        var keeper = new SceneObject("Keeper").AddComponent<ComponentNpcKeeper>();
        var all = fit == Fit.AllOff;
        var brute = Brute(all, false);
        var watched = Brute(true, true);
        var militia = Militia(all);
        // (48 - 4) / 2 gives 22 places a row, so the 32 NPCs of a side fill one row and put 10 in
        // a second.
        var perRow = Math.Max(1, (int)((2f * side) - 4f) / 2);
        for (var i = 0; i < Size; i++)
        {
            var hostile = i % 2 == 0;
            var index = i / 2;
            var x = -side + 2f + ((index % perRow) * 2f);
            // Index 25 lands in the second row at x = -16, with z = 8 for a brute and -8 for a
            // militia.
            var z = (hostile ? 1f : -1f) * (6f + ((index / perRow) * 2f));
            var template = hostile ? (fit == Fit.OneOn && i == 0 ? watched : brute) : militia;
            // The half turn makes the two sides face opposite ways.
            keeper.Kept.Add(EngineObject.Instantiate(template, new Vector3(x, 0f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, hostile ? MathF.PI : 0f)));
        }
    }
}
