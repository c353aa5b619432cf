namespace TavrinAI;

/// <summary>How an NPC moves outside combat.</summary>
public enum WanderTypes
{
    Dynamic = 0,
    Waypoints = 1,
    Stationary = 2,
    Destination = 3,
    Custom = 4,
}
