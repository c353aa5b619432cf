using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>Sleep while unseen: a component NPC watches its torso, or a body with levels of detail.</summary>
public static class NpcSleep
{
    public const string TorsoName = "Torso";
    public const string FarTorsoName = "Torso Far";
    public const string LodGroupName = "Body Levels";

    /// <summary>Watches the torso: the NPC sleeps as soon as no camera sees it.</summary>
    public static TavrinOptimization WhenUnseen(SceneObject root)
    {
        var optimization = root.AddComponent<TavrinOptimization>();
        optimization.MeshType = MeshTypes.SingleMesh;
        optimization.AIRenderer = Torso(root);
        return optimization;
    }

    /// <summary>
    /// A two-level body: the torso near, a plain block far, nothing beyond; the NPC sleeps when
    /// no camera draws either level.
    /// </summary>
    public static TavrinOptimization WithLevels(SceneObject root)
    {
        var torso = Torso(root)!;
        var far = DemoShapes.Shape(FarTorsoName, torso.Transform.Parent, PrimitiveShape.Box, torso.Transform.LocalPosition, torso.Transform.LocalScale, torso.Color);
        var group = new SceneObject(LodGroupName, root.Transform).AddComponent<LodGroup>();
        group.Size = 1.8f;
        group.LocalReferencePoint = new Vector3(0f, 0.9f, 0f);
        group.Levels.Add(new LodLevel(0.08f, torso));
        group.Levels.Add(new LodLevel(0.01f, far));
        var optimization = root.AddComponent<TavrinOptimization>();
        optimization.MeshType = MeshTypes.LODGroup;
        return optimization;
    }

    private static MeshRenderer? Torso(SceneObject root)
    {
        var torso = root.Transform.FindDeep(TorsoName);
        return torso ? torso!.GetComponent<MeshRenderer>() : null;
    }
}
