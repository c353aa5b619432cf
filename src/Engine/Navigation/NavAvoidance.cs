using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// Picks a walking agent's velocity for the frame. First it steers: when its way is about to run
/// into something (another agent, a standing agent, an obstacle) it aims past the nearest such
/// thing on one side, passing on the right when the thing is straight ahead and on the left when
/// the right is walled off. Then reciprocal velocity obstacles keep it clear of its nearest
/// neighbours. Pure velocity obstacles alone stall in symmetric meetings and in front of things
/// that stand in the way; the steering breaks those ties the same way every time.
/// </summary>
internal static class NavAvoidance
{
    private const float AgentHorizonSeconds = 1f;
    private const float SteerHorizonSeconds = 3f;
    private const float ObstacleHorizonSeconds = 0.5f;
    private const float PressHorizonSeconds = 0.1f;
    private const float Margin = 0.05f;
    private const int MaxNeighbours = 10;

    private static readonly OrcaSolver Solver = new();
    private static readonly (float DistSq, int Index, float Share)[] Neighbours = new (float, int, float)[MaxNeighbours];

    /// <summary>The widest neighbour search an avoiding agent makes (metres): its own range plus another agent's radius.</summary>
    public static float SearchRange(NavAgent agent, float widestRadius) => agent.Radius + (MathF.Max(agent.Speed, 1f) * SteerHorizonSeconds) + widestRadius;

    /// <summary>Sets the agent's aim velocity from its preferred velocity, given everyone's positions and velocities of this frame (the grid holds the placed ones; no agent is wider than <paramref name="widestRadius"/> metres).</summary>
    public static void Choose(NavMeshData mesh, NavAgent[] frame, NavGrid grid, float widestRadius, int index, IReadOnlyList<NavObstacle> obstacles, float dt)
    {
        var agent = frame[index];
        if (!agent.Avoiding)
        {
            agent.AimVelocity = agent.PreferredVelocity;
            return;
        }

        var p = agent.SimPosition;
        var range = agent.Radius + (MathF.Max(agent.Speed, 1f) * SteerHorizonSeconds);
        var kept = 0;

        // Rings of cells outwards, until they are out of reach or farther than the tenth nearest so far.
        var rings = Math.Max(grid.RingsFor(range + widestRadius), 0);
        for (var k = 0; k <= rings; k++)
        {
            if (kept == MaxNeighbours)
            {
                var gap = grid.RingGap(k);
                if (gap * gap > Neighbours[kept - 1].DistSq)
                {
                    break;
                }
            }

            Gather(agent, frame, grid.Ring(p, k), index, range, ref kept);
        }

        var pos = new Vector2(p.X, p.Z);
        var preferred = new Vector2(agent.PreferredVelocity.X, agent.PreferredVelocity.Z);
        preferred = Steer(mesh, agent, frame, kept, obstacles, pos, preferred);

        Solver.Begin();
        var velocity = new Vector2(agent.CurrentVelocity.X, agent.CurrentVelocity.Z);
        var invStep = 1f / dt;
        for (var k = 0; k < kept; k++)
        {
            var other = frame[Neighbours[k].Index];
            var rel = new Vector2(other.SimPosition.X, other.SimPosition.Z) - pos;
            var otherVelocity = new Vector2(other.CurrentVelocity.X, other.CurrentVelocity.Z);

            // A walker only keeps clear of standing agents at arm's length: when they stand in
            // its way it presses on, and they are pushed aside rather than walling it in.
            var horizon = agent.Walking && other.Avoiding && !other.Walking ? PressHorizonSeconds : AgentHorizonSeconds;
            Solver.Add(rel, velocity, otherVelocity, agent.Radius + other.Radius, horizon, invStep, Neighbours[k].Share);
        }

        foreach (var obstacle in obstacles)
        {
            obstacle.Footprint(p, out var nearest, out var inside, out var radius, out var bottom, out var top);
            if (inside || p.Y + agent.Height < bottom || p.Y > top)
            {
                continue;
            }

            var rel = new Vector2(nearest.X, nearest.Z) - pos;
            var reach = range + radius;
            if (rel.LengthSquared() <= reach * reach)
            {
                Solver.Add(rel, velocity, Vector2.Zero, agent.Radius + radius, ObstacleHorizonSeconds, invStep, 1f);
            }
        }

        var chosen = Solver.Solve(preferred, agent.Speed);
        agent.AimVelocity = new Vector3(chosen.X, 0f, chosen.Y);
    }

