using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>A bullet that checks its path with rays and slides onto its hit point.</summary>
public class BulletProjectile : Behaviour, IAvoidable
{
    public BulletProjectileAbility? CurrentAbilityData;
    public TavrinSystem? TavrinComponent;
    public Transform? CurrentTarget;
    public Vector3 InitialTargetPosition;
    public ICombat? StartingICombat;
    public AudioSource? m_SoundSource;
    public SceneObject? Owner;
    public float StartTime;
    public bool Initialized;

    public Transform? AbilityTarget
    {
        get => CurrentTarget;
        set => CurrentTarget = value;
    }

    public void Initialize(SceneObject Owner, Transform? currentTarget, BulletProjectileAbility abilityData)
    {
    }

    public void InitializeProjectile()
    {
    }

    public IEnumerator MoveProjectile()
    {
        yield break;
    }

    public void ProjectileTimeout()
    {
    }

    public void Impact(SceneObject HitObject, Vector3 HitPoint, Vector3 HitNormal)
    {
    }

    public void BulletImpact(SceneObject HitObject, Vector3 HitPoint, Vector3 HitNormal)
    {
    }

    public void DamageTarget(SceneObject HitObject)
    {
    }

    public void ImpactDespawn()
    {
    }

    public override void OnDisable() => StopAllRoutines();
}
