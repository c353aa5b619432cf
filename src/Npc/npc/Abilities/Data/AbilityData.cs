using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// Holder of the settings records that ability kinds share, and of the effect spawner family:
/// a gated, pooled effect with a timed despawn plus one random sound on a pooled "Tavrin Sound".
/// </summary>
public static partial class AbilityData
{
    public const string TavrinSoundName = "Tavrin Sound";
    public const string DamageOverTimeComponentName = "Damage Over Time Component";

    /// <summary>Whom an ability aims at.</summary>
    public enum TargetTypes
    {
        CurrentTarget = 0,
        ClosestEnemy = 1,
        SingleRandomEnemy = 2,
        MultipleRandomEnemies = 3,
    }

    /// <summary>An effect at the point with the template's own rotation, and a sound with volume and pitch.</summary>
    public static void SpawnEffectAndSound(SceneObject? Owner, Vector3 SpawnPosition, Template? Effect, float TimeoutSeconds, List<AudioClip?> SoundsList)
    {
        SpawnMember(Effect, SpawnPosition, TemplateRotation(Effect), TimeoutSeconds, SoundsList, true);
    }

    /// <summary>Steps 2 and 3 of every spawner: the pooled effect (named and scaled as its template) and one random sound.</summary>
    internal static SceneObject? SpawnMember(Template? effect, Vector3 point, Quaternion rotation, float timeoutSeconds, List<AudioClip?>? sounds, bool withPitch)
    {
        SceneObject? instance = null;
        if (effect != null)
        {
            instance = TavrinObjectPool.SpawnEffect(effect, point, rotation, timeoutSeconds);
            if (instance)
            {
                instance!.Name = effect.Name;
                instance.Transform.LocalScale = effect.Root.Transform.LocalScale;
            }
        }

        PlaySound(point, sounds, withPitch);
        return instance;
    }

    internal static void PlaySound(Vector3 point, List<AudioClip?>? sounds, bool withPitch, float volumeFactor = 1f)
    {
        if (sounds == null || sounds.Count == 0)
        {
            return;
        }

        var clip = sounds[TavrinRandom.Range(0, sounds.Count)];
        if (clip == null)
        {
            return;
        }

        var soundTemplate = NamedResources.Load<Template>(TavrinSoundName);
        var soundObject = TavrinObjectPool.SpawnEffect(soundTemplate, point, Quaternion.Identity, clip.LengthSeconds);
        var source = soundObject ? soundObject!.GetComponent<AudioSource>() : null;
        if (source == null)
        {
            return;
        }

        source.Volume = TavrinRandom.Range(0.75f, 1f) * volumeFactor;
        if (withPitch)
        {
            source.Pitch = TavrinRandom.Range(0.9f, 1.1f);
        }

        source.PlayOneShot(clip);
    }

    internal static Quaternion TemplateRotation(Template? effect) => effect != null ? effect.Root.Transform.Rotation : Quaternion.Identity;

    internal static Quaternion OwnerRotation(SceneObject? owner) => owner ? owner!.Transform.Rotation : Quaternion.Identity;
}
