using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>A projectile that slides along the ground.</summary>
public class GroundProjectile : Behaviour, IAvoidable
{
    public GroundProjectileAbility? CurrentAbilityData;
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
    public float HomingTimer;
    public float TravelDistance;
    public Vector3 StartingPosition;
    public bool MinHomingDistMet;
    public Vector3 SurfaceNormal;
    public Quaternion qTarget;
    public Quaternion qGround;
    public Vector3 TargetDirection;

    public Transform? AbilityTarget
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    public void Initialize(SceneObject Owner, Transform? currentTarget, GroundProjectileAbility abilityData) => StartRoutine(InitializeInternal(Owner, currentTarget, abilityData));

    public IEnumerator InitializeInternal(SceneObject Owner, Transform? currentTarget, GroundProjectileAbility abilityData)
    {
        yield break;
    }

    public void InitializeProjectile()
    {
    }

    public void ProjectileTimeout()
    {
    }

    public void MoveGroundProjectile()
    {
    }

    public Vector3 GetSurfaceNormal() => SurfaceNormal;

    public void SetMovementAndRotation(float Step)
    {
    }

    public void StopGroundProjectile()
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

    public void ImpactDespawn()
    {
    }
}
