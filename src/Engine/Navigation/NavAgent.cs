using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// A character that walks the navigation mesh: give it a destination and it follows a
/// string-pulled path at its speed and acceleration, turns at its angular speed, brakes to stop
/// within its stopping distance and steers around other agents and obstacles. It moves once per
/// frame after routines (scaled time). Enabled close to the mesh it snaps onto it.
/// </summary>
public sealed class NavAgent : Behaviour
{
    [Persistent]
    private float _speed = 3.5f;

    [Persistent]
    private float _acceleration = 8f;

    [Persistent]
    private float _angularSpeed = 120f;

    [Persistent]
    private float _stoppingDistance;

    [Persistent]
    private bool _autoBraking = true;

    [Persistent]
    private float _radius = 0.5f;

    [Persistent]
    private float _height = 2f;

    [Persistent]
    private int _avoidancePriority = 50;

    [Persistent]
    private int _areaMask = NavMesh.AllAreas;

    [Persistent]
    private bool _updatePosition = true;

    [Persistent]
    private bool _updateRotation = true;

    /// <summary>The polygon it stands on, or -1 while off the mesh.</summary>
    internal int Poly = -1;

    /// <summary>Its simulated position on the mesh.</summary>
    internal Vector3 SimPosition;

    /// <summary>The mesh version <see cref="Poly"/> belongs to.</summary>
    internal int MeshVersion = -1;

    /// <summary>The transform position it wrote last, to notice moves by other code.</summary>
    internal Vector3 WrittenPosition;

    /// <summary>The followed path: corridor and corners from its position.</summary>
    // an agent's route is sized for a long walk when it is made (a spawn), not on its first path
    internal readonly NavPath Route = new NavPath().Reserve(64);

    /// <summary>Whether it has a path to follow.</summary>
    internal bool Following;

    /// <summary>The point it was sent to.</summary>
    internal Vector3 RequestedTarget;

    /// <summary>The end of its path on the mesh.</summary>
    internal Vector3 RouteEnd;

    /// <summary>Its current velocity (metres per second, horizontal).</summary>
    internal Vector3 CurrentVelocity;

    /// <summary>The velocity it aims for this frame, after avoidance.</summary>
    internal Vector3 AimVelocity;

    /// <summary>The velocity its path asks for this frame, before avoidance.</summary>
    internal Vector3 PreferredVelocity;

    /// <summary>The next corner it walks to.</summary>
    internal Vector3 Steering;

    /// <summary>Length of its path from its position (metres).</summary>
    internal float Remaining;

    /// <summary>Length of its path from the steering corner on (metres).</summary>
    internal float RestLength;

    /// <summary>True while it walks this frame (has a path, not stopped, not yet arrived).</summary>
    internal bool Walking;

    /// <summary>True while it takes part in avoidance: on the mesh, not stopped, able to move. Standing agents step aside too.</summary>
    internal bool Avoiding;

    /// <summary>True once it stands within its stopping distance of its path's end.</summary>
    internal bool Arrived;

    /// <summary>The push it gets this frame from overlapping agents and obstacles.</summary>
    internal Vector3 Push;

    private bool _isStopped;

    /// <summary>Top speed (metres per second).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Acceleration and braking (metres per second squared).</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    /// <summary>Turning speed when it rotates its object (degrees per second).</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    /// <summary>It stops when its remaining distance is at most this (metres).</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>Slows down ahead of the end of its path so that it stops there instead of overshooting.</summary>
    public bool AutoBraking
    {
        get => _autoBraking;
        set => _autoBraking = value;
    }

    /// <summary>Its radius for avoidance (metres).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    /// <summary>Its height for avoidance (metres).</summary>
    public float Height
    {
        get => _height;
        set => _height = MathF.Max(0f, value);
    }

