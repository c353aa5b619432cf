using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>Collects the sources and bakes all tiles, or only the tiles that dirty regions touch.</summary>
internal sealed class NavBaker
{
    private readonly NavTileBuilder _builder = new();
    private readonly List<NavSource> _sources = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _bounds = new();
    private readonly SortedSet<(int Tz, int Tx)> _keys = new();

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
