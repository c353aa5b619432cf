using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>The NPC's visible weapons (held, holstered, droppable) and numbered items.</summary>
public class TavrinItems : Behaviour
{
    public YesOrNo UseDroppableWeapon = YesOrNo.No;
    public List<EquippableWeapons> Type1EquippableWeapons = new();
    public List<EquippableWeapons> Type2EquippableWeapons = new();
    public OnEquipWeaponHandler? OnEquipWeapon;
    public OnUnequipWeaponHandler? OnUnequipWeapon;
    public List<ItemClass> ItemList = new();

    /// <summary>Receives "Weapon Type 1" or "Weapon Type 2".</summary>
    public delegate void OnEquipWeaponHandler(string WeaponType);

    /// <summary>Receives "Weapon Type 1" or "Weapon Type 2".</summary>
    public delegate void OnUnequipWeaponHandler(string WeaponType);

    public TavrinSystem? TavrinComponent;

    public override void Start() => InitializeDroppableWeapon();

    public void InitializeDroppableWeapon()
    {
        TavrinComponent = GetComponent<TavrinSystem>();
        if (TavrinComponent)
        {
            TavrinComponent!.HealthComponent.OnDeath += CreateDroppableWeapon;
        }
    }

    /// <summary>At death: a physical copy of each droppable held weapon of the current type, pushed by the killing blow.</summary>
    public void CreateDroppableWeapon()
    {
        var hub = Hub();
        if (hub == null)
        {
            return;
        }

        var combat = hub.CombatComponent;
        var type2 = combat.CurrentWeaponType == WeaponTypes.Type2;
        var list = type2 ? Type2EquippableWeapons : Type1EquippableWeapons;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.DroppableObject == null || !entry.DroppableToggle)
            {
                continue;
            }

            var held = entry.HeldObject;
            if (!held)
            {
                Log.Error("The AI '" + SceneObject.Name + "' does not have a held object for the '" + entry.DroppableObject.Name + "' Droppable Object ("
                    + (type2 ? "Type 2" : "Type 1") + ") with the Items Component, please assign one.");
                continue;
            }

            var heldTransform = held!.Transform;
            var copy = TavrinObjectPool.Spawn(entry.DroppableObject, heldTransform.Position, heldTransform.Rotation);
            if (copy)
            {
                PlaceCopy(copy!, heldTransform);
                Push(hub, combat, copy!, type2);
            }

