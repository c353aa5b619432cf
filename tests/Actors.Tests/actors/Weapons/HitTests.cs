/*
 * Checks that fist, machete and butt strikes count as melee, while bullets and explosions do not.
 */
using System.Numerics;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class HitTests
{
    [Theory]
    [InlineData(HitType.Pistol, false)]
    [InlineData(HitType.Rifle, false)]
    [InlineData(HitType.Shotgun, false)]
    [InlineData(HitType.Sniper, false)]
    [InlineData(HitType.Fist, true)]
    [InlineData(HitType.Machete, true)]
    [InlineData(HitType.PistolMelee, true)]
    [InlineData(HitType.RifleMelee, true)]
    [InlineData(HitType.ShotgunMelee, true)]
    [InlineData(HitType.SniperMelee, true)]
    [InlineData(HitType.Explosion, false)]
    public void IsMelee_HoldsForFistsThroughButtStrikes(HitType type, bool melee)
    {
        // Only the type differs between cases; position, normal, damage and the null references
        // stay the same, so the answer has to come from the type.
        Assert.Equal(melee, new Hit(Vector3.Zero, Vector3.UnitY, 1f, null, null, type, 0f).IsMelee);
    }
}
