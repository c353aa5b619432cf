using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The actor yard's two squads: spawn points for each side (blue in the south facing north, red
/// in the north facing south), a line of low barriers facing south that give the red side covers
/// of its own and one more facing north for the blue side, and the scripted fighters placed at
/// the spawn points.
/// </summary>
public static class ActorSquads
{
    /// <summary>The blue side's number.</summary>
    public const int BlueSide = 1;

    /// <summary>The red side's number.</summary>
    public const int RedSide = 2;

    /// <summary>How far the fighters see on patrol, before their first enemy: short of the other side's spawn points, so the squads walk their routes before they meet.</summary>
    public const float PatrolViewDistance = 18f;

    /// <summary>Seconds the squads patrol before they are on alert and see across the yard.</summary>
    public const float PatrolSeconds = 12f;

    /// <summary>Seconds a fighter waits at each stop of its route.</summary>
    public const float StopPause = 30f;

    /// <summary>Where the blue squad starts, facing +z.</summary>
    public static readonly Vector3[] BlueSpawns =
    {
        new(-10f, 0f, -9f), new(-2.5f, 0f, -6.5f), new(6f, 0f, -9f), new(-6f, 0f, -12f),
    };

    /// <summary>Where the red squad starts, facing −z.</summary>
    public static readonly Vector3[] RedSpawns =
    {
        new(-15f, 0f, 13f), new(-8.5f, 0f, 13.2f), new(0f, 0f, 13.2f), new(7.5f, 0f, 13.2f),
    };

    /// <summary>Feet of the barriers along the north side, each turned to face −z.</summary>
    public static readonly Vector3[] BarrierFeet =
    {
        new(-15f, 0f, 10.5f), new(-8.5f, 0f, 10.8f), new(0f, 0f, 10.8f), new(7.5f, 0f, 10.8f), new(15f, 0f, 10.5f),
    };

    /// <summary>Feet of a barrier facing +z that gives the blue side a fourth cover of its own.</summary>
    public static readonly Vector3 BlueBarrierFeet = new(-6f, 0f, -9f);

    /// <summary>
    /// A side's patrol: round its spawn posts, each fighter starting for the next one's and waiting
    /// there, so at the alert every post is manned; legs over 10 m are run.
    /// </summary>
    public static Waypoint[] Route(Vector3[] spawns)
    {
        var route = new Waypoint[spawns.Length];
        for (var i = 0; i < spawns.Length; i++)
        {
            var from = spawns[(i + spawns.Length - 1) % spawns.Length];
            route[i] = new Waypoint(spawns[i], Vector3.Distance(from, spawns[i]) > 10f, StopPause);
        }

        return route;
    }

    /// <summary>Builds the barriers and a marker object at each spawn point; returns the barriers.</summary>
    public static List<Cover> BuildFrontLine()
    {
        var covers = new List<Cover>();
        var size = new Vector3(2.4f, ActorArenaLayout.LowHeight, 0.6f);
        var color = new Color(0.55f, 0.5f, 0.42f);
        for (var i = 0; i < BarrierFeet.Length; i++)
        {
            covers.Add(ActorArenaLayout.Cover("Barrier " + (i + 1), BarrierFeet[i], 180f, size, color));
        }

        covers.Add(ActorArenaLayout.Cover("Barrier " + (BarrierFeet.Length + 1), BlueBarrierFeet, 0f, size, color));

        for (var i = 0; i < BlueSpawns.Length; i++)
        {
            new SceneObject("Spawn Blue " + (i + 1)).Transform.Position = BlueSpawns[i];
            new SceneObject("Spawn Red " + (i + 1)).Transform.Position = RedSpawns[i];
        }

        return covers;
    }

    /// <summary>Places the four fighters of each side at their spawn points, each side on its route when given.</summary>
    public static List<SquadFighter> Build(ActorWeaponTemplates weapons, ActorArenaZones? zones = null)
    {
        var fighters = new List<SquadFighter>();
        for (var i = 0; i < BlueSpawns.Length; i++)
        {
            var blue = Fighter("Blue " + (i + 1), BlueSpawns[i], 0f, BlueSide, weapons);
            var red = Fighter("Red " + (i + 1), RedSpawns[i], 180f, RedSide, weapons);
            if (zones != null)
            {
                blue.PatrolViewDistance = red.PatrolViewDistance = PatrolViewDistance;
                blue.PatrolSeconds = red.PatrolSeconds = PatrolSeconds;
                blue.Route = zones.BlueRoute;
                blue.RouteStart = i + 1;
                red.Route = zones.RedRoute;
                red.RouteStart = i + 1;
            }

            fighters.Add(blue);
            fighters.Add(red);
        }

        return fighters;
    }

    /// <summary>One armed actor character of <paramref name="side"/> with its scripted fighter.</summary>
    public static SquadFighter Fighter(string name, Vector3 feet, float yaw, int side, ActorWeaponTemplates weapons)
    {
        var root = new SceneObject(name);
        root.Transform.Position = feet;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        ActorCharacterTemplate.Build(root, side, weapons);
        return root.AddComponent<SquadFighter>();
    }
}
