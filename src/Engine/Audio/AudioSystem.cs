using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Audio;

/// <summary>
/// Keeps audio state on real time: at the start of each frame every enabled source's voices
/// advance by the real frame time (ended ones go, temporary sources are destroyed); at the end of
/// each frame every voice is mixed against the active listener (gain, pan, Doppler pitch).
/// </summary>
internal sealed class AudioSystem : IEngineSystem
{
    internal static readonly ComponentRegistry<AudioSource> Sources = new();
    internal static readonly ComponentRegistry<AudioListener> Listeners = new();
    private static readonly List<AudioSource> Snapshot = new();
    private static readonly List<AudioVoice> VoiceList = new();
    private static readonly Stack<AudioVoice> SpareVoices = new();
    private static readonly List<AudioVoice> EndedVoices = new();
    private static long _nextVoiceId;
    private static Vector3 _listenerLastPosition;
    private static bool _listenerHasLast;

    /// <summary>Every voice mixed at the end of the last frame, in source order.</summary>
    internal static IReadOnlyList<AudioVoice> Voices => VoiceList;

    public void Reset()
    {
        Sources.Clear();
        Listeners.Clear();
        Snapshot.Clear();
        VoiceList.Clear();
        SpareVoices.Clear();
        EndedVoices.Clear();
        _nextVoiceId = 0;
        _listenerHasLast = false;
        AudioListener.ResetStatics();
    }

    public void BeginFrame()
    {
        var dt = AudioListener.Pause ? 0f : Time.UnscaledDeltaSeconds;
        Sources.Compact();
        var count = Sources.Count;
        for (var i = 0; i < count; i++)
        {
            var source = Sources[i];
            if (source == null || !source.Live)
            {
                continue;
            }

            var wasPlaying = source.IsPlaying;
            source.Advance(dt);
            if (source.IsTemporary && wasPlaying && !source.IsPlaying)
            {
                EngineObject.Destroy(source.SceneObject);
            }
        }
    }

    public void EndFrame() => Mix(Time.UnscaledDeltaSeconds);

    // Shots and footsteps start voices all match long: ended ones are kept and started again under a new id.
    internal static AudioVoice NewVoice(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        if (SpareVoices.TryPop(out var voice))
        {
            voice.Start(++_nextVoiceId, source, clip, loop, oneShot, volumeScale);
            return voice;
        }

        return new AudioVoice(++_nextVoiceId, source, clip, loop, oneShot, volumeScale);
    }

    /// <summary>Takes back a voice its source dropped; the last mix may still list it, so it is reused only after the next mix.</summary>
    internal static void Recycle(AudioVoice voice) => EndedVoices.Add(voice);

    internal static IReadOnlyList<AudioSource> SourceList()
    {
        Sources.CopyTo(Snapshot);
        Snapshot.RemoveAll(static s => s.IsDestroyed);
        return Snapshot.ToArray();
    }

    private static void Mix(float realSeconds)
    {
        VoiceList.Clear();
        foreach (var voice in EndedVoices)
        {
            SpareVoices.Push(voice);
        }

        EndedVoices.Clear();
        var listener = AudioListener.Active;
        var hearing = listener != null;
        var listenerPosition = hearing ? listener!.Transform.Position : Vector3.Zero;
        var listenerRotation = hearing ? listener!.Transform.Rotation : Quaternion.Identity;
        var listenerVelocity = hearing && _listenerHasLast && realSeconds > 0f ? (listenerPosition - _listenerLastPosition) / realSeconds : Vector3.Zero;
        _listenerLastPosition = listenerPosition;
        _listenerHasLast = hearing;

        Sources.Compact();
        for (var i = 0; i < Sources.Count; i++)
        {
            var source = Sources[i];
            if (source == null || source.Voices.Count == 0)
            {
                if (source != null)
                {
                    source.HasLastMixPosition = false;
                }

                continue;
            }

            var position = source.Transform.Position;
            var velocity = source.HasLastMixPosition && realSeconds > 0f ? (position - source.LastMixPosition) / realSeconds : Vector3.Zero;
            source.LastMixPosition = position;
            source.HasLastMixPosition = true;
            var distance = Vector3.Distance(position, listenerPosition);
            var pan = hearing ? SpatialAudio.Pan(position, listenerPosition, listenerRotation, source.SpatialBlend) : 0f;
            var doppler = hearing ? SpatialAudio.Doppler(position, velocity, listenerPosition, listenerVelocity, source.DopplerLevel, source.SpatialBlend) : 1f;
            var voices = source.VoiceList;
            for (var v = 0; v < voices.Count; v++)
            {
                var voice = voices[v];
                voice.Gain = hearing ? SpatialAudio.Gain(source, voice.VolumeScale, AudioListener.Volume, distance) : 0f;
                voice.Pan = pan;
                voice.Pitch = source.Pitch * doppler;
                VoiceList.Add(voice);
            }
        }
    }
}
