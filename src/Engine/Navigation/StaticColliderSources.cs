using System.Numerics;
using Gunfront.Engine.Physics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// Static level geometry for the bake: every enabled, solid collider without a rigid body (boxes
/// and meshes walkable, spheres and capsules only in the way) outside
/// <see cref="NavGeometry.IgnoredLayers"/>. Switching one on or off rebakes the tiles it covers.
/// Whether a collider that joins counts is decided when the mesh is next brought up to date, not
/// as it joins: a body woken in the same call (a ragdoll's bones) has its rigid body by then.
/// Only a collider that the last bake counted marks tiles when it leaves.
/// </summary>
internal static class StaticColliderSources
{
    private static readonly List<Collider> Joined = new();

    public static IEnumerable<NavSource> Collect()
    {
        var sources = new List<NavSource>();
        Joined.Clear();
        foreach (var collider in PhysicsWorld.Instance.Colliders)
        {
            collider.NavCounted = IsLevelGeometry(collider);
            if (!collider.NavCounted)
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

    /// <summary>A collider joined the world: whether it is level geometry is looked at in <see cref="FlushJoined"/>.</summary>
    public static void OnJoined(Collider collider) => Joined.Add(collider);

    /// <summary>A collider leaves the world: the tiles under it are rebaked when the last bake counted it.</summary>
    public static void OnLeaving(Collider collider)
    {
        if (collider.NavCounted)
        {
            collider.NavCounted = false;
            var bounds = collider.Bounds;
            NavMesh.MarkDirty(bounds.Min, bounds.Max);
        }
    }

    /// <summary>Marks the tiles under every collider that joined since the last look and is level geometry now.</summary>
    public static void FlushJoined()
    {
        if (Joined.Count == 0)
        {
            return;
        }

        foreach (var collider in Joined)
        {
            if (collider.Registered && !collider.IsDestroyed && !collider.NavCounted && IsLevelGeometry(collider))
            {
                // counted from now on, so that leaving before the bake still rebakes its tiles
                collider.NavCounted = true;
                var bounds = collider.Bounds;
                NavMesh.MarkDirty(bounds.Min, bounds.Max);
            }
        }

        Joined.Clear();
    }

    /// <summary>Forgets the colliders waiting to be looked at (engine reset).</summary>
    public static void Reset() => Joined.Clear();

    private static bool IsLevelGeometry(Collider collider) =>
        !collider.IsTrigger && collider is not CharacterMover && collider.AttachedRigidBody == null
        && (NavGeometry.IgnoredLayers & (1 << collider.SceneObject.Layer)) == 0;
}
