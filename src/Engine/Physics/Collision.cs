using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Physics;

/// <summary>
/// A contact handed to the collision hooks, describing the other side. Each side of a touching
/// pair has one record that the engine fills again at every step it reports: read it during the
/// hook; one kept for later shows the pair's latest step (or, once the pair ended, a later pair's).
/// </summary>
public sealed class Collision
{
    private readonly ContactList _list;
    private ContactPoint[] _contacts = Array.Empty<ContactPoint>();
    private int _count;

    internal Collision() => _list = new ContactList(this);

    /// <summary>The other collider (null-equal once destroyed).</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The receiving side's own collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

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
    public IReadOnlyList<ContactPoint> Contacts => _list;

    /// <summary>The number of contact points.</summary>
    public int ContactCount => _count;

    /// <summary>The velocity of the other side's body minus this side's, m/s, taken before the step.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The total impulse the solver applied to this side over the step, newton-seconds.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_count ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Fills the record for a step with room for <paramref name="contacts"/> points, set through <see cref="SetContact"/>.</summary>
    internal void Fill(Collider thisCollider, Collider other, Vector3 relativeVelocity, Vector3 impulse, int contacts)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        if (_contacts.Length < contacts)
        {
            _contacts = new ContactPoint[Math.Max(4, contacts)];
        }

        Array.Clear(_contacts, contacts, _count > contacts ? _count - contacts : 0);
        _count = contacts;
    }

    internal void SetContact(int index, ContactPoint contact) => _contacts[index] = contact;

    /// <summary>Lets go of the colliders, keeping the room (a record kept over a world's end).</summary>
    internal void Release()
    {
        Fill(null!, null!, Vector3.Zero, Vector3.Zero, 0);
    }

    // the record's points as a list, without a new array a step
    private sealed class ContactList(Collision owner) : IReadOnlyList<ContactPoint>
    {
        public int Count => owner._count;

        public ContactPoint this[int index] => owner.GetContact(index);

        public IEnumerator<ContactPoint> GetEnumerator()
        {
            for (var i = 0; i < owner._count; i++)
            {
                yield return owner._contacts[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
