using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;

namespace TavrinAI;

/// <summary>A held melee weapon's hit box, on only during the damaging part of a swing.</summary>
public class TavrinWeaponCollision : Behaviour
{
    public BoxCollider? WeaponCollider;
    public Color CollisionBoxColor = new(1f, 0.85f, 0f, 0.25f);
    public List<Transform> HitTargets = new();
    public TavrinSystem? TavrinComponent;
    public RigidBody? m_PhysicsBody;

    public override void Start()
    {
        TavrinComponent = GetComponentInParent<TavrinSystem>();
        if (!TavrinComponent)
        {
            return;
        }

        TavrinComponent!.AnimationComponent.OnGetHit += DisableWeaponCollider;
        TavrinComponent.AnimationComponent.OnRecoil += DisableWeaponCollider;
    }

    public void EnableWeaponCollider(string Name)
    {
    }

    public void DisableWeaponCollider(string Name)
    {
    }

    public void DisableWeaponCollider()
    {
    }

    public override void OnTriggerEnter(Collider other)
    {
    }

    public void DamageTarget(SceneObject Target)
    {
    }
}
