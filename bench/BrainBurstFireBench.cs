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
/// in a stand-in node that asks to be updated every frame. The node's share is read with the three
/// kinds of state updated side by side in the same frames, over the bodies the burst drives, so the
/// machine's moment and the perception the states share cancel out; the whole frame, the commands
/// and the action's update read in the call come from cases of their own. The cases run in turns,
/// many short passes each, on the thread's own processor clock so another process taking the core
/// counts for none; the figures are medians of the passes with their spread.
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

        State[] Of(Node kind) => States(actors, Brain(dummies, kind));
        var side = new Case([Of(Node.Burst), Of(Node.Hold), Of(Node.EveryFrame)], null);
        var burst = new Case([Of(Node.Burst)], null);
        var hold = new Case([Of(Node.Hold)], null);
        var stand = new Case([Of(Node.EveryFrame)], dummies);
        var timed = new Case([Of(Node.TimedBurst)], null);
        var cases = new[] { side, burst, hold, stand, timed };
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
        var called = new double[Passes];
        for (var i = 0; i < Passes; i++)
        {
            share[i] = (side.StatesMs[0][i] - side.StatesMs[1][i]) * perCharacter;
            dispatch[i] = (side.StatesMs[2][i] - side.StatesMs[1][i]) * perCharacter;
            commands[i] = stand.CommandsMs[i] * perCharacter;
            own[i] = share[i] - dispatch[i] - commands[i];
            called[i] = inCall[i] - commands[i];
        }

        var frame = 1.0 / Frames;
        var states = 1000.0 / Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Count} armed characters firing bursts at dummies ({ThreadClock.Kind}, median of {Passes} passes of {Frames} frames per case, [quartiles] {{range}}):"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {Figure(burst.FrameMs, frame, "F2")} ms per frame with bodies and guns, {Figure(hold.FrameMs, frame, "F2")} holding; " +
            $"brain updates {Figure(burst.StatesMs[0], states, "F1")} against {Figure(hold.StatesMs[0], states, "F1")} µs per frame; {burst.Shots} shots while bursting, {hold.Shots} while holding"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  side by side: the burst node's share {Figure(share, 1, "F0")} ns per character-frame, of it {Figure(dispatch, 1, "F0")} the interpreter's update of a node that holds no time, " +
            $"{Figure(commands, 1, "F0")} the actor's aim and fire commands, {Figure(own, 1, "F0")} the burst action's own work"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  read in the call (wall clock, {clock * 1e9 / Stopwatch.Frequency:F0} ns of reading taken off, {dropped} of {calls} calls over 20 µs left out): " +
            $"{Figure(inCall, 1, "F0")} ns the burst action's update with its commands, {Figure(called, 1, "F0")} less the stand-in's commands"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bytes per frame in the brain updates: {burst.BytesPerFrame:F0} bursting, {hold.BytesPerFrame:F0} holding, {stand.BytesPerFrame:F0} in the stand-in with its commands, {side.BytesPerFrame:F0} side by side"));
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

    // Sets of states over the same actors, each updated and timed apart in every frame (the first
    // set alone giving the bodies commands, else only with aims), with what the timed passes added up.
    private sealed class Case(State[][] sets, List<SceneObject>? aims)
    {
        private readonly long[] _inSets = new long[sets.Length];
        private int _frame;
        private long _bytes;
        private int _timedFrames;

        public List<double>[] StatesMs { get; } = sets.Select(_ => new List<double>()).ToArray();

        public List<double> CommandsMs { get; } = new();

        public List<double> FrameMs { get; } = new();

        public int Shots { get; set; }

        public double BytesPerFrame => _bytes / (double)_timedFrames;

        // Frames of brain updates (and, with aims, the burst's aim and fire commands after them),
        // each followed by the engine's frame. The random draws of the states' perception timers
        // restart from the case's own frame number before every set, so all sets and cases scan on
        // the same frames and the difference between them is the nodes alone; the sets take turns
        // at going first, so none always finds the caches warmed by another.
        public void Pass(List<Actor> actors, bool timed)
        {
            Array.Clear(_inSets);
            long inCommands = 0;
            long inFrames = 0;
            for (var f = 0; f < Frames; f++)
            {
                var seed = _frame++;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = ThreadClock.Now();
                for (var k = 0; k < sets.Length; k++)
                {
                    var set = (seed + k) % sets.Length;
                    var states = sets[set];
                    Rng.Seed(seed);
                    var begun = ThreadClock.Now();
                    for (var i = 0; i < states.Length; i++)
                    {
                        states[i].Update(Dt);
                    }

                    _inSets[set] += ThreadClock.Now() - begun;
                }

                var updated = ThreadClock.Now();
                if (aims != null)
                {
                    for (var i = 0; i < actors.Count; i++)
                    {
                        actors[i].InputAim(aims[i % aims.Count].Transform.Position);
                        actors[i].InputFireAvoidFriendly();
                    }
                }

                var commanded = ThreadClock.Now();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
                GameLoop.Frame(Dt);
                inCommands += commanded - updated;
                inFrames += ThreadClock.Now() - start;
                if (timed)
                {
                    _bytes += allocated;
                    _timedFrames++;
                }
            }

            if (!timed)
            {
                return;
            }

            for (var set = 0; set < sets.Length; set++)
            {
                StatesMs[set].Add(_inSets[set] * 1000.0 / Stopwatch.Frequency);
            }

            CommandsMs.Add(inCommands * 1000.0 / Stopwatch.Frequency);
            FrameMs.Add(inFrames * 1000.0 / Stopwatch.Frequency);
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
