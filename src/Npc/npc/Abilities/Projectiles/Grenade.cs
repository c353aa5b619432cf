using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>A thrown grenade that explodes after its fuse.</summary>
public class Grenade : Behaviour, IAvoidable
{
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

    public Transform? AbilityTarget
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    public void Initialize(SceneObject Owner, Transform? currentTarget, GrenadeAbility abilityData)
    {
    }

    /// <summary>Delayed call by name.</summary>
    public void EnableCollider()
    {
    }

    public void InitializeProjectile()
    {
    }

    public void ProjectileTimeout()
    {
    }

    public void Explode()
    {
    }

    public void DamageTarget(SceneObject Target, ICombat? TargetCombat)
    {
    }

    public IEnumerator AddRagdollForce(RigidBody Body)
    {
        yield break;
    }

    public IEnumerator AddRagdollForceAI(TavrinSystem Target)
    {
        yield break;
    }

    /// <summary>Delayed call by name.</summary>
    public void Despawn()
    {
    }

    public override void OnDisable() => StopAllRoutines();
}