    // Keeps those of the candidates that the agent must keep clear of, nearest first.
    private static void Gather(NavAgent agent, NavAgent[] frame, ReadOnlySpan<int> candidates, int index, float range, ref int kept)
    {
        var p = agent.SimPosition;
        foreach (var j in candidates)
        {
            var other = frame[j];
            if (j == index || other.Poly < 0)
            {
                continue;
            }

            var share = 1f;
            if (other.Avoiding)
            {
                if (agent.AvoidancePriority < other.AvoidancePriority)
                {
                    continue;
                }

                share = agent.AvoidancePriority > other.AvoidancePriority ? 1f : 0.5f;
            }

            var q = other.SimPosition;
            if (MathF.Abs(q.Y - p.Y) > (agent.Height + other.Height) * 0.5f)
            {
                continue;
            }

            var reach = range + other.Radius;
            var distSq = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
            if (distSq <= reach * reach)
            {
                Keep(ref kept, distSq, j, share);
            }
        }
    }

    // Aims past the thing the agent would run into first, if any, before reaching the end of its path.
    private static Vector2 Steer(NavMeshData mesh, NavAgent agent, NavAgent[] frame, int kept, IReadOnlyList<NavObstacle> obstacles, Vector2 pos, Vector2 preferred)
    {
        var speed = preferred.Length();
        if (speed < 1e-4f)
        {
            return preferred;
        }

        var soonest = MathF.Min(SteerHorizonSeconds, agent.Remaining / speed);
        var threat = -1;
        var threatIsObstacle = false;
        for (var k = 0; k < kept; k++)
        {
            var other = frame[Neighbours[k].Index];
            var rel = preferred - new Vector2(other.CurrentVelocity.X, other.CurrentVelocity.Z);
            var t = CircleHit(pos, rel, new Vector2(other.SimPosition.X, other.SimPosition.Z), agent.Radius + other.Radius + Margin);
            if (t < soonest)
            {
                soonest = t;
                threat = Neighbours[k].Index;
            }
        }

        for (var o = 0; o < obstacles.Count; o++)
        {
            var obstacle = obstacles[o];
            obstacle.Footprint(agent.SimPosition, out _, out _, out _, out var bottom, out var top);
            if (agent.SimPosition.Y + agent.Height < bottom || agent.SimPosition.Y > top)
            {
                continue;
            }

            obstacle.Shape2D(out var c, out var r, out var f, out var hx, out var hz, out var radius);
            var t = radius > 0f
                ? CircleHit(pos, preferred, c, agent.Radius + radius + Margin)
                : BoxHit(pos, preferred, c, r, f, hx + agent.Radius + Margin, hz + agent.Radius + Margin);
            if (t < soonest)
            {
                soonest = t;
                threat = o;
                threatIsObstacle = true;
            }
        }

        if (threat < 0)
        {
            return preferred;
        }

        Vector2 right;
        Vector2 left;
        var carried = Vector2.Zero;
        Vector2 center;
        if (threatIsObstacle)
        {
            obstacles[threat].Shape2D(out center, out var r, out var f, out var hx, out var hz, out var radius);
            if (radius > 0f)
            {
                CircleTangents(pos, center, agent.Radius + radius + Margin, out right, out left);
            }
            else
            {
                BoxTangents(pos, center, r, f, hx + agent.Radius + Margin, hz + agent.Radius + Margin, out right, out left);
            }
        }
        else
        {
            var other = frame[threat];
            center = new Vector2(other.SimPosition.X, other.SimPosition.Z);
            carried = new Vector2(other.CurrentVelocity.X, other.CurrentVelocity.Z);
            CircleTangents(pos, center, agent.Radius + other.Radius + Margin, out right, out left);
        }

        // Pass on the side away from the thing's centre; straight ahead, pass on the right.
        var relative = preferred - carried;
        var toCenter = center - pos;
        var side = Cross(relative, toCenter);
        var first = side >= -1e-3f * relative.Length() * toCenter.Length() ? right : left;
        var second = first == right ? left : right;
        if (Walled(mesh, agent, first, toCenter.Length()) && !Walled(mesh, agent, second, toCenter.Length()))
        {
            first = second;
        }

        // The sooner the meeting, the wider the berth: a crowd closing in on one point turns it into a roundabout.
        var turn = (1f - (soonest / SteerHorizonSeconds)) * 0.5f * (first == right ? -1f : 1f);
        var cos = MathF.Cos(turn);
        var sin = MathF.Sin(turn);
        first = new Vector2((first.X * cos) - (first.Y * sin), (first.X * sin) + (first.Y * cos));
        var aimed = (first * relative.Length()) + carried;
        return aimed.LengthSquared() > speed * speed ? Vector2.Normalize(aimed) * speed : aimed;
    }

