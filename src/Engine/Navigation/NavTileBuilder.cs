/*
 * Turns level geometry into the rectangles of one navigation tile. Rasterize fills a height field
 * over the tile and its border, Compact derives linked, eroded spans from it, and Finish groups
 * the walkable ones into rectangles and writes them out as a NavTile. They must run in that order
 * with the same tile and parameters, because each reads what the one before left in the instance's
 * fields; Build does so in one go. The buffers are reused between bakes, so an instance can work
 * on one tile at a time.
 */
using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// Bakes one tile: rasterizes the sources over the tile and a border around it, keeps the
/// walkable spans with head room, links neighbours within a step, erodes by the agent radius and
/// covers the tile's walkable cells with rectangles, greedily, row by row.
/// </summary>
internal sealed class NavTileBuilder
{
    private readonly Heightfield _hf = new();
    private readonly CompactField _cf = new();
    private readonly List<NavRect> _rects = new();
    private readonly List<float> _corners = new();
    private readonly List<int> _sideRefs = new();
    /// <summary>
    /// Spans of all rectangles end to end, each rectangle row by row: cell (cx, cz) of rectangle r
    /// is at _rectSpanStart[r] + cz * W + cx.
    /// </summary>
    private readonly List<int> _rectSpans = new();
    private readonly List<int> _rectSpanStart = new();
    private readonly List<int> _row = new();
    private readonly List<int> _nextRow = new();
    /// <summary>
    /// Rectangle index per compact span, -1 while unclaimed. Only the first _cf.Count entries
    /// belong to the current tile, as the array never shrinks.
    /// </summary>
    private int[] _rectOf = Array.Empty<int>();

    /// <summary>Bakes the tile at (tx, tz) from the sources whose bounds touch its window; null when nothing walkable remains.</summary>
    public NavTile? Build(int tx, int tz, IReadOnlyList<NavSource> sources, IReadOnlyList<(Vector3 Min, Vector3 Max)> bounds, in NavBuildParams p)
    {
        if (!Rasterize(tx, tz, sources, bounds, p))
        {
            return null;
        }

        Compact(p);
        return Finish(tx, tz, p);
    }

    /// <summary>The first share of a tile's bake: rasterizes the sources whose bounds touch its window; false when none does (no tile).</summary>
    public bool Rasterize(int tx, int tz, IReadOnlyList<NavSource> sources, IReadOnlyList<(Vector3 Min, Vector3 Max)> bounds, in NavBuildParams p)
    {
        var t = p.TileCells;
        var b = p.Border;
        var size = t + (2 * b);
        var originX = (tx * t) - b;
        var originZ = (tz * t) - b;
        var minX = originX * p.CellSize;
        var minZ = originZ * p.CellSize;
        var maxX = (originX + size) * p.CellSize;
        var maxZ = (originZ + size) * p.CellSize;

        _hf.Reset(size, originX, originZ, p.CellSize, p.CellHeight);
        var any = false;
        for (var i = 0; i < sources.Count; i++)
        {
            var (smin, smax) = bounds[i];
            // Only x and z are compared, so height never excludes a source, and one that just
            // touches the window's edge is kept.
            if (smax.X < minX || smin.X > maxX || smax.Z < minZ || smin.Z > maxZ)
            {
                continue;
            }

            any = true;
            var source = sources[i];
            var area = source.Walkable ? source.Area : Heightfield.ObstacleArea;
            if (source.Shape == NavSourceShape.Box)
            {
                _hf.RasterizeBox(source, area, p.WalkableCos, p.ClimbQ);
                continue;
            }

            var normal = Vector3.Cross(source.B - source.A, source.C - source.A);
            var length = normal.Length();
            // A negative area skips this test. The length check comes first so that a degenerate
            // triangle does not divide by zero. A triangle that is too steep is still rasterized,
            // as NullArea.
            if (area >= 0 && (length < 1e-12f || normal.Y / length < p.WalkableCos))
            {
                area = Heightfield.NullArea;
            }

            _hf.RasterizeTriangle(source.A, source.B, source.C, area, p.ClimbQ);
        }

        // True means only that some bounds touched the window; Finish can still find nothing
        // walkable.
        return any;
    }

    /// <summary>The second share: the walkable spans, their links and the erosion by the agent radius.</summary>
    public void Compact(in NavBuildParams p)
    {
        _cf.Build(_hf, p.HeightQ, p.ClimbQ);
        _cf.Erode(p.RadiusCells);
    }

