using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// Moves the agents once per frame: each follows its corridor (corners re-pulled from where it
/// stands), the walking ones pick velocities that avoid each other and the obstacles, all move
/// along the mesh surface, overlaps are pushed apart, and transforms are written. Agents are
/// handled in the order they were enabled; every agent sees the others' velocities of the frame
/// before, so the order does not change the outcome.
/// </summary>
internal static class NavCrowd
{
    private const float ArriveMeters = 1e-3f;
    private const float CellSlack = 1.01f;
    private const float SearchCellsAcross = 6f;

    private static readonly List<NavAgent> AgentList = new();
    private static readonly List<NavObstacle> ObstacleList = new();
    private static readonly NavGrid Grid = new();
    private static NavAgent[] _frame = Array.Empty<NavAgent>();

    /// <summary>The enabled agents in the order they were enabled.</summary>
    public static IReadOnlyList<NavAgent> Agents => AgentList;

    /// <summary>Adds an agent that was enabled.</summary>
    public static void Add(NavAgent agent) => AgentList.Add(agent);

    /// <summary>Removes an agent that was disabled.</summary>
    public static void Remove(NavAgent agent) => AgentList.Remove(agent);

    /// <summary>Adds an obstacle that was enabled.</summary>
    public static void AddObstacle(NavObstacle obstacle) => ObstacleList.Add(obstacle);

    /// <summary>Removes an obstacle that was disabled.</summary>
    public static void RemoveObstacle(NavObstacle obstacle) => ObstacleList.Remove(obstacle);

    /// <summary>Forgets every agent and obstacle (engine reset).</summary>
    public static void Reset()
    {
        AgentList.Clear();
        ObstacleList.Clear();
        _frame = Array.Empty<NavAgent>();
    }

    /// <summary>One frame of <paramref name="dt"/> scaled seconds for every agent.</summary>
    public static void Update(float dt)
    {
        if (AgentList.Count == 0 || dt <= 0f)
        {
            return;
        }

        var mesh = NavMesh.Mesh;
        var n = AgentList.Count;
        if (_frame.Length < n)
        {
            _frame = new NavAgent[Math.Max(n, _frame.Length * 2)];
        }

        AgentList.CopyTo(_frame);
        for (var i = 0; i < n; i++)
        {
            var agent = _frame[i];
            if (NavPlacement.Refresh(agent))
            {
                Steer(agent, mesh);
            }
            else
            {
                agent.Walking = false;
                agent.PreferredVelocity = Vector3.Zero;
            }

            agent.Avoiding = agent.Poly >= 0 && !agent.IsStopped && agent.Speed > 0f && agent.Acceleration > 0f;
        }

        // Small cells: an agent in a packed crowd finds its ten nearest in the first few rings.
        var widestRadius = WidestRadius(n);
        var widestSearch = 0f;
        for (var i = 0; i < n; i++)
        {
            if (_frame[i].Avoiding)
            {
                widestSearch = MathF.Max(widestSearch, NavAvoidance.SearchRange(_frame[i], widestRadius));
            }
        }

        Grid.Build(_frame, n, (widestSearch / SearchCellsAcross) + 1e-3f);
        for (var i = 0; i < n; i++)
        {
            NavAvoidance.Choose(mesh, _frame, Grid, widestRadius, i, ObstacleList, dt);
        }

        for (var i = 0; i < n; i++)
        {
            Integrate(_frame[i], mesh, dt);
        }

        // Cells as wide as the widest overlap, with a little slack for rounding at cell borders.
        Grid.Build(_frame, n, (2f * WidestRadius(n) * CellSlack) + 1e-3f);
        Separate(n, mesh);
        for (var i = 0; i < n; i++)
        {
            Finish(_frame[i], mesh, dt);
        }

        Array.Clear(_frame, 0, n);
    }

