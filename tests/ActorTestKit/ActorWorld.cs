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

    /// <summary>
    /// Starts a scene holding the developers' cover yard with its zones and routes (a dark shed
    /// with a lamp, grass, danger and flee zones, search zones, a patrol route per side) and runs
    /// its first frames (the navigation mesh bakes on load, covers link in their first frame).
    /// </summary>
    public static List<Cover> Yard(EngineHarness harness) => Yard(harness, out _);

    /// <summary>As <see cref="Yard(EngineHarness)"/>, giving the zones and routes too.</summary>
    public static List<Cover> Yard(EngineHarness harness, out ActorArenaZones zones)
    {
        var covers = new List<Cover>();
        ActorArenaZones? built = null;
        harness.StartScene("Yard", () =>
        {
            covers.AddRange(ActorArenaLayout.Build());
            built = ActorArenaLayout.BuildZones();
        });
        harness.Step(2);
        zones = built!;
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
