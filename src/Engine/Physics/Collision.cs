using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Physics;

/// <summary>A contact handed to the collision hooks, describing the other side.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = thisCollider;
        Collider = other;
        _contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider (null-equal once destroyed).</summary>
    public Collider Collider { get; }

    /// <summary>The receiving side's own collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's rigid body, or null.</summary>
    public RigidBody? RigidBody => Collider == null ? null : Collider.AttachedRigidBody;

    /// <summary>The other side's rigid-body transform, or its collider's transform when it has no body.</summary>
    public Transform Transform
    {
        get
        {
            var body = RigidBody;
            return body != null ? body.Transform : Collider.Transform;
        }
    }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The contact points of this step (none for an exit).</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    /// <summary>The number of contact points.</summary>
    public int ContactCount => _contacts.Length;

    /// <summary>The velocity of the other side's body minus this side's, m/s, taken before the step.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The total impulse the solver applied to this side over the step, newton-seconds.</summary>
    public Vector3 Impulse { get; }

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => _contacts[index];
}
