using System.Numerics;

namespace TavrinAI;

/// <summary>A saved set of waypoints.</summary>
public class TavrinWaypointObject
{
    public List<Vector3> Waypoints = new();
}
