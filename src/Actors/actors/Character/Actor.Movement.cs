using System.Numerics;
using Gunfront.Engine.Navigation;

namespace Vostrel;

/// <summary>Path planning and following, the final approach and the movement handed to the body.</summary>
public partial class Actor
{
    /// <summary>Whether a complete path leads from the actor to <paramref name="target"/>.</summary>
    public virtual bool CanMoveTo(Vector3 target)
    {
        AIUtil.Path(ref _tempPath, Transform.Position, target);
        return _tempPath!.Status == NavPathStatus.Complete;
    }

    /// <summary>Whether a complete path leads to <paramref name="target"/> with no segment passing within <paramref name="distance"/> of <paramref name="avoidTarget"/>.</summary>
    public virtual bool CanMoveToAvoiding(Vector3 target, Vector3 avoidTarget, float distance)
    {
        if (!CanMoveTo(target))
        {
            return false;
        }

        var count = _tempPath!.GetCorners(_tempPoints);
        for (var i = 1; i < count; i++)
        {
            if (Util.DistanceToSegment(avoidTarget, _tempPoints[i - 1], _tempPoints[i]) <= distance)
            {
                return false;
            }
        }

        return true;
    }

    private void planPath()
    {
        AIUtil.Path(ref _path, Transform.Position, _moveTarget);
        _pathLength = _path!.GetCorners(_pathPoints);
        _isTargetOffMesh = !AIUtil.IsPositionOnNavMesh(_moveTarget);
        _currentPathIndex = 0;
        updateRemainingLength();
    }

    private void updateRemainingLength()
    {
        var next = _currentPathIndex + 1;
        var length = Vector3.Distance(Transform.Position, next < _pathLength ? _pathPoints[next] : _moveTarget);
        for (var i = next + 1; i < _pathLength; i++)
        {
            length += Vector3.Distance(_pathPoints[i - 1], _pathPoints[i]);
        }

        _movePathLength = length;
    }

    private void stopMoving()
    {
        _hasMoveTarget = false;
        updatePotentialFutureCover(Transform.Position, true);
    }

    private void followPath()
    {
        var position = Transform.Position;
        var offPath = Vector3.Zero;
        if (_currentPathIndex >= _pathLength)
        {
            planPath();
        }
        else
        {
            var next = _currentPathIndex + 1;
            offPath = Util.VectorToSegment(position, _pathPoints[_currentPathIndex], next < _pathLength ? _pathPoints[next] : _pathPoints[_currentPathIndex]);
            if (offPath.Length() >= 0.5f)
            {
                planPath();
            }
        }

        // A target off the mesh (a cover's face, kept clear by the mesh's margin) ends the path
        // short as a partial path does: past its last corner every frame would replan toward it,
        // and the corner itself, shifted off the edges, is never quite reached, so the walk stalls.
        var endsShort = _currentPathIndex >= _pathLength - 2 && _path != null && (_path.Status == NavPathStatus.Partial || _isTargetOffMesh);
        var distance = Util.HorizontalDistance(position, _moveTarget, 30f);
        if (endsShort || distance < 0.5f)
        {
            finalApproach(distance);
            return;
        }

        if (_path == null || _path.Status == NavPathStatus.Invalid || _pathLength == 0)
        {
            planPath();
        }

        var start = _currentPathIndex < _pathLength ? _pathPoints[_currentPathIndex] : position;
        var point = _currentPathIndex + 1 < _pathLength ? _pathPoints[_currentPathIndex + 1] : _moveTarget;
        updateRemainingLength();
        if (!AIUtil.IsPositionOnNavMesh(point))
        {
            // this frame still steers at the old point
            planPath();
        }

        if (Util.HorizontalDistance(point, _moveTarget, 30f) >= 0.5f)
        {
            point = KeepOffEdges(start, point);
        }

        var steering = point - position;
        steering.Y = 0f;
        var u = steering.Length();
        steering = u > float.Epsilon ? steering / u : Vector3.Zero;

        if (checkIncomingCollisions(steering, _moveSpeed))
        {
            return;
        }

        var after = _currentPathIndex + 2;
        if (u < 0.2f && _currentPathIndex + 1 < _pathLength)
        {
            if (u > 0.07f && after < _pathLength)
            {
                if (Vector3.Dot(point - position, _pathPoints[after] - position) <= 0.1f)
                {
                    _currentPathIndex++;
                }
            }
            else
            {
                _currentPathIndex++;
            }
        }

        if (offPath.Length() > 0.12f)
        {
            steering = Vector3.Normalize(steering + offPath);
        }

        move(steering * _moveSpeed, false);
    }

    // A corner close to one side of the mesh moves 1 m away from that side, so the body does not
    // scrape along walls; a corner in a narrow way (both sides near) stays.
    private static Vector3 KeepOffEdges(Vector3 start, Vector3 point)
    {
        var d = point - start;
        d.Y = 0f;
        var length = d.Length();
        d = length < 0.00001f ? Vector3.Zero : d / length;
        var left = Vector3.Cross(d, Vector3.UnitY);
        var minus = NavMesh.Raycast(point, point - left, out _, NavMesh.AllAreas);
        var plus = NavMesh.Raycast(point, point + left, out _, NavMesh.AllAreas);
        if (plus == minus)
        {
            return point;
        }

        var shifted = plus ? point - left : point + left;
        return AIUtil.GetClosestStandablePosition(ref shifted) ? shifted : point;
    }

    private void finalApproach(float distance)
    {
        var position = Transform.Position;
        _movePathLength = Vector3.Distance(position, _moveTarget);
        if (distance > 0.03f)
        {
            var direction = _moveTarget - position;
            direction.Y = 0f;
            var flat = direction.Length();
            direction = flat > float.Epsilon ? direction / flat : Vector3.Zero;
            if (checkIncomingCollisions(direction, _moveSpeed))
            {
                return;
            }

            if (flat < 0.2f)
            {
                Transform.Position = Util.Lerp(position, _moveTarget, 6f);
            }
            else
            {
                move(direction * (_motor!.IsInCover ? 1f : 0.5f), false);
            }

            return;
        }

        Transform.Position = _moveTarget;
        stopMoving();
    }

    // Smooths the velocity up (never down), drops a crawl, and probes half a metre ahead: a
    // side-step turns aside when blocked, a path move replans and keeps going.
    private void move(Vector3 velocity, bool noPath)
    {
        if (_moveVelocity.Length() > velocity.Length())
        {
            _moveVelocity = velocity;
        }
        else
        {
            _moveVelocity = Util.Lerp(_moveVelocity, velocity, 3f);
        }

        var magnitude = _moveVelocity.Length();
        if (magnitude < 0.49f)
        {
            return;
        }

        var direction = _moveVelocity / magnitude;
        var origin = Transform.Position + (Vector3.UnitY * 0.5f);
        if (!Util.IsFree(SceneObject, origin, direction, 0.5f, false, true))
        {
            if (noPath)
            {
                var side = Vector3.Cross(direction, Vector3.UnitY);
                if (Util.IsFree(SceneObject, origin, side, 0.5f, false, true))
                {
                    direction = side;
                }
                else if (Util.IsFree(SceneObject, origin, -side, 0.5f, false, true))
                {
                    direction = -side;
                }
            }
            else if (_hasMoveTarget)
            {
                planPath();
            }
        }

        _motor!.InputMovement(new CharacterMovement(direction, magnitude, 0f, false));
    }
}
