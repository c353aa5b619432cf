using System.Numerics;

namespace Gunfront.Engine.Physics;

/// <summary>Triangles for a mesh collider, in the collider's local space; an asset that clones share.</summary>
public sealed class CollisionMesh
{
    /// <summary>Builds a mesh; every three indices (a, b, c) make one triangle whose front is the side (b − a) × (c − a) points to (rays hit fronts only).</summary>
    public CollisionMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("The index count must be a multiple of 3.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if (index < 0 || index >= vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        Vertices = (Vector3[])vertices.Clone();
        Indices = (int[])indices.Clone();
        if (vertices.Length > 0)
        {
            var min = Vertices[0];
            var max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            LocalBounds = Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The vertices, local metres.</summary>
    public IReadOnlyList<Vector3> Vertices { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices { get; }

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => Indices.Count / 3;

    /// <summary>The box around every vertex, local space.</summary>
    public Bounds LocalBounds { get; }
}
