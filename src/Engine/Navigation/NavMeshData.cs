/*
 * Stores baked tiles by grid key and flattens them into shared arrays of polygons, links and
 * corner heights, which the height, nearest-point and reachability queries read. Clear and SetTile
 * change the tile table alone; Rebuild must follow before the next query, because it numbers the
 * polygons, copies heights, links polygons within and across tiles, labels islands and raises
 * Version. What a tile can work out alone is cached on it by PrepareLinks with tile-relative
 * indexes, so a rebuild shifts those by the tile's base and resolves just the sides that touch a
 * neighbour. Rebuild works in shared buffers, so it must not overlap with another rebuild or a
 * query.
 */
using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// The baked mesh: tiles by coordinate, and, rebuilt whenever a tile changes, one array of
/// polygons (tile by tile, rows of tiles by z then x) with their links and corner heights.
/// </summary>
internal sealed class NavMeshData
{
    private readonly Dictionary<long, NavTile> _tiles = new();
    private readonly List<NavTile> _ordered = new();
    /// <summary>
    /// Holds the resolved target of each cell along the side being linked; AddLinks enlarges it
    /// when a side is longer.
    /// </summary>
    private int[] _scratch = new int[256];
    /// <summary>
    /// Island number per polygon index. The array may be longer than PolyCount, and entries past
    /// PolyCount are stale.
    /// </summary>
    private int[] _islands = Array.Empty<int>();
    private readonly Stack<int> _stack = new();

    // the four tiles around the one being linked (+x, +z, -x, -z)
    private readonly NavTile?[] _neighbours = new NavTile?[4];
    /// <summary>
    /// One bit per area that occurs in the mesh, gathered by LabelIslands. With areas 0 and 2 it is
    /// 5: a mask of 5 or -1 passes IslandsHold, while a mask of 1 fails, since an island may hang
    /// together through area 2 polygons which that mask forbids.
    /// </summary>
    private int _areas;

    /// <summary>Polygons; the first <see cref="PolyCount"/> are in use.</summary>
    public NavPoly[] Polys { get; private set; } = Array.Empty<NavPoly>();

    /// <summary>Number of polygons.</summary>
    public int PolyCount { get; private set; }

    /// <summary>Links of all polygons; the first <see cref="LinkCount"/> are in use.</summary>
    public NavLink[] Links { get; private set; } = Array.Empty<NavLink>();

    /// <summary>Number of links.</summary>
    public int LinkCount { get; private set; }

    /// <summary>Corner heights of all polygons (metres).</summary>
    public float[] Corners { get; private set; } = Array.Empty<float>();

    /// <summary>The tiles in polygon order.</summary>
    public IReadOnlyList<NavTile> Tiles => _ordered;

    /// <summary>Cell size the tiles were baked with (metres).</summary>
    public float CellSize { get; private set; } = 0.25f;

    /// <summary>Cells along a tile's side.</summary>
    public int TileCells { get; private set; } = 64;

    /// <summary>Counts every rebuild; agents and paths re-locate when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Drops every tile and takes a new grid.</summary>
    public void Clear(float cellSize, int tileCells)
    {
        // The ordered list and the flattened arrays keep their old content until Rebuild, although
        // the cell size changes at once, so a query in between would read old polygons with the
        // new grid.
        _tiles.Clear();
        CellSize = cellSize;
        TileCells = tileCells;
    }

    /// <summary>Puts a tile at its key, or removes the one there when <paramref name="tile"/> is null.</summary>
    public void SetTile(long key, NavTile? tile)
    {
        if (tile == null)
        {
            _tiles.Remove(key);
        }
        else
        {
            _tiles[key] = tile;
        }
    }

    /// <summary>Whether the polygon's area is in the mask.</summary>
    public bool InMask(int poly, int mask) => (mask & (1 << Polys[poly].Area)) != 0;

