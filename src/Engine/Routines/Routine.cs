using System.Collections;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Routines;

/// <summary>
/// A running routine of a behaviour: an iterator resumed by the engine after each wait. Yield
/// null for one frame, or a <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// <see cref="WaitPhysicsStep"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// routine or an iterator (run as a nested routine).
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator iterator, string? methodName)
    {
        Owner = owner;
        Iterator = iterator;
        MethodName = methodName;
    }

    internal enum WaitKind
    {
        Frame,
        ScaledSeconds,
        RealSeconds,
        PhysicsStep,
        Until,
        While,
        Child,
    }

    /// <summary>True once the routine finished or was ended.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The behaviour that runs it.</summary>
    public Behaviour Owner { get; private set; }

    internal IEnumerator Iterator { get; private set; }

    internal string? MethodName { get; private set; }

    // a record no caller holds (a nested routine, or one started without a handle): the scheduler
    // takes it back once it has left the running list
    internal bool Reusable;

    internal WaitKind Kind;
    internal double WakeAt;
    internal int NotBeforeFrame;
    internal long AfterPhysicsStep;
    internal Func<bool>? Condition;
    internal Routine? Child;
    internal Routine? WaitingParent;
    internal bool Running;
    internal bool EndRequested;

    /// <summary>Makes a taken-back record a fresh routine.</summary>
    internal void Restart(Behaviour owner, IEnumerator iterator)
    {
        Owner = owner;
        Iterator = iterator;
        MethodName = null;
        IsDone = false;
        Kind = WaitKind.Frame;
        WakeAt = 0;
        NotBeforeFrame = 0;
        AfterPhysicsStep = 0;
        Condition = null;
        Child = null;
        WaitingParent = null;
        Running = false;
        EndRequested = false;
    }

    /// <summary>Drops what a taken-back record points at.</summary>
    internal void Clear()
    {
        Owner = null!;
        Iterator = null!;
        Condition = null;
        Child = null;
        WaitingParent = null;
    }
}
