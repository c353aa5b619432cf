/*
 * Holds the settings of a healing ability and spawns its visuals. The record carries two effects,
 * HealingEffect and HealTargetEffect, each with its own timeout and sounds. SpawnHealingEffect
 * takes template, timeout and sounds as arguments, so one method can serve either set; the healing
 * itself is not done here.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>Whom the healing ability heals, how much and how.</summary>
    [Serializable]
    public class HealingData
    {
        public bool Enabled = true;
        public Template? HealingEffect;
        public float HealingEffectTimeoutSeconds = 6f;
        public TargetTypes TargetType = TargetTypes.Self;
        public HealingTypes HealingType = HealingTypes.Instant;
        public int BaseHealAmount = 20;
        public float TickRate = 1f;
        public int HealsPerTick = 5;
        public float HealOverTimeLength = 3f;
        public List<AudioClip?> HealTickSounds = new();
        public float EffectHeightOffset;
        public float Radius = 3f;
        public float Delay;
        public Template? HealTargetEffect;
        public float HealTargetEffectTimeoutSeconds = 6f;
        public List<AudioClip?> HealingSoundsList = new();

        public enum TargetTypes
        {
            Self = 0,
            Target = 1,
            Area = 2,
        }

        public enum HealingTypes
        {
            Instant = 0,
            OverTime = 1,
        }

        /// <summary>The effect instance, or none when gated off or without a template.</summary>
        public SceneObject? SpawnHealingEffect(SceneObject? Owner, Vector3 SpawnPosition, Template? VisualEffect, float TimeoutSeconds, List<AudioClip?> EffectSounds)
        {
            if (!Enabled)
            {
                return null;
            }

            // A null VisualEffect gives a null result, yet a sound from EffectSounds can still
            // play, so null does not mean that nothing happened.
            return SpawnMember(VisualEffect, SpawnPosition, TemplateRotation(VisualEffect), TimeoutSeconds, EffectSounds, true);
        }
    }
}
