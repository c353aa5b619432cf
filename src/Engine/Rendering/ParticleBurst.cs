namespace Gunfront.Engine.Rendering;

/// <summary>A number of particles emitted at once at a time into each loop of the system.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Seconds into the loop (after the start delay).</summary>
    public float TimeSeconds;

    /// <summary>Particles emitted.</summary>
    public int Count;

    /// <summary>Creates an empty burst at time 0.</summary>
    public ParticleBurst()
    {
    }

    /// <summary>Creates a burst of <paramref name="count"/> particles at <paramref name="timeSeconds"/>.</summary>
    public ParticleBurst(float timeSeconds, int count)
    {
        TimeSeconds = timeSeconds;
        Count = count;
    }
}
