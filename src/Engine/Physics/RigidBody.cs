using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Jitter2.LinearMath;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Puts an object under physics, carrying the colliders of its object and of children without a
/// body of their own. Dynamic bodies are simulated and write their pose back to the transform
/// after each step; kinematic ones follow the transform (a write is swept from the last pose over
/// the next step). Angular quantities are in radians per second.
/// </summary>
public sealed class RigidBody : Behaviour
{
    [Persistent]
    private float _mass = 1f;

    [Persistent]
    private float _drag;

    [Persistent]
    private float _angularDrag = 0.05f;

    [Persistent]
    private bool _useGravity = true;

    [Persistent]
    private bool _isKinematic;

    [Persistent]
    private RigidBodyConstraints _constraints;

    [Persistent]
    private CollisionDetectionMode _collisionDetectionMode;

    [Persistent]
    private Vector3 _velocity;

    [Persistent]
    private bool _keepWhenSwitchedOff;

    [Persistent]
    private Vector3 _angularVelocity;

    internal BodyLink? Link;
    internal BodyLink? ParkedLink;
    internal PhysicsNode? Node;
    internal bool Registered;
    internal int Generation = -1;

    // Forces wait for the next step, as in FixedUpdate; applied at the centre of mass.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingAngularAcceleration;

    /// <summary>
    /// For pooled objects: switched off with its object, the body keeps its place in the physics
    /// world and its colliders' shapes, and switched on again takes them back without registering
    /// anything new (the same body, so contacts keep its old place in their order). Off by default:
    /// a body switched off then leaves the world, and comes back as a new one.
    /// </summary>
    public bool KeepWhenSwitchedOff
    {
        get => _keepWhenSwitchedOff;
        set
        {
            _keepWhenSwitchedOff = value;

            // set as the pool takes the object in: its first switch-off then finds its list made
            if (value && Registered)
            {
                Link!.ParkedColliders.EnsureCapacity(Math.Max(4, Link.Colliders.Count));
            }
        }
    }

