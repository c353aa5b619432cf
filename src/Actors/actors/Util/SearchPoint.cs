using System.Numerics;

namespace Vostrel;

/// <summary>A place a searching character looks at (or must stand on).</summary>
[Serializable]
public struct SearchPoint
{
    /// <summary>Where the point is.</summary>
    public Vector3 Position;

    /// <summary>The side it is looked at from (away from a cover at a corner).</summary>
    public Vector3 Normal;

    /// <summary>Where to walk before stepping to the point.</summary>
    public Vector3 ApproachPosition;

    /// <summary>Whether <see cref="Normal"/> is set.</summary>
    public bool HasNormal;

    /// <summary>How far away the point can be seen and investigated from.</summary>
    public float Visibility;

    /// <summary>The neighbour along a cover chain to the left, −1 for none.</summary>
    public int Left;

    /// <summary>The neighbour along a cover chain to the right, −1 for none.</summary>
    public int Right;

    /// <summary>Whether the point must be stood on, not just seen.</summary>
    public bool RequiresReaching;

    /// <summary>A point at <paramref name="position"/>, approached straight, seen from anywhere.</summary>
    public SearchPoint(Vector3 position, bool requiresReaching)
    {
        Position = position;
        ApproachPosition = position;
        Normal = Vector3.Zero;
        HasNormal = false;
        Visibility = 9999999f;
        Left = -1;
        Right = -1;
        RequiresReaching = requiresReaching;
    }

    /// <summary>Sets <see cref="Visibility"/> to the view distance the zones at the point leave.</summary>
    public void CalcVisibility(float viewDistance, bool isAlerted) =>
        Visibility = Util.GetViewDistance(Position, viewDistance, isAlerted);
}