    /// <summary>The last share: the rectangles and the tile; null when nothing walkable remains.</summary>
    public NavTile? Finish(int tx, int tz, in NavBuildParams p)
    {
        var t = p.TileCells;
        var b = p.Border;
        BuildRects(b, t);
        if (_rects.Count == 0)
        {
            return null;
        }

        return Emit(tx, tz, b, t, p.CellHeight);
    }

    private void BuildRects(int b, int t)
    {
        if (_rectOf.Length < _cf.Count)
        {
            _rectOf = new int[Math.Max(_cf.Count, _rectOf.Length * 2)];
        }

        Array.Fill(_rectOf, -1, 0, _cf.Count);
        _rects.Clear();
        _rectSpans.Clear();
        _rectSpanStart.Clear();
        var size = _cf.Size;
        for (var z = b; z < b + t; z++)
        {
            for (var x = b; x < b + t; x++)
            {
                var c = (z * size) + x;
                for (var s = _cf.ColStart[c]; s < _cf.ColStart[c + 1]; s++)
                {
                    if (_cf.Walk[s] && _rectOf[s] == -1)
                    {
                        Grow(s, x, z, b, t);
                    }
                }
            }
        }
    }

    private bool Free(int span, int area) => span >= 0 && _cf.Walk[span] && _rectOf[span] == -1 && _cf.Area[span] == area;

    /// <summary>
    /// Widens from the first span along +x as far as it can, then adds whole rows along +z while
    /// every cell of the next row fits. If a run of 3 has only 2 free cells beyond it, it stays 1
    /// high and those 2 are left for a later rectangle.
    /// </summary>
    private void Grow(int first, int x, int z, int b, int t)
    {
        var area = _cf.Area[first];
        _row.Clear();
        _row.Add(first);
        var cur = first;
        while (x + _row.Count < b + t)
        {
            var next = _cf.Neighbour(cur, 0);
            if (!Free(next, area))
            {
                break;
            }

            _row.Add(next);
            cur = next;
        }

        var w = _row.Count;
        var start = _rectSpans.Count;
        _rectSpans.AddRange(_row);
        var h = 1;
        while (z + h < b + t)
        {
            _nextRow.Clear();
            var ok = true;
            for (var i = 0; i < w && ok; i++)
            {
                var up = _cf.Neighbour(_row[i], 1);
                // The next row must also be linked within itself, or the rectangle could join two
                // surfaces that each connect to the row before but not to each other. _nextRow[i -
                // 1] exists because the loop stops at the first failure.
                ok = Free(up, area) && (i == 0 || _cf.Neighbour(_nextRow[i - 1], 0) == up);
                _nextRow.Add(up);
            }

            if (!ok)
            {
                break;
            }

            _rectSpans.AddRange(_nextRow);
            _row.Clear();
            _row.AddRange(_nextRow);
            h++;
        }

        var id = _rects.Count;
        for (var i = start; i < _rectSpans.Count; i++)
        {
            _rectOf[_rectSpans[i]] = id;
        }

        _rectSpanStart.Add(start);
        // The position is stored relative to the tile, without the border; Emit fills in
        // CornerStart and SideStart.
        _rects.Add(new NavRect { X = x - b, Z = z - b, W = w, H = h, Area = area });
    }

    private NavTile Emit(int tx, int tz, int b, int t, float cellHeight)
    {
        var tile = new NavTile(tx, tz, t);
        var size = _cf.Size;

        // Walkable spans of the tile's own columns, for lookups by point and by height.
        tile.ColStart = new int[(t * t) + 1];
        var ys = new List<int>();
        var rects = new List<int>();
        for (var lz = 0; lz < t; lz++)
        {
            for (var lx = 0; lx < t; lx++)
            {
                tile.ColStart[(lz * t) + lx] = ys.Count;
                var c = ((lz + b) * size) + lx + b;
                for (var s = _cf.ColStart[c]; s < _cf.ColStart[c + 1]; s++)
                {
                    if (_rectOf[s] >= 0)
                    {
                        ys.Add(_cf.Y[s]);
                        rects.Add(_rectOf[s]);
                    }
                }
            }
        }

        // The closing entry lets the last column find its end through ColStart[c + 1] like the
        // others.
        tile.ColStart[t * t] = ys.Count;
        tile.SpanY = ys.ToArray();
        tile.SpanRect = rects.ToArray();

        _corners.Clear();
        _sideRefs.Clear();
        var result = new NavRect[_rects.Count];
        for (var r = 0; r < _rects.Count; r++)
        {
            var rect = _rects[r];
            // A rectangle adds (W + 1) * (H + 1) corners and 4 * (W + H) side integers, 12 and 20
            // for one of 3 by 2, so both starts must be taken before its data is added.
            rect.CornerStart = _corners.Count;
            rect.SideStart = _sideRefs.Count;
            var spans = _rectSpanStart[r];
            AddCorners(rect, spans, cellHeight);
            AddSideRefs(rect, spans, t);
            result[r] = rect;
        }

        tile.Rects = result;
        tile.Corners = _corners.ToArray();
        tile.SideRefs = _sideRefs.ToArray();
        return tile;
    }