    /// <summary>Rebuilds the polygon, link and corner arrays from the tiles.</summary>
    public void Rebuild()
    {
        _ordered.Clear();
        _ordered.AddRange(_tiles.Values);
        // A dictionary promises no order, so sorting by z then x is what makes polygon indexes
        // repeatable. The rule that ties go to the lower index rests on it.
        _ordered.Sort(static (a, b) => a.Tz != b.Tz ? a.Tz.CompareTo(b.Tz) : a.Tx.CompareTo(b.Tx));

        var polys = 0;
        var corners = 0;
        foreach (var tile in _ordered)
        {
            // Bases are given out in a pass of their own because a link may point into a tile that
            // comes later in the order. Tiles with 3 and 5 rectangles get bases 0 and 3, and
            // PolyCount becomes 8.
            tile.PolyBase = polys;
            polys += tile.Rects.Length;
            corners += tile.Corners.Length;
        }

        // Arrays that are large enough are reused, so their Length can exceed the counts; loops
        // must stop at PolyCount and LinkCount.
        Polys = polys <= Polys.Length ? Polys : new NavPoly[polys];
        Corners = corners <= Corners.Length ? Corners : new float[corners];
        PolyCount = polys;
        LinkCount = 0;

        var cornerBase = 0;
        foreach (var tile in _ordered)
        {
            // A tile that already carries its prepared data skips this, which keeps the rebuild
            // cheap for tiles that did not change.
            if (tile.LocalPolys == null)
            {
                PrepareLinks(tile, CellSize);
            }

            Array.Copy(tile.Corners, 0, Corners, cornerBase, tile.Corners.Length);
            var local = tile.LocalPolys!;
            for (var r = 0; r < local.Length; r++)
            {
                var poly = local[r];
                // CornerStart counts from the tile's own first corner until here, and from the
                // start of the shared Corners array afterwards.
                poly.CornerStart += cornerBase;
                Polys[tile.PolyBase + r] = poly;
            }

            cornerBase += tile.Corners.Length;
        }

        // Linking needs the bases from the first pass, and this tile's polygons and corner heights
        // from the second.
        foreach (var tile in _ordered)
        {
            for (var side = 0; side < 4; side++)
            {
                // A missing tile sets the entry to null, which also wipes the neighbour left by
                // the previous tile; Resolve then turns that border into wall.
                _tiles.TryGetValue(NavTile.Key(tile.Tx + CompactField.Dx[side], tile.Tz + CompactField.Dz[side]), out _neighbours[side]);
            }

            for (var r = 0; r < tile.Rects.Length; r++)
            {
                AddLinks(tile, r);
            }
        }

        // Drops the references so that a tile removed later is not kept alive by this buffer.
        Array.Clear(_neighbours);

        // Islands are found by walking links, so this has to come after the last tile is linked.
        LabelIslands();
        Version++;
    }

    /// <summary>The island (set of polygons linked to each other, all areas counted) of a polygon.</summary>
    public int IslandOf(int poly) => _islands[poly];

    /// <summary>Whether islands answer reachability for a mask: it lets every area the mesh has.</summary>
    public bool IslandsHold(int mask) => (mask & _areas) == _areas;

    /// <summary>The polygon of an island (in the mask) whose point nearest to <paramref name="target"/> is nearest; ties go to the lower index.</summary>
    public int NearestInIsland(int island, Vector3 target, int mask)
    {
        // Stays -1 when the island has no polygon in the mask.
        var best = -1;
        var bestSq = float.MaxValue;
        for (var i = 0; i < PolyCount; i++)
        {
            if (_islands[i] != island || (mask & (1 << Polys[i].Area)) == 0)
            {
                continue;
            }

            ref var q = ref Polys[i];
            var dx = MathF.Max(MathF.Max(q.MinX - target.X, target.X - q.MaxX), 0f);
            var dz = MathF.Max(MathF.Max(q.MinZ - target.Z, target.Z - q.MaxZ), 0f);
            var dy = MathF.Max(MathF.Max(q.MinY - target.Y, target.Y - q.MaxY), 0f);
            // The distance to the bounding box can't exceed the distance to the surface inside it,
            // so a box that is no nearer than the best is skipped without interpolating a height.
            // A box 3 m off in x and 4 m off in z gives 25, and is dropped once the best is 16.
            if ((dx * dx) + (dz * dz) + (dy * dy) >= bestSq)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(ClosestPoint(i, target), target);
            if (d < bestSq)
            {
                best = i;
                bestSq = d;
            }
        }

        return best;
    }

