/*
 * Holds plain settings for projectiles aligned to the ground: layers, alignment limits, travel
 * distance, spread, shot count and spacing. By default MaxAlignmentAngle, 45, lies below
 * KillAngle, 90.
 */
using Gunfront.Engine.Physics;

namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class GroundProjectileData
    {
        public bool Enabled = true;
        public LayerMask AllignmentLayers;
        public float AlignmentSpeed = 10f;
        public float MaxAlignmentAngle = 45f;
        public float KillAngle = 90f;
        public float HeightOffset;
        public float MaxTravelDistance = 10f;
        public float AngleSpread = 45f;
        public int ProjectileSpeed = 30;
        public int TotalProjectiles = 2;
        public float TimeBetweenProjectiles = 0.2f;
    }
}
