using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// Solid spans per column of one tile's window of cells, rasterized from the sources. Cells are
/// addressed by global cell coordinates so that neighbouring tiles rasterize shared columns to the
/// very same spans.
/// </summary>
internal sealed class Heightfield
{
    /// <summary>The area of a span whose top is too steep to walk.</summary>
    public const int NullArea = -1;

    /// <summary>The area of a span whose top belongs to an obstacle: it covers walkable surface just below it.</summary>
    public const int ObstacleArea = -2;

    private const float RangeEpsilon = CellRasterizer.RangeEpsilon;

    private int[] _next = new int[1024];
    private int _free = -1;

    private readonly CellRasterizer _cells = new();

    // Per-column scratch for solid boxes.
    private float[] _boxMin = Array.Empty<float>();
    private float[] _boxMax = Array.Empty<float>();
    private bool[] _boxWalk = Array.Empty<bool>();
    private int[] _boxStamp = Array.Empty<int>();
    private int _stamp;
    private readonly List<int> _boxColumns = new();

    /// <summary>Columns per side of the window.</summary>
    public int Size { get; private set; }

    /// <summary>Global cell x of column 0.</summary>
    public int OriginX { get; private set; }

    /// <summary>Global cell z of row 0.</summary>
    public int OriginZ { get; private set; }

    /// <summary>Cell size (metres).</summary>
    public float CellSize { get; private set; }

    /// <summary>Height quantum (metres).</summary>
    public float CellHeight { get; private set; }

    /// <summary>First span of each column, lowest first, or -1.</summary>
    public int[] Head { get; private set; } = Array.Empty<int>();

    /// <summary>Bottom of each span (height quanta).</summary>
    public int[] Min { get; private set; } = new int[1024];

    /// <summary>Top of each span (height quanta).</summary>
    public int[] Max { get; private set; } = new int[1024];

    /// <summary>Area of each span's top, or <see cref="NullArea"/>.</summary>
    public int[] Area { get; private set; } = new int[1024];

    /// <summary>The next span up in the column, or -1.</summary>
    public int Next(int span) => _next[span];

    private int _count;

    /// <summary>Empties the field and places it at a window of cells.</summary>
    public void Reset(int size, int originX, int originZ, float cellSize, float cellHeight)
    {
        Size = size;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        CellHeight = cellHeight;
        if (Head.Length < size * size)
        {
            Head = new int[size * size];
            _boxMin = new float[size * size];
            _boxMax = new float[size * size];
            _boxWalk = new bool[size * size];
            _boxStamp = new int[size * size];
            _stamp = 0;
        }

        Array.Fill(Head, -1, 0, size * size);
        _count = 0;
        _free = -1;
    }

    /// <summary>
    /// Adds a span to a column, merging it with the spans it touches. The merged top takes the
    /// area of the higher top; where both tops lie within the merge threshold the walkable one
    /// wins (the higher area number among walkable ones), unless the higher top is an obstacle's.
    /// The result does not depend on the order spans arrive in.
    /// </summary>
    public void AddSpan(int column, int smin, int smax, int area, int mergeThreshold)
    {
        var prev = -1;
        var cur = Head[column];
        while (cur != -1)
        {
            if (Min[cur] > smax)
            {
                break;
            }

            if (Max[cur] < smin)
            {
                prev = cur;
                cur = _next[cur];
                continue;
            }

            smin = Math.Min(smin, Min[cur]);
            area = MergeArea(smax, area, Max[cur], Area[cur], mergeThreshold);
            smax = Math.Max(smax, Max[cur]);

            var after = _next[cur];
            Release(cur);
            if (prev == -1)
            {
                Head[column] = after;
            }
            else
            {
                _next[prev] = after;
            }

            cur = after;
        }

        var span = Allocate();
        Min[span] = smin;
        Max[span] = smax;
        Area[span] = area;
        _next[span] = cur;
        if (prev == -1)
        {
            Head[column] = span;
        }
        else
        {
            _next[prev] = span;
        }
    }

    private static int MergeArea(int topA, int areaA, int topB, int areaB, int mergeThreshold)
    {
        if (Math.Abs(topA - topB) > mergeThreshold)
        {
            return topA > topB ? areaA : areaB;
        }

        if ((topA > topB && areaA == ObstacleArea) || (topB > topA && areaB == ObstacleArea))
        {
            return ObstacleArea;
        }

        return Math.Max(areaA, areaB);
    }

