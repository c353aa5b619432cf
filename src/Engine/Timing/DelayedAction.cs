using Gunfront.Engine.Core;

namespace Gunfront.Engine.Timing;

/// <summary>A pending action scheduled with <see cref="DelayedAction.AfterRealSeconds"/> or <see cref="DelayedAction.AfterSeconds"/>.</summary>
public sealed class DelayedAction
{
    private readonly TimerEntry _entry;

    private DelayedAction(TimerEntry entry)
    {
        _entry = entry;
    }

    /// <summary>True once cancelled.</summary>
    public bool IsCancelled => _entry.Cancelled;

    /// <summary>Runs <paramref name="action"/> after real seconds, whatever the time scale; skipped if <paramref name="owner"/> is destroyed first.</summary>
    public static DelayedAction AfterRealSeconds(float seconds, Action action, EngineObject? owner = null) =>
        new(Timers.Schedule(action, seconds, realTime: true, owner));

    /// <summary>Runs <paramref name="action"/> after scaled seconds; skipped if <paramref name="owner"/> is destroyed first.</summary>
    public static DelayedAction AfterSeconds(float seconds, Action action, EngineObject? owner = null) =>
        new(Timers.Schedule(action, seconds, realTime: false, owner));

    /// <summary>Stops the action from running.</summary>
    public void Cancel() => _entry.Cancelled = true;
}
