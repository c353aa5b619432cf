using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc;

/// <summary>Helpers that set fixture NPCs up to fight: factions, the scanned layer, walls and plain targets.</summary>
internal static class CombatYard
{
    public const int NpcLayer = 14;

    /// <summary>Makes the NPC a member of <paramref name="faction"/> that scans the NPC layer and fights <paramref name="enemies"/>.</summary>
    public static void Fighter(SceneObject npc, int faction, params int[] enemies)
    {
        var detection = npc.GetComponent<TavrinDetection>()!;
        detection.CurrentFaction = faction;
        detection.DetectionLayerMask = 1 << NpcLayer;
        foreach (var enemy in enemies)
        {
            detection.FactionRelationsList.Add(new FactionClass(enemy, RelationTypes.Enemy));
        }
    }

    /// <summary>A solid box of level geometry (layer 0 unless asked).</summary>
    public static SceneObject Wall(string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var wall = new SceneObject(name) { Layer = layer };
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>A walkable floor from (x0, z0) to (x1, z1) with its top at height 0, for the agents' mesh.</summary>
    public static SceneObject Floor(float x0, float z0, float x1, float z1)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3((x0 + x1) * 0.5f, -0.1f, (z0 + z1) * 0.5f);
        floor.AddComponent<NavSurfaceBox>().Size = new Vector3(x1 - x0, 0.2f, z1 - z0);
        return floor;
    }

    /// <summary>A player-tagged object with a faction and a body box on the NPC layer.</summary>
    public static SceneObject PlayerObject(Vector3 position, int faction)
    {
        var player = new SceneObject("Player") { Layer = NpcLayer, Tag = "Player" };
        player.Transform.Position = position;
        var box = player.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.8f, 0.8f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        player.AddComponent<FactionExtension>().CurrentFaction = faction;
        player.AddComponent<TestPlayerBridge>();
        return player;
    }

    /// <summary>A point <paramref name="distance"/> from the origin, <paramref name="degrees"/> clockwise from +z, raised by <paramref name="height"/>.</summary>
    public static Vector3 Around(float degrees, float distance, float height = 0f)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(radians) * distance, height, MathF.Cos(radians) * distance);
    }
}
