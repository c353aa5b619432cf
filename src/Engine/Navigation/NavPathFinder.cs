using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// A* over the mesh's polygons. A node's position is where the search entered it (the nearest
/// point of the portal it came through), so costs follow the ground actually walked. When the
/// goal cannot be reached the corridor ends at the reached polygon nearest to the target.
/// </summary>
internal sealed class NavPathFinder
{
    private readonly NavNodeHeap _heap = new();
    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private Vector3[] _pos = Array.Empty<Vector3>();
    private int[] _parent = Array.Empty<int>();
    private int[] _parentLink = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private int _generation;

    /// <summary>
    /// Searches from <paramref name="start"/> to <paramref name="goal"/> (-1 when the target lies
    /// off the mesh) and writes the corridor: polygons from start to end and the link entering
    /// each (-1 for the first). Returns true when the goal was reached. Without
    /// <paramref name="trackNearest"/> the caller knows the goal is reachable.
    /// </summary>
    public bool Find(NavMeshData mesh, int start, Vector3 startPos, int goal, Vector3 target, int mask, float[] costs, List<int> polys, List<int> links, bool trackNearest = true)
    {
        Prepare(mesh.PolyCount);
        var minCost = float.MaxValue;
        for (var a = 0; a < NavMesh.AreaCount; a++)
        {
            if ((mask & (1 << a)) != 0)
            {
                minCost = MathF.Min(minCost, costs[a]);
            }
        }

        minCost = MathF.Max(minCost, 0f);
        var goalPoint = goal >= 0 ? mesh.ClosestPoint(goal, target) : target;
        _heap.Clear();
        Visit(start, -1, -1, 0f, startPos);
        _f[start] = Distance(startPos, target) * minCost;
        _heap.Push(_f[start], start);
        var best = start;
        var bestDistance = Distance(mesh.ClosestPoint(start, target), target);
        var reached = start == goal;

        while (!reached && _heap.Count > 0)
        {
            _heap.Pop(out var key, out var node);
            if (_closed[node] || key != _f[node])
            {
                continue;
            }

            if (node == goal)
            {
                reached = true;
                break;
            }

            _closed[node] = true;
            ref var poly = ref mesh.Polys[node];
            var cost = costs[poly.Area];
            var from = _pos[node];
            var end = poly.LinkStart + poly.LinkCount;
            for (var l = poly.LinkStart; l < end; l++)
            {
                ref var link = ref mesh.Links[l];
                var next = link.To;
                if (next < 0 || next == _parent[node] || (mask & (1 << mesh.Polys[next].Area)) == 0)
                {
                    continue;
                }

                var entry = EntryPoint(link, from);
                var g = _g[node] + (Distance(from, entry) * cost);
                float f;
                if (next == goal)
                {
                    g += Distance(entry, goalPoint) * costs[mesh.Polys[next].Area];
                    f = g;
                }
                else
                {
                    f = g + (Distance(entry, target) * minCost);
                }

                var fresh = _stamp[next] != _generation;
                if (!fresh && g >= _g[next])
                {
                    continue;
                }

                Visit(next, node, l, g, entry);
                _f[next] = f;
                _heap.Push(f, next);
                if (fresh && trackNearest)
                {
                    var distance = Distance(mesh.ClosestPoint(next, target), target);
                    if (distance < bestDistance)
                    {
                        best = next;
                        bestDistance = distance;
                    }
                }
            }
        }

        var last = reached ? goal : best;
        polys.Clear();
        links.Clear();
        for (var n = last; n >= 0; n = _parent[n])
        {
            polys.Add(n);
            links.Add(_parentLink[n]);
        }

        polys.Reverse();
        links.Reverse();
        return reached;
    }

    /// <summary>The point of a portal nearest to <paramref name="from"/>, with its height.</summary>
    public static Vector3 EntryPoint(in NavLink link, Vector3 from)
    {
        var along = link.Side is 0 or 2 ? from.Z : from.X;
        var t = link.B > link.A ? Math.Clamp((along - link.A) / (link.B - link.A), 0f, 1f) : 0f;
        return Vector3.Lerp(link.P0, link.P1, t);
    }

    private void Visit(int node, int parent, int link, float g, Vector3 pos)
    {
        _stamp[node] = _generation;
        _closed[node] = false;
        _parent[node] = parent;
        _parentLink[node] = link;
        _g[node] = g;
        _pos[node] = pos;
    }

    private void Prepare(int count)
    {
        if (_g.Length < count)
        {
            var size = Math.Max(count, _g.Length * 2);
            _g = new float[size];
            _f = new float[size];
            _pos = new Vector3[size];
            _parent = new int[size];
            _parentLink = new int[size];
            _stamp = new int[size];
            _closed = new bool[size];
            _generation = 0;
        }

        _generation++;
    }

    private static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