    // Heights at cell corners: the mean floor of the spans around the corner that are linked to
    // the rectangle's cell, so neighbouring rectangles meet at the same height.
    private void AddCorners(NavRect rect, int spans, float cellHeight)
    {
        for (var j = 0; j <= rect.H; j++)
        {
            for (var i = 0; i <= rect.W; i++)
            {
                // There is one more corner than cells, so the last corner uses the last cell and
                // looks to its high side. For W = 3, i = 0 to 3 uses cells 0, 1, 2, 2 with
                // directions 2, 2, 2, 0.
                var cx = Math.Min(i, rect.W - 1);
                var cz = Math.Min(j, rect.H - 1);
                var s = _rectSpans[spans + (cz * rect.W) + cx];
                var dirX = i > cx ? 0 : 2;
                var dirZ = j > cz ? 1 : 3;
                var sum = (long)_cf.Y[s];
                var count = 1;
                var a = _cf.Neighbour(s, dirX);
                var c = _cf.Neighbour(s, dirZ);
                var diagonal = -1;
                if (a >= 0)
                {
                    sum += _cf.Y[a];
                    count++;
                    diagonal = _cf.Neighbour(a, dirZ);
                }

                if (c >= 0)
                {
                    sum += _cf.Y[c];
                    count++;
                    // The diagonal span can be reached around either side, so a missing link on
                    // one way alone does not lose it.
                    if (diagonal < 0)
                    {
                        diagonal = _cf.Neighbour(c, dirX);
                    }
                }

                if (diagonal >= 0)
                {
                    sum += _cf.Y[diagonal];
                    count++;
                }

                // Heights 10, 10, 12 and 12 with a cell height of 0.2 give 44 / 4 * 0.2 = 2.2
                // metres.
                _corners.Add((float)sum / count * cellHeight);
            }
        }
    }

    private void AddSideRefs(NavRect rect, int spans, int t)
    {
        for (var side = 0; side < 4; side++)
        {
            var length = side is 0 or 2 ? rect.H : rect.W;
            for (var k = 0; k < length; k++)
            {
                var (cx, cz) = side switch
                {
                    0 => (rect.W - 1, k),
                    1 => (k, rect.H - 1),
                    2 => (0, k),
                    _ => (k, 0),
                };
                var s = _rectSpans[spans + (cz * rect.W) + cx];
                var nb = _cf.Neighbour(s, side);
                if (nb < 0 || !_cf.Walk[nb])
                {
                    _sideRefs.Add(NavTile.RefNone);
                    // The unused value keeps two integers per side cell, so an entry can be found
                    // by its position.
                    _sideRefs.Add(0);
                    continue;
                }

                // With t = 32, a rectangle at X = 30 with W = 2 gets nx = 32 on side 0, which lies
                // in the next tile.
                var nx = rect.X + cx + CompactField.Dx[side];
                var nz = rect.Z + cz + CompactField.Dz[side];
                if (nx >= 0 && nz >= 0 && nx < t && nz < t)
                {
                    _sideRefs.Add(NavTile.RefRect);
                    _sideRefs.Add(_rectOf[nb]);
                }
                else
                {
                    _sideRefs.Add(NavTile.RefOuter);
                    // The rectangle indices of the neighbouring tile are not known in this bake,
                    // so the height is stored as a key; NavTile.RectAt matches such a height
                    // exactly.
                    _sideRefs.Add(_cf.Y[nb]);
                }
            }
        }
    }
}
