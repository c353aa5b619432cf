using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// A calculated path: its corners from the start to the end (both included), its status and
/// length. Reuse one object for repeated queries; <see cref="GetCorners"/> fills a caller's buffer
/// without allocating.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new();

    /// <summary>The polygons from start to end.</summary>
    internal readonly List<int> Polys = new();

    /// <summary>The link entering each polygon of <see cref="Polys"/> (-1 for the first).</summary>
    internal readonly List<int> Links = new();

    /// <summary>Whether the path's status is complete, partial or invalid (no path).</summary>
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Number of corners (0 without a path).</summary>
    public int CornerCount => _corners.Count;

    /// <summary>A copy of the corners (allocates; see <see cref="GetCorners"/>).</summary>
    public Vector3[] Corners => _corners.ToArray();

    /// <summary>Length along the corners (metres).</summary>
    public float Length { get; private set; }

    /// <summary>The end point of the path (the last corner), or zero without a path.</summary>
    public Vector3 End => _corners.Count > 0 ? _corners[^1] : Vector3.Zero;

    /// <summary>The corners in order.</summary>
    internal List<Vector3> CornerList => _corners;

    /// <summary>Room for a corridor of <paramref name="polys"/> polygons, made now rather than as it first grows.</summary>
    internal NavPath Reserve(int polys)
    {
        Polys.Capacity = polys;
        Links.Capacity = polys;
        _corners.Capacity = polys / 2;
        return this;
    }

    /// <summary>The mesh version the corridor was found on.</summary>
    internal int MeshVersion { get; set; }

    /// <summary>One corner (0 is the start).</summary>
    public Vector3 GetCorner(int index) => _corners[index];

    /// <summary>Copies the first corners into <paramref name="buffer"/> and returns how many it copied.</summary>
    public int GetCorners(Vector3[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(buffer.Length, _corners.Count);
        _corners.CopyTo(0, buffer, 0, n);
        return n;
    }

    /// <summary>Forgets the corners; the status becomes invalid.</summary>
    public void Clear()
    {
        _corners.Clear();
        Polys.Clear();
        Links.Clear();
        Status = NavPathStatus.Invalid;
        Length = 0f;
    }

    /// <summary>Recomputes <see cref="Length"/> from the corners.</summary>
    internal void UpdateLength()
    {
        var length = 0f;
        for (var i = 1; i < _corners.Count; i++)
        {
            length += Vector3.Distance(_corners[i - 1], _corners[i]);
        }

        Length = length;
    }
}
