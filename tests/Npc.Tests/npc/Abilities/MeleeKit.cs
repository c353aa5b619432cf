using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Abilities;

/// <summary>A plain target for melee and damage over time: records hits and stuns, and blocks, dodges or attacks when told.</summary>
public sealed class Foe : Behaviour, ICombat, IDamageable
{
    public readonly List<int> Hits = new();
    public readonly List<float> Stuns = new();
    public bool Blocking;
    public bool Dodging;
    public bool Attacking;

    public int Health { get; set; } = 100;

    public int StartHealth { get; set; } = 100;

    public List<string> ActiveEffects { get; set; } = new();

    public Transform TargetTransform() => Transform;

    public Vector3 DamagePosition() => Transform.Position + new Vector3(0f, 1f, 0f);

    public bool IsAttacking() => Attacking;

    public bool IsBlocking() => Blocking;

    public bool IsDodging() => Dodging;

    public void TriggerStun(float StunLength) => Stuns.Add(StunLength);

    public void Damage(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit) => Hits.Add(DamageAmount);
}

internal static class MeleeKit
{
    public const string Blade = "Machete";

    /// <summary>
    /// An NPC holding a blade whose box reaches from inside its own body to 2.6 m ahead, with the
    /// blade as its held type-1 weapon; optionally a limb of its own under the blade.
    /// </summary>
    public static SceneObject Swordsman(NpcFixture s, string name, Vector3 position, bool ownLimb = false) => s.AddNpc(name, position, npc =>
    {
        npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
        var blade = new SceneObject(Blade, npc.Transform);
        blade.Transform.LocalPosition = new Vector3(0f, 1f, 1.4f);
        blade.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 2.4f);
        blade.AddComponent<TavrinWeaponCollision>();
        var items = npc.AddComponent<TavrinItems>();
        items.Type1EquippableWeapons.Add(new TavrinItems.EquippableWeapons { HeldObject = blade, HolsteredToggle = true });
        if (ownLimb)
        {
            AddLimbs(npc, new Vector3(0f, 1f, 0.3f));
        }
    });

    /// <summary>Limbs with bodies and a location-based damage component listing them.</summary>
    public static void AddLimbs(SceneObject npc, params Vector3[] localPositions)
    {
        var lbd = npc.AddComponent<LocationBasedDamage>();
        for (var i = 0; i < localPositions.Length; i++)
        {
            var limb = new SceneObject("Limb " + i, npc.Transform);
            limb.Transform.LocalPosition = localPositions[i];
            var collider = limb.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.3f, 0.3f, 0.3f);
            limb.AddComponent<RigidBody>();
            lbd.ColliderList.Add(new LocationBasedDamage.LocationBasedDamageClass(collider, 1));
        }
    }

    /// <summary>A foe with a body box on the NPC layer.</summary>
    public static Foe AddFoe(string name, Vector3 position)
    {
        var obj = new SceneObject(name) { Layer = CombatYard.NpcLayer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.8f, 0.8f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        return obj.AddComponent<Foe>();
    }

    /// <summary>A melee ability dealing a fixed amount, with an impact effect to count.</summary>
    public static MeleeAbility Melee(int amount = 10) => new()
    {
        AbilityName = "Slash",
        DamageSettings = new AbilityData.DamageData { BaseDamageSettings = new AbilityData.BaseDamageClass { BaseAmount = amount } },
        MeleeSettings = new AbilityData.MeleeData { ImpactEffect = Gunfront.Engine.Scenes.Template.Build("Impact", _ => { }) },
    };

    /// <summary>The active instances taken from the named template's pool.</summary>
    public static int ActivePooled(string template)
    {
        var group = SceneObject.Find(template + " (Pool)");
        if (group == null)
        {
            return 0;
        }

        var count = 0;
        for (var i = 0; i < group.Transform.ChildCount; i++)
        {
            count += group.Transform.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }

        return count;
    }

    /// <summary>Makes the hub fight the foe: its combat target and target info, at the given distance and angle.</summary>
    public static void Engage(TavrinSystem hub, Foe foe, float distance = 1.5f, float angle = 0f)
    {
        hub.CombatTarget = foe.Transform;
        hub.CurrentTargetInfo.TargetSource = foe.Transform;
        hub.CurrentTargetInfo.CurrentICombat = foe;
        hub.CurrentTargetInfo.CurrentIDamageable = foe;
        hub.CombatComponent.DistanceFromTarget = distance;
        hub.CombatComponent.TargetAngle = angle;
    }
}
