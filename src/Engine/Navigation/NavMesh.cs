using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// The baked navigation mesh and its queries. The mesh is baked from <see cref="NavGeometry"/>'s
/// sources when a scene loads; switching sources on or off marks their tiles dirty, and dirty
/// tiles are rebaked at the next frame step or at the next query, whichever comes first. Queries
/// take an area mask (bit n = area n; <see cref="AllAreas"/> for every area).
/// </summary>
public static class NavMesh
{
    /// <summary>The mask of every area.</summary>
    public const int AllAreas = -1;

    /// <summary>Number of areas (0–31). Area 0 is the default walkable area.</summary>
    public const int AreaCount = 32;

    /// <summary>How far (metres, horizontally) a point may lie from the mesh to count as on it: path ends, agents, edges and rays.</summary>
    public const float OnMeshHorizontalMeters = 1f;

    /// <summary>How far (metres, vertically) a point may lie from the mesh to count as on it.</summary>
    public const float OnMeshVerticalMeters = 2f;

    private static readonly NavMeshData Data = new();
    private static readonly NavBaker Baker = new();
    private static readonly NavPathFinder Finder = new();
    private static readonly NavWalker Walker = new();
    private static readonly List<(Vector3 Min, Vector3 Max)> DirtyRegions = new();
    private static readonly List<(Vector3 Min, Vector3 Max)> StagedRegions = new();
    private static readonly float[] Costs = new float[AreaCount];
    private static NavBakeSettings _settings = NavBakeSettings.Default;
    private static NavBuildParams _params = NavBuildParams.From(NavBakeSettings.Default);
    private static bool _fullDirty = true;
    private static bool _baking;
    private static Scene? _bakedScene;
    private static int _loadFrame;

    static NavMesh()
    {
        Array.Fill(Costs, 1f);
    }

