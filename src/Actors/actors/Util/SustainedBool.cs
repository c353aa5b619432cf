namespace Vostrel;

/// <summary>
/// A steadied flag: it takes the wished value once per threshold of accumulated time, whatever
/// the wish was in between, so a decision does not flicker frame to frame.
/// </summary>
public struct SustainedBool
{
    /// <summary>The steadied value.</summary>
    public bool Value;

    /// <summary>Seconds accumulated since the value was last sampled.</summary>
    public float Timer;

    /// <summary>Starts at <paramref name="value"/> with a zero timer.</summary>
    public SustainedBool(bool value)
    {
        Value = value;
        Timer = 0f;
    }

    /// <summary>Adds <paramref name="dt"/> seconds; once the timer reaches <paramref name="threshold"/> the value becomes <paramref name="value"/>.</summary>
    public void Set(bool value, float dt, float threshold)
    {
        Timer += dt;
        if (Timer >= threshold)
        {
            Value = value;
            Timer %= threshold;
        }
    }
}
