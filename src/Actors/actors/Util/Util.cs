using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// Geometry and physics helpers shared by the actor framework and the graph AI. Angles are yaw
/// degrees from +Z toward +X; vertical angles are positive below the horizontal. Queries write
/// into the shared <see cref="Colliders"/> and <see cref="Hits"/> buffers, valid until the next
/// query; main thread only.
/// </summary>
public static class Util
{
    /// <summary>The rate factor of the <c>Lerp</c> family.</summary>
    public const float Multiplier = 2.0f;

    /// <summary>The shared overlap buffer (256 colliders).</summary>
    public static readonly Collider[] Colliders = new Collider[256];

    /// <summary>The shared ray-hit buffer (256 hits).</summary>
    public static readonly RaycastHit[] Hits = new RaycastHit[256];

    private static readonly List<DarkZone> _dark = new();
    private static readonly List<LightZone> _light = new();
    private static readonly List<GrassZone> _grass = new();

    static Util()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>(sin a, 0, cos a) for <paramref name="angle"/> in degrees.</summary>
    public static Vector3 HorizontalVector(float angle)
    {
        var a = angle * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>Signed yaw of the vector's horizontal part in (−180, 180]; 0 for a zero horizontal part.</summary>
    public static float HorizontalAngle(Vector3 vector)
    {
        var angle = MathF.Atan2(vector.X, vector.Z) * Mathx.Rad2Deg;
        return angle <= -180f ? angle + 360f : angle;
    }

    /// <summary>Degrees between the vector and its horizontal projection, negative above the horizontal; 0 for a zero vector.</summary>
    public static float VerticalAngle(Vector3 vector) =>
        VerticalAngle(vector.Y, MathF.Sqrt((vector.X * vector.X) + (vector.Z * vector.Z)));

    /// <summary>The vertical angle of a vector of horizontal length <paramref name="distance"/> and height <paramref name="height"/>.</summary>
    public static float VerticalAngle(float height, float distance)
    {
        if (height == 0f && distance == 0f)
        {
            return 0f;
        }

        return -MathF.Atan2(height, MathF.Abs(distance)) * Mathx.Rad2Deg;
    }

    /// <summary>Distance between two points, the vertical part dropped when their slope is below <paramref name="threshold"/> degrees.</summary>
    public static float HorizontalDistance(Vector3 a, Vector3 b, float threshold)
    {
        var v = a - b;
        var slope = MathF.Abs(VerticalAngle(v));
        return slope < threshold ? new Vector3(v.X, 0f, v.Z).Length() : v.Length();
    }

    /// <summary>
    /// The point of segment a→b closest to <paramref name="point"/> in x and z, its height taken
    /// along the segment; <paramref name="a"/> when both ends share one horizontal spot.
    /// </summary>
    public static Vector3 FindClosestToPath(Vector3 a, Vector3 b, Vector3 point)
    {
        var abx = b.X - a.X;
        var abz = b.Z - a.Z;
        var lengthSquared = (abx * abx) + (abz * abz);

        // Both ends on one spot: no direction to project on (a short cover with wide insets).
        if (lengthSquared <= float.Epsilon)
        {
            return a;
        }

        var t = (((point.X - a.X) * abx) + ((point.Z - a.Z) * abz)) / lengthSquared;
        return a + ((b - a) * Mathx.Clamp01(t));
    }

    /// <summary>Distance from <paramref name="point"/> to segment p0→p1 (to p0 for a zero-length segment).</summary>
    public static float DistanceToSegment(Vector3 point, Vector3 p0, Vector3 p1) =>
        VectorToSegment(point, p0, p1).Length();

    /// <summary>The vector from <paramref name="point"/> to the closest point of segment p0→p1.</summary>
    public static Vector3 VectorToSegment(Vector3 point, Vector3 p0, Vector3 p1)
    {
        var segment = p1 - p0;
        var lengthSquared = segment.LengthSquared();
        if (lengthSquared <= float.Epsilon)
        {
            return p0 - point;
        }

        var t = Mathx.Clamp01(Vector3.Dot(point - p0, segment) / lengthSquared);
        return p0 + (segment * t) - point;
    }

    /// <summary>Frame-rate independent approach of <paramref name="value"/> to <paramref name="target"/> at <paramref name="rate"/> (per frame, scaled time).</summary>
    public static Vector3 Lerp(Vector3 value, Vector3 target, float rate) => value + ((target - value) * Fraction(rate));

    /// <summary>Moves <paramref name="value"/> toward <paramref name="target"/> at <paramref name="rate"/>.</summary>
    public static void Lerp(ref float value, float target, float rate) => value += (target - value) * Fraction(rate);

    /// <summary>Moves <paramref name="value"/> toward <paramref name="target"/> at <paramref name="rate"/>.</summary>
    public static void Lerp(ref Vector3 value, Vector3 target, float rate) => value += (target - value) * Fraction(rate);

    /// <summary>True when <paramref name="parent"/>'s transform is <paramref name="target"/>'s root, or it is the target or one of its ancestors.</summary>
    public static bool InHiearchyOf(SceneObject target, SceneObject parent)
    {
        if (target == null || parent == null)
        {
            return false;
        }

        if (parent.Transform == target.Transform.Root)
        {
            return true;
        }

        for (var t = target.Transform; t != null; t = t.Parent)
        {
            if (t == parent.Transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether the way from <paramref name="origin"/> along <paramref name="direction"/> is free
    /// for <paramref name="distance"/> metres. Every solid collider outside
    /// <paramref name="gameObject"/>'s hierarchy blocks; triggers never do. A cover trigger
    /// (with <paramref name="coverMeansFree"/>) or a solid collider of a registered actor (with
    /// <paramref name="actorMeansFree"/>) on the way answers free at once.
    /// </summary>
    public static bool IsFree(SceneObject gameObject, Vector3 origin, Vector3 direction, float distance, bool coverMeansFree, bool actorMeansFree)
    {
        var count = Physics.RaycastNonAlloc(origin, direction, Hits, distance);
        var blocked = false;
        for (var i = 0; i < count; i++)
        {
            var collider = Hits[i].Collider;
            var obj = collider.SceneObject;
            if (collider.IsTrigger)
            {
                if (coverMeansFree && CoverSearch.GetCover(obj) != null)
                {
                    return true;
                }

                continue;
            }

            if (actorMeansFree && Actors.Get(obj) != null)
            {
                return true;
            }

            if (!InHiearchyOf(obj, gameObject))
            {
                blocked = true;
            }
        }

        return !blocked;
    }

    /// <summary>
    /// The nearest usable cover spot within <paramref name="radius"/>: each cover's face point
    /// 0.3 m in from its ends and 0.3 m out in front; ties keep the first found. Without one,
    /// false, and <paramref name="point"/> is zero.
    /// </summary>
    public static bool GetClosestCover(Vector3 position, float radius, out Cover? cover, out Vector3 point)
    {
        cover = null;
        point = default;
        var best = float.MaxValue;
        var count = Physics.OverlapSphereNonAlloc(position, radius, Colliders, Layers.Cover, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            var candidate = CoverSearch.GetCover(Colliders[i].SceneObject);
            if (candidate == null)
            {
                continue;
            }

            var p = candidate.ClosestPointTo(position, 0.3f, 0.3f);
            var d = Vector3.Distance(position, p);
            if (cover == null || d < best)
            {
                cover = candidate;
                point = p;
                best = d;
            }
        }

        return cover != null;
    }

    /// <summary>The nearest solid geometry hit between two points farther than <paramref name="minDistance"/> from the origin, else <paramref name="target"/>.</summary>
    public static Vector3 GetClosestStaticHit(Vector3 origin, Vector3 target, float minDistance, SceneObject? ignore)
    {
        var delta = target - origin;
        var length = delta.Length();
        var direction = length > 0.00001f ? delta / length : Vector3.Zero;
        var count = Physics.RaycastNonAlloc(origin, direction, Hits, length, Layers.Geometry, QueryTriggerInteraction.Ignore);
        var best = length;
        var result = target;
        for (var i = 0; i < count; i++)
        {
            var hit = Hits[i];
            if (hit.Collider.IsTrigger || (ignore != null && hit.Collider.SceneObject == ignore))
            {
                continue;
            }

            if (hit.Distance > minDistance && hit.Distance < best)
            {
                best = hit.Distance;
                result = hit.Point;
            }
        }

        return result;
    }

    /// <summary>A random yaw whose way is free for <paramref name="maxObstruction"/> metres, from anywhere around.</summary>
    public static float RandomUnobstructedAngle(SceneObject gameObject, Vector3 position, float maxObstruction, int attempts) =>
        RandomUnobstructedAngle(gameObject, position, 0f, 360f, maxObstruction, attempts);

    /// <summary>
    /// A random yaw whose way is free for <paramref name="maxObstruction"/> metres: the first half
    /// of the tries (rounded up) within <paramref name="angleRange"/> around
    /// <paramref name="current"/>, the rest anywhere; a random yaw when every try fails.
    /// </summary>
    public static float RandomUnobstructedAngle(SceneObject gameObject, Vector3 position, float current, float angleRange, float maxObstruction, int attempts)
    {
        if (attempts < 1)
        {
            return Rng.Range(0f, 360f);
        }

        for (var k = attempts; k >= 1; k--)
        {
            var angle = k > attempts / 2
                ? Rng.Range(current - (angleRange / 2f), current + (angleRange / 2f))
                : Rng.Range(0f, 360f);
            if (IsFree(gameObject, position, HorizontalVector(angle), maxObstruction, false, true))
            {
                return angle;
            }
        }

        return Rng.Range(0f, 360f);
    }

    /// <summary>
    /// The view distance after zones: darkness shortens it (smaller wins), light lengthens it
    /// again (larger wins), grass last shortens it. Missing lists are skipped.
    /// </summary>
    public static float GetViewDistance(float viewDistance, List<DarkZone>? dark, List<LightZone>? light, List<GrassZone>? grass, bool isAlerted)
    {
        var r = viewDistance;
        if (dark != null)
        {
            foreach (var zone in dark)
            {
                var value = Scaled(isAlerted ? zone.AlertValue : zone.DefaultValue, zone.Type, viewDistance);
                r = value < r ? value : r;
            }
        }

        if (light != null)
        {
            foreach (var zone in light)
            {
                var value = Scaled(zone.Value, zone.Type, viewDistance);
                r = value > r ? value : r;
            }
        }

        if (grass != null)
        {
            foreach (var zone in grass)
            {
                var value = Scaled(isAlerted ? zone.AlertValue : zone.DefaultValue, zone.Type, viewDistance);
                r = value < r ? value : r;
            }
        }

        return r;
    }

    /// <summary>The view distance at <paramref name="position"/>, after the zones within 1 m of it.</summary>
    public static float GetViewDistance(Vector3 position, float viewDistance, bool isAlerted)
    {
        var count = Physics.OverlapSphereNonAlloc(position, 1f, Colliders, Layers.Zones, QueryTriggerInteraction.Collide);
        _dark.Clear();
        _light.Clear();
        _grass.Clear();
        for (var i = 0; i < count; i++)
        {
            var obj = Colliders[i].SceneObject;
            var dark = Zone<DarkZone>.Get(obj);
            if (dark != null)
            {
                _dark.Add(dark);
            }

            var light = Zone<LightZone>.Get(obj);
            if (light != null)
            {
                _light.Add(light);
            }

            var grass = Zone<GrassZone>.Get(obj);
            if (grass != null)
            {
                _grass.Add(grass);
            }
        }

        return GetViewDistance(viewDistance, _dark, _light, _grass, isAlerted);
    }

    private static float Scaled(float value, VisibilityType type, float viewDistance) =>
        type == VisibilityType.multiplier ? value * viewDistance : value;

    private static float Fraction(float rate)
    {
        var f = 1f - MathF.Exp(-Multiplier * rate * Time.DeltaSeconds);
        return Mathx.Clamp01(f);
    }

    private static void Reset()
    {
        Array.Clear(Colliders);
        Array.Clear(Hits);
        _dark.Clear();
        _light.Clear();
        _grass.Clear();
    }
}
