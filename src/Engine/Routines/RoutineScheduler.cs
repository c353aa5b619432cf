/*
 * Runs iterators as cooperative routines, one step at a time, from one shared list in start order.
 * Start runs an iterator at once to its first yield, SetWait turns the yielded value into a wait,
 * and RunFrame or RunPhysicsStep hands the routine back to Advance when that wait is over. A
 * routine ends through Complete when its iterator finishes or throws, and through Stop when it is
 * cut short; both mark it done, take it off its owner's list and dispose the iterator. Done
 * entries stay in the shared list until RunFrame compacts it. The state is static and has no
 * locks, so calls must come from one thread.
 */
using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Routines;

/// <summary>Runs every routine: started at once up to its first wait, then resumed when the wait is over.</summary>
internal static class RoutineScheduler
{
    /// <summary>
    /// Start only appends here and only Compact or Reset removes, so indices hold while a pass runs
    /// routines that start or stop others.
    /// </summary>
    private static readonly List<Routine> All = new();
    /// <summary>
    /// Finished records emptied by Compact; each stays marked done until Restart makes it a new
    /// routine.
    /// </summary>
    private static readonly Stack<Routine> Spare = new();
    private static readonly Stack<List<Routine>> Snapshots = new();

    // room for a soldier's usual routines at once (spawn, voice, steps, yaw, watch, attack, shot, turn)
    private const int FirstListSize = 8;

    /// <summary>Physics steps run so far (routines waiting for one resume after a higher count).</summary>
    public static long PhysicsSteps { get; private set; }

    /// <summary>
    /// Includes routines that are done but not yet compacted.
    /// </summary>
    public static int Count => All.Count;

    /// <summary>
    /// The step count may return to zero only because the list is emptied too: a routine waiting
    /// since step 500 would otherwise sleep until step 501 came round again.
    /// </summary>
    public static void Reset()
    {
        All.Clear();
        Spare.Clear();
        PhysicsSteps = 0;
    }

    /// <summary>Whether a routine may start on this behaviour now; logs the warning when not.</summary>
    public static bool CanStart(Behaviour owner, string name)
    {
        var obj = owner.SceneObject;
        if (obj.ActiveInHierarchy && World.IsLive(obj))
        {
            return true;
        }

        Log.Warning($"Routine '{name}' couldn't be started because the object '{obj.Name}' is inactive.");
        return false;
    }

    public static Routine? Start(Behaviour owner, IEnumerator? iterator, string? methodName) => Start(owner, iterator, methodName, reusable: false);

    /// <summary>
    /// Starts a routine whose record no caller keeps (a nested one, or one started without a
    /// handle): the record of a finished one is reused, so the start allocates nothing.
    /// </summary>
    public static void StartUnheld(Behaviour owner, IEnumerator? iterator) => Start(owner, iterator, null, reusable: true);

    /// <summary>
    /// Returns null for a null iterator or an owner that can't run routines. The first step runs
    /// inside this call, so the returned routine may already be done.
    /// </summary>
    private static Routine? Start(Behaviour owner, IEnumerator? iterator, string? methodName, bool reusable)
    {
        if (iterator == null || !CanStart(owner, methodName ?? iterator.GetType().Name))
        {
            return null;
        }

        Routine routine;
        if (reusable && Spare.TryPop(out var spare))
        {
            spare.Restart(owner, iterator);
            routine = spare;
        }
        else
        {
            routine = new Routine(owner, iterator, methodName);
        }

        routine.Reusable = reusable;
        (owner.RoutineList ??= new List<Routine>(FirstListSize)).Add(routine);
        // Listed with its owner and here before the first step, so a stop made from inside that
        // step finds it.
        All.Add(routine);
        Advance(routine);
        return routine;
    }

    private static void Advance(Routine routine)
    {
        bool moved;
        // While this is set, Stop only marks the routine, because its iterator is in the middle of
        // MoveNext; the disposal then happens below.
        routine.Running = true;
        WorkScope.Begin(routine.Iterator, "routine");
        try
        {
            moved = routine.Iterator.MoveNext();
        }
        catch (Exception ex)
        {
            World.LogHookException(routine.Owner, routine.MethodName ?? routine.Iterator.GetType().Name, ex);
            // A step that throws counts as the last one, so a waiting parent still goes on through
            // Complete.
            moved = false;
        }
        finally
        {
            routine.Running = false;
            WorkScope.End();
        }

        // Stop was called during the step and has already marked the routine done and unlisted it,
        // so only the disposal is left and the yielded value is ignored.
        if (routine.EndRequested)
        {
            Dispose(routine);
            return;
        }

        if (!moved)
        {
            Complete(routine);
            return;
        }

        SetWait(routine, routine.Iterator.Current);
    }

