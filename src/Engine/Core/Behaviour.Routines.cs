using System.Collections;
using System.Reflection;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>
    /// Starts a routine: it runs at once up to its first wait. On an inactive object it logs a
    /// warning and starts nothing (returns null).
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (!CheckAlive(nameof(StartRoutine)))
        {
            return null;
        }

        return RoutineScheduler.Start(this, routine, null);
    }

    /// <summary>
    /// <see cref="StartRoutine(IEnumerator)"/> for a routine whose handle the caller does not keep
    /// (a turn started with every shot): the engine reuses the record of a finished one.
    /// </summary>
    public void RunRoutine(IEnumerator routine)
    {
        if (CheckAlive(nameof(StartRoutine)))
        {
            RoutineScheduler.StartUnheld(this, routine);
        }
    }

    /// <summary>Starts the routine returned by this behaviour's method of that name (no parameters).</summary>
    public Routine? StartRoutine(string methodName)
    {
        if (!CheckAlive(nameof(StartRoutine)))
        {
            return null;
        }

        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"Routine '{methodName}' couldn't be started: {GetType().Name} has no such routine method.");
            return null;
        }

        if (!RoutineScheduler.CanStart(this, methodName))
        {
            return null;
        }

        return RoutineScheduler.Start(this, (IEnumerator?)method.Invoke(this, null), methodName);
    }

    /// <summary>Ends one routine of this behaviour; its finally blocks run.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && ReferenceEquals(routine.Owner, this))
        {
            RoutineScheduler.Stop(routine);
        }
    }

    /// <summary>Ends the routines started by method name with <see cref="StartRoutine(string)"/>.</summary>
    public void StopRoutine(string methodName) => RoutineScheduler.Stop(this, methodName);

    /// <summary>Ends every routine of this behaviour.</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    /// <summary>Calls this behaviour's method of that name after <paramref name="delaySeconds"/> of scaled time, enabled or not.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        if (CheckAlive(nameof(Invoke)))
        {
            Timers.Invoke(this, methodName, delaySeconds, 0f);
        }
    }

    /// <summary>Calls the method after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/> (scaled time).</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        if (!CheckAlive(nameof(InvokeRepeating)))
        {
            return;
        }

        if (repeatSeconds <= 0f)
        {
            Log.Error($"InvokeRepeating of {GetType().Name}.{methodName} needs a repeat time above 0 (got {repeatSeconds}).");
            return;
        }

        Timers.Invoke(this, methodName, delaySeconds, repeatSeconds);
    }

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Timers.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of this method name.</summary>
    public void CancelInvoke(string methodName) => Timers.Cancel(this, methodName);

    /// <summary>Whether any delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => Timers.IsInvoking(this, null);

    /// <summary>Whether a delayed call of this method name is pending.</summary>
    public bool IsInvoking(string methodName) => Timers.IsInvoking(this, methodName);
}
