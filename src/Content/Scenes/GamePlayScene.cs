using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Levels;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The campaign scene "GamePlay": the compound, the 15 campaign levels, the team-match level, the
/// player, the match manager with its HUD, and the opening cut-scene (an overview shot of 3 s).
/// </summary>
public static class GamePlayScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "GamePlay";

    /// <summary>Real seconds the opening cut-scene lasts.</summary>
    public const float CutSceneSeconds = 3f;

    /// <summary>Builds the scene as "GamePlay".</summary>
    public static void Build() => Build(Name);

    /// <summary>Builds the scene under <paramref name="sceneName"/>, which names the kind of team match its team-match level plays.</summary>
    public static void Build(string sceneName) => Build(sceneName, new MatchSetup());

    /// <summary>Builds the scene under <paramref name="sceneName"/> as <paramref name="setup"/> says: on its own arenas instead of the compound when it has them.</summary>
    public static void Build(string sceneName, MatchSetup setup)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.75f, 0.78f, 0.8f);
        RenderSettings.FogStartDistance = 70f;
        RenderSettings.FogEndDistance = 260f;
        RenderSettings.AmbientColor = new Color(0.4f, 0.4f, 0.42f);

        var hub = MatchHub.Build();
        if (setup.Modes.Length > 0 && !setup.Campaign)
        {
            new SceneObject("MatchOnly").AddComponent<MatchOnly>().Modes = setup.Modes;
        }

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;

        IReadOnlyList<SceneObject>? ownArenas = null;
        if (setup.Arenas != null)
        {
            ownArenas = setup.Arenas();
        }
        else
        {
            Compound.Build();
            WeaponPickups.Build();
        }

        var levelRoot = new SceneObject("LevelManager");
        var levels = levelRoot.AddComponent<LevelManager>();
        levels.P_HealthIcreaseFactor = 10f;
        levels.AihealthIncreaseFactor = 8f;
        levels.AiDamagetoplayerFactor = 12f;
        levels.CompaignLevels = CampaignLevels.Build(levelRoot.Transform, ownArenas != null);
        var mp = new SceneObject("MPlayerLevel", levelRoot.Transform);
        levels.MPLevel = mp.AddComponent<MPlayerLevel>();
        foreach (var point in new[] { new Vector3(0f, 0f, -52f), new Vector3(0f, 0f, 52f) })
        {
            var spawn = new SceneObject("PlayerSpawPoint", mp.Transform);
            spawn.Transform.Position = point;
            spawn.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 0f, -MathF.Sign(point.Z)));
            levels.MPLevel.PlayerSpawPoint.Add(spawn.Transform);
        }

        mp.SetActive(false);

        var manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        BuildPlayer(manager);
        manager.CutScene = BuildCutScene();
        var effect = new SceneObject("Healthup", manager.MainPlayer!.Transform);
        manager.Healthup = effect.AddComponent<ParticleSystem>();
        // A green burst around the player, only when a health pack is used.
        manager.Healthup.PlayOnAwake = false;
        manager.Healthup.Loop = false;
        manager.Healthup.DurationSeconds = 0.5f;
        manager.Healthup.StartSize = 0.15f;
        manager.Healthup.StartColor = new System.Numerics.Vector4(0.3f, 1f, 0.4f, 0.8f);
        GamePlayHud.Build(manager);
        PlayerRig.BuildHud(manager.Player!, manager.playerhealthBar!.Transform.Parent!, manager.playerhealthBar);
        AimAssistRig.Build(manager, manager.playerhealthBar.Transform.Parent!);
        LastBulletRig.Build(manager.maincamera!);
        hub.gameManager!.gamedatabase = new GamerDataBase();
        var kind = TeamMatch.KindOf(sceneName);
        // the arenas hold no placed soldiers: only the compound has posts and patrols for them
        CompoundNpcs.Build(levels, placed: ownArenas == null);
        CampaignSpawns.Build(levels, manager, hub.gameManager.gamedatabase, zombies: ownArenas != null && kind == TeamMatch.Kind.Zombie);
        TeamMatch.Build(kind, levels.MPLevel, hub.gameManager.gamedatabase, ownArenas, setup.KillTarget);
        TeamMatchHud.Build(kind, manager, levels.MPLevel, setup.ClockSeconds);
        GamePlayWidgets.Build(manager, levels, lightVolume: ownArenas == null);

        // a long match keeps its dead soldiers' bodies for the next deaths instead of making new ones
        new SceneObject("Dead Bodies").AddComponent<DeadBodyPool>();
    }

    private static void BuildPlayer(GamePlayManager manager)
    {
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0f, 0f, -52f);
        var body = PlayerRig.Build(player);
        var camera = body.MouseLookComponent!.SceneObject.GetComponentInChildren<Camera>(includeInactive: true)!;

        var knives = new SceneObject("Knives", camera.Transform);
        for (var i = 0; i < 5; i++)
        {
            var knife = new SceneObject("Knife " + i, knives.Transform);
            knife.SetActive(false);
            manager.PlayerKnifes.Add(knife);
        }

        player.SetActive(false);
        manager.MainPlayer = player;
        manager.playerMain = player;
        manager.Player = body;
        manager.SmoothLook = body.MouseLookComponent;
        manager.maincamera = camera;
    }

    private static SceneObject BuildCutScene()
    {
        // Ends by switching itself off after a few real seconds, which releases the match start.
        var cut = new SceneObject("CutScene");
        cut.Transform.Position = new Vector3(-70f, 35f, -80f);
        cut.Transform.LookAt(new Vector3(0f, 0f, 0f));
        var cam = cut.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Depth = 1f;
        cut.AddComponent<Loadingrestore>();
        return cut;
    }
}
