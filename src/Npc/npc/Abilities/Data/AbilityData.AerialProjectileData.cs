using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class AerialProjectileData
    {
        public bool Enabled = true;
        public Template? AerialEffect;
        public float AerialEffectTimeoutSeconds = 2f;
        public SpawnSources SpawnSource = SpawnSources.AboveSelf;
        public AimSources AimSource = AimSources.TargetPosition;
        public float HeightOffset = 12f;
        public float LaunchAngle;
        public float Radius = 4f;
        public int ProjectileSpeed = 30;
        public int TotalProjectiles = 2;
        public float TimeBetweenProjectiles = 0.2f;
        public bool AttachToTarget;

        public enum SpawnSources
        {
            AboveSelf = 0,
            AboveTarget = 1,
        }

        public enum AimSources
        {
            TargetPosition = 0,
            GroundPosition = 1,
        }

        public void SpawnAerialEffect(SceneObject? Owner, Transform? Target)
        {
        }
    }
}
