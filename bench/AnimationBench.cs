/*
 * Measures what a frame costs with many animators or many particle systems in the scene. Each case
 * builds its own scene through Fresh, and TimeFrames plays it and returns the best round's
 * nanoseconds per frame. The animator case runs twice, with the animators on and off, and Run
 * subtracts the two to separate animation from the rest of the frame. Two small behaviours keep
 * the load from settling: one changes animator parameters, the other moves the particle emitters.
 */
using System.Diagnostics;
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;

namespace Gunfront.Bench;

/// <summary>Per-frame costs of animation and effects: animators that keep cross-fading, playing particle systems.</summary>
public static class AnimationBench
{
    /// <summary>
    /// The row labels in Run spell out 64 and 32 as text, so changing either count means changing
    /// its label too.
    /// </summary>
    private const int AnimatorCount = 64;
    private const int ParticleSystemCount = 32;
    private const int Frames = 200;
    private const float FrameSeconds = 1f / 60f;

    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Shifts this soldier's schedule by a number of frames. With steps of 7 from one soldier
        /// to the next, the switches spread over many frames and do not all land in one.
        /// </summary>
        public int Phase;
        private int _frame;

        public override void Update()
        {
            var animator = GetComponent<Animator>()!;
            _frame++;
            var t = _frame + Phase;
            if (t % 40 == 0)
            {
                // Idle, walk, run, walk, idle...: every switch is a cross-fade.
                var step = t / 40 % 4;
                // The speed goes up and comes down again: t = 40 gives 1.5, 80 gives 4, 120 gives
                // 1.5, and 160 gives 0 and starts the cycle over.
                animator.SetFloat("Speed", step switch { 0 => 0f, 1 => 1.5f, 2 => 4f, _ => 1.5f });
            }

            // Has a different period from the speed, so the two changes fall on the same frame
            // only once in 200.
            if (t % 50 == 0)
            {
                animator.SetBool("Aiming", !animator.GetBool("Aiming"));
            }

            if (t % 15 == 0)
            {
                animator.SetTrigger("Fire");
            }
        }
    }

    private sealed class Circler : Behaviour
    {
        /// <summary>
        /// Serves twice: as the starting angle in radians and, times 10, as the x of the circle's
        /// centre. Circles of radius 3 whose centres are 10 apart do not overlap.
        /// </summary>
        public float Phase;

        public override void Update()
        {
            var a = Phase + (Engine.Timing.Time.TimeSeconds * 2f);
            Transform.Position = new Vector3(MathF.Cos(a) * 3f, 1f, MathF.Sin(a) * 3f) + new Vector3(Phase * 10f, 0f, 0f);
        }
    }

    /// <summary>Runs every case and adds its rows.</summary>
    public static void Run(BenchTable table)
    {
        var animated = AnimatorFrame(animatorsOn: true, out var transitions);
        // The same scene with the drivers still setting parameters, so the difference from the
        // first run is mainly the animators' own work.
        var still = AnimatorFrame(animatorsOn: false, out _);
        table.Add("frame, 64 animators cross-fading", animated / 1000, "µs per frame", "< 1000");
        // The difference of the two frames in nanoseconds, shared among the animators: 640000
        // against 320000 gives 5000 each. It is a difference of two measurements, so noise can
        // shift it either way.
        table.Add("  of which animation (vs. animators off)", (animated - still) / AnimatorCount, "ns per animator", "< 10000");
        table.Add("  layer-0 cross-fades started per frame", transitions, "per frame");
        var particles = ParticleFrame(out var live);
        table.Add("frame, 32 playing particle systems", particles / 1000, "µs per frame", "< 1000");
        table.Add("  living particles", live, "particles");
    }

    /// <summary>
    /// Head and arms hang from the spine, spine and legs from the hips. The names come from
    /// CharacterClips and not from literals, which keeps the rig in step with the names defined
    /// there.
    /// </summary>
    private static void Rig(SceneObject root)
    {
        var hips = new SceneObject(CharacterClips.Hips, root.Transform);
        var spine = new SceneObject(CharacterClips.Spine, hips.Transform);
        new SceneObject(CharacterClips.Head, spine.Transform);
        new SceneObject(CharacterClips.ArmLeft, spine.Transform);
        new SceneObject(CharacterClips.ArmRight, spine.Transform);
        new SceneObject(CharacterClips.LegLeft, hips.Transform);
        new SceneObject(CharacterClips.LegRight, hips.Transform);
    }

    private static double AnimatorFrame(bool animatorsOn, out double transitionsPerFrame)
    {
        var controller = Gunfront.Content.Scenes.DemoCharacter.Controller();
        var animators = new List<Animator>();
        Fresh(() =>
        {
            for (var i = 0; i < AnimatorCount; i++)
            {
                var root = new SceneObject("Soldier " + i);
                root.Transform.Position = new Vector3(i % 8 * 2f, 0f, i / 8 * 2f);
                Rig(root);
                var animator = root.AddComponent<Animator>();
                animator.Controller = controller;
                animator.Enabled = animatorsOn;
                root.AddComponent<Driver>().Phase = i * 7;
                animators.Add(animator);
            }
        });

        var started = 0;
        var frames = 0;
        // Remembers each animator's last answer, so that a cross-fade lasting many frames counts
        // once, on the frame where it is first seen. One that follows another without a free frame
        // between them is not counted apart.
        var wasInTransition = new bool[AnimatorCount];
        var best = TimeFrames(() =>
        {
            frames++;
            for (var i = 0; i < animators.Count; i++)
            {
                var now = animators[i].IsInTransition(0);
                if (now && !wasInTransition[i])
                {
                    started++;
                }

                wasInTransition[i] = now;
            }
        });
        // Counts only the timed rounds, as the probe is not called in the warm-up: 5 rounds of 200
        // make 1000 frames to divide by.
        transitionsPerFrame = frames == 0 ? 0 : (double)started / frames;
        return best;
    }

    private static double ParticleFrame(out int liveParticles)
    {
        var systems = new List<ParticleSystem>();
        Fresh(() =>
        {
            for (var i = 0; i < ParticleSystemCount; i++)
            {
                var obj = new SceneObject("Fire " + i);
                obj.AddComponent<Circler>().Phase = i;
                var system = obj.AddComponent<ParticleSystem>();
                // At 60 a second, each living 1.5 s, steady emission nominally keeps about 90
                // particles alive per system, or 2880 over all 32, not counting the burst.
                system.EmissionRateOverTime = 60f;
                system.StartLifetimeSeconds = 1.5f;
                system.StartSpeed = 3f;
                system.StartRandomness = 0.3f;
                system.GravityModifier = 0.3f;
                // Particles stay where they were emitted while Circler carries the emitter on, so
                // they trail along its path.
                system.SimulationSpace = ParticleSimulationSpace.World;
                system.ColorOverLifetimeEnd = new Vector4(1f, 0.3f, 0f, 0f);
                system.Bursts.Add(new ParticleBurst(0f, 20));
                systems.Add(system);
            }
        });

        var best = TimeFrames(null);
        // A snapshot after the last timed frame, not a mean over the run.
        liveParticles = systems.Sum(s => s.ParticleCount);
        return best;
    }

    /// <summary>
    /// Resetting first drops the previous case's scene, so the cases do not add to each other's
    /// frame time.
    /// </summary>
    private static void Fresh(Action build)
    {
        GameLoop.Reset();
        SceneManager.Register("Bench", build);
        GameLoop.Start();
    }

    // Best of 5 rounds, in nanoseconds per frame; the probe runs outside the timed frames.
    private static double TimeFrames(Action? probe)
    {
        // Two seconds of play, longer than the 1.5 s a particle lives, so the number alive has
        // levelled off before timing starts.
        for (var i = 0; i < 120; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var elapsed = TimeSpan.Zero;
            for (var i = 0; i < Frames; i++)
            {
                var watch = Stopwatch.StartNew();
                GameLoop.Frame(FrameSeconds);
                // Adds up single frames instead of timing the whole loop, which keeps the probe on
                // the next line out of the sum.
                elapsed += watch.Elapsed;
                probe?.Invoke();
            }

            // The lowest mean of the five rounds is kept, since interruptions by other work can
            // only make a round slower.
            best = Math.Min(best, elapsed.TotalNanoseconds / Frames);
        }

        return best;
    }
}
