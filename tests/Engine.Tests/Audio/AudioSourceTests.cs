/*
 * Checks audio sources by the voices, gains, pans, pitches and play times they produce, without
 * listening to any output. Start builds a scene with a listener and a speaker, tests set up the
 * source and call Play, and h.Step moves voices on by 0.125 s and refreshes the values in
 * AudioMixer.Voices. The PlayClipAtPoint tests follow a temporary source through its life:
 * playing, parked when its clip ends, then taken again or, if its object was changed, destroyed.
 * The rolloff and synthesis tests call their functions directly and need no harness.
 */
using System.Numerics;
using System.Reflection;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 0.125f;

    /// <summary>
    /// At 8 samples a second one test frame spans exactly one sample, so Clip(0.5f) has 4 samples
    /// and ends after 4 frames. The cast drops any fraction, so lengths should be multiples of
    /// 0.125 s.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", 8, 1, new float[(int)(seconds * 8)]);

    private static (AudioSource Source, AudioListener Listener) Start(EngineHarness h, Vector3 sourcePosition = default)
    {
        AudioSource? source = null;
        AudioListener? listener = null;
        h.FrameSeconds = Frame;
        h.StartScene("Test", () =>
        {
            listener = new SceneObject("Camera").AddComponent<AudioListener>();
            var speaker = new SceneObject("Speaker");
            speaker.Transform.Position = sourcePosition;
            source = speaker.AddComponent<AudioSource>();
        });
        return (source!, listener!);
    }

    [Fact]
    public void OneShot_IsPlayingFromTheCall_OverlapsAndStopsAfterItsClip()
    {
        using var h = new EngineHarness();
        var (source, _) = Start(h);
        source.PlayOneShot(Clip(0.5f));
        Assert.True(source.IsPlaying);

        // The first clip is halfway through when the second starts, so both sound together. Two
        // frames later the first has had its 0.5 s and one voice is left, which needs two more.
        h.Step(2);
        source.PlayOneShot(Clip(0.5f), 0.5f);
        Assert.Equal(2, source.Voices.Count);
        h.Step(2);
        Assert.Single(source.Voices);
        Assert.True(source.IsPlaying);
        h.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayTime_RunsOnRealTime_LoopsAndHoldsWhilePaused()
    {
        using var h = new EngineHarness();
        var (source, _) = Start(h);
        source.Clip = Clip(1f);
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        Time.TimeScale = 0f;

        // A frame plays 0.125 × 2 = 0.25 s of the clip although the time scale is 0. Three frames
        // give 0.75, and two more give 1.25, which wraps to 0.25 in the one-second loop.
        h.Step(3);
        Assert.Equal(0.75f, source.PlaybackSeconds, 4);
        h.Step(2);
        Assert.Equal(0.25f, source.PlaybackSeconds, 4);

        source.Pause();
        Assert.False(source.IsPlaying);
        h.Step(4);
        Assert.Equal(0.25f, source.PlaybackSeconds, 4);
        source.UnPause();
        h.Step();
        Assert.Equal(0.5f, source.PlaybackSeconds, 4);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackSeconds);
    }

    [Fact]
    public void ListenerVolumeZero_SilencesEveryVoice_AndNoListenerHearsNothing()
    {
        using var h = new EngineHarness();
        var (source, listener) = Start(h);
        source.Volume = 0.8f;
        source.Clip = Clip(10f);
        source.Play();
        h.Step();
        Assert.Equal(0.8f, Assert.Single(AudioMixer.Voices).Gain, 4);

        AudioListener.Volume = 0f;
        h.Step();
        Assert.Equal(0f, AudioMixer.Voices[0].Gain);

        // The volume goes back to 1 first, so that the silence that follows can come only from the
        // disabled listener. The voice stays in the mix at gain 0 and the source goes on playing.
        AudioListener.Volume = 1f;
        listener.Enabled = false;
        h.Step();
        Assert.Equal(0f, AudioMixer.Voices[0].Gain);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// With a minimum of 2 and a maximum of 20, linear at 11 gives (20 - 11) / (20 - 2) = 0.5 and
    /// reaches 0 beyond the maximum. Logarithmic gives 2 / 8 = 0.25 at 8, and past 20 it holds at 2
    /// / 20 = 0.1 instead of going silent.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 25f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 0.1f)]
    public void Rolloff_FadesWithDistanceBetweenMinimumAndMaximum(AudioRolloffMode mode, float distance, float expected) =>
        Assert.Equal(expected, SpatialAudio.Attenuation(mode, distance, 2f, 20f), 4);

    [Fact]
    public void PositionalSource_IsFadedByDistanceAndPannedBySide_ByItsSpatialBlend()
    {
        using var h = new EngineHarness();
        var (source, _) = Start(h, new Vector3(11f, 0f, 0f));
        source.Clip = Clip(10f);
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 2f;
        source.MaxDistance = 20f;
        source.SpatialBlend = 1f;
        source.Play();
        h.Step();
        var voice = Assert.Single(AudioMixer.Voices);
        Assert.Equal(0.5f, voice.Gain, 4);
        Assert.Equal(1f, voice.Pan, 4);

        // Half a blend lies midway between the flat and the positional result: the gain is (1 +
        // 0.5) / 2 = 0.75 and the pan (0 + 1) / 2 = 0.5. The voice fetched earlier is updated in
        // place by the step.
        source.SpatialBlend = 0.5f;
        h.Step();
        Assert.Equal(0.75f, voice.Gain, 4);
        Assert.Equal(0.5f, voice.Pan, 4);
    }

    [Fact]
    public void ApproachingSource_SoundsHigher()
    {
        using var h = new EngineHarness();
        var (source, _) = Start(h, new Vector3(0f, 0f, 100f));
        source.Clip = Clip(10f);
        source.SpatialBlend = 1f;
        source.Play();
        // This step gives the source a known earlier position. Moving 10 units closer in the next
        // 0.125 s frame is then 80 units a second, and with sound at 343 the pitch becomes 343 /
        // 263, about 1.304.
        h.Step();
        source.Transform.Position = new Vector3(0f, 0f, 90f);
        h.Step();
        Assert.Equal(343f / (343f - 80f), AudioMixer.Voices[0].Pitch, 3);
    }

    [Fact]
    public void ClipAtPoint_PlaysOnATemporarySourceThatLeavesWhenItEnds_AndIsTakenAgainAsNew()
    {
        using var h = new EngineHarness();
        Start(h);
        var temporary = AudioSource.PlayClipAtPoint(Clip(0.25f), new Vector3(3f, 0f, 0f), 0.7f)!;
        Assert.True(temporary.IsPlaying);
        Assert.Equal(1f, temporary.SpatialBlend);
        Assert.Equal(new Vector3(3f, 0f, 0f), temporary.Transform.Position);
        Assert.Contains(temporary, AudioSource.All);
        Assert.Same(temporary.SceneObject, SceneObject.Find("One shot audio"));
        // These settings are changed so that the comparison further down can show that none of
        // them survives into the next use.
        temporary.Pitch = 2f;
        temporary.MinDistance = 4f;
        temporary.Mute = true;

        // ended: parked where no query, scene list or mix reaches it
        h.Step(2);
        Assert.False(temporary.IsPlaying);
        Assert.DoesNotContain(temporary, AudioSource.All);
        Assert.Null(SceneObject.Find("One shot audio"));
        Assert.DoesNotContain(temporary, EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true));
        Assert.DoesNotContain(temporary.SceneObject, SceneManager.ActiveScene!.GetRootObjects());
        Assert.Empty(AudioMixer.Voices);

        // the next clip at a point plays on it, set up as a new source would be
        var clip = Clip(1f);
        // Both calls get the same clip, position and volume, so any difference between the two
        // sources would be a leftover. The first is still playing when the second is requested,
        // which forces a new source.
        var again = AudioSource.PlayClipAtPoint(clip, new Vector3(0f, 0f, 5f), 0.4f)!;
        Assert.Same(temporary, again);
        var fresh = AudioSource.PlayClipAtPoint(clip, new Vector3(0f, 0f, 5f), 0.4f)!;
        Assert.NotSame(again, fresh);
        // Reflection walks the public instance fields, so a public field added to AudioSource
        // later is compared without a change here. State held elsewhere is not covered, hence the
        // separate checks of position and active flag.
        foreach (var field in typeof(AudioSource).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Assert.True(Equals(field.GetValue(fresh), field.GetValue(again)), field.Name);
        }

        Assert.Equal(fresh.Transform.Position, again.Transform.Position);
        Assert.Equal(fresh.SceneObject.ActiveSelf, again.SceneObject.ActiveSelf);
        Assert.True(again.IsPlaying);
        // A source taken again joins the end of the source list and of the scene roots, just where
        // a new one would stand.
        Assert.Equal(new[] { again, fresh }, AudioSource.All.Skip(AudioSource.All.Count - 2));
        var roots = SceneManager.ActiveScene!.GetRootObjects();
        Assert.Equal(new[] { again.SceneObject, fresh.SceneObject }, roots.Skip(roots.Length - 2));
        h.Step();
        Assert.Equal(2, AudioMixer.Voices.Count);
        Assert.Equal(AudioMixer.Voices[1].Gain, AudioMixer.Voices[0].Gain);
        Assert.True(AudioMixer.Voices[0].Gain > 0f);
    }

    // one a caller changed is destroyed as before, so a taken-again source carries nothing over
    [Theory]
    [InlineData("renamed")]
    [InlineData("parented")]
    [InlineData("component")]
    [InlineData("layer")]
    public void ClipAtPoint_SourceOfAChangedObject_IsDestroyedWhenItEnds(string change)
    {
        using var h = new EngineHarness();
        Start(h);
        var temporary = AudioSource.PlayClipAtPoint(Clip(0.25f), Vector3.Zero)!;
        var obj = temporary.SceneObject;
        switch (change)
        {
            case "renamed":
                obj.Name = "Boom";
                break;
            case "parented":
                obj.Transform.SetParent(new SceneObject("Holder").Transform);
                break;
            case "component":
                obj.AddComponent<AudioListener>().Enabled = false;
                break;
            default:
                obj.Layer = 3;
                break;
        }

        h.Step(2);
        // The local still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would look at the reference and fail.
        Assert.True(temporary == null);
        Assert.NotSame(temporary, AudioSource.PlayClipAtPoint(Clip(0.25f), Vector3.Zero));
    }

    [Fact]
    public void ClipAtPoint_ParkedSourceOutlivesASceneLoad_WhileAPlayingOneGoesWithItsScene()
    {
        using var h = new EngineHarness();
        Start(h);
        SceneManager.Register("Next", () => new SceneObject("Floor"));
        var parked = AudioSource.PlayClipAtPoint(Clip(0.25f), Vector3.Zero)!;
        var playing = AudioSource.PlayClipAtPoint(Clip(5f), Vector3.Zero)!;
        // Two frames end the 0.25 s clip and park its source, while the 5 s one is still playing
        // when the scene changes.
        h.Step(2);
        Assert.False(parked.SceneObject.ActiveSelf);

        SceneManager.LoadScene("Next");
        h.Step(2);
        Assert.True(playing == null);
        var again = AudioSource.PlayClipAtPoint(Clip(0.25f), Vector3.One)!;
        Assert.Same(parked, again);
        // The parked source belongs to no particular scene until it is taken again, when it joins
        // the one active at that moment.
        Assert.Same(SceneManager.ActiveScene, again.SceneObject.Scene);
        Assert.Equal(new[] { "Floor", "One shot audio" }, SceneManager.ActiveScene!.GetRootObjects().Select(o => o.Name));
        Assert.Equal(new[] { again }, AudioSource.All);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ClipsAtPoint_OnceWarm_AllocateNothing_SoundOnOrOff(float volume)
    {
        using var h = new EngineHarness();
        Start(h);
        AudioListener.Volume = volume;
        var clip = Clip(0.25f);
        long bytes = 0;
        // The byte count is overwritten each round, so only the fourth matters and the earlier
        // ones serve as warm-up. A clip lasts two frames and a new one starts every frame, so two
        // sources overlap and the third request takes back the first.
        for (var round = 0; round < 4; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3; i++)
            {
                AudioSource.PlayClipAtPoint(clip, new Vector3(i, 0f, 0f), 0.5f);
                h.Step();
            }

            h.Step(3);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, bytes);
        // The one left is the speaker's own source; the temporary ones are parked and out of the
        // list.
        Assert.Single(AudioSource.All);
    }

    [Fact]
    public void DisabledSource_CannotPlay_AndDisablingStopsIt_WhilePlayOnAwakeRestartsIt()
    {
        using var h = new EngineHarness();
        var (source, _) = Start(h);
        source.Clip = Clip(5f);
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(h.Logged("Can not play a disabled audio source ('Speaker')."));

        // The refused Play is not what sounds here: enabling the source starts it anew, because
        // PlayOnAwake is on without the test setting it.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SynthesisedClips_AreMadeOnFirstUse_TheSameEachTime_AndPeakBelowOne()
    {
        var clips = new[]
        {
            SoundSynth.Shot(ShotKind.Shotgun), SoundSynth.Footstep(2), SoundSynth.Hit(), SoundSynth.Explosion(),
            SoundSynth.Click(), SoundSynth.MusicLoop(1, 2), SoundSynth.VoiceBlip(3, 1.2f),
        };
        // This has to come before the loop, since reading Samples is what makes a clip's data.
        Assert.All(clips, clip => Assert.False(clip.IsLoaded));
        foreach (var clip in clips)
        {
            var samples = clip.Samples;
            Assert.Equal(clip.Frames, samples.Length);
            // The peak is taken over absolute values, so a negative swing counts as much as a
            // positive one.
            Assert.InRange(samples.Max(MathF.Abs), 0.85f, 0.9001f);
        }

        // Arrays are compared element by element, so a synthesiser using unseeded noise would fail
        // here.
        Assert.Equal(SoundSynth.Shot(ShotKind.Shotgun).Samples, clips[0].Samples);
        Assert.NotEqual(SoundSynth.Shot(ShotKind.Pistol).Samples.Take(500), clips[0].Samples.Take(500));
        // Index 5 is the music loop, so the order of the array above matters. The expected length
        // is 8 × 60 / 110, about 4.36 s, compared to two decimals.
        Assert.Equal(2 * 4 * 60f / 110f, clips[5].LengthSeconds, 2);
    }
}
