using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// What the trigger projectiles share: a pooled object with a trigger collider and a kinematic
/// body, launched by an ability asset, that flies, hits what its layers allow, hurts with the
/// ability's settings and returns to the pool. Each kind gives its records, its aim and flight,
/// and the rules where the kinds differ.
/// </summary>
public abstract class TriggerProjectile<TAbility> : Behaviour, IAvoidable
    where TAbility : TavrinAbilityObject
{
    public TAbility? CurrentAbilityData;
    public Transform? CurrentTarget;
    public Vector3 InitialTargetPosition;
    public ICombat? StartingICombat;
    public TavrinSystem? TavrinComponent;
    public AudioSource? m_SoundSource;
    public Collider? m_Collider;
    public SphereCollider? m_SphereShape;
    public RigidBody? m_PhysicsBody;
    public SceneObject? Owner;
    public List<Collider> IgnoredColliders = new();
    public float StartTime;
    public bool Initialized;
    public List<ProjectileEffectsClass> m_ProjectileObjects = new();
    private WaitSeconds? _launchWait;
    private bool _launchPending;
    private int _launchFrame;
    private float _launchAt;

    public Transform? AbilityTarget
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    protected abstract AbilityData.ProjectileData ProjectileRecord { get; }

    protected abstract AbilityData.ColliderData ColliderRecord { get; }

    protected abstract AbilityData.StunnedData StunRecord { get; }

    protected abstract AbilityData.DamageData DamageRecord { get; }

    /// <summary>The time-out counts from before the launch delay instead of after it.</summary>
    protected virtual bool StartTimeBeforeDelay => false;

    protected virtual bool TimeoutNeedsInitialized => true;

    protected virtual bool ContactNeedsEnabled => true;

    /// <summary>Whether a hit puts the projectile under what it hit (the kind's setting).</summary>
    protected virtual bool AttachesOnHit => false;

    protected virtual float AttachedEffectsDelay => 1f;

    /// <summary>Whether the despawn is scheduled before the damage rather than after it.</summary>
    protected virtual bool DespawnBeforeDamage => false;

    protected virtual bool DespawnDisablesComponent => true;

    /// <summary>Whether the stun number is drawn even when the hit object has no combat side.</summary>
    protected virtual bool StunDrawnWithoutCombat => false;

    /// <summary>Takes a pooled projectile object named and scaled as its template.</summary>
    public static SceneObject? TakeProjectileObject(Template? template, Vector3 point)
    {
        var spawned = TavrinObjectPool.Spawn(template, point, AbilityData.TemplateRotation(template));
        if (spawned)
        {
            spawned!.Name = template!.Name;
            spawned.Transform.LocalScale = template.Root.Transform.LocalScale;
        }

        return spawned;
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

        m_Collider = GetComponent<Collider>();
        if (m_Collider == null)
        {
            m_SphereShape = SceneObject.AddComponent<SphereCollider>();
            m_Collider = m_SphereShape;
        }

        m_Collider.IsTrigger = true;
        m_Collider.Enabled = false;

        m_PhysicsBody = GetComponent<RigidBody>();
        if (m_PhysicsBody != null)
        {
            m_PhysicsBody.UseGravity = true;
            m_PhysicsBody.IsKinematic = true;
            m_PhysicsBody.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;

            // pooled: back from the pool the body takes its old place instead of registering anew
            m_PhysicsBody.KeepWhenSwitchedOff = true;
        }

        m_ProjectileObjects.Clear();
        m_ProjectileObjects.Add(new ProjectileEffectsClass(GetComponent<ParticleRenderer>(), SceneObject));
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            m_ProjectileObjects.Add(new ProjectileEffectsClass(child.GetComponent<ParticleRenderer>(), child));
        }
    }

    /// <summary>
    /// The launch as <see cref="InitializeInternal"/> runs it, without a routine: its wait is kept
    /// here and ended by <see cref="Update"/>, so that a shot allocates nothing. It ends, as the
    /// routine would, when the object goes inactive.
    /// </summary>
    public void Initialize(SceneObject Owner, Transform? currentTarget, TAbility abilityData)
    {
        BeginLaunch(Owner, currentTarget, abilityData);
        _launchPending = true;
        _launchFrame = Time.FrameCount + 1;
        _launchAt = Time.TimeSeconds + ProjectileRecord.LaunchProjectileDelay;
    }

    /// <summary>The launch: per-flight state, the kind's aim, the launch delay, then flight.</summary>
    public IEnumerator InitializeInternal(SceneObject Owner, Transform? currentTarget, TAbility abilityData)
    {
        _launchPending = false;
        BeginLaunch(Owner, currentTarget, abilityData);
        yield return LaunchWait(ProjectileRecord.LaunchProjectileDelay);
        CompleteLaunch();
    }

    // launch steps up to the wait
    private void BeginLaunch(SceneObject Owner, Transform? currentTarget, TAbility abilityData)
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
            StartingICombat = null;
        }

        TavrinComponent = Owner ? Owner.GetComponent<TavrinSystem>() : null;
        CurrentAbilityData = abilityData;
        m_Collider!.Enabled = true;

        GetLBDColliders();

        // a shape set to what it already is would still be rebuilt in the physics world
        var colliderSettings = ColliderRecord;
        if (m_SphereShape != null)
        {
            if (m_SphereShape.Radius != colliderSettings.ColliderRadius)
            {
                m_SphereShape.Radius = colliderSettings.ColliderRadius;
            }

            var center = Vector3.UnitZ * colliderSettings.ZOffet;
            if (m_SphereShape.Center != center)
            {
                m_SphereShape.Center = center;
            }
        }

        SceneObject.Layer = colliderSettings.ProjectileLayer;

        Initialized = false;
        if (StartTimeBeforeDelay)
        {
            StartTime = Time.TimeSeconds;
        }

        ResetFlightState();

        var projectile = ProjectileRecord;
        if (projectile.EffectsToDisable.Count > 0)
        {
            SetEffectsState(true);
        }

        PrepareLaunch();
    }

    // launch steps after the wait
    private void CompleteLaunch()
    {
        var projectile = ProjectileRecord;

        AfterLaunchDelay();
        if (!StartTimeBeforeDelay)
        {
            StartTime = Time.TimeSeconds;
        }

        if (projectile.TravelSound != null && m_SoundSource != null)
        {
            m_SoundSource.Clip = projectile.TravelSound;
            m_SoundSource.Play();
        }

        projectile.SpawnLaunchProjectileEffect(Owner, Transform.Position);
        Initialized = true;
    }

    // the wait of the last launch, reused while the delay stays the same
    private WaitSeconds LaunchWait(float seconds)
    {
        if (_launchWait == null || _launchWait.Seconds != seconds)
        {
            _launchWait = new WaitSeconds(seconds);
        }

        return _launchWait;
    }

    /// <summary>The owner's limb colliders, never hit; empty for an NPC without limbs.</summary>
    public void GetLBDColliders()
    {
        IgnoredColliders.Clear();
        var limbs = Owner ? Owner!.GetComponent<LocationBasedDamage>() : null;
        if (limbs == null)
        {
            return;
        }

        foreach (var limb in limbs.ColliderList)
        {
            if (limb?.ColliderObject != null)
            {
                IgnoredColliders.Add(limb.ColliderObject);
            }
        }
    }

    public override void Update()
    {
        ProjectileTimeout();
        Move();
        if (_launchPending && Time.FrameCount >= _launchFrame && Time.TimeSeconds >= _launchAt)
        {
            _launchPending = false;
            CompleteLaunch();
        }
    }

    public override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            _launchPending = false;
        }
    }

    /// <summary>Ends a launch waiting in <see cref="Initialize"/>'s fields, as stopping the routines ends the routine's.</summary>
    protected void StopPendingLaunch() => _launchPending = false;

    public void ProjectileTimeout()
    {
        if ((Initialized || !TimeoutNeedsInitialized) && m_Collider != null && m_Collider.Enabled
            && Time.TimeSeconds - StartTime > ProjectileRecord.ProjectileTimeoutSeconds)
        {
            TimeoutEnd();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (ContactNeedsEnabled && !Enabled)
        {
            return;
        }

        var hit = other.SceneObject;
        if (CurrentAbilityData == null || !ColliderRecord.CollidableLayers.Contains(hit.Layer) || hit == Owner || IgnoredColliders.Contains(other))
        {
            return;
        }

        Impact(hit);
    }

    public void Impact(SceneObject HitObject)
    {
        m_Collider!.Enabled = false;
        Initialized = false;
        ProjectileRecord.SpawnImpactEffect(Owner, Transform.Position);
        if (DespawnBeforeDamage)
        {
            Invoke(nameof(ImpactDespawn), ColliderRecord.CollisionTimeout);
            DamageTarget(HitObject);
        }
        else
        {
            DamageTarget(HitObject);
            Invoke(nameof(ImpactDespawn), ColliderRecord.CollisionTimeout);
        }

        if (ProjectileRecord.EffectsToDisable.Count == 0)
        {
            return;
        }

        if (!AttachesOnHit)
        {
            SetEffectsState(false);
        }
        else if (HitObject.ActiveInHierarchy)
        {
            StartRoutine(SetEffectsStateDelay(false));
        }
    }

    /// <summary>The hit filter: limbs, detection layers, hidden NPCs, then stun, damage and attaching.</summary>
    public void DamageTarget(SceneObject HitObject)
    {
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

        var ic = HitObject.GetComponentInParent<ICombat>();
        if (!IsFriend(ic))
        {
            if (!HurtTarget(HitObject, area, ic))
            {
                return;
            }
        }

        if (AttachesOnHit)
        {
            AttachToCollider(HitObject.Transform);
        }
    }

    public void SetEffectsState(bool State)
    {
        var names = ProjectileRecord.EffectsToDisable;
        foreach (var entry in m_ProjectileObjects)
        {
            foreach (var name in names)
            {
                if (!entry.EffectObject || entry.EffectObject!.Name != name)
                {
                    continue;
                }

                if (entry.EffectParticle != null)
                {
                    entry.EffectParticle.Enabled = State;
                }
                else if (entry.EffectObject != SceneObject)
                {
                    entry.EffectObject.SetActive(State);
                }
            }
        }
    }

    public IEnumerator SetEffectsStateDelay(bool State)
    {
        if (!State)
        {
            yield return new WaitSeconds(AttachedEffectsDelay);
        }

        SetEffectsState(State);
    }

    public void AttachToCollider(Transform Target) => Transform.SetParent(Target, true);

    public void ImpactDespawn()
    {
        if (DespawnDisablesComponent)
        {
            Enabled = false;
        }

        TavrinObjectPool.Despawn(SceneObject);
    }

    /// <summary>Where the target is aimed at now: its combat aim point, else its position.</summary>
    protected Vector3 TargetAimPoint()
    {
        if (StartingICombat != null)
        {
            return StartingICombat.DamagePosition();
        }

        return CurrentTarget ? CurrentTarget!.Position : Transform.Position;
    }

    /// <summary>Toward the point one unit ahead, never beyond it: at most one unit a frame.</summary>
    protected void StraightStep(float speed)
    {
        var position = Transform.Position;
        Transform.Position = Mathx.MoveTowards(position, position + Transform.Forward, speed * Time.DeltaSeconds);
    }

    /// <summary>Turns the forward axis toward the target's aim point by at most the homing rate.</summary>
    protected void TurnTowardsTarget(float radiansPerSecond)
    {
        var forward = Transform.Forward;
        var wanted = TargetAimPoint() - Transform.Position;
        var turned = TurnVector(forward, wanted, radiansPerSecond * Time.DeltaSeconds);
        Transform.Rotation = Rotations.LookRotation(turned, Vector3.UnitY);
    }

    /// <summary>Rotates a direction toward another by at most an angle, keeping its length.</summary>
    protected static Vector3 TurnVector(Vector3 from, Vector3 to, float maxRadians)
    {
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return from;
        }

        var a = from / fromLength;
        var b = to / toLength;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians)
        {
            return b * fromLength;
        }

        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // opposite directions: any perpendicular axis turns the same way
            axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(a, turn) * fromLength;
    }

    /// <summary>The distance to the target's aim point now.</summary>
    protected float DistanceToTarget() => Vector3.Distance(Transform.Position, TargetAimPoint());

    /// <summary>Whether the projectile is more than that far from its owner.</summary>
    protected bool AwayFromOwner(float distance) => !Owner || Vector3.Distance(Transform.Position, Owner!.Transform.Position) > distance;

    /// <summary>Launch step 6: the kind's homing and per-flight state.</summary>
    protected virtual void ResetFlightState()
    {
    }

    /// <summary>Launch step 8: the kind's aim; ends with the spawn effect.</summary>
    protected abstract void PrepareLaunch();

    /// <summary>Launch step 10: the kind's aim after the delay.</summary>
    protected virtual void AfterLaunchDelay()
    {
    }

    /// <summary>The kind's flight for this frame.</summary>
    protected abstract void Move();

    /// <summary>An unimpacted flight ran out: impact effect, then back to the pool at once.</summary>
    protected virtual void TimeoutEnd()
    {
        ProjectileRecord.SpawnImpactEffect(Owner, Transform.Position);
        ImpactDespawn();
    }

    protected virtual bool IsFriend(ICombat? ic) => false;

    protected void StopSound()
    {
        if (m_SoundSource != null)
        {
            m_SoundSource.Stop();
        }
    }

    /// <summary>Stun, then damage; false when damage is off (nothing is attached then).</summary>
    private bool HurtTarget(SceneObject hitObject, LocationBasedDamageArea? area, ICombat? ic)
    {
        var stun = StunRecord;
        if (stun.Enabled)
        {
            var stunned = StunDrawnWithoutCombat ? stun.RollForStun() && ic != null : ic != null && stun.RollForStun();
            if (stunned)
            {
                ic!.TriggerStun(stun.StunLength);
            }
        }

        var damage = DamageRecord;
        if (!damage.Enabled)
        {
            return false;
        }

        var attacker = Owner ? Owner!.Transform : null;
        if (area == null)
        {
            var damageable = hitObject.GetComponent<IDamageable>();
            if (damageable != null)
            {
                var crit = damage.GenerateCritHit();
                damageable.Damage(damage.GenerateDamage(crit), attacker, damage.BaseDamageSettings.RagdollForce, crit);
                damage.DamageTargetOverTime(CurrentAbilityData, damage, Owner, hitObject);
                StopSound();
            }
            else
            {
                Log.Debug(ObjectText.Of(hitObject) + " is missing IDamageable Component, apply one");
            }
        }
        else
        {
            var crit = damage.GenerateCritHit();
            area.DamageArea(damage.GenerateDamage(crit), attacker, damage.BaseDamageSettings.RagdollForce, crit);
            var target = ic != null ? ic.TargetTransform() : null;
            damage.DamageTargetOverTime(CurrentAbilityData, damage, Owner, target ? target!.SceneObject : null);
            StopSound();
        }

        return true;
    }
}