            held.SetActive(false);
        }
    }

    /// <summary>Animation event: shows the held versions of the named type's weapons and puts their holstered versions away.</summary>
    public void EquipWeapon(string WeaponTypeToEnable)
    {
        var list = ListOf(WeaponTypeToEnable);
        if (list == null)
        {
            Log.Debug("This string withing the EquipWeapon Animation Event is blank or incorrect. Ensure that it's either Weapon Type 1 or Weapon Type 2.");
            return;
        }

        if (Swap(list, true))
        {
            OnEquipWeapon?.Invoke(WeaponTypeToEnable);
        }
    }

    /// <summary>Animation event: the mirror of <see cref="EquipWeapon"/>.</summary>
    public void UnequipWeapon(string WeaponTypeToDisable)
    {
        var list = ListOf(WeaponTypeToDisable);
        if (list == null)
        {
            Log.Debug("This string withing the UnequipWeapon Animation Event is blank or incorrect. Ensure that it's either Type 2 or Type 1.");
            return;
        }

        if (Swap(list, false))
        {
            OnUnequipWeapon?.Invoke(WeaponTypeToDisable);
        }
    }

    public void EnableItem(int ItemID) => SetItems(ItemID, true, false);

    public void DisableItem(int ItemID) => SetItems(ItemID, false, false);

    public void DisableAllItems() => SetItems(0, false, true);

    /// <summary>At revival: the current type's weapons wait in their holsters for the pull-out clip, or are in the hand without one.</summary>
    public void ResetSettings()
    {
        var hub = Hub();
        if (hub == null)
        {
            return;
        }

        var type2 = hub.CombatComponent.CurrentWeaponType == WeaponTypes.Type2;
        var profile = hub.AnimationComponent.m_AnimationProfile;
        var animations = profile == null ? null : type2 ? profile.Type2Animations : profile.Type1Animations;
        var animated = animations != null && TavrinAnimation.Filled(animations.PullOutWeapon) && TavrinAnimation.Filled(animations.PutAwayWeapon);
        var list = type2 ? Type2EquippableWeapons : Type1EquippableWeapons;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (animated && entry.HeldObject && entry.HolsteredObject)
            {
                entry.HeldObject!.SetActive(false);
                entry.HolsteredObject!.SetActive(true);
            }
            else if (entry.HeldObject)
            {
                entry.HeldObject!.SetActive(true);
            }
        }
    }

    /// <summary>Animation event relay: the held weapon of the current type whose object has this name switches its hit box on.</summary>
    public void EnableWeaponCollider(string Name) => RelayWeaponCollider(Name, true);

    /// <summary>Animation event relay: the held weapon of the current type whose object has this name switches its hit box off.</summary>
    public void DisableWeaponCollider(string Name) => RelayWeaponCollider(Name, false);

    private TavrinSystem? Hub()
    {
        if (!TavrinComponent)
        {
            TavrinComponent = GetComponent<TavrinSystem>();
        }

        return TavrinComponent ? TavrinComponent : null;
    }

    private List<EquippableWeapons>? ListOf(string weaponType) => weaponType switch
    {
        "Weapon Type 1" => Type1EquippableWeapons,
        "Weapon Type 2" => Type2EquippableWeapons,
        _ => null,
    };

    // true when the walk reached the end: an entry without a holster stops it, and nothing is announced
    private static bool Swap(List<EquippableWeapons> list, bool equip)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!entry.HolsteredToggle)
            {
                return false;
            }

            if (entry.HeldObject)
            {
                entry.HeldObject!.SetActive(equip);
            }

            if (entry.HolsteredObject)
            {
                entry.HolsteredObject!.SetActive(!equip);
            }
        }

        return true;
    }

    private void SetItems(int id, bool on, bool all)
    {
        for (var i = 0; i < ItemList.Count; i++)
        {
            var item = ItemList[i];
            if ((all || item.ItemID == id) && item.ItemObject)
            {
                item.ItemObject!.SetActive(on);
            }
        }
    }

    private void RelayWeaponCollider(string name, bool on)
    {
        var hub = Hub();
        if (hub == null)
        {
            return;
        }

        var list = hub.CombatComponent.CurrentWeaponType == WeaponTypes.Type2 ? Type2EquippableWeapons : Type1EquippableWeapons;
        for (var i = 0; i < list.Count; i++)
        {
            var held = list[i].HeldObject;
            var weapon = held ? held!.GetComponent<TavrinWeaponCollision>() : null;
            if (weapon == null)
            {
                continue;
            }

            if (on)
            {
                weapon.EnableWeaponCollider(name);
            }
            else
            {
                weapon.DisableWeaponCollider(name);
            }
        }
    }

    // placed and named as the held weapon, then kept where it is under the shared pool root
    private static void PlaceCopy(SceneObject copy, Transform held)
    {
        var placed = copy.Transform;
        placed.LocalScale = held.LossyScale;
        placed.SetParent(held.Parent, true);
        placed.LocalPosition = held.LocalPosition;
        copy.Name = held.SceneObject.Name + " (Droppable Copy)";
        if (TavrinSystem.ObjectPool)
        {
            placed.SetParent(TavrinSystem.ObjectPool!.Transform, true);
        }

        if (copy.GetComponent<Collider>() == null)
        {
            copy.AddComponent<BoxCollider>();
        }

        // the engine's bodies have no interpolation to switch on
        if (copy.GetComponent<RigidBody>() == null)
        {
            copy.AddComponent<RigidBody>();
        }
    }

    // a type-1 weapon falls toward the one who dealt the blow with a hundredth of its force; a type-2 one flies away with all of it
    private void Push(TavrinSystem hub, TavrinCombat combat, SceneObject copy, bool type2)
    {
        var target = hub.CombatTarget;
        if (!target)
        {
            return;
        }

        var source = combat.LastAttacker && combat.LastAttacker != target ? combat.LastAttacker! : target!;
        var offset = source.Position - Transform.Position;
        var direction = offset.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(offset);
        float force = combat.ReceivedRagdollForceAmount;
        var body = copy.GetComponent<RigidBody>();
        if (body != null)
        {
            body.AddForce(type2 ? direction * -force : direction * force * 0.01f, ForceMode.Impulse);
        }
    }

    /// <summary>One weapon with its held, holstered and droppable versions.</summary>
    [Serializable]
    public class EquippableWeapons
    {
        public bool HeldToggle;
        public SceneObject? HeldObject;
        public bool HolsteredToggle;
        public SceneObject? HolsteredObject;
        public bool DroppableToggle;
        public Template? DroppableObject;
    }

    /// <summary>A numbered item; several entries may share an id.</summary>
    [Serializable]
    public class ItemClass
    {
        public int ItemID;
        public SceneObject? ItemObject;
    }
}
