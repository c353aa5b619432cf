namespace Gunfront.Engine.Routines;

/// <summary>Yielded from a routine: resume after this many seconds of scaled time.</summary>
public sealed class WaitSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time.</summary>
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The wait in scaled seconds.</summary>
    public float Seconds { get; }
}
