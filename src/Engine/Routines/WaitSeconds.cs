namespace Gunfront.Engine.Routines;

/// <summary>
/// Yielded from a routine: resume after this many seconds of scaled time. The seconds are read
/// when it is yielded, so an owner may keep one and set a new length before each yield (a random
/// delay without a new wait each time).
/// </summary>
public sealed class WaitSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time.</summary>
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The wait in scaled seconds.</summary>
    public float Seconds { get; set; }
}
