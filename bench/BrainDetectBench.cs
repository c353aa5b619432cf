/*
 * Measures DetectActors by calling its Update directly for each character, outside the game loop's
 * frames. Run loads the yard, gives each actor its own State over one shared brain and one shared
 * action, and passes them to Detect for warm-up, timing and allocation rounds. No frame is run
 * between updates, so the loop moves nobody and the rounds repeat the same work.
 */
using System.Diagnostics;
using System.Globalization;
using Gunfront.Engine.Hosting;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>
/// The actor detection: 64 characters of two sides in the developers' yard, each detecting the
/// 32 of the other side (every one of the 63 others in range) once a frame.
/// </summary>
public static class BrainDetectBench
{
    private const int Characters = 64;
    private const int Frames = 300;
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Runs the case and prints its figures.</summary>
    public static void Run()
    {
        var actors = BrainBenchYard.Load("DetectBench", Characters, FrameSeconds);

        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var detect = new DetectActors { Team = new Value(ActorTeam.Enemy) };
        b.Start(layer, b.Action(layer, detect));
        var brain = b.Build();
        var states = new State[Characters];
        for (var i = 0; i < Characters; i++)
        {
            states[i] = new State();
            states[i].Setup(brain, actors[i]);
            // An all-round view and a 60 m reach keep facing and distance from cutting candidates
            // out, so the rounds measure the full candidate list.
            states[i].FieldOfView = 360f;
            states[i].ViewDistance = 60f;
        }

        // Twenty untimed frames let compilation and first-use allocations happen before the
        // stopwatch starts.
        var successes = Detect(states, detect, 20);
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            Detect(states, detect, Frames);
            // A round is 300 × 64 = 19200 updates, so 48 ms would print as 2.50 us per update.
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1e3 / (Frames * (double)Characters));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        successes = Detect(states, detect, Frames);
        // Allocation is spread over successes rather than updates; the lower bound of 1 avoids
        // dividing by zero when nothing is detected.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(successes, 1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Characters} characters, DetectActors(Enemy) over 63 candidates in range: {best:F2} us per update, {bytes:F0} bytes per success ({successes} successes)"));
        GameLoop.Reset();
    }

    /// <summary>
    /// Counts the updates that return Success. One ActionState is passed to the updates of all
    /// states within a call, and starts from its default at each call.
    /// </summary>
    private static int Detect(State[] states, DetectActors detect, int frames)
    {
        var successes = 0;
        var values = default(ActionState);
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < states.Length; i++)
            {
                if (detect.Update(states[i], 0, ref values).Type == AIResultType.Success)
                {
                    successes++;
                }
            }
        }

        return successes;
    }
}
