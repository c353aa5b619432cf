/*
 * Plain arrow settings with their defaults; no logic here checks Enabled.
 */
namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class ArrowProjectileData
    {
        public bool Enabled = true;
        public int ProjectileSpeed = 30;
        public bool AttachToTarget = true;
    }
}
