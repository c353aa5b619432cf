/*
 * Measures what one brain update costs when a Hold carries the burst fire and distance keeping
 * extensions. The scene callback fills the actor list, then a single brain is built and each actor
 * gets its own State set up on it. From there only the states are stepped, with no engine frames
 * in between, so the figure leaves out bodies and physics, and the actors merely count the
 * commands they receive.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>
/// The catalogue's extensions at work: 64 stand-in characters in a Hold that fires bursts at a
/// point and keeps its distance to it, each character at another distance.
/// </summary>
public static class BrainBurstBench
{
    private const int Count = 64;

    /// <summary>Runs the case and prints its figures.</summary>
    public static void Run()
    {
        GameLoop.Reset();
        GameLayers.Register();
        var actors = new List<BrainBenchActor>();
        SceneManager.Register("BrainBurstBench", () => Build(actors));
        GameLoop.Start();
        GameLoop.Frame(1f / 90f);

        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var hold = b.Action(layer, new Hold());
        var point = new Value(new Vector3(0f, 1f, 0f), Vostrel.AI.ValueType.Vector3);
        b.Extension(hold, new BurstFireExtension { Target = point });
        b.Extension(hold, new MaintainDistanceExtension { Position = point });
        b.Start(layer, hold);
        var brain = b.Build();
        var states = new State[Count];
        for (var i = 0; i < Count; i++)
        {
            states[i] = new State();
            states[i].Setup(brain, actors[i]);
        }

        var dt = Time.DeltaSeconds;
        const int frames = 900;
        // An untimed pass first, so JIT compilation and first-use work stay out of the rounds.
        Frames(states, frames, dt);
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            Frames(states, frames, dt);
            // Milliseconds times 1e6 gives nanoseconds, shared over 900 × 64 = 57,600 updates: a
            // round of 5.76 ms comes out as 100 ns. The lowest round is kept as the one least
            // disturbed by other work.
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1e6 / (frames * (double)Count));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(states, frames, dt);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // A total since the actors were created, not per round: warm-up, five timed rounds and the
        // allocation pass make 7 × 900 = 6,300 frames.
        var commands = actors.Sum(a => a.Commands);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Count} stand-in characters holding with burst fire and keeping distance: {best:F0} ns per state update, {bytes:F0} bytes per frame ({commands} commands)"));
        GameLoop.Reset();
    }

    private static void Build(List<BrainBenchActor> actors)
    {
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject("Shooter " + i);
            obj.SetActive(false);

            // from on the point out to 8 m: every branch of keeping the distance is taken
            obj.Transform.Position = new Vector3(i * 0.125f, 0f, 0f);
            var item = new SceneObject("Rifle", obj.Transform);
            var gun = item.AddComponent<MagazineGun>();
            var actor = obj.AddComponent<BrainBenchActor>();
            // The actor takes a bullet from this gun per fire command and refills it on reload, so
            // the magazine really runs down during the passes.
            actor.Gun = gun;
            actor.Rifle = new WeaponDescription { RightItem = item };
            actor.Rifle.CheckCache();
            obj.SetActive(true);
            actors.Add(actor);
        }
    }

    private static void Frames(State[] states, int frames, float dt)
    {
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < states.Length; i++)
            {
                states[i].Update(dt);
            }
        }
    }
}
