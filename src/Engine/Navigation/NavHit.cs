using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>The answer of a navigation-mesh query: a point on the mesh, the normal of an edge, a distance and the area there.</summary>
public readonly struct NavHit
{
    /// <summary>Creates a hit.</summary>
    public NavHit(Vector3 position, Vector3 normal, float distance, int mask, bool hit)
    {
        Position = position;
        Normal = normal;
        Distance = distance;
        Mask = mask;
        Hit = hit;
    }

    /// <summary>The point found (world, metres); infinite when nothing was found.</summary>
    public Vector3 Position { get; }

    /// <summary>For edges and rays: the horizontal unit vector pointing from the edge into the mesh; up for sampled points.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the query's point to <see cref="Position"/> (metres); infinite when nothing was found.</summary>
    public float Distance { get; }

    /// <summary>The area mask bit of the polygon at <see cref="Position"/>.</summary>
    public int Mask { get; }

    /// <summary>For rays: an edge stopped the ray. For the other queries: a point was found.</summary>
    public bool Hit { get; }

    /// <summary>The answer of a query that found nothing.</summary>
    internal static NavHit None => new(new Vector3(float.PositiveInfinity), Vector3.Zero, float.PositiveInfinity, 0, false);
}
