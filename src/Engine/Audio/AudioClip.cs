using Gunfront.Engine.Core;

namespace Gunfront.Engine.Audio;

/// <summary>
/// A sound asset: PCM samples in -1..1 (interleaved when there are several channels) at
/// <see cref="Frequency"/> samples per second. Synthesised clips make their samples on first use,
/// so a headless run that only plays them as state never pays for them.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly Lazy<float[]> _samples;

    /// <summary>Creates a clip from ready samples.</summary>
    public AudioClip(string name, int frequency, int channels, float[] samples)
        : this(name, frequency, channels, samples.Length / Math.Max(1, channels), () => samples)
    {
    }

    /// <summary>Creates a clip whose <paramref name="frames"/> frames of samples <paramref name="generate"/> makes on first use.</summary>
    public AudioClip(string name, int frequency, int channels, int frames, Func<float[]> generate)
    {
        if (frequency <= 0 || channels <= 0 || frames < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive frequency and channel count.");
        }

        Name = name;
        Frequency = frequency;
        Channels = channels;
        Frames = frames;
        _samples = new Lazy<float[]>(generate, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Samples per second of each channel.</summary>
    public int Frequency { get; }

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int Frames { get; }

    /// <summary>The clip's length in seconds at pitch 1.</summary>
    public float LengthSeconds => (float)Frames / Frequency;

    /// <summary>Whether the samples have been made.</summary>
    public bool IsLoaded => _samples.IsValueCreated;

    /// <summary>The samples, made on first use; Frames × Channels values.</summary>
    public float[] Samples => _samples.Value;
}
