/*
 * Launches a projectile that may leave as part of a fan and may home in on its target.
 * PrepareLaunch places and aims it, AfterLaunchDelay switches its collider on, and Move then steps
 * it forward and turns it if homing is allowed. The base class supplies the stepping, turning and
 * distance helpers and reads its settings through the overridden properties. TargetAngle is
 * measured once at launch, and both the first aim and all later homing depend on it.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>A projectile fired from the attack point that aims and homes only within its launch cone.</summary>
public class GeneralProjectile : TriggerProjectile<GeneralProjectileAbility>
{
    public float HomingTimer;
    public bool MinHomingDistMet;
    public float TargetAngle;

    protected override AbilityData.ProjectileData ProjectileRecord => CurrentAbilityData!.ProjectileSettings;

    protected override AbilityData.ColliderData ColliderRecord => CurrentAbilityData!.ColliderSettings;

    protected override AbilityData.StunnedData StunRecord => CurrentAbilityData!.StunnedSettings;

    protected override AbilityData.DamageData DamageRecord => CurrentAbilityData!.DamageSettings;

    protected override bool AttachesOnHit => CurrentAbilityData!.GeneralProjectileSettings.AttachToTarget;

    protected override bool DespawnBeforeDamage => true;

    protected override bool StunDrawnWithoutCombat => true;

    /// <summary>
    /// The setting is the full width of the cone, so a value of 90 accepts angles below 45 to
    /// either side.
    /// </summary>
    private bool WithinLaunchCone => TargetAngle < CurrentAbilityData!.GeneralProjectileSettings.ProjectileMaxLaunchAngle / 2f;

    private bool HorizontalSpread
    {
        get
        {
            var spread = CurrentAbilityData!.SpreadSettings;
            return spread.Enabled && spread.SpreadType == AbilityData.SpreadData.SpreadTypes.HorizontalRadius;
        }
    }

    /// <summary>Steps out along the fan, then faces the target inside the cone or flies along the owner's facing.</summary>
    public void InitializeProjectile()
    {
        var data = CurrentAbilityData!;
        if (HorizontalSpread)
        {
            // Must come before any turning, because it uses the forward axis the projectile was
            // spawned with.
            Transform.Position += Transform.Forward * data.SpreadSettings.SpawnDistance;
        }

        // Without the owner's system the angle is 180, which fails the strict comparison even for
        // a full 360 degree cone (180 < 180).
        TargetAngle = TavrinComponent ? TavrinCombatManager.TransformAngle(TavrinComponent!, CurrentTarget) : 180f;
        if (CurrentTarget && WithinLaunchCone)
        {
            // With spread enabled the spawned rotation is kept; turning each projectile to the
            // target would fold the fan together.
            if (!data.SpreadSettings.Enabled)
            {
                Transform.LookAt(InitialTargetPosition);
            }
        }
        else if (Owner)
        {
            Transform.LookAt(Transform.Position + Owner!.Transform.Forward);
        }

        ProjectileRecord.SpawnEffect(Owner, Transform.Position);
    }

    public void MoveProjectile()
    {
        if (!Initialized)
        {
            return;
        }

        var data = CurrentAbilityData!;
        float speed = data.GeneralProjectileSettings.ProjectileSpeed;
        if (!CurrentTarget)
        {
            StraightStep(speed);
            return;
        }

        var l = DistanceToTarget();
        var homing = data.HomingSettings;
        // This latches: once the target has been nearer than the minimum, homing stays off for the
        // rest of the flight, even if the distance grows again.
        if (!MinHomingDistMet && l < homing.MinimumHomingDistance)
        {
            MinHomingDistMet = true;
        }

        StraightStep(speed);
        if (homing.Enabled && HomingTimer < homing.HomingSeconds && !MinHomingDistMet
            && !HiddenMarker.IsHidden(CurrentTarget) && WithinLaunchCone && (l < 1f || AwayFromOwner(1f)))
        {
            // Counts only the frames that turn, so HomingSeconds limits the total turning time and
            // not the age of the projectile.
            HomingTimer += Gunfront.Engine.Timing.Time.DeltaSeconds;
            RotateTowardsTarget();
        }
    }

    public void RotateTowardsTarget() => TurnTowardsTarget(CurrentAbilityData!.HomingSettings.HomingSpeed);

    public override void OnDisable()
    {
        StopAllRoutines();
        StopPendingLaunch();
    }

    protected override void ResetFlightState()
    {
        HomingTimer = 0f;
        MinHomingDistMet = false;
    }

    protected override void PrepareLaunch() => InitializeProjectile();

    protected override void AfterLaunchDelay() => m_Collider!.Enabled = true;

    protected override void Move() => MoveProjectile();
}
