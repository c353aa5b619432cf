using Gunfront.Engine.Audio;

namespace Gunfront.Content.Templates;

/// <summary>Synthesised NPC voices: short phrases strung from voice blips, at a kind's pitch.</summary>
public static class NpcSounds
{
    /// <summary>A phrase of voice blips in the given vowel variants, at <paramref name="pitch"/>, with short gaps.</summary>
    public static AudioClip Phrase(string name, float pitch, params int[] variants)
    {
        var parts = variants.Select(v => SoundSynth.VoiceBlip(v, pitch)).ToArray();
        var gap = SoundSynth.SampleRate / 25;
        var frames = parts.Sum(p => p.Frames + gap);
        return new AudioClip(name, SoundSynth.SampleRate, 1, frames, () =>
        {
            var samples = new float[frames];
            var at = 0;
            foreach (var part in parts)
            {
                Array.Copy(part.Samples, 0, samples, at, part.Frames);
                at += part.Frames + gap;
            }

            return samples;
        });
    }

    /// <summary>A growl: low blips run together.</summary>
    public static AudioClip Growl(int variant) => Phrase("Growl " + variant, 0.35f + (variant * 0.04f), 2 + variant, 4, 2 + variant);
}
