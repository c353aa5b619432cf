using System.Numerics;

namespace Vostrel;

/// <summary>A place someone investigated, and when (seconds since the level loaded).</summary>
[Serializable]
public struct InvestigatedPoint
{
    /// <summary>Where.</summary>
    public Vector3 Position;

    /// <summary>When, in seconds since the level loaded.</summary>
    public float Time;

    /// <summary>A point investigated at <paramref name="position"/> at <paramref name="time"/>.</summary>
    public InvestigatedPoint(Vector3 position, float time)
    {
        Position = position;
        Time = time;
    }
}
