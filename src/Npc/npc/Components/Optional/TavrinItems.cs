using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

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

    public void CreateDroppableWeapon()
    {
    }

    public void EquipWeapon(string WeaponTypeToEnable)
    {
    }

    public void UnequipWeapon(string WeaponTypeToDisable)
    {
    }

    public void EnableItem(int ItemID)
    {
    }

    public void DisableItem(int ItemID)
    {
    }

    public void DisableAllItems()
    {
    }

    public void ResetSettings()
    {
    }

    public void EnableWeaponCollider(string Name)
    {
    }

    public void DisableWeaponCollider(string Name)
    {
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
