using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>The NPC's voice and body sounds, played from its sound profile on up to three overlapping sources.</summary>
public class TavrinSounds : Behaviour
{
    public TavrinSoundProfile? SoundProfile;

    /// <summary>Seconds until the next idle sound.</summary>
    public int IdleSoundsSeconds;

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
        TavrinHealth = GetComponent<TavrinHealth>();
        TavrinItems = GetComponent<TavrinItems>();
        TavrinComponent = GetComponent<TavrinSystem>();
        if (SoundProfile == null)
        {
            return;
        }

        if (TavrinHealth)
        {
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
    }

    public void IdleSoundsUpdate()
    {
    }

    public void PlayIdleSound()
    {
    }

    public void PlayAttackSound()
    {
    }

    public void PlayInjuredSound()
    {
    }

    public void PlayBlockSound()
    {
    }

    public void PlayWarningSound()
    {
    }

    public void PlayDeathSound()
    {
    }

    public void PlayRandomSoundEffect()
    {
    }

    public void PlaySoundEffect(int SoundEffectID)
    {
    }

    public void PlaySoundClip(AudioClip? Clip)
    {
    }

    public void PlaySoundAsset(AudioClip? Clip, float Volume)
    {
    }

    public void PlaySoundClipWithVolume(AudioClip? Clip, float Volume)
    {
    }

    public void Footstep()
    {
    }

    public void WalkFootstepSound()
    {
    }

    public void RunFootstepSound()
    {
    }

    public void PlayEquipSound(string WeaponType)
    {
    }

    public void PlayUnequipSound(string WeaponType)
    {
    }
}
