using System.Diagnostics;
using System.Globalization;
using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>
/// The graph AI interpreter's own cost: many states run one brain of stand-in actions, without
/// characters, so the figure is the stepping alone.
/// </summary>
public static class BrainBench
{
    private const float Dt = 1f / 90f;

    /// <summary>Runs every case and prints its figures.</summary>
    public static void Run()
    {
        Console.WriteLine("Brain benchmark (best of 5 rounds)");
        ThreeLayers(256);
        BrainBurstBench.Run();
        BrainExpressionBench.Run();
        BrainMoveBench.Run();
        BrainWorldExpressionBench.Run();
        BrainBurstFireBench.Run();
        BrainCoverBench.Run();
        BrainDetectBench.Run();
    }

    // Three layers, each two actions that hand over to each other, each action with two
    // extensions, and an Any trigger on a condition that stays false.
    private static void ThreeLayers(int count)
    {
        var b = new BrainBuilder();
        var quiet = b.Variable("Quiet", new Value(false));
        for (var i = 0; i < 3; i++)
        {
            var layer = b.Layer("Layer " + i);
            var first = b.Action(layer, new BrainBenchAction { Period = 20 + (7 * i) });
            var second = b.Action(layer, new BrainBenchAction { Period = 25 + (5 * i) });
            foreach (var id in new[] { first, second })
            {
                b.Extension(id, new BrainBenchExtension());
                b.Extension(id, new BrainBenchExtension());
            }

            b.Start(layer, first);
            b.OnSuccess(first, second);
            b.OnSuccess(second, first);
            b.When(b.Any(layer), "Alarm", Value.Variable(Vostrel.AI.ValueType.Boolean, quiet), true, first);
        }

        var brain = b.Build();
        var states = new State[count];
        for (var i = 0; i < count; i++)
        {
            states[i] = new State();
            states[i].Setup(brain, null);

            // spread the phases, as characters met at different times
            for (var f = 0; f < i % 37; f++)
            {
                states[i].Update(Dt);
            }
        }

        const int frames = 600;
        Frames(states, frames);
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            Frames(states, frames);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1e6 / (frames * (double)count));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(states, frames);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} states, three layers of stand-in actions with two extensions and an Any each: {best:F0} ns per state update, {bytes:F0} bytes per frame"));
    }

    private static void Frames(State[] states, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < states.Length; i++)
            {
                states[i].Update(Dt);
            }
        }
    }
}
