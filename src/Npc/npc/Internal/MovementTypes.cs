namespace TavrinAI;

/// <summary>Who moves the body: the animator's root motion or the agent.</summary>
public enum MovementTypes
{
    RootMotion = 0,
    NavMeshDriven = 1,
}
