using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The graph-AI soldier: the actor framework's armed character (its root on the actor character
/// layer, the character mover its one collider there) run by the soldier brain through an
/// <see cref="AIController"/>, with its patrol route and a health bar over its head.
/// </summary>
public static class GraphSoldier
{
    /// <summary>Field of view handed to the brain, degrees.</summary>
    public const float FieldOfView = 200f;

    /// <summary>View distance handed to the brain, metres.</summary>
    public const float ViewDistance = 40f;

    /// <summary>Aim error added to the held gun every frame, degrees.</summary>
    public const float AimError = 2f;

    private static Brain? _shipped;

    static GraphSoldier()
    {
        EngineStatics.RegisterReset(() => _shipped = null);
    }

    /// <summary>
    /// The shipped soldier brain, loaded once per run; when the file is missing or rejected (logged)
    /// the brain its builder makes.
    /// </summary>
    public static Brain ShippedBrain => _shipped ??= BrainAssets.Load(SoldierBrain.FileName) ?? SoldierBrain.Build();

    /// <summary>The template of a soldier of <paramref name="side"/> (stored active, like every character), without a route.</summary>
    public static Template Template(int side, ActorWeaponTemplates weapons, Brain? brain = null) =>
        Engine.Scenes.Template.Build("Graph Soldier " + side, root => Build(root, side, weapons, brain, null));

    /// <summary>
    /// A soldier named <paramref name="name"/> of <paramref name="side"/> with its feet at
    /// <paramref name="position"/>, facing <paramref name="yaw"/> degrees (0 faces +z), patrolling
    /// <paramref name="route"/> (none: it holds where it stands). Made in the scene being built,
    /// or at run time in the active scene, where it wakes once every component is in place.
    /// </summary>
    public static AIController Create(string name, int side, Vector3 position, float yaw, Waypoint[]? route, ActorWeaponTemplates weapons, Brain? brain = null)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.Transform.Position = position;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var controller = Build(root, side, weapons, brain, route);
        root.SetActive(true);
        return controller;
    }

    /// <summary>Fills <paramref name="root"/> with the soldier; returns its controller.</summary>
    public static AIController Build(SceneObject root, int side, ActorWeaponTemplates weapons, Brain? brain, Waypoint[]? route)
    {
        ActorCharacterTemplate.Build(root, side, weapons);
        var waypoints = root.AddComponent<Waypoints>();
        waypoints.Points = route != null ? (Waypoint[])route.Clone() : System.Array.Empty<Waypoint>();
        var controller = root.AddComponent<AIController>();
        controller.Brain = brain ?? ShippedBrain;
        controller.FieldOfView = FieldOfView;
        controller.ViewDistance = ViewDistance;
        controller.AimError = AimError;
        ActorArenaWidgets.HealthBarOver(root);
        return controller;
    }
}