    /// <summary>The settings of the next bake; setting them rebakes the whole mesh.</summary>
    public static NavBakeSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _settings = value;
            _params = NavBuildParams.From(value);
            MarkDirty();
        }
    }

    /// <summary>Bakes (whole or in part) since the engine reset.</summary>
    public static int BakeCount { get; private set; }

    /// <summary>Tiles baked by the last bake (all of them, or only those a change touched).</summary>
    public static int LastBakeTileCount => Baker.LastTilesBuilt;

    /// <summary>
    /// A change touching at most this many tiles is rebaked whole at the next frame step or query.
    /// A larger one (a wall across tiles, a whole arena switched on) is built one step per frame
    /// start (a tile's rasterizing, or the rest of that tile, or the final linking) while queries
    /// keep the mesh as it was; its tiles go in together once the last is built.
    /// </summary>
    public const int ImmediateTiles = 1;

    /// <summary>Frames after a whole bake during which changes are still baked whole at once, as part of the load.</summary>
    public const int LoadFrames = 2;

    /// <summary>Whether a rebake spread over frames is under way.</summary>
    public static bool IsRebaking => Baker.Staging;

    /// <summary>Polygons of the mesh (rebakes first when dirty).</summary>
    public static int PolygonCount
    {
        get
        {
            EnsureBaked();
            return Data.PolyCount;
        }
    }

    /// <summary>The agents that are enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<NavAgent> Agents => NavCrowd.Agents;

    /// <summary>The baked mesh, up to date.</summary>
    internal static NavMeshData Mesh
    {
        get
        {
            EnsureBaked();
            return Data;
        }
    }

    /// <summary>Bakes the whole mesh now from the sources active at this moment.</summary>
    public static void Bake()
    {
        _fullDirty = true;
        EnsureBaked();
    }

    /// <summary>Asks for a bake of the whole mesh at the next frame step or query.</summary>
    public static void MarkDirty() => _fullDirty = true;

    /// <summary>Asks for a rebake, at the next frame step or query, of the tiles touching these world bounds.</summary>
    public static void MarkDirty(Vector3 min, Vector3 max) => DirtyRegions.Add((Vector3.Min(min, max), Vector3.Max(min, max)));

    /// <summary>The cost per metre of walking an area (1 by default).</summary>
    public static float GetAreaCost(int area) => Costs[CheckArea(area)];

    /// <summary>Sets the cost per metre of walking an area; paths prefer cheaper areas. The cost must be above 0.</summary>
    public static void SetAreaCost(int area, float cost)
    {
        if (!(cost > 0f) || float.IsInfinity(cost))
        {
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost is a positive number.");
        }

        Costs[CheckArea(area)] = cost;
    }

    /// <summary>The nearest point of the mesh (in the mask) within <paramref name="maxDistance"/> metres of <paramref name="source"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavHit hit, float maxDistance, int areaMask)
    {
        var mesh = Mesh;
        var poly = mesh.FindNearest(source, maxDistance, maxDistance, maxDistance, areaMask, out var point);
        if (poly < 0)
        {
            hit = NavHit.None;
            return false;
        }

        hit = new NavHit(point, Vector3.UnitY, Vector3.Distance(source, point), 1 << mesh.Polys[poly].Area, true);
        return true;
    }

    /// <summary>
    /// Calculates a path into <paramref name="path"/>: invalid (false) when the source is not on the
    /// mesh; complete when the target is reachable; partial, ending at the reachable point nearest
    /// to the target, when it is not. Corners are string-pulled.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var start = Locate(source, areaMask, out var from);
        if (start < 0)
        {
            return false;
        }

        var goal = Locate(target, areaMask, out _);
        FillPath(path, start, from, goal, target, areaMask);
        return true;
    }

    /// <summary>The mesh edge nearest to <paramref name="source"/> (which must be on the mesh); edges toward areas outside the mask count.</summary>
    public static bool FindClosestEdge(Vector3 source, out NavHit hit, int areaMask)
    {
        var start = Locate(source, areaMask, out var from);
        if (start < 0 || !Walker.ClosestEdge(Data, start, from, areaMask, out var point, out var normal, out var distance))
        {
            hit = NavHit.None;
            return false;
        }

        hit = new NavHit(point, normal, distance, 1 << Data.Polys[start].Area, true);
        return true;
    }

    /// <summary>
    /// Traces a line along the mesh surface from <paramref name="source"/> toward
    /// <paramref name="target"/>: true when an edge stops it (the hit tells where), false when it
    /// reaches the target. A source off the mesh counts as stopped at once.
    /// </summary>
    public static bool Raycast(Vector3 source, Vector3 target, out NavHit hit, int areaMask)
    {
        var start = Locate(source, areaMask, out var from);
        if (start < 0)
        {
            hit = new NavHit(source, Vector3.Zero, 0f, 0, true);
            return true;
        }

        var blocked = NavWalker.Raycast(Data, start, from, target, areaMask, out var point, out var last, out var side, out _);
        var distance = MathF.Sqrt(((point.X - from.X) * (point.X - from.X)) + ((point.Z - from.Z) * (point.Z - from.Z)));
        hit = new NavHit(point, blocked ? NavWalker.InwardNormal(side) : Vector3.Zero, distance, 1 << Data.Polys[last].Area, blocked);
        return blocked;
    }

    /// <summary>Appends the mesh's lines for debug drawing: every wall edge and every side shared by two polygons (once).</summary>
    public static void GetDebugLines(List<NavDebugLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var mesh = Mesh;
        for (var p = 0; p < mesh.PolyCount; p++)
        {
            ref var poly = ref mesh.Polys[p];
            for (var l = poly.LinkStart; l < poly.LinkStart + poly.LinkCount; l++)
            {
                ref var link = ref mesh.Links[l];
                if (link.To < 0 || link.To > p)
                {
                    lines.Add(new NavDebugLine(link.P0, link.P1, link.To < 0));
                }
            }
        }
    }

    /// <summary>Rebakes what is dirty: everything after a scene change or a full request, else the dirty tiles (a large change only begins).</summary>
    internal static void EnsureBaked() => BringUpToDate(frameStart: false);

    /// <summary>The frame's start: what <see cref="EnsureBaked"/> does, and the next share of a staged rebake.</summary>
    internal static void BeginFrame() => BringUpToDate(frameStart: true);

    private static void BringUpToDate(bool frameStart)
    {
        if (_baking)
        {
            return;
        }

        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _bakedScene))
        {
            _fullDirty = true;
        }

        StaticColliderSources.FlushJoined();
        if (!_fullDirty && DirtyRegions.Count == 0 && !(frameStart && Baker.Staging))
        {
            return;
        }

        _baking = true;
        try
        {
            if (_fullDirty)
            {
                Baker.CancelStaged();
                StagedRegions.Clear();
                Baker.BakeAll(Data, _params);
                BakeCount++;
                _loadFrame = Time.FrameCount;
            }
            else
            {
                if (DirtyRegions.Count > 0)
                {
                    if (!Loading && (Baker.Staging || Baker.CountTiles(DirtyRegions, _params) > ImmediateTiles))
                    {
                        // a change during a staged rebake starts it again over both, from the sources as they now are
                        StagedRegions.AddRange(DirtyRegions);
                        Baker.BeginStaged(StagedRegions, _params);
                    }
                    else
                    {
                        Baker.BakeRegions(Data, DirtyRegions, _params);
                        BakeCount++;
                    }
                }

                if (frameStart && Baker.Staging && Baker.StepStaged(Data, _params))
                {
                    StagedRegions.Clear();
                    BakeCount++;
                }
            }
        }
        finally
        {
            _fullDirty = false;
            DirtyRegions.Clear();
            _bakedScene = scene;
            _baking = false;
        }
    }

    // What a scene switches on while it wakes and plays its first frame (a level or an arena
    // chosen at start) belongs to its load, and is baked at once like the rest of it.
    private static bool Loading => Time.FrameCount <= _loadFrame + LoadFrames;

    /// <summary>The polygon under a point that counts as on the mesh, and the nearest point of it; -1 when off the mesh.</summary>
    internal static int Locate(Vector3 p, int mask, out Vector3 onMesh) =>
        Mesh.FindNearest(p, OnMeshHorizontalMeters, OnMeshVerticalMeters, float.MaxValue, mask, out onMesh);

    /// <summary>Searches a corridor from a located start and pulls its corners.</summary>
    internal static void FillPath(NavPath path, int start, Vector3 from, int goal, Vector3 target, int mask)
    {
        var partial = false;
        var islands = Data.IslandsHold(mask);
        if (islands && (goal < 0 || Data.IslandOf(goal) != Data.IslandOf(start)))
        {
            // Unreachable: head straight for the reachable polygon nearest the target instead of searching everything.
            goal = Data.NearestInIsland(Data.IslandOf(start), target, mask);
            partial = true;
        }

        var reached = Finder.Find(Data, start, from, goal, target, mask, Costs, path.Polys, path.Links, !islands);
        var end = Data.ClosestPoint(path.Polys[^1], target);
        NavFunnel.Pull(Data, from, path.Polys, path.Links, end, path.CornerList);
        path.Status = reached && !partial ? NavPathStatus.Complete : NavPathStatus.Partial;
        path.MeshVersion = Data.Version;
        path.UpdateLength();
    }

    /// <summary>Forgets the mesh, the settings, the area costs and every registration (engine reset).</summary>
    internal static void Reset()
    {
        Data.Clear(_params.CellSize, _params.TileCells);
        Data.Rebuild();
        DirtyRegions.Clear();
        StagedRegions.Clear();
        Baker.CancelStaged();
        Array.Fill(Costs, 1f);
        _settings = NavBakeSettings.Default;
        _params = NavBuildParams.From(_settings);
        _fullDirty = true;
        _baking = false;
        _bakedScene = null;
        _loadFrame = 0;
        BakeCount = 0;
        NavGeometry.Reset();
        StaticColliderSources.Reset();
        NavSurfaceBox.ResetRegistry();
        NavCrowd.Reset();
    }

    private static int CheckArea(int area)
    {
        if (area < 0 || area >= AreaCount)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, "A navigation area is 0 to 31.");
        }

        return area;
    }
}
