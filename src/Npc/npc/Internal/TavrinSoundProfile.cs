/*
 * Groups the clips an NPC kind can play with the volumes, odds and idle interval that go with
 * them; it holds data only and plays nothing itself. The instance is shared, so a value written at
 * run time changes for the other NPCs using it too.
 */
using Gunfront.Engine.Audio;

namespace TavrinAI;

/// <summary>What an NPC of a kind can play; shared by those NPCs.</summary>
public class TavrinSoundProfile
{
    public int IdleSoundsSeconds;
    public int IdleSoundsSecondsMin = 5;
    public int IdleSoundsSecondsMax = 10;
    public float IdleSoundsTimer;
    public AudioClip? SheatheWeapon;
    public AudioClip? UnsheatheWeapon;
    public AudioClip? RangedSheatheWeapon;
    public AudioClip? RangedUnsheatheWeapon;
    /// <summary>
    /// This list and those below start empty and may hold null entries, so a reader must allow for
    /// both before playing a clip.
    /// </summary>
    public List<AudioClip?> IdleSounds = new();
    public List<AudioClip?> AttackSounds = new();
    public List<AudioClip?> InjuredSounds = new();
    public List<AudioClip?> WarningSounds = new();
    public List<AudioClip?> DeathSounds = new();
    public List<AudioClip?> FootStepSounds = new();
    public List<AudioClip?> BlockingSounds = new();
    public float IdleVolume = 1f;
    public float WalkFootstepVolume = 0.1f;
    public float RunFootstepVolume = 0.1f;
    public float BlockVolume = 0.65f;
    public int InjuredSoundOdds = 100;
    public float InjuredVolume = 1f;
    public float AttackVolume = 1f;
    public float WarningVolume = 1f;
    public float DeathVolume = 0.7f;
    public float EquipVolume = 1f;
    public float UnequipVolume = 1f;
    public float RangedEquipVolume = 1f;
    public float RangedUnequipVolume = 1f;
    public List<InteractSoundClass> InteractSounds = new();

    /// <summary>A sound effect that animations and scripts play by id.</summary>
    [Serializable]
    public class InteractSoundClass
    {
        /// <summary>
        /// Ids start out as 1, so entries left at the default share an id.
        /// </summary>
        public int SoundEffectID = 1;
        public AudioClip? SoundEffectClip;
    }
}
