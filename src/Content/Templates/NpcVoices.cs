using Gunfront.Engine.Audio;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The component NPC kinds' voices and body sounds, synthesised: grunts, cries, a death wail,
/// a warning shout and idle mutters from voice blips at the kind's pitch, block knocks, weapon
/// clicks and steps. Each kind's profile is made once and shared by its NPCs.
/// </summary>
public static class NpcVoices
{
    private static readonly Dictionary<string, TavrinSoundProfile> Profiles = new();

    /// <summary>Low and rough.</summary>
    public static TavrinSoundProfile Raider() => Profile("Raider", 0.7f);

    /// <summary>Higher and plainer.</summary>
    public static TavrinSoundProfile Militia() => Profile("Militia", 1.1f);

    /// <summary>The profile of a kind; the same kind gives the same profile.</summary>
    public static TavrinSoundProfile Profile(string kind, float pitch)
    {
        if (Profiles.TryGetValue(kind, out var known))
        {
            return known;
        }

        var profile = new TavrinSoundProfile
        {
            IdleSoundsSecondsMin = 6,
            IdleSoundsSecondsMax = 12,
            IdleVolume = 0.5f,
            WalkFootstepVolume = 0.35f,
            RunFootstepVolume = 0.5f,
            InjuredSoundOdds = 70,
            UnsheatheWeapon = SoundSynth.Click(2),
            SheatheWeapon = SoundSynth.Click(1),
            RangedUnsheatheWeapon = SoundSynth.Click(3),
            RangedSheatheWeapon = SoundSynth.Click(1),
        };
        profile.IdleSounds.Add(NpcSounds.Phrase(kind + " mutter 1", pitch * 0.85f, 4, 2));
        profile.IdleSounds.Add(NpcSounds.Phrase(kind + " mutter 2", pitch * 0.8f, 2, 4, 3));
        profile.AttackSounds.Add(NpcSounds.Phrase(kind + " grunt 1", pitch * 0.9f, 2));
        profile.AttackSounds.Add(NpcSounds.Phrase(kind + " grunt 2", pitch * 0.95f, 3));
        profile.InjuredSounds.Add(NpcSounds.Phrase(kind + " cry 1", pitch * 1.3f, 1, 0));
        profile.InjuredSounds.Add(NpcSounds.Phrase(kind + " cry 2", pitch * 1.4f, 0));
        profile.WarningSounds.Add(NpcSounds.Phrase(kind + " shout", pitch * 1.1f, 3, 0, 3));
        profile.DeathSounds.Add(NpcSounds.Phrase(kind + " death", pitch * 1.05f, 0, 3, 4, 4));
        profile.BlockingSounds.Add(SoundSynth.Hit(3));
        profile.BlockingSounds.Add(SoundSynth.Hit(4));
        for (var i = 0; i < 3; i++)
        {
            profile.FootStepSounds.Add(SoundSynth.Footstep(20 + i));
        }

        Profiles[kind] = profile;
        return profile;
    }

    /// <summary>A step on sheet metal: a short inharmonic ring over a scrape.</summary>
    public static AudioClip MetalStep(int variant) => Ring("Metal step " + variant, 0.28f, 900 + variant, 420f + (variant * 35f), 22f);

    /// <summary>A sheet of metal struck hard: a long ring.</summary>
    public static AudioClip Clang(int variant = 0) => Ring("Clang " + variant, 1.2f, 950 + variant, 260f + (variant * 20f), 4.5f);

    private static AudioClip Ring(string name, float seconds, int seed, float baseHz, float decay)
    {
        var frames = (int)(seconds * SoundSynth.SampleRate);
        return new AudioClip(name, SoundSynth.SampleRate, 1, frames, () =>
        {
            var samples = new float[frames];
            var noise = (uint)seed * 2654435761u;
            float[] partials = { 1f, 2.76f, 5.40f, 8.93f };
            var peak = 1e-6f;
            for (var i = 0; i < frames; i++)
            {
                var t = (float)i / SoundSynth.SampleRate;
                var ring = 0f;
                for (var p = 0; p < partials.Length; p++)
                {
                    ring += MathF.Sin(MathF.Tau * baseHz * partials[p] * t) * MathF.Exp(-decay * (1f + p) * t) / (1f + p);
                }

                noise = (noise * 1664525u) + 1013904223u;
                var grit = ((noise >> 8) / 8388608f) - 1f;
                samples[i] = ring + (grit * 0.4f * MathF.Exp(-60f * t));
                peak = MathF.Max(peak, MathF.Abs(samples[i]));
            }

            for (var i = 0; i < frames; i++)
            {
                samples[i] *= 0.9f / peak;
            }

            return samples;
        });
    }
}
