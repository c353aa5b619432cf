using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>A projectile that falls from above, may home, and hurts what it hits.</summary>
public class AerialProjectile : Behaviour, IAvoidable
{
    public AerialProjectileAbility? CurrentAbilityData;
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
    public bool MinHomingDistMet;
    public float HomingTimer;

    public Transform? AbilityTarget
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    public void Initialize(SceneObject Owner, Transform? currentTarget, AerialProjectileAbility abilityData) => StartRoutine(InitializeInternal(Owner, currentTarget, abilityData));

    public IEnumerator InitializeInternal(SceneObject Owner, Transform? currentTarget, AerialProjectileAbility abilityData)
    {
        yield break;
    }

    public void InitializeAerialProjectile()
    {
    }

    public void ProjectileTimeout()
    {
    }

    public void MoveProjectile()
    {
    }

    public void RotateTowardsTarget()
    {
    }

    public void Impact(SceneObject HitObject)
    {
    }

    public void DamageTarget(SceneObject HitObject)
    {
    }

    public void SetEffectsState(bool State)
    {
    }

    public IEnumerator SetEffectsStateDelay(bool State)
    {
        yield break;
    }

    public void AttachToCollider(Transform Target)
    {
    }

    public void ImpactDespawn()
    {
    }
}