    private static bool Walled(NavMeshData mesh, NavAgent agent, Vector2 direction, float distance)
    {
        var p = agent.SimPosition;
        var to = p + (new Vector3(direction.X, 0f, direction.Y) * (distance + agent.Radius));
        return NavWalker.Raycast(mesh, agent.Poly, p, to, agent.AreaMask, out _, out _, out _, out _);
    }

    // Time until a point moving at v from p comes within radius of c; infinity when it does not, or is already inside.
    private static float CircleHit(Vector2 p, Vector2 v, Vector2 c, float radius)
    {
        var w = p - c;
        var a = v.LengthSquared();
        var cc = w.LengthSquared() - (radius * radius);
        if (a < 1e-8f || cc <= 0f)
        {
            return float.PositiveInfinity;
        }

        var b = Vector2.Dot(w, v);
        var disc = (b * b) - (a * cc);
        if (b >= 0f || disc < 0f)
        {
            return float.PositiveInfinity;
        }

        return (-b - MathF.Sqrt(disc)) / a;
    }

    // Time until a point moving at v from p enters the box (centre c, axes r and f, half sizes hx and hz).
    private static float BoxHit(Vector2 p, Vector2 v, Vector2 c, Vector2 r, Vector2 f, float hx, float hz)
    {
        var rel = p - c;
        var px = Vector2.Dot(rel, r);
        var pz = Vector2.Dot(rel, f);
        if (MathF.Abs(px) < hx && MathF.Abs(pz) < hz)
        {
            return float.PositiveInfinity;
        }

        var vx = Vector2.Dot(v, r);
        var vz = Vector2.Dot(v, f);
        var enter = 0f;
        var leave = float.PositiveInfinity;
        if (!Slab(px, vx, hx, ref enter, ref leave) || !Slab(pz, vz, hz, ref enter, ref leave))
        {
            return float.PositiveInfinity;
        }

        return enter;
    }

    private static bool Slab(float p, float v, float half, ref float enter, ref float leave)
    {
        if (MathF.Abs(v) < 1e-8f)
        {
            return MathF.Abs(p) < half;
        }

        var t0 = (-half - p) / v;
        var t1 = (half - p) / v;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }

    private static void CircleTangents(Vector2 p, Vector2 c, float radius, out Vector2 right, out Vector2 left)
    {
        var d = c - p;
        var distance = d.Length();
        var u = d / distance;
        var sin = MathF.Min(1f, radius / distance);
        var cos = MathF.Sqrt(1f - (sin * sin));
        var perpendicular = new Vector2(-u.Y, u.X);
        right = (u * cos) - (perpendicular * sin);
        left = (u * cos) + (perpendicular * sin);
    }

    private static void BoxTangents(Vector2 p, Vector2 c, Vector2 r, Vector2 f, float hx, float hz, out Vector2 right, out Vector2 left)
    {
        var u = Vector2.Normalize(c - p);
        var min = float.MaxValue;
        var max = float.MinValue;
        right = u;
        left = u;
        for (var k = 0; k < 4; k++)
        {
            var corner = c + (r * ((k & 1) == 0 ? -hx : hx)) + (f * ((k & 2) == 0 ? -hz : hz));
            var dir = Vector2.Normalize(corner - p);
            var angle = MathF.Atan2(Cross(u, dir), Vector2.Dot(u, dir));
            if (angle < min)
            {
                min = angle;
                right = dir;
            }

            if (angle > max)
            {
                max = angle;
                left = dir;
            }
        }
    }

    private static bool Before(float distSq, int index, (float DistSq, int Index, float Share) kept) =>
        distSq < kept.DistSq || (distSq == kept.DistSq && index < kept.Index);

    // Positive when b lies to the left of a, seen from above (x right, y standing for z forward).
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    // Keeps the nearest neighbours, nearest first; ties go to the earlier agent, whatever order they come in.
    private static void Keep(ref int kept, float distSq, int index, float share)
    {
        if (kept == MaxNeighbours && !Before(distSq, index, Neighbours[kept - 1]))
        {
            return;
        }

        var i = kept == MaxNeighbours ? kept - 1 : kept++;
        while (i > 0 && Before(distSq, index, Neighbours[i - 1]))
        {
            Neighbours[i] = Neighbours[i - 1];
            i--;
        }

        Neighbours[i] = (distSq, index, share);
    }
}
