using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// The level's search points, shared by every searcher: both ends of each chain of covers and a
/// grid over each search zone, grouped into blocks of nearby points. Generated when a level loads
/// and every 300 s after, over steps: a share of the points per step, then one merge of two blocks
/// per step, so no frame carries the whole job; searches copy the last finished result. Main
/// thread only.
/// </summary>
public static class GlobalSearchCache
{
    /// <summary>The generation's distance between a corner and the spot it is approached from.</summary>
    public const float CoverOffset = 1.5f;

    /// <summary>The generation's distance within which points share a block.</summary>
    public const float BlockThreshold = 3f;

    /// <summary>The generation's farthest distance a point is looked at from.</summary>
    public const float VerifyDistance = 16f;

    /// <summary>Level seconds between two generations.</summary>
    public const float RegenerateAfter = 300f;

    /// <summary>Points a step takes in at most before the merging starts, so no step is long.</summary>
    public const int PointsPerStep = 24;

    /// <summary>Level seconds between two steps.</summary>
    public const float StepInterval = 1f / 60f;

    /// <summary>The published points.</summary>
    public static readonly SearchPointData GeneratedPoints = new();

    /// <summary>The published blocks, over <see cref="GeneratedPoints"/>.</summary>
    public static readonly List<SearchBlock> GeneratedBlocks = new();

    private static readonly SearchPointData _points = new();
    private static readonly List<SearchBlock> _blocks = new();
    private static readonly List<Cover> _coverCache = new();
    private static readonly List<SearchZone> _zoneCache = new();
    private static readonly SearchBlockCache _blockCache = new(_points);
    private static readonly SearchBlockCache _publishedCache = new(GeneratedPoints);
    private static readonly HashSet<Cover> _usedCovers = new();
    private static readonly float[] _coverKeys = new float[256];
    private static readonly Cover[] _coverOrder = new Cover[256];
    private static bool _isGenerating;
    private static int _currentMergedGeneratedBlockId;
    private static float _currentTime = float.NegativeInfinity;
    private static float _timeAtGenerationStart;
    private static bool _hasJustRestarted;
    private static bool _isRebuildPending;
    private static bool _isTakingPoints;
    private static int _coverCursor;
    private static int _zoneCursor;
    private static IEnumerator<Vector3>? _zonePoints;

    static GlobalSearchCache()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>Whether a generation is under way.</summary>
    public static bool IsGenerating => _isGenerating || _isRebuildPending;

    /// <summary>How many generations have been published since the run began.</summary>
    public static int Generations { get; private set; }

    /// <summary>How many generations have been started since the run began.</summary>
    public static int Rebuilds { get; private set; }

    /// <summary>Whether the generation under way is joining its blocks (it has taken in every point).</summary>
    public static bool IsMerging => _isGenerating && !_isTakingPoints && !_isRebuildPending;

    /// <summary>How many blocks the generation under way holds now.</summary>
    public static int BlocksUnderConstruction => _blocks.Count;

    /// <summary>
    /// A level has loaded: generate anew. Several calls before the next <see cref="Update"/> (one
    /// per actor of the new level) count once. The points are taken at the next step, once the
    /// level's covers have linked into chains.
    /// </summary>
    public static void Restart()
    {
        if (_hasJustRestarted)
        {
            return;
        }

        _hasJustRestarted = true;
        _isRebuildPending = true;
        _isGenerating = false;
        _isTakingPoints = false;

        // Level time starts again at a load: let the next step act whatever time the last one read.
        _currentTime = float.NegativeInfinity;
    }

    /// <summary>One step, called by every actor body every frame; acts at most once per 1/60 s of level time.</summary>
    public static void Update()
    {
        _hasJustRestarted = false;
        var now = Time.TimeSinceSceneLoadSeconds;
        // A little slack, so a 60 Hz frame whose time rounds short still acts.
        if (now - _currentTime < StepInterval - 0.0001f && now >= _currentTime)
        {
            return;
        }

        _currentTime = now;
        if (_isRebuildPending)
        {
            _isRebuildPending = false;
            Rebuild(now);
        }
        else if (_isGenerating && _isTakingPoints)
        {
            TakePoints();
        }
        else if (_isGenerating)
        {
            Merge();
        }
        else if (now - _timeAtGenerationStart >= RegenerateAfter)
        {
            Rebuild(now);
        }
    }

