using Gunfront.Engine.Audio;

namespace Gunfront.Content.Templates;

/// <summary>Synthesised sounds of the weapons that the engine's sound set lacks: a ricochet's whine and a blade's swish.</summary>
public static class WeaponSounds
{
    /// <summary>A bullet whining off a hard surface: a falling whistle over a little grit, 0.45 s.</summary>
    public static AudioClip Ricochet() => Make("Ricochet", 0.45f, 91, (t, noise) =>
    {
        var hz = 2600f - (2200f * t / 0.45f);
        return ((MathF.Sin(MathF.PI * 2f * hz * t) * 0.6f) + (noise * 0.15f)) * MathF.Exp(-6f * t) * MathF.Min(1f, t * 200f);
    });

    /// <summary>A knife cutting the air: noise that swells and fades, 0.3 s.</summary>
    public static AudioClip Swish() => Make("Swish", 0.3f, 57, (t, noise) =>
        noise * MathF.Sin(MathF.PI * t / 0.3f) * 0.5f);

    private static AudioClip Make(string name, float seconds, uint seed, Func<float, float, float> sample)
    {
        var frames = (int)(seconds * SoundSynth.SampleRate);
        return new AudioClip(name, SoundSynth.SampleRate, 1, frames, () =>
        {
            var samples = new float[frames];
            var state = seed;
            var low = 0f;
            for (var i = 0; i < frames; i++)
            {
                state = (state * 1664525u) + 1013904223u;
                var white = ((state >> 8) / (float)(1 << 24) * 2f) - 1f;
                low += 0.25f * (white - low);
                samples[i] = Math.Clamp(sample((float)i / SoundSynth.SampleRate, low), -1f, 1f);
            }

            return samples;
        });
    }
}
