/*
 * Throws a pooled physics body, lets it spin and bounce, and blows it up after a fixed time.
 * Initialize resets the state, applies the throwing impulse and starts the fuse, which Update
 * checks through ProjectileTimeout. Explode scans the blast sphere twice: first for targets to
 * stun and damage, then for loose bodies to push. The pushes are routines on this component and
 * stop when it is disabled, so the grenade has to stay enabled until they are done.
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
/// A thrown grenade: a physics body that bounces with sounds and explodes when its fuse runs out,
/// hurting with fall-off and pushing bodies and the ragdolls of those it kills.
/// </summary>
public class Grenade : Behaviour, IAvoidable
{
    /// <summary>
    /// Both names are given to Invoke as text, so they have to match the method names; renaming a
    /// method alone would break its delayed call.
    /// </summary>
    public const string EnableColliderName = "EnableCollider";
    public const string DespawnName = "Despawn";

    /// <summary>The spin of a grenade in flight, degrees per second about its own axes.</summary>
    public static readonly Vector3 SpinDegrees = new(300f, 20f, 20f);

    public GrenadeAbility? CurrentAbilityData;
    public TavrinSystem? TavrinComponent;
    public Transform? CurrentTarget;
    public Vector3 InitialTargetPosition;
    public AudioSource? m_SoundSource;
    public RigidBody? m_PhysicsBody;
    public SceneObject? Owner;
    public Collider? GrenadeCollider;
    public float StartTime;
    public bool Initialized;
    public bool HasCollided;

    /// <summary>
    /// Shared by both scans in Explode and passed by ref, so the helper may replace the array.
    /// Always read it through the field after a scan.
    /// </summary>
    private Collider[] _found = new Collider[16];

    public Transform? AbilityTarget
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    public override void Awake()
    {
        m_SoundSource = GetComponent<AudioSource>();
        if (m_SoundSource != null)
        {
            m_SoundSource.Loop = true;
            m_SoundSource.RolloffMode = AudioRolloffMode.Linear;
            m_SoundSource.SpatialBlend = 1f;
            m_SoundSource.MaxDistance = 20f;
        }

        m_PhysicsBody = GetComponent<RigidBody>();
        if (m_PhysicsBody != null)
        {
            m_PhysicsBody.Drag = 0.1f;
            m_PhysicsBody.AngularDrag = 0.05f;
        }

        GrenadeCollider = GetComponent<Collider>();
        SceneObject.Layer = LayerMask.IgnoreRaycastLayer;
    }

    /// <summary>The throw; the collider stays off for its first 0.1 s so the grenade clears its thrower.</summary>
    public void Initialize(SceneObject Owner, Transform? currentTarget, GrenadeAbility abilityData)
    {
        this.Owner = Owner;
        CurrentTarget = currentTarget;
        TavrinComponent = Owner ? Owner.GetComponent<TavrinSystem>() : null;
        CurrentAbilityData = abilityData;
        if (GrenadeCollider != null)
        {
            GrenadeCollider.Enabled = false;
        }

        SceneObject.Layer = abilityData.GrenadeSettings.GrenadeLayer;
        Invoke(EnableColliderName, 0.1f);
        Initialized = false;
        HasCollided = false;
        InitializeProjectile();
        // The fuse starts at the throw. Update compares against this value only while Initialized
        // is true.
        StartTime = Time.TimeSeconds;
    }

    /// <summary>Delayed call by name.</summary>
    public void EnableCollider()
    {
        if (GrenadeCollider != null)
        {
            GrenadeCollider.Enabled = true;
        }
    }

    /// <summary>An arc at the target: a high throw carries less forward push.</summary>
    public void InitializeProjectile()
    {
        var settings = CurrentAbilityData!.GrenadeSettings;
        // Without a target the grenade aims at its own position, so the offset is zero and only
        // the upward part of the throw remains.
        InitialTargetPosition = CurrentTarget ? CurrentTarget!.Position : Transform.Position;
        Transform.LookAt(InitialTargetPosition);
        if (settings.ThrowSound != null && m_SoundSource != null)
        {
            m_SoundSource.PlayOneShot(settings.ThrowSound);
        }

        if (m_PhysicsBody != null)
        {
            // A reused body may still carry the motion of its last flight, which would add to the
            // new impulse.
            m_PhysicsBody.Velocity = Vector3.Zero;
            m_PhysicsBody.AngularVelocity = Vector3.Zero;
            var offset = InitialTargetPosition - Transform.Position;
            var distance = offset.Length();
            var direction = distance < 1e-5f ? Vector3.Zero : offset / distance;
            var r = TavrinRandom.Range(0.85f, 1f);
            // Falls from 1 at height 0 to 0.5 at height 10 and above. With height 5 and a target
            // 10 units away, k is 0.75, so the push towards the target lies between 6.375 and 7.5,
            // with 5 upwards.
            var k = 1f - (0.5f * Mathx.Clamp01(settings.ThrowHeight / 10f));
            m_PhysicsBody.AddForce((direction * distance * r * k) + (Vector3.UnitY * settings.ThrowHeight), ForceMode.Impulse);
        }

        Initialized = true;
    }

    public override void FixedUpdate()
    {
        if (!HasCollided && CurrentAbilityData != null && CurrentAbilityData.GrenadeSettings.RotateOnThrow)
        {
            // Multiplying on the right turns the grenade about its own axes. A step of 0.02 s adds
            // 6 degrees about X and 0.4 about each of the others.
            Transform.Rotation *= Rotations.Euler(SpinDegrees * Time.DeltaSeconds);
        }
    }

    /// <summary>The first contact ends the spin; a bounce faster than 0.4 makes a sound.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        HasCollided = true;
        if (m_SoundSource == null)
        {
            return;
        }

        m_SoundSource.Pitch = TavrinRandom.Range(0.85f, 1.15f);
        m_SoundSource.Volume = TavrinRandom.Range(0.6f, 1f);
        var sounds = CurrentAbilityData != null ? CurrentAbilityData.GrenadeSettings.ImpactSoundsList : null;
        if (collision.RelativeVelocity.Length() > 0.4f && sounds != null && sounds.Count > 0)
        {
            // The upper bound is exclusive, so the draw always fits the list.
            m_SoundSource.PlayOneShot(sounds[TavrinRandom.Range(0, sounds.Count)]);
        }
    }

    public override void Update() => ProjectileTimeout();

    /// <summary>The fuse: it explodes on time, landed or not.</summary>
    public void ProjectileTimeout()
    {
        if (Initialized && Time.TimeSeconds - StartTime > CurrentAbilityData!.GrenadeSettings.ExplosionTime)
        {
            Explode();
            // Keeps the next Update from exploding the grenade again while it waits for its
            // despawn.
            Initialized = false;
        }
    }

    public void Explode()
    {
        var ability = CurrentAbilityData!;
        var settings = ability.GrenadeSettings;
        var center = Transform.Position;
        settings.ExplodeGrenade(Owner, center);
        // Slightly longer than the 0.1 s the pushes last, because Despawn disables the component
        // and OnDisable stops its routines. A shorter delay would cut the pushes off.
        Invoke(DespawnName, 0.11f);

        var own = Overlap.OwnCollider(Owner);
        // Without the thrower's system the mask is 0, so the first scan selects no layers; the
        // second uses its own layers and still pushes bodies.
        var detection = TavrinComponent ? TavrinComponent!.DetectionComponent.DetectionLayerMask.Value : 0;
        var count = Overlap.Sphere(ref _found, center, settings.ExplosionRadius, detection, own);
        for (var i = 0; i < count; i++)
        {
            var collider = _found[i];
            // Clearing each slot keeps the reused array from holding on to colliders after the
            // blast.
            _found[i] = null!;
            if (collider == null)
            {
                continue;
            }

            var target = collider.SceneObject;
            if (settings.CanDamageFriendlies || TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, target.Transform) == nameof(RelationTypes.Enemy))
            {
                DamageTarget(target, target.GetComponent<ICombat>());
            }
        }

        count = Overlap.Sphere(ref _found, center, settings.ExplosionRadius, settings.PhysicsBodyLayers.Value, own);
        for (var i = 0; i < count; i++)
        {
            var body = _found[i] != null ? _found[i].AttachedRigidBody : null;
            _found[i] = null!;
            if (body != null)
            {
                StartRoutine(AddRagdollForce(body));
            }
        }
    }

    /// <summary>
    /// Fall-off damage with the grenade as the attacker. A collider can touch the sphere while its
    /// object stands outside it; such a target takes nothing rather than a negative hit, which the
    /// intake would turn into a heal.
    /// </summary>
    public void DamageTarget(SceneObject Target, ICombat? TargetCombat)
    {
        if (HiddenMarker.IsHidden(Target.Transform))
        {
            return;
        }

        var ability = CurrentAbilityData!;
        var stun = ability.StunnedSettings;
        if (stun.Enabled)
        {
            // A roll from 1 to 100: odds of 25 succeed on 25 of the 100 values, odds of 0 on none
            // and odds of 100 on all.
            var roll = TavrinRandom.Range(1, 101);
            if (TargetCombat != null && stun.OddsToStun >= roll)
            {
                TargetCombat.TriggerStun(stun.StunLength);
            }
        }

        var damage = ability.DamageSettings;
        if (!damage.Enabled)
        {
            return;
        }

        var damageable = Target.GetComponent<IDamageable>();
        if (damageable == null)
        {
            Log.Debug(ObjectText.Of(Target) + AreaOfEffect.MissingComponents);
            return;
        }

        var crit = damage.GenerateCritHit();
        var baseAmount = damage.GenerateDamage(crit);
        var d = Vector3.Distance(Target.Transform.Position, Transform.Position);
        // Falls in a straight line from the full amount at the centre to 0 at the radius. With
        // radius 5 and base damage 40, a target 2 units away takes (1 - 0.4) * 40 = 24, and one 6
        // units away would get -8, which becomes 0.
        var amount = Math.Max(0, Nearest((1f - (d / ability.GrenadeSettings.ExplosionRadius)) * baseAmount));
        // The ragdoll force passed is 0 because AddRagdollForceAI does the pushing for this hit.
        damageable.Damage(amount, Transform, 0, crit);
        damage.DamageTargetOverTime(ability, damage, Owner, Target);

        // Health is read after the hit, so this also depends on Damage having already lowered it.
        if (damageable.Health <= 0)
        {
            var hub = Target.GetComponent<TavrinSystem>();
            if (hub != null && hub.LBDComponent)
            {
                StartRoutine(AddRagdollForceAI(hub));
            }
        }
    }

    /// <summary>Pushes a body away and up for 0.1 s of physics steps; beyond two thirds of the radius it is pulled.</summary>
    public IEnumerator AddRagdollForce(RigidBody Body)
    {
        var ability = CurrentAbilityData!;
        var d = Vector3.Distance(Body.Transform.Position, Transform.Position);
        // The strength is fixed at the start and only the direction is updated. With radius 6 and
        // RagdollForce 50, a body 2 units away gets 4 * 25 = 100, while one 5 units away gets 4 *
        // -12 = -48 and is drawn in.
        var force = 4 * Nearest((1f - (1.5f * d / ability.GrenadeSettings.ExplosionRadius)) * ability.DamageSettings.BaseDamageSettings.RagdollForce);
        var t = 0f;
        while (Body && t < 0.1f)
        {
            t += Time.FixedDeltaSeconds;
            Body.AddForce(0.15f * force * (Mathx.Normalized(Body.Transform.Position - Transform.Position) + Vector3.UnitY), ForceMode.Acceleration);
            yield return null;
        }
    }

    /// <summary>Pushes the head body of an NPC the blast killed away and up.</summary>
    public IEnumerator AddRagdollForceAI(TavrinSystem Target)
    {
        var ability = CurrentAbilityData!;
        var d = Vector3.Distance(Target.Transform.Position, Transform.Position);
        // Here the force reaches 0 at the full radius instead of two thirds of it, and it is
        // applied without the 0.15 factor used for loose bodies.
        var force = 4 * Nearest((1f - (d / ability.GrenadeSettings.ExplosionRadius)) * ability.DamageSettings.BaseDamageSettings.RagdollForce);
        var head = Target.DetectionComponent.HeadTransform;
        var body = head ? head!.GetComponent<RigidBody>() : null;
        var t = 0f;
        // Does nothing if the head or its body is missing, and ends early if the body is destroyed
        // during the push.
        while (body && t < 0.1f)
        {
            t += Time.FixedDeltaSeconds;
            body!.AddForce(force * (Mathx.Normalized(Target.Transform.Position - Transform.Position) + Vector3.UnitY), ForceMode.Acceleration);
            yield return null;
        }
    }

    /// <summary>Delayed call by name.</summary>
    public void Despawn()
    {
        Enabled = false;
        TavrinObjectPool.Despawn(SceneObject);
    }

    public override void OnDisable() => StopAllRoutines();

    /// <summary>
    /// A value halfway between two integers goes to the even one: 24.5 becomes 24 and 25.5 becomes
    /// 26.
    /// </summary>
    private static int Nearest(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
