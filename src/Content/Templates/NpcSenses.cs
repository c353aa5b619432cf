using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using TavrinAI;
using TavrinAI.SoundDetection;

namespace Gunfront.Content.Templates;

/// <summary>
/// What a component NPC kind's builder calls once its body is built: the kind's voice on a
/// positional source, feet and footsteps with step events on its profile, and, for kinds that
/// listen, ears with their reaction lists.
/// </summary>
public static class NpcSenses
{
    public static TavrinSoundDetector? Equip(SceneObject root, TavrinSoundProfile voice, bool listens)
    {
        var source = root.GetComponent<AudioSource>();
        if (source == null)
        {
            source = root.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.SpatialBlend = 1f;
            source.MinDistance = 2f;
            source.MaxDistance = 40f;
        }

        var sounds = root.GetComponent<TavrinSounds>();
        if (sounds != null)
        {
            sounds.SoundProfile = voice;
        }

        var animation = root.GetComponent<TavrinAnimation>();
        if (animation != null && animation.m_AnimationProfile != null)
        {
            NpcFootsteps.AddStepEvents(animation.m_AnimationProfile);
        }

        NpcFootsteps.AddTo(root);
        return listens ? NpcHearing.AddTo(root) : null;
    }
}
