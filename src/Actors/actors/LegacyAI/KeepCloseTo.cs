using System.Numerics;

namespace Vostrel;

/// <summary>The payload of the legacy command that keeps a character within a distance of a position.</summary>
[Serializable]
public struct KeepCloseTo
{
    /// <summary>The position kept close to.</summary>
    public Vector3 Position;

    /// <summary>How close, metres.</summary>
    public float Distance;

    /// <summary>A payload from its position and distance.</summary>
    public KeepCloseTo(Vector3 position, float distance)
    {
        Position = position;
        Distance = distance;
    }
}
