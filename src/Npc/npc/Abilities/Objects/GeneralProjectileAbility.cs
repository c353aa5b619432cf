/*
 * Fires a volley of projectiles over time. InvokeAbility plays the create effect and starts
 * SpawnProjectiles on the owner. For each shot the loop checks the owner, settles the target and
 * spawn point, takes a projectile, lets Spread turn it if spreading is on, and starts the
 * GeneralProjectile script's own routine. Rotation must be set before that start, so the script
 * begins with its final direction.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Fires a volley from the attack point, straight, scattered at random or fanned out, with optional homing.</summary>
public class GeneralProjectileAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.ProjectileData ProjectileSettings = new();
    public AbilityData.GeneralProjectileData GeneralProjectileSettings = new();
    public AbilityData.HomingData HomingSettings = new();
    public AbilityData.TargetTypeData TargetTypeSettings = new();
    public AbilityData.SpreadData SpreadSettings = new();
    public AbilityData.ColliderData ColliderSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
        CreateSettings.SpawnCreateEffect(Owner, AttackTransform);
        ProjectileAbilities.StartOnOwner(Owner, SpawnProjectiles(Owner, AttackTransform, GeneralProjectileSettings.TimeBetweenProjectiles));
    }

    /// <summary>The volley; cut short once the owner dodges or is hit.</summary>
    public IEnumerator SpawnProjectiles(SceneObject Owner, Transform AttackTransform, float Delay)
    {
        var targetType = TargetTypeSettings.TargetType;
        var target = GetTarget(Owner, targetType);
        var total = GeneralProjectileSettings.TotalProjectiles;
        for (var i = 0; i < total; i++)
        {
            // Checked before each shot, so projectiles already in flight are not recalled.
            if (ProjectileAbilities.OwnerAvoiding(Owner))
            {
                yield break;
            }

            // Picks again for each shot, so one volley can be shared among several enemies; other
            // target types keep the first pick.
            if (targetType == AbilityData.TargetTypes.MultipleRandomEnemies)
            {
                target = GetTarget(Owner, AbilityData.TargetTypes.MultipleRandomEnemies);
            }

            var horizontal = SpreadSettings.Enabled && SpreadSettings.SpreadType == AbilityData.SpreadData.SpreadTypes.HorizontalRadius;
            // A fan starts from the owner instead of the attack point, raised by the owner's Y
            // scale: a scale of 1 means one unit above its position.
            var point = horizontal
                ? Owner.Transform.Position + (Vector3.UnitY * Owner.Transform.LocalScale.Y)
                : AttackTransform.Position;
            var spawned = GeneralProjectile.TakeProjectileObject(ProjectileSettings.ProjectileEffect, point);
            if (spawned)
            {
                if (SpreadSettings.Enabled)
                {
                    Spread(spawned!.Transform, Owner, target, i, total);
                }

                var script = AssignScript(spawned!);
                script.StartRoutine(script.InitializeInternal(Owner, target, this));
            }

            // With no positive Delay the loop never yields, so the whole volley leaves in one
            // frame.
            if (Delay > 0f)
            {
                yield return new WaitSeconds(Delay);
            }
        }
    }

    /// <summary>
    /// Returns the object's existing script or a new one, enabled either way.
    /// </summary>
    public GeneralProjectile AssignScript(SceneObject SpawnedObject)
    {
        var script = ComponentLookup.GetOrAdd<GeneralProjectile>(SpawnedObject);
        script.Enabled = true;
        return script;
    }

    /// <summary>
    /// Sets the rotation of one projectile. SpawnProjectiles calls it only with spreading on and
    /// from inside its loop, so total is at least 1 and the division below cannot meet zero.
    /// </summary>
    private void Spread(Transform projectile, SceneObject owner, Transform? target, int index, int total)
    {
        Vector3 euler;
        if (SpreadSettings.SpreadType == AbilityData.SpreadData.SpreadTypes.Random)
        {
            var x = TavrinRandom.Range(SpreadSettings.MinSpreadX, SpreadSettings.MaxSpreadX);
            var y = TavrinRandom.Range(SpreadSettings.MinSpreadY, SpreadSettings.MaxSpreadY);
            // Aims at the target first so the scatter is centred on it. Without a target, the
            // offsets apply to the rotation the projectile already has.
            if (target)
            {
                projectile.LookAt(target!.Position);
            }

            euler = projectile.EulerAngles;
            // The Y spread changes pitch and the X spread yaw. Pitch is subtracted because larger
            // values point further down.
            euler = new Vector3(euler.X - y, euler.Y + x, euler.Z);
        }
        else
        {
            // The fan is centred on the owner's facing and ignores the target.
            projectile.LookAt(owner.Transform.Position + owner.Transform.Forward);
            euler = projectile.EulerAngles;
            var width = SpreadSettings.SpreadAngleX;
            // The width is cut into equal slices and each shot takes the middle of its own: 180
            // degrees and three shots give -60, 0 and 60. A single shot gets 0.
            var yaw = (-width / 2f) + ((width / total) * (index + 0.5f));
            euler = new Vector3(euler.X - SpreadSettings.TiltAngleY, euler.Y + yaw, euler.Z);
        }

        projectile.Rotation = Rotations.Euler(euler);
    }
}
