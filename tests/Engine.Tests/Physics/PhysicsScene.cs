/*
 * Builds a scene object with one collider per call and returns the component, so that a test can
 * move it, compare it or hand it to Body for a rigid body.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Gunfront.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The position is the box's centre and the size its full edge lengths, so a size of 1 reaches
    /// 0.5 each way.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// The body goes on the collider's own object, so the two share one transform.
    /// </summary>
    public static RigidBody Body(Collider collider, float mass = 1f, bool kinematic = false)
    {
        var body = collider.SceneObject.AddComponent<RigidBody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// Centred half its height below zero, which puts the top surface at y = 0.
    /// </summary>
    public static BoxCollider Ground(float size = 100f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
}
