/*
 * Turns requests for later work into entries on two heaps, one on scaled and one on unscaled time.
 * Invoke, Schedule and ScheduleDestroy each push an entry stamped with the next sequence number
 * and the coming frame; RunDue pops what is due and hands it to Run. Calls by name are also listed
 * in their owner's DelayedCalls, which Cancel and IsInvoking search instead of the heap. One-shot
 * calls that have run go to FreeCalls for Invoke to reuse.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Timing;

/// <summary>
/// Delayed calls by method name (scaled time), delayed actions (scaled or real time) and delayed
/// destruction. All are due no earlier than the frame after the one that scheduled them.
/// </summary>
internal static class Timers
{
    private static readonly TimerQueue Scaled = new();
    private static readonly TimerQueue Real = new();
    private static readonly HashSet<(Type, string)> ReportedMissing = new();

    // finished delayed calls by name, reused so a call made every few frames allocates nothing
    private static readonly Stack<TimerEntry> FreeCalls = new();
    private static long _sequence;

    public static void Reset()
    {
        Scaled.Clear();
        Real.Clear();
        ReportedMissing.Clear();
        FreeCalls.Clear();
        _sequence = 0;
    }

    public static int PendingCount => Scaled.Count + Real.Count;

    private static TimerEntry NewEntry(double due) => new()
    {
        Due = due,
        Sequence = ++_sequence,
        NotBeforeFrame = Time.FrameCount + 1,
    };

    public static void Invoke(Behaviour owner, string methodName, float delaySeconds, float repeatSeconds)
    {
        var method = MethodCache.NoArgument(owner.GetType(), methodName);
        if (method == null)
        {
            // Add returns false for a pair already in the set, so a missing method is logged once
            // per type and name until Reset.
            if (ReportedMissing.Add((owner.GetType(), methodName)))
            {
                Log.Error($"Trying to invoke method {owner.GetType().Name}.{methodName}, which does not exist.");
            }

            return;
        }

        TimerEntry entry;
        if (FreeCalls.Count > 0)
        {
            // A reused entry keeps old values, so the fields a call relies on are set again here
            // and below. Action and DestroyTarget are still null, because only entries made by
            // Invoke reach FreeCalls.
            entry = FreeCalls.Pop();
            entry.Due = Time.ScaledNow + Math.Max(0f, delaySeconds);
            entry.Sequence = ++_sequence;
            entry.NotBeforeFrame = Time.FrameCount + 1;
            entry.Cancelled = false;
        }
        else
        {
            entry = NewEntry(Time.ScaledNow + Math.Max(0f, delaySeconds));
        }

        entry.Owner = owner;
        entry.MethodName = methodName;
        entry.Method = method;
        entry.RepeatSeconds = repeatSeconds;
        (owner.DelayedCalls ??= new List<TimerEntry>()).Add(entry);
        Scaled.Push(entry);
    }

    /// <summary>
    /// The caller can cancel by setting Cancelled on the returned entry. Action entries are not
    /// recycled, so a kept reference never comes to stand for other work.
    /// </summary>
    public static TimerEntry Schedule(Action action, float delaySeconds, bool realTime, EngineObject? owner)
    {
        var queue = realTime ? Real : Scaled;
        var now = realTime ? Time.UnscaledNow : Time.ScaledNow;
        var entry = NewEntry(now + Math.Max(0f, delaySeconds));
        entry.Action = action;
        entry.ActionOwner = owner;
        queue.Push(entry);
        return entry;
    }

    public static void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
        // The delay is not clamped here: a negative one sorts the entry earlier, but
        // NotBeforeFrame still holds it until the next frame.
        var entry = NewEntry(Time.ScaledNow + delaySeconds);
        entry.DestroyTarget = target;
        Scaled.Push(entry);
    }

    public static void Cancel(Behaviour owner, string? methodName)
    {
        var list = owner.DelayedCalls;
        if (list == null)
        {
            return;
        }

        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (methodName == null || list[i].MethodName == methodName)
            {
                // The entry stays in its heap until PopDue drops it. The flag also stops a
                // repeating method that cancels itself, as Run checks it after the call.
                list[i].Cancelled = true;
                list.RemoveAt(i);
            }
        }
    }

    public static void CancelAll(Behaviour owner) => Cancel(owner, null);

    public static bool IsInvoking(Behaviour owner, string? methodName)
    {
        var list = owner.DelayedCalls;
        if (list == null)
        {
            return false;
        }

        foreach (var entry in list)
        {
            if (methodName == null || entry.MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every entry due now, in due order; entries scheduled meanwhile wait for a later frame.</summary>
    public static void RunDue()
    {
        var frame = Time.FrameCount;
        while (Scaled.PopDue(Time.ScaledNow, frame) is { } entry)
        {
            Run(entry, Scaled, Time.ScaledNow);
        }

        while (Real.PopDue(Time.UnscaledNow, frame) is { } entry)
        {
            Run(entry, Real, Time.UnscaledNow);
        }
    }

    private static void Run(TimerEntry entry, TimerQueue queue, double now)
    {
        if (!ReferenceEquals(entry.DestroyTarget, null))
        {
            EngineObject.Destroy(entry.DestroyTarget);
            return;
        }

        if (entry.Action != null)
        {
            if (!ReferenceEquals(entry.ActionOwner, null) && entry.ActionOwner.IsDestroyed)
            {
                return;
            }

            WorkScope.Begin(entry.Action, "delayed action");
            try
            {
                entry.Action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "a delayed action");
            }
            finally
            {
                WorkScope.End();
            }

            return;
        }

        var owner = entry.Owner!;
        if (owner.IsDestroyed)
        {
            return;
        }

        var repeats = entry.RepeatSeconds > 0f;
        if (!repeats)
        {
            // Taken off the list before the call, so inside the method IsInvoking no longer sees
            // this run, and a Cancel there hits only calls still to come.
            owner.DelayedCalls?.Remove(entry);
        }

        WorkScope.Begin(owner, entry.MethodName!);
        try
        {
            entry.Method!(owner);
        }
        catch (Exception ex)
        {
            World.LogHookException(owner, entry.MethodName!, ex);
        }
        finally
        {
            WorkScope.End();
        }

        if (repeats && !entry.Cancelled)
        {
            // Counts from the last due time, not from now, so late frames add no drift: due at 2.0
            // with a repeat of 0.5 and run at 2.1, it is next due at 2.5. Changing Due is allowed
            // here because the entry is out of the heap.
            entry.Due += entry.RepeatSeconds;
            entry.NotBeforeFrame = Time.FrameCount + 1;
            entry.Sequence = ++_sequence;
            queue.Push(entry);
        }
        else if (!repeats)
        {
            // out of the queue and of its owner's list: nothing refers to it any more
            entry.Owner = null;
            entry.Method = null;
            entry.MethodName = null;
            FreeCalls.Push(entry);
        }
    }
}
