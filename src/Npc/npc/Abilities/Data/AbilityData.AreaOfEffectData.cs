/*
 * Holds the settings of an area effect and spawns its visual, with sounds and timeout, through
 * SpawnMember. The position is used exactly as passed in.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class AreaOfEffectData
    {
        public bool Enabled = true;
        public Template? VisualEffect;
        public float VisualEffectTimeoutSeconds = 6f;
        /// <summary>
        /// SpawnAOEEffect applies neither this nor Radius or Delay, so a caller that wants them
        /// must handle them itself.
        /// </summary>
        public float HeightOffset;
        public float Radius = 3f;
        public float Delay;
        public Template? HitTargetEffect;
        public float HitTargetEffectTimeoutSeconds = 2f;
        public List<AudioClip?> AOESoundsList = new();

        /// <summary>The area object, or none when gated off or without a template.</summary>
        public SceneObject? SpawnAOEEffect(SceneObject? Owner, Vector3 SpawnPosition) =>
            Enabled ? SpawnMember(VisualEffect, SpawnPosition, TemplateRotation(VisualEffect), VisualEffectTimeoutSeconds, AOESoundsList, true) : null;
    }
}
