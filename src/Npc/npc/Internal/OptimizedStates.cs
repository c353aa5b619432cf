namespace TavrinAI;

/// <summary>Active: the optimisation is in force and the NPC sleeps.</summary>
public enum OptimizedStates
{
    Active = 0,
    Inactive = 1,
}
