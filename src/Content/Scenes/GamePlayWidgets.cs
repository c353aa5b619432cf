using System.Numerics;
using Gunfront.Content.Levels;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The campaign scene's small pieces: the tutorial on level 1, the cut-scene starter, the loading
/// panel's percentage, the compound's light volume and the two marker components.
/// </summary>
public static class GamePlayWidgets
{
    /// <summary>The light volume just inside the south gate: walking in warms the fog and the sky.</summary>
    public static readonly Vector3 LightVolumeCentre = new(0f, 2f, -40f);
    public static readonly Vector3 LightVolumeSize = new(24f, 4f, 6f);

    /// <summary>The fog and sky inside the compound once the player has walked in.</summary>
    public static readonly Color InnerFogColor = new(0.82f, 0.74f, 0.62f);
    public const float InnerFogStart = 45f;
    public const float InnerFogEnd = 210f;
    public static readonly Sky InnerSky = new() { Top = new Color(0.3f, 0.42f, 0.65f), Horizon = new Color(0.9f, 0.75f, 0.55f), Bottom = new Color(0.4f, 0.33f, 0.27f) };

    /// <summary>Builds them; the levels, their spawners and the HUD must exist.</summary>
    /// <param name="lightVolume">Whether the compound's light volume is built; arenas bring their own sky and fog.</param>
    public static void Build(GamePlayManager manager, LevelManager levels, bool lightVolume = true)
    {
        TutorialLevel.Build(levels.CompaignLevels[0], manager);

        var cut = manager.CutScene!;
        var handler = cut.AddComponent<CutsceneHandler>();
        handler.playableDirector = cut.AddComponent<TimelinePlayer>();
        handler.playableDirector.DurationSeconds = GamePlayScene.CutSceneSeconds;

        var percent = UiFactory.Text(manager.LoadingPanel!.Transform, "Percent", "0", 30, Color.White, new Vector2(0f, -140f), new Vector2(200f, 44f));
        percent.SceneObject.AddComponent<Counter>().timeDuration = 8f;

        if (lightVolume)
        {
            LightVolume(manager);
        }

        var hud = manager.PauseGamePanel!.Transform.Parent!.SceneObject;
        hud.AddComponent<GuiManager>();
        manager.MainPlayer!.AddComponent<playerManager>().P_collider = manager.MainPlayer.GetComponentInChildren<CapsuleCollider>(includeInactive: true);
    }

    private static void LightVolume(GamePlayManager manager)
    {
        var volume = new SceneObject("Light Volume") { Layer = GameLayers.IgnoreRaycast };
        volume.Transform.Position = LightVolumeCentre;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = LightVolumeSize;
        var light = volume.AddComponent<Lightchanger>();
        light.cam = manager.maincamera;
        light.clearFlags = CameraClearMode.Skybox;
        light.skybox = InnerSky;
        light.fogColor = InnerFogColor;
        light.fogStartDistance = InnerFogStart;
        light.fogEndDistance = InnerFogEnd;
    }
}
