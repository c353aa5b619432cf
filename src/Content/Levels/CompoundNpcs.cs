using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content.Levels;

/// <summary>
/// The soldiers of the compound: the "NPC Manager" registry, three patrol routes, patrolling and
/// guarding enemies, a boss by the central tower, two allies beside the player's start, and a
/// spawner of zombies that hunt the player from the north-west corner once the level starts.
/// </summary>
public static class CompoundNpcs
{
    /// <summary>Builds the registry and places the NPCs; the templates are built once here. Zombie spawners go under each campaign level, so they start with the level.</summary>
    /// <param name="placed">Whether the compound's soldiers and zombie pens are placed; a match scene's arenas have the registry only.</param>
    public static NPCRegistry Build(LevelManager levels, bool placed = true)
    {
        var registry = new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
        // the player's own use action is not there yet: the demo's use keys command the allies
        registry.SceneObject.AddComponent<Gunfront.Content.Scenes.NpcDemoDriver>().registry = registry;
        if (!placed)
        {
            return registry;
        }

        var root = new SceneObject("NPCs");
        root.AddComponent<CampaignOnly>();
        var enemy = NpcTemplates.Get(NpcKind.EnemySoldier);
        var ally = NpcTemplates.Get(NpcKind.AllySoldier);

        var east = Route(root, "Patrol East", new Vector3(22f, 0f, -31f), new Vector3(28f, 0f, -12f), new Vector3(24f, 0f, 6f));
        var west = Route(root, "Patrol West", new Vector3(-22f, 0f, -34f), new Vector3(-28f, 0f, -12f), new Vector3(-14f, 0f, 14f));
        var north = Route(root, "Patrol North", new Vector3(-15f, 0f, 42f), new Vector3(1f, 0f, 46f), new Vector3(15f, 0f, 44f));

        Patroller(enemy, root, east, 1, new Vector3(22f, 0f, -30f));
        Patroller(enemy, root, east, 3, new Vector3(24f, 0f, 4f));
        Patroller(enemy, root, west, 1, new Vector3(-22f, 0f, -32f));
        Patroller(enemy, root, west, 2, new Vector3(-28f, 0f, -10f));
        Patroller(enemy, root, north, 2, new Vector3(1f, 0f, 46f));
        Guard(enemy, root, new Vector3(-6f, 0f, -22f), 180f);
        Guard(enemy, root, new Vector3(8f, 0f, 1.5f), 180f);
        Guard(NpcTemplates.Get(NpcKind.Boss), root, new Vector3(1.5f, 0f, 20f), 180f);

        foreach (var x in new[] { -2.5f, 2.5f })
        {
            var a = Place(ally, root, new Vector3(x, 0f, -55f), 0f);
            a.followPlayer = true;
        }

        // a hunter drops a player who is not yet in the match, so the pens open with the level
        var zombie = NpcTemplates.Get(NpcKind.Zombie);
        foreach (var level in levels.CompaignLevels)
        {
            var spawner = new SceneObject("Zombie Spawner", level.Transform).AddComponent<NPCSpawner>();
            spawner.Transform.Position = new Vector3(-50f, 0f, 50f);
            spawner.NPCTemplate = zombie;
            spawner.huntPlayer = true;
            spawner.spawnDelay = 20f;
            spawner.maxActiveNpcs = 2;
            spawner.unlimitedSpawning = false;
            spawner.NpcsToSpawn = 4;
        }

        return registry;
    }

    private static WaypointGroup Route(SceneObject root, string name, params Vector3[] points)
    {
        var group = new SceneObject(name, root.Transform).AddComponent<WaypointGroup>();
        for (var i = 0; i < points.Length; i++)
        {
            new SceneObject("Waypoint " + (i + 1), group.Transform).Transform.Position = points[i];
        }

        return group;
    }

    private static AI Place(Template template, SceneObject root, Vector3 position, float yaw)
    {
        // a copy made while the scene builds wakes with the scene, like an object an editor placed
        var copy = EngineObject.Instantiate(template, position, Rotations.Euler(0f, yaw, 0f), root.Transform);
        return copy.GetComponent<AI>()!;
    }

    private static void Patroller(Template template, SceneObject root, WaypointGroup route, int first, Vector3 position)
    {
        var ai = Place(template, root, position, 0f);
        ai.waypointGroup = route;
        ai.firstWaypoint = first;
        ai.walkOnPatrol = true;
    }

    private static void Guard(Template template, SceneObject root, Vector3 position, float yaw)
    {
        Place(template, root, position, yaw).standWatch = true;
    }
}
