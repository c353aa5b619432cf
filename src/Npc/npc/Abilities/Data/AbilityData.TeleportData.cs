/*
 * Holds plain teleport settings and no logic. Three effect sets, for disappearing, the reappear
 * indicator and reappearing, each pair a template with a timeout and a sound list; the rest are
 * delays, a radius and the ReappearTriggersAvoidable switch.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class TeleportData
    {
        public bool Enabled = true;
        public Template? DisappearEffect;
        public float DisappearEffectTimeoutSeconds = 2f;
        public List<AudioClip?> DisappearSoundsList = new();
        public bool ReappearTriggersAvoidable;
        public Template? ReappearIndicatorEffect;
        public float ReappearIndicatorEffectTimeoutSeconds = 2f;
        public float ReappearDelay = 0.15f;
        public List<AudioClip?> ReappearIndicatorSoundsList = new();
        public Template? ReappearEffect;
        public float ReappearEffectTimeoutSeconds = 2f;
        public List<AudioClip?> ReappearSoundsList = new();
        public float TeleportTime = 1f;
        public float TeleportRadius = 3f;
    }
}
