namespace TavrinAI;

/// <summary>Walk or run.</summary>
public enum MovementStates
{
    Walk = 0,
    Run = 1,
}
