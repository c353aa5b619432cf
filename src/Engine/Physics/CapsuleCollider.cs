/*
 * Describes a capsule along a chosen local axis, yet does its geometry on one along Y:
 * GetLocalFrame supplies the rotation from Y to that axis, and WorldSize picks the matching scale
 * factors. Shape, volume, bounds, nearest point and query geometry start from WorldSize, so they
 * agree on radius and length. The static helpers take finished sizes and also serve CharacterMover
 * and CastShape.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Gunfront.Engine.Physics;

/// <summary>A capsule collider: <see cref="Height"/> end to end along the local axis <see cref="Direction"/>, <see cref="Radius"/> thick, around <see cref="Center"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    [Persistent]
    private Vector3 _center;

    [Persistent]
    private float _radius = 0.5f;

    [Persistent]
    private float _height = 2f;

    [Persistent]
    private int _direction = 1;

    /// <summary>The centre in local space, metres before scale.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The radius, metres before scale (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The length from tip to tip, metres before scale (default 2; never less than twice the radius).</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Out-of-range values go to the nearest axis, so 5 becomes 2. The switches below treat
            // any value other than 0 or 2 as Y.
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override ColliderKind Kind => ColliderKind.Capsule;

    /// <summary>Radius and half the inner segment length at this scale.</summary>
    internal void WorldSize(Vector3 scale, out float radius, out float halfSegment)
    {
        // Length follows the scale along the axis, thickness the larger of the other two. With
        // radius 0.5, height 2 and direction Y, scale (1, 2, 3) gives radius 1.5 and half segment
        // 2 - 1.5 = 0.5; scale (3, 1, 1) would give 1 - 1.5, which is held at 0 and leaves a
        // sphere.
        var a = Vector3.Abs(scale);
        var (axisScale, sideScale) = _direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        radius = MathF.Max(MathF.Abs(_radius) * sideScale, 1e-4f);
        halfSegment = MathF.Max((MathF.Abs(_height) * axisScale * 0.5f) - radius, 0f);
    }

    internal override void GetLocalFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        // Minus 90 degrees about Z takes +Y to +X, and plus 90 degrees about X takes +Y to +Z.
        // This must pick the same axis as WorldSize, or the length would be scaled along the wrong
        // one.
        rotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        into.Add(new CapsuleShape(radius, halfSegment * 2f));
    }

    internal override float Volume(Vector3 scale)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        return CapsuleVolume(radius, halfSegment);
    }

    internal override Bounds ComputeBounds(Vector3 center, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        return CapsuleBounds(center, rotation, radius, halfSegment);
    }

    internal override Vector3 ClosestPointLocal(Vector3 point, Vector3 scale)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        return CapsuleClosestPoint(point, radius, halfSegment);
    }

    internal override ColliderGeometry ComputeGeometry(Vector3 center, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        return new ColliderGeometry(ColliderKind.Capsule, center, rotation, Vector3.Zero, radius, halfSegment, null, Matrix4x4.Identity);
    }

    /// <summary>
    /// A cylinder of length twice the half segment plus one full sphere for the two caps.
    /// </summary>
    internal static float CapsuleVolume(float radius, float halfSegment) =>
        (MathF.PI * radius * radius * halfSegment * 2f) + (4f / 3f * MathF.PI * radius * radius * radius);

    internal static Bounds CapsuleBounds(Vector3 center, Quaternion rotation, float radius, float halfSegment)
    {
        var axis = Vector3.Transform(new Vector3(0f, halfSegment, 0f), rotation);
        // The rotated axis may point down or backwards, so the corners are sorted per axis before
        // the radius is added on every side.
        var bounds = Bounds.FromMinMax(Vector3.Min(center - axis, center + axis), Vector3.Max(center - axis, center + axis));
        bounds.Extents += new Vector3(radius);
        return bounds;
    }

    internal static Vector3 CapsuleClosestPoint(Vector3 point, float radius, float halfSegment)
    {
        // The point is in the capsule's frame, with Y along its length. It is pulled towards the
        // nearest point of the inner segment: with radius 0.5 and half segment 0.5, (2, 0.2, 0)
        // gives (0.5, 0.2, 0).
        var onSegment = new Vector3(0f, Math.Clamp(point.Y, -halfSegment, halfSegment), 0f);
        var offset = point - onSegment;
        var length = offset.Length();
        // Points inside return first, which also keeps a point lying on the segment from dividing
        // by zero.
        return length <= radius ? point : onSegment + (offset * (radius / length));
    }
}
