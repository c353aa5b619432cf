namespace Gunfront.Engine.Navigation;

/// <summary>
/// The open (walkable) spans of a heightfield with their links to the four neighbouring columns
/// and their distance from the nearest wall or ledge, used to erode by the agent radius.
/// </summary>
internal sealed class CompactField
{
    /// <summary>The ceiling of a span with nothing above it (height quanta).</summary>
    public const int Open = 1 << 29;

    /// <summary>Column offsets along x of the four directions (+x, +z, -x, -z).</summary>
    public static readonly int[] Dx = { 1, 0, -1, 0 };

    /// <summary>Column offsets along z of the four directions (+x, +z, -x, -z).</summary>
    public static readonly int[] Dz = { 0, 1, 0, -1 };

    /// <summary>Columns per side.</summary>
    public int Size { get; private set; }

    /// <summary>Number of open spans.</summary>
    public int Count { get; private set; }

    /// <summary>First span of each column; column c holds spans ColStart[c] to ColStart[c + 1] - 1.</summary>
    public int[] ColStart { get; private set; } = Array.Empty<int>();

    /// <summary>Floor height of each span (quanta).</summary>
    public int[] Y { get; private set; } = new int[1024];

    /// <summary>Ceiling height of each span (quanta), <see cref="Open"/> when unbounded.</summary>
    public int[] Ceil { get; private set; } = new int[1024];

    /// <summary>Area of each span.</summary>
    public int[] Area { get; private set; } = new int[1024];

    /// <summary>Neighbour span per direction (index span * 4 + direction), or -1.</summary>
    public int[] Con { get; private set; } = new int[4096];

    /// <summary>Whether the span survived erosion.</summary>
    public bool[] Walk { get; private set; } = new bool[1024];

    private int[] _dist = new int[1024];

    /// <summary>The neighbour of a span in a direction (0 +x, 1 +z, 2 -x, 3 -z), or -1.</summary>
    public int Neighbour(int span, int dir) => Con[(span * 4) + dir];

    /// <summary>Keeps the spans with a walkable top and enough head room, and links neighbours within a step.</summary>
    public void Build(Heightfield hf, int heightQ, int climbQ)
    {
        Size = hf.Size;
        var columns = Size * Size;
        if (ColStart.Length < columns + 1)
        {
            ColStart = new int[columns + 1];
        }

        var n = 0;
        for (var c = 0; c < columns; c++)
        {
            ColStart[c] = n;
            for (var s = hf.Head[c]; s != -1; s = hf.Next(s))
            {
                if (hf.Area[s] < 0)
                {
                    continue;
                }

                var next = hf.Next(s);
                var ceil = next == -1 ? Open : hf.Min[next];
                if (ceil - hf.Max[s] < heightQ)
                {
                    continue;
                }

                Ensure(n + 1);
                Y[n] = hf.Max[s];
                Ceil[n] = ceil;
                Area[n] = hf.Area[s];
                n++;
            }
        }

        ColStart[columns] = n;
        Count = n;

        for (var z = 0; z < Size; z++)
        {
            for (var x = 0; x < Size; x++)
            {
                var c = (z * Size) + x;
                for (var i = ColStart[c]; i < ColStart[c + 1]; i++)
                {
                    for (var d = 0; d < 4; d++)
                    {
                        Con[(i * 4) + d] = Link(i, x + Dx[d], z + Dz[d], heightQ, climbQ);
                    }
                }
            }
        }
    }

    /// <summary>Marks spans closer than <paramref name="radiusCells"/> cells to a wall or ledge as not walkable.</summary>
    public void Erode(int radiusCells)
    {
        for (var i = 0; i < Count; i++)
        {
            var inner = Con[i * 4] >= 0 && Con[(i * 4) + 1] >= 0 && Con[(i * 4) + 2] >= 0 && Con[(i * 4) + 3] >= 0;
            _dist[i] = inner ? int.MaxValue / 2 : 0;
        }

        // Two chamfer passes: 2 per straight step, 3 per diagonal one.
        for (var z = 0; z < Size; z++)
        {
            for (var x = 0; x < Size; x++)
            {
                var c = (z * Size) + x;
                for (var i = ColStart[c]; i < ColStart[c + 1]; i++)
                {
                    Relax(i, 2, 3);
                    Relax(i, 3, 0);
                }
            }
        }

        for (var z = Size - 1; z >= 0; z--)
        {
            for (var x = Size - 1; x >= 0; x--)
            {
                var c = (z * Size) + x;
                for (var i = ColStart[c]; i < ColStart[c + 1]; i++)
                {
                    Relax(i, 0, 1);
                    Relax(i, 1, 2);
                }
            }
        }

        var threshold = radiusCells * 2;
        for (var i = 0; i < Count; i++)
        {
            Walk[i] = _dist[i] >= threshold;
        }
    }

    private void Relax(int span, int dir, int diagonalDir)
    {
        var a = Con[(span * 4) + dir];
        if (a < 0)
        {
            return;
        }

        _dist[span] = Math.Min(_dist[span], _dist[a] + 2);
        var diagonal = Con[(a * 4) + diagonalDir];
        if (diagonal >= 0)
        {
            _dist[span] = Math.Min(_dist[span], _dist[diagonal] + 3);
        }
    }

    private int Link(int span, int nx, int nz, int heightQ, int climbQ)
    {
        if (nx < 0 || nz < 0 || nx >= Size || nz >= Size)
        {
            return -1;
        }

        var c = (nz * Size) + nx;
        for (var j = ColStart[c]; j < ColStart[c + 1]; j++)
        {
            var bottom = Math.Max(Y[span], Y[j]);
            var top = Math.Min(Ceil[span], Ceil[j]);
            if (top - bottom >= heightQ && Math.Abs(Y[j] - Y[span]) <= climbQ)
            {
                return j;
            }
        }

        return -1;
    }

    private void Ensure(int count)
    {
        if (count <= Y.Length)
        {
            return;
        }

        var size = Math.Max(count, Y.Length * 2);
        var y = Y;
        var ceil = Ceil;
        var area = Area;
        var con = Con;
        var walk = Walk;
        Array.Resize(ref y, size);
        Array.Resize(ref ceil, size);
        Array.Resize(ref area, size);
        Array.Resize(ref con, size * 4);
        Array.Resize(ref walk, size);
        Array.Resize(ref _dist, size);
        Y = y;
        Ceil = ceil;
        Area = area;
        Con = con;
        Walk = walk;
    }
}
