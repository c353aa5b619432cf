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
/// yard, each firing bursts at a dummy, against the same characters in a node that only holds.
/// </summary>
public static class BrainBurstFireBench
{
    private const int Count = 64;
    private const float Dt = 1f / 90f;
    private const int Frames = 270;
    private const int Rounds = 5;
    private const int Passes = 3;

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

        var burst = Brain(dummies, Node.Burst);
        var hold = Brain(dummies, Node.Hold);
        var everyFrame = Brain(dummies, Node.EveryFrame);
        var (burstFrame, burstStates, burstBytes) = Measure(actors, burst, null);
        var burstShots = shots;
        var (holdFrame, holdStates, holdBytes) = Measure(actors, hold, null);
        var holdShots = shots - burstShots;

        // the same commands the burst gives, timed apart: they belong to the actor, not the action
        var (_, everyStates, commandBytes) = Measure(actors, everyFrame, dummies);
        var commandsMs = _commandsMs;

        // the three cases again in turns, best of each, so a busy moment on the machine skews none alone
        for (var pass = 1; pass < Passes; pass++)
        {
            var b = Measure(actors, burst, null);
            var h = Measure(actors, hold, null);
            var e = Measure(actors, everyFrame, dummies);
            burstFrame = Math.Min(burstFrame, b.Frame);
            burstStates = Math.Min(burstStates, b.States);
            holdFrame = Math.Min(holdFrame, h.Frame);
            holdStates = Math.Min(holdStates, h.States);
            everyStates = Math.Min(everyStates, e.States);
            commandsMs = Math.Min(commandsMs, _commandsMs);
        }

        var commands = commandsMs * 1e6 / (Rounds * Frames * (double)Count);
        var share = (burstStates - holdStates) * 1e6 / (Frames * (double)Count);
        var dispatch = (everyStates - holdStates) * 1e6 / (Frames * (double)Count);
        var own = share - dispatch - commands;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Count} armed characters firing bursts at dummies: {burstFrame:F2} ms per frame with bodies and guns, {holdFrame:F2} ms holding; " +
            $"brain updates {burstStates * 1000.0 / Frames:F1} against {holdStates * 1000.0 / Frames:F1} µs per frame, the burst node's share {share:F0} ns per character-frame; " +
            $"{burstBytes:F0} and {holdBytes:F0} bytes per frame in the brain updates; {burstShots} shots while bursting, {holdShots} while holding"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  of the share: {dispatch:F0} ns the interpreter's update of a node that holds no time, {commands:F0} ns the actor's aim and fire commands, " +
            $"{own:F0} ns the burst action's own work per character-frame; {commandBytes:F0} bytes per frame with the commands"));
        GameLoop.Reset();
    }

    private enum Node
    {
        Burst,
        Hold,
        EveryFrame,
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
                _ => b.Action(layer, new BrainBenchEveryFrame()),
            };
            b.Start(layer, node);
            brains[i] = b.Build();
        }

        return brains;
    }

    // Total ms per frame, ms of brain updates in all frames, bytes of brain updates per frame;
    // with aims, each state's update is followed by the burst's aim and fire commands at its dummy.
    private static (double Frame, double States, double Bytes) Measure(List<Actor> actors, Brain[] brains, List<SceneObject>? aims)
    {
        var states = new State[actors.Count];
        for (var i = 0; i < actors.Count; i++)
        {
            states[i] = new State();
            states[i].Setup(brains[i % brains.Length], actors[i]);
        }

        Run(states, actors, aims, Frames, out _);
        CommandWatch.Reset();
        var bestFrame = double.MaxValue;
        var bestStates = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            Run(states, actors, aims, Frames, out var inStates);
            bestFrame = Math.Min(bestFrame, watch.Elapsed.TotalMilliseconds / Frames);
            bestStates = Math.Min(bestStates, inStates);
        }

        _commandsMs = CommandWatch.Elapsed.TotalMilliseconds;
        long bytes = 0;
        for (var f = 0; f < Frames; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            UpdateAll(states, actors, aims);

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            GameLoop.Frame(Dt);
        }

        return (bestFrame, bestStates, bytes / (double)Frames);
    }

    private static readonly Stopwatch CommandWatch = new();
    private static double _commandsMs;

    private static void UpdateAll(State[] states, List<Actor> actors, List<SceneObject>? aims)
    {
        for (var i = 0; i < states.Length; i++)
        {
            states[i].Update(Dt);
        }

        if (aims == null)
        {
            return;
        }

        CommandWatch.Start();
        for (var i = 0; i < states.Length; i++)
        {
            actors[i].InputAim(aims[i % aims.Count].Transform.Position);
            actors[i].InputFireAvoidFriendly();
        }

        CommandWatch.Stop();
    }

    private static void Run(State[] states, List<Actor> actors, List<SceneObject>? aims, int frames, out double statesMs)
    {
        var inStates = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            inStates.Start();
            UpdateAll(states, actors, aims);

            inStates.Stop();
            GameLoop.Frame(Dt);
        }

        statesMs = inStates.Elapsed.TotalMilliseconds;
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