    private static void SetWait(Routine routine, object? current)
    {
        // The earliest frame for RunFrame to resume it: a yield in frame 10 resumes in frame 11 at
        // the soonest, even for a wait of zero seconds. Physics and child waits don't use this.
        routine.NotBeforeFrame = Time.FrameCount + 1;
        routine.Condition = null;
        routine.Child = null;
        switch (current)
        {
            case WaitSeconds wait:
                routine.Kind = Routine.WaitKind.ScaledSeconds;
                // A wait of 0.5 yielded at 12.0 is due in the first frame whose scaled time is
                // 12.5 or more.
                routine.WakeAt = Time.ScaledNow + wait.Seconds;
                break;
            case WaitRealSeconds wait:
                routine.Kind = Routine.WaitKind.RealSeconds;
                routine.WakeAt = Time.UnscaledNow + wait.Seconds;
                break;
            case WaitPhysicsStep:
                routine.Kind = Routine.WaitKind.PhysicsStep;
                // Yielded after 7 steps, it resumes when the count reaches 8.
                routine.AfterPhysicsStep = PhysicsSteps;
                break;
            case WaitUntil wait:
                routine.Kind = Routine.WaitKind.Until;
                routine.Condition = wait.Condition;
                break;
            case WaitWhile wait:
                routine.Kind = Routine.WaitKind.While;
                routine.Condition = wait.Condition;
                break;
            case Routine child:
                WaitForChild(routine, child);
                break;
            case IEnumerator nested:
                // The nested routine takes its first step here, before the parent's wait is set.
                // If it ends in that step, WaitForChild sees it done and the parent waits one
                // frame.
                var started = Start(routine.Owner, nested, null, reusable: true);
                if (started == null)
                {
                    routine.Kind = Routine.WaitKind.Frame;
                }
                else
                {
                    WaitForChild(routine, started);
                }

                break;
            default:
                routine.Kind = Routine.WaitKind.Frame;
                break;
        }
    }

    private static void WaitForChild(Routine routine, Routine child)
    {
        // A finished child has no completion left to wake the parent, and a routine waiting for
        // itself would never wake, so both become a one-frame wait.
        if (child.IsDone || ReferenceEquals(child, routine))
        {
            routine.Kind = Routine.WaitKind.Frame;
            return;
        }

        routine.Kind = Routine.WaitKind.Child;
        routine.Child = child;
        child.WaitingParent = routine;
    }