    /// <summary>The mass in kilograms (default 1; values at or below 0 become 1e-7).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 1e-7f ? value : 1e-7f;
            if (Registered)
            {
                Link!.Body.SetMassInertia(_mass);
            }
        }
    }

    /// <summary>Linear drag per second: each step scales the velocity by 1 / (1 + drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Registered)
            {
                Link!.DampingStep = -1f;
            }
        }
    }

    /// <summary>Angular drag per second (default 0.05), applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Registered)
            {
                Link!.DampingStep = -1f;
            }
        }
    }

    /// <summary>Whether gravity pulls the body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Registered)
            {
                Link!.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Kinematic bodies follow their transform and push dynamic ones; dynamic bodies are simulated. Switching keeps the pose and stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Registered)
            {
                PhysicsAllocations.Enter(PhysicsSite.ShapeChange);
                PhysicsWorld.Instance.OnKinematicChanged(this);
                PhysicsAllocations.Leave();
            }
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Registered)
            {
                ApplyConstraints();
            }
        }
    }

    /// <summary>Whether the body's motion is swept so that it cannot tunnel through thin colliders.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Registered)
            {
                Link!.Body.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    /// <summary>The linear velocity of the centre of mass, m/s (kinematic bodies report 0 between steps).</summary>
    public Vector3 Velocity
    {
        get => Registered ? Link!.Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Registered && !_isKinematic)
            {
                Link!.Body.Velocity = value;
                Wake();
            }
        }
    }

    /// <summary>The angular velocity, radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Registered ? Link!.Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Registered && !_isKinematic)
            {
                Link!.Body.AngularVelocity = value;
                Wake();
            }
        }
    }

    /// <summary>The centre of mass in world space, metres.</summary>
    public Vector3 WorldCenterOfMass => Registered ? Link!.Body.Position : Transform.Position;

    /// <summary>The centre of mass relative to the object, in its rotated frame, metres.</summary>
    public Vector3 CenterOfMass => Registered ? Link!.FramePosition : Vector3.Zero;

    /// <summary>Adds a force (or acceleration) for the next step, or an impulse (or velocity change) at once, at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Link!.Body.Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Link!.Body.Velocity += force;
                break;
        }

        Wake();
    }

    /// <summary>Adds a force at a world point, which also turns the body (see <see cref="AddForce"/> for the modes).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force))
        {
            return;
        }

        var arm = position - Link!.Body.Position;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                PendingTorque += Vector3.Cross(arm, force * _mass);
                break;
            case ForceMode.Impulse:
                ApplyImpulseAt(force, arm);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulseAt(force * _mass, arm);
                break;
        }

        Wake();
    }

    /// <summary>Adds a torque (newton-metres over the next step, or the matching acceleration, impulse or velocity change), world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                Link!.Body.AngularVelocity += InverseInertiaTimes(torque);
                break;
            case ForceMode.VelocityChange:
                Link!.Body.AngularVelocity += torque;
                break;
        }

        Wake();
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: pushes the body away from the blast point
    /// lowered by <paramref name="upwardsModifier"/> metres, with <paramref name="explosionForce"/>
    /// falling linearly to 0 at <paramref name="explosionRadius"/> metres from the body's nearest
    /// collider point (radius 0: full force at any distance).
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Registered || _isKinematic)
        {
            return;
        }

        var nearest = WorldCenterOfMass;
        var distance = Vector3.Distance(explosionPosition, nearest);
        foreach (var collider in Link!.Colliders)
        {
            var point = collider.ClosestPoint(explosionPosition);
            var d = Vector3.Distance(explosionPosition, point);
            if (d < distance)
            {
                distance = d;
            }
        }

        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = WorldCenterOfMass - from;
        var length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to a world position over the next step (for kinematic bodies; a transform write does the same).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to a world rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Whether the body is asleep (at rest, not simulated until something wakes it).</summary>
    public bool IsSleeping() => Registered && !Link!.Body.IsActive;

    /// <summary>Puts the body to sleep from the next step.</summary>
    public void Sleep()
    {
        if (Registered)
        {
            Link!.Body.SetActivationState(false);
        }
    }

    /// <summary>Wakes the body from the next step.</summary>
    public void WakeUp() => Wake();

    /// <summary>Joins the physics world at the transform's pose.</summary>
    public override void OnEnable()
    {
        PhysicsAllocations.Enter(PhysicsSite.BodyIn);
        PhysicsWorld.Instance.Register(this);
        PhysicsAllocations.Leave();
    }

    /// <summary>Leaves the physics world; its colliders become static or join a body above.</summary>
    public override void OnDisable()
    {
        PhysicsAllocations.Enter(PhysicsSite.BodyOut);
        PhysicsWorld.Instance.Unregister(this);
        PhysicsAllocations.Leave();
    }

    /// <summary>A body parked while its object was off leaves the world for good.</summary>
    public override void OnDestroy()
    {
        PhysicsAllocations.Enter(PhysicsSite.BodyOut);
        PhysicsWorld.Instance.Discard(this);
        PhysicsAllocations.Leave();
    }

    /// <summary>A clone of a simulated body starts with the original's current velocities.</summary>
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        var original = (RigidBody)source;
        _velocity = original.Velocity;
        _angularVelocity = original.AngularVelocity;
    }

    /// <summary>Pushes the stored settings into a newly created Jitter body.</summary>
    internal void ApplySettings()
    {
        var body = Link!.Body;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        ApplyConstraints();
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Keeps the velocities for when the body joins the world again.</summary>
    internal void SaveState()
    {
        _velocity = Link!.Body.Velocity;
        _angularVelocity = Link.Body.AngularVelocity;
    }

    internal void ClearPending()
    {
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    internal bool HasPending =>
        PendingForce != Vector3.Zero || PendingTorque != Vector3.Zero || PendingAcceleration != Vector3.Zero || PendingAngularAcceleration != Vector3.Zero;

    /// <summary>Turns the pending forces into velocity for a step of <paramref name="dt"/> seconds.</summary>
    internal void ApplyPending(float dt)
    {
        var body = Link!.Body;
        body.Velocity += ((PendingForce / _mass) + PendingAcceleration) * dt;
        body.AngularVelocity += (InverseInertiaTimes(PendingTorque) + PendingAngularAcceleration) * dt;
        ClearPending();
    }

    internal Vector3 InverseInertiaTimes(Vector3 v)
    {
        JVector jv = v;
        return JVector.Transform(jv, Link!.Body.Data.InverseInertiaWorld);
    }

    private void ApplyImpulseAt(Vector3 impulse, Vector3 arm)
    {
        var body = Link!.Body;
        body.Velocity += impulse / _mass;
        body.AngularVelocity += InverseInertiaTimes(Vector3.Cross(arm, impulse));
    }

    private bool CanPush(Vector3 value) =>
        Registered && !_isKinematic && float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);

    private void Wake()
    {
        if (Registered)
        {
            Link!.Body.SetActivationState(true);
        }
    }

    private void ApplyConstraints()
    {
        var allowed = Jitter2.Dynamics.MotionAxes.All;
        void Lock(RigidBodyConstraints flag, Jitter2.Dynamics.MotionAxes axis)
        {
            if ((_constraints & flag) != 0)
            {
                allowed &= ~axis;
            }
        }

        Lock(RigidBodyConstraints.FreezePositionX, Jitter2.Dynamics.MotionAxes.LinearX);
        Lock(RigidBodyConstraints.FreezePositionY, Jitter2.Dynamics.MotionAxes.LinearY);
        Lock(RigidBodyConstraints.FreezePositionZ, Jitter2.Dynamics.MotionAxes.LinearZ);
        Lock(RigidBodyConstraints.FreezeRotationX, Jitter2.Dynamics.MotionAxes.AngularX);
        Lock(RigidBodyConstraints.FreezeRotationY, Jitter2.Dynamics.MotionAxes.AngularY);
        Lock(RigidBodyConstraints.FreezeRotationZ, Jitter2.Dynamics.MotionAxes.AngularZ);
        Link!.Body.AllowedMotion = allowed;
    }
}
