/*
 * Checks the game's sound player: music that outlives a scene load, the volume and clip for each
 * kind of music, and which effects start a voice. BuildHandler assembles a player with silent
 * clips inside the scene-building callback, and the tests then reach it through the static
 * SoundHandler.sounds. Effects are judged by counting the voices on the Sfx source. The last two
 * tests press a UI button carrying ClickSound, once with a player in the scene and once without.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.SoundsHandler;

public class SoundHandlerTests
{
    /// <summary>
    /// Silent mono samples; the default 0.5 s gives 22050 * 0.5 = 11025 of them. The tests tell
    /// clips apart by name, since the content is the same.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) =>
        new(name, 22050, 1, new float[(int)(22050 * seconds)]);

    /// <summary>
    /// Leaves the clip for Select unset, which the test for silent effects relies on. The music
    /// clips last 4 s and loop, so they are still playing after the few frames a test steps.
    /// </summary>
    private static SoundHandler BuildHandler(string name = "SoundHandler")
    {
        var root = new SceneObject(name);
        root.AddComponent<AudioListener>();
        var handler = root.AddComponent<SoundHandler>();
        var music = new SceneObject("Music", root.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        music.PlayOnAwake = false;
        var effects = new SceneObject("Effects", root.Transform).AddComponent<AudioSource>();
        effects.PlayOnAwake = false;
        handler.Mfx = music;
        handler.Sfx = effects;
        handler.BG_MainMenu = Clip("menu", 4f);
        handler.BG_Gameplay = Clip("match", 4f);
        handler.ButtonEffect = Clip("button");
        handler.BackButton = Clip("back");
        handler._enemiesDieSpawnSound = new List<AudioClip> { Clip("die 0"), Clip("die 1") };
        return handler;
    }

    [Fact]
    public void MenuMusic_KeepsPlayingAcrossASceneLoad_AndTheReloadedCopyIsNotUsed()
    {
        using var h = new EngineHarness();
        // The next scene brings its own player under another name, so the test can tell whether
        // the static reference moved to it.
        SceneManager.Register("Next", () => BuildHandler("Copy"));
        h.StartScene("Start", () => BuildHandler());
        var first = SoundHandler.sounds!;
        first.PlayMusic(SoundHandler.Music.MainMenu);
        h.Step(2);

        SceneManager.LoadScene("Next");
        h.Step(3);

        Assert.Equal("Next", SceneManager.ActiveScene!.Name);
        // Compared with != null and not Assert.NotNull, because a destroyed engine object compares
        // equal to null while the C# reference remains.
        Assert.True(first.SceneObject != null);
        Assert.Same(first, SoundHandler.sounds);
        Assert.True(first.Mfx != null);
        Assert.True(first.Mfx!.IsPlaying);
        Assert.Equal(1f, first.Mfx.Volume);
        // The copy's object stays in the new scene; what must not happen is that it takes over as
        // the current player.
        Assert.True(SceneObject.Find("Copy") != null);
    }

    [Theory]
    [InlineData(SoundHandler.Music.MainMenu, 1f, "menu")]
    [InlineData(SoundHandler.Music.Gameplay, 0.25f, "match")]
    public void PlayMusic_SetsVolumeAndClip(SoundHandler.Music music, float volume, string clip)
    {
        using var h = new EngineHarness();
        h.StartScene("Start", () => BuildHandler());
        var handler = SoundHandler.sounds!;

        handler.PlayMusic(music);

        Assert.Equal(volume, handler.Mfx!.Volume);
        Assert.Equal(clip, handler.Mfx.Clip!.Name);
        Assert.True(handler.Mfx.IsPlaying);
        handler.PauseMusic();
        Assert.False(handler.Mfx.IsPlaying);
    }

    [Fact]
    public void TwoEnemyDeathsInOneMoment_PlayOneSound()
    {
        using var h = new EngineHarness();
        h.StartScene("Start", () => BuildHandler());
        var handler = SoundHandler.sounds!;

        handler.PlayEffect(SoundHandler.SoundClips.EnemyDie);
        // No step separates the two calls, so both fall at the same game time and the second must
        // add no voice.
        handler.PlayEffect(SoundHandler.SoundClips.EnemyDie);

        Assert.Single(handler.Sfx!.Voices);
    }

    [Fact]
    public void EnemyDeathWithNoSounds_AndSpawnAndUnsetClips_PlayNothing()
    {
        using var h = new EngineHarness();
        h.StartScene("Start", () => BuildHandler());
        var handler = SoundHandler.sounds!;
        // An empty list is the edge case here: picking a random death sound from it must not
        // throw.
        handler._enemiesDieSpawnSound.Clear();

        handler.PlayEffect(SoundHandler.SoundClips.EnemyDie);
        handler.PlayEffect(SoundHandler.SoundClips.EnemiesSpawn);
        handler.PlayEffect(SoundHandler.SoundClips.Select);

        Assert.Empty(handler.Sfx!.Voices);
        // Shows that the source does work, so the empty voice list above was not down to a broken
        // setup.
        handler.PlayEffect(SoundHandler.SoundClips.Button);
        Assert.Single(handler.Sfx.Voices);
    }

    [Fact]
    public void AButtonWhoseClickSoundIsReenabled_ClicksOncePerPress_AndKeepsOtherHandlers()
    {
        using var h = new EngineHarness();
        Button? button = null;
        h.StartScene("Start", () =>
        {
            BuildHandler();
            var canvas = UiFactory.Canvas("Canvas");
            button = UiFactory.Button(canvas.Transform, "Play", "Play", default, new(200f, 60f));
            button.SceneObject.AddComponent<ClickSound>();
        });
        var others = 0;
        button!.OnClick.AddListener(() => others++);
        var sound = button.GetComponent<ClickSound>()!;
        // Switching off and on again would leave two listeners if the first were not removed, and
        // one press would then start two voices. Removing too much would show as well: the
        // separate counter must still reach 1.
        sound.Enabled = false;
        sound.Enabled = true;

        button.Press();

        Assert.Single(SoundHandler.sounds!.Sfx!.Voices);
        Assert.Equal("button", SoundHandler.sounds.Sfx.Voices[0].Clip.Name);
        Assert.Equal(1, others);
    }

    [Fact]
    public void AClickWithNoSoundPlayer_IsSkipped()
    {
        using var h = new EngineHarness();
        Button? button = null;
        // No BuildHandler call here, so the click has no player to go to.
        h.StartScene("Start", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            button = UiFactory.Button(canvas.Transform, "Back", "Back", default, new(200f, 60f));
            button.SceneObject.AddComponent<ClickSound>().SFX = ClickSound.SoundEffect.Back;
        });

        button!.Press();
        h.Step();

        Assert.True(SoundHandler.sounds == null);
        Assert.DoesNotContain(h.LogLines, l => l.Text.Contains("Exception"));
    }
}
