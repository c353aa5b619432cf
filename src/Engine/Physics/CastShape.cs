using System.Numerics;

namespace Gunfront.Engine.Physics;

/// <summary>The shape a cast or overlap query moves or places: a sphere, an oriented box or a capsule along its local Y.</summary>
internal readonly record struct CastShape(ColliderKind Kind, float Radius, Vector3 HalfExtents, float HalfLength, Quaternion Orientation)
{
    public static CastShape Sphere(float radius) => new(ColliderKind.Sphere, radius, Vector3.Zero, 0f, Quaternion.Identity);

    public static CastShape Box(Vector3 halfExtents, Quaternion orientation) =>
        new(ColliderKind.Box, 0f, Vector3.Abs(halfExtents), 0f, Usable(orientation));

    /// <summary>A capsule between two end-sphere centres; it is returned centred, so the caller also needs <paramref name="center"/>.</summary>
    public static CastShape Capsule(Vector3 point1, Vector3 point2, float radius, out Vector3 center)
    {
        center = (point1 + point2) * 0.5f;
        var axis = point2 - point1;
        var length = axis.Length();
        var orientation = length > 1e-6f ? Core.Rotations.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return new CastShape(ColliderKind.Capsule, radius, Vector3.Zero, length * 0.5f, orientation);
    }

    /// <summary>An unset quaternion (all zeros) stands for no rotation.</summary>
    public static Quaternion Usable(Quaternion q) => q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);

    /// <summary>The world box around the shape at <paramref name="center"/>.</summary>
    public Bounds BoundsAt(Vector3 center) => Kind switch
    {
        ColliderKind.Box => Collider.OrientedBounds(center, Orientation, HalfExtents),
        ColliderKind.Capsule => CapsuleCollider.CapsuleBounds(center, Orientation, Radius, HalfLength),
        _ => new Bounds(center, new Vector3(Radius * 2f)),
    };
}
