/*
 * Supplies the projectile tests with a minimal projectile, things to hit, and helpers for building
 * and inspecting a scene. TestBolt plugs TestBoltAbility's settings into the shared
 * TriggerProjectile rules and adds only aiming and straight flight. Dummy and CombatOnly stand in
 * the path and record what reaches them, so a test can compare exact lists. ProjectileKit makes
 * the templates and boxes, then finds spawned objects again through the name of their pool group.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Abilities.Projectiles;

/// <summary>A plain trigger projectile kind: straight flight at its aim point, with the shared rules.</summary>
public sealed class TestBoltAbility : TavrinAbilityObject
{
    public AbilityData.ProjectileData ProjectileSettings = new();
    public AbilityData.ColliderData ColliderSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();
    public int Speed = 30;
    public bool Attach;
}

/// <summary>
/// The overrides below hand the base class the current ability's records on each read, so they need
/// CurrentAbilityData to be set first.
/// </summary>
public sealed class TestBolt : TriggerProjectile<TestBoltAbility>
{
    protected override AbilityData.ProjectileData ProjectileRecord => CurrentAbilityData!.ProjectileSettings;

    protected override AbilityData.ColliderData ColliderRecord => CurrentAbilityData!.ColliderSettings;

    protected override AbilityData.StunnedData StunRecord => CurrentAbilityData!.StunnedSettings;

    protected override AbilityData.DamageData DamageRecord => CurrentAbilityData!.DamageSettings;

    protected override bool AttachesOnHit => CurrentAbilityData!.Attach;

    protected override void PrepareLaunch()
    {
        // Without a target there is no aim point, so the bolt keeps the rotation it already has.
        // The spawn effect is played in both cases.
        if (CurrentTarget)
        {
            Transform.LookAt(InitialTargetPosition);
        }

        ProjectileRecord.SpawnEffect(Owner, Transform.Position);
    }

    protected override void Move()
    {
        // Holds the bolt still until launch is complete, which is what makes a launch delay
        // visible as an unchanged position.
        if (Initialized)
        {
            StraightStep(CurrentAbilityData!.Speed);
        }
    }
}

/// <summary>Something to shoot at: records the hits and stuns it takes; optionally belongs to a faction.</summary>
public sealed class Dummy : Behaviour, ICombat, IDamageable, IFaction
{
    public readonly List<int> Hits = new();
    public readonly List<float> Stuns = new();
    public int Faction = -1;
    public bool Damageable = true;

    public int Health { get; set; } = 100;

    public int StartHealth { get; set; } = 100;

    public List<string> ActiveEffects { get; set; } = new();

    public Transform TargetTransform() => Transform;

    /// <summary>
    /// One unit above the transform is the top face of a box made by Target, which is 2 high and
    /// centred on its position.
    /// </summary>
    public Vector3 DamagePosition() => Transform.Position + new Vector3(0f, 1f, 0f);

    public bool IsAttacking() => false;

    public bool IsBlocking() => false;

    public bool IsDodging() => false;

    public void TriggerStun(float StunLength) => Stuns.Add(StunLength);

    public void Damage(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit) => Hits.Add(DamageAmount);

    public int GetFaction() => Faction;
}

/// <summary>Only the combat side: hits on it are stunned but cannot be damaged.</summary>
public sealed class CombatOnly : Behaviour, ICombat
{
    public readonly List<float> Stuns = new();

    public Transform TargetTransform() => Transform;

    public Vector3 DamagePosition() => Transform.Position;

    public bool IsAttacking() => false;

    public bool IsBlocking() => false;

    public bool IsDodging() => false;

    public void TriggerStun(float StunLength) => Stuns.Add(StunLength);
}

internal static class ProjectileKit
{
    /// <summary>
    /// These are layer numbers, not masks; shift them, as in 1 &lt;&lt; WallLayer, before putting
    /// them in a layer mask.
    /// </summary>
    public const int WallLayer = 8;
    public const int GroundLayer = 9;

    /// <summary>A projectile template: audio source, body, a trail child with a particle renderer and a plain child.</summary>
    public static Template Bolt(string name = "Bolt") => Template.Build(name, root =>
    {
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        root.AddComponent<RigidBody>();
        root.AddComponent<ParticleSystem>().PlayOnAwake = false;
        root.AddComponent<ParticleRenderer>();
        // The constructor attaches the child to the root. Trail has a particle renderer and Glow
        // has none, which gives tests both kinds of child that effect hiding must handle.
        var trail = new SceneObject("Trail", root.Transform);
        trail.AddComponent<ParticleSystem>().PlayOnAwake = false;
        trail.AddComponent<ParticleRenderer>();
        _ = new SceneObject("Glow", root.Transform);
    });

    public static Template Spark() => Template.Build("Spark", _ => { });

    /// <summary>A shootable box on layer 0 (in the NPCs' default detection layers).</summary>
    public static Dummy Target(string name, Vector3 position, int layer = 0)
    {
        var box = Box(name, position, new Vector3(1f, 2f, 1f), layer);
        return box.AddComponent<Dummy>();
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// Depends on the pool naming its parent object after the template plus " (Pool)"; a template's
    /// name is therefore the key for finding its instances.
    /// </summary>
    public static SceneObject? PoolGroup(string template) => SceneObject.Find(template + " (Pool)");

    /// <summary>The pooled objects of a template, in spawn order.</summary>
    public static List<SceneObject> Pooled(string template)
    {
        var list = new List<SceneObject>();
        var group = PoolGroup(template);
        // Before the first spawn there is no group, and callers get an empty list instead of a
        // null.
        if (group == null)
        {
            return list;
        }

        for (var i = 0; i < group.Transform.ChildCount; i++)
        {
            list.Add(group.Transform.GetChild(i).SceneObject);
        }

        return list;
    }

    /// <summary>The signed yaw in degrees from one direction to another, on the level plane.</summary>
    public static float Yaw(Vector3 from, Vector3 to)
    {
        // X over Z makes +Z zero and +X 90 degrees; Y is ignored, so slopes do not affect the
        // result.
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var d = (b - a) * 180f / MathF.PI;
        // Brings the difference into -180 to 180. From 170 to -170 degrees the raw value is -340,
        // and the loop below turns it into 20, the short way round.
        while (d > 180f)
        {
            d -= 360f;
        }

        while (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
