/*
 * Build picks a shape and fills two fresh lists, one of positions and one of normals, which it
 * returns as arrays. The shape methods compute corners from angles or edge vectors and pass them
 * down, directly or through Quad and Side, to Triangle, where the lists grow. So the two arrays
 * stay the same length, a multiple of three, with the normal at index i belonging to the position
 * at index i. Corners are repeated, not indexed. No state is kept between calls.
 */
using System.Numerics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// The built-in shapes as triangle lists (positions and outward normals, three vertices a triangle)
/// in engine space. Spheres and capsules come in <see cref="ShapeDetail.Levels"/> levels of detail,
/// 0 the finest, for shapes that cover few pixels.
/// </summary>
internal static class PrimitiveGeometry
{
    /// <summary>
    /// Shared by the finest round level and the cylinder, so changing it alters both.
    /// </summary>
    private const int Slices = 16;

    // slices and rings of the round shapes by level of detail
    private static readonly (int Slices, int Rings)[] RoundDetail = { (Slices, 12), (12, 8), (8, 6) };

    /// <summary>The triangles of a shape at its finest.</summary>
    public static (Vector3[] Positions, Vector3[] Normals) Build(PrimitiveShape shape) => Build(shape, 0);

    /// <summary>The triangles of a shape at a level of detail (clamped to the levels there are).</summary>
    public static (Vector3[] Positions, Vector3[] Normals) Build(PrimitiveShape shape, int detail)
    {
        // Only spheres and capsules use the pair; the other shapes come out the same at every
        // level. A sphere has slices × rings × 2 triangles: 384 at level 0, 96 at level 2.
        var (slices, rings) = RoundDetail[Math.Clamp(detail, 0, RoundDetail.Length - 1)];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        switch (shape)
        {
            case PrimitiveShape.Box:
                Box(positions, normals);
                break;
            case PrimitiveShape.Sphere:
                Round(positions, normals, 0f, 0f, slices, rings);
                break;
            case PrimitiveShape.Capsule:
                Round(positions, normals, 0.5f, 0.5f, slices, rings);
                break;
            case PrimitiveShape.Cylinder:
                Cylinder(positions, normals);
                break;
            // Any value not named above also gets this flat 10 by 10 square at height 0, centred
            // on the origin.
            default:
                Quad(positions, normals, new Vector3(-5f, 0f, -5f), new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), Vector3.UnitY);
                break;
        }

