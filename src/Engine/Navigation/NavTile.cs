namespace Gunfront.Engine.Navigation;

/// <summary>The baked result of one tile: its rectangles, their corner heights and what lies across their sides.</summary>
internal sealed class NavTile
{
    /// <summary>Side reference kind: nothing walkable across.</summary>
    public const int RefNone = 0;

    /// <summary>Side reference kind: a rectangle of this tile (value = its index).</summary>
    public const int RefRect = 1;

    /// <summary>Side reference kind: a span of the neighbouring tile (value = its height in quanta).</summary>
    public const int RefOuter = 2;

    /// <summary>An empty tile at a tile coordinate.</summary>
    public NavTile(int tx, int tz, int cells)
    {
        Tx = tx;
        Tz = tz;
        Cells = cells;
    }

    /// <summary>Tile coordinate along x.</summary>
    public int Tx { get; }

    /// <summary>Tile coordinate along z.</summary>
    public int Tz { get; }

    /// <summary>Cells along a side.</summary>
    public int Cells { get; }

    /// <summary>Global cell x of the tile's first column.</summary>
    public int CellX0 => Tx * Cells;

    /// <summary>Global cell z of the tile's first row.</summary>
    public int CellZ0 => Tz * Cells;

    /// <summary>Walkable spans per column: column c holds ColStart[c] to ColStart[c + 1] - 1.</summary>
    public int[] ColStart = Array.Empty<int>();

    /// <summary>Height of each walkable span (quanta).</summary>
    public int[] SpanY = Array.Empty<int>();

    /// <summary>The rectangle each walkable span belongs to.</summary>
    public int[] SpanRect = Array.Empty<int>();

    /// <summary>The rectangles.</summary>
    public NavRect[] Rects = Array.Empty<NavRect>();

    /// <summary>Corner heights of all rectangles (metres).</summary>
    public float[] Corners = Array.Empty<float>();

    /// <summary>Side references of all rectangles: kind then value per side cell.</summary>
    public int[] SideRefs = Array.Empty<int>();

    /// <summary>Index of the tile's first polygon in the mesh's polygon array.</summary>
    public int PolyBase;

    /// <summary>The tile's polygons with corner starts into <see cref="Corners"/>; null until the tile is first linked.</summary>
    public NavPoly[]? LocalPolys;

    /// <summary>Links of the sides that reach no neighbouring tile, polygon indices the tile's own (or -1).</summary>
    public NavLink[] LocalLinks = Array.Empty<NavLink>();

    /// <summary>Per rectangle side, the first of its links in <see cref="LocalLinks"/> and their count; -1 first when the side is linked across tiles at each rebuild.</summary>
    public int[] SideLinks = Array.Empty<int>();

    /// <summary>The rectangle of the walkable span at a local column with this height, or -1.</summary>
    public int RectAt(int lx, int lz, int y)
    {
        var c = (lz * Cells) + lx;
        for (var i = ColStart[c]; i < ColStart[c + 1]; i++)
        {
            if (SpanY[i] == y)
            {
                return SpanRect[i];
            }
        }

        return -1;
    }

    /// <summary>Tile key of a tile coordinate pair.</summary>
    public static long Key(int tx, int tz) => ((long)tz << 32) | (uint)tx;
}
