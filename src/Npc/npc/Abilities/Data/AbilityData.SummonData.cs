/*
 * Holds the settings of a summon and spawns its visuals. CastEffect and SummonEffect each have
 * their own timeout and sounds, and SpawnEffect takes such a set as arguments. Creating the allies
 * from AITemplates and timing their removal are not done here.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>Which allies a summon calls, where and for how long.</summary>
    [Serializable]
    public class SummonData
    {
        public bool Enabled = true;
        public Template? CastEffect;
        public float CastEffectTimeoutSeconds = 4f;
        public List<AudioClip?> CastSounds = new();
        public Template? SummonEffect;
        public float SummonEffectTimeoutSeconds = 4f;
        public float SummonEffectHeightOffset;
        public List<AudioClip?> SummonSounds = new();
        public int SummonAmount = 1;
        public SummonPositions SummonPosition = SummonPositions.Self;
        public float SummonRadius = 4f;
        public float SummonDelay;
        public List<Template?> AITemplates = new();
        public bool IsTimedSummon;
        public int SummonLength = 20;
        public bool DespawnAfterKilled;
        public int DespawnLength = 20;

        public enum SummonPositions
        {
            Self = 0,
            Target = 1,
        }

        /// <summary>The effect instance, or none when gated off or without a template; <paramref name="SkipSound"/> leaves out the sound.</summary>
        public SceneObject? SpawnEffect(SceneObject? Owner, Vector3 SpawnPosition, Template? VisualEffect, float TimeoutSeconds, List<AudioClip?> EffectSounds, bool SkipSound)
        {
            // The gate comes before SpawnMember, so a disabled record gives neither effect nor
            // sound.
            if (!Enabled)
            {
                return null;
            }

            // Skipping the sound means passing a null list, at which PlaySound returns early. The
            // visual is unaffected, while a null VisualEffect gives a null result but still plays
            // a sound unless SkipSound is set.
            return SpawnMember(VisualEffect, SpawnPosition, TemplateRotation(VisualEffect), TimeoutSeconds, SkipSound ? null : EffectSounds, true);
        }
    }
}
