namespace Vostrel;

/// <summary>Where the body is with its weapon.</summary>
public enum WeaponEquipState
{
    /// <summary>Nothing in hand.</summary>
    Unequipped = 0,

    /// <summary>Taking the weapon from its holster.</summary>
    Equipping = 1,

    /// <summary>The weapon is in hand.</summary>
    Equipped = 2,

    /// <summary>Putting the weapon away.</summary>
    Unequipping = 3,
}
