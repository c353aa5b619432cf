/*
 * Labels what struck, in a numeric order that Hit.IsMelee relies on.
 */
namespace Vostrel;

/// <summary>What delivered a hit.</summary>
public enum HitType
{
    Pistol = 0,
    Rifle = 1,
    Shotgun = 2,
    Sniper = 3,
    /// <summary>
    /// Hit.IsMelee accepts 4 through 9.
    /// </summary>
    Fist = 4,
    Machete = 5,
    PistolMelee = 6,
    RifleMelee = 7,
    ShotgunMelee = 8,
    SniperMelee = 9,
    Explosion = 10,
}
