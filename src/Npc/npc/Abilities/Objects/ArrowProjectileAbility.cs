/*
 * Shoots a single arrow without a routine. InvokeAbility plays the create effect, then
 * SpawnProjectiles finds the current target, checks that the owner may fire, takes an arrow object
 * at the attack point and passes owner, target and this ability to its ArrowProjectile script.
 * Everything here happens within the one call; the flight is left to the script.
 */
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Fires one arrow from the attack point at the combat target's aim point.</summary>
public class ArrowProjectileAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.ProjectileData ProjectileSettings = new();
    public AbilityData.ArrowProjectileData ArrowProjectileSettings = new();
    public AbilityData.ColliderData ColliderSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
        // Played before the avoidance check, so the create effect shows even when no arrow
        // follows.
        CreateSettings.SpawnCreateEffect(Owner, AttackTransform);
        SpawnProjectiles(Owner, AttackTransform);
    }

    /// <summary>Fired in the call itself; nothing while the owner dodges or is being hit.</summary>
    public void SpawnProjectiles(SceneObject Owner, Transform AttackTransform)
    {
        var target = GetTarget(Owner, AbilityData.TargetTypes.CurrentTarget);
        if (ProjectileAbilities.OwnerAvoiding(Owner))
        {
            return;
        }

        var spawned = ArrowProjectile.TakeProjectileObject(ProjectileSettings.ProjectileEffect, AttackTransform.Position);
        // Without an arrow object the shot is dropped silently; there is no retry.
        if (spawned)
        {
            // The script gets the target as found, which may be null. Passing this ability gives
            // it the projectile, collider, stun and damage settings.
            AssignScript(spawned!).Initialize(Owner, target, this);
        }
    }

    public ArrowProjectile AssignScript(SceneObject SpawnedObject)
    {
        // A reused arrow may still carry its script in a disabled state; enabling it here lets it
        // run again.
        var script = ComponentLookup.GetOrAdd<ArrowProjectile>(SpawnedObject);
        script.Enabled = true;
        return script;
    }
}
