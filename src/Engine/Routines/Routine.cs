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
    public Behaviour Owner { get; }

    internal IEnumerator Iterator { get; }

    internal string? MethodName { get; }

    internal WaitKind Kind;
    internal double WakeAt;
    internal int NotBeforeFrame;
    internal long AfterPhysicsStep;
    internal Func<bool>? Condition;
    internal Routine? Child;
    internal Routine? WaitingParent;
    internal bool Running;
    internal bool EndRequested;
}
