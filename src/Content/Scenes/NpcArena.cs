using System.Numerics;
using Gunfront.Content.Npcs;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using TavrinAI;

namespace Gunfront.Content.Scenes;

/// <summary>
/// A walled yard where the player fights component NPCs: Raider brutes walking their rounds between
/// the covers with a mage among them, an archer, a grenadier, a healer and a summoner behind them, two Militia at
/// his side and two practice dummies by the start; a metal sheet that clangs underfoot and loose
/// crates. The fallen come back 10 s after their death; the player's death ends in the fail panel.
/// </summary>
public static class NpcArena
{
    public const string Name = "NpcArena";

    public const string NpcsName = "Component NPCs";

    /// <summary>Where the player starts, at the south end, facing north.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -24f);

    /// <summary>The arena's NPCs: kind, place and heading (degrees); later kinds add their lines.</summary>
    public static readonly (ComponentNpcKinds.Kind Kind, Vector3 Position, float Heading)[] Placements =
    {
        (ComponentNpcKinds.RaiderBruteWatched, new Vector3(-8f, 0f, 2f), 180f),
        (ComponentNpcKinds.RaiderBrute, new Vector3(8f, 0f, 6f), 180f),
        (ComponentNpcKinds.RaiderBrute, new Vector3(-5f, 0f, 16f), 180f),
        (ComponentNpcKinds.RaiderBrute, new Vector3(6f, 0f, 20f), 180f),
        (ComponentNpcKinds.RaiderArcher, new Vector3(-12f, 0f, 24f), 180f),

        // among the brutes, where the player walking up is the first it sees, nearer than the Militia behind him
        (ComponentNpcKinds.RaiderMage, new Vector3(6f, 0f, 10f), 180f),
        (ComponentNpcKinds.RaiderGrenadier, new Vector3(3f, 0f, 25f), 180f),
        (ComponentNpcKinds.RaiderHealer, new Vector3(-3f, 0f, 22f), 180f),
        (ComponentNpcKinds.RaiderSummoner, new Vector3(0f, 0f, 27f), 180f),
        (ComponentNpcKinds.Militia, new Vector3(-2.5f, 0f, -26f), 0f),
        (ComponentNpcKinds.Militia, new Vector3(2.5f, 0f, -26f), 0f),
    };

    /// <summary>The hostiles' rounds, shared by every Raider.</summary>
    public static readonly Vector3[] Waypoints =
    {
        new(-12f, 0f, 4f), new(0f, 0f, 10f), new(12f, 0f, 4f), new(10f, 0f, 18f), new(-10f, 0f, 18f),
    };

    public static readonly Vector3[] DummyPlaces = { new(-9f, 0f, -20f), new(9f, 0f, -20f) };

    /// <summary>Where the player walks onto the clanging sheet, on the way up from the start.</summary>
    public static readonly Vector3 SheetPlace = new(0f, 0f, -18f);

    /// <summary>Loose crates by the big crate, for the grenadier's blasts to scatter.</summary>
    public static readonly Vector3[] LightCratePlaces =
    {
        new(-2f, 0.3f, 9.5f), new(-1.2f, 0.3f, 9.6f), new(-1.6f, 0.9f, 9.55f), new(2.2f, 0.3f, 9.4f), new(3f, 0.3f, 10.2f), new(-4f, 0.3f, 2f),
    };

    /// <summary>
    /// Whether the arena places the finished kinds (aiming rigs, sleep when unseen, Raider events and
    /// blood); switching it changes the scripted fight, whose docs must then be written again.
    /// </summary>
    public const bool FinishedKinds = true;

    public static void Build() => Build(FinishedKinds);

