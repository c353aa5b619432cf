using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>
/// The burst fire action on real bodies: 64 armed characters of the content's template in the
/// yard, each firing bursts at a dummy, against the same characters in a node that only holds and
/// in a stand-in node that gives the burst's aim and fire commands every frame. The three cases
/// run in turns, many short passes each, timed on the thread's own processor clock so another
/// process taking the core counts for none; the figures are medians of the passes with their spread.
/// </summary>
public static class BrainBurstFireBench
{
    private const int Count = 64;
    private const float Dt = 1f / 90f;
    private const int Frames = 10;
    private const int WarmPasses = 20;
    private const int Passes = 201;

    /// <summary>Runs the case and prints its figures.</summary>
    public static void Run()
    {
        GameLoop.Reset();
        GameLayers.Register();
        var actors = new List<Actor>();
        var dummies = new List<SceneObject>();
        SceneManager.Register("BrainBurstFireBench", () => Build(actors, dummies));
        GameLoop.Start();
        GameLoop.Frame(Dt);

        // the rifles come out of their holsters before anything is timed
        for (var f = 0; f < 180 && actors.Any(a => !a.IsEquipped); f++)
        {
            foreach (var actor in actors)
            {
                actor.InputEquip();
            }

            GameLoop.Frame(Dt);
        }

        var shots = 0;
        foreach (var actor in actors)
        {
            actor.Weapon.Gun!.Fired += () => shots++;
        }

        var cases = new[]
        {
            new Case(States(actors, Brain(dummies, Node.Burst)), null),
            new Case(States(actors, Brain(dummies, Node.Hold)), null),
            new Case(States(actors, Brain(dummies, Node.EveryFrame)), dummies),
            new Case(States(actors, Brain(dummies, Node.TimedBurst)), null),
        };
        var (burst, hold, stand, timed) = (cases[0], cases[1], cases[2], cases[3]);
        var clock = BrainBenchTimedBurstFire.ClockTicks();
        var inCall = new List<double>();
        long calls = 0;
        long dropped = 0;
        for (var pass = 0; pass < WarmPasses + Passes; pass++)
        {
            // each pass starts with the next case, so none always follows the same one
            for (var k = 0; k < cases.Length; k++)
            {
                var run = cases[(pass + k) % cases.Length];
                var before = shots;
                (BrainBenchTimedBurstFire.Ticks, BrainBenchTimedBurstFire.Calls, BrainBenchTimedBurstFire.Dropped) = (0, 0, 0);
                run.Pass(actors, pass >= WarmPasses);
                if (pass < WarmPasses)
                {
                    continue;
                }

                run.Shots += shots - before;
                if (run == timed)
                {
                    var ticks = (BrainBenchTimedBurstFire.Ticks / (double)BrainBenchTimedBurstFire.Calls) - clock;
                    inCall.Add(ticks * 1e9 / Stopwatch.Frequency);
                    calls += BrainBenchTimedBurstFire.Calls + BrainBenchTimedBurstFire.Dropped;
                    dropped += BrainBenchTimedBurstFire.Dropped;
                }
            }
        }

        var perCharacter = 1e6 / (Frames * (double)Count);
        var share = new double[Passes];
        var dispatch = new double[Passes];
        var commands = new double[Passes];
        var own = new double[Passes];
        for (var i = 0; i < Passes; i++)
        {
            share[i] = (burst.StatesMs[i] - hold.StatesMs[i]) * perCharacter;
            dispatch[i] = (stand.StatesMs[i] - hold.StatesMs[i]) * perCharacter;
            commands[i] = stand.CommandsMs[i] * perCharacter;
            own[i] = share[i] - dispatch[i] - commands[i];
        }

        var called = new double[Passes];
        for (var i = 0; i < Passes; i++)
        {
            called[i] = inCall[i] - commands[i];
        }

        var frame = 1.0 / Frames;
        var states = 1000.0 / Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Count} armed characters firing bursts at dummies ({ThreadClock.Kind}, median of {Passes} passes of {Frames} frames per case, [quartiles] {{range}}):"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {Figure(burst.FrameMs, frame, "F2")} ms per frame with bodies and guns, {Figure(hold.FrameMs, frame, "F2")} holding; " +
            $"brain updates {Figure(burst.StatesMs, states, "F1")} against {Figure(hold.StatesMs, states, "F1")} µs per frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the burst node's share {Figure(share, 1, "F0")} ns per character-frame, of it {Figure(dispatch, 1, "F0")} the interpreter's update of a node that holds no time, " +
            $"{Figure(commands, 1, "F0")} the actor's aim and fire commands, {Figure(own, 1, "F0")} the burst action's own work"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  read in the call (wall clock, {clock * 1e9 / Stopwatch.Frequency:F0} ns of reading taken off, {dropped} of {calls} calls over 20 µs left out): " +
            $"{Figure(inCall, 1, "F0")} ns the burst action's update with its commands, {Figure(called, 1, "F0")} less the stand-in's commands"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {burst.Bytes / (double)burst.TimedFrames:F0}, {hold.Bytes / (double)hold.TimedFrames:F0} and {stand.Bytes / (double)stand.TimedFrames:F0} bytes per frame in the brain updates " +
            $"(bursting, holding, stand-in with its commands); {burst.Shots} shots while bursting, {hold.Shots} while holding"));
        GameLoop.Reset();
    }

    // The median with its quartiles and range, each figure scaled.
    private static string Figure(IReadOnlyList<double> passes, double scale, string format)
    {
        var sorted = passes.Select(p => p * scale).Order().ToArray();
        string At(double q) => sorted[(int)Math.Round(q * (sorted.Length - 1))].ToString(format, CultureInfo.InvariantCulture);
        return $"{At(0.5)} [{At(0.25)}–{At(0.75)}] {{{At(0)}–{At(1)}}}";
    }

    private static State[] States(List<Actor> actors, Brain[] brains)
    {
        var states = new State[actors.Count];
        for (var i = 0; i < actors.Count; i++)
        {
            states[i] = new State();
            states[i].Setup(brains[i % brains.Length], actors[i]);
        }

        return states;
    }

    // One node kind's states over the actors, with what its timed passes added up.
    private sealed class Case(State[] states, List<SceneObject>? aims)
    {
        private int _frame;

        public List<double> StatesMs { get; } = new();

        public List<double> CommandsMs { get; } = new();

        public List<double> FrameMs { get; } = new();

        public long Bytes { get; private set; }

        public int TimedFrames { get; private set; }

        public int Shots { get; set; }

        // Frames of brain updates (and, with aims, the burst's aim and fire commands after them),
        // each followed by the engine's frame. The random draws of the states' perception timers
        // restart from the case's own frame number, so all three cases scan on the same frames
        // and the difference between them is the nodes alone.
        public void Pass(List<Actor> actors, bool timed)
        {
            long inStates = 0;
            long inCommands = 0;
            long inFrames = 0;
            for (var f = 0; f < Frames; f++)
            {
                Rng.Seed(_frame++);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = ThreadClock.Now();
                for (var i = 0; i < states.Length; i++)
                {
                    states[i].Update(Dt);
                }

                var updated = ThreadClock.Now();
                if (aims != null)
                {
                    for (var i = 0; i < states.Length; i++)
                    {
                        actors[i].InputAim(aims[i % aims.Count].Transform.Position);
                        actors[i].InputFireAvoidFriendly();
                    }
                }

                var commanded = ThreadClock.Now();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
                GameLoop.Frame(Dt);
                var end = ThreadClock.Now();
                inStates += updated - start;
                inCommands += commanded - updated;
                inFrames += end - start;
                if (timed)
                {
                    Bytes += allocated;
                    TimedFrames++;
                }
            }

            if (timed)
            {
                StatesMs.Add(inStates * 1000.0 / Stopwatch.Frequency);
                CommandsMs.Add(inCommands * 1000.0 / Stopwatch.Frequency);
                FrameMs.Add(inFrames * 1000.0 / Stopwatch.Frequency);
            }
        }
    }

    private enum Node
    {
        Burst,
        Hold,
        EveryFrame,
        TimedBurst,
    }

    private static Brain[] Brain(List<SceneObject> dummies, Node kind)
    {
        var brains = new Brain[dummies.Count];
        for (var i = 0; i < dummies.Count; i++)
        {
            var b = new BrainBuilder();
            var layer = b.Layer("Main");
            var node = kind switch
            {
                Node.Burst => b.Action(layer, new BurstFire { Target = new Value(dummies[i]), Count = new Value(1000000f) }),
                Node.Hold => b.Action(layer, new Hold()),
                Node.TimedBurst => b.Action(layer, new BrainBenchTimedBurstFire { Target = new Value(dummies[i]), Count = new Value(1000000f) }),
                _ => b.Action(layer, new BrainBenchEveryFrame()),
            };
            b.Start(layer, node);
            brains[i] = b.Build();
        }

        return brains;
    }

    private static void Build(List<Actor> actors, List<SceneObject> dummies)
    {
        ActorArenaLayout.Build();
        var template = ActorCharacterTemplate.Template(1, ActorWeaponTemplates.Build());
        for (var i = 0; i < Count; i++)
        {
            // eight rows of eight in the yard's south half, each row facing its own dummies to the north
            var at = new Vector3(-14f + ((i % 8) * 4f), 0f, -12f + ((i / 8) * 0.9f));
            var dummy = new SceneObject("Dummy " + i);
            dummy.Transform.Position = new Vector3(at.X, 1.2f, 12.5f);
            dummy.Transform.LocalScale = new Vector3(1f, 2.4f, 1f);
            dummy.AddComponent<BoxCollider>();
            dummies.Add(dummy);

            var clone = EngineObject.Instantiate(template, at, Rotations.Euler(0f, 0f, 0f));
            var actor = clone.GetComponent<Actor>()!;
            var motor = clone.GetComponent<CharacterMotor>()!;
            var inventory = clone.GetComponent<CharacterInventory>()!;
            motor.Weapon = inventory.Weapons[0];
            actors.Add(actor);
        }
    }
}