    /// <summary>
    /// Flood-fills from each polygon that has no label yet, using an explicit stack so that a large
    /// mesh can't exhaust the call stack. Numbers start at 0 in order of the lowest polygon index
    /// and hold until the next rebuild.
    /// </summary>
    private void LabelIslands()
    {
        if (_islands.Length < PolyCount)
        {
            _islands = new int[PolyCount];
        }

        Array.Fill(_islands, -1, 0, PolyCount);
        _areas = 0;
        var island = 0;
        var stack = _stack;
        stack.Clear();
        for (var seed = 0; seed < PolyCount; seed++)
        {
            // Stands before the skip so that polygons reached from an earlier seed add their area
            // too.
            _areas |= 1 << Polys[seed].Area;
            if (_islands[seed] >= 0)
            {
                continue;
            }

            _islands[seed] = island;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                ref var poly = ref Polys[stack.Pop()];
                for (var l = poly.LinkStart; l < poly.LinkStart + poly.LinkCount; l++)
                {
                    var to = Links[l].To;
                    if (to >= 0 && _islands[to] < 0)
                    {
                        // Labelling at the push, not at the pop, keeps a polygon with several
                        // neighbours from being stacked twice.
                        _islands[to] = island;
                        stack.Push(to);
                    }
                }
            }

            island++;
        }
    }

    /// <summary>
    /// Works out once what a tile's polygons and inner sides link to, so that a rebuild copies
    /// them and resolves only the sides that reach into a neighbouring tile.
    /// </summary>
    public static void PrepareLinks(NavTile tile, float cellSize)
    {
        var polys = new NavPoly[tile.Rects.Length];
        for (var r = 0; r < polys.Length; r++)
        {
            var rect = tile.Rects[r];
            // Cell indexes become world metres. With CellX0 64, X 2, W 3 and cells of 0.25 m, MinX
            // is 16.5 and MaxX 17.25.
            var poly = new NavPoly
            {
                MinX = (tile.CellX0 + rect.X) * cellSize,
                MinZ = (tile.CellZ0 + rect.Z) * cellSize,
                MaxX = (tile.CellX0 + rect.X + rect.W) * cellSize,
                MaxZ = (tile.CellZ0 + rect.Z + rect.H) * cellSize,
                W = rect.W,
                H = rect.H,
                Area = rect.Area,
                CornerStart = rect.CornerStart,
                MinY = float.MaxValue,
                MaxY = float.MinValue,
            };
            // Heights sit on cell corners, one more than the cells in each direction: 3 by 2 cells
            // have 12. Their lowest and highest bound the surface for the quick rejections in the
            // queries.
            var count = (rect.W + 1) * (rect.H + 1);
            for (var i = 0; i < count; i++)
            {
                var h = tile.Corners[poly.CornerStart + i];
                poly.MinY = MathF.Min(poly.MinY, h);
                poly.MaxY = MathF.Max(poly.MaxY, h);
            }

            polys[r] = poly;
        }

        // Two numbers per side, four sides per polygon: the first index in the tile's links and
        // the count. Polygon 2, side 3 is at slot 22. A first index of -1 marks a side left for
        // AddLinks to resolve.
        var sideLinks = new int[polys.Length * 8];
        var links = new List<NavLink>();
        var to = new List<int>();
        for (var r = 0; r < polys.Length; r++)
        {
            var rect = tile.Rects[r];
            // Side references are pairs of kind and value, one pair per cell, with the four sides
            // back to back; the index therefore runs on across the sides and is not reset.
            var refIndex = rect.SideStart;
            for (var side = 0; side < 4; side++)
            {
                var length = side is 0 or 2 ? rect.H : rect.W;
                var slot = ((r * 4) + side) * 2;
                to.Clear();
                for (var k = 0; k < length; k++, refIndex += 2)
                {
                    var kind = tile.SideRefs[refIndex];
                    to.Add(kind == NavTile.RefOuter ? int.MinValue : kind == NavTile.RefRect ? tile.SideRefs[refIndex + 1] : -1);
                }

                // A single outer cell defers the whole side, because where its pieces begin and
                // end depends on the neighbouring tile.
                if (to.Contains(int.MinValue))
                {
                    sideLinks[slot] = -1;
                    continue;
                }

                sideLinks[slot] = links.Count;
                ref var poly = ref polys[r];
                var along0 = side is 0 or 2 ? poly.MinZ : poly.MinX;
                var run = 0;
                // Cells in a row with the same target merge into one link, and running to k ==
                // length closes the last run. Targets 4, 4, -1 from 10 m with 0.25 m cells give a
                // portal to 4 from 10 to 10.5 and a wall from 10.5 to 10.75.
                for (var k = 1; k <= length; k++)
                {
                    if (k < length && to[k] == to[run])
                    {
                        continue;
                    }

                    links.Add(MakeLink(poly, tile.Corners, cellSize, side, to[run], along0 + (run * cellSize), along0 + (k * cellSize)));
                    run = k;
                }

                sideLinks[slot + 1] = links.Count - sideLinks[slot];
            }
        }

        tile.LocalLinks = links.ToArray();
        tile.SideLinks = sideLinks;
        // Rebuild takes a non-null LocalPolys as the sign that the tile is prepared, so it is set
        // after both link arrays are in place.
        tile.LocalPolys = polys;
    }

    /// <summary>
    /// Appends a polygon's links in side order as one unbroken block starting at LinkStart.
    /// Polygons must therefore be linked one after the other, with nothing else appending in
    /// between.
    /// </summary>
    private void AddLinks(NavTile tile, int r)
    {
        var id = tile.PolyBase + r;
        ref var poly = ref Polys[id];
        var rect = tile.Rects[r];
        poly.LinkStart = LinkCount;
        var refIndex = rect.SideStart;
        for (var side = 0; side < 4; side++)
        {
            var length = side is 0 or 2 ? rect.H : rect.W;
            var slot = ((r * 4) + side) * 2;
            var first = tile.SideLinks[slot];
            if (first >= 0)
            {
                // Steps over this side's references without reading them, so that the next side
                // starts at its own.
                refIndex += 2 * length;
                var count = tile.SideLinks[slot + 1];
                EnsureLinks(count);
                for (var i = 0; i < count; i++)
                {
                    var link = tile.LocalLinks[first + i];
                    // The link is a struct copy, so the tile's cached one stays tile-relative for
                    // the next rebuild. With base 10, target 4 becomes 14; walls stay -1.
                    link.To = link.To >= 0 ? link.To + tile.PolyBase : -1;
                    Links[LinkCount++] = link;
                }

                continue;
            }

            if (_scratch.Length < length)
            {
                _scratch = new int[length * 2];
            }

            for (var k = 0; k < length; k++, refIndex += 2)
            {
                _scratch[k] = Resolve(tile, rect, side, k, tile.SideRefs[refIndex], tile.SideRefs[refIndex + 1]);
            }

            var along0 = side is 0 or 2 ? poly.MinZ : poly.MinX;
            var run = 0;
            // Merges runs as PrepareLinks does, but over mesh-wide indexes, so a border facing two
            // polygons of the next tile yields two portals.
            for (var k = 1; k <= length; k++)
            {
                if (k < length && _scratch[k] == _scratch[run])
                {
                    continue;
                }

                AddLink(id, side, _scratch[run], along0 + (run * CellSize), along0 + (k * CellSize));
                run = k;
            }
        }

        Polys[id].LinkCount = LinkCount - Polys[id].LinkStart;
    }

    private void EnsureLinks(int more)
    {
        if (LinkCount + more > Links.Length)
        {
            var links = Links;
            // At least doubling keeps the copying rare as links are appended one by one; the
            // needed size wins when a block is larger than that.
            Array.Resize(ref links, Math.Max(Math.Max(1024, LinkCount * 2), LinkCount + more));
            Links = links;
        }
    }

    private void AddLink(int poly, int side, int to, float a, float b)
    {
        EnsureLinks(1);
        Links[LinkCount++] = MakeLink(Polys[poly], Corners, CellSize, side, to, a, b);
    }

    /// <summary>
    /// The polygon's CornerStart must belong to the array passed in: the tile's corners with a
    /// tile-relative start, or the shared ones with a shifted start. End heights come from this
    /// polygon's own surface, not from the neighbour's.
    /// </summary>
    private static NavLink MakeLink(in NavPoly p, float[] corners, float cellSize, int side, int to, float a, float b)
    {
        Vector3 p0;
        Vector3 p1;
        if (side is 0 or 2)
        {
            var x = side == 0 ? p.MaxX : p.MinX;
            p0 = new Vector3(x, HeightAt(p, corners, cellSize, x, a), a);
            p1 = new Vector3(x, HeightAt(p, corners, cellSize, x, b), b);
        }
        else
        {
            var z = side == 1 ? p.MaxZ : p.MinZ;
            p0 = new Vector3(a, HeightAt(p, corners, cellSize, a, z), z);
            p1 = new Vector3(b, HeightAt(p, corners, cellSize, b, z), z);
        }

        return new NavLink { To = to, Side = side, A = a, B = b, P0 = p0, P1 = p1 };
    }

    private int Resolve(NavTile tile, NavRect rect, int side, int k, int kind, int value)
    {
        switch (kind)
        {
            case NavTile.RefRect:
                return tile.PolyBase + value;
            case NavTile.RefOuter:
                var t = tile.Cells;
                // The cell just across the side, in this tile's coordinates, so it can be -1 or
                // the tile's cell count.
                var (cx, cz) = side switch
                {
                    0 => (rect.X + rect.W, rect.Z + k),
                    1 => (rect.X + k, rect.Z + rect.H),
                    2 => (rect.X - 1, rect.Z + k),
                    _ => (rect.X + k, rect.Z - 1),
                };
                var other = _neighbours[side];
                if (other == null)
                {
                    return -1;
                }

                // Wraps the cell into the neighbour's range: with 64 cells, 64 becomes 0 and -1
                // becomes 63. This relies on both tiles having the same number of cells. No
                // rectangle found there means a wall.
                var found = other.RectAt((cx + t) % t, (cz + t) % t, value);
                return found < 0 ? -1 : other.PolyBase + found;
            default:
                return -1;
        }
    }

    /// <summary>The surface height of a polygon at a point, interpolated between its cell corners (clamped to the polygon).</summary>
    public float HeightAt(int poly, float x, float z) => HeightAt(Polys[poly], Corners, CellSize, x, z);

    private static float HeightAt(in NavPoly p, float[] corners, float cellSize, float x, float z)
    {
        // Position in cells from the polygon's low corner, held within its extent so that points
        // outside take the height of the border.
        var u = Math.Clamp((x - p.MinX) / cellSize, 0f, p.W);
        var v = Math.Clamp((z - p.MinZ) / cellSize, 0f, p.H);
        // On the far border the last cell is used with fraction 1. With W 4 and u 4, i is 3 and fu
        // is 1, which yields the outermost corner instead of reading past the row.
        var i = Math.Min((int)u, p.W - 1);
        var j = Math.Min((int)v, p.H - 1);
        var fu = u - i;
        var fv = v - j;
        var stride = p.W + 1;
        var c = p.CornerStart + (j * stride) + i;
        // Blends along x on both z edges of the cell, then between them. Corners 1 and 2 on the
        // near edge and 3 and 4 on the far one give 1.5, 3.5 and finally 2.5 at the centre.
        var h0 = corners[c] + ((corners[c + 1] - corners[c]) * fu);
        var h1 = corners[c + stride] + ((corners[c + stride + 1] - corners[c + stride]) * fu);
        return h0 + ((h1 - h0) * fv);
    }

    /// <summary>The point of a polygon nearest to <paramref name="p"/> horizontally, on its surface.</summary>
    public Vector3 ClosestPoint(int poly, Vector3 p)
    {
        ref var q = ref Polys[poly];
        var x = Math.Clamp(p.X, q.MinX, q.MaxX);
        var z = Math.Clamp(p.Z, q.MinZ, q.MaxZ);
        return new Vector3(x, HeightAt(poly, x, z), z);
    }

    /// <summary>
    /// The polygon (in the mask) with the point nearest to <paramref name="p"/>, searched within
    /// <paramref name="horizontal"/> and <paramref name="vertical"/> metres and at most
    /// <paramref name="maxDistance"/> away; -1 when none. Ties go to the lower polygon index.
    /// </summary>
    public int FindNearest(Vector3 p, float horizontal, float vertical, float maxDistance, int mask, out Vector3 nearest)
    {
        nearest = p;
        // Written as a negation so that a NaN distance is refused as well; on failure the nearest
        // point is left equal to the query point.
        if (PolyCount == 0 || !(maxDistance >= 0f))
        {
            return -1;
        }

        var best = -1;
        // Locate passes float.MaxValue, whose square is infinity, so the horizontal and vertical
        // limits alone decide there.
        var bestD2 = maxDistance * maxDistance;
        var tileSize = CellSize * TileCells;
        var tx0 = FloorTile(p.X - horizontal, tileSize);
        var tx1 = FloorTile(p.X + horizontal, tileSize);
        var tz0 = FloorTile(p.Z - horizontal, tileSize);
        var tz1 = FloorTile(p.Z + horizontal, tileSize);
        var span = ((long)tx1 - tx0 + 1) * ((long)tz1 - tz0 + 1);
        // When the window covers more grid places than there are tiles, walking the tiles is
        // cheaper. Both ways go by z then x, so equal distances resolve to the same polygon. The
        // product is taken in long because a huge radius would overflow int.
        if (span > _ordered.Count)
        {
            foreach (var tile in _ordered)
            {
                if (tile.Tx >= tx0 && tile.Tx <= tx1 && tile.Tz >= tz0 && tile.Tz <= tz1)
                {
                    Scan(tile, p, horizontal, vertical, mask, ref best, ref bestD2, ref nearest);
                }
            }

            return best;
        }

        for (var tz = tz0; tz <= tz1; tz++)
        {
            for (var tx = tx0; tx <= tx1; tx++)
            {
                if (_tiles.TryGetValue(NavTile.Key(tx, tz), out var tile))
                {
                    Scan(tile, p, horizontal, vertical, mask, ref best, ref bestD2, ref nearest);
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The best result is carried by reference from tile to tile, so each scan narrows the next.
    /// </summary>
    private void Scan(NavTile tile, Vector3 p, float horizontal, float vertical, int mask, ref int best, ref float bestD2, ref Vector3 nearest)
    {
        var end = tile.PolyBase + tile.Rects.Length;
        for (var i = tile.PolyBase; i < end; i++)
        {
            ref var q = ref Polys[i];
            if ((mask & (1 << q.Area)) == 0)
            {
                continue;
            }

            var dx = MathF.Max(MathF.Max(q.MinX - p.X, p.X - q.MaxX), 0f);
            var dz = MathF.Max(MathF.Max(q.MinZ - p.Z, p.Z - q.MaxZ), 0f);
            // Rejects by bounding box before the costlier height lookup. Horizontal distance is
            // zero for a point above or below the polygon.
            if (dx > horizontal || dz > horizontal || (dx * dx) + (dz * dz) > bestD2 || p.Y < q.MinY - vertical || p.Y > q.MaxY + vertical)
            {
                continue;
            }

            var point = ClosestPoint(i, p);
            var dy = point.Y - p.Y;
            // The box test can pass where the surface is too far off: on a slope from 0 to 6 m
            // that is 5 m high here, a point at height 0 with a 2 m limit is rejected at this
            // step.
            if (MathF.Abs(dy) > vertical)
            {
                continue;
            }

            var d2 = (dx * dx) + (dz * dz) + (dy * dy);
            // A strict comparison keeps the lower index on ties. The second case lets the first
            // candidate lie exactly at the limit, such as a point 2 m away with a maximum of 2, or
            // one on the surface with a maximum of 0.
            if (d2 < bestD2 || (best < 0 && d2 <= bestD2))
            {
                best = i;
                bestD2 = d2;
                nearest = point;
            }
        }
    }

    /// <summary>
    /// Floor, not truncation, puts -0.5 m with 16 m tiles into tile -1 and not 0. The clamp comes
    /// before the cast because a float beyond int's range has no defined result.
    /// </summary>
    private static int FloorTile(float v, float tileSize) => (int)Math.Clamp(MathF.Floor(v / tileSize), -1e9f, 1e9f);
}
