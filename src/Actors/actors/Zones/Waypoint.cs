using System.Numerics;

namespace Vostrel;

/// <summary>One stop of a <see cref="Waypoints"/> route.</summary>
[Serializable]
public struct Waypoint
{
    /// <summary>Where to go.</summary>
    public Vector3 Position;

    /// <summary>Whether to run rather than walk there.</summary>
    public bool Run;

    /// <summary>Seconds to wait there.</summary>
    public float Pause;

    /// <summary>A stop at <paramref name="position"/>.</summary>
    public Waypoint(Vector3 position, bool run = false, float pause = 0f)
    {
        Position = position;
        Run = run;
        Pause = pause;
    }
}
