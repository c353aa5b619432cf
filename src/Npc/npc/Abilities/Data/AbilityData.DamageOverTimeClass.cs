/*
 * Holds plain settings for damage over time: an effect with its timeout, tick values, a length and
 * a sound list, with no logic.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class DamageOverTimeClass
    {
        public Template? DamageOverTimeEffect;
        public float OverTimeEffectTimeOutSeconds = 1.5f;
        public float TickRate = 1f;
        public int DamagePerTick = 1;
        public float DamageOverTimeLength = 3f;
        public List<AudioClip?> OverTimeSounds = new();
    }
}
