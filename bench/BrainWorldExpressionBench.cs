/*
 * Times nine expressions one by one, each standing for a family, and then measures the allocation
 * of all of them together. Run loads the yard, registers the expressions in one brain and gives
 * every character a State whose Neighbour variable points at another character. Evaluate then runs
 * a single expression id over all states. The states and actors are prepared once, and no game
 * frame runs between evaluations, so the figures describe a standing scene.
 */
using System.Diagnostics;
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Bench;

/// <summary>
/// The world-query, position, direction, sight, ray, object-test and animator expressions: 64
/// characters in the developers' yard each evaluate one expression of every family a frame.
/// </summary>
public static class BrainWorldExpressionBench
{
    private const int Characters = 64;
    private const int Frames = 300;
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Runs the case and prints its figures.</summary>
    public static void Run()
    {
        var actors = BrainBenchYard.Load("WorldExpressionBench", Characters, FrameSeconds);

        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        // Declared empty in the brain because the neighbour differs by character; the real object
        // is written into each state after Setup.
        var neighbour = b.Variable("Neighbour", new Value((SceneObject?)null));
        var n = Value.Variable(ValueType.SceneObject, neighbour);
        // Pairs a printed label with the id to evaluate. Labels are plain text, so a changed
        // radius or target must be changed in both places.
        var families = new (string Name, int Id)[]
        {
            ("FindActors(Enemy, 10 m)", b.Expression(layer, new FindActors { Team = new Value(ActorTeam.Enemy), Radius = new Value(10f) })),
            ("AnyCoverAt(self, 3 m)", b.Expression(layer, new AnyCoverAt { Position = Value.Builtin(BuiltinValue.SelfPosition), Radius = new Value(3f) })),
            ("CanThrowAt(neighbour)", b.Expression(layer, new CanThrowAt { Target = n })),
            ("DistanceTo(neighbour)", b.Expression(layer, new DistanceTo { Target = n })),
            ("RelativeDirection(Right)", b.Expression(layer, new Vostrel.AI.RelativeDirection { Direction = new Value(Direction.Right) })),
            ("IsObjectVisible(neighbour)", b.Expression(layer, new IsObjectVisible { Target = n })),
            ("Raycast(self, neighbour)", b.Expression(layer, new Raycast { Origin = Value.Builtin(BuiltinValue.SelfPosition), Target = n })),
            ("IsActor(neighbour)", b.Expression(layer, new IsActor { Object = n })),
            ("GetAnimatorFloat(Speed)", b.Expression(layer, new GetAnimatorFloat { Name = new Value(CharacterMotor.SpeedParameter) })),
        };
        var brain = b.Build();
        var states = new State[Characters];
        for (var i = 0; i < Characters; i++)
        {
            states[i] = new State();
            states[i].Setup(brain, actors[i]);
            // The offset wraps round the array: character 60 gets (60 + 9) % 64 = 5. With 64
            // characters an offset of 9 can never give a character itself. The variable's id
            // serves as the index into the state's values.
            states[i].Values[neighbour] = new Value(actors[(i + 9) % Characters].SceneObject);
        }

        Console.WriteLine($"{Characters} characters in the yard, one expression of each family a frame:");
        double total = 0;
        foreach (var (name, id) in families)
        {
            // Warms up this expression alone, so that its first-call costs do not land in its
            // first timed round.
            Evaluate(states, id, 20);
            var best = double.MaxValue;
            for (var round = 0; round < 5; round++)
            {
                var watch = Stopwatch.StartNew();
                Evaluate(states, id, Frames);
                // 1.92 ms for 300 × 64 = 19200 evaluations comes to 100 ns each.
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1e6 / (Frames * (double)Characters));
            }

            // Adds up the best times, so the total is one evaluation of each family for one
            // character, in nanoseconds.
            total += best;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {best:F0} ns per evaluation"));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Here the families alternate within a frame, as the per-frame figure requires, instead of
        // running in separate blocks. The warm-up and timing have already run, so one-time
        // allocations are not counted.
        for (var f = 0; f < Frames; f++)
        {
            foreach (var (_, id) in families)
            {
                Evaluate(states, id, 1);
            }
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        // The total is per character, hence the multiplication: 5000 ns × 64 / 1e6 = 0.320 ms per
        // frame.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  all {families.Length} for {Characters} characters: {total * Characters / 1e6:F3} ms per frame, {bytes:F0} bytes per steady frame"));
        GameLoop.Reset();
    }

    /// <summary>
    /// Discards the results; only the time and allocation of the calls matter to the caller.
    /// </summary>
    private static void Evaluate(State[] states, int id, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            foreach (var state in states)
            {
                state.Evaluate(id);
            }
        }
    }
}
