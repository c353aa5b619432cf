namespace TavrinAI;

/// <summary>The order of waypoints.</summary>
public enum WaypointTypes
{
    Loop = 0,
    Reverse = 1,
    Random = 2,
}
