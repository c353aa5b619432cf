using System.Numerics;
using Gunfront.Engine.Physics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// Static level geometry for the bake: every enabled, solid collider without a rigid body (boxes
/// and meshes walkable, spheres and capsules only in the way). Switching one on or off rebakes the
/// tiles it covers.
/// </summary>
internal static class StaticColliderSources
{
    public static IEnumerable<NavSource> Collect()
    {
        var sources = new List<NavSource>();
        foreach (var collider in PhysicsWorld.Instance.Colliders)
        {
            if (!IsLevelGeometry(collider))
            {
                continue;
            }

            var g = collider.Geometry;
            switch (g.Kind)
            {
                case ColliderKind.Box:
                    sources.Add(NavSource.Box(g.Center, g.Rotation, g.HalfExtents * 2f));
                    break;
                case ColliderKind.Sphere:
                    sources.Add(NavSource.Box(g.Center, Quaternion.Identity, new Vector3(g.Radius * 2f), walkable: false));
                    break;
                case ColliderKind.Capsule:
                    var size = new Vector3(g.Radius * 2f, (g.HalfHeight + g.Radius) * 2f, g.Radius * 2f);
                    sources.Add(NavSource.Box(g.Center, g.Rotation, size, walkable: false));
                    break;
                case ColliderKind.Mesh when g.Mesh != null:
                    AddTriangles(g.Mesh, g.MeshToWorld, sources);
                    break;
            }
        }

        return sources;
    }

    private static void AddTriangles(CollisionMesh mesh, Matrix4x4 toWorld, List<NavSource> into)
    {
        var v = mesh.Vertices;
        var index = mesh.Indices;
        for (var i = 0; i + 2 < index.Count; i += 3)
        {
            into.Add(NavSource.Triangle(
                Vector3.Transform(v[index[i]], toWorld),
                Vector3.Transform(v[index[i + 1]], toWorld),
                Vector3.Transform(v[index[i + 2]], toWorld)));
        }
    }

    /// <summary>Marks the tiles under a collider dirty when it is level geometry (called as it joins or leaves the world).</summary>
    public static void OnChanged(Collider collider)
    {
        if (IsLevelGeometry(collider))
        {
            var bounds = collider.Bounds;
            NavMesh.MarkDirty(bounds.Min, bounds.Max);
        }
    }

    private static bool IsLevelGeometry(Collider collider) =>
        !collider.IsTrigger && collider is not CharacterMover && collider.AttachedRigidBody == null;
}
