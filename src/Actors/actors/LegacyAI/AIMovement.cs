/*
 * Drives a CharacterMotor from a small state machine: a command records a mode, a target and a
 * speed, and Update then runs that mode's step once per frame until the step ends it or another
 * command replaces it. The steps first ask checkIncomingCollisions whether an approaching actor
 * calls for a sidestep, which then takes the place of the mode's own movement for that frame.
 * Walking to a point follows corners that updatePath copies into a buffer, while the other modes
 * steer straight and only test the navigation mesh and nearby obstructions. A static registry by
 * actor lets one component see that a neighbour is already sidestepping. Awake has to run before
 * OnEnable, because registration uses the actor found there.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// The legacy AI's legs: answers movement commands sent by name (walk, run or sprint in a
/// direction, to a point or away from one, circle a threat, stop, crouch), follows navigation
/// paths, sidesteps actors coming at it, and tells its object by messages when it starts or stops
/// moving, cannot reach a point, cannot get away or cannot circle. The object also carries an
/// <see cref="Actor"/> and a <see cref="CharacterMotor"/>.
/// </summary>
[ExecutionOrder(Actor.ExecutionGroup - 1)]
public class AIMovement : AIBase
{
    /// <summary>What the component is doing.</summary>
    public enum Mode
    {
        /// <summary>Standing.</summary>
        none = 0,

        /// <summary>Walking along a direction for a short while.</summary>
        inDirection = 1,

        /// <summary>Walking a path to a point.</summary>
        toPosition = 2,

        /// <summary>Moving away from a point.</summary>
        fromPosition = 3,

        /// <summary>Circling a threat.</summary>
        circle = 4,
    }

    /// <summary>Sprinting away from a position closer than this starts with a roll, metres.</summary>
    public float RollTriggerDistance = 2f;

    /// <summary>Wait before circling reverses direction, seconds.</summary>
    public float CircleDelay = 2f;

    /// <summary>Other actors closer than this are avoided, metres.</summary>
    public float ObstructionRadius = 1.5f;

    /// <summary>Draw a line to the destination in the editor.</summary>
    public bool DebugDestination;

    /// <summary>Draw the path in the editor.</summary>
    public bool DebugPath;

    private const int MaxCorners = 64;

    private static readonly Dictionary<Actor, AIMovement> _registry = new();

    /// <summary>
    /// Reused for each path; only the first _pathLength entries belong to the current one.
    /// </summary>
    private readonly Vector3[] _pathPoints = new Vector3[MaxCorners];
    private CharacterMotor? _motor;
    private Actor? _actor;
    private NavObstacle? _obstacle;
    private NavPath? _path;
    private Mode _mode;
    private Vector3 _target;
    private float _speed = 1f;
    private float _inDirectionLeft;
    private int _pathLength;
    /// <summary>
    /// Index of the corner where the walked segment starts, so the character aims at the corner
    /// after it.
    /// </summary>
    private int _currentPathIndex;
    private Vector3 _direction;
    private bool _isCrouching;
    /// <summary>
    /// Multiplies the sideways vector computed in Update. 0 means undecided, which makes the step
    /// choose a side and keep it for later frames.
    /// </summary>
    private int _side;
    private bool _wasMoving;
    private bool _isMoving;
    private bool _isRunningAwayTemp;
    private int _runningAwayFramesLeft;
    /// <summary>
    /// Cleared by updatePath, so a path reports its target as unreachable once at most.
    /// </summary>
    private bool _hasCheckedIfReachable;
    private Vector3 _positionToCheckIfReachable;
    private float _circleWait;
    /// <summary>
    /// The side to take when _circleWait runs out; 0 means no reversal is pending.
    /// </summary>
    private int _futureCircleDirection;
    private bool _isAvoidingMover;
    private float _avoidingTimer;
    private Vector3 _avoidDirection;

    static AIMovement()
    {
        // The registry is static and would otherwise keep actors across an engine reset.
        EngineStatics.RegisterReset(() => _registry.Clear());
    }

    /// <summary>The mode now.</summary>
    public Mode CurrentMode => _mode;

    /// <summary>The speed of the last command (0.5 walk, 1 run, 2 sprint).</summary>
    public float Speed => _speed;

    /// <summary>The point the character walks to, or away from, or circles.</summary>
    public Vector3 Target => _target;

    /// <summary>The point walked to, or the character's position when not walking to one.</summary>
    public Vector3 Destination => _mode == Mode.toPosition ? _target : Transform.Position;

    /// <summary>The last announced walk direction.</summary>
    public Vector3 Direction => _direction;

    /// <summary>The side circled or sidestepped to (−1, 0 or 1).</summary>
    public int Side => _side;

    /// <summary>Whether the character stepped this frame.</summary>
    public bool IsMoving => _isMoving;

    /// <summary>Whether a sidestep for another actor runs.</summary>
    public bool IsAvoiding => _isAvoidingMover;

    /// <summary>The sidestep's direction.</summary>
    public Vector3 AvoidDirection => _avoidDirection;

    /// <summary>Seconds left of the sidestep.</summary>
    public float AvoidingTimer => _avoidingTimer;

    /// <summary>The path's corner count (64 at most).</summary>
    public int PathLength => _pathLength;

    /// <summary>The path's status.</summary>
    public NavPathStatus PathStatus => _path != null ? _path.Status : NavPathStatus.Invalid;

    /// <summary>Whether a reversal of the circling direction waits.</summary>
    public bool IsCircleReversalPending => _futureCircleDirection != 0;

    /// <summary>The movement component of <paramref name="actor"/>, or none.</summary>
    public static AIMovement? Get(Actor? actor)
    {
        if (actor == null)
        {
            return null;
        }

        return _registry.TryGetValue(actor, out var movement) ? movement : null;
    }

    /// <summary>Finds the body, the actor and the navigation obstacle.</summary>
    public override void Awake()
    {
        _motor = GetComponent<CharacterMotor>();
        _actor = GetComponent<Actor>();
        _obstacle = GetComponent<NavObstacle>();
        _path = new NavPath();
    }

    /// <summary>Registers under the actor.</summary>
    public override void OnEnable()
    {
        if (_actor != null)
        {
            _registry[_actor] = this;
        }
    }

    /// <summary>Unregisters and stands.</summary>
    public override void OnDisable()
    {
        // The entry is removed only if it is still this component's, so another one registered for
        // the same actor keeps its place.
        if (_actor != null && _registry.TryGetValue(_actor, out var movement) && movement == this)
        {
            _registry.Remove(_actor);
        }

        _mode = Mode.none;
    }

    /// <summary>Walks along <paramref name="vector"/> for a moment.</summary>
    public void ToWalkInDirection(Vector3 vector) => inDirection(vector, 0.5f);

    /// <summary>Runs along <paramref name="vector"/> for a moment.</summary>
    public void ToRunInDirection(Vector3 vector) => inDirection(vector, 1f);

    /// <summary>Sprints along <paramref name="vector"/> for a moment.</summary>
    public void ToSprintInDirection(Vector3 vector) => inDirection(vector, 2f);

    /// <summary>Walks to <paramref name="destination"/>.</summary>
    public void ToWalkTo(Vector3 destination) => toPosition(destination, 0.5f);

    /// <summary>Runs to <paramref name="destination"/>.</summary>
    public void ToRunTo(Vector3 destination) => toPosition(destination, 1f);

    /// <summary>Sprints to <paramref name="destination"/>.</summary>
    public void ToSprintTo(Vector3 destination) => toPosition(destination, 2f);

    /// <summary>Moves away from <paramref name="target"/>.</summary>
    public void ToWalkFrom(Vector3 target) => fromPosition(target);

    /// <summary>Moves away from <paramref name="target"/> (at the same speed as walking away).</summary>
    public void ToRunFrom(Vector3 target) => fromPosition(target);

    /// <summary>Rolls away when <paramref name="target"/> is close, then moves away from it.</summary>
    public void ToSprintFrom(Vector3 target)
    {
        roll(target);
        // Lifts the three-frame limit that an earlier ToKeepSprintingFrom may have left, so this
        // retreat lasts until another command.
        _isRunningAwayTemp = false;
        fromPosition(target);
    }

    /// <summary>Moves away from <paramref name="target"/> for three frames; repeat it to keep going.</summary>
    public void ToKeepSprintingFrom(Vector3 target)
    {
        fromPosition(target);
        _isRunningAwayTemp = true;
        // stepFromPosition counts this down 3, 2, 1 and stops at 0. Repeating the command sets it
        // back to 3, and a frame in which a sidestep starts is not counted.
        _runningAwayFramesLeft = 3;
    }

    /// <summary>Circles <paramref name="threat"/>, starting toward the side a nearby cover leaves open.</summary>
    public void ToCircle(Vector3 threat)
    {
        _target = threat;
        // Stays 0 when no cover settles the side below; stepCircle then picks one.
        _side = 0;
        _mode = Mode.circle;
        _speed = 0.5f;

        if (Util.GetClosestCover(threat, 3f, out var cover, out var point) && cover != null)
        {
            var vector = point - Transform.Position;
            if (Vector3.Dot(vector, cover.Forward) < 2f)
            {
                // The side is chosen away from the cover: a cover point lying toward the cover's
                // Right, seen from here, gives −1, otherwise 1.
                _side = Vector3.Dot(vector, cover.Right) > 0f ? -1 : 1;
            }
        }
    }

    /// <summary>Stands.</summary>
    public void ToStopMoving() => _mode = Mode.none;

    /// <summary>Crouches from now on.</summary>
    public void ToCrouch() => _isCrouching = true;

    /// <summary>Stands up from now on.</summary>
    public void ToStopCrouching() => _isCrouching = false;

    /// <summary>While moving away or circling, follows the threat to <paramref name="position"/>.</summary>
    public void OnThreatPosition(Vector3 position)
    {
        // In toPosition mode the same field holds the destination, so a threat update there would
        // redirect the walk.
        if (_mode == Mode.fromPosition || _mode == Mode.circle)
        {
            _target = position;
        }
    }

    /// <summary>Steps the current mode.</summary>
    public override void Update()
    {
        // Set again by whichever step moves the character; _wasMoving keeps the earlier result, so
        // that start and stop messages go out on changes only.
        _isMoving = false;
        if (_obstacle != null && _obstacle.Enabled)
        {
            _obstacle.Enabled = false;
        }

        if (_motor == null || !_motor.IsAlive)
        {
            if (_wasMoving)
            {
                _wasMoving = false;
                Message("OnStopMoving");
            }

            // Dropping the mode keeps an old command from resuming if the motor is alive again
            // later.
            _mode = Mode.none;
            return;
        }

        if (_isCrouching)
        {
            _motor.InputCrouch();
        }

        var dt = Time.DeltaSeconds;
        if (_isAvoidingMover)
        {
            // With 0.1 s frames, the 0.15 s set by avoid gives two more moves here (0.15, 0.05,
            // −0.05), and the third update clears the flag. There is no return, so the mode's own
            // step still runs in the same update.
            if (_avoidingTimer > float.Epsilon)
            {
                _avoidingTimer -= dt;
                move(_avoidDirection, 1f, false);
            }
            else
            {
                _isAvoidingMover = false;
            }
        }

        if (_actor != null)
        {
            // Held off on each update that gets this far, since giving way is decided here by
            // checkIncomingCollisions.
            _actor.AvoidOtherActors = false;
        }

        if (_mode == Mode.none)
        {
            // Also announces the end of a step that set the mode to none while still moving in the
            // previous frame.
            if (_wasMoving)
            {
                _wasMoving = false;
                Message("OnStopMoving");
            }

            // A standing character still gives way to actors heading for it. Such a sidestep sends
            // no OnMoving, because this branch returns before the messages below.
            checkIncomingCollisions(Vector3.Zero, 1f);
            return;
        }

        var position = Transform.Position;
        var toTarget = _target - position;
        // Height is ignored, so distances and directions to the target are horizontal.
        toTarget.Y = 0f;
        var distance = toTarget.Length();
        // Zero when the character is on the target, which avoids a division by zero; the sideways
        // vector is then zero too.
        var t = distance > 0.00001f ? toTarget / distance : Vector3.Zero;
        // Horizontal and at right angles to t: for t = (0, 0, 1) it is (−1, 0, 0). Side 1 moves
        // along it and side −1 against it.
        var s = Vector3.Cross(t, Vector3.UnitY);
        if (_futureCircleDirection == 0)
        {
            _circleWait = 0f;
        }

        switch (_mode)
        {
            case Mode.inDirection:
                stepInDirection(dt);
                break;
            case Mode.toPosition:
                stepToPosition(position, t, distance);
                break;
            case Mode.fromPosition:
                stepFromPosition(t, s);
                break;
            case Mode.circle:
                stepCircle(s, dt);
                break;
        }

        if (_isMoving && !_wasMoving)
        {
            Message("OnMoving");
        }
        else if (!_isMoving && _wasMoving)
        {
            Message("OnStopMoving");
        }

        _wasMoving = _isMoving;
    }

    private void stepInDirection(float dt)
    {
        // Returning here also skips the countdown, so the frame in which a sidestep starts does
        // not use up walking time.
        if (checkIncomingCollisions(_direction, _speed))
        {
            return;
        }

        if (canMoveInDirection(_direction))
        {
            move(_direction, _speed, true);
        }

        // Time runs even while the way is blocked. With 0.125 s frames the 0.3 s set by
        // inDirection goes 0.175, 0.05, −0.075 and ends on the third step.
        _inDirectionLeft -= dt;
        if (_inDirectionLeft <= float.Epsilon)
        {
            _mode = Mode.none;
        }
    }

    private void stepToPosition(Vector3 position, Vector3 t, float distance)
    {
        var offPath = Vector3.Zero;
        // No corner is left to aim at. This also holds after moving away or circling, which set
        // _pathLength to 0, so a stale path is not followed.
        if (_currentPathIndex + 1 >= _pathLength)
        {
            updatePath();
        }
        else
        {
            offPath = Util.VectorToSegment(position, _pathPoints[_currentPathIndex], _pathPoints[_currentPathIndex + 1]);
            // Half a metre or more off the segment, for instance after being pushed or
            // sidestepping, the old corners are given up for a path from here.
            if (offPath.Length() >= 0.5f)
            {
                updatePath();
            }
        }

        var status = PathStatus;
        // On the last segment of a partial path the corners no longer lead to the target, so the
        // branches below head straight for it. With 4 corners this starts at index 2.
        var endsShort = _currentPathIndex >= _pathLength - 2 && status == NavPathStatus.Partial;

        // An invalid path leaves the flag unset, so the check waits for a later update with a
        // usable one.
        if (!_hasCheckedIfReachable && status != NavPathStatus.Invalid)
        {
            // The path counts as reaching the point when its last corner lies within 0.2 m of it;
            // no corners at all counts as unreachable.
            if (_pathLength == 0 || Vector3.Distance(_pathPoints[_pathLength - 1], _positionToCheckIfReachable) >= 0.2f)
            {
                Message("OnPositionUnreachable", _positionToCheckIfReachable);
            }

            _hasCheckedIfReachable = true;
        }

        if (distance >= 0.3f && !endsShort)
        {
            if (PathStatus == NavPathStatus.Invalid || _pathLength == 0)
            {
                updatePath();
            }

            var point = Aim();
            // A corner that is no longer on the navigation mesh gets one rebuild; the new aim is
            // used without a second test.
            if (!AIUtil.IsPositionOnNavMesh(point))
            {
                updatePath();
                point = Aim();
            }

            var toPoint = point - position;
            toPoint.Y = 0f;
            var h = toPoint.Length();
            var w = h > 0.00001f ? toPoint / h : Vector3.Zero;
            if (checkIncomingCollisions(w, _speed))
            {
                return;
            }

            if (h < 0.2f && _currentPathIndex + 1 < _pathLength)
            {
                var afterNext = _currentPathIndex + 2;
                // A corner with the next one straight beyond it is approached to 0.07 m, while a
                // bend is cut early. At 0.15 m from a corner, a following corner 2 m straight
                // ahead gives a dot of 0.3 and the index stays; one 2 m off at a right angle gives
                // about 0.02 and the index advances.
                if (h <= 0.07f ||
                    afterNext >= _pathLength ||
                    Vector3.Dot(point - position, _pathPoints[afterNext] - position) <= 0.1f)
                {
                    _currentPathIndex++;
                }
            }

            if (offPath.Length() > 0.12f)
            {
                // Leans the step back toward the segment, more strongly the farther off it is: 0.3
                // m to the side turns a unit step by about 17 degrees.
                w = Mathx.Normalized(offPath + w);
            }

            // Stricter than the 0.95 in updateDirection, so while following a path turns of less
            // than about 25 degrees are not announced.
            if (Vector3.Dot(w, _direction) < 0.9f)
            {
                updateDirection(w, false);
            }

            move(w, _speed, false);
        }
        else if (distance <= 0.03f)
        {
            // The distance is horizontal, so this last snap also sets the height to the target's.
            _motor!.Transform.Position = _target;
            _mode = Mode.none;
        }
        else if (!checkIncomingCollisions(t, _speed))
        {
            if (distance < 0.2f)
            {
                // Between 0.03 m and 0.2 m the body is eased onto the point instead of being
                // walked there. This branch does not set _isMoving, so OnStopMoving can go out
                // before the exact point is reached.
                _motor!.InputImmediateCoverSearch();
                var moved = Transform.Position;
                Util.Lerp(ref moved, _target, 6f);
                Transform.Position = moved;
            }
            else
            {
                // The last stretch ignores the commanded speed. It covers 0.2 m to 0.3 m, and the
                // whole remaining distance when a partial path ends short.
                move(t, _motor!.IsInCover ? 1f : 0.5f, false);
            }
        }
    }

    // The next corner of the path, or the destination after the last.
    private Vector3 Aim() => _currentPathIndex + 1 < _pathLength ? _pathPoints[_currentPathIndex + 1] : _target;

    private void stepFromPosition(Vector3 t, Vector3 s)
    {
        // Makes a later walk to a point build a new path, even if toPosition finds its target
        // unchanged.
        _pathLength = 0;
        if (checkIncomingCollisions(-t, _speed))
        {
            return;
        }

        if (canMoveInDirection(-t))
        {
            // Goes to the motor directly rather than through move, so only the navigation mesh is
            // tested and a nearby obstruction does not turn the step aside.
            _motor!.InputMovement(new CharacterMovement(-t, 1f));
            _isMoving = true;
        }
        else
        {
            if (_side == 0)
            {
                // Side 1 needs both the draw and free room; −1 is the fallback and is not tested
                // until the next check.
                _side = Rng.Range(0, 10) <= 4 && _motor!.IsFreeToMove(s, 0.5f, 0.25f) ? 1 : -1;
            }

            if (!canMoveInDirection(s * _side))
            {
                if (_motor!.IsFreeToMove(s * -_side, 0.5f, 0.25f))
                {
                    _side = -_side;
                }
                else
                {
                    // Sent on each update in which both sides fail; the sideways step below is
                    // tried all the same.
                    Message("OnMoveFromFail");
                }
            }

            move(s * _side, 1f, true);
        }

        // The direction announced is straight away from the target, even while the character
        // slides sideways along an obstacle.
        updateDirection(-t, false);
        if (_isRunningAwayTemp)
        {
            _runningAwayFramesLeft--;
            if (_runningAwayFramesLeft <= 0)
            {
                _isRunningAwayTemp = false;
                _mode = Mode.none;
            }
        }
    }

    private void stepCircle(Vector3 s, float dt)
    {
        _pathLength = 0;
        if (_futureCircleDirection != 0)
        {
            if (_circleWait > float.Epsilon)
            {
                _circleWait -= dt;
                // The character stands while the reversal waits, so with a CircleDelay of 2 it
                // pauses for about two seconds before turning back.
                return;
            }

            _side = _futureCircleDirection;
            _futureCircleDirection = 0;
        }

        if (_side == 0)
        {
            _side = Rng.Range(0, 10) <= 4 && canMoveInDirection(s) ? 1 : -1;
        }

        if (!canMoveInDirection(s * _side))
        {
            if (canMoveInDirection(s * -_side))
            {
                // Only schedules the turn. The move below still uses the old side in this frame,
                // and the waiting starts with the next update.
                _futureCircleDirection = -_side;
                _circleWait = CircleDelay;
            }
            else
            {
                Message("OnCircleFail");
            }
        }

        var direction = s * _side;
        if (!checkIncomingCollisions(direction, _speed))
        {
            move(direction, 1f, true);
            updateDirection(direction, false);
        }
    }

    private void inDirection(Vector3 vector, float speed)
    {
        _mode = Mode.inDirection;
        _speed = speed;
        _inDirectionLeft = 0.3f;
        // Forced because stepInDirection walks along _direction; without it, a vector close to the
        // previous one would be dropped and the old direction walked.
        updateDirection(vector, true);
    }

    private void toPosition(Vector3 destination, float speed)
    {
        _mode = Mode.toPosition;
        // A command within 0.3 m of the current target changes only mode and speed, so repeating
        // it for a slightly shifting point does not rebuild the path each time. The walk then ends
        // at the earlier target.
        if (Vector3.Distance(destination, _target) > 0.3f)
        {
            _target = destination;
            updatePath();
        }

        _speed = speed;
    }

    private void fromPosition(Vector3 target)
    {
        _target = target;
        _mode = Mode.fromPosition;
        _speed = 0.5f;
        // Each new command lets the side be chosen afresh when the way back is blocked.
        _side = 0;
    }

    private void roll(Vector3 target)
    {
        if (_motor == null)
        {
            return;
        }

        var position = Transform.Position;
        var distance = Vector3.Distance(position, target);
        if (distance >= RollTriggerDistance)
        {
            return;
        }

        var origin = position + (Vector3.UnitY * 0.5f);
        // Almost on top of the target there is no meaningful direction away from it, so the angle
        // is picked without a preferred one.
        var angle = distance > 0.01f
            ? Util.RandomUnobstructedAngle(SceneObject, origin, Util.HorizontalAngle(position - target), 90f, 2f, 10)
            : Util.RandomUnobstructedAngle(SceneObject, origin, 2f, 10);
        _motor.InputRoll(angle);
    }

    private void updateDirection(Vector3 value, bool force)
    {
        // For unit vectors, 0.95 lets a turn of up to about 18 degrees pass without a message,
        // which spares listeners small wobbles.
        if (force || Vector3.Dot(value, _direction) < 0.95f)
        {
            _direction = value;
            Message("OnWalkDirection", value);
        }
    }

    private void updatePath()
    {
        AIUtil.Path(ref _path, Transform.Position, _target);
        _pathLength = _path!.GetCorners(_pathPoints);
        // Corner 0 is where the path starts, so index 0 makes corner 1 the first aim.
        _currentPathIndex = 0;
        if (_pathLength >= 2)
        {
            var first = _pathPoints[1] - _pathPoints[0];
            // A first segment of 0.3 m or less says little about the way ahead, so it is not
            // announced.
            if (first.Length() > 0.3f)
            {
                updateDirection(Vector3.Normalize(first), true);
            }
        }

        _hasCheckedIfReachable = false;
        _positionToCheckIfReachable = _target;
    }

    private void move(Vector3 direction, float speed, bool noPath)
    {
        var origin = Transform.Position + (Vector3.UnitY * 0.5f);
        if (!Util.IsFree(SceneObject, origin, direction, 0.5f, false, true))
        {
            // Without a path, a blocked step turns to a free side, and if neither is free it keeps
            // its direction. With a path, the corners are rebuilt, but this step still goes the
            // old way and the new path takes effect from the next one.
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
            else
            {
                updatePath();
            }
        }

        _motor!.InputMovement(new CharacterMovement(direction, speed));
        _isMoving = true;
    }

    private bool canMoveInDirection(Vector3 vector)
    {
        var position = Transform.Position;
        // The vector's length is the distance tested: a unit vector checks one metre ahead.
        return !AIUtil.IsNavigationBlocked(position, position + vector);
    }

    // Whether a sidestep for an actor coming at this one started; own is the movement about to be taken.
    private bool checkIncomingCollisions(Vector3 own, float speed)
    {
        var position = Transform.Position;
        // The results are left in the shared AIUtil.Actors, of which only the first count entries
        // are read here.
        var count = AIUtil.FindActors(position, ObstructionRadius, _actor);
        if (count == 0)
        {
            return false;
        }

        var h = own.Length();
        var isMoving = h > 0.25f;
        var found = false;
        var bestPosition = Vector3.Zero;
        var bestHeading = Vector3.Zero;
        var bestAway = Vector3.Zero;
        var bestValue = 0f;
        var bestIsMover = false;
        var bestIsStanding = false;
        for (var i = 0; i < count; i++)
        {
            if (AIUtil.Actors[i] is not Actor other)
            {
                continue;
            }

            // Opponents who are both aggressive do not give way to each other.
            if (_actor != null && other.Side != _actor.Side && other.IsAggressive && _actor.IsAggressive)
            {
                continue;
            }

            var otherMovement = Get(other);
            var isStanding = false;
            Vector3 heading;
            if (otherMovement != null && otherMovement._isAvoidingMover)
            {
                // A neighbour already sidestepping is judged by where it is stepping, not by its
                // earlier course.
                heading = otherMovement._avoidDirection;
            }
            else
            {
                heading = other.Motor != null ? other.Motor.MovementDirection : Vector3.Zero;
                if (heading.Length() < 0.1f)
                {
                    var body = other.Body;
                    if (body == null)
                    {
                        continue;
                    }

                    heading = body.Velocity;
                }

                if (heading.Length() < 0.1f)
                {
                    // A motionless neighbour is in the way only of a moving character. It is then
                    // treated as if it came head-on, with the reverse of the own movement as its
                    // heading.
                    if (!isMoving)
                    {
                        continue;
                    }

                    isStanding = true;
                    heading = -own;
                }
                else
                {
                    heading = Vector3.Normalize(heading);
                }
            }

            // While moving, only headings at least 120 degrees from the own one matter; an actor
            // crossing at a right angle gives 0 and is skipped.
            if (isMoving && Vector3.Dot(own / h, heading) > -0.5f)
            {
                continue;
            }

            var otherPosition = other.Transform.Position;
            var toMe = position - otherPosition;
            var away = toMe.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(toMe);
            // Tells how directly the neighbour heads for this character. Below 0.7, about 45
            // degrees off, it will pass by; two actors on the same spot give 0 and are skipped as
            // well.
            var value = Vector3.Dot(heading, away);
            if (value < 0.7f)
            {
                continue;
            }

            var isMover = !isStanding && (otherMovement == null || !otherMovement._isAvoidingMover);
            // A mover replaces a non-mover whatever the values, and among movers the more direct
            // one wins. For example, a mover at 0.75 replaces a standing actor at 1.0. A
            // sidestepping actor also replaces a standing one.
            var replaces = !found ||
                (isMover && value > bestValue) ||
                (bestIsStanding && !isStanding) ||
                (isMover && !bestIsMover) ||
                (!isMover && !bestIsMover && value > bestValue);
            if (replaces)
            {
                found = true;
                bestPosition = otherPosition;
                bestHeading = heading;
                bestAway = away;
                bestValue = value;
                bestIsMover = isMover;
                bestIsStanding = isStanding;
            }
        }

        if (!found)
        {
            return false;
        }

        Vector3 chosen;
        // Backing straight off is enough only when this character stands, the other is itself
        // sidestepping and the way back is open. Otherwise it steps out of the other's line.
        if (isMoving || bestIsStanding || bestIsMover || !canMoveInDirection(bestAway))
        {
            var closest = Util.FindClosestToPath(bestPosition, bestPosition + (bestHeading * 100f), position);
            var offset = position - closest;
            var standingInWay = isMoving && bestIsStanding;
            Vector3 second;
            // Within 0.1 m of the line neither side is nearer, so one is tried and then its
            // opposite. Around a standing actor the own movement is mixed in to keep progress: own
            // (0, 0, 1) with side (1, 0, 0) gives about (0.71, 0, 0.71).
            if (offset.Length() < 0.1f)
            {
                var side = Vector3.Cross(bestAway, Vector3.UnitY);
                var first = standingInWay ? Mathx.Normalized(own + side) : side;
                second = standingInWay ? Mathx.Normalized(own - side) : -side;
                if (canMoveInDirection(first))
                {
                    avoid(first, speed);
                    return true;
                }
            }
            else
            {
                // Off the line, the shorter way out is on the side where the character already is.
                var outward = Mathx.Normalized(offset);
                second = standingInWay ? Mathx.Normalized(own + outward) : outward;
            }

            if (canMoveInDirection(second))
            {
                chosen = second;
            }
            else if (bestIsMover && !isMoving && canMoveInDirection(bestAway))
            {
                chosen = bestAway;
            }
            else
            {
                // With no open way out, no sidestep starts and the caller goes on with its own
                // movement.
                return false;
            }
        }
        else
        {
            chosen = bestAway;
        }

        avoid(chosen, speed);
        return true;
    }

    private void avoid(Vector3 direction, float speed)
    {
        _avoidDirection = direction;
        // Long enough to carry the sidestep over the next frames in Update. The given speed
        // applies to the first move only, as Update continues at 1, and a new call restarts the
        // time.
        _avoidingTimer = 0.15f;
        _isAvoidingMover = true;
        move(direction, speed, true);
    }
}
