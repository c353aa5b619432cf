using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>Keeps an agent on the mesh: places it, follows rebakes and moves of its transform, (re)plans its path and keeps its corridor in step with where it stands.</summary>
internal static class NavPlacement
{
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

    /// <summary>Moves an agent along the surface toward a point at once, keeping its velocity; off the mesh only its transform moves.</summary>
    public static void MoveTo(NavAgent agent, Vector3 target)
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
        Write(agent);
        FollowCorridor(agent, mesh);
        if (agent.Following)
        {
            NavFunnel.Pull(mesh, agent.SimPosition, agent.Route.Polys, agent.Route.Links, agent.RouteEnd, agent.Route.CornerList);
            Measure(agent);
        }
    }

    /// <summary>Trims or extends the corridor after the agent moved; replans when it left it.</summary>
    public static void FollowCorridor(NavAgent agent, NavMeshData mesh)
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

    /// <summary>Takes the path's length from the agent, its steering corner and the length beyond that corner.</summary>
    public static void Measure(NavAgent agent)
    {
        var corners = agent.Route.CornerList;
        agent.Route.UpdateLength();
        agent.Remaining = agent.Route.Length;
        agent.Steering = corners.Count >= 2 ? corners[1] : agent.RouteEnd;
        agent.RestLength = corners.Count >= 2 ? agent.Remaining - Vector3.Distance(corners[0], corners[1]) : 0f;
    }

    /// <summary>Writes the simulated position to the transform (when the agent moves it) and notes what the transform now says.</summary>
    public static void Write(NavAgent agent)
    {
        if (agent.UpdatePosition)
        {
            agent.Transform.Position = agent.SimPosition;
        }

        agent.WrittenPosition = agent.Transform.Position;
    }
}
