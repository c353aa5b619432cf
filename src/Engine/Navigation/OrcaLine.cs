using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>A half-plane of allowed velocities: those left of the line through <see cref="Point"/> along <see cref="Direction"/>.</summary>
internal struct OrcaLine
{
    /// <summary>A point of the line (velocity space, metres per second).</summary>
    public Vector2 Point;

    /// <summary>The line's unit direction.</summary>
    public Vector2 Direction;
}