    private static void Steer(NavAgent agent, NavMeshData mesh)
    {
        agent.Walking = false;
        agent.PreferredVelocity = Vector3.Zero;
        if (!agent.Following)
        {
            agent.Arrived = false;
            agent.Steering = agent.SimPosition;
            return;
        }

        NavFunnel.Pull(mesh, agent.SimPosition, agent.Route.Polys, agent.Route.Links, agent.RouteEnd, agent.Route.CornerList);
        NavPlacement.Measure(agent);
        var toGo = agent.Remaining - agent.StoppingDistance;
        if (agent.IsStopped)
        {
            return;
        }

        if (toGo <= ArriveMeters)
        {
            // Arriving, it stands still rather than coast past the stopping point.
            if (!agent.Arrived)
            {
                agent.CurrentVelocity = Vector3.Zero;
            }

            agent.Arrived = true;
            return;
        }

        agent.Arrived = false;

        var dir = Flat(agent.Steering - agent.SimPosition);
        var length = dir.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var speed = agent.Speed;
        if (agent.AutoBraking)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * agent.Acceleration * toGo));
        }

        agent.PreferredVelocity = dir / length * speed;
        agent.Walking = speed > 0f;
    }

    private static void Integrate(NavAgent agent, NavMeshData mesh, float dt)
    {
        agent.Push = Vector3.Zero;
        if (agent.Poly < 0)
        {
            return;
        }

        var velocity = MoveTowards(agent.CurrentVelocity, agent.AimVelocity, agent.Acceleration * dt);
        var step = velocity * dt;
        if (agent.Walking && agent.Route.CornerCount == 2)
        {
            // On the last leg: never step past the stopping point.
            var toGo = MathF.Max(0f, agent.Remaining - agent.StoppingDistance);
            var length = step.Length();
            if (length > toGo && length > 0f)
            {
                step *= toGo / length;
            }
        }

        if (step.LengthSquared() < 1e-14f)
        {
            agent.CurrentVelocity = velocity;
            return;
        }

        var from = agent.SimPosition;
        agent.Poly = NavWalker.Move(mesh, agent.Poly, from, from + step, agent.AreaMask, out agent.SimPosition);

        // The velocity is what the agent actually walked: sliding along a wall slows it.
        agent.CurrentVelocity = Flat(agent.SimPosition - from) / dt;
    }

    private static void Separate(int n, NavMeshData mesh)
    {
        for (var i = 0; i < n; i++)
        {
            var a = _frame[i];
            if (a.Poly < 0)
            {
                continue;
            }

            foreach (var j in Grid.Near(a.SimPosition, i))
            {
                var b = _frame[j];
                if (b.Poly < 0 || MathF.Abs(a.SimPosition.Y - b.SimPosition.Y) > (a.Height + b.Height) * 0.5f)
                {
                    continue;
                }

                var delta = Flat(a.SimPosition - b.SimPosition);
                var min = a.Radius + b.Radius;
                var distSq = delta.LengthSquared();
                if (distSq >= min * min)
                {
                    continue;
                }

                var dist = MathF.Sqrt(distSq);
                var normal = dist > 1e-4f ? delta / dist : Vector3.UnitX;
                var depth = min - dist;
                var shareA = a.Avoiding == b.Avoiding ? 0.5f : a.Avoiding ? 1f : 0f;
                a.Push += normal * (depth * shareA);
                b.Push -= normal * (depth * (1f - shareA));
            }

            foreach (var obstacle in ObstacleList)
            {
                obstacle.Footprint(a.SimPosition, out var nearest, out var inside, out var radius, out var bottom, out var top);
                if (a.SimPosition.Y + a.Height < bottom || a.SimPosition.Y > top)
                {
                    continue;
                }

                var away = Flat(a.SimPosition - nearest);
                var dist = away.Length();
                var min = a.Radius + radius;
                if (!inside && dist >= min)
                {
                    continue;
                }

                var normal = dist > 1e-4f ? away / dist : Vector3.UnitX;
                if (inside && radius == 0f)
                {
                    normal = -normal;
                    dist = -dist;
                }

                a.Push += normal * (min - dist);
            }
        }

        for (var i = 0; i < n; i++)
        {
            var a = _frame[i];
            if (a.Poly >= 0 && a.Push.LengthSquared() > 1e-12f)
            {
                a.Poly = NavWalker.Move(mesh, a.Poly, a.SimPosition, a.SimPosition + a.Push, a.AreaMask, out a.SimPosition);
            }
        }
    }

    private static void Finish(NavAgent agent, NavMeshData mesh, float dt)
    {
        if (agent.Poly < 0)
        {
            return;
        }

        NavPlacement.Write(agent);
        var v = agent.CurrentVelocity;
        if (agent.UpdateRotation && (v.X * v.X) + (v.Z * v.Z) > 0.01f)
        {
            var target = Rotations.LookRotation(new Vector3(v.X, 0f, v.Z));
            agent.Transform.Rotation = Rotations.RotateTowards(agent.Transform.Rotation, target, agent.AngularSpeed * dt);
        }

        NavPlacement.FollowCorridor(agent, mesh);
        if (agent.Following && agent.Route.CornerCount > 0)
        {
            agent.Route.CornerList[0] = agent.SimPosition;
            agent.Remaining = Vector3.Distance(agent.SimPosition, agent.Steering) + agent.RestLength;
        }
    }

    private static float WidestRadius(int n)
    {
        var widest = 0f;
        for (var i = 0; i < n; i++)
        {
            if (_frame[i].Poly >= 0)
            {
                widest = MathF.Max(widest, _frame[i].Radius);
            }
        }

        return widest;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + (delta / length * maxDelta);
    }
}
