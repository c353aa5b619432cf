/*
 * Scales a shared collision mesh into one physics triangle shape per usable triangle, and answers
 * bounds and nearest-point questions about the same mesh. The scale is applied afresh in each
 * method and never written back, because clones share the mesh. A missing mesh is legal
 * throughout: it yields no shapes, a zero-size box at the centre, and the query point itself as
 * nearest point. Assigning a mesh stores it and then reports the shape change.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gunfront.Engine.Physics;

/// <summary>
/// A triangle-mesh collider for static level geometry. It is always static, even below a rigid
/// body, and rays hit the front faces of its triangles only.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Persistent]
    private CollisionMesh? _mesh;

    /// <summary>The triangles, in local space (shared between clones).</summary>
    public CollisionMesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    internal override ColliderKind Kind => ColliderKind.Mesh;

    /// <summary>
    /// The vertices already carry their position relative to the object, so the shapes need no
    /// extra offset or turn.
    /// </summary>
    internal override void GetLocalFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_mesh == null || _mesh.TriangleCount == 0)
        {
            return;
        }

        // Scaled copies, so the mesh shared with other colliders keeps its own vertices.
        var vertices = new JVector[_mesh.Vertices.Count];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = _mesh.Vertices[i] * scale;
        }

        var indices = new int[_mesh.Indices.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = _mesh.Indices[i];
        }

        // A mirroring scale turns the triangles inside out; flip them back so fronts stay fronts.
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            // Swapping two corners reverses the winding. Scale (-1, 1, 1) has product -1 and is
            // flipped; (-1, -1, 1) has product 1, a half turn, and is left alone.
            for (var i = 0; i < indices.Length; i += 3)
            {
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
        }

        var triangles = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        foreach (var shape in TriangleShape.CreateAllShapes(triangles))
        {
            into.Add(shape);
        }
    }

    internal override float Volume(Vector3 scale) => 0f;

    internal override Bounds ComputeBounds(Vector3 center, Quaternion rotation, Vector3 scale)
    {
        if (_mesh == null || _mesh.Vertices.Count == 0)
        {
            return new Bounds(center, Vector3.Zero);
        }

        // The centre keeps the sign of the scale so a mirrored mesh lands on the correct side,
        // while extents must stay positive: extent 3 at scale -2 gives 6.
        var local = _mesh.LocalBounds;
        return OrientedBounds(center + Vector3.Transform(local.Center * scale, rotation), rotation, Vector3.Abs(local.Extents * scale));
    }

    /// <summary>
    /// Tries each triangle and keeps the nearest candidate, so the cost grows with the triangle
    /// count. The point must be in the collider's unrotated frame with scale already applied, since
    /// the corners are scaled here.
    /// </summary>
    internal override Vector3 ClosestPointLocal(Vector3 point, Vector3 scale)
    {
        if (_mesh == null || _mesh.TriangleCount == 0)
        {
            return point;
        }

        var best = point;
        var bestDistance = float.MaxValue;
        var v = _mesh.Vertices;
        var ix = _mesh.Indices;
        for (var i = 0; i < ix.Count; i += 3)
        {
            var candidate = ClosestOnTriangle(point, v[ix[i]] * scale, v[ix[i + 1]] * scale, v[ix[i + 2]] * scale);
            var distance = Vector3.DistanceSquared(point, candidate);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>
    /// Row-vector order: scale first, then rotate, then move to the centre.
    /// </summary>
    internal override ColliderGeometry ComputeGeometry(Vector3 center, Quaternion rotation, Vector3 scale) =>
        new(ColliderKind.Mesh, center, rotation, Vector3.Zero, 0f, 0f, _mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));

    // The standard region test on a triangle (vertex, edge or face region).
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        // A value of zero or less puts the point on the outer side of edge ab. With a (0,0,0), b
        // (2,0,0), c (0,2,0) and p (1,-1,0), d1 is 2, d3 is -2 and vc is -8, so the result is
        // halfway along ab: (1,0,0).
        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        // No corner or edge claimed the point, so it projects inside the face; the three areas
        // become weights that sum to 1.
        var denominator = 1f / (va + vb + vc);
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }
}
