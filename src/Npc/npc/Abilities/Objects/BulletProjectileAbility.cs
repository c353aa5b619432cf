/*
 * Fires a burst of pooled bullets from an attack transform. InvokeAbility starts SpawnProjectiles
 * on the owner; after a very short wait, the loop checks the owner's state before each bullet,
 * spawns it, shows the flash if the delay rules allow, and hands it to a BulletProjectile script.
 * The target is chosen once per burst, while the muzzle position is read again for each bullet.
 */
using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Fires ray-checked bullets with a muzzle flash and surface impacts.</summary>
public class BulletProjectileAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.BulletProjectileData BulletProjectileSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    // the scheduler reads a wait's length when it is yielded, so one object serves every burst
    private static readonly WaitSeconds FirstBulletWait = new(0.005f);
    /// <summary>
    /// Kept between bursts to avoid a new wait object per bullet; replaced when the requested delay
    /// differs.
    /// </summary>
    private WaitSeconds? _betweenBullets;

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform) =>
        ProjectileAbilities.StartOnOwner(Owner, SpawnProjectiles(Owner, AttackTransform, BulletProjectileSettings.TimeBetweenBullets));

    /// <summary>
    /// The burst. A delay of 0 sends every bullet in one frame behind a single flash; a negative
    /// one sends them silently. Dodging, a hit, a turn or death cuts it short.
    /// </summary>
    public IEnumerator SpawnProjectiles(SceneObject Owner, Transform AttackTransform, float Delay)
    {
        // Chosen before the first wait and shared by the whole burst, so a later change of combat
        // target does not redirect the remaining bullets.
        var target = GetTarget(Owner, AbilityData.TargetTypes.CurrentTarget);
        yield return FirstBulletWait;

        var settings = BulletProjectileSettings;
        var hub = Owner ? Owner.GetComponent<TavrinSystem>() : null;
        for (var i = 0; i < settings.TotalBullets; i++)
        {
            // Without a hub or animation component these state checks are skipped and the burst
            // runs on.
            if (hub != null && hub.AnimationComponent != null)
            {
                var animation = hub.AnimationComponent;
                if (animation.IsDodging || animation.IsGettingHit || animation.IsTurning || animation.IsDead)
                {
                    yield break;
                }
            }

            // The attack transform can disappear between two bullets, and its position and
            // rotation are read next.
            if (!AttackTransform)
            {
                yield break;
            }

            var bullet = TavrinObjectPool.Spawn(settings.BulletObject, AttackTransform.Position, AttackTransform.Rotation);
            if (bullet)
            {
                // A pooled object may come back with another name or scale, so both are reset from
                // the template.
                bullet!.Name = settings.BulletObject!.Name;
                bullet.Transform.LocalScale = settings.BulletObject.Root.Transform.LocalScale;
                // For three bullets, a Delay of 0.1 gives three flashes, 0 gives one with the
                // first bullet, and -1 gives none.
                if (Delay > 0f || (Delay == 0f && i == 0))
                {
                    settings.SpawnBulletEffect(Owner, bullet.Transform.Position, hub != null ? hub.CombatComponent.CurrentAttackTransform : null);
                }

                AssignScript(bullet).Initialize(Owner, target, this);
            }

            // With a Delay of 0.1, bullets leave at roughly 0.005, 0.105 and 0.205 seconds, and
            // the routine waits once more after the last. Zero or less never yields here.
            if (Delay > 0f)
            {
                if (_betweenBullets == null || _betweenBullets.Seconds != Delay)
                {
                    _betweenBullets = new WaitSeconds(Delay);
                }

                yield return _betweenBullets;
            }
        }
    }

    /// <summary>
    /// Reuses the script if the pooled bullet already has one, and enables it in case it was
    /// switched off.
    /// </summary>
    public BulletProjectile AssignScript(SceneObject SpawnedObject)
    {
        var script = ComponentLookup.GetOrAdd<BulletProjectile>(SpawnedObject);
        script.Enabled = true;
        return script;
    }
}
