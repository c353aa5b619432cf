using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>Small worlds for actor tests: an empty scene, solid blocks and covers made at run time.</summary>
public static class ActorWorld
{
    /// <summary>The name of the empty scene tests start in.</summary>
    public const string SceneName = "ActorKit";

    /// <summary>Starts an empty scene (after an optional builder) and runs its first frame.</summary>
    public static EngineHarness Start(EngineHarness harness, Action? build = null)
    {
        harness.StartScene(SceneName, build ?? (() => { }));
        harness.Step();
        return harness;
    }

    /// <summary>Starts a scene holding the developers' cover yard and runs its first frames (covers link in their first frame).</summary>
    public static List<Cover> Yard(EngineHarness harness)
    {
        var covers = new List<Cover>();
        harness.StartScene("Yard", () => covers.AddRange(ActorArenaLayout.Build()));
        harness.Step(2);
        return covers;
    }

    /// <summary>A solid static box on layer 0.</summary>
    public static SceneObject Solid(string name, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>A cover trigger (layer 8) with its feet at <paramref name="foot"/>, alone, without solid geometry.</summary>
    public static Cover CoverOnly(string name, Vector3 foot, float yaw, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Layer = ActorArenaLayout.CoverLayer;
        obj.Transform.Position = foot + new Vector3(0f, size.Y / 2f, 0f);
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var cover = obj.AddComponent<Cover>();
        obj.SetActive(true);
        return cover;
    }
}
