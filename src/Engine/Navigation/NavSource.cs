using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// One piece of static geometry handed to the bake, in world space (metres): a solid box or a
/// one-sided triangle, with the walkable area it gives (0–31) or marked as an obstacle only.
/// Surfaces steeper than the slope limit are never walkable.
/// </summary>
public readonly struct NavSource
{
    private NavSource(NavSourceShape shape, Vector3 center, Quaternion rotation, Vector3 size, Vector3 a, Vector3 b, Vector3 c, int area, bool walkable)
    {
        if (area < 0 || area >= NavMesh.AreaCount)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, "A navigation area is 0 to 31.");
        }

        Shape = shape;
        Center = center;
        Rotation = rotation;
        Size = Vector3.Abs(size);
        A = a;
        B = b;
        C = c;
        Area = area;
        Walkable = walkable;
    }

    /// <summary>Box or triangle.</summary>
    public NavSourceShape Shape { get; }

    /// <summary>The box's centre in world space (metres).</summary>
    public Vector3 Center { get; }

    /// <summary>The box's rotation.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The box's full size along its own axes (metres).</summary>
    public Vector3 Size { get; }

    /// <summary>The triangle's first corner (world, metres).</summary>
    public Vector3 A { get; }

    /// <summary>The triangle's second corner (world, metres).</summary>
    public Vector3 B { get; }

    /// <summary>The triangle's third corner (world, metres).</summary>
    public Vector3 C { get; }

    /// <summary>The area (0–31) that walkable surfaces of this source get.</summary>
    public int Area { get; }

    /// <summary>False for an obstacle only: it blocks and gives no walkable surface.</summary>
    public bool Walkable { get; }

    /// <summary>A solid box with its centre, rotation and full size in world space.</summary>
    public static NavSource Box(Vector3 center, Quaternion rotation, Vector3 size, int area = 0, bool walkable = true) =>
        new(NavSourceShape.Box, center, Quaternion.Normalize(rotation), size, default, default, default, area, walkable);

    /// <summary>A one-sided triangle in world space; its upper side is the one from which a, b, c run clockwise.</summary>
    public static NavSource Triangle(Vector3 a, Vector3 b, Vector3 c, int area = 0, bool walkable = true) =>
        new(NavSourceShape.Triangle, default, Quaternion.Identity, default, a, b, c, area, walkable);

    /// <summary>The world-space bounds of the source.</summary>
    internal void GetBounds(out Vector3 min, out Vector3 max)
    {
        if (Shape == NavSourceShape.Triangle)
        {
            min = Vector3.Min(A, Vector3.Min(B, C));
            max = Vector3.Max(A, Vector3.Max(B, C));
            return;
        }

        var half = Size * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        var extent = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        min = Center - extent;
        max = Center + extent;
    }
}
