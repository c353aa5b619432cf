namespace Gunfront.Engine.Audio;

/// <summary>
/// One sound being played by a source: its clip and play position, and (after each frame's
/// mix) the gain, pan and pitch the desktop plays it at. A voice keeps its <see cref="Id"/> from
/// start to end, so the desktop can map it to a device sound.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale) =>
        Start(id, source, clip, loop, oneShot, volumeScale);

    /// <summary>Unique per playback since the engine's last reset.</summary>
    public long Id { get; private set; }

    /// <summary>The source playing it.</summary>
    public AudioSource Source { get; private set; } = null!;

    /// <summary>The clip played.</summary>
    public AudioClip Clip { get; private set; } = null!;

    /// <summary>Whether it wraps at the clip's end (the source's main clip only).</summary>
    public bool Loop { get; internal set; }

    /// <summary>Whether it was started by a one-shot (it ends with its clip and overlaps others).</summary>
    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot's volume scale (1 for the main clip).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Seconds into the clip, advanced on real time by the pitch.</summary>
    public double PositionSeconds { get; internal set; }

    /// <summary>Whether the source is paused.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Final volume 0..1: source volume, scale, listener volume and distance fade (0 without a listener or when muted).</summary>
    public float Gain { get; internal set; }

    /// <summary>Stereo position, -1 left to 1 right of the listener (0 for a 2D source).</summary>
    public float Pan { get; internal set; }

    /// <summary>Playback rate: the source's pitch times the Doppler shift.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Sets a new or recycled voice up as a fresh playback.</summary>
    internal void Start(long id, AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        Loop = loop;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        PositionSeconds = 0;
        Paused = false;
        Gain = 0f;
        Pan = 0f;
        Pitch = 1f;
    }
}
