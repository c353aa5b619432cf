/*
 * Supplies the aiming, homing and friend rules of a falling projectile to its base class, reading
 * its settings from the ability that launched it. PrepareLaunch aims it and plays the spawn
 * effect, AfterLaunchDelay aims it once more, and Move steps it forward and turns it while homing
 * lasts. HomingTimer and MinHomingDistMet belong to one flight, and ResetFlightState clears them.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace TavrinAI;

/// <summary>A projectile that falls from above, may home, and spares its owner's friends.</summary>
public class AerialProjectile : TriggerProjectile<AerialProjectileAbility>
{
    /// <summary>
    /// Once set it stays set for the flight: with a minimum distance of 3, homing ends at 2.9 and
    /// does not resume if the target moves back to 5.
    /// </summary>
    public bool MinHomingDistMet;
    public float HomingTimer;

    protected override AbilityData.ProjectileData ProjectileRecord => CurrentAbilityData!.ProjectileSettings;

    protected override AbilityData.ColliderData ColliderRecord => CurrentAbilityData!.ColliderSettings;

    protected override AbilityData.StunnedData StunRecord => CurrentAbilityData!.StunnedSettings;

    protected override AbilityData.DamageData DamageRecord => CurrentAbilityData!.DamageSettings;

    protected override bool AttachesOnHit => CurrentAbilityData!.AerialProjectileSettings.AttachToTarget;

    protected override float AttachedEffectsDelay => 0.5f;

    private bool AimsAtTarget => CurrentTarget && CurrentAbilityData!.AerialProjectileSettings.AimSource == AbilityData.AerialProjectileData.AimSources.TargetPosition;

    /// <summary>Turns to the target's aim point when it aims at the target, then the spawn effect.</summary>
    public void InitializeAerialProjectile()
    {
        if (CurrentAbilityData!.AerialProjectileSettings.Enabled && AimsAtTarget)
        {
            Transform.LookAt(TargetAimPoint());
        }

        ProjectileRecord.SpawnEffect(Owner, Transform.Position);
    }

    public void MoveProjectile()
    {
        if (!Initialized)
        {
            return;
        }

        float speed = CurrentAbilityData!.AerialProjectileSettings.ProjectileSpeed;
        if (!CurrentTarget)
        {
            StraightStep(speed);
            return;
        }

        // Measured before the step, so the homing decision below rests on the distance at the
        // start of the frame.
        var l = DistanceToTarget();
        var homing = CurrentAbilityData.HomingSettings;
        if (!MinHomingDistMet && l < homing.MinimumHomingDistance)
        {
            MinHomingDistMet = true;
        }

        StraightStep(speed);
        // The turn comes after the step and so changes the path from the next step on. The timer
        // grows only in frames that home, so time spent waiting to get clear of the owner does not
        // use up the homing seconds.
        if (homing.Enabled && HomingTimer < homing.HomingSeconds && !MinHomingDistMet && (l < 1f || AwayFromOwner(1f)))
        {
            HomingTimer += Time.DeltaSeconds;
            RotateTowardsTarget();
        }
    }

    public void RotateTowardsTarget() => TurnTowardsTarget(CurrentAbilityData!.HomingSettings.HomingSpeed);

    protected override void ResetFlightState()
    {
        HomingTimer = 0f;
        MinHomingDistMet = false;
    }

    protected override void PrepareLaunch() => InitializeAerialProjectile();

    protected override void AfterLaunchDelay()
    {
        // The target may have moved during the delay, so the aim is taken again; a hidden target,
        // such as an NPC in mid-teleport, is not followed and the earlier direction stays.
        if (AimsAtTarget && !HiddenMarker.IsHidden(CurrentTarget))
        {
            Transform.LookAt(TargetAimPoint());
        }
    }

    protected override void Move() => MoveProjectile();

    /// <summary>Same faction name as the owner, or a friendly relation: no stun, no damage.</summary>
    protected override bool IsFriend(ICombat? ic)
    {
        // Something without a combat component has no faction to compare and does not count as a
        // friend.
        if (ic == null)
        {
            return false;
        }

        var target = ic.TargetTransform();
        var ownerTransform = Owner ? Owner!.Transform : null;
        // An equal faction name settles it, so the relation is looked up only for different names.
        if (TavrinAPI.Faction.GetTargetFactionName(target) == TavrinAPI.Faction.GetTargetFactionName(ownerTransform))
        {
            return true;
        }

        return TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, target) == nameof(RelationTypes.Friendly);
    }
}
