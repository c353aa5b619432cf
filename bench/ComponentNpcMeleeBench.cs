/*
 * Measures two combat loads: a melee yard fought twice, and damage over time on passive targets.
 * Melee runs first with damage at the CreateAbility event alone, then with weapon hit boxes and
 * combat actions, and Run reports the difference as the price of those extras. BuildYard and
 * AddNpc place the two sides and arm them from one shared profile, ability and action set.
 * OverTime uses BenchTarget in place of NPCs, so that its frames hold little beside the damage
 * carriers. Each measurement resets and reseeds the loop, warms up, and keeps the best of its
 * rounds.
 */
using System.Diagnostics;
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
using TavrinAI.Utility;

namespace Gunfront.Bench;

/// <summary>
/// 64 component NPCs, two sides of 32, fighting in melee: machetes swung through weapon hit boxes
/// by their attack clips' events, with strafe, block, dodge, random-move and target-switch actions;
/// and 64 damage-over-time carriers ticking every frame.
/// </summary>
public static class ComponentNpcMeleeBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int PerSide = 32;
    private const int WarmFrames = 600;
    private const int Frames = 600;
    private const int Rounds = 3;
    /// <summary>
    /// Names the blade object and is also the argument of the clip events that switch its collider,
    /// so the two stay in step.
    /// </summary>
    private const string Blade = "Machete";

    public static void Run(BenchTable table)
    {
        var plain = Melee(false);
        var full = Melee(true);
        table.Add("melee yard: 64 NPCs fighting at the invoke event, no hit boxes or actions, frame", plain.Ms, "ms");
        table.Add("melee yard: bytes per frame so", plain.Bytes, "B");
        table.Add("melee yard: 64 NPCs fighting with hit boxes and actions, frame", full.Ms, "ms");
        // Also holds the change in the fight itself, since NPCs that strafe, block and dodge
        // behave differently from the plain ones.
        table.Add("melee yard: hit boxes and actions", full.Ms - plain.Ms, "ms");
        table.Add("melee yard: hits a second (all through hit boxes)", full.HitsPerSecond, "/s");
        table.Add("melee yard: bytes per frame with hit boxes and actions", full.Bytes, "B");
        OverTime(table);
    }

    /// <summary>
    /// The one flag turns on both the weapon colliders and the action list, so their costs come out
    /// as a single sum and can't be told apart.
    /// </summary>
    private static (double Ms, double Bytes, double HitsPerSecond) Melee(bool hitBoxes)
    {
        GameLoop.Reset();
        Rng.Seed(7);
        SceneList.Register();
        var profile = NpcAnimationProfiles.Primitive();
        // The events go into the clips of the shared profile, so one pass serves all 64 NPCs; a
        // slot without a clip would throw.
        foreach (var slot in profile.Type1Animations.AttackList)
        {
            var clip = slot.AnimationClip!;
            clip.Event(0.1f, "CreateAbility");
            if (hitBoxes)
            {
                // while the hit box is on, the invoke event leaves the damage to it
                clip.Event(0.05f, "EnableWeaponCollider", Blade);
                // The collider is on from 0.05 to 0.25, which puts CreateAbility at 0.1 inside
                // that span, as the rule above needs.
                clip.Event(0.25f, "DisableWeaponCollider", Blade);
            }
        }

        var melee = new MeleeAbility { AbilityName = "Machete Slash" };
        melee.DamageSettings.BaseDamageSettings.BaseAmount = 1;
        // One instance of each action serves all the NPCs; AddNpc wraps it in a new ActionsClass
        // per NPC.
        var actions = new TavrinAction[]
        {
            new StrafeAction { EnterConditions = AnimationStateTypes.Idling | AnimationStateTypes.Moving, CooldownConditions = AnimationStateTypes.Everything },
            new BlockAction { EnterConditions = AnimationStateTypes.Everything, CooldownConditions = AnimationStateTypes.Everything },
            new DodgeAction { EnterConditions = AnimationStateTypes.Everything, CooldownConditions = AnimationStateTypes.Everything, CooldownLength = 4f },
            new RandomMovementAction { EnterConditions = AnimationStateTypes.Idling, CooldownConditions = AnimationStateTypes.Everything, CooldownLength = 6f },
            new SwitchTargetAction { EnterConditions = AnimationStateTypes.Everything, CooldownConditions = AnimationStateTypes.Everything, CooldownLength = 5f },
        };
        if (!hitBoxes)
        {
            actions = Array.Empty<TavrinAction>();
        }

        SceneManager.Register("ComponentMeleeBench", () => BuildYard(profile, melee, actions, hitBoxes));
        GameLoop.Start("ComponentMeleeBench");

        var hubs = EngineObject.FindObjectsOfType<TavrinSystem>();
        long hits = 0;
        long guarded = 0;
        foreach (var hub in hubs)
        {
            hub.HealthComponent.OnTakeAnyDamage += () => hits++;
            hub.HealthComponent.OnBlock += () => guarded++;
            hub.HealthComponent.OnDodge += () => guarded++;
        }

        for (var i = 0; i < WarmFrames; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        // The handlers share these captured variables, so zeroing them drops the warm-up's hits
        // and leaves the subscriptions in place.
        hits = 0;
        guarded = 0;
        var best = double.MaxValue;
        var bestBytes = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < Frames; i++)
            {
                GameLoop.Frame(FrameSeconds);
            }

            // The mean over a round's 600 frames by the wall clock, so a slow frame does count;
            // taking the lowest of three rounds leaves out the more disturbed ones.
            best = Math.Min(best, (Stopwatch.GetTimestamp() - started) * 1000.0 / Stopwatch.Frequency / Frames);
            bestBytes = Math.Min(bestBytes, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames);
        }

        var fighting = hubs.Count(h => h.CombatTarget);
        var through = hitBoxes ? "through hit boxes" : "at the invoke event";
        Console.WriteLine($"melee yard: {fighting} of {2 * PerSide} NPCs have a combat target; {hits} hits {through}, {guarded} blocked or dodged in {Rounds * Frames} frames");
        // The hit counter runs over all the rounds, 1,800 frames or 30 simulated seconds: 900 hits
        // give 30 a second.
        return (best, bestBytes, hits / (Rounds * Frames * FrameSeconds));
    }

    private static SceneObject BuildYard(AnimationProfile profile, MeleeAbility melee, TavrinAction[] actions, bool hitBoxes)
    {
        var root = new SceneObject("Yard");
        NpcYard.Wall(root, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        NpcYard.Wall(root, new Vector3(0f, 1f, 15f), new Vector3(30f, 2f, 0.5f));
        NpcYard.Wall(root, new Vector3(0f, 1f, -15f), new Vector3(30f, 2f, 0.5f));
        NpcYard.Wall(root, new Vector3(15f, 1f, 0f), new Vector3(0.5f, 2f, 30f));
        NpcYard.Wall(root, new Vector3(-15f, 1f, 0f), new Vector3(0.5f, 2f, 30f));
        for (var i = 0; i < PerSide; i++)
        {
            // Four rows of eight a side: x runs from -12 to 11.8 and z from 2 to 9.5 either way,
            // so the front rows start 4 apart, beyond the attack distance of 2.5.
            var x = -12f + ((i % 8) * 3.4f);
            var row = i / 8;
            AddNpc(root, "Blue " + i, new Vector3(x, 0f, -2f - (row * 2.5f)), 1, 2, profile, melee, actions, hitBoxes);
            AddNpc(root, "Red " + i, new Vector3(x, 0f, 2f + (row * 2.5f)), 2, 1, profile, melee, actions, hitBoxes);
        }

        return root;
    }

    private static void AddNpc(SceneObject root, string name, Vector3 position, int faction, int enemy, AnimationProfile profile, MeleeAbility melee,
        TavrinAction[] actions, bool hitBoxes)
    {
        var npc = NpcYard.Npc(root, name, position, faction, enemy, profile);
        var combat = npc.GetComponent<TavrinCombat>()!;
        combat.Type1Attacks.AttackDataList.Add(new AttackClass.AttackData { AbilityObject = melee, AttackDistance = 2.5f });
        foreach (var action in actions)
        {
            combat.Type1CombatActions.Add(new ActionsClass { tavrinAction = action });
        }

        // About 1.07 billion, far more than hits with a base damage of 1 can take off in the 2,400
        // frames run.
        npc.GetComponent<TavrinHealth>()!.StartingHealth = int.MaxValue / 2;
        if (!hitBoxes)
        {
            return;
        }

        var blade = new SceneObject(Blade, npc.Transform);
        // As a child of the NPC the blade moves with it; the box, 2.4 long and centred at local z
        // = 1.4, spans 0.2 to 2.6, just past the attack distance.
        blade.Transform.LocalPosition = new Vector3(0f, 1.1f, 1.4f);
        blade.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 2.4f);
        blade.AddComponent<TavrinWeaponCollision>();
        var items = npc.AddComponent<TavrinItems>();
        items.Type1EquippableWeapons.Add(new TavrinItems.EquippableWeapons { HeldObject = blade, HolsteredToggle = true });
    }

    // carriers ticking every frame on 64 plain targets, sound off
    private static void OverTime(BenchTable table)
    {
        const int count = 64;
        GameLoop.Reset();
        Rng.Seed(7);
        SceneList.Register();
        // Filled while GameLoop.Start builds the scene, so the loop that starts the carriers has
        // to come after it.
        var targets = new List<BenchTarget>();
        SceneManager.Register("ComponentOverTimeBench", () =>
        {
            var root = new SceneObject("Targets");
            for (var i = 0; i < count; i++)
            {
                var target = new SceneObject("Target " + i, root.Transform);
                target.Transform.Position = new Vector3(i % 8 * 2f, 0f, i / 8 * 2f);
                targets.Add(target.AddComponent<BenchTarget>());
            }
        });
        GameLoop.Start("ComponentOverTimeBench");
        var data = new AbilityData.DamageData { UseDamageOverTime = true };
        data.DamageOverTimeSettings.TickRate = 0f;
        // A million seconds outlasts the 1,920 frames, or 32 seconds, that run here, so no carrier
        // reaches its end during the measure.
        data.DamageOverTimeSettings.DamageOverTimeLength = 1e6f;
        var ability = new TavrinAbilityObject { AbilityName = "Burn" };
        foreach (var target in targets)
        {
            data.DamageTargetOverTime(ability, data, null, target.SceneObject);
        }

        for (var i = 0; i < 120; i++)
        {
            GameLoop.Frame(FrameSeconds);
        }

        // Taken after the warm-up, so its ticks can be left out of the printed count.
        var ticksBefore = targets.Sum(t => t.Ticks);
        var best = double.MaxValue;
        var bestBytes = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < Frames; i++)
            {
                GameLoop.Frame(FrameSeconds);
            }

            best = Math.Min(best, (Stopwatch.GetTimestamp() - started) * 1000.0 / Stopwatch.Frequency / Frames);
            // Divides by 600 × 64 = 38,400, which gives bytes per tick as long as each target
            // ticks once a frame; the printed count confirms that if it shows 115,200 ticks over
            // 1,800 frames.
            bestBytes = Math.Min(bestBytes, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / (Frames * count));
        }

        var ticks = targets.Sum(t => t.Ticks) - ticksBefore;
        Console.WriteLine($"damage over time: {ticks} ticks in {Rounds * Frames} frames on {count} targets");
        table.Add("damage over time: frame with 64 carriers ticking every frame", best, "ms");
        table.Add("damage over time: bytes per tick, warm (sound off)", bestBytes, "B", "aim 0 B");
    }

    // takes ticks and counts them
    private sealed class BenchTarget : Behaviour, IDamageable, ICombat
    {
        public long Ticks;

        public int Health { get; set; } = 100;

        public int StartHealth { get; set; } = 100;

        public List<string> ActiveEffects { get; set; } = new();

        /// <summary>
        /// The amount is ignored and Health stays at 100, so a target can't run out of health
        /// during the run; the number of calls is the whole result.
        /// </summary>
        public void Damage(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit) => Ticks++;

        public Transform TargetTransform() => Transform;

        public Vector3 DamagePosition() => Transform.Position;

        /// <summary>
        /// The constant answers here and below keep the target a passive one that neither fights
        /// nor guards.
        /// </summary>
        public bool IsAttacking() => false;

        public bool IsBlocking() => false;

        public bool IsDodging() => false;

        public void TriggerStun(float StunLength)
        {
        }
    }
}