    // Starts over: the level's covers, nearest the origin first; the points come in the next steps.
    private static void Rebuild(float now)
    {
        _isGenerating = true;
        Rebuilds++;
        _currentMergedGeneratedBlockId = 0;
        _timeAtGenerationStart = now;
        for (var i = 0; i < _blocks.Count; i++)
        {
            _blockCache.Give(_blocks[i]);
        }

        _blocks.Clear();
        _usedCovers.Clear();
        _points.Clear();

        FindCovers();
        _zoneCache.Clear();
        _zoneCache.AddRange(Zone<SearchZone>.All);
        _coverCursor = 0;
        _zoneCursor = 0;
        _zonePoints?.Dispose();
        _zonePoints = null;
        _isTakingPoints = true;
    }

    // Up to a step's share of points: the cover chains' ends, then the search zones' grids.
    private static void TakePoints()
    {
        var start = _points.Points.Count;
        while (_coverCursor < _coverCache.Count && _points.Points.Count - start < PointsPerStep)
        {
            var cover = _coverCache[_coverCursor++];
            if (cover != null && !_usedCovers.Contains(cover))
            {
                WalkChain(cover);
            }
        }

        while (_points.Points.Count - start < PointsPerStep)
        {
            if (_zonePoints == null)
            {
                if (_zoneCursor >= _zoneCache.Count)
                {
                    _isTakingPoints = false;
                    return;
                }

                var zone = _zoneCache[_zoneCursor++];
                if (zone == null)
                {
                    continue;
                }

                _zonePoints = zone.Points(BlockThreshold - 0.1f).GetEnumerator();
            }

            if (_zonePoints.MoveNext())
            {
                Add(new SearchPoint(_zonePoints.Current, false));
            }
            else
            {
                _zonePoints.Dispose();
                _zonePoints = null;
            }
        }
    }

    // Covers whose trigger lies within 1000 m of the origin (the shared buffer's 256 at most), nearest first.
    private static void FindCovers()
    {
        _coverCache.Clear();
        var count = Physics.OverlapSphereNonAlloc(Vector3.Zero, 1000f, Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);
        var found = 0;
        for (var i = 0; i < count; i++)
        {
            var collider = Util.Colliders[i];
            if (!collider.IsTrigger)
            {
                continue;
            }

            var cover = CoverSearch.GetCover(collider.SceneObject);
            if (cover == null || Array.IndexOf(_coverOrder, cover, 0, found) >= 0)
            {
                continue;
            }

            _coverOrder[found] = cover;
            _coverKeys[found] = cover.ClosestPointTo(Vector3.Zero, 0f, 0f).LengthSquared();
            found++;
        }

        // Each distance once, then sorted with its cover.
        Array.Sort(_coverKeys, _coverOrder, 0, found);
        for (var i = 0; i < found; i++)
        {
            _coverCache.Add(_coverOrder[i]);
            _coverOrder[i] = null!;
        }
    }

    // From the chain's left end rightwards: the outer left corner, then each cover's right corner, linked in a row.
    private static void WalkChain(Cover start)
    {
        var first = start;
        while (true)
        {
            var left = first.LeftAdjacent;
            if (left == null || left == start || _usedCovers.Contains(left))
            {
                break;
            }

            first = left;
        }

        Cover? previous = null;
        var cover = first;
        var lastIndex = -1;
        while (true)
        {
            _usedCovers.Add(cover);
            if (previous == null || cover.LeftAdjacent != previous)
            {
                Corner(cover, true, ref lastIndex);
            }

            Corner(cover, false, ref lastIndex);

            var next = cover.RightAdjacent;
            if (next == null || _usedCovers.Contains(next))
            {
                break;
            }

            previous = cover;
            cover = next;
        }
    }

