namespace Gunfront.Engine.Routines;

/// <summary>Yielded from a routine: resume once the condition stops holding (checked once per frame, from the next frame).</summary>
public sealed class WaitWhile
{
    /// <summary>Waits while <paramref name="condition"/> returns true.</summary>
    public WaitWhile(Func<bool> condition)
    {
        Condition = condition;
    }

    /// <summary>The condition that keeps the routine waiting.</summary>
    public Func<bool> Condition { get; }
}
