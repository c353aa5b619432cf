using System.Numerics;

namespace Gunfront.Engine.Rendering;

/// <summary>An axis-aligned box in world space, metres: what a renderer covers when drawn.</summary>
public readonly struct VisibilityBounds
{
    /// <summary>Creates a box from its centre and half sizes.</summary>
    public VisibilityBounds(Vector3 center, Vector3 extents)
    {
        Center = center;
        Extents = Vector3.Abs(extents);
    }

    /// <summary>The box's centre.</summary>
    public Vector3 Center { get; }

    /// <summary>Half the box's size along each axis.</summary>
    public Vector3 Extents { get; }

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>The box's full size along each axis.</summary>
    public Vector3 Size => Extents * 2f;

    /// <summary>The box spanning two corners.</summary>
    public static VisibilityBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>This box grown to contain <paramref name="point"/>.</summary>
    public VisibilityBounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>This box grown by <paramref name="margin"/> metres on every side.</summary>
    public VisibilityBounds Expand(float margin) => new(Center, Extents + new Vector3(margin));

    /// <summary>Whether the point lies inside or on the box.</summary>
    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    /// <summary>The box around a set of points, false when there are none.</summary>
    public static bool TryAround(IReadOnlyList<Vector3> points, float margin, out VisibilityBounds bounds)
    {
        if (points.Count == 0)
        {
            bounds = default;
            return false;
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        bounds = FromMinMax(min, max).Expand(margin);
        return true;
    }
}
