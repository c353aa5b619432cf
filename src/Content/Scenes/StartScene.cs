/*
 * Assembles the opening scene in code: a camera, an object for each manager component, the sound
 * objects and a canvas with the splash picture. Build creates them in sequence and leaves the
 * audio to BuildSoundHandler, which connects two audio sources and a set of synthesised clips to
 * one SoundHandler. The class holds no state and returns nothing, so the scene objects are the
 * whole result, and a second call to Build would create a second set.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The start scene: the splash art, the 7-second router and the service objects that survive scene loads.</summary>
public static class StartScene
{
    /// <summary>The scene's name (never loaded by name: it is build index 0).</summary>
    public const string Name = "Splash";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.08f, 0.09f, 0.11f);

        new SceneObject("SplashManager").AddComponent<SplashManager>();
        new SceneObject("AdMob").AddComponent<AdMob>();
        var ads = new SceneObject("AdsManager");
        ads.AddComponent<AdsManager>();

        // Under the surviving ads object, so every scene reaches analytics.
        new SceneObject("AnalyticsManager", ads.Transform).AddComponent<AnalyticsManager>();
        new SceneObject("FirebaseHandler").AddComponent<FirebaseHandler>();
        new SceneObject("AdStandInView").AddComponent<AdStandInView>();
        BuildSoundHandler();

        var canvas = UiFactory.Canvas("SplashCanvas");
        // Repeats the camera's background colour, so the area around the 960×540 art looks the
        // same whether the panel or the bare camera fills it.
        UiFactory.Panel(canvas.Transform, "Back", new Color(0.08f, 0.09f, 0.11f));
        UiFactory.Image(canvas.Transform, "Art", Color.White, new Vector2(0f, 40f), new Vector2(960f, 540f), picture: GamePictures.Splash());
        // The last argument anchors the spinner to the bottom centre, so its offset of 60 counts
        // up from the canvas's lower edge, unlike the art, which keeps the default anchor.
        var spinner = UiFactory.Image(canvas.Transform, "Spinner", new Color(0.85f, 0.55f, 0.1f), new Vector2(0f, 60f), new Vector2(40f, 40f), new Vector2(0.5f, 0f));
        spinner.SceneObject.AddComponent<RotateBar>().speed = 180f;
    }

    private static void BuildSoundHandler()
    {
        var root = new SceneObject("SoundHandler");
        root.AddComponent<AudioListener>();
        var handler = root.AddComponent<SoundHandler>();
        var music = new SceneObject("Music", root.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        // Neither source is given a clip here, so sound has to be started by code that plays
        // through the handler.
        music.PlayOnAwake = false;
        var effects = new SceneObject("Effects", root.Transform).AddComponent<AudioSource>();
        effects.PlayOnAwake = false;

        handler.Mfx = music;
        handler.Sfx = effects;
        handler.BG_MainMenu = SoundSynth.MusicLoop(mood: 0, bars: 4, beatsPerMinute: 100f);
        handler.BG_Gameplay = SoundSynth.MusicLoop(mood: 2, bars: 4, beatsPerMinute: 128f);
        handler.ButtonEffect = SoundSynth.Click(0);
        handler.SelectEffect = SoundSynth.Click(2);
        handler.BackButton = SoundSynth.Click(1);
        handler.LevelCompleted = SoundSynth.VoiceBlip(0, 1.5f);
        handler.LevelFailed = SoundSynth.VoiceBlip(1, 0.6f);
        handler._enemiesDieSpawnSound = new List<AudioClip> { SoundSynth.Hit(0), SoundSynth.Hit(1), SoundSynth.Hit(2) };
    }
}
