/*
 * Flies one pooled bullet from shot to despawn without collision callbacks. Initialize stores the
 * shot's state, aims and starts the MoveProjectile routine, which advances the bullet, casts a ray
 * at intervals and passes a hit to Impact. Impact leaves the surface effect, lets DamageTarget
 * apply stun and damage, and schedules ImpactDespawn, while the routine slides the bullet onto the
 * hit point. Initialized decides which ending applies: the timeout in Update runs only while it is
 * true, and Impact clears it so that the delayed despawn takes over.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// A bullet without a collider: it steps along its forward axis each frame and looks ahead with
/// one ray; on a hit it slides onto the point, leaves the surface's impact and hurts what it hit.
/// </summary>
public class BulletProjectile : Behaviour, IAvoidable
{
    /// <summary>How far past the bullet each ray looks.</summary>
    public const float RayLength = 0.65f;

    public BulletProjectileAbility? CurrentAbilityData;
    public TavrinSystem? TavrinComponent;
    public Transform? CurrentTarget;
    public Vector3 InitialTargetPosition;
    public ICombat? StartingICombat;
    public AudioSource? m_SoundSource;
    public SceneObject? Owner;
    public float StartTime;
    public bool Initialized;

    public bool Collided;
    public float CollisionCheckTimer;
    public Vector3 EndPosition;
    public Vector3 Accuracy;
    public Vector3 StartingPosition;
    public float t;
    public bool Complete;

    public Transform? AbilityTarget
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    public override void Awake() => m_SoundSource = GetComponent<AudioSource>();

    /// <summary>Per-shot state, then the aim and the flight; synchronous, so a burst's bullets leave in order.</summary>
    public void Initialize(SceneObject Owner, Transform? currentTarget, BulletProjectileAbility abilityData)
    {
        this.Owner = Owner;
        CurrentTarget = currentTarget;
        if (currentTarget)
        {
            StartingICombat = currentTarget!.GetComponent<ICombat>();
            InitialTargetPosition = StartingICombat != null ? StartingICombat.DamagePosition() : currentTarget.Position;
        }
        else
        {
            // InitialTargetPosition is not touched on this path; InitializeProjectile reads it
            // only when there is a target.
            StartingICombat = null;
        }

        TavrinComponent = Owner ? Owner.GetComponent<TavrinSystem>() : null;
        // Must be set before InitializeProjectile, because the flight routine started there reads
        // its settings from this field.
        CurrentAbilityData = abilityData;
        Initialized = false;
        InitializeProjectile();
        StartTime = Time.TimeSeconds;
    }

    /// <summary>Turns to the target only while the owner faces it within its combat turning angle.</summary>
    public void InitializeProjectile()
    {
        // Without a target, without the owner's system or beyond the turning angle, the bullet
        // keeps the rotation it was spawned with.
        if (CurrentTarget && TavrinComponent
            && TavrinComponent!.CombatComponent.TargetAngle < TavrinComponent.MovementComponent.CombatAngleToTurn)
        {
            Transform.LookAt(InitialTargetPosition);
        }

        Initialized = true;
        StartRoutine(MoveProjectile());
    }

    /// <summary>
    /// Each ray starts where the last check left the bullet and spans the way travelled since plus
    /// the look-ahead, so no wall between two checks is skipped.
    /// </summary>
    public IEnumerator MoveProjectile()
    {
        var settings = CurrentAbilityData!.BulletProjectileSettings;
        Collided = false;
        CollisionCheckTimer = 0f;
        EndPosition = Vector3.Zero;
        // Drawn once per shot, so the bullet flies a straight but slightly skewed line. A spread
        // of 50 gives an offset between -0.05 and 0.05 for each unit of forward travel.
        Accuracy = new Vector3(
            TavrinRandom.Range(-settings.BulletSpreadX, settings.BulletSpreadX) * 0.001f,
            TavrinRandom.Range(-settings.BulletSpreadY, settings.BulletSpreadY) * 0.001f,
            0f);
        var lastCheck = Transform.Position;
        var mask = ~settings.IgnoreLayers.Value;

        while (!Collided)
        {
            var position = Transform.Position;
            // The goal lies about one unit ahead and MoveTowards does not overshoot, so a single
            // pass moves the bullet by about one unit at most, however high the speed or long the
            // frame.
            Transform.Position = Mathx.MoveTowards(position, position + Transform.Forward + Accuracy, settings.BulletSpeed * Time.DeltaSeconds);

            CollisionCheckTimer += Time.DeltaSeconds;
            if (CollisionCheckTimer >= settings.CollisionCheckSpeed)
            {
                var now = Transform.Position;
                var forward = Transform.Forward;
                // With 0.5 units travelled since the last check, the ray is 0.5 + 0.65 = 1.15
                // units long, measured from the old position.
                if (Physics.Raycast(lastCheck, forward, out var hit, Vector3.Distance(lastCheck, now) + RayLength, mask))
                {
                    // The end point lies 0.1 units beyond the surface along the flight direction,
                    // so the slide finishes slightly inside what was hit.
                    EndPosition = hit.Point + (forward * 0.1f);
                    Impact(hit.Collider.SceneObject, hit.Point, hit.Normal);
                    Collided = true;
                }

                // The next ray has to start here; moving this point without casting a ray would
                // leave a stretch of the path unchecked.
                lastCheck = now;
                CollisionCheckTimer = 0f;
            }

            yield return null;
        }

        StartingPosition = Transform.Position;
        t = 0f;
        Complete = false;
        while (true)
        {
            // The distance is taken before this pass moves the bullet, so the loop ends one pass
            // after the bullet arrives. As t is a fraction of the way, the slide lasts about 1 /
            // BulletSpeed seconds whatever its length: at speed 50 and a frame of 0.02 s, t
            // reaches 1 in the first pass.
            var d = Vector3.Distance(Transform.Position, EndPosition);
            t += Time.DeltaSeconds * settings.BulletSpeed;
            Transform.Position = Vector3.Lerp(StartingPosition, EndPosition, Mathx.Clamp01(t));
            if (d <= 0f)
            {
                Complete = true;
                yield break;
            }

            yield return null;
        }
    }

    public override void Update() => ProjectileTimeout();

    /// <summary>A bullet that hit nothing goes back to the pool after its whole seconds, without an effect.</summary>
    public void ProjectileTimeout()
    {
        if (Initialized && CurrentAbilityData != null && Time.TimeSeconds - StartTime > CurrentAbilityData.BulletProjectileSettings.BulletObjectTimeout)
        {
            Enabled = false;
            TavrinObjectPool.Despawn(SceneObject);
        }
    }

    /// <summary>
    /// Every surface gets its impact effect, but DamageTarget decides by itself whether the object
    /// can be hurt. A bullet that is already disabled does nothing here.
    /// </summary>
    public void Impact(SceneObject HitObject, Vector3 HitPoint, Vector3 HitNormal)
    {
        if (!Enabled)
        {
            return;
        }

        Initialized = false;
        BulletImpact(HitObject, HitPoint, HitNormal);
        DamageTarget(HitObject);
        Invoke(nameof(ImpactDespawn), CurrentAbilityData!.BulletProjectileSettings.BulletCollisionTimeout);
    }

    /// <summary>The first entry for the hit object's tag, else the default impact.</summary>
    public void BulletImpact(SceneObject HitObject, Vector3 HitPoint, Vector3 HitNormal)
    {
        var settings = CurrentAbilityData!.BulletProjectileSettings;
        var entries = settings.BulletImpactData;
        for (var i = 0; i < entries.Count; i++)
        {
            // List order matters when two entries share a tag, since the first match returns. Null
            // entries are skipped.
            var entry = entries[i];
            if (entry != null && HitObject.CompareTag(entry.SurfaceTag))
            {
                settings.SpawnBulletImpact(HitObject, entry, HitPoint, HitNormal);
                return;
            }
        }

        settings.SpawnDefaultBulletImpact(HitObject, HitPoint, HitNormal);
    }

    /// <summary>The projectiles' hit filter, with neither friend test nor attaching.</summary>
    public void DamageTarget(SceneObject HitObject)
    {
        // A damage area is accepted whatever its layer, while any other object must be on one of
        // the owner's detection layers. Without the owner's system the mask is empty, which leaves
        // only damage areas.
        var area = HitObject.GetComponent<LocationBasedDamageArea>();
        if (area == null)
        {
            var mask = TavrinComponent ? TavrinComponent!.DetectionComponent.DetectionLayerMask : default;
            if (!mask.Contains(HitObject.Layer))
            {
                return;
            }
        }
        else if (area.TavrinComponent && HiddenMarker.IsHidden(area.TavrinComponent!.Transform))
        {
            return;
        }

        if (HiddenMarker.IsHidden(HitObject.Transform))
        {
            return;
        }

        var ability = CurrentAbilityData!;
        var ic = HitObject.GetComponentInParent<ICombat>();
        var stun = ability.StunnedSettings;
        // The roll comes before the null check, so a random draw is used up even when the object
        // has no ICombat. Stun does not depend on the damage settings, which are tested later.
        if (stun.Enabled && stun.RollForStun() && ic != null)
        {
            ic.TriggerStun(stun.StunLength);
        }

        var damage = ability.DamageSettings;
        if (!damage.Enabled)
        {
            return;
        }

        var attacker = Owner ? Owner!.Transform : null;
        if (area == null)
        {
            var damageable = HitObject.GetComponent<IDamageable>();
            if (damageable == null)
            {
                Log.Debug(ObjectText.Of(HitObject) + " is missing IDamageable Component, apply one");
                return;
            }

            // The crit is rolled once and given to both calls, so that the amount and the crit
            // flag describe the same hit.
            var crit = damage.GenerateCritHit();
            damageable.Damage(damage.GenerateDamage(crit), attacker, damage.BaseDamageSettings.RagdollForce, crit);
            damage.DamageTargetOverTime(ability, damage, Owner, HitObject);
        }
        else
        {
            var crit = damage.GenerateCritHit();
            area.DamageArea(damage.GenerateDamage(crit), attacker, damage.BaseDamageSettings.RagdollForce, crit);
            // A damage area is only a part of its target, so the lasting damage goes to the object
            // that ICombat names, or gets null if there is none.
            var target = ic != null ? ic.TargetTransform() : null;
            damage.DamageTargetOverTime(ability, damage, Owner, target ? target!.SceneObject : null);
        }

        // Reached only when damage was dealt; each earlier return skips it.
        if (m_SoundSource != null)
        {
            m_SoundSource.Stop();
        }
    }

    public void ImpactDespawn()
    {
        Enabled = false;
        TavrinObjectPool.Despawn(SceneObject);
    }

    public override void OnDisable() => StopAllRoutines();
}
