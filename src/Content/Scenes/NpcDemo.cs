using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>
/// A walled yard where the player meets each NPC kind: two allies at his side, an enemy soldier
/// patrolling behind low cover, a guard, a boss at the far end and a pen that lets out zombies.
/// F tells the nearest ally to follow or stay; G sends the following allies where the player aims.
/// </summary>
public static class NpcDemo
{
    /// <summary>The scene's name.</summary>
    public const string Name = "NpcDemo";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        RenderSettings.AmbientColor = new Color(0.42f, 0.42f, 0.45f);
        var hub = MatchHub.Build();
        DemoShapes.Sun();
        var wall = new Color(0.6f, 0.58f, 0.55f);
        DemoShapes.Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 70f), new Color(0.42f, 0.46f, 0.36f));
        DemoShapes.Block("Wall North", new Vector3(0f, 1.5f, 35f), new Vector3(40f, 3f, 1f), wall);
        DemoShapes.Block("Wall South", new Vector3(0f, 1.5f, -35f), new Vector3(40f, 3f, 1f), wall);
        DemoShapes.Block("Wall East", new Vector3(20f, 1.5f, 0f), new Vector3(1f, 3f, 70f), wall);
        DemoShapes.Block("Wall West", new Vector3(-20f, 1.5f, 0f), new Vector3(1f, 3f, 70f), wall);
        var cover = new Color(0.4f, 0.43f, 0.38f);
        DemoShapes.Block("Cover A", new Vector3(-6f, 0.6f, 0f), new Vector3(5f, 1.2f, 0.6f), cover);
        DemoShapes.Block("Cover B", new Vector3(7f, 0.6f, 8f), new Vector3(5f, 1.2f, 0.6f), cover);
        DemoShapes.Block("Crate", new Vector3(3f, 1f, -10f), new Vector3(2f, 2f, 2f), new Color(0.55f, 0.4f, 0.22f));
        DemoShapes.Block("Pen Wall", new Vector3(-12f, 1.5f, 24f), new Vector3(0.6f, 3f, 12f), wall);

        // the boss waits behind a wall of his own, so the encounter opens with the patrol, not with him
        DemoShapes.Block("Boss Wall", new Vector3(0.5f, 1.5f, 24f), new Vector3(8f, 3f, 0.6f), wall);

        var manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();

        // No campaign level here: without a target the first death would win the match.
        manager.TotalEnemyTokill = GamePlayManager.NoKillTarget;
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0f, 0f, -28f);
        var body = PlayerRig.Build(player);

        // no level grows the demo's player: he starts at his full hit points
        body.hitPoints = body.maximumHitPoints;
        var camera = body.MouseLookComponent!.SceneObject.GetComponentInChildren<Camera>(includeInactive: true)!;
        manager.MainPlayer = player;
        manager.playerMain = player;
        manager.Player = body;
        manager.SmoothLook = body.MouseLookComponent;
        manager.maincamera = camera;
        GamePlayHud.Build(manager);
        PlayerRig.BuildHud(body, manager.playerhealthBar!.Transform.Parent!, manager.playerhealthBar);
        hub.gameManager!.gamedatabase = new GamerDataBase();

        var registry = new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
        registry.SceneObject.AddComponent<NpcDemoDriver>().registry = registry;
        var npcs = new SceneObject("NPCs");
        var ally = NpcTemplates.Get(NpcKind.AllySoldier);
        foreach (var x in new[] { -2f, 2f })
        {
            var a = EngineObject.Instantiate(ally, new Vector3(x, 0f, -30f), Quaternion.Identity, npcs.Transform).GetComponent<AI>()!;
            a.followPlayer = true;
        }

        var route = new SceneObject("Patrol", npcs.Transform).AddComponent<WaypointGroup>();
        foreach (var point in new[] { new Vector3(-12f, 0f, 4f), new Vector3(12f, 0f, 4f) })
        {
            new SceneObject("Waypoint", route.Transform).Transform.Position = point;
        }

        var enemy = NpcTemplates.Get(NpcKind.EnemySoldier);
        var patroller = EngineObject.Instantiate(enemy, new Vector3(-12f, 0f, 4f), Quaternion.Identity, npcs.Transform).GetComponent<AI>()!;
        patroller.waypointGroup = route;
        var guard = EngineObject.Instantiate(enemy, new Vector3(8f, 0f, 12f), Rotations.Euler(0f, 180f, 0f), npcs.Transform).GetComponent<AI>()!;
        guard.standWatch = true;
        var boss = EngineObject.Instantiate(NpcTemplates.Get(NpcKind.Boss), new Vector3(0.5f, 0f, 28f), Rotations.Euler(0f, 180f, 0f), npcs.Transform).GetComponent<AI>()!;
        boss.standWatch = true;

        var pen = new SceneObject("Zombie Pen", npcs.Transform).AddComponent<NPCSpawner>();
        pen.Transform.Position = new Vector3(-15.3f, 0f, 27.4f);
        pen.NPCTemplate = NpcTemplates.Get(NpcKind.Zombie);
        pen.huntPlayer = true;
        pen.spawnDelay = 12f;
        pen.maxActiveNpcs = 2;
    }
}
