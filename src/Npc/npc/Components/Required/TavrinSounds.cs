/*
 * Plays an NPC's voice, weapon, effect and footstep sounds, with clips and volumes taken mostly
 * from SoundProfile. Awake runs InitializeSounds, which subscribes to the health and item events
 * and adds two audio sources modelled on the first. From then on events, per-frame idle calls and
 * direct calls enter the public Play and footstep methods, which do nothing unless Playable holds.
 * Except for idle sounds, the source comes from FreeSource. The sources are shared state: a volume
 * or pitch written for one sound stays on its source until a later sound writes it again.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>The NPC's voice and body sounds, played from its sound profile on up to three overlapping sources.</summary>
public class TavrinSounds : Behaviour
{
    /// <summary>
    /// The equip and unequip methods compare their argument with these texts exactly, case
    /// included, and play nothing for any other text. The animation event catalogue holds the same
    /// two texts as literals, so keep them in step.
    /// </summary>
    public const string WeaponType1 = "Weapon Type 1";
    public const string WeaponType2 = "Weapon Type 2";

    /// <summary>
    /// Needed before Awake: without it InitializeSounds returns before subscribing or adding
    /// sources, and assigning a profile later does not do that work by itself.
    /// </summary>
    public TavrinSoundProfile? SoundProfile;

    /// <summary>Seconds until the next idle sound.</summary>
    public int IdleSoundsSeconds;

    /// <summary>
    /// Seconds gathered towards IdleSoundsSeconds. It advances only in IdleSoundsUpdate, so it
    /// stands still in frames where that is not called.
    /// </summary>
    public float IdleSoundsTimer;

    public AudioSource? m_SoundSource;
    public AudioSource? m_SecondarySoundSource;
    public AudioSource? m_EventSoundSource;

    public TavrinSystem? TavrinComponent;
    public TavrinHealth? TavrinHealth;
    public TavrinItems? TavrinItems;

    public override void Awake() => InitializeSounds();

    /// <summary>Fetches its siblings itself, so it does not depend on the hub's creation step.</summary>
    public void InitializeSounds()
    {
        // Run this once per NPC. A second full run would subscribe every handler again, doubling
        // each sound, and add two more sources.
        TavrinHealth = GetComponent<TavrinHealth>();
        TavrinItems = GetComponent<TavrinItems>();
        TavrinComponent = GetComponent<TavrinSystem>();
        if (SoundProfile == null)
        {
            return;
        }

        if (TavrinHealth)
        {
            // Normal and critical hits share one handler, so both go through the same odds and the
            // same block check.
            TavrinHealth!.OnTakeDamage += PlayInjuredSound;
            TavrinHealth.OnTakeCritDamage += PlayInjuredSound;
            TavrinHealth.OnBlock += PlayBlockSound;
            TavrinHealth.OnDeath += PlayDeathSound;
        }

        if (TavrinItems)
        {
            TavrinItems!.OnEquipWeapon += PlayEquipSound;
            TavrinItems.OnUnequipWeapon += PlayUnequipSound;
        }

        // The integer range leaves out its upper bound, hence the + 1: with a minimum of 5 and a
        // maximum of 10 the first wait is 5 to 10 seconds.
        IdleSoundsSeconds = TavrinRandom.Range(SoundProfile.IdleSoundsSecondsMin, SoundProfile.IdleSoundsSecondsMax + 1);

        m_SoundSource = GetComponent<AudioSource>();
        if (!m_SoundSource)
        {
            // without its own source there is nothing to copy the others from: stay silent
            Log.Error(ObjectText.Of(SceneObject) + " has a sound profile but no audio source: the NPC stays silent.");
            // The events are already subscribed here, but with no sources Playable is false and
            // each handler returns at once.
            return;
        }

        m_SecondarySoundSource = CopyOfMainSource();
        m_EventSoundSource = CopyOfMainSource();
    }

    /// <summary>Called each frame by wandering while the NPC stands still.</summary>
    public void IdleSoundsUpdate()
    {
        if (!Playable)
        {
            return;
        }

        IdleSoundsTimer += Time.DeltaSeconds;
        if (IdleSoundsTimer >= IdleSoundsSeconds)
        {
            // The timer restarts even if nothing was played. In that case the old interval stays,
            // since only a played clip draws a new one.
            PlayIdleSound();
            IdleSoundsTimer = 0f;
        }
    }

    public void PlayIdleSound()
    {
        if (!Playable || SoundProfile!.IdleSounds.Count == 0)
        {
            return;
        }

        var clip = Pick(SoundProfile.IdleSounds);
        // Idle sounds never use the third source: when the first is busy, the second is taken even
        // if it is playing too.
        var source = !m_SoundSource!.IsPlaying ? m_SoundSource : m_SecondarySoundSource!;
        if (clip == null)
        {
            return;
        }

        // The volume goes with this one call, so the source's own Volume is untouched. For the
        // next wait, with limits 5 and 10 and a clip of 2.7 seconds, the draw gives 5 to 9 and the
        // cast cuts 2.7 to 2, so the wait is 7 to 11 seconds.
        source.PlayOneShot(clip, SoundProfile.IdleVolume);

        // the interval drawn at creation may reach the maximum; later ones stop short of it
        IdleSoundsSeconds = TavrinRandom.Range(SoundProfile.IdleSoundsSecondsMin, SoundProfile.IdleSoundsSecondsMax) + (int)clip.LengthSeconds;
    }

    public void PlayAttackSound()
    {
        if (Playable)
        {
            PlayVoice(SoundProfile!.AttackSounds, SoundProfile.AttackVolume, 0.9f, 1.1f, firstSourceOnly: true);
        }
    }

    public void PlayInjuredSound()
    {
        if (!Playable)
        {
            return;
        }

        // The draw is 1 to 100, so odds of 30 let 1 to 30 through, 30 times in 100. Odds of 0
        // silence the sound and odds of 100 always pass.
        if (TavrinRandom.Range(1, 101) > SoundProfile!.InjuredSoundOdds)
        {
            return;
        }

        // a blocked hit makes the block sound only
        if (TavrinComponent && TavrinComponent!.AnimationComponent && TavrinComponent.AnimationComponent.IsBlocking)
        {
            return;
        }

        PlayVoice(SoundProfile.InjuredSounds, SoundProfile.InjuredVolume, 0.8f, 1.1f, firstSourceOnly: true);
    }

    public void PlayBlockSound()
    {
        if (Playable)
        {
            PlayVoice(SoundProfile!.BlockingSounds, SoundProfile.BlockVolume, 0.7f, 1.1f, firstSourceOnly: false);
        }
    }

    public void PlayWarningSound()
    {
        if (Playable)
        {
            PlayPlain(SoundProfile!.WarningSounds, SoundProfile.WarningVolume);
        }
    }

    public void PlayDeathSound()
    {
        if (Playable)
        {
            PlayPlain(SoundProfile!.DeathSounds, SoundProfile.DeathVolume);
        }
    }

    public void PlayRandomSoundEffect()
    {
        if (!Playable || SoundProfile!.InteractSounds.Count == 0)
        {
            return;
        }

        var entry = SoundProfile.InteractSounds[TavrinRandom.Range(0, SoundProfile.InteractSounds.Count)];
        PlayOn(FreeSource(), entry.SoundEffectClip, 1f);
    }

    /// <summary>Animation event: every entry with this id, in list order, each on the source free at that moment.</summary>
    public void PlaySoundEffect(int SoundEffectID)
    {
        if (!Playable)
        {
            return;
        }

        var sounds = SoundProfile!.InteractSounds;
        for (var i = 0; i < sounds.Count; i++)
        {
            if (sounds[i].SoundEffectID == SoundEffectID)
            {
                PlayOn(FreeSource(), sounds[i].SoundEffectClip, 1f);
            }
        }
    }

    public void PlaySoundClip(AudioClip? Clip)
    {
        if (Playable)
        {
            PlayOn(FreeSource(), Clip, 1f);
        }
    }

    public void PlaySoundAsset(AudioClip? Clip, float Volume)
    {
        if (Playable)
        {
            PlayOn(FreeSource(), Clip, Volume);
        }
    }

    public void PlaySoundClipWithVolume(AudioClip? Clip, float Volume)
    {
        if (Playable)
        {
            PlayOn(FreeSource(), Clip, Volume);
        }
    }

    /// <summary>Animation event: a walking step when walking steps are allowed, else a running one.</summary>
    public void Footstep()
    {
        if (!CanPlayFootsteps)
        {
            return;
        }

        var movement = TavrinComponent!.MovementComponent;
        // Walking is asked first, so when both checks would pass only the walking step sounds.
        if (movement.CanPlayWalkFootstepSound())
        {
            PlayStep(SoundProfile!.WalkFootstepVolume);
        }
        else if (movement.CanPlayRunFootstepSound())
        {
            PlayStep(SoundProfile!.RunFootstepVolume);
        }
    }

    public void WalkFootstepSound()
    {
        if (CanPlayFootsteps && TavrinComponent!.MovementComponent.CanPlayWalkFootstepSound())
        {
            PlayStep(SoundProfile!.WalkFootstepVolume);
        }
    }

    public void RunFootstepSound()
    {
        if (CanPlayFootsteps && TavrinComponent!.MovementComponent.CanPlayRunFootstepSound())
        {
            PlayStep(SoundProfile!.RunFootstepVolume);
        }
    }

    public void PlayEquipSound(string WeaponType)
    {
        if (!Playable)
        {
            return;
        }

        // A type 1 call with no clip drops to the second test, which fails on the type, so it ends
        // in silence.
        if (WeaponType == WeaponType1 && SoundProfile!.UnsheatheWeapon != null)
        {
            PlayWeaponSound(SoundProfile.UnsheatheWeapon, SoundProfile.EquipVolume);
        }
        else if (WeaponType == WeaponType2 && SoundProfile!.RangedUnsheatheWeapon != null)
        {
            PlayWeaponSound(SoundProfile.RangedUnsheatheWeapon, SoundProfile.RangedEquipVolume);
        }
    }

    public void PlayUnequipSound(string WeaponType)
    {
        if (!Playable)
        {
            return;
        }

        if (WeaponType == WeaponType1 && SoundProfile!.SheatheWeapon != null)
        {
            PlayWeaponSound(SoundProfile.SheatheWeapon, SoundProfile.UnequipVolume);
        }
        else if (WeaponType == WeaponType2 && SoundProfile!.RangedSheatheWeapon != null)
        {
            PlayWeaponSound(SoundProfile.RangedSheatheWeapon, SoundProfile.RangedUnequipVolume);
        }
    }

    /// <summary>The first source that is quiet, else the second, else the third even while it plays; none while silent.</summary>
    internal AudioSource? FreeSource()
    {
        if (!Playable)
        {
            return null;
        }

        if (!m_SoundSource!.IsPlaying)
        {
            return m_SoundSource;
        }

        // The third source is returned unchecked, so a caller that has tested Playable always gets
        // a source. The null-forgiving calls below rely on that.
        return !m_SecondarySoundSource!.IsPlaying ? m_SecondarySoundSource : m_EventSoundSource;
    }

    /// <summary>A profile and the three sources: without them every play operation does nothing.</summary>
    private bool Playable => SoundProfile != null && m_SoundSource && m_SecondarySoundSource && m_EventSoundSource;

    // a footsteps component answers the same animation events with the ground's own steps
    private bool CanPlayFootsteps => Playable && SoundProfile!.FootStepSounds.Count > 0 && TavrinComponent && !GetComponent<TavrinFootsteps>();

    /// <summary>
    /// Volume and Pitch are not copied, so the new sources start with the engine's values for them.
    /// </summary>
    private AudioSource CopyOfMainSource()
    {
        var main = m_SoundSource!;
        var copy = SceneObject.AddComponent<AudioSource>();
        copy.PlayOnAwake = false;
        copy.Priority = main.Priority;
        copy.SpatialBlend = main.SpatialBlend;
        copy.MinDistance = main.MinDistance;
        copy.MaxDistance = main.MaxDistance;
        copy.RolloffMode = main.RolloffMode;
        return copy;
    }

    private void PlayVoice(List<AudioClip?> clips, float volume, float minPitch, float maxPitch, bool firstSourceOnly)
    {
        if (clips.Count == 0)
        {
            return;
        }

        var source = FreeSource()!;
        // Set before the clip is drawn, so an empty slot in the list still changes the volume.
        source.Volume = volume;
        // With firstSourceOnly, a sound that lands on the second or third source plays at whatever
        // pitch that source already has. Otherwise a draw of 1.07 becomes 10.7, rounds to 11 and
        // gives 1.1.
        if (!firstSourceOnly || source == m_SoundSource)
        {
            // one decimal, halves to the even neighbour
            source.Pitch = MathF.Round(TavrinRandom.Range(minPitch, maxPitch) * 10f, MidpointRounding.ToEven) / 10f;
        }

        var clip = Pick(clips);
        if (clip != null)
        {
            source.PlayOneShot(clip);
        }
    }

    private void PlayPlain(List<AudioClip?> clips, float volume)
    {
        if (clips.Count > 0)
        {
            PlayOn(FreeSource(), Pick(clips), volume);
        }
    }

    private static void PlayOn(AudioSource? source, AudioClip? clip, float volume)
    {
        if (!source)
        {
            return;
        }

        // Written to the source itself, so it also holds for later sounds that set no volume of
        // their own, such as a weapon sound on the third source.
        source!.Volume = volume;
        if (clip != null)
        {
            source.PlayOneShot(clip);
        }
    }

    private void PlayStep(float volume)
    {
        // Pick needs a filled list, which CanPlayFootsteps has checked for each caller.
        var clip = Pick(SoundProfile!.FootStepSounds);
        if (clip != null)
        {
            FreeSource()!.PlayOneShot(clip, volume);
        }
    }

    private void PlayWeaponSound(AudioClip clip, float volume)
    {
        // the third source keeps the volume it had
        m_SoundSource!.Volume = volume;
        // Both sources are set, playing or not, before FreeSource chooses between them.
        m_SecondarySoundSource!.Volume = volume;
        FreeSource()!.PlayOneShot(clip);
    }

    /// <summary>
    /// The list must not be empty. The upper bound is left out, so three clips give indexes 0 to 2.
    /// A slot may hold null, which callers must check.
    /// </summary>
    private static AudioClip? Pick(List<AudioClip?> clips) => clips[TavrinRandom.Range(0, clips.Count)];
}
