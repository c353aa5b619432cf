using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Audio;

/// <summary>
/// Keeps audio state on real time: at the start of each frame every enabled source's voices
/// advance by the real frame time (ended ones go, temporary sources are parked for reuse); at the end of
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

    // a death or a head shot plays a clip at a point: its object is kept out of the scene between sounds
    private static readonly Stack<AudioSource> ParkedOneShots = new();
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
        ParkedOneShots.Clear();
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
            if (source.IsTemporary && wasPlaying && !source.IsPlaying && !Park(source))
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

    /// <summary>A parked one-shot source back in the scene at <paramref name="position"/>, settings as new; null when none is parked.</summary>
    internal static AudioSource? UnparkOneShot(Vector3 position)
    {
        if (!World.CanUnpark)
        {
            return null;
        }

        while (ParkedOneShots.TryPop(out var source))
        {
            // one a caller held on to and changed while parked is left to the collector
            if (source.IsDestroyed || source.SceneObject.ActiveSelf || !IsAsMade(source))
            {
                continue;
            }

            World.Unpark(source.SceneObject);
            source.SceneObject.Transform.Position = position;
            source.ResetSettings();
            Sources.Add(source);

            // as for a new source: switched on with no clip, so nothing plays yet
            source.SceneObject.SetActive(true);
            return source;
        }

        return null;
    }

    // Only a one-shot object as it was made is parked: one a caller changed (parented, renamed,
    // given components) is destroyed as before, so a reused one can not carry anything over.
    private static bool Park(AudioSource source)
    {
        var obj = source.SceneObject;
        if (!IsAsMade(source) || !World.CanPark(obj))
        {
            return false;
        }

        obj.SetActive(false);
        if (obj.IsDestroyed || obj.ActiveSelf)
        {
            return false;
        }

        World.Park(obj);

        Sources.Remove(source);
        ParkedOneShots.Push(source);
        return true;
    }

    private static bool IsAsMade(AudioSource source)
    {
        var obj = source.SceneObject;
        var transform = obj.Transform;
        return !obj.IsMarkedForDestroy && source.Enabled && obj.ComponentList.Count == 2 && transform.Parent == null
            && transform.ChildList.Count == 0 && obj.Name == AudioSource.OneShotName && obj.Tag == SceneObject.Untagged
            && obj.Layer == 0 && transform.LocalRotation == Quaternion.Identity && transform.LocalScale == Vector3.One;
    }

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
