using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Audio;

/// <summary>
/// Plays clips at its object's position: a main clip (play, stop, pause, loop) and any number of
/// overlapping one-shots. A sound counts as playing from the call on; play positions advance on
/// real time (times the pitch) at the start of each frame, so the time scale does not slow them.
/// Headless this is all the audio there is; the desktop plays the voices it lists.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The main clip, used by <see cref="Play"/>.</summary>
    public AudioClip? Clip;

    /// <summary>Volume 0..1.</summary>
    public float Volume = 1f;

    /// <summary>Playback rate (1 normal, 2 an octave up); the play position advances by it.</summary>
    public float Pitch = 1f;

    /// <summary>Whether the main clip wraps at its end.</summary>
    public bool Loop;

    /// <summary>Play the main clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute;

    /// <summary>0: heard at full volume wherever it is (2D); 1: faded and panned by its position (3D).</summary>
    public float SpatialBlend;

    /// <summary>Metres within which a positional source is heard at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Metres at which the fade ends (silence for a linear fade).</summary>
    public float MaxDistance = 500f;

    /// <summary>How a positional source fades with distance.</summary>
    public AudioRolloffMode RolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>How strongly relative motion shifts the pitch (0 none, 1 physical).</summary>
    public float DopplerLevel = 1f;

    /// <summary>0 most important to 256 least; kept for the desktop when it must drop voices.</summary>
    public int Priority = 128;

    /// <summary>Kept as set: there are no effects to bypass.</summary>
    public bool BypassEffects;

    /// <summary>Kept as set: there are no listener effects to bypass.</summary>
    public bool BypassListenerEffects;

    /// <summary>Kept as set: there are no reverb zones to bypass.</summary>
    public bool BypassReverbZones;

    /// <summary>The name of the object a clip played at a point plays on.</summary>
    internal const string OneShotName = "One shot audio";

    // room for a few overlapping sounds from the start: a soldier's first shot then makes nothing
    private readonly List<AudioVoice> _voices = new(4);
    private AudioVoice? _main;
    private bool _paused;

    internal Vector3 LastMixPosition;
    internal bool HasLastMixPosition;

    /// <summary>Made by <see cref="PlayClipAtPoint"/>: its object is parked for the next such sound (or destroyed) when the sound ends.</summary>
    internal bool IsTemporary;

    /// <summary>Every source that woke and is not destroyed, in the order they woke.</summary>
    public static IReadOnlyList<AudioSource> All => AudioSystem.SourceList();

    /// <summary>Whether the main clip or a one-shot is playing (not while paused).</summary>
    public bool IsPlaying => !_paused && _voices.Count > 0;

    /// <summary>The sounds this source plays now, the main clip first (an ended voice is reused for a later sound).</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    internal List<AudioVoice> VoiceList => _voices;

    /// <summary>Seconds into the main clip (0 when it is not playing); setting it seeks.</summary>
    public float PlaybackSeconds
    {
        get => _main == null ? 0f : (float)_main.PositionSeconds;
        set
        {
            if (_main != null)
            {
                _main.PositionSeconds = Math.Clamp(value, 0f, _main.Clip.LengthSeconds);
            }
        }
    }

    /// <summary>Starts the main clip from its beginning (restarting it when it plays).</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)) || Clip == null)
        {
            return;
        }

        if (_main != null)
        {
            _voices.Remove(_main);
            AudioSystem.Recycle(_main);
        }

        _paused = false;
        _main = AudioSystem.NewVoice(this, Clip, Loop, oneShot: false, volumeScale: 1f);
        _voices.Insert(0, _main);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(nameof(PlayOneShot)))
        {
            return;
        }

        if (clip == null)
        {
            Log.Warning($"PlayOneShot was called with a null clip on '{Name}'.");
            return;
        }

        _paused = false;
        _voices.Add(AudioSystem.NewVoice(this, clip, loop: false, oneShot: true, volumeScale: Math.Max(0f, volumeScale)));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        foreach (var voice in _voices)
        {
            AudioSystem.Recycle(voice);
        }

        _voices.Clear();
        _main = null;
        _paused = false;
    }

    /// <summary>Holds every sound of the source where it is.</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause() => SetPaused(false);

    /// <summary>
    /// Plays a clip once at a point, on a temporary fully positional source that leaves the scene
    /// when the clip ends; returns that source. A later call may hand back the same source.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            return null;
        }

        var source = AudioSystem.UnparkOneShot(position);
        if (source == null)
        {
            var obj = new SceneObject(OneShotName);
            obj.Transform.Position = position;
            source = obj.AddComponent<AudioSource>();
        }

        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.IsTemporary = true;
        source.Play();
        return source;
    }

    /// <inheritdoc />
    public override void Awake() => AudioSystem.Sources.Add(this);

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    public override void OnDisable() => Stop();

    /// <inheritdoc />
    public override void OnDestroy() => AudioSystem.Sources.Remove(this);

    /// <summary>Moves every voice on by <paramref name="realSeconds"/> times the pitch; ends what ran out.</summary>
    internal void Advance(float realSeconds)
    {
        if (_main != null)
        {
            _main.Loop = Loop;
        }

        if (_paused || _voices.Count == 0)
        {
            return;
        }

        var step = realSeconds * Math.Abs(Pitch);
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            var length = voice.Clip.LengthSeconds;
            voice.PositionSeconds += step;
            if (voice.PositionSeconds < length)
            {
                continue;
            }

            if (voice.Loop && length > 0f)
            {
                voice.PositionSeconds %= length;
                continue;
            }

            _voices.RemoveAt(i);
            AudioSystem.Recycle(voice);
            if (voice == _main)
            {
                _main = null;
            }
        }
    }

    private void SetPaused(bool paused)
    {
        _paused = paused && _voices.Count > 0;
        foreach (var voice in _voices)
        {
            voice.Paused = _paused;
        }
    }

    /// <summary>Puts every setting back as a new source has it, for a parked one-shot source taken again.</summary>
    internal void ResetSettings()
    {
        Clip = null;
        Volume = 1f;
        Pitch = 1f;
        Loop = false;
        PlayOnAwake = true;
        Mute = false;
        SpatialBlend = 0f;
        MinDistance = 1f;
        MaxDistance = 500f;
        RolloffMode = AudioRolloffMode.Logarithmic;
        DopplerLevel = 1f;
        Priority = 128;
        BypassEffects = false;
        BypassListenerEffects = false;
        BypassReverbZones = false;
        LastMixPosition = Vector3.Zero;
        HasLastMixPosition = false;
    }

    private bool CanPlay(string call)
    {
        if (!CheckAlive(call))
        {
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source ('{Name}').");
            return false;
        }

        return true;
    }
}
