using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Gunfront.Engine.Physics;

/// <summary>
/// A shape that takes part in physics while it is enabled on an active object: it belongs to the
/// nearest enabled rigid body on its object or above it, or else stands still as static geometry.
/// A trigger reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Behaviour
{
    [Persistent]
    private bool _isTrigger;

    internal BodyLink? Link;
    internal RigidBodyShape[] Proxies = Array.Empty<RigidBodyShape>();
    internal PhysicsNode? Node;

    /// <summary>The parked body whose kept shapes <see cref="Proxies"/> are, until the collider comes back to it.</summary>
    internal BodyLink? ParkedOn;

    /// <summary>The body's shape build count when this trigger was switched off alone on a kept body (its shapes kept); -1 for none.</summary>
    internal int SetAsideBuild = -1;
    internal bool Registered;

    /// <summary>Whether the navigation mesh counts this collider as level geometry (set by its bakes).</summary>
    internal bool NavCounted;
    internal int Generation = -1;
    internal int RegistryIndex = -1;
    internal int TriggerIndex = -1;
    internal Vector3 CachedScale;

    /// <summary>The newest write stamp between this collider and its body when its place was last checked; 0 to check again.</summary>
    internal long PlaceStamp;
    internal Vector3 CachedRelativePosition;
    internal Quaternion CachedRelativeRotation = Quaternion.Identity;

    /// <summary>Whether this collider only reports overlaps (trigger hooks) and never collides.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                PhysicsAllocations.Enter(PhysicsSite.ShapeChange);
                PhysicsWorld.Instance.OnTriggerFlagChanged(this);
                PhysicsAllocations.Leave();
            }
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest enabled one on its object or a parent; null for static geometry.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (Registered)
            {
                return Link!.RigidBody;
            }

            return IsDestroyed ? null : SceneObject.GetComponentInParent<RigidBody>();
        }
    }

    /// <summary>The axis-aligned world box around the collider, metres.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!CheckAlive(nameof(Bounds)))
            {
                return default;
            }

            GetShapeFrame(out var position, out var rotation, out var scale);
            return ComputeBounds(position, rotation, scale);
        }
    }

    /// <summary>The collider's shape placed in the world, for debug drawing.</summary>
    public ColliderGeometry Geometry
    {
        get
        {
            GetShapeFrame(out var position, out var rotation, out var scale);
            return ComputeGeometry(position, rotation, scale);
        }
    }

    internal abstract ColliderKind Kind { get; }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside. World metres.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!CheckAlive(nameof(ClosestPoint)))
        {
            return position;
        }

        GetShapeFrame(out var center, out var rotation, out var scale);
        var local = Vector3.Transform(position - center, Quaternion.Conjugate(rotation));
        var closest = ClosestPointLocal(local, scale);
        return center + Vector3.Transform(closest, rotation);
    }

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>Joins the physics world.</summary>
    public sealed override void OnEnable()
    {
        PhysicsAllocations.Enter(PhysicsSite.ColliderIn);
        PhysicsWorld.Instance.Register(this);
        PhysicsAllocations.Leave();
        Navigation.StaticColliderSources.OnJoined(this);
    }

    /// <summary>Leaves the physics world; its overlaps end on the next step.</summary>
    public sealed override void OnDisable()
    {
        Navigation.StaticColliderSources.OnLeaving(this);
        PhysicsAllocations.Enter(PhysicsSite.ColliderOut);
        PhysicsWorld.Instance.Unregister(this);
        PhysicsAllocations.Leave();
    }

    /// <summary>Forgets the pairwise ignores that named this collider.</summary>
    public sealed override void OnDestroy()
    {
        PhysicsAllocations.Enter(PhysicsSite.Rules);
        PhysicsWorld.Instance.Forget(this);
        PhysicsAllocations.Leave();
    }

    /// <summary>The shape frame relative to the collider's own transform: offset (scale applied) and rotation.</summary>
    internal abstract void GetLocalFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>Adds the Jitter shapes, expressed in the shape frame, for this world scale.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Volume in cubic metres at this scale (weights the centre of mass of a compound body).</summary>
    internal abstract float Volume(Vector3 scale);

    internal abstract Bounds ComputeBounds(Vector3 center, Quaternion rotation, Vector3 scale);

    /// <summary>The nearest point in the shape frame (metres) to a point in the shape frame.</summary>
    internal abstract Vector3 ClosestPointLocal(Vector3 point, Vector3 scale);

    internal abstract ColliderGeometry ComputeGeometry(Vector3 center, Quaternion rotation, Vector3 scale);

    /// <summary>The world shape frame and the world scale it is built for.</summary>
    internal virtual void GetShapeFrame(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var transform = Transform;
        scale = transform.LossyScale;
        GetLocalFrame(scale, out var offset, out var localRotation);
        rotation = Quaternion.Normalize(transform.Rotation * localRotation);
        position = transform.Position + Vector3.Transform(offset, transform.Rotation);
    }

    /// <summary>Size or centre changed: rebuild the Jitter shapes.</summary>
    internal void ShapeChanged()
    {
        PhysicsAllocations.Enter(PhysicsSite.ShapeChange);
        PhysicsWorld.Instance.OnShapeChanged(this);
        PhysicsAllocations.Leave();
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>The world box around an oriented box of half extents <paramref name="half"/>.</summary>
    internal static Bounds OrientedBounds(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        return new Bounds(center, extent * 2f);
    }
}
