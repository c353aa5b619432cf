/*
 * Holds the settings of projectiles that come from above, and spawns the effect that marks their
 * origin. SpawnAerialEffect chooses the owner or the target as the base, raises the point by
 * HeightOffset and asks the pool for the effect directly.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI.Utility;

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

        /// <summary>
        /// The numbers are written out so that reordering the names does not change what a stored
        /// value means.
        /// </summary>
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

        /// <summary>Marks the disc's centre; keeps the pool's numbered name and its own scale, and plays no sound.</summary>
        public void SpawnAerialEffect(SceneObject? Owner, Transform? Target)
        {
            if (!Enabled || AerialEffect == null)
            {
                return;
            }

            // Any value but AboveTarget uses the owner; if the chosen one is missing, nothing
            // spawns and the other is not tried.
            var source = SpawnSource == SpawnSources.AboveTarget ? Target : (Owner ? Owner!.Transform : null);
            if (!source)
            {
                return;
            }

            // The offset follows the world's up axis, whatever the source's tilt: a source at
            // height 3 with offset 12 gives 15.
            var point = source!.Position + (Vector3.UnitY * HeightOffset);
            TavrinObjectPool.SpawnEffect(AerialEffect, point, TemplateRotation(AerialEffect), AerialEffectTimeoutSeconds);
        }
    }
}
