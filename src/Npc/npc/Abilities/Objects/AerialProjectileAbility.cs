/*
 * Drops projectiles over a disc above a target or the owner. InvokeAbility picks a target, plays
 * the create effect and starts SpawnAerialProjectiles on the owner. That routine waits, settles
 * target and centre, then takes one projectile per index, places it with GetSpawnPosition, aims it
 * down with a random tilt and starts the AerialProjectile script on it. From there each projectile
 * runs its own routine.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Rains projectiles down on a disc above the owner or its target.</summary>
public class AerialProjectileAbility : TavrinAbilityObject
{
    /// <summary>The golden angle in radians: consecutive projectiles cover the disc evenly.</summary>
    public const float GoldenAngle = 2.3999631f;

    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.ProjectileData ProjectileSettings = new();
    public AbilityData.HomingData HomingSettings = new();
    public AbilityData.AerialProjectileData AerialProjectileSettings = new();
    public AbilityData.TargetTypeData TargetTypeSettings = new();
    public AbilityData.ColliderData ColliderSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
        // The target is chosen before the wind-up, so it can be gone by the time the routine needs
        // it.
        var target = GetTarget(Owner, TargetTypeSettings.TargetType);
        CreateSettings.SpawnCreateEffect(Owner, AttackTransform);
        ProjectileAbilities.StartOnOwner(Owner, SpawnAerialProjectiles(Owner, target, AerialProjectileSettings.TimeBetweenProjectiles));
    }

    /// <summary>After a wind-up, places the projectiles one by one on a sunflower disc high above the centre.</summary>
    public IEnumerator SpawnAerialProjectiles(SceneObject Owner, Transform? Target, float Delay)
    {
        yield return new WaitSeconds(0.5f);
        // Falls back to the owner's current combat target. With none either, the ability ends
        // here, even when the projectiles would have been centred on the owner.
        if (!Target)
        {
            var hub = Owner.GetComponent<TavrinSystem>();
            Target = hub != null ? hub.CombatTarget : null;
            if (!Target)
            {
                yield break;
            }
        }

        var settings = AerialProjectileSettings;
        settings.SpawnAerialEffect(Owner, Target);
        // The centre is sampled once. Projectiles keep falling around this point even if the
        // target moves during the volley or a new one is picked below.
        var centre = GetStartingPosition(Owner, Target);
        yield return new WaitSeconds(0.25f);

        var theta = GoldenAngle;
        for (var i = 0; i < settings.TotalProjectiles; i++)
        {
            // Each projectile gets its own random enemy to pass to its script; the new pick does
            // not move the disc.
            if (TargetTypeSettings.TargetType == AbilityData.TargetTypes.MultipleRandomEnemies)
            {
                Target = GetTarget(Owner, AbilityData.TargetTypes.MultipleRandomEnemies);
                if (settings.SpawnSource == AbilityData.AerialProjectileData.SpawnSources.AboveTarget && Target)
                {
                    settings.SpawnAerialEffect(Owner, Target);
                }
            }

            var spawned = AerialProjectile.TakeProjectileObject(ProjectileSettings.ProjectileEffect, GetSpawnPosition(centre, theta, i));
            if (spawned)
            {
                var tilt = TavrinRandom.Range(-settings.LaunchAngle, settings.LaunchAngle);
                var yaw = TavrinRandom.Range(0, 360);
                // A pitch of 90 faces straight down, and the tilt leans it to either side: a
                // LaunchAngle of 20 gives pitches from 70 to 110. The random yaw turns that lean
                // in any direction.
                spawned!.Transform.Rotation = Rotations.Euler(90f + tilt, yaw, 0f);
                var script = AssignScript(spawned);
                // The routine runs on the projectile's script, not on the owner, so this loop does
                // not wait for it.
                script.StartRoutine(script.InitializeInternal(Owner, Target, this));
            }

            // A Delay of zero or less skips the wait, and all projectiles appear in the same
            // frame.
            if (Delay > 0f)
            {
                yield return new WaitSeconds(Delay);
            }
        }

        yield return new WaitSeconds(0f);
    }

    /// <summary>
    /// Without a target, AboveTarget falls back to the owner's position.
    /// </summary>
    public Vector3 GetStartingPosition(SceneObject Owner, Transform? Target) =>
        AerialProjectileSettings.SpawnSource == AbilityData.AerialProjectileData.SpawnSources.AboveTarget && Target
            ? Target!.Position
            : Owner.Transform.Position;

    /// <summary>Projectile i of the sunflower disc: the centre first, the last just inside the radius.</summary>
    public Vector3 GetSpawnPosition(Vector3 StartingPosition, float theta, int Index)
    {
        var settings = AerialProjectileSettings;
        // The square root keeps the density even, since a disc's area grows with the square of its
        // radius. With 16 projectiles and a Radius of 4, index 0 lies at 0, index 4 at 2 and index
        // 15 at about 3.87.
        var r = MathF.Sqrt(Index) * settings.Radius / MathF.Sqrt(settings.TotalProjectiles);
        var a = Index * theta;
        return new Vector3(StartingPosition.X + (MathF.Cos(a) * r), StartingPosition.Y + settings.HeightOffset, StartingPosition.Z + (MathF.Sin(a) * r));
    }

    /// <summary>
    /// GetOrAdd may return a script already on the object, which could be disabled, so Enabled is
    /// set each time.
    /// </summary>
    public AerialProjectile AssignScript(SceneObject SpawnedObject)
    {
        var script = ComponentLookup.GetOrAdd<AerialProjectile>(SpawnedObject);
        script.Enabled = true;
        return script;
    }
}
