using System.Numerics;

namespace Gunfront.Engine.Physics;

/// <summary>
/// A collider's shape placed in the world, for debug drawing: a box (<see cref="HalfExtents"/>),
/// a sphere (<see cref="Radius"/>), a capsule whose segment runs along the local Y axis of
/// <see cref="Rotation"/> for <see cref="HalfHeight"/> either side of the centre, or a mesh whose
/// vertices map to the world through <see cref="MeshToWorld"/>. Metres, world space.
/// </summary>
public readonly struct ColliderGeometry
{
    internal ColliderGeometry(ColliderKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, float halfHeight, CollisionMesh? mesh, Matrix4x4 meshToWorld)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfHeight = halfHeight;
        Mesh = mesh;
        MeshToWorld = meshToWorld;
    }

    /// <summary>Which shape this is.</summary>
    public ColliderKind Kind { get; }

    /// <summary>The world centre of the shape (the mesh's origin for a mesh).</summary>
    public Vector3 Center { get; }

    /// <summary>The world rotation of the shape.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Half the box size along its own axes (box only).</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>The radius (sphere and capsule).</summary>
    public float Radius { get; }

    /// <summary>Half the length of the capsule's inner segment (capsule only; 0 makes it a sphere).</summary>
    public float HalfHeight { get; }

    /// <summary>The triangles (mesh only).</summary>
    public CollisionMesh? Mesh { get; }

    /// <summary>Maps mesh vertices to world space, scale included (row-vector convention; mesh only).</summary>
    public Matrix4x4 MeshToWorld { get; }
}
