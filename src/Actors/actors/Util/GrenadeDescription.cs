namespace Vostrel;

/// <summary>How one grenade flies: its gravity, how long a path to sample, and the speed kept at a bounce.</summary>
[Serializable]
public struct GrenadeDescription
{
    /// <summary>Downward acceleration, metres per second squared.</summary>
    public float Gravity;

    /// <summary>Seconds of flight to sample.</summary>
    public float Duration;

    /// <summary>Fraction of the speed kept at a bounce.</summary>
    public float Bounciness;
}
