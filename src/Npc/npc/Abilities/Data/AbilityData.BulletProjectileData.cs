/*
 * Holds the settings of a bullet and spawns what is seen and heard when it is fired and when it
 * hits. SpawnBulletEffect covers the shot. SpawnBulletImpact and SpawnDefaultBulletImpact cover
 * the hit, and both pass their effect, sounds and volume to SpawnImpact, which does the placing.
 * The caller chooses between those two, because no surface lookup happens here.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class BulletProjectileData
    {
        public bool Enabled = true;
        public LayerMask IgnoreLayers;
        public Template? BulletObject;
        public int BulletObjectTimeout = 4;
        public float BulletCollisionTimeout = 0.15f;
        public int BulletSpeed = 50;
        public float CollisionCheckSpeed = 0.003f;
        public int BulletSpreadX = 5;
        public int BulletSpreadY = 5;
        public int TotalBullets = 1;
        public float TimeBetweenBullets = 0.2f;
        public Template? MuzzleFlashEffect;
        public float MuzzleFlashEffectTimeoutSeconds = 2f;
        public float FireSoundsVolume = 1f;
        public List<AudioClip?> FireSoundsList = new();
        public Template? DefaultImpactEffect;
        public float DefaultImpactEffectTimeoutSeconds = 8f;
        public float DefaultImpactSoundsVolume = 1f;
        public List<AudioClip?> DefaultImpactSounds = new();
        /// <summary>
        /// Entries are matched to a surface by the caller, which hands the chosen one to
        /// SpawnBulletImpact.
        /// </summary>
        public List<BulletImpactClass> BulletImpactData = new();

        /// <summary>The muzzle flash on the attack point; the fire sound where the bullet is.</summary>
        public void SpawnBulletEffect(SceneObject? Owner, Vector3 SpawnPosition, Transform? AttackTransform)
        {
            if (!Enabled)
            {
                return;
            }

            // Only the flash depends on the attack point; without one the shot is still heard.
            if (AttackTransform)
            {
                SpawnMember(MuzzleFlashEffect, AttackTransform!.Position, AttackTransform.Rotation, MuzzleFlashEffectTimeoutSeconds, null, true);
            }

            PlaySound(SpawnPosition, FireSoundsList, true, FireSoundsVolume);
        }

        /// <summary>
        /// A null entry spawns nothing and does not fall back to the default impact.
        /// </summary>
        public void SpawnBulletImpact(SceneObject? Target, BulletImpactClass? ImpactEntry, Vector3 SpawnPosition, Vector3 Normal)
        {
            if (Enabled && ImpactEntry != null)
            {
                SpawnImpact(Target, ImpactEntry.ImpactEffect, ImpactEntry.ImpactEffectTimeoutSeconds, ImpactEntry.ImpactSounds, ImpactEntry.ImpactSoundsVolume, SpawnPosition, Normal);
            }
        }

        public void SpawnDefaultBulletImpact(SceneObject? Target, Vector3 SpawnPosition, Vector3 Normal)
        {
            if (Enabled)
            {
                SpawnImpact(Target, DefaultImpactEffect, DefaultImpactEffectTimeoutSeconds, DefaultImpactSounds, DefaultImpactSoundsVolume, SpawnPosition, Normal);
            }
        }

        // the effect faces out of the surface and rides on what was hit
        private static void SpawnImpact(SceneObject? target, Template? effect, float timeout, List<AudioClip?> sounds, float volume, Vector3 point, Vector3 normal)
        {
            // The right-hand rotation applies first: the template's own turn, then the one that
            // takes +Z onto the normal. On a floor with normal (0, 1, 0), an unrotated template's
            // +Z ends up pointing up.
            var rotation = Rotations.FromToRotation(Vector3.UnitZ, normal) * TemplateRotation(effect);
            var instance = SpawnMember(effect, point, rotation, timeout, null, true);
            // Without an instance or a target there is nothing to attach, but the sound below
            // still plays.
            if (instance && target)
            {
                instance!.Transform.SetParent(target!.Transform, true);
            }

            // Played apart from the effect, which gets null for its sounds, because this call can
            // carry the volume.
            PlaySound(point, sounds, true, volume);
        }

        /// <summary>The impact of one kind of surface.</summary>
        [Serializable]
        public class BulletImpactClass
        {
            public string SurfaceTag = "Untagged";
            public Template? ImpactEffect;
            public float ImpactEffectTimeoutSeconds = 8f;
            public float ImpactSoundsVolume = 1f;
            public List<AudioClip?> ImpactSounds = new();
        }
    }
}
