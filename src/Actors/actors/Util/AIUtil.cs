using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Vostrel.AI;

namespace Vostrel;

/// <summary>
/// The questions the AI asks about the world: who is near, who is a friend, whether a point is
/// in sight or the line to it blocked, where one can stand and how to walk there. Navigation
/// queries cover all areas. Results of the actor queries live in the shared <see cref="Actors"/>
/// buffer until the next query; main thread only.
/// </summary>
public static class AIUtil
{
    /// <summary>The result buffer of the actor queries (128 actors).</summary>
    public static readonly BaseActor[] Actors = new BaseActor[128];

    private static readonly Collider[] _colliders = new Collider[512];
    private static readonly Vector3[] _corners = new Vector3[128];

    static AIUtil()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>Whether static geometry stands between the points, <paramref name="threshold"/> metres or more short of the target.</summary>
    public static bool IsObstructed(Vector3 origin, Vector3 target, float threshold)
    {
        var delta = target - origin;
        var distance = delta.Length();
        if (!(distance > 0f))
        {
            return false;
        }

        if (!Physics.Raycast(origin, delta / distance, out var hit, distance + 0.5f, Layers.Geometry, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        if (hit.Distance > distance)
        {
            return false;
        }

        return distance - hit.Distance >= threshold;
    }

    /// <summary>Whether <paramref name="other"/> belongs to <paramref name="team"/> as seen by <paramref name="self"/>; false when either is missing.</summary>
    public static bool CompareTeams(BaseActor? self, BaseActor? other, ActorTeam team)
    {
        if (self == null || other == null)
        {
            return false;
        }

        return team switch
        {
            ActorTeam.All => true,
            ActorTeam.Friendly => self.Side == other.Side,
            ActorTeam.Enemy => self.Side != other.Side,
            _ => false,
        };
    }

    /// <summary>Alive registered actors within <paramref name="radius"/>, <paramref name="ignore"/> left out, written to <see cref="Actors"/>.</summary>
    public static int FindActors(Vector3 position, float radius, BaseActor? ignore) => FindActors(position, radius, true, ignore);

    /// <summary>Registered actors within <paramref name="radius"/>, dead ones too, <paramref name="ignore"/> left out, written to <see cref="Actors"/>.</summary>
    public static int FindActorsIncludingDead(Vector3 position, float radius, BaseActor? ignore) => FindActors(position, radius, false, ignore);

    /// <summary>
    /// Registered actors whose colliders on the character layers lie within
    /// <paramref name="radius"/>, in the overlap's order, written to <see cref="Actors"/>; at most
    /// 128. A character is listed once per collider of its own object.
    /// </summary>
    public static int FindActors(Vector3 position, float radius, bool ignoreDead, BaseActor? ignore)
    {
        var ignored = ignore != null ? ignore.SceneObject : null;
        var count = Physics.OverlapSphereNonAlloc(position, radius, _colliders, Layers.Character);
        var found = 0;
        for (var i = 0; i < count && found < Actors.Length; i++)
        {
            var obj = _colliders[i].SceneObject;
            if (ignored != null && obj == ignored)
            {
                continue;
            }

            var actor = Vostrel.Actors.Get(obj);
            if (actor == null || (ignoreDead && !actor.IsAlive))
            {
                continue;
            }

            Actors[found++] = actor;
        }

        return found;
    }

    /// <summary>Whether a navigation-mesh ray from <paramref name="origin"/> to <paramref name="target"/> meets an edge.</summary>
    public static bool IsNavigationBlocked(Vector3 origin, Vector3 target) =>
        NavMesh.Raycast(origin, target, out _, NavMesh.AllAreas);

    /// <summary>Moves <paramref name="position"/> to the nearest mesh point within 3 m; false, and unchanged, without one.</summary>
    public static bool GetClosestStandablePosition(ref Vector3 position)
    {
        if (NavMesh.SamplePosition(position, out var hit, 3f, NavMesh.AllAreas))
        {
            position = hit.Position;
            return true;
        }

        return false;
    }

    /// <summary>Whether a mesh point lies within 0.2 m.</summary>
    public static bool IsPositionOnNavMesh(Vector3 position) =>
        NavMesh.SamplePosition(position, out _, 0.2f, NavMesh.AllAreas);

    /// <summary>
    /// Calculates a path from <paramref name="source"/> to <paramref name="target"/> into
    /// <paramref name="path"/> (made when none), both ends snapped to the mesh within 3 m where
    /// they can be; the caller reads its status.
    /// </summary>
    public static void Path(ref NavPath? path, Vector3 source, Vector3 target)
    {
        path ??= new NavPath();
        GetClosestStandablePosition(ref source);
        GetClosestStandablePosition(ref target);
        NavMesh.CalculatePath(source, target, NavMesh.AllAreas, path);
    }

    /// <summary>The summed straight lengths between the path's corners (at most 128 read); 0 with fewer than two.</summary>
    public static float DistanceOf(NavPath? path)
    {
        if (path == null)
        {
            return 0f;
        }

        var count = path.GetCorners(_corners);
        var sum = 0f;
        for (var i = 1; i < count; i++)
        {
            sum += Vector3.Distance(_corners[i - 1], _corners[i]);
        }

        return sum;
    }

    /// <summary>
    /// Whether <paramref name="actor"/> sees <paramref name="target"/> from its standing eye:
    /// within <paramref name="maxDistance"/>, within half the field of view (degrees) of its head
    /// direction horizontally, and with no wall in between unless the target is horizontally
    /// closer than <paramref name="obstacleObstructionDistance"/>.
    /// </summary>
    public static bool IsInSight(Actor actor, Vector3 target, float maxDistance, float fieldOfView, float obstacleObstructionDistance)
    {
        var eye = actor.StandingTopPosition;
        if (Vector3.Distance(eye, target) > maxDistance)
        {
            return false;
        }

        var angle = AngleBetween(Horizontal(target - eye), Horizontal(actor.HeadDirection));
        if (angle > fieldOfView / 2f)
        {
            return false;
        }

        var flat = target - eye;
        flat.Y = 0f;
        if (flat.Length() < obstacleObstructionDistance)
        {
            return true;
        }

        return !IsObstructed(eye, target, 0.4f);
    }

    // Unit horizontal part, zero when too short to have a direction.
    private static Vector3 Horizontal(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length < 0.00001f ? Vector3.Zero : v / length;
    }

    // Degrees between two unit-or-zero vectors; a zero vector is 90 degrees from everything.
    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        return MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    private static void Reset()
    {
        Array.Clear(Actors);
        Array.Clear(_colliders);
    }
}
