using System.Numerics;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// What visibility needs of a camera for one frame: its pose, vertical field of view in degrees,
/// aspect (width / height), near and far planes in metres and the layers it draws. It looks along
/// its rotation's +Z.
/// </summary>
public readonly struct VisibilityView
{
    private readonly Vector3 _forward;
    private readonly Vector3 _left;
    private readonly Vector3 _right;
    private readonly Vector3 _bottom;
    private readonly Vector3 _top;

    /// <summary>Creates a view; <paramref name="cullingMask"/> has bit n set for each layer n it draws.</summary>
    public VisibilityView(Vector3 position, Quaternion rotation, float verticalFieldOfViewDegrees, float aspect, float nearMeters, float farMeters, int cullingMask = -1)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        VerticalFieldOfViewDegrees = Math.Clamp(verticalFieldOfViewDegrees, 1e-3f, 179f);
        Aspect = aspect > 0f ? aspect : 1f;
        NearMeters = Math.Max(0f, nearMeters);
        FarMeters = Math.Max(NearMeters, farMeters);
        CullingMask = cullingMask;

        var tanV = MathF.Tan(VerticalFieldOfViewDegrees * MathF.PI / 360f);
        var tanH = tanV * Aspect;
        _forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        var right = Vector3.Transform(Vector3.UnitX, Rotation);
        var up = Vector3.Transform(Vector3.UnitY, Rotation);
        // Inward normals of the four side planes, all through the camera position.
        _left = Vector3.Normalize(right + (_forward * tanH));
        _right = Vector3.Normalize(-right + (_forward * tanH));
        _bottom = Vector3.Normalize(up + (_forward * tanV));
        _top = Vector3.Normalize(-up + (_forward * tanV));
    }

    /// <summary>The camera's world position.</summary>
    public Vector3 Position { get; }

    /// <summary>The camera's world rotation.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The full vertical field of view, degrees.</summary>
    public float VerticalFieldOfViewDegrees { get; }

    /// <summary>Width over height of the image.</summary>
    public float Aspect { get; }

    /// <summary>Distance of the near plane, metres.</summary>
    public float NearMeters { get; }

    /// <summary>Distance of the far plane, metres.</summary>
    public float FarMeters { get; }

    /// <summary>Bit n set: layer n is drawn.</summary>
    public int CullingMask { get; }

    /// <summary>Whether objects of <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Draws(int layer) => layer >= 0 && layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Whether any part of the box lies inside the view volume.</summary>
    public bool Sees(in VisibilityBounds bounds)
    {
        var center = bounds.Center;
        var extents = bounds.Extents;
        var near = Vector3.Dot(_forward, center - Position);
        var reach = Reach(_forward, extents);
        if (near + reach < NearMeters || near - reach > FarMeters)
        {
            return false;
        }

        return Inside(_left, center, extents) && Inside(_right, center, extents)
            && Inside(_bottom, center, extents) && Inside(_top, center, extents);
    }

    /// <summary>
    /// How much of the image height an object of <paramref name="sizeMeters"/> at <paramref name="point"/>
    /// fills (1 = all of it), as level-of-detail groups measure it.
    /// </summary>
    public float ScreenHeightFraction(Vector3 point, float sizeMeters)
    {
        var distance = Vector3.Distance(point, Position);
        var tanV = MathF.Tan(VerticalFieldOfViewDegrees * MathF.PI / 360f);
        return distance < 1e-4f ? float.PositiveInfinity : sizeMeters / (2f * distance * tanV);
    }

    private bool Inside(Vector3 normal, Vector3 center, Vector3 extents) =>
        Vector3.Dot(normal, center - Position) >= -Reach(normal, extents);

    private static float Reach(Vector3 normal, Vector3 extents) =>
        (MathF.Abs(normal.X) * extents.X) + (MathF.Abs(normal.Y) * extents.Y) + (MathF.Abs(normal.Z) * extents.Z);
}
