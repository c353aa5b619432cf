using Gunfront.Engine.Core;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>Holds the last bullet's slow-motion time scale; its two entries suit animation events and controls.</summary>
public class TimeScaleController : Behaviour
{
    public float slowTimeScale = 0.2f;

    /// <summary>Time scale := <see cref="slowTimeScale"/>.</summary>
    public void SlowDownTime() => Time.TimeScale = slowTimeScale;

    /// <summary>Time scale := 1.</summary>
    public void SpeedUpTime() => Time.TimeScale = 1f;
}
