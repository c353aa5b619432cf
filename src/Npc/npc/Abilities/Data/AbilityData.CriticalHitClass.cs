using Gunfront.Engine.Audio;

namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class CriticalHitClass
    {
        /// <summary>Percent (6.25 means 6.25 %).</summary>
        public float CriticalHitOdds = 6.25f;

        /// <summary>Read as a percentage of the damage: the default adds 1.1 %.</summary>
        public float CriticalHitMultiplier = 1.1f;

        public List<AudioClip?> CriticalHitSounds = new();
    }
}
