using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Bench;

/// <summary>The pieces the component-NPC benches build their yards from.</summary>
public static class NpcYard
{
    /// <summary>The layer the bench NPCs stand on and look for each other on.</summary>
    public const int NpcLayer = 14;

    /// <summary>A plain box collider: floor, wall or cover.</summary>
    public static void Wall(SceneObject? root, Vector3 center, Vector3 size)
    {
        var wall = new SceneObject("Wall", root?.Transform);
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// A bare NPC with the hub and every required part, facing the other side, hostile to the
    /// <paramref name="enemy"/> faction; callers add its attacks, health and extras.
    /// </summary>
    public static SceneObject Npc(SceneObject? root, string name, Vector3 position, int faction, int enemy, AnimationProfile profile)
    {
        var npc = new SceneObject(name, root?.Transform) { Layer = NpcLayer };
        npc.Transform.Position = position;
        npc.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, faction == 1 ? 0f : MathF.PI);
        npc.AddComponent<TavrinSystem>();
        var detection = npc.AddComponent<TavrinDetection>();
        detection.CurrentFaction = faction;
        detection.DetectionLayerMask = 1 << NpcLayer;
        detection.FactionRelationsList.Add(new FactionClass(enemy, RelationTypes.Enemy));
        npc.AddComponent<TavrinBehaviors>();
        npc.AddComponent<TavrinMovement>();
        // without a profile the hub switches the NPC off as missing a piece
        npc.AddComponent<TavrinAnimation>().m_AnimationProfile = profile;
        npc.AddComponent<TavrinCombat>();
        npc.AddComponent<TavrinHealth>();
        npc.AddComponent<TavrinSounds>();
        npc.AddComponent<NavAgent>();
        var box = npc.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.8f, 0.8f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        npc.AddComponent<RigidBody>().IsKinematic = true;
        npc.AddComponent<Animator>();
        return npc;
    }
}
