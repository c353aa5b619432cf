/*
 * Builds mono sound clips by arithmetic instead of loading them. A public method works out the
 * clip's length, a noise seed and any pitches at call time, then hands Make a delegate that writes
 * the raw samples. Make wraps that delegate in an AudioClip, so the loop runs only when Samples is
 * first read; the result is then scaled to a common peak. No mutable state is shared between
 * clips: filters, phases and the noise sequence are created afresh inside the deferred fill.
 */
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Audio;

/// <summary>
/// Makes the game's sounds from code (there are no sound files): shots per weapon class,
/// footsteps, hits, explosions, interface clicks, music loops and voice-like blips. Mono clips at
/// <see cref="SampleRate"/>; the same arguments always give the same samples, made on first use.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of every synthesised clip.</summary>
    public const int SampleRate = 22050;

    private const float Tau = MathF.PI * 2f;

    /// <summary>A gunshot of the given class; <paramref name="variant"/> changes the noise.</summary>
    public static AudioClip Shot(ShotKind kind, int variant = 0)
    {
        // Length in seconds, decay rate per second, noise filter coefficient, thump in Hz and
        // crack level. The default arm serves Launcher and also undefined enum values.
        var (seconds, decay, tone, thump, crack) = kind switch
        {
            ShotKind.Pistol => (0.35f, 18f, 0.55f, 140f, 0.9f),
            ShotKind.Rifle => (0.5f, 12f, 0.45f, 110f, 1f),
            ShotKind.Shotgun => (0.7f, 7f, 0.25f, 70f, 0.8f),
            ShotKind.Sniper => (1.1f, 5f, 0.6f, 90f, 1f),
            ShotKind.MachineGun => (0.25f, 24f, 0.5f, 130f, 0.85f),
            _ => (0.8f, 5f, 0.12f, 55f, 0.5f),
        };
        // Kinds are spaced 101 seeds apart, so noise seeds stay distinct for variants 0 to 100;
        // Pistol 101 would share seed 101 with Rifle 0.
        return Make($"Shot {kind} {variant}", seconds, (int)kind * 101 + variant, (samples, noise) =>
        {
            var low = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / SampleRate;
                var env = MathF.Exp(-decay * t);
                // One-pole low-pass: low moves by the fraction tone towards fresh noise, so a
                // smaller tone sounds duller. Keep tone between 0 and 1 or the filter stops
                // settling.
                low += tone * (noise.Signed() - low);
                // The bracket bends the phase, so the heard pitch is thump * (1 - 0.6t): a shotgun
                // falls from 70 Hz to about 41 Hz at 0.7 s. The slower decay lets the body outlast
                // the noise.
                var body = MathF.Sin(Tau * thump * t * (1f - (0.3f * t))) * MathF.Exp(-decay * 0.6f * t);
                var snap = t < 0.004f ? crack : 0f;
                // The second noise value is drawn even when snap is 0, so removing or reordering a
                // draw changes the rest of the clip.
                samples[i] = (low * env * 0.9f) + (body * 0.6f) + (snap * noise.Signed());
            }
        });
    }

    /// <summary>A footstep; variants differ in weight and grit.</summary>
    public static AudioClip Footstep(int variant = 0) =>
        Make($"Footstep {variant}", 0.16f, 500 + variant, (samples, noise) =>
        {
            var low = 0f;
            // Variants 0 to 3 give 70, 82, 94 and 106 Hz; variant 4 is back at 70 Hz but with
            // different noise.
            var thump = 70f + (variant % 4 * 12f);
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / SampleRate;
                low += 0.18f * (noise.Signed() - low);
                samples[i] = ((low * 1.6f) + (MathF.Sin(Tau * thump * t) * 0.5f)) * MathF.Exp(-35f * t);
            }
        });

    /// <summary>A body or surface hit: a dull thud with a slap.</summary>
    public static AudioClip Hit(int variant = 0) =>
        Make($"Hit {variant}", 0.25f, 700 + variant, (samples, noise) =>
        {
            var low = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / SampleRate;
                low += 0.3f * (noise.Signed() - low);
                // The heard pitch is 95 - 240t, about 35 Hz at the clip's end; a clip longer than
                // about 0.4 s would sweep through zero and rise again.
                var thud = MathF.Sin(Tau * (95f - (120f * t)) * t) * MathF.Exp(-18f * t);
                samples[i] = (thud * 0.7f) + (low * MathF.Exp(-40f * t));
            }
        });

    /// <summary>An explosion: a crack, then a long low rumble.</summary>
    public static AudioClip Explosion(int variant = 0) =>
        Make($"Explosion {variant}", 1.8f, 900 + variant, (samples, noise) =>
        {
            var low = 0f;
            var lower = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / SampleRate;
                var n = noise.Signed();
                low += 0.08f * (n - low);
                // Filtering the filtered noise again leaves only the deepest part, which is weak,
                // hence the larger factor on the rumble.
                lower += 0.02f * (low - lower);
                var rumble = lower * 6f * MathF.Exp(-2.2f * t);
                var blast = low * 2f * MathF.Exp(-9f * t);
                var crack = t < 0.01f ? n : 0f;
                // Limiting the peak to 1 here keeps one stray spike from making Normalize turn the
                // long rumble down.
                samples[i] = Math.Clamp(rumble + blast + crack, -1f, 1f);
            }
        });

    /// <summary>An interface click; variant 1 is lower (a back or select sound).</summary>
    public static AudioClip Click(int variant = 0) =>
        Make($"Click {variant}", 0.05f, 1100 + variant, (samples, _) =>
        {
            var frequency = variant == 0 ? 1800f : 1100f + (variant * 150f);
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / SampleRate;
                samples[i] = MathF.Sin(Tau * frequency * t) * MathF.Exp(-90f * t) * 0.8f;
            }
        });

    /// <summary>
    /// A music loop of <paramref name="bars"/> bars at <paramref name="beatsPerMinute"/>: bass, chords and
    /// an arpeggio over a four-chord progression picked by <paramref name="mood"/>; it loops seamlessly.
    /// </summary>
    public static AudioClip MusicLoop(int mood = 0, int bars = 4, float beatsPerMinute = 110f)
    {
        // The tempo must be above zero. At 110 a beat lasts about 0.545 s and four bars about 8.73
        // s.
        var beat = 60f / beatsPerMinute;
        var seconds = bars * 4 * beat;
        int[][] progressions =
        {
            new[] { 0, 8, 3, 10 },
            new[] { 0, 5, 7, 3 },
            new[] { 0, 3, 8, 7 },
        };
        var chords = progressions[Math.Abs(mood) % progressions.Length];
        // Raises the 110 Hz root by 0 to 4 semitones. Mood 4 takes progression 1 at about 138.6
        // Hz; moods 15 apart produce the same music.
        var root = 110f * MathF.Pow(2f, (Math.Abs(mood) % 5) / 12f);
        return Make($"Music {mood}", seconds, 1300 + mood, (samples, _) =>
        {
            // Every note is timed from its own start and ends silent, so the loop point does not click.
            var chordLength = 4f * beat;
            var half = beat / 2f;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / SampleRate;
                var chordIndex = (int)(t / chordLength);
                var tc = t - (chordIndex * chordLength);
                // One chord lasts one bar, and longer loops start the progression again; a bar
                // count that is not a multiple of four jumps back to the first chord early.
                var chord = chords[chordIndex % chords.Length];
                // Offsets 0 and 5 get a minor third (3 semitones), the others a major third (4).
                var third = chord is 0 or 5 ? 3 : 4;
                // Fades in over 30 ms and out over the last 50 ms, reaching zero where the next
                // chord restarts its sines.
                var padEnv = MathF.Min(1f, tc / 0.03f) * MathF.Min(1f, (chordLength - tc) / 0.05f);
                var pad = (Sine(root * Semitone(chord), tc) + Sine(root * Semitone(chord + third), tc) + Sine(root * Semitone(chord + 7), tc)) * 0.07f * padEnv;

                var beatIndex = (int)(t / beat);
                var tb = t - (beatIndex * beat);
                var bassEnv = MathF.Min(1f, tb / 0.005f) * (1f - (tb / beat));
                var bass = Square(root * Semitone(chord - 12), tb) * 0.18f * bassEnv;
                var kick = beatIndex % 2 == 0 ? MathF.Sin(Tau * 55f * tb) * MathF.Exp(-12f * tb) * (1f - (tb / beat)) * 0.35f : 0f;

                var arpIndex = (int)(t / half);
                var ta = t - (arpIndex * half);
                // Steps through root, third, fifth and octave, one octave above the pad. Chord 3
                // plays 15, 19, 22, 27, twice per bar.
                var arpNote = chord + 12 + ((arpIndex % 4) switch { 0 => 0, 1 => third, 2 => 7, _ => 12 });
                // The exponential alone would still be at about 0.7% when the step ends; the
                // linear factor takes it to zero.
                var arpEnv = MathF.Min(1f, ta / 0.003f) * MathF.Exp(-5f * ta / half) * (1f - (ta / half));
                var arp = Sine(root * Semitone(arpNote), ta) * 0.12f * arpEnv;
                samples[i] = bass + pad + arp + kick;
            }
        });
    }

    /// <summary>A voice-like blip (a vowel sung briefly); variants pick vowel and inflection, pitch scales it.</summary>
    public static AudioClip VoiceBlip(int variant = 0, float pitch = 1f)
    {
        var seconds = 0.18f + (variant % 3 * 0.05f);
        (float F1, float F2)[] vowels = { (730f, 1090f), (270f, 2290f), (570f, 840f), (440f, 1020f), (300f, 870f) };
        var (f1, f2) = vowels[Math.Abs(variant) % vowels.Length];
        // Limits the sung pitch to 35 to 560 Hz, while the clip's name keeps the pitch as passed.
        var baseHz = 140f * Math.Clamp(pitch, 0.25f, 4f);
        return Make($"Voice {variant} {pitch:0.##}", seconds, 1500 + variant, (samples, _) =>
        {
            var phase = 0f;
            var r1 = new Resonator(f1, 80f);
            var r2 = new Resonator(f2, 120f);
            var rise = variant % 2 == 0 ? 0.25f : -0.2f;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / SampleRate;
                var u = t / seconds;
                // Phase is accumulated because the pitch glides; computing it from t times the
                // current pitch would bend the glide. Even variants at pitch 1 rise from 140 to
                // 175 Hz, odd ones fall to 112 Hz.
                phase += baseHz * (1f + (rise * u)) / SampleRate;
                // Keeping only the fraction holds the sawtooth within -1 to 1.
                phase -= MathF.Floor(phase);
                var saw = (phase * 2f) - 1f;
                var env = MathF.Sin(MathF.PI * Math.Min(u, 1f));
                samples[i] = ((r1.Process(saw) * 0.6f) + (r2.Process(saw) * 0.4f)) * env * 0.5f;
            }
        });
    }

    private static float Semitone(int n) => MathF.Pow(2f, n / 12f);

    private static float Sine(float hz, float t) => MathF.Sin(Tau * hz * t);

    /// <summary>
    /// The fractional part of hz * t is the position in the cycle: the first half gives 1, the
    /// second -1.
    /// </summary>
    private static float Square(float hz, float t) => (hz * t) - MathF.Floor(hz * t) < 0.5f ? 1f : -1f;

    private static AudioClip Make(string name, float seconds, int seed, Action<float[], SeededSequence> fill)
    {
        // Truncates to whole frames, so 0.5 s gives 11025. The delegate allocates from this same
        // count, which keeps the array length equal to the clip's Frames.
        var frames = (int)(seconds * SampleRate);
        return new AudioClip(name, SampleRate, 1, frames, () =>
        {
            var samples = new float[frames];
            fill(samples, new SeededSequence(seed));
            Normalize(samples);
            return samples;
        });
    }

    // Peaks at 0.9 so every clip plays at a like loudness and never clips.
    private static void Normalize(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        // A silent or empty clip is left as it is, since dividing by a peak near zero would blow
        // up the scale. Otherwise a peak of 0.45, for example, gives a scale of 2.
        if (peak <= 1e-6f)
        {
            return;
        }

        var scale = 0.9f / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>
    /// Two-pole filter that rings near one frequency, used to shape the sawtooth into a vowel. It
    /// is a mutable struct: Process must be called on the same variable for successive samples,
    /// because a copy or a readonly field would lose the history.
    /// </summary>
    private struct Resonator
    {
        private readonly float _a1;
        private readonly float _a2;
        private readonly float _gain;
        private float _y1;
        private float _y2;

        public Resonator(float hz, float bandwidth)
        {
            // A positive bandwidth keeps r below 1, so the ringing dies away; 80 Hz gives about
            // 0.989. Narrower bands ring longer, and the gain of 1 - r shrinks to offset that.
            var r = MathF.Exp(-MathF.PI * bandwidth / SampleRate);
            _a1 = 2f * r * MathF.Cos(Tau * hz / SampleRate);
            _a2 = -r * r;
            _gain = 1f - r;
            _y1 = 0f;
            _y2 = 0f;
        }

        public float Process(float x)
        {
            var y = (_gain * x) + (_a1 * _y1) + (_a2 * _y2);
            // The older output must be saved before _y1 is overwritten, or both delays would hold
            // the same value.
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
