/*
 * Spawns the wind-up effect of an ability at the attack point, parents it there and fits its
 * particle length to ChargeLength. Sounds are played separately, so they do not depend on the
 * effect.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>The wind-up effect that follows the attack point.</summary>
    [Serializable]
    public class ChargeSettingsData
    {
        public bool Enabled;
        public Template? ChargeEffect;
        public float ChargeLength = 2f;
        public List<AudioClip?> ChargeSoundsList = new();

        /// <summary>Plays for <see cref="ChargeLength"/> and lives one second longer, parented to the attack point.</summary>
        public void SpawnChargeEffect(SceneObject? Owner, Transform? SpawnPosition)
        {
            if (!Enabled || !SpawnPosition)
            {
                return;
            }

            var point = SpawnPosition!.Position;
            // The extra second outlasts the particles: a charge of 2 keeps the object for 3.
            var instance = SpawnMember(ChargeEffect, point, OwnerRotation(Owner), ChargeLength + 1f, null, false);
            if (instance)
            {
                instance!.Transform.SetParent(SpawnPosition, true);
                var particles = instance.GetComponent<ParticleSystem>();
                if (particles == null)
                {
                    // Only the restart below is skipped; the spawned object stays attached until
                    // its timeout.
                    Log.Error("The " + ChargeEffect!.Name + " does not have a Particle System on it so it will not be used. A Particle System is required to be used as an ability's Charge Effect.");
                }
                else
                {
                    // The duration is changed between Stop and Play, so the effect starts over
                    // with this ability's length in place of the template's.
                    particles.Stop();
                    particles.DurationSeconds = ChargeLength;
                    particles.Play();
                }
            }

            PlaySound(point, ChargeSoundsList, false);
        }
    }
}
