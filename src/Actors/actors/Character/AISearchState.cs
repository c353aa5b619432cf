using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// One character's search: its own copy of the level's search points and blocks, the point it is
/// investigating and what it (and its friends) have investigated. The search action drives it
/// and reads its fields directly.
/// </summary>
public class AISearchState : Behaviour
{
    /// <summary>Distance from a cover at which a corner is looked round.</summary>
    public const float CoverOffset = 2f;

    /// <summary>Distance within which a point joins a block.</summary>
    public const float BlockThreshold = 3f;

    /// <summary>Distance between block centres counted as near.</summary>
    public const float BlockCenterThreshold = 6f;

    /// <summary>The farthest a point is looked at from.</summary>
    public const float VerifyDistance = 16f;

    /// <summary>Distance standing for "out of reach".</summary>
    public const float MaxDistance = 10000f;

    internal SustainedBool _shouldAim;
    internal SustainedBool _shouldMove;
    internal SustainedBool _shouldRun;
    internal bool _hasSearchDirection;
    internal Vector3 _searchDirection;
    internal bool _hasPreviousBlockPosition;
    internal Vector3 _previousBlockPosition;
    internal Vector3 _searchPosition;
    internal bool _hasPoint;
    internal int _pointIndex;
    internal SearchPoint _point;
    internal float _lookAtPointTimer;
    internal bool _hasSeenThePoint;
    internal bool _hasPreviousPoint;
    internal int _previousPointIndex;
    internal bool _isSearching;
    internal bool _hasApproached;
    internal readonly SearchPointData _points;
    internal SearchBlock _block;
    internal readonly SearchBlockCache _blockCache;
    internal readonly List<SearchBlock> _investigatedBlocks = new();
    internal readonly List<SearchBlock> _blocks = new();
    internal readonly List<InvestigatedPoint> _investigated = new();
    internal float _timeOfReset;
    internal float _checkWait;

    // The block "no current block" points at, so a reset never leaves _block naming a spare one.
    private readonly SearchBlock _noBlock;

    /// <summary>Makes the empty state over its own points.</summary>
    public AISearchState()
    {
        _points = new SearchPointData();
        _noBlock = new SearchBlock(_points);
        _block = _noBlock;
        _blockCache = new SearchBlockCache(_points);
    }

    /// <summary>Whether a search has been started.</summary>
    public bool IsSearching => _isSearching;

    /// <summary>Whether a point is being investigated.</summary>
    public bool HasPoint => _hasPoint;

    /// <summary>The point being investigated (valid while <see cref="HasPoint"/>).</summary>
    public SearchPoint Point => _point;

    /// <summary>This character's copy of the points.</summary>
    public SearchPointData Points => _points;

    /// <summary>The block being searched (one taken from <see cref="Blocks"/> by the driver); none empties it.</summary>
    public SearchBlock Block
    {
        get => _block;
        set => _block = value ?? _noBlock;
    }

    /// <summary>Whether the approach position has been passed (or is not needed).</summary>
    public bool HasApproached
    {
        get => _hasApproached;
        set => _hasApproached = value;
    }

    /// <summary>Position of the last chosen point.</summary>
    public Vector3 SearchPosition => _searchPosition;

    /// <summary>Blocks still to search.</summary>
    public List<SearchBlock> Blocks => _blocks;

    /// <summary>Finished blocks.</summary>
    public List<SearchBlock> InvestigatedBlocks => _investigatedBlocks;

    /// <summary>Points investigated since the last reset, with their times.</summary>
    public List<InvestigatedPoint> Investigated => _investigated;

    /// <summary>When the history was last reset, seconds since the level loaded.</summary>
    public float TimeOfReset => _timeOfReset;

    /// <summary>Begins a search over a fresh copy of the level's generated points and blocks.</summary>
    public void startSearch()
    {
        _isSearching = true;
        _hasPoint = false;
        ClearSearchHistory();

        for (var i = 0; i < _investigatedBlocks.Count; i++)
        {
            _blockCache.Give(_investigatedBlocks[i]);
        }

        _investigatedBlocks.Clear();
        _hasPreviousPoint = false;

        GlobalSearchCache.GeneratedPoints.WriteTo(_points);
        var generated = GlobalSearchCache.GeneratedBlocks;
        for (var i = 0; i < generated.Count; i++)
        {
            var block = _blockCache.Take();
            generated[i].WriteTo(block);
            _blocks.Add(block);
        }
    }

