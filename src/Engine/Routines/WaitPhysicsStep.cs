namespace Gunfront.Engine.Routines;

/// <summary>Yielded from a routine: resume right after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitPhysicsStep Instance = new();
}
