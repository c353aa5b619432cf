using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>String pulling: the shortest line from start to end through a corridor's portals (the simple funnel algorithm, on the horizontal plane).</summary>
internal static class NavFunnel
{
    private const float SameSq = 1e-8f;
    private const float OnPortalSq = 1e-6f;

    /// <summary>
    /// Writes the corners from <paramref name="start"/> through the corridor to <paramref name="end"/>
    /// (both included), at most <paramref name="maxCorners"/>.
    /// </summary>
    public static void Pull(NavMeshData mesh, Vector3 start, List<int> polys, List<int> links, Vector3 end, List<Vector3> corners, int maxCorners = int.MaxValue)
    {
        corners.Clear();
        corners.Add(start);
        var n = polys.Count;
        var apex = start;
        var left = start;
        var right = start;
        var apexIndex = 0;
        var leftIndex = 0;
        var rightIndex = 0;
        for (var i = 1; i <= n && corners.Count < maxCorners; i++)
        {
            Vector3 l;
            Vector3 r;
            if (i == n)
            {
                l = end;
                r = end;
            }
            else
            {
                Portal(mesh.Links[links[i]], out l, out r);

                // From an apex on the portal itself (an agent standing on a tile seam) the portal
                // bounds nothing: its ends lie on one line through the apex, and taken as the
                // funnel's sides they would bend the path round one of them.
                if (Same(apex, left) && Same(apex, right) && NearSegment(apex, l, r))
                {
                    continue;
                }
            }

            if (Cross(right - apex, r - apex) >= 0f)
            {
                if (Same(apex, right) || Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left one: the path bends around the left point.
                    Add(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = apex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (Same(apex, left) || Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    Add(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        if (corners.Count < maxCorners)
        {
            Add(corners, end);
        }

        DropStraightCorners(corners);
    }

    // A corner the line runs straight through (a portal's end lying exactly on it) is no bend.
    private static void DropStraightCorners(List<Vector3> corners)
    {
        var kept = 1;
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var a = corners[kept - 1];
            var b = corners[i];
            var c = corners[i + 1];
            var ab = b - a;
            var bc = c - b;
            var cross = Cross(ab, bc);
            var lengths = MathF.Sqrt(((ab.X * ab.X) + (ab.Z * ab.Z)) * ((bc.X * bc.X) + (bc.Z * bc.Z)));
            if (MathF.Abs(cross) <= 1e-4f * lengths && (ab.X * bc.X) + (ab.Z * bc.Z) > 0f)
            {
                continue;
            }

            corners[kept++] = b;
        }

        if (corners.Count > 1)
        {
            corners[kept++] = corners[^1];
            corners.RemoveRange(kept, corners.Count - kept);
        }
    }

    /// <summary>A portal's left and right end as seen walking through it out of the polygon that owns the link.</summary>
    public static void Portal(in NavLink link, out Vector3 left, out Vector3 right)
    {
        // Walking along +x the left hand points to +z; along +z it points to -x.
        if (link.Side is 0 or 3)
        {
            left = link.P1;
            right = link.P0;
        }
        else
        {
            left = link.P0;
            right = link.P1;
        }
    }

    private static void Add(List<Vector3> corners, Vector3 p)
    {
        if (!Same(corners[^1], p))
        {
            corners.Add(p);
        }
    }

    // Positive when v lies to the left of u, seen from above.
    private static float Cross(Vector3 u, Vector3 v) => (u.X * v.Z) - (u.Z * v.X);

    private static bool NearSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var abx = b.X - a.X;
        var abz = b.Z - a.Z;
        var lengthSq = (abx * abx) + (abz * abz);
        var t = lengthSq > 0f ? Math.Clamp((((p.X - a.X) * abx) + ((p.Z - a.Z) * abz)) / lengthSq, 0f, 1f) : 0f;
        var dx = a.X + (abx * t) - p.X;
        var dz = a.Z + (abz * t) - p.Z;
        return (dx * dx) + (dz * dz) < OnPortalSq;
    }

    private static bool Same(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz) < SameSq;
    }
}