    public static void Build(bool finishedKinds)
    {
        RenderSettings.AmbientColor = new Color(0.42f, 0.42f, 0.45f);
        var hub = MatchHub.Build();
        DemoShapes.Sun();
        var wall = new Color(0.58f, 0.55f, 0.5f);
        DemoShapes.Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(36f, 1f, 60f), new Color(0.46f, 0.43f, 0.34f));
        DemoShapes.Block("Wall North", new Vector3(0f, 1.5f, 30f), new Vector3(36f, 3f, 1f), wall);
        DemoShapes.Block("Wall South", new Vector3(0f, 1.5f, -30f), new Vector3(36f, 3f, 1f), wall);
        DemoShapes.Block("Wall East", new Vector3(18f, 1.5f, 0f), new Vector3(1f, 3f, 60f), wall);
        DemoShapes.Block("Wall West", new Vector3(-18f, 1.5f, 0f), new Vector3(1f, 3f, 60f), wall);
        var cover = new Color(0.45f, 0.4f, 0.32f);
        DemoShapes.Block("Cover West", new Vector3(-7f, 0.6f, -8f), new Vector3(4f, 1.2f, 0.6f), cover);
        DemoShapes.Block("Cover East", new Vector3(7f, 0.6f, -4f), new Vector3(4f, 1.2f, 0.6f), cover);
        DemoShapes.Block("Crate", new Vector3(0f, 1f, 12f), new Vector3(2f, 2f, 2f), new Color(0.55f, 0.4f, 0.22f));
        DemoShapes.Block("Pillar West", new Vector3(-12f, 1.5f, 12f), new Vector3(1.2f, 3f, 1.2f), wall);
        DemoShapes.Block("Pillar East", new Vector3(12f, 1.5f, 12f), new Vector3(1.2f, 3f, 1.2f), wall);
        MetalSheet.Build(null, SheetPlace, new Vector2(3f, 2f));
        var crates = new SceneObject("Light Crates");
        for (var i = 0; i < LightCratePlaces.Length; i++)
        {
            NpcRaiderKinds.LightCrate("Light Crate " + (i + 1), LightCratePlaces[i], crates.Transform);
        }

        var manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();

        // no campaign level: without a target the first kill would win the match
        manager.TotalEnemyTokill = GamePlayManager.NoKillTarget;
        var player = new SceneObject("Player");
        player.Transform.Position = PlayerStart;
        var body = PlayerRig.Build(player);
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
        Bridge(player, body);

        var keeper = new SceneObject("NPC Keeper").AddComponent<ComponentNpcKeeper>();
        var npcs = new SceneObject(NpcsName);
        foreach (var (kind, position, heading) in Placements)
        {
            var template = finishedKinds && kind.Finished != null ? kind.Finished() : kind.Template();
            var npc = EngineObject.Instantiate(template, position, Rotations.Euler(0f, heading, 0f), npcs.Transform);
            var movement = npc.GetComponent<TavrinMovement>()!;
            if (kind.Hostile)
            {
                movement.WanderType = WanderTypes.Waypoints;
                movement.WaypointsList.AddRange(Waypoints);
            }
            else
            {
                npc.GetComponent<TavrinBehaviors>()!.TargetToFollow = player.Transform;
            }

            keeper.Kept.Add(npc);
        }

        for (var i = 0; i < DummyPlaces.Length; i++)
        {
            keeper.Kept.Add(Dummy("Practice Dummy " + (i + 1), DummyPlaces[i]));
        }
    }

    /// <summary>The player as the NPCs' target: faction "Player", aimed at 1.3 m up.</summary>
    public static FpsPlayerBridge Bridge(SceneObject player, FPSPlayer body)
    {
        player.AddComponent<FactionExtension>().CurrentFaction = ComponentNpcTemplate.PlayerFaction;
        var aim = player.AddComponent<TargetPositionModifier>();
        aim.TransformSource = player.Transform;
        aim.PositionModifier = 1.3f;
        var bridge = player.AddComponent<FpsPlayerBridge>();
        bridge.Player = body;
        return bridge;
    }

    private static SceneObject Dummy(string name, Vector3 position)
    {
        var dummy = DemoShapes.Block(name, position + new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.4f), new Color(0.75f, 0.62f, 0.38f));
        var target = dummy.AddComponent<TavrinGeneralTargetBridge>();
        target.StartingHealth = 100;
        dummy.AddComponent<ImpactSurface>().kind = SurfaceKind.Wood;
        dummy.AddComponent<NpcHitRelay>();
        return dummy;
    }
}
