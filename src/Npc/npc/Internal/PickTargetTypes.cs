namespace TavrinAI;

/// <summary>How a combat target is picked among the visible candidates.</summary>
public enum PickTargetTypes
{
    Closest = 0,
    FirstDetected = 1,
    Random = 2,
}
