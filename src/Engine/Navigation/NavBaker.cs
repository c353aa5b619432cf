using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>Collects the sources and bakes all tiles, or only the tiles that dirty regions touch.</summary>
internal sealed class NavBaker
{
    private readonly NavTileBuilder _builder = new();
    private readonly List<NavSource> _sources = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _bounds = new();
    private readonly SortedSet<(int Tz, int Tx)> _keys = new();
    private readonly List<(int Tz, int Tx)> _queue = new();
    private readonly List<(long Key, NavTile? Tile)> _built = new();
    private int _next;
    private bool _rasterized;

    /// <summary>A rebake spread over frames is under way: its tiles wait until all are built.</summary>
    public bool Staging => _queue.Count > 0;

    /// <summary>Tiles baked by the last bake.</summary>
    public int LastTilesBuilt { get; private set; }

    /// <summary>Rebakes every tile that a walkable source touches.</summary>
    public void BakeAll(NavMeshData mesh, in NavBuildParams p)
    {
        Collect();
        mesh.Clear(p.CellSize, p.TileCells);
        _keys.Clear();
        for (var i = 0; i < _sources.Count; i++)
        {
            if (_sources[i].Walkable)
            {
                AddTiles(_bounds[i].Min, _bounds[i].Max, p);
            }
        }

        BuildKeys(mesh, p);
    }

    /// <summary>Rebakes the tiles whose window touches one of the regions (world bounds).</summary>
    public void BakeRegions(NavMeshData mesh, IReadOnlyList<(Vector3 Min, Vector3 Max)> regions, in NavBuildParams p)
    {
        Collect();
        _keys.Clear();
        foreach (var (min, max) in regions)
        {
            AddTiles(min, max, p);
        }

        BuildKeys(mesh, p);
    }

    /// <summary>How many tiles the regions touch.</summary>
    public int CountTiles(IReadOnlyList<(Vector3 Min, Vector3 Max)> regions, in NavBuildParams p)
    {
        _keys.Clear();
        foreach (var (min, max) in regions)
        {
            AddTiles(min, max, p);
        }

        return _keys.Count;
    }

    /// <summary>Starts (or starts again) a rebake of the regions' tiles from the sources as they are now, built a share at a time.</summary>
    public void BeginStaged(IReadOnlyList<(Vector3 Min, Vector3 Max)> regions, in NavBuildParams p)
    {
        Collect();
        CountTiles(regions, p);
        _queue.Clear();
        _queue.AddRange(_keys);
        _built.Clear();
        _next = 0;
        _rasterized = false;
    }

    /// <summary>
    /// Takes the next step of the staged rebake: a tile's rasterizing, or its walkable spans and
    /// rectangles, or, once every tile is built, the linking of the mesh with all of them at once
    /// (true). A tile that no source touches costs no step.
    /// </summary>
    public bool StepStaged(NavMeshData mesh, in NavBuildParams p)
    {
        if (_next == _queue.Count)
        {
            foreach (var (key, tile) in _built)
            {
                mesh.SetTile(key, tile);
            }

            LastTilesBuilt = _built.Count;
            mesh.Rebuild();
            CancelStaged();
            return true;
        }

        var (tz, tx) = _queue[_next];
        if (_rasterized)
        {
            _builder.Compact(p);
            Add(tx, tz, _builder.Finish(tx, tz, p), p);
            _rasterized = false;
            _next++;
            return false;
        }

        while (_next < _queue.Count)
        {
            (tz, tx) = _queue[_next];
            if (_builder.Rasterize(tx, tz, _sources, _bounds, p))
            {
                _rasterized = true;
                break;
            }

            Add(tx, tz, null, p);
            _next++;
        }

        return false;
    }

    private void Add(int tx, int tz, NavTile? tile, in NavBuildParams p)
    {
        if (tile != null)
        {
            NavMeshData.PrepareLinks(tile, p.CellSize);
        }

        _built.Add((NavTile.Key(tx, tz), tile));
    }

    /// <summary>Drops a staged rebake (a whole bake or a reset replaces it).</summary>
    public void CancelStaged()
    {
        _queue.Clear();
        _built.Clear();
        _next = 0;
        _rasterized = false;
    }

    private void Collect()
    {
        _sources.Clear();
        _bounds.Clear();
        NavGeometry.Collect(_sources);
        foreach (var source in _sources)
        {
            source.GetBounds(out var min, out var max);
            _bounds.Add((min, max));
        }
    }

    private void AddTiles(Vector3 min, Vector3 max, in NavBuildParams p)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z))
        {
            return;
        }

        var t = p.TileCells;
        var tx0 = FloorDiv((int)MathF.Floor(min.X / p.CellSize) - p.Border, t);
        var tx1 = FloorDiv((int)MathF.Floor(max.X / p.CellSize) + p.Border, t);
        var tz0 = FloorDiv((int)MathF.Floor(min.Z / p.CellSize) - p.Border, t);
        var tz1 = FloorDiv((int)MathF.Floor(max.Z / p.CellSize) + p.Border, t);
        for (var tz = tz0; tz <= tz1; tz++)
        {
            for (var tx = tx0; tx <= tx1; tx++)
            {
                _keys.Add((tz, tx));
            }
        }
    }

    private void BuildKeys(NavMeshData mesh, in NavBuildParams p)
    {
        LastTilesBuilt = 0;
        foreach (var (tz, tx) in _keys)
        {
            var tile = _builder.Build(tx, tz, _sources, _bounds, p);
            mesh.SetTile(NavTile.Key(tx, tz), tile);
            LastTilesBuilt++;
        }

        mesh.Rebuild();
    }

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);
}
