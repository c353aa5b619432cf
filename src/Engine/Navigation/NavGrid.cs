using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// A uniform grid over the frame's placed agents (those on the mesh), rebuilt for each query pass,
/// so that a search looks at the cells around a point instead of every agent. <see cref="Near"/>
/// reads the 3 × 3 cells around a point, for ranges up to one cell, sorted by agent index so that
/// callers visit them in the same order as a scan over the whole frame; <see cref="Ring"/> reads
/// the cells ring by ring outwards, in no set order, for searches that can stop early.
/// </summary>
internal sealed class NavGrid
{
    // Rounding at cell borders may misfile a point by a hair; distances derived from cells give up this much.
    private const float CellSlack = 0.99f;

    private int[] _cellX = Array.Empty<int>();
    private int[] _cellZ = Array.Empty<int>();
    private int[] _start = Array.Empty<int>();
    private int[] _entries = Array.Empty<int>();
    private int[] _found = Array.Empty<int>();
    private int[] _fill = Array.Empty<int>();
    private int _mask;
    private int _count;
    private float _inverse;
    private float _cell;
    private bool _single;

    /// <summary>Files the agents of the frame that stand on the mesh into cells of <paramref name="cell"/> metres.</summary>
    public void Build(NavAgent[] frame, int n, float cell)
    {
        if (_cellX.Length < n)
        {
            var size = Math.Max(n, _cellX.Length * 2);
            _cellX = new int[size];
            _cellZ = new int[size];
            _entries = new int[size];
            _found = new int[size];
        }

        // A range that is not a usable number puts everyone in one cell: the plain full scan.
        _single = !(cell > 0f) || float.IsInfinity(cell);
        _inverse = _single ? 0f : 1f / cell;
        _cell = cell;
        var buckets = 1;
        while (buckets < n * 2)
        {
            buckets <<= 1;
        }

        _mask = buckets - 1;
        if (_start.Length < buckets + 1)
        {
            _start = new int[buckets + 1];
            _fill = new int[buckets + 1];
        }

        Array.Clear(_start, 0, buckets + 1);
        _count = 0;
        for (var i = 0; i < n; i++)
        {
            var agent = frame[i];
            if (agent.Poly < 0)
            {
                continue;
            }

            var p = agent.SimPosition;
            _cellX[i] = CellOf(p.X);
            _cellZ[i] = CellOf(p.Z);
            _start[Bucket(_cellX[i], _cellZ[i]) + 1]++;
            _count++;
        }

        for (var b = 0; b < buckets; b++)
        {
            _start[b + 1] += _start[b];
        }

        // Counting sort, filled in index order so each bucket stays sorted by index.
        var fill = _fill;
        Array.Copy(_start, fill, buckets);
        for (var i = 0; i < n; i++)
        {
            if (frame[i].Poly < 0)
            {
                continue;
            }

            _entries[fill[Bucket(_cellX[i], _cellZ[i])]++] = i;
        }
    }

    /// <summary>The placed agents in the cells around <paramref name="p"/> with an index above <paramref name="after"/>, sorted by index.</summary>
    public ReadOnlySpan<int> Near(Vector3 p, int after)
    {
        var found = 0;
        if (_single)
        {
            for (var e = 0; e < _count; e++)
            {
                if (_entries[e] > after)
                {
                    _found[found++] = _entries[e];
                }
            }
        }
        else
        {
            Gather(p, after, ref found);
        }

        var span = new Span<int>(_found, 0, found);
        span.Sort();
        return span;
    }

    private void Gather(Vector3 p, int after, ref int found)
    {
        var cx = CellOf(p.X);
        var cz = CellOf(p.Z);
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                Collect(cx + dx, cz + dz, after, ref found);
            }
        }
    }

    private void Collect(int x, int z, int after, ref int found)
    {
        var b = Bucket(x, z);
        for (var e = _start[b]; e < _start[b + 1]; e++)
        {
            var j = _entries[e];
            if (j > after && _cellX[j] == x && _cellZ[j] == z)
            {
                _found[found++] = j;
            }
        }
    }

    /// <summary>How many rings around a cell hold every agent within <paramref name="distance"/> metres; -1 when the grid is one cell (then ring 0 is everyone).</summary>
    public int RingsFor(float distance) => _single ? -1 : (int)MathF.Ceiling(distance / (_cell * CellSlack)) + 1;

    /// <summary>The least distance (metres) from a point to anything filed in ring <paramref name="k"/> around its cell, rounded down.</summary>
    public float RingGap(int k) => k <= 1 || _single ? 0f : (k - 1) * _cell * CellSlack;

    /// <summary>The placed agents whose cell is <paramref name="k"/> cells from the cell of <paramref name="p"/> (the largest of the two axis steps), in no set order.</summary>
    public ReadOnlySpan<int> Ring(Vector3 p, int k)
    {
        var found = 0;
        if (_single)
        {
            if (k == 0)
            {
                Array.Copy(_entries, _found, _count);
                found = _count;
            }

            return new ReadOnlySpan<int>(_found, 0, found);
        }

        var cx = CellOf(p.X);
        var cz = CellOf(p.Z);
        for (var dz = -k; dz <= k; dz++)
        {
            var edge = dz == -k || dz == k;
            for (var dx = -k; dx <= k; dx += edge || k == 0 ? 1 : 2 * k)
            {
                Collect(cx + dx, cz + dz, -1, ref found);
            }
        }

        return new ReadOnlySpan<int>(_found, 0, found);
    }

    // Clamped so that far-off or broken positions still land in a cell without overflow.
    private int CellOf(float v)
    {
        var c = MathF.Floor(v * _inverse);
        return c >= 1e9f ? 1_000_000_000 : c <= -1e9f ? -1_000_000_000 : float.IsNaN(c) ? 0 : (int)c;
    }

    private int Bucket(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663)) & _mask;
}
