/*
 * Spawns an ability's creation effect and sounds at the spawn point, turned by OwnerRotation. The
 * instance is not parented, so it does not follow the spawn point afterwards.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>The effect where the ability is created.</summary>
    [Serializable]
    public class CreateSettingsData
    {
        public bool Enabled;
        public Template? CreateEffect;
        public float CreateEffectTimeout = 2f;
        public List<AudioClip?> CreateSoundsList = new();

        public void SpawnCreateEffect(SceneObject? Owner, Transform? SpawnPosition)
        {
            // Without a spawn point neither effect nor sound is produced.
            if (!Enabled || !SpawnPosition)
            {
                return;
            }

            SpawnMember(CreateEffect, SpawnPosition!.Position, OwnerRotation(Owner), CreateEffectTimeout, CreateSoundsList, false);
        }
    }
}
