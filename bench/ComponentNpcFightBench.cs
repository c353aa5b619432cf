/*
 * Measures what component NPCs cost in a running fight, at three head counts, against a yard with
 * nobody in it. Run takes the empty yard first, because the per-NPC figures subtract its median;
 * Measure then builds a fresh scene per count, lets the sides meet during the warm-up and times
 * each frame by itself. The profile and the arrow ability are made once per measurement and shared
 * by its NPCs, which BuildYard places in mirrored rows and AddNpc arms. Targets and arrows are
 * counted after the last frame, to show whether a fight was really going on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Bench;

/// <summary>
/// Component NPCs of two hostile sides fighting in a walled yard with a floor: they find each other,
/// close in and shoot arrows through their attack clips, too tough to die while measured. Whole
/// frames for 16, 64 and 256 NPCs beside the empty yard, and the cost per NPC against the soldiers'.
/// </summary>
public static class ComponentNpcFightBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmFrames = 300;
    private const int Frames = 600;
    private static readonly int[] Sizes = { 16, 64, 256 };

    /// <summary>Adds the fighting rows to the table; <paramref name="soldierMicros"/> is the soldiers' cost per soldier at 64.</summary>
    public static void Run(BenchTable table, double soldierMicros)
    {
        var empty = Measure(0);
        table.Add("fight: empty yard, frame median", empty.Median, "ms");
        foreach (var count in Sizes)
        {
            var run = Measure(count);
            // Spreads the time above the empty yard over the NPCs: 1.8 ms against 0.2 ms with 16
            // NPCs is 100 µs each.
            var micros = (run.Median - empty.Median) * 1000.0 / count;
            table.Add($"fight: {count} NPCs, frame median", run.Median, "ms");
            table.Add($"fight: {count} NPCs, frame worst", run.Worst, "ms");
            table.Add($"fight: {count} NPCs, µs per NPC", micros, "µs");
            table.Add($"fight: {count} NPCs, bytes per frame", run.Bytes, "B", "aim 0 B");
            // NaN marks a missing ratio when the soldiers' figure is zero or negative, where a
            // division would give infinity or a meaningless sign.
            table.Add($"fight: {count} NPCs, per NPC against a soldier at 64", soldierMicros > 0 ? micros / soldierMicros : double.NaN, "x");
            Console.WriteLine($"fight {count}: {run.Targets} of {count} NPCs have a combat target, {run.Shots} arrows in flight at the end");
        }
    }

    private static (double Median, double Worst, double Bytes, int Targets, int Shots) Measure(int count)
    {
        GameLoop.Reset();
        Rng.Seed(7);
        SceneList.Register();
        var profile = Profile();
        var arrow = NpcProjectiles.MilitiaArrow();
        SceneManager.Register("ComponentFightBench", () => BuildYard(count, profile, arrow));
        GameLoop.Start("ComponentFightBench");
        for (var i = 0; i < WarmFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        var times = new double[Frames];
        long bytes = 0;
        for (var i = 0; i < Frames; i++)
        {
            // Counts this thread's allocations only, so work on other threads would not show in
            // the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            times[i] = (ThreadClock.Now() - start) * 1000.0 / Stopwatch.Frequency;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(times);
        var shots = EngineObject.FindObjectsOfType<ArrowProjectile>().Length;
        var targets = EngineObject.FindObjectsOfType<TavrinSystem>().Count(h => h.CombatTarget);
        return (times[Frames / 2], times[^1], (double)bytes / Frames, targets, shots);
    }

    // the primitive body's clips, with the attack's "CreateAbility" call partway through
    private static AnimationProfile Profile()
    {
        var profile = NpcAnimationProfiles.Primitive();
        foreach (var slot in profile.Type1Animations.AttackList)
        {
            // Expects a clip in each attack slot; a slot without one would throw here.
            slot.AnimationClip!.Event(0.15f, "CreateAbility");
        }

        return profile;
    }

    private static SceneObject BuildYard(int count, AnimationProfile profile, TavrinAbilityObject arrow)
    {
        var perSide = count / 2;
        // Rounds up to rows of 16, and stays at 1 for the empty yard: 128 NPCs a side give 143 /
        // 16 = 8 rows.
        var rows = Math.Max(1, (perSide + 15) / 16);
        // Up to 64 NPCs the half width stays 20, the same as the empty yard's; 256 NPCs get 8 + 8
        // × 2.5 = 28, which leaves the last row, at 23.5, inside the wall.
        var half = MathF.Max(20f, 8f + (rows * 2.5f));
        var root = new SceneObject("Yard");
        var floor = new SceneObject("Floor", root.Transform);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2f * half, 1f, 2f * half);
        NpcYard.Wall(root, new Vector3(0f, 1f, half), new Vector3(2f * half, 2f, 0.5f));
        NpcYard.Wall(root, new Vector3(0f, 1f, -half), new Vector3(2f * half, 2f, 0.5f));
        NpcYard.Wall(root, new Vector3(half, 1f, 0f), new Vector3(0.5f, 2f, 2f * half));
        NpcYard.Wall(root, new Vector3(-half, 1f, 0f), new Vector3(0.5f, 2f, 2f * half));
        for (var i = 0; i < perSide; i++)
        {
            var x = -18f + ((i % 16) * 2.4f);
            var row = i / 16;
            // The front rows start 12 apart and the attack distance is 10, so the sides have to
            // close in first; the two factions name each other as the enemy.
            AddNpc(root, "Blue " + i, new Vector3(x, 0f, -6f - (row * 2.5f)), 1, 2, profile, arrow);
            AddNpc(root, "Red " + i, new Vector3(x, 0f, 6f + (row * 2.5f)), 2, 1, profile, arrow);
        }

        return root;
    }

    private static void AddNpc(SceneObject root, string name, Vector3 position, int faction, int enemy, AnimationProfile profile, TavrinAbilityObject arrow)
    {
        var npc = NpcYard.Npc(root, name, position, faction, enemy, profile);
        npc.GetComponent<TavrinCombat>()!.Type1Attacks.AttackDataList.Add(new AttackClass.AttackData { AbilityObject = arrow, AttackDistance = 10f });
        var health = npc.GetComponent<TavrinHealth>()!;
        // A death would leave fewer NPCs at work than the cost is divided by, so both the starting
        // and the current health are raised to a million.
        health.StartingHealth = 1_000_000;
        health.CurrentHealth = 1_000_000;
    }
}
