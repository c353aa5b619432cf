/*
 * Holds plain melee settings, off by default: an impact effect with its timeout and sounds, and
 * limits on distance, height and angle.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class MeleeData
    {
        public bool Enabled;
        public Template? ImpactEffect;
        public float ImpactEffectTimeoutSeconds = 2f;
        public List<AudioClip?> ImpactSoundsList = new();
        public float MaxDamageDistance = 4f;
        public float MaxAttackHeight = 5f;
        public float MaxDamageAngle = 90f;
    }
}
