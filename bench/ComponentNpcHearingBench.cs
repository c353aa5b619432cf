/*
 * Puts a price on two parts of the sound detector: its own frame step, and a reaction list running
 * on it. HearingAlone switches the detectors off in the engine and times direct calls of Update,
 * while Frame times whole frames with and without lists and Run takes the difference. Both begin
 * with Start, which resets and seeds the loop and fills the list of detectors through Build, so
 * each measurement has its own scene. The Runner moves inside GameLoop.Frame, so the frames must
 * go on even where only the direct calls are timed.
 */
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.SoundDetection;
using TavrinAI.Utility;

namespace Gunfront.Bench;

/// <summary>
/// 64 listening component NPCs that see nothing, in an 8 × 8 grid, and a player running a circle
/// among them at 5 units a second: the cost of their hearing (its frame step alone), and of a
/// reaction list running on every NPC (the frame with lists against the frame without).
/// </summary>
public static class ComponentNpcHearingBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int Count = 64;
    private const int WarmFrames = 120;
    private const int Frames = 600;
    private const int Rounds = 3;

    // a step that goes straight on spends its three short waits, one frame each at 60 frames a second
    private const int FramesPerStep = 3;

    public static void Run(BenchTable table)
    {
        var hearing = HearingAlone();

        var without = Frame(withLists: false);
        var with = Frame(withLists: true);
        // 64 × 600 / 3 = 12,800 reaction steps in one round, over all the NPCs together.
        var steps = (double)Count * Frames / FramesPerStep;
        table.Add("hearing: frame step per NPC, 64 NPCs and a runner", hearing.Us, "µs");
        table.Add("hearing: bytes per frame", hearing.Bytes, "B", "aim 0 B");
        table.Add("reactions: per NPC per frame, a list on every NPC", (with.Ms - without.Ms) * 1000.0 / Count, "µs");
        // Bytes per frame times 600 gives a round's extra bytes, shared over its steps: 640 extra
        // bytes a frame make 30 per step. A list run that allocates less than the plain one counts
        // as 0.
        table.Add("reactions: bytes per reaction step", Math.Max(0.0, (with.Bytes - without.Bytes) * Frames / steps), "B", "aim 0 B");
    }

    private static (double Us, double Bytes) HearingAlone()
    {
        var ears = Start();

        // the engine leaves them alone; the bench calls their frame step itself
        foreach (var e in ears)
        {
            e.Enabled = false;
        }

        var bestUs = double.MaxValue;
        var bestBytes = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            long ticks = 0;
            long bytes = 0;
            for (var frame = 0; frame < Frames; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = ThreadClock.Now();
                for (var i = 0; i < ears.Count; i++)
                {
                    ears[i].Update();
                }

                ticks += ThreadClock.Now() - started;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // Outside the clock, this moves the runner and the engine's time on, so the next
                // Update calls meet a new position.
                GameLoop.Frame(FrameSeconds);
            }

            // A round makes 600 × 64 = 38,400 calls, so 0.384 s in total comes to 10 µs a call.
            bestUs = Math.Min(bestUs, ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / ((double)Frames * Count));
            bestBytes = Math.Min(bestBytes, (double)bytes / Frames);
        }

        // Shows whether the timed steps had a sound to work on: a detector counts if it holds a
        // target and a threat above zero.
        var heard = ears.Count(e => e.CurrentTargetData.Count > 0 && e.CurrentThreatAmount > 0f);
        Console.WriteLine($"hearing: {heard} of {Count} NPCs hear the runner");
        return (bestUs, bestBytes);
    }

    private static (double Ms, double Bytes) Frame(bool withLists)
    {
        var ears = Start();
        var list = new ReactionObject();
        // The measure spends 1,800 / 3 = 600 steps and the 30 settling frames 10 more, so 650
        // entries leave 40 to spare. Raising Rounds or Frames lengthens the list with them.
        for (var i = 0; i < (Rounds * Frames / FramesPerStep) + 50; i++)
        {
            list.ReactionList.Add((i % 4) switch
            {
                0 => new Reaction { ReactionType = ReactionTypes.ExpandDetectionDistance, IntValue1 = 2 },
                1 => new Reaction { ReactionType = ReactionTypes.ResetDetectionDistance },
                2 => new Reaction { ReactionType = ReactionTypes.SetMovementState, MovementState = MovementStates.Walk },
                _ => new Reaction { ReactionType = ReactionTypes.None },
            });
        }

        if (withLists)
        {
            foreach (var e in ears)
            {
                e.InvokeReactionList(list, false);
            }

            for (var i = 0; i < 30; i++)
            {
                GameLoop.Frame(FrameSeconds);
            }
        }

        var bestMs = double.MaxValue;
        var bestBytes = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = ThreadClock.Now();
            for (var frame = 0; frame < Frames; frame++)
            {
                GameLoop.Frame(FrameSeconds);
            }

            bestMs = Math.Min(bestMs, (ThreadClock.Now() - started) * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Frames);
            bestBytes = Math.Min(bestBytes, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames);
        }

        // A finished list would leave frames without reaction work in the average, so the figure
        // would come out too low.
        if (withLists && ears.Any(e => e.CurrentReactionRoutine == null || e.CurrentReactionRoutine.IsDone))
        {
            Console.WriteLine("reactions: a list ended before the measure did");
        }

        return (bestMs, bestBytes);
    }

    private static List<TavrinSoundDetector> Start()
    {
        GameLoop.Reset();
        Rng.Seed(7);
        SceneList.Register();
        var profile = NpcAnimationProfiles.Primitive();
        var ears = new List<TavrinSoundDetector>();
        SceneManager.Register("HearingBench", () => Build(profile, ears));
        GameLoop.Start("HearingBench");
        for (var i = 0; i < WarmFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        return ears;
    }

    private static void Build(AnimationProfile profile, List<TavrinSoundDetector> ears)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (var i = 0; i < Count; i++)
        {
            // Columns and rows run from -10.5 to 10.5 in steps of 3, which centres the grid on the
            // runner's circle; NPC 10 stands at x = -4.5, z = -7.5.
            var npc = NpcYard.Npc(null, "Listener " + i, new Vector3(-10.5f + (i % 8 * 3f), 0f, -10.5f + (i / 8 * 3f)), 1, 2, profile);
            // A zero view angle leaves hearing as the way to notice the runner, and the stationary
            // setting keeps wandering out of the load.
            npc.GetComponent<TavrinDetection>()!.FieldOfViewAngle = 0;
            npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            ears.Add(npc.AddComponent<TavrinSoundDetector>());
        }

        var runner = new SceneObject("Player") { Layer = NpcYard.NpcLayer, Tag = "Player" };
        var body = runner.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.8f, 1.8f, 0.8f);
        body.Center = new Vector3(0f, 0.9f, 0f);
        // Faction 2 is the enemy faction given to the listeners above.
        runner.AddComponent<FactionExtension>().CurrentFaction = 2;
        runner.AddComponent<TestPlayerBridge>();
        runner.AddComponent<Runner>();
    }

    /// <summary>Runs a circle of radius 8 round the grid's centre at 5 units a second.</summary>
    private sealed class Runner : Behaviour
    {
        private float _angle;

        public override void Update()
        {
            // Speed over radius is 0.625 radians a second, so a round of 600 frames covers 6.25
            // radians, nearly a full lap.
            _angle += 5f / 8f * Gunfront.Engine.Timing.Time.DeltaSeconds;
            Transform.Position = new Vector3(MathF.Sin(_angle) * 8f, 0f, MathF.Cos(_angle) * 8f);
        }
    }
}