    /// <summary>Forgets what was investigated and every block left to search.</summary>
    public void ClearSearchHistory()
    {
        _timeOfReset = Now;
        _investigated.Clear();
        for (var i = 0; i < _blocks.Count; i++)
        {
            _blockCache.Give(_blocks[i]);
        }

        _blocks.Clear();
        _block = _noBlock;
        _noBlock.Clear();
    }

    /// <summary>Adds a point to search, in the current block when close, else in the first close block or a new one; returns its index.</summary>
    public int addPoint(SearchPoint point)
    {
        point.CalcVisibility(VerifyDistance, false);
        var index = _points.Add(point);

        if (!_block.Empty && _block.IsClose(point, BlockThreshold))
        {
            _block.Add(index);
            return index;
        }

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

    /// <summary>Marks every point left to visit closer than <paramref name="radius"/> to <paramref name="position"/> as investigated.</summary>
    public void MarkInvestigatedInRegion(Vector3 position, float radius)
    {
        for (var b = 0; b < _blocks.Count; b++)
        {
            var block = _blocks[b];
            for (var i = block.Count - 1; i >= 0; i--)
            {
                if (Vector3.Distance(block.Get(i).Position, position) < radius)
                {
                    block.Investigate(i);
                }
            }
        }
    }

    /// <summary>Takes in a point someone investigated; true when it matched something still to search.</summary>
    public bool considerPoint(InvestigatedPoint point)
    {
        if (point.Time < _timeOfReset)
        {
            return false;
        }

        if (_hasPoint && Vector3.Distance(_point.Position, point.Position) < 0.5f)
        {
            _hasPoint = false;
            markInvestigated(point);
            return true;
        }

        if (InvestigateNear(_block, point))
        {
            return true;
        }

        for (var b = 0; b < _blocks.Count; b++)
        {
            var block = _blocks[b];
            if (!InvestigateNear(block, point))
            {
                continue;
            }

            if (block.Empty)
            {
                _blocks.RemoveAt(b);
                _investigatedBlocks.Add(block);
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// The best point left in <paramref name="block"/>: a neighbour of the previous point first
    /// (the nearest), else the nearest, favouring points ahead along the search. <paramref name="index"/>
    /// is the position in the block, not the point index.
    /// </summary>
    public bool findBestPoint(Actor actor, SearchBlock block, out int index, out float value)
    {
        index = -1;
        value = 0f;
        var left = -1;
        var right = -1;
        if (_hasPreviousPoint && _previousPointIndex >= 0 && _previousPointIndex < _points.Points.Count)
        {
            var previous = _points.Points[_previousPointIndex];
            left = previous.Left;
            right = previous.Right;
        }

        var direction = _hasSearchDirection ? _searchDirection : actor.HeadDirection;
        for (var i = 0; i < block.Count; i++)
        {
            var pointIndex = block.Indices[i];
            var p = block.Data.Points[pointIndex].Position;
            var d = Vector3.Distance(_searchPosition, p);
            float v;
            if (pointIndex == left || pointIndex == right)
            {
                v = -d;
            }
            else
            {
                v = d * (1.5f - (0.5f * Vector3.Dot(Unit(_searchPosition - p), direction)));
            }

            if (index < 0 ||
                (v > 0f && value > 0f && v < value) ||
                (v < 0f && value > 0f) ||
                (v < 0f && value < 0f && v > value))
            {
                index = i;
                value = v;
            }
        }

        return index >= 0;
    }

    /// <summary>Makes the point of index <paramref name="index"/> current (the walk distance is not used).</summary>
    public void setPoint(int index, float walkDistance)
    {
        _pointIndex = index;
        _previousPointIndex = index;
        _point = _points.Points[index];
        _hasPoint = true;
        _hasPreviousPoint = true;
        _searchPosition = _point.Position;
        _searchDirection = Unit(_point.Position - Transform.Position);
        _hasSearchDirection = true;
        _hasApproached = !shouldApproach(_point);
    }

    /// <summary>How far from <paramref name="point"/> the searcher may stand to investigate it.</summary>
    public float investigationDistance(Actor actor, SearchPoint point) =>
        MathF.Max(MathF.Min(point.Visibility, VerifyDistance), Near(actor, point));

    /// <summary>Whether the searcher can count <paramref name="point"/> investigated from where it stands.</summary>
    public bool canBeInvestigated(Actor actor, SearchPoint point, float verifyDistance, float verifyHeight, float fieldOfView)
    {
        var d = Vector3.Distance(actor.Transform.Position, point.Position);
        var near = Near(actor, point);
        if (d >= near &&
            !AIUtil.IsInSight(actor, point.Position + (Vector3.UnitY * verifyHeight), MathF.Max(MathF.Min(point.Visibility, verifyDistance), near), fieldOfView, 1f))
        {
            return false;
        }

        return !point.RequiresReaching || d < 0.5f;
    }

    /// <summary>Marks every point of <paramref name="block"/> the searcher can investigate from here, the current point's spot left out.</summary>
    public void glimpse(Actor actor, SearchBlock block, float verifyDistance, float verifyHeight, float fieldOfView)
    {
        var now = Now;
        for (var i = block.Count - 1; i >= 0; i--)
        {
            var point = block.Get(i);
            if (_hasPoint && Vector3.Distance(point.Position, _point.Position) < 0.5f)
            {
                continue;
            }

            if (canBeInvestigated(actor, point, verifyDistance, verifyHeight, fieldOfView))
            {
                markInvestigated(new InvestigatedPoint(point.Position, now));
                block.Investigate(i);
            }
        }
    }

    /// <summary>Whether the searcher is closer than <paramref name="aimDistance"/> to the current point.</summary>
    public bool shouldAim(Actor actor, float aimDistance) =>
        Vector3.Distance(actor.Transform.Position, _point.Position) < aimDistance;

    /// <summary>Whether the searcher must still move: too far, on another level, or the point hidden from its eyes.</summary>
    public bool shouldMove(Actor actor, float distance, float verifyHeight)
    {
        var position = actor.Transform.Position;
        if (Vector3.Distance(position, _point.Position) > distance || MathF.Abs(position.Y - _point.Position.Y) > 1.5f)
        {
            return true;
        }

        return AIUtil.IsObstructed(actor.StandingTopPosition, _point.Position + (Vector3.UnitY * verifyHeight), 0.4f);
    }

    /// <summary>Whether the path left is longer than <paramref name="walkDistance"/>.</summary>
    public bool shouldRun(Actor actor, float walkDistance) => actor.MovePathLength > walkDistance;

    /// <summary>Whether the searcher stands on the far side of <paramref name="point"/> and must go round by its approach position first.</summary>
    public bool shouldApproach(SearchPoint point)
    {
        var position = Transform.Position;
        return Vector3.Dot(point.Position - position, point.Normal) > 0f &&
            Vector3.Distance(position, point.ApproachPosition) > 0.3f;
    }

    /// <summary>Aims at the current point when it is near or in plain view (true), else ahead along the way (false).</summary>
    public bool aim(Actor actor, float verifyHeight)
    {
        var target = _point.Position + (Vector3.UnitY * verifyHeight);
        var position = actor.Transform.Position;
        if (Vector3.Distance(position, _point.Position) < 1f || !AIUtil.IsObstructed(actor.StandingTopPosition, target, 0.2f))
        {
            actor.InputAim(target);
            return true;
        }

        var flat = _point.Position - position;
        flat.Y = 0f;
        var ahead = position + (actor.MoveDirection * flat.Length());
        ahead.Y = _point.Position.Y + verifyHeight;
        actor.InputAim(ahead);
        return false;
    }

    /// <summary>Looks far ahead along the way.</summary>
    public void lookForward(Actor actor, float verifyHeight) =>
        actor.InputLook(actor.Transform.Position + (actor.MoveDirection * 100f));

    /// <summary>Walks to the current point (by its approach position first).</summary>
    public void walk(Actor actor) => actor.InputMoveTo(MoveTarget, 0.5f);

    /// <summary>Runs to the current point (by its approach position first).</summary>
    public void run(Actor actor) => actor.InputMoveTo(MoveTarget, 1f);

    /// <summary>Drops the current point and records it as investigated now.</summary>
    public void finishInvestigatingThePoint()
    {
        _hasPoint = false;
        markInvestigated(new InvestigatedPoint(_point.Position, Now));
    }

    /// <summary>Records an investigated point.</summary>
    public void markInvestigated(InvestigatedPoint point) => _investigated.Add(point);

    private static float Now => Time.TimeSinceSceneLoadSeconds;

    private Vector3 MoveTarget => _hasApproached ? _point.Position : _point.ApproachPosition;

    // Closer than this counts as at the point; less when standing behind a point with a side.
    private static float Near(Actor actor, SearchPoint point) =>
        point.HasNormal && Vector3.Dot(actor.Transform.Position - point.Position, point.Normal) <= 0f ? 0.5f : 1.5f;

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length < 0.00001f ? Vector3.Zero : v / length;
    }

    private bool InvestigateNear(SearchBlock block, InvestigatedPoint point)
    {
        for (var i = 0; i < block.Count; i++)
        {
            if (Vector3.Distance(block.Get(i).Position, point.Position) < 0.5f)
            {
                block.Investigate(i);
                markInvestigated(point);
                return true;
            }
        }

        return false;
    }
}
