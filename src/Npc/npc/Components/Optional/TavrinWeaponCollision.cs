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
        if (TavrinComponent)
        {
            TavrinComponent!.CombatComponent.WeaponColliders.Add(this);
            TavrinComponent.AnimationComponent.OnGetHit += DisableWeaponCollider;
            TavrinComponent.AnimationComponent.OnRecoil += DisableWeaponCollider;
        }

        WeaponCollider = GetComponent<BoxCollider>();
        if (WeaponCollider)
        {
            WeaponCollider!.Enabled = false;
            WeaponCollider.IsTrigger = true;
        }

        if (!m_PhysicsBody)
        {
            // a weapon that brings a body of its own uses it rather than carrying two
            m_PhysicsBody = GetComponent<RigidBody>();
            if (!m_PhysicsBody)
            {
                m_PhysicsBody = SceneObject.AddComponent<RigidBody>();
            }
        }

        m_PhysicsBody!.IsKinematic = true;
    }

    /// <summary>Switches this weapon's hit box on when the event names it.</summary>
    public void EnableWeaponCollider(string Name)
    {
        if (SceneObject.Name != Name || !WeaponCollider || !TavrinComponent)
        {
            return;
        }

        WeaponCollider!.Enabled = true;
        TavrinComponent!.CombatComponent.CurrentWeaponCollision = this;
    }

    /// <summary>Switches this weapon's hit box off when the event names it; the swing's list of hit targets starts over.</summary>
    public void DisableWeaponCollider(string Name)
    {
        if (SceneObject.Name != Name || !WeaponCollider || !TavrinComponent)
        {
            return;
        }

        WeaponCollider!.Enabled = false;
        TavrinComponent!.CombatComponent.CurrentWeaponCollision = null;
        HitTargets.Clear();
    }

    /// <summary>A hit reaction or recoil cuts the swing short; the current weapon collision stays as it is.</summary>
    public void DisableWeaponCollider()
    {
        if (!WeaponCollider || !WeaponCollider!.Enabled)
        {
            return;
        }

        WeaponCollider.Enabled = false;
        HitTargets.Clear();
    }

    public override void OnTriggerEnter(Collider other)
    {
        var hub = TavrinComponent;
        if (!hub || !other)
        {
            return;
        }

        var touched = other.SceneObject;
        if (touched == hub!.SceneObject || (touched.GetComponent<LocationBasedDamageArea>() == null && touched.GetComponent<IDamageable>() == null))
        {
            return;
        }

        if (hub.LBDComponent && IsOwnLimb(hub.LBDComponent!, other))
        {
            return;
        }

        DamageTarget(touched);
    }

    public void DamageTarget(SceneObject Target)
    {
        if (!TavrinComponent || TavrinComponent!.CombatComponent.CurrentTavrinAIAbility is not MeleeAbility melee)
        {
            return;
        }

        var root = melee.GetTargetRoot(Target);
        if (!root || HitTargets.Contains(root!))
        {
            return;
        }

        melee.MeleeDamage(TavrinComponent.SceneObject, Target, root!);
        HitTargets.Add(root!);
    }

    private static bool IsOwnLimb(LocationBasedDamage limbs, Collider collider)
    {
        var list = limbs.ColliderList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ColliderObject == collider)
            {
                return true;
            }
        }

        return false;
    }
}
