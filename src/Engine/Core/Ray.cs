using System.Numerics;

namespace Gunfront.Engine.Core;

/// <summary>A half-line from an origin along a unit direction (world units).</summary>
public readonly struct Ray
{
    /// <summary>Creates a ray; the direction is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var length = direction.Length();
        Direction = length > 1e-12f ? direction / length : Vector3.Zero;
    }

    /// <summary>The start point.</summary>
    public Vector3 Origin { get; }

    /// <summary>The unit direction (zero for a degenerate ray).</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>Origin and direction, for logs.</summary>
    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
