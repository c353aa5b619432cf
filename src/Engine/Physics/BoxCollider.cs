/*
 * Describes a box by a local centre and full size, and turns them into a shape, volume, bounds,
 * nearest points and query geometry for the scale passed in. HalfExtents is where size and scale
 * meet, so these results agree on one box. The setters keep the raw value and then call
 * ShapeChanged.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Gunfront.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Persistent]
    private Vector3 _center;

    [Persistent]
    private Vector3 _size = Vector3.One;

    /// <summary>The box centre in local space, metres before scale.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The full box size in local space, metres before scale (default 1 × 1 × 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override ColliderKind Kind => ColliderKind.Box;

    /// <summary>
    /// Negative sizes and mirrored scales give the same box, and the floor keeps a zero axis from
    /// going flat: size (2, 0, 1) at scale (1, 1, -3) gives (1, 0.0001, 1.5).
    /// </summary>
    internal Vector3 HalfExtents(Vector3 scale) => Vector3.Max(Vector3.Abs(_size * scale) * 0.5f, new Vector3(1e-4f));

    internal override void GetLocalFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) => into.Add(new BoxShape(HalfExtents(scale) * 2f));

    internal override float Volume(Vector3 scale)
    {
        var h = HalfExtents(scale);
        return 8f * h.X * h.Y * h.Z;
    }

    internal override Bounds ComputeBounds(Vector3 center, Quaternion rotation, Vector3 scale) => OrientedBounds(center, rotation, HalfExtents(scale));

    internal override Vector3 ClosestPointLocal(Vector3 point, Vector3 scale)
    {
        // Works relative to the box centre, along the box's own axes; a point inside comes back
        // unchanged.
        var h = HalfExtents(scale);
        return Vector3.Clamp(point, -h, h);
    }

    internal override ColliderGeometry ComputeGeometry(Vector3 center, Quaternion rotation, Vector3 scale) =>
        new(ColliderKind.Box, center, rotation, HalfExtents(scale), 0f, 0f, null, Matrix4x4.Identity);
}
