using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The actor yard with two squads of four graph-AI soldiers, blue (side 1) in the south and red
/// (side 2) in the north, whose rounds cross in the middle; the player starts in the blue
/// side's south-west corner and fights beside the blue squad. A fallen soldier stands again at its start 10 s after its death;
/// the player's death ends in the fail panel, whose Retry reloads the arena. With debug keys, G
/// throws a live grenade where the crosshair points, K kills the soldier under it and L shows
/// each soldier's current node per layer and a line to its target.
/// </summary>
public static class BrainArena
{
    /// <summary>The scene's name.</summary>
    public const string Name = "BrainArena";

    /// <summary>Where the player starts: the blue side's south-west corner, out of the line of the shots at the blue squad.</summary>
    public static readonly Vector3 PlayerStart = new(-16f, 0f, -12f);

    /// <summary>The blue round: from the south posts up the west side to the middle, across and back.</summary>
    public static readonly Waypoint[] BlueRoute =
    {
        new(new Vector3(-10f, 0f, -9f)), new(new Vector3(-12f, 0f, -1f)), new(new Vector3(-3f, 0f, 1.5f), pause: 1f),
        new(new Vector3(7f, 0f, -2f)), new(new Vector3(6f, 0f, -9f)), new(new Vector3(-2.5f, 0f, -6.5f), pause: 1f),
    };

    /// <summary>The red round: from the north posts down past the crates to the middle, across and back.</summary>
    public static readonly Waypoint[] RedRoute =
    {
        new(new Vector3(-8.5f, 0f, 13.2f)), new(new Vector3(-9f, 0f, 4f)), new(new Vector3(-1f, 0f, 3.5f), pause: 1f),
        new(new Vector3(8f, 0f, 5f)), new(new Vector3(7.5f, 0f, 13.2f)), new(new Vector3(0f, 0f, 13.2f), pause: 1f),
    };

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var hub = MatchHub.Build();
        ActorArenaLayout.Build();
        ActorArenaLayout.BuildZones(BlueRoute, RedRoute);
        ActorSquads.BuildFrontLine();

        // the yard's overview camera gives way to the player's own
        var keeper = new SceneObject("Soldier Keeper").AddComponent<SoldierKeeper>();
        var overview = Array.Find(keeper.SceneObject.Scene!.GetRootObjects(), o => o.GetComponent<Camera>() != null)!;
        overview.SetActive(false);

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
        var actor = PlayerActor(player, body);

        var weapons = ActorWeaponTemplates.Build();
        for (var i = 0; i < ActorSquads.BlueSpawns.Length; i++)
        {
            Keep(keeper, Soldier("Blue " + (i + 1), ActorSquads.BlueSpawns[i], 0f, ActorSquads.BlueSide, BlueRoute, weapons), 0f);
            Keep(keeper, Soldier("Red " + (i + 1), ActorSquads.RedSpawns[i], 180f, ActorSquads.RedSide, RedRoute, weapons), 180f);
        }

        var keys = new SceneObject("Brain Debug Keys").AddComponent<BrainArenaDebugKeys>();
        keys.Grenade = weapons.Grenade;
        keys.Thrower = actor;
    }

    /// <summary>The player as an actor of side 1: his capsule is the actor's collider, the soldiers' hits reach his hit points, and side 1 holds fire while he is in the way.</summary>
    public static BaseActor PlayerActor(SceneObject player, FPSPlayer body)
    {
        var actor = player.AddComponent<BaseActor>();
        actor.Side = ActorSquads.BlueSide;
        var bridge = player.AddComponent<FpsPlayerActor>();
        bridge.Player = body;
        bridge.Actor = actor;

        // the guns know a friend in the line of fire by his health: one that mirrors his hit points and takes no damage itself
        var health = player.AddComponent<CharacterHealth>();
        health.IsTakingDamage = false;
        bridge.Health = health;
        return actor;
    }

    /// <summary>
    /// One graph-AI soldier of <paramref name="side"/> at <paramref name="feet"/> on its own copy of
    /// <paramref name="route"/>, taking the player's shots; a red one is an enemy to the player's
    /// automatic fire.
    /// </summary>
    public static SceneObject Soldier(string name, Vector3 feet, float yaw, int side, Waypoint[] route, ActorWeaponTemplates weapons)
    {
        var root = new SceneObject(name);
        root.Transform.Position = feet;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        GraphSoldier.Build(root, side, weapons, null, route);
        root.AddComponent<SoldierHitRelay>();
        root.AddComponent<ImpactSurface>().kind = SurfaceKind.Flesh;
        if (side == ActorSquads.RedSide)
        {
            root.Tag = GameLayers.EnemyTag;
        }

        return root;
    }

    private static void Keep(SoldierKeeper keeper, SceneObject soldier, float heading)
    {
        keeper.Kept.Add(soldier);
        keeper.Starts.Add(soldier.Transform.Position);
        keeper.Headings.Add(heading);
    }
}
