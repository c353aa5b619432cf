using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>An arrow that flies straight and sticks where it hits.</summary>
public class ArrowProjectile : Behaviour, IAvoidable
{
    public ArrowProjectileAbility? CurrentAbilityData;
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

    public Transform? AbilityTarget
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    public void Initialize(SceneObject Owner, Transform? currentTarget, ArrowProjectileAbility abilityData) => StartRoutine(InitializeInternal(Owner, currentTarget, abilityData));

    public IEnumerator InitializeInternal(SceneObject Owner, Transform? currentTarget, ArrowProjectileAbility abilityData)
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
