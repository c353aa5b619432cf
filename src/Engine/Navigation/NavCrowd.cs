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

    private static readonly List<NavAgent> AgentList = new();
    private static readonly List<NavObstacle> ObstacleList = new();
    private static NavAgent[] _frame = Array.Empty<NavAgent>();

    /// <summary>The enabled agents in the order they were enabled.</summary>
    public static IReadOnlyList<NavAgent> Agents => AgentList;

    /// <summary>The enabled obstacles in the order they were enabled.</summary>
    public static IReadOnlyList<NavObstacle> Obstacles => ObstacleList;

    public static void Add(NavAgent agent) => AgentList.Add(agent);

    public static void Remove(NavAgent agent) => AgentList.Remove(agent);

    public static void AddObstacle(NavObstacle obstacle) => ObstacleList.Add(obstacle);

    public static void RemoveObstacle(NavObstacle obstacle) => ObstacleList.Remove(obstacle);

    public static void Reset()
    {
        AgentList.Clear();
        ObstacleList.Clear();
        _frame = Array.Empty<NavAgent>();
    }

    /// <summary>Puts an agent at the mesh point nearest to a position; false (and off the mesh) when there is none.</summary>
    public static bool Place(NavAgent agent, Vector3 position)
    {
        var poly = NavMesh.Locate(position, agent.AreaMask, out var onMesh);
        var mesh = NavMesh.Mesh;
        agent.MeshVersion = mesh.Version;
        agent.Poly = poly;
        if (poly < 0)
        {
            return false;
        }

        agent.SimPosition = onMesh;
        Write(agent);
        return true;
    }

    /// <summary>Brings an agent up to date with a rebaked mesh and with moves of its transform by other code; true when it is on the mesh.</summary>
    public static bool Refresh(NavAgent agent)
    {
        var mesh = NavMesh.Mesh;
        if (agent.MeshVersion != mesh.Version)
        {
            var placed = agent.Poly >= 0;
            if (Place(agent, placed ? agent.SimPosition : agent.Transform.Position) && agent.Following)
            {
                Replan(agent);
            }

            return agent.Poly >= 0;
        }

        if (agent.Poly >= 0 && agent.UpdatePosition && agent.Transform.Position != agent.WrittenPosition)
        {
            var moved = agent.Transform.Position;
            var poly = NavMesh.Locate(moved, agent.AreaMask, out var onMesh);
            if (poly < 0)
            {
                poly = NavWalker.Move(mesh, agent.Poly, agent.SimPosition, moved, agent.AreaMask, out onMesh);
            }

            agent.Poly = poly;
            agent.SimPosition = onMesh;
            agent.WrittenPosition = moved;
            FollowCorridor(agent, mesh);
        }

        return agent.Poly >= 0;
    }

    /// <summary>Calculates the agent's path from where it stands to its requested target.</summary>
    public static void Replan(NavAgent agent)
    {
        var goal = NavMesh.Locate(agent.RequestedTarget, agent.AreaMask, out _);
        NavMesh.FillPath(agent.Route, agent.Poly, agent.SimPosition, goal, agent.RequestedTarget, agent.AreaMask);
        agent.Following = true;
        agent.RouteEnd = agent.Route.End;
        Measure(agent);
    }

    /// <summary>Moves an agent along the surface to a point at once.</summary>
    public static void MoveTo(NavAgent agent, Vector3 target, bool keepVelocity)
    {
        if (!agent.IsActiveAndEnabled || !Refresh(agent))
        {
            if (agent.UpdatePosition)
            {
                agent.Transform.Position = target;
            }

            return;
        }

        var mesh = NavMesh.Mesh;
        agent.Poly = NavWalker.Move(mesh, agent.Poly, agent.SimPosition, target, agent.AreaMask, out agent.SimPosition);
        if (!keepVelocity)
        {
            agent.CurrentVelocity = Vector3.Zero;
        }

        Write(agent);
        FollowCorridor(agent, mesh);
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
            if (Refresh(agent))
            {
                Steer(agent, mesh);
            }
            else
            {
                agent.Walking = false;
                agent.PreferredVelocity = Vector3.Zero;
            }
        }

        for (var i = 0; i < n; i++)
        {
            NavAvoidance.Choose(mesh, _frame, n, i, ObstacleList, dt);
        }

        for (var i = 0; i < n; i++)
        {
            Integrate(_frame[i], mesh, dt);
        }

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
            agent.Steering = agent.SimPosition;
            return;
        }

        NavFunnel.Pull(mesh, agent.SimPosition, agent.Route.Polys, agent.Route.Links, agent.RouteEnd, agent.Route.CornerList);
        Measure(agent);
        var toGo = agent.Remaining - agent.StoppingDistance;
        if (agent.IsStopped)
        {
            return;
        }

        if (toGo <= ArriveMeters)
        {
            // Arrived: it stands still rather than coast past the stopping point.
            agent.CurrentVelocity = Vector3.Zero;
            return;
        }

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

            for (var j = i + 1; j < n; j++)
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
                var shareA = a.Walking == b.Walking ? 0.5f : a.Walking ? 1f : 0f;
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

        Write(agent);
        var v = agent.CurrentVelocity;
        if (agent.UpdateRotation && (v.X * v.X) + (v.Z * v.Z) > 0.01f)
        {
            var target = Rotations.LookRotation(new Vector3(v.X, 0f, v.Z));
            agent.Transform.Rotation = Rotations.RotateTowards(agent.Transform.Rotation, target, agent.AngularSpeed * dt);
        }

        FollowCorridor(agent, mesh);
        if (agent.Following && agent.Route.CornerCount > 0)
        {
            agent.Route.CornerList[0] = agent.SimPosition;
            agent.Remaining = Vector3.Distance(agent.SimPosition, agent.Steering) + agent.RestLength;
        }
    }

    /// <summary>Trims or extends the corridor after the agent moved; replans when it left it.</summary>
    private static void FollowCorridor(NavAgent agent, NavMeshData mesh)
    {
        var polys = agent.Route.Polys;
        if (!agent.Following || polys.Count == 0 || polys[0] == agent.Poly)
        {
            return;
        }

        var links = agent.Route.Links;
        var index = polys.IndexOf(agent.Poly);
        if (index > 0)
        {
            polys.RemoveRange(0, index);
            links.RemoveRange(0, index);
            links[0] = -1;
            return;
        }

        ref var poly = ref mesh.Polys[agent.Poly];
        for (var l = poly.LinkStart; l < poly.LinkStart + poly.LinkCount; l++)
        {
            if (mesh.Links[l].To == polys[0])
            {
                polys.Insert(0, agent.Poly);
                links[0] = l;
                links.Insert(0, -1);
                return;
            }
        }

        Replan(agent);
    }

    // Path length from the position, and the rest beyond the steering corner.
    private static void Measure(NavAgent agent)
    {
        var corners = agent.Route.CornerList;
        agent.Route.UpdateLength();
        agent.Remaining = agent.Route.Length;
        agent.Steering = corners.Count >= 2 ? corners[1] : agent.RouteEnd;
        agent.RestLength = corners.Count >= 2 ? agent.Remaining - Vector3.Distance(corners[0], corners[1]) : 0f;
    }

    private static void Write(NavAgent agent)
    {
        if (agent.UpdatePosition)
        {
            agent.Transform.Position = agent.SimPosition;
        }

        agent.WrittenPosition = agent.Transform.Position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + (delta / length * maxDelta);
    }
}
