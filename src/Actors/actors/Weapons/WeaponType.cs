namespace Vostrel;

/// <summary>Kind of weapon a character holds.</summary>
public enum WeaponType
{
    Pistol = 0,
    Rifle = 1,
    Shotgun = 2,
    Sniper = 3,
    Fist = 4,
    Machete = 5,
}
