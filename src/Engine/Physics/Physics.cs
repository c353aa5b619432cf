using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Scene queries and world settings. Every query takes a layer mask (default: every layer but 2
/// "Ignore Raycast") and trigger handling (default: triggers are reported); it sees colliders
/// created or moved earlier in the same frame. A zero direction or a length of 0 finds nothing; a
/// ray does not hit the collider its origin is inside, and a cast does not hit what the shape
/// already overlaps at its start. All-hit forms are nearest first (ties by collider id, one hit per
/// collider); overlaps are in collider-id order; a full buffer keeps the nearest hits or first ids.
/// Distances are metres.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but 2 "Ignore Raycast": the default mask of every query.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask of layer 2 "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycastLayer;

    private const float Far = float.PositiveInfinity;
    private const QueryTriggerInteraction Default = QueryTriggerInteraction.UseGlobal;

    /// <summary>The acceleration of gravity on simulated bodies, m/s² (default 0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Instance.Gravity;
        set => PhysicsWorld.Instance.Gravity = value;
    }

    /// <summary>Whether a ray hits anything within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Ray(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>The nearest hit of a ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Ray(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Whether the ray hits anything within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Ray(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>The nearest hit of the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Ray(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every hit of a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.RayAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return ToArray();
    }

    /// <summary>Every hit of the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hits of a ray into <paramref name="results"/>, nearest first; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.RayAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    /// <summary>The nearest hits of the ray into <paramref name="results"/>; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>The hit nearest to <paramref name="start"/> on the segment to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        var delta = end - start;
        return QueryEngine.Ray(start, delta, delta.Length(), layerMask, queryTriggerInteraction, out hitInfo);
    }

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets moving from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Cast(CastShape.Sphere(radius), origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Whether a sphere moved along the ray meets anything.</summary>
    public static bool SphereCast(Ray ray, float radius, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Cast(CastShape.Sphere(radius), ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>The first collider a sphere moved along the ray meets.</summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Cast(CastShape.Sphere(radius), ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every collider a moving sphere meets, nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.CastAll(CastShape.Sphere(radius), origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return ToArray();
    }

    /// <summary>Every collider a sphere moved along the ray meets, nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        SphereCastAll(ray.Origin, radius, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest colliders a moving sphere meets into <paramref name="results"/>; returns how many were written.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.CastAll(CastShape.Sphere(radius), origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    /// <summary>Whether a box (half extents, rotation; an unset rotation means none) moved along <paramref name="direction"/> meets anything.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation = default, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Cast(CastShape.Box(halfExtents, orientation), center, direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>The first collider a moving box meets.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation = default, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Cast(CastShape.Box(halfExtents, orientation), center, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every collider a moving box meets, nearest first.</summary>
    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation = default, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.CastAll(CastShape.Box(halfExtents, orientation), center, direction, maxDistance, layerMask, queryTriggerInteraction);
        return ToArray();
    }

    /// <summary>The nearest colliders a moving box meets into <paramref name="results"/>; returns how many were written.</summary>
    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation = default, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.CastAll(CastShape.Box(halfExtents, orientation), center, direction, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    /// <summary>Whether a capsule (the centres of its end spheres, and its radius) moved along <paramref name="direction"/> meets anything.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        CapsuleCast(point1, point2, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first collider a moving capsule meets.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        var shape = CastShape.Capsule(point1, point2, radius, out var center);
        return QueryEngine.Cast(shape, center, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    /// <summary>Every collider a moving capsule meets, nearest first.</summary>
    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        var shape = CastShape.Capsule(point1, point2, radius, out var center);
        QueryEngine.CastAll(shape, center, direction, maxDistance, layerMask, queryTriggerInteraction);
        return ToArray();
    }

    /// <summary>The nearest colliders a moving capsule meets into <paramref name="results"/>; returns how many were written.</summary>
    public static int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        var shape = CastShape.Capsule(point1, point2, radius, out var center);
        QueryEngine.CastAll(shape, center, direction, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    /// <summary>Every collider touching or inside a sphere, by collider id.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.Overlap(CastShape.Sphere(radius), position, layerMask, queryTriggerInteraction, firstOnly: false);
        return QueryEngine.LastFound.ToArray();
    }

    /// <summary>The colliders touching a sphere into <paramref name="results"/>, lowest ids first; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.Overlap(CastShape.Sphere(radius), position, layerMask, queryTriggerInteraction, firstOnly: false);
        return CopyFound(results);
    }

    /// <summary>Every collider touching or inside a box (half extents, rotation; an unset rotation means none), by collider id.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.Overlap(CastShape.Box(halfExtents, orientation), center, layerMask, queryTriggerInteraction, firstOnly: false);
        return QueryEngine.LastFound.ToArray();
    }

    /// <summary>The colliders touching a box into <paramref name="results"/>, lowest ids first; returns how many were written.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default)
    {
        QueryEngine.Overlap(CastShape.Box(halfExtents, orientation), center, layerMask, queryTriggerInteraction, firstOnly: false);
        return CopyFound(results);
    }

    /// <summary>Whether any collider touches or lies inside a sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = Default) =>
        QueryEngine.Overlap(CastShape.Sphere(radius), position, layerMask, queryTriggerInteraction, firstOnly: true) > 0;

    /// <summary>Stops (or, with false, resumes) contacts and trigger hooks between two colliders, until either is destroyed.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        if (collider1 == null || collider2 == null || ReferenceEquals(collider1, collider2))
        {
            return;
        }

        PhysicsAllocations.Enter(PhysicsSite.Rules);
        PhysicsWorld.Instance.SetIgnored(collider1, collider2, ignore);
        PhysicsAllocations.Leave();
    }

    /// <summary>Whether contacts between two colliders are switched off.</summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        collider1 != null && collider2 != null && PhysicsWorld.Instance.Rules.IsIgnored(collider1, collider2);

    /// <summary>Stops (or resumes) contacts and trigger hooks between every collider of two layers; a reset restores the full table.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 < 0 || layer1 > 31 || layer2 < 0 || layer2 > 31)
        {
            Core.Log.Error($"Layer numbers must be between 0 and 31 (got {layer1} and {layer2}).");
            return;
        }

        PhysicsAllocations.Enter(PhysicsSite.Rules);
        PhysicsWorld.Instance.SetLayerIgnored(layer1, layer2, ignore);
        PhysicsAllocations.Leave();
    }

    /// <summary>Whether two layers are set not to collide.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 >= 0 && layer1 < 32 && layer2 >= 0 && layer2 < 32 && !PhysicsWorld.Instance.Rules.LayersCollide(layer1, layer2);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider in the world, for debug drawing; read each one's <see cref="Collider.Geometry"/>.</summary>
    public static void GetColliders(List<Collider> results)
    {
        results.Clear();
        results.AddRange(PhysicsWorld.Instance.Colliders);
    }

    private static RaycastHit[] ToArray()
    {
        var hits = QueryEngine.LastHits;
        var array = new RaycastHit[hits.Count];
        for (var i = 0; i < array.Length; i++)
        {
            array[i] = hits[i];
        }

        return array;
    }

    private static int CopyHits(RaycastHit[] results)
    {
        var hits = QueryEngine.LastHits;
        var count = Math.Min(hits.Count, results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = hits[i];
        }

        return count;
    }

    private static int CopyFound(Collider[] results)
    {
        var found = QueryEngine.LastFound;
        var count = Math.Min(found.Count, results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = found[i];
        }

        return count;
    }
}
