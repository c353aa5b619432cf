/*
 * Fires a fan of ground projectiles from a routine that runs on the owner. InvokeAbility picks the
 * target, plays the create effect and starts SpawnProjectiles, which takes one object per step,
 * turns it to its slot in the fan and starts its launch routine with this ability as its data. The
 * owner's position and facing are read again at each step, so with a delay the fan follows an
 * owner that moves or turns. The target has no say in the spawn direction; it is only handed on to
 * the projectile.
 */
using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Sends a fan of projectiles from the owner's feet along the ground.</summary>
public class GroundProjectileAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.ProjectileData ProjectileSettings = new();
    public AbilityData.GroundProjectileData GroundProjectileSettings = new();
    public AbilityData.HomingData HomingSettings = new();
    public AbilityData.TargetTypeData TargetTypeSettings = new();
    public AbilityData.ColliderData ColliderSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
        var target = GetTarget(Owner, TargetTypeSettings.TargetType);
        CreateSettings.SpawnCreateEffect(Owner, AttackTransform);
        ProjectileAbilities.StartOnOwner(Owner, SpawnProjectiles(Owner, target, GroundProjectileSettings.TimeBetweenProjectiles));
    }

    /// <summary>The fan, centred on the owner's facing, half a step in from its edges.</summary>
    public IEnumerator SpawnProjectiles(SceneObject Owner, Transform? Target, float Delay)
    {
        var settings = GroundProjectileSettings;
        var total = settings.TotalProjectiles;
        for (var i = 0; i < total; i++)
        {
            // Picked again per projectile, so one fan can go after several enemies; other target
            // types keep the target chosen at the invoke.
            if (TargetTypeSettings.TargetType == AbilityData.TargetTypes.MultipleRandomEnemies)
            {
                Target = GetTarget(Owner, AbilityData.TargetTypes.MultipleRandomEnemies);
            }

            var origin = Owner.Transform;
            var spawned = GroundProjectile.TakeProjectileObject(ProjectileSettings.ProjectileEffect, origin.Position);
            if (spawned)
            {
                var projectile = spawned!.Transform;
                projectile.LookAt(origin.Position + origin.Forward);
                var euler = projectile.EulerAngles;
                // Splits the spread into equal slots and aims at the middle of slot i. A spread of
                // 90 with 3 projectiles gives slots of 30 and yaws of -30, 0 and 30; a single
                // projectile gets 0 and goes straight ahead.
                var yaw = (-settings.AngleSpread / 2f) + ((settings.AngleSpread / total) * (i + 0.5f));
                projectile.Rotation = Rotations.Euler(euler.X, euler.Y + yaw, euler.Z);
                var script = AssignAbilityScript(spawned);
                script.StartRoutine(script.InitializeInternal(Owner, Target, this));
            }

            // Without a delay the loop does not yield, so the whole fan appears in one step.
            if (Delay > 0f)
            {
                yield return new WaitSeconds(Delay);
            }
        }

        yield return new WaitSeconds(0f);
    }

    public GroundProjectile AssignAbilityScript(SceneObject SpawnedObject) => ComponentLookup.GetOrAdd<GroundProjectile>(SpawnedObject);
}
