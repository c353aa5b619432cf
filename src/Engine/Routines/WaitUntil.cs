namespace Gunfront.Engine.Routines;

/// <summary>Yielded from a routine: resume once the condition holds (checked once per frame, from the next frame).</summary>
public sealed class WaitUntil
{
    /// <summary>Waits until <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    /// <summary>The condition to wait for.</summary>
    public Func<bool> Condition { get; }
}
