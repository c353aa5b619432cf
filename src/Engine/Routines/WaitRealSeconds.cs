namespace Gunfront.Engine.Routines;

/// <summary>Yielded from a routine: resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of real time.</summary>
    public WaitRealSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The wait in real seconds.</summary>
    public float Seconds { get; }
}
