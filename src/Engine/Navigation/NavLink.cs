using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>A piece of a polygon's side: a portal into a neighbour, or a wall when <see cref="To"/> is -1.</summary>
internal struct NavLink
{
    /// <summary>The neighbour across, or -1.</summary>
    public int To;

    /// <summary>The side: 0 +x, 1 +z, 2 -x, 3 -z.</summary>
    public int Side;

    /// <summary>Start of the piece along the side (z for x sides, x for z sides; metres).</summary>
    public float A;

    /// <summary>End of the piece along the side (metres), above <see cref="A"/>.</summary>
    public float B;

    /// <summary>The end point at <see cref="A"/> with its height.</summary>
    public Vector3 P0;

    /// <summary>The end point at <see cref="B"/> with its height.</summary>
    public Vector3 P1;
}
