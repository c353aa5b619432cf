/*
 * Measures what it costs to enter a movement action, by calling Enter and the first Update
 * directly on two shared action objects. Run builds the cover yard with its characters, picks a
 * spot beside one wall, gives each character a State and then alternates timed rounds of the two
 * actions through Entries. The bench actors only count their move, movement and look commands, and
 * no frame runs during the rounds, so the characters stay at their grid places throughout.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>
/// The movement actions' entries in the cover yard: 64 stand-in characters entering, in turn, a
/// random move that keeps sight of a point and an approach to a spot by a cover, each entry
/// followed by its first update.
/// </summary>
public static class BrainMoveBench
{
    private const int Count = 64;

    /// <summary>Runs the case and prints its figures.</summary>
    public static void Run()
    {
        GameLoop.Reset();
        GameLayers.Register();
        // Both lists are filled by the scene callback, so they can be read only after the loop has
        // started.
        var actors = new List<BrainMoveBenchActor>();
        var covers = new List<Cover>();
        SceneManager.Register("BrainMoveBench", () => Build(actors, covers));
        GameLoop.Start();
        GameLoop.Frame(1f / 90f);
        GameLoop.Frame(1f / 90f);

        // First throws if the layout has no cover of this name, so renaming that wall breaks the
        // case at once.
        var cover = covers.First(c => c.SceneObject.Name == "Low Wall");
        var spot = cover.ClosestPointTo(cover.Transform.Position, 0.3f, 0.6f);
        // Drops the point to ground level, the height at which the characters are placed.
        spot.Y = 0f;
        var random = new MoveToRandomAgainst { SightGround = new Value(Vector3.Zero, Vostrel.AI.ValueType.Vector3), SightDistance = new Value(40f) };
        var approach = new Approach { Position = new Value(spot, Vostrel.AI.ValueType.Vector3) };
        var b = new BrainBuilder();
        b.Layer("Main");
        var brain = b.Build();
        var states = new State[Count];
        for (var i = 0; i < Count; i++)
        {
            states[i] = new State();
            states[i].Setup(brain, actors[i]);
        }

        // Seeded after the scene frames, so whatever they drew from the generator does not alter
        // the sequence used by the entries.
        Rng.Seed(1);
        // Two untimed rounds of each action take compilation and first-use costs out of the
        // figures.
        Entries(states, random, 2);
        Entries(states, approach, 2);
        const int rounds = 20;
        var bestRandom = double.MaxValue;
        var bestApproach = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            Entries(states, random, rounds);
            // A round of 20 × 64 = 1280 entries taking 6.4 ms gives 5.0 µs per entry.
            bestRandom = Math.Min(bestRandom, watch.Elapsed.TotalMilliseconds * 1e3 / (rounds * (double)Count));
            // Restart zeroes the elapsed time, so the approach is not charged for the random move.
            watch.Restart();
            Entries(states, approach, rounds);
            bestApproach = Math.Min(bestApproach, watch.Elapsed.TotalMilliseconds * 1e3 / (rounds * (double)Count));
        }

        var plansBefore = actors.Sum(a => a.Plans);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Entries(states, random, rounds);
        Entries(states, approach, rounds);
        // The factor 2 is there because both actions ran between the two readings, making 2560
        // entries in all.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (2.0 * rounds * Count);
        var plans = (actors.Sum(a => a.Plans) - plansBefore) / (double)(rounds * Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Count} stand-in characters entering a sight-keeping random move: {bestRandom:F1} µs per entry ({plans:F1} candidate paths planned per entry)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Count} stand-in characters entering an approach by a cover's side: {bestApproach:F1} µs per entry (two paths per open cover by the spot); {bytes:F0} bytes per entry of either"));
        GameLoop.Reset();
    }

    private static void Build(List<BrainMoveBenchActor> actors, List<Cover> covers)
    {
        covers.AddRange(ActorArenaLayout.Build());
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject("Mover " + i) { Layer = GameLayers.ActorCharacter };
            obj.SetActive(false);
            // Sixteen to a row, 2 m apart: x runs from -16 to 14 and z from -12 to -6. Character
            // 17, for example, stands at x = -14, z = -10.
            obj.Transform.Position = new Vector3(-16f + ((i % 16) * 2f), 0f, -12f + ((i / 16) * 2f));
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            obj.AddComponent<RigidBody>().IsKinematic = true;
            // Added in index order, so state i belongs to the mover numbered i. The object is
            // activated only after its body and actor are complete.
            actors.Add(obj.AddComponent<BrainMoveBenchActor>());
            obj.SetActive(true);
        }
    }

    /// <summary>
    /// Each entry gets a fresh ActionState, so Enter starts from nothing carried over and Update
    /// sees only what that Enter left.
    /// </summary>
    private static void Entries(State[] states, BaseAction action, int rounds)
    {
        for (var r = 0; r < rounds; r++)
        {
            for (var i = 0; i < states.Length; i++)
            {
                var values = default(ActionState);
                action.Enter(states[i], 0, ref values);
                action.Update(states[i], 0, ref values);
            }
        }
    }
}