    /// <summary>Rasterizes a one-sided triangle as a surface.</summary>
    public void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, int area, int mergeThreshold)
    {
        Span<Vector3> poly = stackalloc Vector3[3] { a, b, c };
        var n = _cells.Rasterize(poly, this, int.MinValue, int.MaxValue, int.MinValue, int.MaxValue);
        for (var i = 0; i < n; i++)
        {
            AddQuantized(_cells.Column[i], _cells.Bottom[i], _cells.Top[i], area, mergeThreshold);
        }
    }

    /// <summary>
    /// Rasterizes a solid box: each column it covers gets one span from its lowest to its highest
    /// point there, walkable when that highest point lies on a face flat enough to walk on.
    /// </summary>
    public void RasterizeBox(in NavSource box, int area, float walkableCos, int mergeThreshold)
    {
        box.GetBounds(out var bmin, out var bmax);

        // Half-open cell ranges: a box ending exactly on a cell line does not spill into the next cell.
        var gx0 = (int)MathF.Floor((bmin.X / CellSize) + RangeEpsilon);
        var gx1 = Math.Max(gx0, (int)MathF.Ceiling((bmax.X / CellSize) - RangeEpsilon) - 1);
        var gz0 = (int)MathF.Floor((bmin.Z / CellSize) + RangeEpsilon);
        var gz1 = Math.Max(gz0, (int)MathF.Ceiling((bmax.Z / CellSize) - RangeEpsilon) - 1);

        var half = box.Size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = box.Center + Vector3.Transform(local, box.Rotation);
        }

        _boxColumns.Clear();
        _stamp++;
        Span<Vector3> face = stackalloc Vector3[4];
        for (var f = 0; f < 6; f++)
        {
            FaceOf(f, corners, face);
            var normal = Vector3.Cross(face[1] - face[0], face[2] - face[0]);
            var length = normal.Length();
            var walkable = area >= 0 && length > 1e-12f && normal.Y / length >= walkableCos;
            var n = _cells.Rasterize(face, this, gx0, gx1, gz0, gz1);
            for (var i = 0; i < n; i++)
            {
                var col = _cells.Column[i];
                var bottom = _cells.Bottom[i];
                var top = _cells.Top[i];
                if (_boxStamp[col] != _stamp)
                {
                    _boxStamp[col] = _stamp;
                    _boxColumns.Add(col);
                    _boxMin[col] = bottom;
                    _boxMax[col] = top;
                    _boxWalk[col] = walkable;
                    continue;
                }

                _boxMin[col] = MathF.Min(_boxMin[col], bottom);
                if (top > _boxMax[col] + 1e-5f)
                {
                    _boxMax[col] = top;
                    _boxWalk[col] = walkable;
                }
                else if (top >= _boxMax[col] - 1e-5f)
                {
                    _boxWalk[col] |= walkable;
                }
            }
        }

        foreach (var col in _boxColumns)
        {
            AddQuantized(col, _boxMin[col], _boxMax[col], _boxWalk[col] ? area : area == ObstacleArea ? ObstacleArea : NullArea, mergeThreshold);
        }
    }

    // A span ends at the top of the height step that holds the surface, so the mesh lies a
    // little (up to one step) above the geometry, never in it: a point placed on the ground and
    // the mesh point under it differ, as agents' reported destinations rely on.
    private void AddQuantized(int column, float ymin, float ymax, int area, int mergeThreshold)
    {
        var smax = (int)MathF.Floor((ymax / CellHeight) + 1e-3f) + 1;
        var smin = Math.Min((int)MathF.Floor(ymin / CellHeight), smax - 1);
        AddSpan(column, smin, smax, area, mergeThreshold);
    }

    // Box faces as quads wound so that (b - a) × (c - a) points out of the box.
    private static void FaceOf(int face, ReadOnlySpan<Vector3> c, Span<Vector3> quad)
    {
        // Corner index bits: 1 = +x, 2 = +y, 4 = +z.
        switch (face)
        {
            case 0: Set(quad, c[2], c[6], c[7], c[3]); break; // +y
            case 1: Set(quad, c[0], c[1], c[5], c[4]); break; // -y
            case 2: Set(quad, c[1], c[3], c[7], c[5]); break; // +x
            case 3: Set(quad, c[0], c[4], c[6], c[2]); break; // -x
            case 4: Set(quad, c[4], c[5], c[7], c[6]); break; // +z
            default: Set(quad, c[0], c[2], c[3], c[1]); break; // -z
        }
    }

    private static void Set(Span<Vector3> quad, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        quad[0] = a;
        quad[1] = b;
        quad[2] = c;
        quad[3] = d;
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            var reused = _free;
            _free = _next[reused];
            return reused;
        }

        if (_count == Min.Length)
        {
            var size = _count * 2;
            var min = Min;
            var max = Max;
            var area = Area;
            Array.Resize(ref min, size);
            Array.Resize(ref max, size);
            Array.Resize(ref area, size);
            Array.Resize(ref _next, size);
            Min = min;
            Max = max;
            Area = area;
        }

        return _count++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
