/*
 * Holds the settings of a thrown grenade and plays its explosion. ExplodeGrenade hands the
 * explosion effect, timeout and sounds to SpawnMember; it deals no damage itself, so
 * ExplosionRadius is not read here.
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
    public class GrenadeData
    {
        public bool Enabled = true;
        public Template? GrenadeObject;
        public int GrenadeLayer = 2;
        public float ThrowHeight = 5f;
        public AudioClip? ThrowSound;
        public bool RotateOnThrow;
        public List<AudioClip?> ImpactSoundsList = new();
        public LayerMask PhysicsBodyLayers;
        public int ExplosionRadius = 4;
        public float ExplosionTime = 2.5f;
        public Template? ExplosionEffect;
        public float ExplosionTimeoutSeconds = 3f;
        public bool CanDamageFriendlies;
        public List<AudioClip?> ExplosionSoundsList = new();

        /// <summary>
        /// With Enabled off, neither effect nor sound appears. With it on, a missing
        /// ExplosionEffect still lets a sound play, because SpawnMember calls PlaySound either way.
        /// </summary>
        public void ExplodeGrenade(SceneObject? Owner, Vector3 SpawnPosition)
        {
            if (Enabled)
            {
                SpawnMember(ExplosionEffect, SpawnPosition, TemplateRotation(ExplosionEffect), ExplosionTimeoutSeconds, ExplosionSoundsList, true);
            }
        }
    }
}
