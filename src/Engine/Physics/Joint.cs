using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Ties this object's rigid body to <see cref="ConnectedBody"/> (or to the world when that is
/// null) at an anchor. The joint is built from the poses the bodies have when both are in the
/// world; limits are measured from that pose. Changing a setting rebuilds it at the current pose.
/// </summary>
public abstract class Joint : Behaviour
{
    // Jitter's default angular limits are soft (bias 0.1): a limb pushed past a limit sinks back slowly.
    internal const float LimitSoftness = 1e-4f;
    internal const float LimitBias = 0.3f;

    [Persistent]
    private RigidBody? _connectedBody;

    [Persistent]
    private Vector3 _anchor;

    [Persistent]
    private Vector3 _connectedAnchor;

    [Persistent]
    private bool _autoConfigureConnectedAnchor = true;

    [Persistent]
    private Vector3 _axis = Vector3.UnitX;

    [Persistent]
    private bool _enableCollision;

    internal readonly List<Constraint> Built = new();
    internal BodyLink? BuiltOwn;
    internal BodyLink? BuiltConnected;
    internal (int, int) BuiltFrames;
    internal (ulong, ulong)? UnjoinedPair;
    internal bool NeedsRebuild;
    internal bool Registered;

    // its constraints wait switched off in the library while both bodies are parked
    internal bool Kept;
    internal int Generation = -1;

    /// <summary>The body at the other end; null ties this body to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Changed();
        }
    }

    /// <summary>The joint point in the connected body's local space (world space without one); filled in when configured automatically.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            if (!_autoConfigureConnectedAnchor)
            {
                Changed();
            }
        }
    }

    /// <summary>Whether the connected anchor is taken from where the anchor is when the joint is built (default true); switching it on rebuilds the joint at the current pose.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            if (_autoConfigureConnectedAnchor == value)
            {
                return;
            }

            _autoConfigureConnectedAnchor = value;
            if (value)
            {
                Changed();
            }
        }
    }

    /// <summary>The joint's main axis in this object's local space (hinge axis, twist axis).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Changed();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Changed();
        }
    }

    /// <summary>The rigid body on this object, if any.</summary>
    internal RigidBody? OwnBody => IsDestroyed ? null : SceneObject.GetComponent<RigidBody>();

    /// <summary>Joins the physics world; it is built once both bodies are there.</summary>
    public sealed override void OnEnable()
    {
        PhysicsAllocations.Enter(PhysicsSite.Joints);
        PhysicsWorld.Instance.AddJoint(this);
        PhysicsAllocations.Leave();
    }

    /// <summary>Leaves the physics world.</summary>
    public sealed override void OnDisable()
    {
        PhysicsAllocations.Enter(PhysicsSite.Joints);
        PhysicsWorld.Instance.RemoveJoint(this);
        PhysicsAllocations.Leave();
    }

    /// <summary>Constraints kept for a parked pair's return go with the joint.</summary>
    public sealed override void OnDestroy()
    {
        PhysicsAllocations.Enter(PhysicsSite.Joints);
        PhysicsWorld.Instance.ForgetJoint(this);
        PhysicsAllocations.Leave();
    }

    internal void SetConnectedAnchorSilently(Vector3 value) => _connectedAnchor = value;

    internal void ForgetBuild()
    {
        Kept = false;
        Built.Clear();
        BuiltOwn = null;
        BuiltConnected = null;
        UnjoinedPair = null;
    }

    /// <summary>
    /// Sets up the Jitter constraints from world anchors on each body and the world axis: new ones
    /// into <paramref name="built"/>, or with <paramref name="reuse"/> the kept ones it holds, in
    /// the order they were made.
    /// </summary>
    internal abstract void CreateConstraints(World world, JBody own, JBody other, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, List<Constraint> built, bool reuse);

    /// <summary>
    /// The joint's constraint at <paramref name="index"/>: a new one, or the kept one switched on
    /// again as a new one would stand. The solver orders constraints by id, so a kept one draws the
    /// id a new one would (later bodies and shapes keep theirs too); its pose is set by the caller.
    /// </summary>
    internal static T Constraint<T>(World world, JBody own, JBody other, List<Constraint> built, bool reuse, int index)
        where T : Constraint, new()
    {
        if (!reuse)
        {
            var made = world.CreateConstraint<T>(own, other);
            built.Add(made);
            return made;
        }

        var kept = (T)built[index];
        if (kept.IsSmallConstraint)
        {
            kept.SmallHandle.Data.ConstraintId = World.RequestId();
        }
        else
        {
            kept.Handle.Data.ConstraintId = World.RequestId();
        }

        kept.ResetWarmStart();
        kept.IsEnabled = true;
        return kept;
    }

    /// <summary>A ball socket at the anchors, moved onto the connected anchor when that differs.</summary>
    internal static BallSocket Socket(World world, JBody own, JBody other, Vector3 anchor, Vector3 connectedAnchor, List<Constraint> built, bool reuse)
    {
        var socket = Constraint<BallSocket>(world, own, other, built, reuse, 0);
        socket.Initialize(anchor);
        if (Vector3.DistanceSquared(anchor, connectedAnchor) > 1e-12f)
        {
            socket.Anchor2 = connectedAnchor;
        }

        return socket;
    }

    /// <summary>Settings changed: rebuild at the next sync.</summary>
    protected void Changed()
    {
        NeedsRebuild = true;
        if (Registered)
        {
            PhysicsWorld.Instance.MarkJointsDirty();
        }
    }
}
