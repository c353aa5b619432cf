/*
 * Gives physics a sphere whose shape, volume, bounds, geometry and closest point take their size
 * from WorldRadius, so they agree for the same scale. The setters store values as given and then
 * call ShapeChanged; a negative or tiny radius is only corrected when WorldRadius reads it.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Gunfront.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [Persistent]
    private Vector3 _center;

    [Persistent]
    private float _radius = 0.5f;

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

    internal override ColliderKind Kind => ColliderKind.Sphere;

    /// <summary>
    /// A negative radius or mirrored scale counts by its size, and the 1e-4 floor keeps the sphere
    /// from vanishing: radius 0.5 at scale (1, -3, 2) gives 1.5.
    /// </summary>
    internal float WorldRadius(Vector3 scale) => MathF.Max(MathF.Abs(_radius) * MaxAbs(scale), 1e-4f);

    internal override void GetLocalFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        // Unlike the radius, the centre scales axis by axis, signs included.
        offset = _center * scale;
        rotation = Quaternion.Identity;
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) => into.Add(new SphereShape(WorldRadius(scale)));

    internal override float Volume(Vector3 scale)
    {
        var r = WorldRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Bounds ComputeBounds(Vector3 center, Quaternion rotation, Vector3 scale) => new(center, new Vector3(WorldRadius(scale) * 2f));

    internal override Vector3 ClosestPointLocal(Vector3 point, Vector3 scale)
    {
        var r = WorldRadius(scale);
        var length = point.Length();
        // Points inside come back unchanged; outside, length exceeds r, which is at least 1e-4, so
        // the division is never by zero.
        return length <= r ? point : point * (r / length);
    }

    internal override ColliderGeometry ComputeGeometry(Vector3 center, Quaternion rotation, Vector3 scale) =>
        new(ColliderKind.Sphere, center, rotation, Vector3.Zero, WorldRadius(scale), 0f, null, Matrix4x4.Identity);
}
