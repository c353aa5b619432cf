using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Vostrel;

/// <summary>
/// A body's finder of the cover to take, to crouch behind or to climb. It gathers the covers of
/// an area twice its largest radius wide and reuses them while the body stays well inside it.
/// </summary>
public sealed class CoverSearch
{
    private const int MaxCovers = 32;

    private static readonly Dictionary<SceneObject, Cover?> _coverMap = new();

    private Vector3 _position;
    private Vector3 _head;
    private CoverState _current;
    private float _capsuleRadius;
    private float _takeRadius;
    private float _crouchRadius;
    private float _climbRadius;
    private CoverSettings _settings = new();
    private readonly Cover[] _covers = new Cover[MaxCovers];
    private int _coverCount;
    private readonly Cover[] _coverArea = new Cover[MaxCovers];
    private int _coverAreaCount;
    private Vector3 _coverAreaPosition;
    private float _coverAreaRadius;
    private bool _hasCoverArea;

    static CoverSearch()
    {
        EngineStatics.RegisterReset(() => _coverMap.Clear());
    }

    /// <summary>How many covers the last update found.</summary>
    public int Count => _coverCount;

    /// <summary>The cover of <paramref name="gameObject"/>, looked up once and remembered (none included); a cover without a box collider counts as none.</summary>
    public static Cover? GetCover(SceneObject? gameObject)
    {
        if (gameObject == null)
        {
            return null;
        }

        if (_coverMap.TryGetValue(gameObject, out var known))
        {
            return known;
        }

        var cover = gameObject.GetComponent<Cover>();
        if (cover != null && !cover.HasBoxCollider)
        {
            Log.Error($"Cover on '{gameObject.Name}' has no box collider on its object and is not used as cover.");
            cover = null;
        }

        _coverMap[gameObject] = cover;
        return cover;
    }

    /// <summary>The cover found at <paramref name="index"/> by the last update.</summary>
    public Cover Get(int index) => _covers[index];

    /// <summary>Forgets the covers found and the search area.</summary>
    public void Clear()
    {
        Array.Clear(_covers);
        Array.Clear(_coverArea);
        _coverCount = 0;
        _coverAreaCount = 0;
        _hasCoverArea = false;
    }

    /// <summary>Takes the body's state and gathers the covers around <paramref name="position"/>, refilling the area only when the body nears its edge.</summary>
    public void Update(CoverState current, Vector3 position, Vector3 head, float takeRadius, float crouchRadius, float climbRadius, float capsuleRadius, CoverSettings settings)
    {
        _current = current;
        _position = position;
        _head = head;
        _takeRadius = takeRadius;
        _crouchRadius = crouchRadius;
        _climbRadius = climbRadius;
        _capsuleRadius = capsuleRadius;
        _settings = settings;

        var radius = MathF.Max(takeRadius, MathF.Max(crouchRadius, climbRadius));
        if (!_hasCoverArea || Vector3.Distance(position, _coverAreaPosition) >= _coverAreaRadius - radius)
        {
            _hasCoverArea = true;
            _coverAreaPosition = position;
            _coverAreaRadius = radius * 2f;
            _coverAreaCount = 0;
            var count = Physics.OverlapSphereNonAlloc(position, _coverAreaRadius, Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);
            for (var i = 0; i < count && _coverAreaCount < MaxCovers; i++)
            {
                var cover = GetCover(Util.Colliders[i].SceneObject);
                if (cover != null && Array.IndexOf(_coverArea, cover, 0, _coverAreaCount) < 0)
                {
                    _coverArea[_coverAreaCount++] = cover;
                }
            }
        }

        Array.Copy(_coverArea, _covers, _coverAreaCount);
        _coverCount = _coverAreaCount;
    }

