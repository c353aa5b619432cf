using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Jitter2.Collision.Shapes;

namespace Gunfront.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than simulated: it slides along walls,
/// climbs steps up to <see cref="StepOffset"/>, will not walk up slopes steeper than
/// <see cref="SlopeLimit"/>, keeps <see cref="SkinWidth"/> from surfaces and reports where it
/// touched. Its capsule is a real collider: rays hit it, triggers see it, ignores apply to it, and
/// simulated bodies bump into it. It ignores the object's rotation.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4;

    // The touch list of the pass being run (a move may try two passes and keep one).
    private List<(Collider Collider, Vector3 Point, Vector3 Normal)> _recording = new();

    [Persistent]
    private float _height = 2f;

    [Persistent]
    private float _radius = 0.5f;

    [Persistent]
    private Vector3 _center;

    [Persistent]
    private float _stepOffset = 0.3f;

    [Persistent]
    private float _slopeLimit = 45f;

    [Persistent]
    private float _skinWidth = 0.08f;

    [Persistent]
    private float _minMoveDistance = 0.001f;

    private List<(Collider Collider, Vector3 Point, Vector3 Normal)> _touched = new();
    private List<(Collider Collider, Vector3 Point, Vector3 Normal)> _stepTouched = new();

    /// <summary>The capsule's length tip to tip, metres before the object's Y scale (default 2).</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The capsule radius, metres before the larger of the X and Z scales (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(1e-3f, value);
            ShapeChanged();
        }
    }

    /// <summary>The capsule centre relative to the object's position, world axes, metres before scale.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The highest step climbed without jumping, metres (default 0.3); used only while grounded.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>The steepest walkable slope, degrees from level (default 45).</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The gap kept from every surface, metres (default 0.08).</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(1e-4f, value);
    }

    /// <summary>Moves shorter than this, metres, do not move the capsule (default 0.001); the ground is still felt.</summary>
    public float MinMoveDistance
    {
        get => _minMoveDistance;
        set => _minMoveDistance = MathF.Max(0f, value);
    }

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance covered by the last move divided by the frame time, m/s.</summary>
    public Vector3 Velocity { get; private set; }

    internal override ColliderKind Kind => ColliderKind.Capsule;

    /// <summary>
    /// Moves by <paramref name="motion"/> metres (world space), sliding along what it meets, and
    /// sends OnControllerColliderHit for each collider touched. A disabled or inactive mover does
    /// not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        PhysicsAllocations.Enter(PhysicsSite.Mover);
        try
        {
            return Moved(motion);
        }
        finally
        {
            PhysicsAllocations.Leave();
        }
    }

    private CollisionFlags Moved(Vector3 motion)
    {
        if (!CheckAlive(nameof(Move)) || !Registered || !float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            return CollisionFlags.None;
        }

        PhysicsWorld.Instance.SyncDirty();
        var link = Link!;
        WorldSize(Transform.LossyScale, out var radius, out var halfSegment);
        var start = (Vector3)link.Body.Position;
        var position = start;
        if (motion.LengthSquared() < _minMoveDistance * _minMoveDistance)
        {
            motion = Vector3.Zero;
        }

        var across = motion.X != 0f || motion.Z != 0f;
        var stepUp = IsGrounded && across ? _stepOffset : 0f;
        MoverQuery.Begin(this, start, radius, halfSegment, motion.Length() + stepUp + _skinWidth + 0.1f);
        CollisionFlags flags;
        Vector3 moved;
        try
        {
            MoverQuery.Depenetrate(ref position);
            _touched.Clear();
            moved = Pass(position, motion, 0f, radius + halfSegment, _touched, out flags);
            if (stepUp > 0f && (flags & CollisionFlags.Sides) != 0)
            {
                // Blocked on the flat: try stepping up onto what is in the way, and keep that if it got further onto ground.
                _stepTouched.Clear();
                var stepped = Pass(position, motion, stepUp, radius + halfSegment, _stepTouched, out var steppedFlags);
                if ((steppedFlags & CollisionFlags.Below) != 0 && Across(stepped - position) > Across(moved - position) + 1e-5f)
                {
                    moved = stepped;
                    flags = steppedFlags;
                    (_touched, _stepTouched) = (_stepTouched, _touched);
                }
            }
        }
        finally
        {
            MoverQuery.End();
        }

        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        var dt = Time.DeltaSeconds;
        var delta = moved - start;
        Velocity = dt > 0f ? delta / dt : Vector3.Zero;
        if (delta != Vector3.Zero)
        {
            Transform.Position += delta;
            link.PlaceFromTransform();
        }

        SendHits(motion, delta.Length());
        return flags;
    }

    internal override void GetLocalFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
    }

    internal override void GetShapeFrame(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var transform = Transform;
        scale = transform.LossyScale;
        position = transform.Position + (_center * scale);
        rotation = Quaternion.Identity;
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        into.Add(new CapsuleShape(radius, halfSegment * 2f));
    }

    internal override float Volume(Vector3 scale)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        return CapsuleCollider.CapsuleVolume(radius, halfSegment);
    }

    internal override Bounds ComputeBounds(Vector3 center, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        return CapsuleCollider.CapsuleBounds(center, rotation, radius, halfSegment);
    }

    internal override Vector3 ClosestPointLocal(Vector3 point, Vector3 scale)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        return CapsuleCollider.CapsuleClosestPoint(point, radius, halfSegment);
    }

    internal override ColliderGeometry ComputeGeometry(Vector3 center, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out var radius, out var halfSegment);
        return new ColliderGeometry(ColliderKind.Capsule, center, rotation, Vector3.Zero, radius, halfSegment, null, Matrix4x4.Identity);
    }

    internal void WorldSize(Vector3 scale, out float radius, out float halfSegment)
    {
        radius = MathF.Max(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-3f);
        halfSegment = MathF.Max((_height * MathF.Abs(scale.Y) * 0.5f) - radius, 0f);
    }

    /// <summary>
    /// One try at the move: up (motion and step), across with sliding, then down (motion, step and
    /// a skin-deep ground probe). <paramref name="halfHeight"/> is the centre-to-tip distance.
    /// </summary>
    private Vector3 Pass(Vector3 position, Vector3 motion, float stepUp, float halfHeight, List<(Collider Collider, Vector3 Point, Vector3 Normal)> touched, out CollisionFlags flags)
    {
        _recording = touched;
        flags = CollisionFlags.None;
        var skin = _skinWidth;
        var foot = position.Y - halfHeight;
        var rise = MathF.Max(motion.Y, 0f);
        var fall = MathF.Max(-motion.Y, 0f);

        var climbed = 0f;
        if (rise + stepUp > 0f)
        {
            climbed = Sweep(ref position, Vector3.UnitY, rise + stepUp, out var ceiling);
            if (ceiling && climbed < rise)
            {
                flags |= CollisionFlags.Above;
            }
        }

        var stepUsed = MathF.Max(0f, climbed - rise);
        flags |= Slide(ref position, new Vector3(motion.X, 0f, motion.Z));

        var drop = fall + stepUsed;
        var origin = position;
        if (MoverQuery.Cast(origin, -Vector3.UnitY, drop + skin, out var ground))
        {
            // Settle a skin above the ground, rising back to it when closer.
            position = origin - (Vector3.UnitY * MathF.Min(ground.Distance - skin, drop));
            // Through a step-up only ground within the step offset of the foot counts.
            var reachable = stepUp <= 0f || ground.Point.Y - foot <= stepUp + 1e-3f;
            flags |= reachable && Walkable(SurfaceNormal(ground)) ? CollisionFlags.Below : CollisionFlags.Sides;
            Touch(ground);
        }
        else
        {
            position = origin - (Vector3.UnitY * drop);
        }

        return position;
    }

    /// <summary>Moves straight along <paramref name="direction"/> up to <paramref name="distance"/>, stopping a skin short of a hit; returns the distance moved.</summary>
    private float Sweep(ref Vector3 position, Vector3 direction, float distance, out bool blocked)
    {
        blocked = MoverQuery.Cast(position, direction, distance + _skinWidth, out var hit);
        var travel = blocked ? MathF.Min(MathF.Max(0f, hit.Distance - _skinWidth), distance) : distance;
        position += direction * travel;
        if (blocked)
        {
            Touch(hit);
        }

        return travel;
    }

    private CollisionFlags Slide(ref Vector3 position, Vector3 motion)
    {
        var flags = CollisionFlags.None;
        var remaining = motion;
        for (var i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
        {
            var distance = remaining.Length();
            var direction = remaining / distance;
            if (!MoverQuery.Cast(position, direction, distance + _skinWidth, out var hit))
            {
                position += remaining;
                break;
            }

            var travel = MathF.Min(MathF.Max(0f, hit.Distance - _skinWidth), distance);
            position += direction * travel;
            Touch(hit);
            var left = direction * (distance - travel);
            var normal = hit.Normal;
            if (Walkable(normal) && Vector3.Dot(normal, SurfaceNormal(hit)) > 0.99f)
            {
                // A walkable slope ahead (a face, not the edge of a step, which only a step-up
                // climbs): go up along it, keeping the pace over the ground.
                var along = left - (normal * Vector3.Dot(left, normal));
                var flatLength = Across(along);
                if (flatLength > 1e-8f)
                {
                    along *= Across(left) / flatLength;
                }

                left = along;
            }
            else
            {
                // A wall or a steep slope: slide along it without climbing.
                flags |= CollisionFlags.Sides;
                var flat = new Vector3(normal.X, 0f, normal.Z);
                flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
                left -= flat * Vector3.Dot(left, flat);
            }

            if (Vector3.Dot(left, motion) <= 0f)
            {
                break;
            }

            remaining = left;
        }

        return flags;
    }

    private static float Across(Vector3 v) => new Vector3(v.X, 0f, v.Z).Length();

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(_slopeLimit * MathF.PI / 180f) - 1e-4f;

    /// <summary>
    /// The face under a contact: the rounded bottom meeting a step's edge reports a steep normal,
    /// so look straight down onto the surface just inside the contact point.
    /// </summary>
    private static Vector3 SurfaceNormal(RaycastHit hit)
    {
        var inward = new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z);
        inward = inward.LengthSquared() > 1e-8f ? Vector3.Normalize(inward) * 0.01f : Vector3.Zero;
        var origin = hit.Point + inward + (Vector3.UnitY * 0.05f);
        return QueryEngine.ColliderRay(hit.Collider, origin, -Vector3.UnitY, 0.1f, out var normal) ? normal : hit.Normal;
    }

    private void Touch(RaycastHit hit) => _recording.Add((hit.Collider, hit.Point, hit.Normal));

    private void SendHits(Vector3 motion, float length)
    {
        if (_touched.Count == 0 || !PhysicsHooks.Wants(SceneObject, PhysicsHooks.ControllerHit))
        {
            return;
        }

        var direction = motion.LengthSquared() > 1e-12f ? Vector3.Normalize(motion) : Vector3.Zero;
        var touched = _touched.ToArray();
        _touched.Clear();
        foreach (var (collider, point, normal) in touched)
        {
            if (collider == null)
            {
                continue;
            }

            PhysicsHooks.SendControllerHit(this, new ControllerColliderHit(this, collider, point, normal, direction, length));
        }
    }
}
