using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>Walks the mesh's surface: rays along it, constrained moves that slide along walls, and the nearest wall.</summary>
internal sealed class NavWalker
{
    private const float Nudge = 1e-3f;
    private const float Slack = 1e-4f;
    private const int MaxSteps = 4096;

    private readonly NavNodeHeap _heap = new();
    private int[] _stamp = Array.Empty<int>();
    private int _generation;

    /// <summary>The direction into the polygon from one of its sides.</summary>
    public static Vector3 InwardNormal(int side) => side switch
    {
        0 => -Vector3.UnitX,
        1 => -Vector3.UnitZ,
        2 => Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    /// <summary>
    /// Follows the horizontal segment from <paramref name="from"/> (inside <paramref name="start"/>)
    /// to <paramref name="to"/> across portals into polygons of the mask. True when a wall stops it:
    /// then <paramref name="point"/> is where, <paramref name="side"/> which side of
    /// <paramref name="last"/> it hit and <paramref name="t"/> the fraction travelled.
    /// </summary>
    public static bool Raycast(NavMeshData mesh, int start, Vector3 from, Vector3 to, int mask, out Vector3 point, out int last, out int side, out float t)
    {
        var cur = start;
        var prev = -1;
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        for (var step = 0; step < MaxSteps; step++)
        {
            ref var q = ref mesh.Polys[cur];
            var tx = dx > 0f ? (q.MaxX - from.X) / dx : dx < 0f ? (q.MinX - from.X) / dx : float.PositiveInfinity;
            var tz = dz > 0f ? (q.MaxZ - from.Z) / dz : dz < 0f ? (q.MinZ - from.Z) / dz : float.PositiveInfinity;
            var exit = MathF.Max(0f, MathF.Min(tx, tz));
            if (exit >= 1f)
            {
                point = new Vector3(to.X, mesh.HeightAt(cur, to.X, to.Z), to.Z);
                last = cur;
                side = -1;
                t = 1f;
                return false;
            }

            var ex = from.X + (dx * exit);
            var ez = from.Z + (dz * exit);
            var sideX = dx > 0f ? 0 : 2;
            var sideZ = dz > 0f ? 1 : 3;
            var acrossX = dx != 0f && tx <= tz + 1e-6f;
            var acrossZ = dz != 0f && tz <= tx + 1e-6f;
            var next = -1;
            var wall = acrossX ? sideX : sideZ;
            if (acrossX)
            {
                next = FindPortal(mesh, cur, sideX, ez, prev, mask);
            }

            if (next < 0 && acrossZ)
            {
                next = FindPortal(mesh, cur, sideZ, ex, prev, mask);
            }

            // A ray running along a side of the polygon (as along a tile seam, where every
            // polygon is cut) lies in the polygon across that side too, and may go on in it.
            if (next < 0 && dx == 0f)
            {
                next = AlongSide(mesh, cur, ex, ez, q.MinX, q.MaxX, 2, 0, prev, mask);
            }

            if (next < 0 && dz == 0f)
            {
                next = AlongSide(mesh, cur, ez, ex, q.MinZ, q.MaxZ, 3, 1, prev, mask);
            }

            if (next < 0)
            {
                point = new Vector3(ex, mesh.HeightAt(cur, ex, ez), ez);
                last = cur;
                side = wall;
                t = exit;
                return true;
            }

            prev = cur;
            cur = next;
        }

        point = from;
        last = cur;
        side = 0;
        t = 0f;
        return true;
    }

    /// <summary>
    /// Moves from a point of <paramref name="start"/> toward <paramref name="to"/> staying on the
    /// mesh: blocked by a wall it slides along it. Returns the polygon it ends in.
    /// </summary>
    public static int Move(NavMeshData mesh, int start, Vector3 from, Vector3 to, int mask, out Vector3 result)
    {
        var poly = start;
        var origin = from;
        var target = to;
        for (var pass = 0; pass < 3; pass++)
        {
            if (!Raycast(mesh, poly, origin, target, mask, out var hit, out var last, out var side, out _))
            {
                result = hit;
                return last;
            }

            poly = last;
            origin = Inside(mesh, last, hit, side);
            var rest = target - hit;
            if (side is 0 or 2)
            {
                rest.X = 0f;
            }
            else
            {
                rest.Z = 0f;
            }

            if ((rest.X * rest.X) + (rest.Z * rest.Z) < 1e-10f)
            {
                break;
            }

            target = origin + rest;
        }

        result = new Vector3(origin.X, mesh.HeightAt(poly, origin.X, origin.Z), origin.Z);
        return poly;
    }

    /// <summary>
    /// The wall nearest to <paramref name="p"/> (inside <paramref name="start"/>), searched across
    /// the polygons of the mask; sides toward areas outside the mask count as walls.
    /// </summary>
    public bool ClosestEdge(NavMeshData mesh, int start, Vector3 p, int mask, out Vector3 point, out Vector3 normal, out float distance)
    {
        if (_stamp.Length < mesh.PolyCount)
        {
            _stamp = new int[Math.Max(mesh.PolyCount, _stamp.Length * 2)];
            _generation = 0;
        }

        _generation++;
        _heap.Clear();
        _heap.Push(0f, start);
        _stamp[start] = _generation;
        var bestSq = float.MaxValue;
        point = p;
        normal = Vector3.Zero;
        while (_heap.Count > 0)
        {
            _heap.Pop(out var key, out var node);
            if (key * key >= bestSq)
            {
                break;
            }

            ref var poly = ref mesh.Polys[node];
            var end = poly.LinkStart + poly.LinkCount;
            for (var l = poly.LinkStart; l < end; l++)
            {
                ref var link = ref mesh.Links[l];
                if (link.To < 0 || (mask & (1 << mesh.Polys[link.To].Area)) == 0)
                {
                    var q = NavPathFinder.EntryPoint(link, p);
                    var d = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
                    if (d < bestSq)
                    {
                        bestSq = d;
                        point = q;
                        normal = InwardNormal(link.Side);
                    }

                    continue;
                }

                if (_stamp[link.To] == _generation)
                {
                    continue;
                }

                _stamp[link.To] = _generation;
                ref var other = ref mesh.Polys[link.To];
                var dx = MathF.Max(MathF.Max(other.MinX - p.X, p.X - other.MaxX), 0f);
                var dz = MathF.Max(MathF.Max(other.MinZ - p.Z, p.Z - other.MaxZ), 0f);
                var near = MathF.Sqrt((dx * dx) + (dz * dz));
                if (near * near < bestSq)
                {
                    _heap.Push(near, link.To);
                }
            }
        }

        distance = bestSq == float.MaxValue ? 0f : MathF.Sqrt(bestSq);
        return bestSq != float.MaxValue;
    }

    private static int FindPortal(NavMeshData mesh, int poly, int side, float along, int prev, int mask)
    {
        ref var p = ref mesh.Polys[poly];
        var end = p.LinkStart + p.LinkCount;
        for (var l = p.LinkStart; l < end; l++)
        {
            ref var link = ref mesh.Links[l];
            if (link.Side != side || link.To < 0 || link.To == prev || along < link.A - Slack || along > link.B + Slack)
            {
                continue;
            }

            if ((mask & (1 << mesh.Polys[link.To].Area)) != 0)
            {
                return link.To;
            }
        }

        return -1;
    }

    // The neighbour across the low or high side that the point lies on (to within the slack), or -1.
    private static int AlongSide(NavMeshData mesh, int poly, float across, float along, float min, float max, int lowSide, int highSide, int prev, int mask)
    {
        if (MathF.Abs(across - max) <= Slack)
        {
            return FindPortal(mesh, poly, highSide, along, prev, mask);
        }

        return MathF.Abs(across - min) <= Slack ? FindPortal(mesh, poly, lowSide, along, prev, mask) : -1;
    }

    // A point on a side moved a hair into the polygon, so the next walk starts inside it.
    private static Vector3 Inside(NavMeshData mesh, int poly, Vector3 p, int side)
    {
        ref var q = ref mesh.Polys[poly];
        var x = Math.Clamp(p.X, q.MinX + Nudge, q.MaxX - Nudge);
        var z = Math.Clamp(p.Z, q.MinZ + Nudge, q.MaxZ - Nudge);
        if (side is 0 or 2)
        {
            z = Math.Clamp(p.Z, q.MinZ, q.MaxZ);
        }
        else
        {
            x = Math.Clamp(p.X, q.MinX, q.MaxX);
        }

        return new Vector3(x, p.Y, z);
    }
}