    /// <summary>The cover to take: the one held while it still fits, unless another fitting one lies within 0.3 m of the head (later ones win).</summary>
    public Cover? FindClosest()
    {
        if (_coverCount == 0)
        {
            return null;
        }

        Cover? result = null;
        var main = _current.Main;
        if (main != null && Array.IndexOf(_covers, main, 0, _coverCount) >= 0 && DoesCoverFit(main, true))
        {
            result = main;
        }

        var head = new Vector3(_head.X, _position.Y, _head.Z);
        for (var i = 0; i < _coverCount; i++)
        {
            var cover = _covers[i];
            if (cover == main || !DoesCoverFit(cover, true))
            {
                continue;
            }

            if (result == null || Vector3.Distance(cover.ClosestPointTo(head, 0f, 0f), head) <= 0.3f)
            {
                result = cover;
            }
        }

        return result;
    }

    /// <summary>Whether <paramref name="first"/>'s face is nearer to the head than <paramref name="second"/>'s by more than <paramref name="threshold"/>.</summary>
    public bool IsCloserThan(Cover first, Cover second, float threshold) =>
        Vector3.Distance(_head, first.ClosestPointTo(_head, 0f, 0f)) + threshold < Vector3.Distance(_head, second.ClosestPointTo(_head, 0f, 0f));

    /// <summary>A spot behind a fitting low cover near the head: the first found, replaced by later ones within the crouch radius.</summary>
    public bool FindClosestCrouchPosition(out Vector3 position)
    {
        position = default;
        var found = false;
        var head = new Vector3(_head.X, _position.Y, _head.Z);
        for (var i = 0; i < _coverCount; i++)
        {
            var cover = _covers[i];
            if (cover.Top - cover.Bottom > Cover.TallThreshold || !DoesCoverFit(cover, false))
            {
                continue;
            }

            var point = cover.ClosestPointTo(head, 0f, 0f);
            if (!found || Vector3.Distance(point, head) <= _crouchRadius)
            {
                position = point;
                found = true;
            }
        }

        return found;
    }

    /// <summary>A cover ahead along <paramref name="direction"/> facing it, within the climb radius; a later one wins only when nearer and more in line.</summary>
    public Cover? FindClimbCoverInDirection(Vector3 direction)
    {
        Cover? result = null;
        var bestDistance = 0f;
        var bestAlignment = 0f;
        for (var i = 0; i < _coverCount; i++)
        {
            var cover = _covers[i];
            if (Vector3.Dot(direction, cover.Forward) < 0.5f)
            {
                continue;
            }

            var way = cover.ClosestPointTo(_position, 0f, 0f) - _position;
            var distance = way.Length();
            if (distance > _climbRadius || Vector3.Dot(direction, way) <= 0f)
            {
                continue;
            }

            var alignment = Vector3.Dot(direction, way / distance);
            if (result == null || (distance < bestDistance && alignment > bestAlignment))
            {
                result = cover;
                bestDistance = distance;
                bestAlignment = alignment;
            }
        }

        return result;
    }

    private bool DoesCoverFit(Cover cover, bool checkDistance)
    {
        if (cover.Top < _position.Y + 0.5f)
        {
            return false;
        }

        var isCurrent = cover == _current.Main;
        var capsule = _position + (cover.Forward * _capsuleRadius);
        if (!cover.IsInFront(capsule, isCurrent))
        {
            return false;
        }

        var isTall = cover.Top - _position.Y > Cover.TallThreshold;
        var side = isCurrent
            ? (isTall ? _settings.TallSideLeaveRadius : _settings.LowSideLeaveRadius)
            : (isTall ? _settings.TallSideEnterRadius : _settings.LowSideEnterRadius);
        if (cover.RightAdjacent == null && !cover.IsInFront(_position + (cover.Right * side), isCurrent))
        {
            return false;
        }

        if (cover.LeftAdjacent == null && !cover.IsInFront(_position + (cover.Left * side), isCurrent))
        {
            return false;
        }

        if (checkDistance)
        {
            var limit = (isCurrent ? _settings.LeaveDistance : _settings.EnterDistance) + 0.05f;
            if (Vector3.Distance(capsule, cover.ClosestPointTo(capsule, 0f, 0f)) > limit)
            {
                return false;
            }
        }

        return true;
    }
}
