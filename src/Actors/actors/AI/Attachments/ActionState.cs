using System.Numerics;

namespace Vostrel.AI;

/// <summary>Scratch of one running action node: all zero when the node is entered, kept until it is left.</summary>
public struct ActionState
{
    /// <summary>A position the action remembers (last actor position, chosen destination, target point).</summary>
    public Vector3 Position;

    /// <summary>An angle in degrees.</summary>
    public float Angle;

    /// <summary>Distance made good, in metres.</summary>
    public float Covered;

    /// <summary>A time in scaled seconds.</summary>
    public float Time;

    /// <summary>A current index.</summary>
    public int Index;

    /// <summary>A phase counter.</summary>
    public int Count;

    /// <summary>A second counter.</summary>
    public int Count2;

    /// <summary>Whether the action has started its work.</summary>
    public bool HasStarted;

    /// <summary>A running flag.</summary>
    public bool IsRunning;

    /// <summary>A searching flag.</summary>
    public bool IsSearching;

    /// <summary>Whether a throw is under way.</summary>
    public bool IsThrowing;

    /// <summary>Whether the action found its inputs unusable.</summary>
    public bool IsInvalid;

    /// <summary>Whether the action is waiting.</summary>
    public bool IsWaiting;

    /// <summary>The position an approach heads for.</summary>
    public Vector3 ApproachPosition;

    /// <summary>The cover an approach heads for; may be none.</summary>
    public Cover? ApproachCover;

    /// <summary>The search a search action drives; may be none.</summary>
    public AISearchState? SearchState;

    /// <summary>The route a waypoint walk follows; may be none.</summary>
    public Waypoints? Waypoints;
}