    /// <summary>Avoidance priority, 0 most important to 99: it ignores agents with a higher number, and gives way fully to those with a lower one.</summary>
    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set => _avoidancePriority = Math.Clamp(value, 0, 99);
    }

    /// <summary>The areas it may walk (bit n = area n).</summary>
    public int AreaMask
    {
        get => _areaMask;
        set => _areaMask = value;
    }

    /// <summary>Whether it moves its object's transform (otherwise only <see cref="NextPosition"/> moves).</summary>
    public bool UpdatePosition
    {
        get => _updatePosition;
        set => _updatePosition = value;
    }

    /// <summary>Whether it turns its object toward where it walks.</summary>
    public bool UpdateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>While true it keeps its path but brakes and does not follow it.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Whether it stands on the mesh (placed when enabled, by <see cref="Warp"/>, or after a bake).</summary>
    public bool IsOnNavMesh => Poly >= 0 && IsActiveAndEnabled;

    /// <summary>Always false: the mesh has no off-mesh links.</summary>
    public bool IsOnOffMeshLink => false;

    /// <summary>Whether it has a path (kept after arriving, until reset).</summary>
    public bool HasPath => Following;

    /// <summary>Always false: paths are calculated at once.</summary>
    public bool PathPending => false;

    /// <summary>The status of its path; invalid without one.</summary>
    public NavPathStatus PathStatus => Following ? Route.Status : NavPathStatus.Invalid;

    /// <summary>Its current path, corners from its position to the end; refreshed every frame (read it, do not keep changing it).</summary>
    public NavPath Path => Route;

    /// <summary>Length of the rest of its path (metres); 0 without a path.</summary>
    public float RemainingDistance => Following ? Remaining : 0f;

    /// <summary>The corner it walks toward; its position without a path.</summary>
    public Vector3 SteeringTarget => Following ? Steering : NextPosition;

    /// <summary>Where its path ends (the mesh point nearest the point it was sent to); its position without a path. Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => Following ? RouteEnd : NextPosition;
        set => SetDestination(value);
    }

    /// <summary>Its velocity (metres per second); setting it overrides the current velocity.</summary>
    public Vector3 Velocity
    {
        get => CurrentVelocity;
        set => CurrentVelocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>The velocity it aims for, avoidance included (metres per second).</summary>
    public Vector3 DesiredVelocity => AimVelocity;

    /// <summary>Its simulated position; setting it moves it along the mesh surface (and its transform when <see cref="UpdatePosition"/>).</summary>
    public Vector3 NextPosition
    {
        get => Poly >= 0 ? SimPosition : Transform.Position;
        set => NavPlacement.MoveTo(this, value);
    }

    /// <summary>Sends it to a point: calculates a path (partial when the point cannot be reached). False when it is not active on the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !NavPlacement.Refresh(this))
        {
            Log.Error("SetDestination can only be called on an active agent that has been placed on a navigation mesh.");
            return false;
        }

        RequestedTarget = target;
        NavPlacement.Replan(this);
        return true;
    }

    /// <summary>
    /// Puts it at the mesh point nearest to <paramref name="position"/> at once, without a path or
    /// speed; false, changing nothing, when no mesh is near. Disabled, it only moves its transform
    /// there (onto the mesh when near), where it is placed when enabled.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var found = NavMesh.Locate(position, _areaMask, out var onMesh) >= 0;
        if (!IsActiveAndEnabled)
        {
            Transform.Position = found ? onMesh : position;
            return found;
        }

        if (!found)
        {
            return false;
        }

        ResetPath();
        CurrentVelocity = Vector3.Zero;
        AimVelocity = Vector3.Zero;
        return NavPlacement.Place(this, onMesh);
    }

    /// <summary>Clears its path; it brakes where it is.</summary>
    public void ResetPath()
    {
        Following = false;
        Route.Clear();
        Remaining = 0f;
        RestLength = 0f;
    }

    /// <summary>Moves it by an offset along the mesh surface at once (its path is kept).</summary>
    public void Move(Vector3 offset)
    {
        if (Poly >= 0 && IsActiveAndEnabled)
        {
            NavPlacement.MoveTo(this, SimPosition + offset);
        }
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        NavCrowd.Add(this);
        NavPlacement.Place(this, Transform.Position);
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        NavCrowd.Remove(this);
        ResetPath();
        CurrentVelocity = Vector3.Zero;
        AimVelocity = Vector3.Zero;
        Poly = -1;
    }
}
