using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The Raider grenadier, healer and summoner, made from a component NPC that carries the hub and
/// its required components (the arena's template): their faction, attack points, attack clips
/// and attacks. Also the mage's nova and the light crates a blast scatters.
/// </summary>
public static class NpcRaiderKinds
{
    public const string MuzzleName = "Muzzle";
    public const string HandName = "Casting Hand";

    // the indices of assets/factions.json
    public const int PlayerFaction = 0;
    public const int RaidersFaction = 1;
    public const int MilitiaFaction = 2;

    /// <summary>Shoots bursts at what it sees, throws a grenade at what is farther than 8.</summary>
    public static void Grenadier(SceneObject npc)
    {
        Raider(npc, 70, MuzzleName);
        var muzzle = AttackPoint(npc, MuzzleName, new Vector3(0.22f, 1.35f, 0.55f));
        var combat = npc.GetComponent<TavrinCombat>()!;
        combat.AttackDistance = 12f;
        Attack(combat, NpcRaiderAbilities.GrenadierRifle(), 0, 12f, 2f);
        Attack(combat, NpcRaiderAbilities.GrenadierGrenade(), 1, 16f, 3f);
        combat.WeaponType1AttackTransforms.Add(muzzle);
    }

    /// <summary>Heals a wounded Raider near it; below 70 % it heals itself and those round it over time.</summary>
    public static void Healer(SceneObject npc)
    {
        Raider(npc, 60, HandName);
        var hand = AttackPoint(npc, HandName, new Vector3(0f, 1.4f, 0.45f));
        var combat = npc.GetComponent<TavrinCombat>()!;
        combat.AttackDistance = 9f;
        Attack(combat, NpcRaiderAbilities.GrenadierRifle(), 0, 9f, 2f);
        Attack(combat, NpcRaiderAbilities.HealerMend(), 1, 12f, 0f);
        Attack(combat, NpcRaiderAbilities.HealerCircle(), 1, 12f, 0f);
        combat.WeaponType1AttackTransforms.Add(hand);
    }

    /// <summary>Calls two allies of <paramref name="ally"/> while it has none following it.</summary>
    public static void Summoner(SceneObject npc, Template ally)
    {
        Raider(npc, 60, HandName);
        var hand = AttackPoint(npc, HandName, new Vector3(0f, 1.4f, 0.45f));
        var combat = npc.GetComponent<TavrinCombat>()!;
        combat.AttackDistance = 10f;
        Attack(combat, NpcRaiderAbilities.GrenadierRifle(), 0, 10f, 2f);
        Attack(combat, NpcRaiderAbilities.SummonerCall(ally), 1, 14f, 0f);
        combat.WeaponType1AttackTransforms.Add(hand);
    }

    /// <summary>
    /// Gives a mage its fire nova, played on its second attack clip. Its condition keeps it to
    /// targets within <see cref="NpcRaiderAbilities.NovaDistance"/>, but it reaches as far as the
    /// mage's farthest attack: a nova picked before the mage has a target (whose distance then
    /// reads 0) is spent on the first one it sees, rather than walking the mage in to a distance
    /// its stop never quite brings it inside, where it would wait without casting anything.
    /// </summary>
    public static void AddFireNova(SceneObject mage)
    {
        var combat = mage.GetComponent<TavrinCombat>()!;
        var records = combat.Type1Attacks.AttackDataList;
        var reach = records.Count > 0 ? MathF.Max(NpcRaiderAbilities.NovaDistance, records.Max(r => r.AttackDistance)) : NpcRaiderAbilities.NovaDistance;
        Attack(combat, NpcRaiderAbilities.MageFireNova(), 1, reach, 0f);
    }

    /// <summary>A light crate: a loose box on a body on the blast's layers, cover for the bullets.</summary>
    public static SceneObject LightCrate(string name, Vector3 position, Transform? parent = null)
    {
        var crate = new SceneObject(name, parent) { Layer = GameLayers.Default };
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = crate.AddComponent<RigidBody>();
        body.Mass = 4f;
        body.Drag = 0.2f;
        body.AngularDrag = 0.3f;
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = new Color(0.55f, 0.4f, 0.22f);
        crate.Transform.LocalScale = Vector3.One;
        return crate;
    }

    /// <summary>A Raider: its faction, Raiders friendly, the player and the Militia enemies; attack clips that call the ability at the point.</summary>
    private static void Raider(SceneObject npc, int health, string attackPoint)
    {
        var detection = npc.GetComponent<TavrinDetection>()!;
        detection.CurrentFaction = RaidersFaction;
        detection.FactionRelationsList.Clear();
        detection.FactionRelationsList.Add(new FactionClass(RaidersFaction, RelationTypes.Friendly));
        detection.FactionRelationsList.Add(new FactionClass(PlayerFaction, RelationTypes.Enemy));
        detection.FactionRelationsList.Add(new FactionClass(MilitiaFaction, RelationTypes.Enemy));
        var hp = npc.GetComponent<TavrinHealth>()!;
        hp.StartingHealth = health;
        hp.CurrentHealth = health;

        // the arena template's own profile when it has the two attack clips, so the kind moves and is equipped as every other kind
        var animation = npc.GetComponent<TavrinAnimation>()!;
        var profile = animation.m_AnimationProfile;
        if (profile == null || profile.Type1Animations.AttackList.Count < 2 || profile.Type2Animations.AttackList.Count < 2)
        {
            profile = NpcAnimationProfiles.Primitive();
        }

        foreach (var slot in profile.Type1Animations.AttackList.Concat(profile.Type2Animations.AttackList))
        {
            slot.AnimationClip!.Event(0.12f, "CreateAbility", attackPoint);
        }

        animation.m_AnimationProfile = profile;
        var combat = npc.GetComponent<TavrinCombat>()!;
        combat.Type1Attacks.AttackDataList.Clear();
        combat.Type1Attacks.AttackPickType = AttackPickTypes.Odds;
        combat.WeaponType1AttackTransforms.Clear();
    }

    private static void Attack(TavrinCombat combat, TavrinAbilityObject ability, int clip, float distance, float tooClose) =>
        combat.Type1Attacks.AttackDataList.Add(new AttackClass.AttackData
        {
            AbilityObject = ability,
            AttackAnimation = clip,
            AttackOdds = 50,
            AttackDistance = distance,
            TooCloseDistance = tooClose,
        });

    private static Transform AttackPoint(SceneObject npc, string name, Vector3 local)
    {
        var existing = npc.Transform.Find(name);
        if (existing != null)
        {
            return existing;
        }

        var point = new SceneObject(name, npc.Transform).Transform;
        point.LocalPosition = local;
        return point;
    }
}
