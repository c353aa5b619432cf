/*
 * Holds plain settings for a projectile volley; GeneralProjectileAbility reads the count and the
 * gap between shots from here.
 */
namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class GeneralProjectileData
    {
        public bool Enabled = true;
        public int ProjectileSpeed = 30;
        public int ProjectileMaxLaunchAngle = 140;
        public int TotalProjectiles = 2;
        public float TimeBetweenProjectiles = 0.2f;
        public bool AttachToTarget;
    }
}
