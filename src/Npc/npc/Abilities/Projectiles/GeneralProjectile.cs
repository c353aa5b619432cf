using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>A projectile fired from the attack point that may home within its launch cone.</summary>
public class GeneralProjectile : Behaviour, IAvoidable
{
    public GeneralProjectileAbility? CurrentAbilityData;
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
    public bool MinHomingDistMet;
    public float TargetAngle;

    public Transform? AbilityTarget
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    public void Initialize(SceneObject Owner, Transform? currentTarget, GeneralProjectileAbility abilityData) => StartRoutine(InitializeInternal(Owner, currentTarget, abilityData));

    public IEnumerator InitializeInternal(SceneObject Owner, Transform? currentTarget, GeneralProjectileAbility abilityData)
    {
        yield break;
    }

    public void GetLBDColliders()
    {
    }

    public void InitializeProjectile()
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

    public override void OnDisable() => StopAllRoutines();
}
