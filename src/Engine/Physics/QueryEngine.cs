/*
 * Answers ray, moving-shape and overlap questions about the physics world by searching its dynamic
 * tree. Ray and cast queries first pass through Begin, which syncs the world, stores the filter
 * and checks the direction; the tree then calls Accept before testing a proxy and OnRayHit or
 * OnSweepHit after striking one. Single-hit queries let that callback accept hits, while all-hits
 * queries set _collect so it records each hit, and Finish then sorts and thins the list. Overlap
 * queries instead collect candidates by bounding box and confirm them in Gather. ColliderRay uses
 * neither the tree nor the filter.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Runs ray, shape-cast and overlap queries on Jitter's tree with the layer mask and trigger
/// rule of the call. Single-threaded: the filter settings live in statics for the duration of a
/// query, and results go to shared lists that the caller copies out at once.
/// </summary>
internal static class QueryEngine
{
    private static readonly List<RaycastHit> Hits = new();
    private static readonly List<Collider> Found = new();
    private static readonly List<IDynamicTreeProxy> Candidates = new();
    /// <summary>
    /// Collider ids already reported; Gather and Finish both use it, so each clears it before its
    /// own pass.
    /// </summary>
    private static readonly HashSet<int> Seen = new();

    /// <summary>
    /// The delegates are built once and reused, so a query does not create new ones. They cannot
    /// capture arguments, which is why the filter settings are static fields.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPre RayPre = static proxy => !ReferenceEquals(Accept(proxy), null);
    private static readonly DynamicTree.RayCastFilterPost RayPost = OnRayHit;
    private static readonly DynamicTree.SweepCastFilterPre SweepPre = static proxy => !ReferenceEquals(Accept(proxy), null);
    private static readonly DynamicTree.SweepCastFilterPost SweepPost = OnSweepHit;
    /// <summary>
    /// List.Sort is not stable, so the id decides ties: hits of colliders 7 and 4, both at distance
    /// 3, come out as 4 then 7 on each run.
    /// </summary>
    private static readonly Comparison<RaycastHit> NearestFirst = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);

    private static readonly Comparison<Collider> ById = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);

    private static int _mask;
    /// <summary>
    /// False just for Ignore; UseGlobal and Collide both let triggers through.
    /// </summary>
    private static bool _hitTriggers;
    /// <summary>
    /// Tells the hit callbacks to record and refuse hits instead of accepting them. The single-hit
    /// queries set it to false themselves before searching.
    /// </summary>
    private static bool _collect;
    /// <summary>
    /// Start and unit direction of the running RayAll, kept because the ray callback receives a
    /// distance but no hit point. Sweeps do not need them, as their result carries the point.
    /// </summary>
    private static Vector3 _origin;
    private static Vector3 _direction;

    /// <summary>The hits of the last all-hits query, nearest first (ties by collider id), one per collider.</summary>
    public static IReadOnlyList<RaycastHit> LastHits => Hits;

    /// <summary>The colliders of the last overlap query, by collider id.</summary>
    public static IReadOnlyList<Collider> LastFound => Found;

    public static bool Ray(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Begin(direction, maxDistance, mask, triggers, out var unit, out var maxLambda))
        {
            return false;
        }

        _collect = false;
        var tree = PhysicsWorld.Instance.JitterWorld.DynamicTree;
        PhysicsAllocations.Enter(PhysicsSite.Query);
        var found = tree.RayCast(origin, unit, maxLambda, RayPre, RayPost, out var proxy, out var normal, out var lambda);
        PhysicsAllocations.Leave();
        if (!found)
        {
            return false;
        }

        // The direction has length 1, so lambda is already in metres: direction (0, 0, 4) becomes
        // (0, 0, 1), and lambda 5 puts the point 5 metres from the origin.
        hit = new RaycastHit { Point = origin + (unit * lambda), Normal = normal, Distance = lambda, Collider = BodyLink.ColliderOf(proxy!)! };
        return true;
    }

    /// <summary>Every hit along the ray into <see cref="LastHits"/>; returns their count.</summary>
    public static int RayAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        // Cleared before Begin can refuse the query, so a refused call leaves an empty list and
        // not the hits of an earlier one.
        Hits.Clear();
        if (!Begin(direction, maxDistance, mask, triggers, out var unit, out var maxLambda))
        {
            return 0;
        }

        _collect = true;
        _origin = origin;
        _direction = unit;
        var tree = PhysicsWorld.Instance.JitterWorld.DynamicTree;
        PhysicsAllocations.Enter(PhysicsSite.Query);
        // The out values are discarded because OnRayHit refuses each hit while collecting; the
        // results are in Hits.
        tree.RayCast(origin, unit, maxLambda, RayPre, RayPost, out _, out _, out _);
        PhysicsAllocations.Leave();
        _collect = false;
        return Finish();
    }

    public static bool Cast(CastShape shape, Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Begin(direction, maxDistance, mask, triggers, out var unit, out var maxLambda))
        {
            return false;
        }

        _collect = false;
        if (!SweepTree(shape, origin, unit, maxLambda, out var proxy, out var point, out var normal, out var lambda))
        {
            return false;
        }

        hit = MakeSweepHit(proxy!, point, normal, lambda);
        return true;
    }

    /// <summary>Every hit of the moving shape into <see cref="LastHits"/>; returns their count.</summary>
    public static int CastAll(CastShape shape, Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        Hits.Clear();
        if (!Begin(direction, maxDistance, mask, triggers, out var unit, out var maxLambda))
        {
            return 0;
        }

        _collect = true;
        SweepTree(shape, origin, unit, maxLambda, out _, out _, out _, out _);
        _collect = false;
        return Finish();
    }

    /// <summary>The colliders overlapping the shape into <see cref="LastFound"/>, by id; returns their count (at most 1 when <paramref name="firstOnly"/>).</summary>
    public static int Overlap(CastShape shape, Vector3 center, int mask, QueryTriggerInteraction triggers, bool firstOnly)
    {
        // There is no direction or distance to check here, so Begin is not used; the sync and both
        // filter fields must still be set before Gather reads them.
        PhysicsWorld.Instance.SyncDirty();
        _mask = mask;
        _hitTriggers = triggers != QueryTriggerInteraction.Ignore;
        return Gather(shape, center, firstOnly);
    }

    /// <summary>A ray against one collider only; false when it misses within <paramref name="maxDistance"/>.</summary>
    public static bool ColliderRay(Collider collider, Vector3 origin, Vector3 direction, float maxDistance, out Vector3 normal)
    {
        normal = Vector3.Zero;
        // Shrinks with each closer hit, so the normal left at the end belongs to the nearest
        // shape. The comparison is strict: a hit at exactly maxDistance counts as a miss.
        var best = maxDistance;
        var found = false;
        JVector o = origin;
        JVector d = direction;
        foreach (var proxy in collider.Proxies)
        {
            if (proxy.RayCast(o, d, out var n, out var lambda) && lambda > 0f && lambda < best)
            {
                best = lambda;
                normal = n;
                found = true;
            }
        }

        return found;
    }

    /// <summary>The collider a query may report, or null: the mask and the trigger rule.</summary>
    internal static Collider? Accept(IDynamicTreeProxy proxy)
    {
        var collider = BodyLink.ColliderOf(proxy);
        if (ReferenceEquals(collider, null))
        {
            return null;
        }

        // Bit n of the mask stands for layer n. With mask 5 (binary 101), layer 2 gives 5 & 4 = 4
        // and passes, while layer 1 gives 5 & 2 = 0 and is refused. Comparing with 0 also works
        // for layer 31, whose bit makes the result negative.
        if ((_mask & (1 << collider.SceneObject.Layer)) == 0 || (collider.IsTrigger && !_hitTriggers))
        {
            return null;
        }

        return collider;
    }

    /// <summary>
    /// Prepares a ray or cast and returns false when it cannot hit anything; callers must then skip
    /// the search and report no hit.
    /// </summary>
    private static bool Begin(Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, out Vector3 unit, out float maxLambda)
    {
        PhysicsWorld.Instance.SyncDirty();
        _mask = mask;
        _hitTriggers = triggers != QueryTriggerInteraction.Ignore;
        var length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        // An unlimited distance becomes the largest finite float, so the tree never calculates
        // with infinity.
        maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        // A NaN length or distance fails its comparison. An infinite component gives infinity /
        // infinity = NaN in the unit vector, and one NaN makes the whole sum non-finite, so a
        // single test covers all three axes.
        return length > 1e-12f && maxDistance > 0f && float.IsFinite(unit.X + unit.Y + unit.Z);
    }

    private static bool SweepTree(CastShape shape, Vector3 origin, Vector3 unit, float maxLambda, out IDynamicTreeProxy? proxy, out JVector point, out JVector normal, out float lambda)
    {
        var tree = PhysicsWorld.Instance.JitterWorld.DynamicTree;
        JVector position = origin;
        JVector direction = unit;
        JQuaternion orientation = shape.Orientation;
        bool found;
        PhysicsAllocations.Enter(PhysicsSite.Query);
        // A sphere looks the same from any side, so the default case passes no orientation; it
        // also takes any kind other than box and capsule.
        switch (shape.Kind)
        {
            case ColliderKind.Box:
                JVector half = shape.HalfExtents;
                found = tree.SweepCastBox(half, orientation, position, direction, maxLambda, SweepPre, SweepPost, out proxy, out _, out point, out normal, out lambda);
                break;
            case ColliderKind.Capsule:
                found = tree.SweepCastCapsule(shape.Radius, shape.HalfLength, orientation, position, direction, maxLambda, SweepPre, SweepPost, out proxy, out _, out point, out normal, out lambda);
                break;
            default:
                found = tree.SweepCastSphere(shape.Radius, position, direction, maxLambda, SweepPre, SweepPost, out proxy, out _, out point, out normal, out lambda);
                break;
        }

        PhysicsAllocations.Leave();
        return found;
    }

    private static int Gather(CastShape shape, Vector3 center, bool firstOnly)
    {
        Found.Clear();
        Seen.Clear();
        Candidates.Clear();
        var bounds = shape.BoundsAt(center);
        var box = new JBoundingBox(bounds.Min, bounds.Max);
        PhysicsAllocations.Enter(PhysicsSite.Query);
        // This finds proxies whose bounds meet the box around the shape, which may still miss the
        // shape itself; the loop below decides.
        PhysicsWorld.Instance.JitterWorld.DynamicTree.Query(Candidates, box);
        PhysicsAllocations.Leave();
        JVector position = center;
        JQuaternion orientation = shape.Orientation;
        foreach (var candidate in Candidates)
        {
            var collider = Accept(candidate);
            if (ReferenceEquals(collider, null))
            {
                continue;
            }

            // Only a collider of several shapes can come up twice.
            var several = collider.Proxies.Length > 1;
            // Only a shape that touched puts its collider in Seen, so after a miss the collider's
            // other shapes are still tested.
            if (several && Seen.Contains(collider.InstanceId))
            {
                continue;
            }

            var target = (RigidBodyShape)candidate;
            var body = target.RigidBody!;
            // A sphere that fails the quick bounds test falls through to the last arm, where its
            // radius is raised to at least 1e-5 so the narrow phase never gets a zero or negative
            // size.
            var touching = shape.Kind switch
            {
                ColliderKind.Sphere when InsideSphere(target.WorldBoundingBox, center, MathF.Max(shape.Radius, 0f)) => true,
                ColliderKind.Box => NarrowPhase.Overlap(new SupportPrimitives.Box(shape.HalfExtents), target, orientation, body.Orientation, position, body.Position),
                ColliderKind.Capsule => NarrowPhase.Overlap(new SupportPrimitives.Capsule(shape.Radius, shape.HalfLength), target, orientation, body.Orientation, position, body.Position),
                _ => NarrowPhase.Overlap(new SupportPrimitives.Sphere(MathF.Max(shape.Radius, 1e-5f)), target, orientation, body.Orientation, position, body.Position),
            };
            if (!touching)
            {
                continue;
            }

            if (several)
            {
                Seen.Add(collider.InstanceId);
            }

            Found.Add(collider);
            if (firstOnly)
            {
                // Stops at the first touching collider in tree order, which need not be the one
                // with the lowest id.
                return 1;
            }
        }

        Found.Sort(ById);
        return Found.Count;
    }

    // Bounds wholly inside the sphere hold a shape that touches it, which spares the narrow phase
    // for the many colliders a wide query takes in.
    private static bool InsideSphere(in JBoundingBox box, Vector3 center, float radius)
    {
        Vector3 min = box.Min;
        Vector3 max = box.Max;
        var far = Vector3.Max(Vector3.Abs(min - center), Vector3.Abs(max - center));
        // Per axis, far holds the distance to the more remote face, so together it reaches the
        // farthest corner. With the centre at 0, min (-1, 0, 0) and max (2, 2, 1) give (2, 2, 1),
        // squared length 9: radius 3 passes, 2.9 does not.
        return far.LengthSquared() <= radius * radius;
    }

    /// <summary>
    /// Called by the tree for each ray hit; true accepts the hit as a result, false makes the tree
    /// ignore it.
    /// </summary>
    private static bool OnRayHit(DynamicTree.RayCastResult result)
    {
        // A ray starting inside a collider does not hit that collider.
        if (result.Lambda <= 0f)
        {
            return false;
        }

        if (!_collect)
        {
            return true;
        }

        Hits.Add(new RaycastHit
        {
            Point = _origin + (_direction * result.Lambda),
            Normal = result.Normal,
            Distance = result.Lambda,
            Collider = BodyLink.ColliderOf(result.Entity!)!,
        });
        // Refusing the recorded hit keeps the tree from shortening the ray to it, so colliders
        // farther along are still reported.
        return false;
    }

    private static bool OnSweepHit(DynamicTree.SweepCastResult result)
    {
        // Shapes that already overlap at the start are not hits of a cast.
        if (result.Lambda <= 0f)
        {
            return false;
        }

        if (!_collect)
        {
            return true;
        }

        Hits.Add(MakeSweepHit(result.Entity!, result.PointB, result.Normal, result.Lambda));
        return false;
    }

    /// <summary>
    /// Used for both single and collected sweep hits, so the two report normals alike: the sweep's
    /// normal is reversed to face the caster and scaled to length 1, or zero when it is too short
    /// to scale.
    /// </summary>
    private static RaycastHit MakeSweepHit(IDynamicTreeProxy proxy, JVector point, JVector normal, float lambda)
    {
        Vector3 n = normal;
        var length = n.Length();
        return new RaycastHit
        {
            Point = point,
            Normal = length > 1e-12f ? -n / length : Vector3.Zero,
            Distance = lambda,
            Collider = BodyLink.ColliderOf(proxy)!,
        };
    }

    /// <summary>Sorts the collected hits nearest first and keeps the nearest per collider (a mesh reports each triangle).</summary>
    private static int Finish()
    {
        // The sort must come first: the loop keeps the first hit it meets for each collider, and
        // only in sorted order is that the nearest.
        Hits.Sort(NearestFirst);
        Seen.Clear();
        var write = 0;
        for (var i = 0; i < Hits.Count; i++)
        {
            if (Seen.Add(Hits[i].Collider.InstanceId))
            {
                // Compacts in place; write never passes i, so no unread hit is overwritten. Hits
                // A1, B2, A3, C4 become A1, B2, C4 with write at 3, and the one leftover entry is
                // cut off below.
                Hits[write++] = Hits[i];
            }
        }

        Hits.RemoveRange(write, Hits.Count - write);
        return write;
    }
}