    /// <summary>Resumes every routine whose wait is over this frame (not physics waits).</summary>
    public static void RunFrame()
    {
        var frame = Time.FrameCount;
        // Taken before the loop, so routines started during this pass are not visited until the
        // next one.
        var count = All.Count;
        for (var i = 0; i < count; i++)
        {
            var r = All[i];
            if (r.IsDone || r.NotBeforeFrame > frame)
            {
                continue;
            }

            bool due;
            switch (r.Kind)
            {
                case Routine.WaitKind.Frame:
                    due = true;
                    break;
                case Routine.WaitKind.ScaledSeconds:
                    due = Time.ScaledNow >= r.WakeAt;
                    break;
                case Routine.WaitKind.RealSeconds:
                    due = Time.UnscaledNow >= r.WakeAt;
                    break;
                case Routine.WaitKind.Until:
                case Routine.WaitKind.While:
                    due = CheckCondition(r);
                    break;
                // Physics waits are resumed by RunPhysicsStep and child waits by ResumeParent.
                default:
                    due = false;
                    break;
            }

            // Checked again because the condition just called may have stopped this routine.
            if (due && !r.IsDone)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>
    /// A condition that throws ends the routine through Stop instead of being retried each frame.
    /// </summary>
    private static bool CheckCondition(Routine r)
    {
        try
        {
            var value = r.Condition!();
            return r.Kind == Routine.WaitKind.Until ? value : !value;
        }
        catch (Exception ex)
        {
            World.LogHookException(r.Owner, r.MethodName ?? "a routine's wait condition", ex);
            Stop(r);
            return false;
        }
    }

    /// <summary>Resumes routines waiting for a physics step, after that step's simulation.</summary>
    public static void RunPhysicsStep()
    {
        // Raised before the loop, so a routine that yields another physics wait during this pass
        // stores the new count and is not due until the next step.
        PhysicsSteps++;
        var count = All.Count;
        for (var i = 0; i < count; i++)
        {
            var r = All[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.PhysicsStep && r.AfterPhysicsStep < PhysicsSteps)
            {
                Advance(r);
            }
        }
    }

    // drops finished routines keeping the order; records nobody holds go back for reuse
    private static void Compact()
    {
        // Kept routines slide down over the done ones: A, B (done), C becomes A, C with kept at 2,
        // and the one leftover slot is cut off the end.
        var kept = 0;
        var count = All.Count;
        for (var i = 0; i < count; i++)
        {
            var r = All[i];
            if (!r.IsDone)
            {
                All[kept++] = r;
            }
            else if (r.Reusable)
            {
                r.Clear();
                Spare.Push(r);
            }
        }

        All.RemoveRange(kept, count - kept);
    }

    /// <summary>Ends a routine early; its iterator is disposed, so its finally blocks run.</summary>
    public static void Stop(Routine? routine)
    {
        if (routine == null || routine.IsDone)
        {
            return;
        }

        // Set before disposal, so a finally block that stops the same routine again returns at the
        // check above.
        routine.IsDone = true;
        routine.Owner.RoutineList?.Remove(routine);
        if (routine.Running)
        {
            routine.EndRequested = true;
            return;
        }

        Dispose(routine);
        // A parent whose child was ended resumes next frame, not inside the call that ended it.
        var parent = routine.WaitingParent;
        routine.WaitingParent = null;
        if (parent != null && !parent.IsDone && ReferenceEquals(parent.Child, routine))
        {
            parent.Kind = Routine.WaitKind.Frame;
            parent.Child = null;
            parent.NotBeforeFrame = Time.FrameCount + 1;
        }
    }

    /// <summary>
    /// Nested routines and those started without a handle carry no method name, so a name doesn't
    /// match them.
    /// </summary>
    public static void Stop(Behaviour owner, string methodName)
    {
        var list = owner.RoutineList;
        if (list == null)
        {
            return;
        }

        // Stop removes routines from the owner's list, which can't change while it is being
        // enumerated.
        var snapshot = Snapshot(list);
        foreach (var r in snapshot)
        {
            if (r.MethodName == methodName)
            {
                Stop(r);
            }
        }

        Release(snapshot);
    }

    /// <summary>
    /// Reaches nested routines too, as they are listed under the same owner. Routines started by a
    /// finally block during the stop are not in the snapshot and go on.
    /// </summary>
    public static void StopAll(Behaviour owner)
    {
        var list = owner.RoutineList;
        if (list == null || list.Count == 0)
        {
            return;
        }

        var snapshot = Snapshot(list);
        foreach (var r in snapshot)
        {
            Stop(r);
        }

        Release(snapshot);
    }

    // the routines of the moment a stop was asked (a finally block may start new ones); one list
    // per nested stop, reused, so a death's stop makes nothing
    private static List<Routine> Snapshot(List<Routine> list)
    {
        var snapshot = Snapshots.Count > 0 ? Snapshots.Pop() : new List<Routine>();
        snapshot.AddRange(list);
        return snapshot;
    }

    private static void Release(List<Routine> snapshot)
    {
        snapshot.Clear();
        Snapshots.Push(snapshot);
    }

    /// <summary>
    /// Disposes before resuming the parent, so the child's finally blocks have run when the parent
    /// takes its next step, which happens inside this same call.
    /// </summary>
    private static void Complete(Routine routine)
    {
        routine.IsDone = true;
        routine.Owner.RoutineList?.Remove(routine);
        Dispose(routine);
        ResumeParent(routine);
    }

    private static void ResumeParent(Routine routine)
    {
        var parent = routine.WaitingParent;
        routine.WaitingParent = null;
        // The parent may have been stopped or given another wait meanwhile; it advances only if it
        // still waits for this very child.
        if (parent != null && !parent.IsDone && parent.Kind == Routine.WaitKind.Child && ReferenceEquals(parent.Child, routine))
        {
            Advance(parent);
        }
    }

    /// <summary>
    /// Exceptions from the iterator's cleanup are logged and swallowed, so the caller can still go
    /// on to the parent or the next routine to stop.
    /// </summary>
    private static void Dispose(Routine routine)
    {
        routine.IsDone = true;
        if (routine.Iterator is IDisposable disposable)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception ex)
            {
                World.LogHookException(routine.Owner, routine.MethodName ?? "a routine's finally block", ex);
            }
        }
    }
}
