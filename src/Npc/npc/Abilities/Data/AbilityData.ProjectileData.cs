/*
 * Describes a projectile and plays the effects around its life. The three spawn methods differ
 * only in which template, timeout and sound list they give to SpawnMember, and all share the
 * Enabled gate. The abilities take ProjectileEffect straight from the record, so that gate does
 * not stop the projectile itself.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>The projectile object and its spawn, launch and impact effects.</summary>
    [Serializable]
    public class ProjectileData
    {
        public bool Enabled = true;
        public Template? SpawnProjectileEffect;
        public float SpawnProjectileTimeoutSeconds = 2f;
        /// <summary>
        /// An empty list is silent. A null entry can be drawn like any other, and that draw is
        /// silent too.
        /// </summary>
        public List<AudioClip?> SpawnProjectileSoundsList = new();
        public Template? ProjectileEffect;
        public float ProjectileTimeoutSeconds = 6f;
        public AudioClip? TravelSound;
        public List<string> EffectsToDisable = new();
        public Template? LaunchProjectileEffect;
        public float LaunchProjectileTimeoutSeconds = 2f;
        public float LaunchProjectileDelay;
        public List<AudioClip?> LaunchProjectileSoundsList = new();
        public Template? ImpactEffect;
        public float ImpactTimeoutSeconds = 6f;
        public List<AudioClip?> ImpactSoundsList = new();

        public void SpawnEffect(SceneObject? Owner, Vector3 SpawnPosition)
        {
            if (Enabled)
            {
                SpawnMember(SpawnProjectileEffect, SpawnPosition, TemplateRotation(SpawnProjectileEffect), SpawnProjectileTimeoutSeconds, SpawnProjectileSoundsList, true);
            }
        }

        /// <summary>
        /// LaunchProjectileDelay is not waited for here: the effect appears in the call itself, so
        /// any wait belongs to the caller.
        /// </summary>
        public void SpawnLaunchProjectileEffect(SceneObject? Owner, Vector3 SpawnPosition)
        {
            if (Enabled)
            {
                SpawnMember(LaunchProjectileEffect, SpawnPosition, TemplateRotation(LaunchProjectileEffect), LaunchProjectileTimeoutSeconds, LaunchProjectileSoundsList, true);
            }
        }

        /// <summary>
        /// The sound does not depend on the visual: with ImpactEffect unset, ImpactSoundsList is
        /// still used.
        /// </summary>
        public void SpawnImpactEffect(SceneObject? Owner, Vector3 SpawnPosition)
        {
            if (Enabled)
            {
                SpawnMember(ImpactEffect, SpawnPosition, TemplateRotation(ImpactEffect), ImpactTimeoutSeconds, ImpactSoundsList, true);
            }
        }
    }
}
