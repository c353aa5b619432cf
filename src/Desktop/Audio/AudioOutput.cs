using Gunfront.Desktop.Rendering;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Raylib_cs;

namespace Gunfront.Desktop.Audio;

/// <summary>
/// Plays the engine's mixed voices on the audio device: one device sound per voice id, started
/// when the voice appears, given its gain, pan and pitch after every frame, stopped when it ends.
/// Without a device (a virtual screen, CI) it logs one line and does nothing: the game runs silent.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly NativeCache _cache;
    private readonly Dictionary<long, (Sound Sound, bool Paused)> _playing = new();
    private readonly HashSet<long> _alive = new();
    private readonly List<long> _ended = new();

    private AudioOutput(NativeCache cache, bool ready)
    {
        _cache = cache;
        IsReady = ready;
    }

    /// <summary>Whether a device is open and voices are heard.</summary>
    public bool IsReady { get; }

    /// <summary>Device sounds playing now.</summary>
    public int SoundCount => _playing.Count;

    /// <summary>Opens the default audio device; sounds it plays live in <paramref name="cache"/>.</summary>
    public static AudioOutput Open(NativeCache cache)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning("No audio device: the game runs without sound.");
        }

        return new AudioOutput(cache, ready);
    }

    /// <summary>Brings the device in line with the voices of the last frame's mix.</summary>
    public void Update(IReadOnlyList<AudioVoice> voices)
    {
        if (!IsReady)
        {
            return;
        }

        _alive.Clear();
        for (var v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            _alive.Add(voice.Id);
            if (!_playing.TryGetValue(voice.Id, out var entry))
            {
                if (voice.Clip == null || voice.Clip.Frames == 0)
                {
                    continue;
                }

                entry = (_cache.AddSoundAlias(voice.Clip), false);
                Apply(entry.Sound, voice);
                Raylib.PlaySound(entry.Sound);
            }
            else
            {
                Apply(entry.Sound, voice);

                // Device sounds do not loop: a looping voice starts its clip again.
                if (voice.Loop && !voice.Paused && !entry.Paused && !Raylib.IsSoundPlaying(entry.Sound))
                {
                    Raylib.PlaySound(entry.Sound);
                }
            }

            if (voice.Paused != entry.Paused)
            {
                if (voice.Paused)
                {
                    Raylib.PauseSound(entry.Sound);
                }
                else
                {
                    Raylib.ResumeSound(entry.Sound);
                }
            }

            _playing[voice.Id] = (entry.Sound, voice.Paused);
        }

        _ended.Clear();
        foreach (var id in _playing.Keys)
        {
            if (!_alive.Contains(id))
            {
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            _cache.ReleaseSoundAlias(_playing[id].Sound);
            _playing.Remove(id);
        }
    }

    /// <summary>Unloads the cache's sounds and closes the device.</summary>
    public void Dispose()
    {
        _playing.Clear();
        _cache.UnloadSounds();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static void Apply(Sound sound, AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(voice.Gain, 0f, 1f));

        // The device's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(sound, Math.Clamp(0.5f - (voice.Pan * 0.5f), 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(voice.Pitch, 0.05f, 4f));
    }
}