    private static void Corner(Cover cover, bool isLeft, ref int lastIndex)
    {
        var bottom = cover.Bottom;
        var corner = isLeft ? cover.LeftCorner(bottom, 0f) : cover.RightCorner(bottom, 0f);
        if (!AIUtil.GetClosestStandablePosition(ref corner))
        {
            return;
        }

        var point = new SearchPoint(corner, false)
        {
            Normal = -cover.Forward,
            HasNormal = true,
        };

        var open = isLeft ? cover.LeftAdjacent == null : cover.RightAdjacent == null;
        if (open)
        {
            var spot = corner + ((isLeft ? cover.Left : cover.Right) * CoverOffset);
            if (AIUtil.IsPositionOnNavMesh(spot) &&
                MathF.Abs(spot.Y - corner.Y) <= 0.5f &&
                !AIUtil.IsObstructed(spot + (Vector3.UnitY * 1.5f), corner + (Vector3.UnitY * 1.5f), 0.1f))
            {
                point.ApproachPosition = spot;
            }
        }

        var index = Add(point);
        if (lastIndex >= 0)
        {
            _points.LinkRight(lastIndex, index);
        }

        lastIndex = index;
    }

    private static int Add(SearchPoint point)
    {
        point.CalcVisibility(VerifyDistance, false);
        var index = _points.Add(point);
        for (var i = 0; i < _blocks.Count; i++)
        {
            if (_blocks[i].IsClose(point, BlockThreshold))
            {
                _blocks[i].Add(index);
                return index;
            }
        }

        var block = _blockCache.Take();
        block.Add(index);
        _blocks.Add(block);
        return index;
    }

    // At most one merge: the last later block with a point close to block i joins it; else i moves on.
    private static void Merge()
    {
        while (_currentMergedGeneratedBlockId < _blocks.Count - 1)
        {
            var target = _blocks[_currentMergedGeneratedBlockId];
            for (var j = _blocks.Count - 1; j > _currentMergedGeneratedBlockId; j--)
            {
                var other = _blocks[j];
                if (!HasPointCloseTo(target, other))
                {
                    continue;
                }

                for (var k = 0; k < other.Indices.Count; k++)
                {
                    target.Add(other.Indices[k]);
                }

                _blockCache.Give(other);
                _blocks.RemoveAt(j);
                return;
            }

            _currentMergedGeneratedBlockId++;
        }

        Publish();
    }

    private static bool HasPointCloseTo(SearchBlock target, SearchBlock other)
    {
        for (var k = 0; k < other.Count; k++)
        {
            if (target.IsClose(other.Get(k), BlockThreshold))
            {
                return true;
            }
        }

        return false;
    }

    private static void Publish()
    {
        _points.WriteTo(GeneratedPoints);
        for (var i = 0; i < GeneratedBlocks.Count; i++)
        {
            _publishedCache.Give(GeneratedBlocks[i]);
        }

        GeneratedBlocks.Clear();
        for (var i = 0; i < _blocks.Count; i++)
        {
            _blocks[i].Index = i;
            var copy = _publishedCache.Take();
            _blocks[i].WriteTo(copy);
            GeneratedBlocks.Add(copy);
        }

        _isGenerating = false;
        Generations++;
    }

    private static void Reset()
    {
        GeneratedPoints.Clear();
        GeneratedBlocks.Clear();
        _points.Clear();
        _blocks.Clear();
        _coverCache.Clear();
        _zoneCache.Clear();
        _usedCovers.Clear();
        _isGenerating = false;
        _isRebuildPending = false;
        _isTakingPoints = false;
        _zonePoints = null;
        _coverCursor = 0;
        _zoneCursor = 0;
        _hasJustRestarted = false;
        _currentMergedGeneratedBlockId = 0;
        _currentTime = float.NegativeInfinity;
        _timeAtGenerationStart = 0f;
        Generations = 0;
        Rebuilds = 0;
    }
}
