/*
 * Slides a projectile along the ground, following its height and slope, and ends the flight on a
 * missing floor, a steep surface, the distance limit or the timeout. Each Move probes the ground
 * and the way ahead, updates the homing direction if allowed, then steps and turns the projectile.
 * Heading and ground tilt are smoothed separately in qTarget and qGround and combined at the end.
 * Every ending goes through StopGroundProjectile, which uses the collider's enabled state to act
 * only once.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

namespace TavrinAI;

/// <summary>A projectile that hugs the ground and stops where the ground ends or a wall stands.</summary>
public class GroundProjectile : TriggerProjectile<GroundProjectileAbility>
{
    public float HomingTimer;
    public float TravelDistance;
    public Vector3 StartingPosition;
    public bool MinHomingDistMet;
    public Vector3 SurfaceNormal;
    public Quaternion qTarget;
    public Quaternion qGround;
    public Vector3 TargetDirection;

    // a wall's normal read back from the physics can miss 90 degrees by float noise
    private const float SteepToleranceDegrees = 1e-3f;

    protected override AbilityData.ProjectileData ProjectileRecord => CurrentAbilityData!.ProjectileSettings;

    protected override AbilityData.ColliderData ColliderRecord => CurrentAbilityData!.ColliderSettings;

    protected override AbilityData.StunnedData StunRecord => CurrentAbilityData!.StunnedSettings;

    protected override AbilityData.DamageData DamageRecord => CurrentAbilityData!.DamageSettings;

    protected override bool StartTimeBeforeDelay => true;

    protected override bool TimeoutNeedsInitialized => false;

    protected override bool ContactNeedsEnabled => false;

    protected override bool DespawnDisablesComponent => false;

    protected override bool StunDrawnWithoutCombat => true;

    /// <summary>The ground and wall layers without the projectile's own layer, the same for every probe of a flight.</summary>
    private int ProbeMask => CurrentAbilityData!.GroundProjectileSettings.AllignmentLayers & ~(1 << ColliderRecord.ProjectileLayer);

    public void InitializeProjectile()
    {
        ProjectileRecord.SpawnEffect(Owner, Transform.Position);
        StartingPosition = Transform.Position;
    }

    public void MoveGroundProjectile()
    {
        if (!Initialized)
        {
            return;
        }

        var data = CurrentAbilityData!;
        // This is the straight line from the start and not the length of the path, so a curved
        // flight can cover more ground than the limit.
        TravelDistance = Vector3.Distance(StartingPosition, Transform.Position);
        if (TravelDistance >= data.GroundProjectileSettings.MaxTravelDistance && CurrentTarget)
        {
            StopGroundProjectile();
            return;
        }

        float step = data.GroundProjectileSettings.ProjectileSpeed * Time.DeltaSeconds;
        var homing = data.HomingSettings;
        var l = 0f;
        if (CurrentTarget)
        {
            l = DistanceToTarget();
            if (!MinHomingDistMet && l < homing.MinimumHomingDistance)
            {
                MinHomingDistMet = true;
            }
        }

        if (CurrentTarget && homing.Enabled && HomingTimer < homing.HomingSeconds && !MinHomingDistMet
            && !HiddenMarker.IsHidden(CurrentTarget) && (l < 1f || AwayFromOwner(2f)))
        {
            HomingTimer += Time.DeltaSeconds;
            GetSurfaceNormal();
            var direction = TargetAimPoint() - Transform.Position;
            direction.Y = 0f;
            // The value stays when homing ends, so the projectile goes on turning towards the last
            // direction stored here.
            TargetDirection = direction;
        }
        else
        {
            GetSurfaceNormal();
        }

        SetMovementAndRotation(step);
    }

    /// <summary>The ground probe below and the wall probe ahead; stores the clamped ground normal.</summary>
    public Vector3 GetSurfaceNormal()
    {
        var settings = CurrentAbilityData!.GroundProjectileSettings;
        var mask = ProbeMask;
        var position = Transform.Position;
        // The ray starts 1 unit above the projectile and is 2 units long, so ground more than 1
        // unit below counts as missing and ends the flight.
        if (Physics.Raycast(position + Vector3.UnitY, -Vector3.UnitY, out var ground, 2f, mask))
        {
            if (ground.Collider.SceneObject != SceneObject)
            {
                var y = position.Y;
                // Closes part of the height gap per frame, 40 percent at 0.02 s and all of it from
                // 0.05 s. From height 2 towards a goal of 1.6, one such frame gives 1.84.
                position.Y = y + ((ground.Point.Y + settings.HeightOffset - y) * Mathx.Clamp01(20f * Time.DeltaSeconds));
                Transform.Position = position;
                // A setting of 30 limits the X and Z parts of the normal to 0.3; it is not used as
                // an angle in degrees. It must not be negative, since Math.Clamp throws when the
                // lower bound exceeds the upper.
                var limit = settings.MaxAlignmentAngle * 0.01f;
                var normal = ground.Normal;
                SurfaceNormal = new Vector3(Math.Clamp(normal.X, -limit, limit), normal.Y, Math.Clamp(normal.Z, -limit, limit));
            }
        }
        else
        {
            StopGroundProjectile();
        }

        // Looks ahead from half a unit up, only as far as the collider radius, and judges the wall
        // by its unclamped normal.
        if (Physics.Raycast(Transform.Position + (Vector3.UnitY * 0.5f), Transform.Forward, out var wall, ColliderRecord.ColliderRadius, mask)
            && wall.Collider.SceneObject != SceneObject && TooSteep(wall.Normal, settings.KillAngle))
        {
            StopGroundProjectile();
        }

        return SurfaceNormal;
    }

    public void SetMovementAndRotation(float Step)
    {
        var data = CurrentAbilityData!;
        var dt = Time.DeltaSeconds;
        qGround = SlerpFrom(qGround, Rotations.FromToRotation(Vector3.UnitY, SurfaceNormal), dt * data.GroundProjectileSettings.AlignmentSpeed);
        if (TargetDirection.LengthSquared() >= 1e-10f)
        {
            qTarget = SlerpFrom(qTarget, Rotations.LookRotation(TargetDirection, Vector3.UnitY), dt * data.HomingSettings.HomingSpeed);
        }

        // The step comes before the rotation below, so each pass moves along the facing left by
        // the previous one.
        StraightStep(data.GroundProjectileSettings.ProjectileSpeed);

        // an all-zero heading (never homed) leaves the rotation as it was
        var wanted = qGround * qTarget;
        if (wanted.LengthSquared() >= 1e-10f)
        {
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, wanted, dt * data.GroundProjectileSettings.AlignmentSpeed);
        }

        if (TooSteep(SurfaceNormal, data.GroundProjectileSettings.KillAngle))
        {
            StopGroundProjectile();
        }
    }

    /// <summary>Once per flight: no impact effect, back to the pool after the collision time-out.</summary>
    public void StopGroundProjectile()
    {
        // A single pass can ask for a stop several times, from the ground probe, the wall probe
        // and the slope test. The disabled collider makes the later calls return, so only one
        // despawn is scheduled.
        if (m_Collider == null || !m_Collider.Enabled)
        {
            return;
        }

        m_Collider.Enabled = false;
        Initialized = false;
        StopSound();
        Invoke(nameof(ImpactDespawn), ColliderRecord.CollisionTimeout);
        SetEffectsState(false);
    }

    protected override void ResetFlightState()
    {
        HomingTimer = 0f;
        MinHomingDistMet = false;
        // All zeros marks both rotations as not yet set, so that a reused projectile does not turn
        // out of its last flight's heading.
        qTarget = default;
        qGround = default;
        TargetDirection = Vector3.Zero;
    }

    protected override void PrepareLaunch() => InitializeProjectile();

    protected override void Move() => MoveGroundProjectile();

    protected override void TimeoutEnd() => StopGroundProjectile();

    private static bool TooSteep(Vector3 normal, float killAngle)
    {
        // The normal may have been clamped and so need not have length 1, hence the division. A
        // normal of almost no length has no slope and is never too steep.
        var length = normal.Length();
        if (length < 1e-6f)
        {
            return false;
        }

        // The angle from straight up: a normal of (0.6, 0.8, 0) gives about 36.9 degrees, which
        // passes a kill angle of 45 but not one of 36. The clamp keeps rounding from pushing Acos
        // out of its range and returning NaN.
        var degrees = (float)(Math.Acos(Math.Clamp(normal.Y / length, -1.0, 1.0)) * (180.0 / Math.PI));
        return degrees >= killAngle - SteepToleranceDegrees;
    }

    // slerp that treats an all-zero start as "not yet set": it reaches the goal by the fraction at once
    private static Quaternion SlerpFrom(Quaternion from, Quaternion to, float t)
    {
        if (from.LengthSquared() < 1e-10f)
        {
            // With no time passed the start is returned unchanged, so it still counts as not set
            // on the next call.
            return t > 0f ? to : from;
        }

        return Rotations.Slerp(from, to, t);
    }
}