        return (positions.ToArray(), normals.ToArray());
    }

    private static void Box(List<Vector3> p, List<Vector3> n)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            foreach (var sign in new[] { 1f, -1f })
            {
                var normal = axis * sign;
                // u must not be parallel to the normal, or the cross product below would be zero
                // and the face would collapse; hence X for the top and bottom. For normal +X, u is
                // Y, v is Z and the face starts at (0.5, -0.5, -0.5).
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(normal, u);
                Quad(p, n, (normal * 0.5f) - (u * 0.5f) - (v * 0.5f), u, v, normal);
            }
        }
    }

    // A sphere of radius 0.5 whose two halves sit `top` above and `bottom` below the centre (a capsule).
    private static void Round(List<Vector3> p, List<Vector3> n, float top, float bottom, int slices, int rings)
    {
        for (var ring = 0; ring < rings; ring++)
        {
            var a0 = MathF.PI * ring / rings;
            var a1 = MathF.PI * (ring + 1) / rings;
            for (var slice = 0; slice < slices; slice++)
            {
                var b0 = 2f * MathF.PI * slice / slices;
                var b1 = 2f * MathF.PI * (slice + 1) / slices;
                var d00 = Dir(a0, b0);
                var d01 = Dir(a0, b1);
                var d10 = Dir(a1, b0);
                var d11 = Dir(a1, b1);
                // Rings must be even so that a ring edge falls on the equator. With 12 rings, ring
                // 5 ends there lifted by top and ring 6 starts there lowered by bottom, so no band
                // stretches across the gap.
                var offset0 = ring < rings / 2 ? top : -bottom;
                var offset1 = ring + 1 <= rings / 2 ? top : -bottom;
                var lift0 = new Vector3(0f, offset0, 0f);
                var lift1 = new Vector3(0f, offset1, 0f);
                // Normals are the directions before the lift, so moving a half leaves its shading
                // unchanged.
                Triangle(p, n, (d00 * 0.5f) + lift0, (d10 * 0.5f) + lift1, (d11 * 0.5f) + lift1, d00, d10, d11);
                Triangle(p, n, (d00 * 0.5f) + lift0, (d11 * 0.5f) + lift1, (d01 * 0.5f) + lift0, d00, d11, d01);
            }
        }

        if (top > 0f || bottom > 0f)
        {
            // The wall closes the gap between the halves; it needs the same slice count for its
            // corners to meet theirs.
            Side(p, n, -bottom, top, slices);
        }
    }

    private static void Cylinder(List<Vector3> p, List<Vector3> n)
    {
        Side(p, n, -1f, 1f, Slices);
        for (var slice = 0; slice < Slices; slice++)
        {
            var b0 = 2f * MathF.PI * slice / Slices;
            var b1 = 2f * MathF.PI * (slice + 1) / Slices;
            var r0 = new Vector3(MathF.Cos(b0) * 0.5f, 0f, MathF.Sin(b0) * 0.5f);
            var r1 = new Vector3(MathF.Cos(b1) * 0.5f, 0f, MathF.Sin(b1) * 0.5f);
            // The caps repeat the rim corners with straight up or down normals, which keeps the
            // edge sharp against the wall's sideways ones.
            Triangle(p, n, Vector3.UnitY, Vector3.UnitY + r0, Vector3.UnitY + r1, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            Triangle(p, n, -Vector3.UnitY, -Vector3.UnitY + r1, -Vector3.UnitY + r0, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
    }

    private static void Side(List<Vector3> p, List<Vector3> n, float low, float high, int slices)
    {
        for (var slice = 0; slice < slices; slice++)
        {
            var b0 = 2f * MathF.PI * slice / slices;
            var b1 = 2f * MathF.PI * (slice + 1) / slices;
            var n0 = new Vector3(MathF.Cos(b0), 0f, MathF.Sin(b0));
            var n1 = new Vector3(MathF.Cos(b1), 0f, MathF.Sin(b1));
            var lo0 = (n0 * 0.5f) + new Vector3(0f, low, 0f);
            var lo1 = (n1 * 0.5f) + new Vector3(0f, low, 0f);
            var hi0 = (n0 * 0.5f) + new Vector3(0f, high, 0f);
            var hi1 = (n1 * 0.5f) + new Vector3(0f, high, 0f);
            // Each corner takes the normal of its own angle, so neighbouring slices agree along
            // their shared edge and the wall shades as round.
            Triangle(p, n, lo0, hi0, hi1, n0, n0, n1);
            Triangle(p, n, lo0, hi1, lo1, n0, n1, n1);
        }
    }

    /// <summary>
    /// Polar runs from 0 at +Y to pi at -Y, azimuth from +X towards +Z. The result has length 1, so
    /// Round uses it as the normal and, halved, as the position.
    /// </summary>
    private static Vector3 Dir(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));

    private static void Quad(List<Vector3> p, List<Vector3> n, Vector3 corner, Vector3 u, Vector3 v, Vector3 normal)
    {
        Triangle(p, n, corner, corner + u, corner + u + v, normal, normal, normal);
        Triangle(p, n, corner, corner + u + v, corner + v, normal, normal, normal);
    }

    private static void Triangle(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        p.Add(a);
        p.Add(b);
        p.Add(c);
        n.Add(na);
        n.Add(nb);
        n.Add(nc);
    }
}
