/*
 * Decides each frame whether an actor should step aside instead of following its path. The path
 * code passes in its steering and speed before it moves; a true result means the step has already
 * been sent through move, so the caller returns without moving again. Neighbours come from a list
 * refreshed at intervals, and one threat is chosen among them by kind and by how directly it heads
 * here. A step is taken only where the navigation probe is clear. The direction taken is stored on
 * the actor, where its neighbours read it in their own checks.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>Stepping aside for other actors coming at this one.</summary>
public partial class Actor
{
    private enum Approach
    {
        Mover,
        Avoiding,
        Standing,
    }

    // Whether a step aside took over this frame's movement; own movement is a unit direction or zero.
    private bool checkIncomingCollisions(Vector3 ownMovement, float speed)
    {
        if (!AvoidOtherActors)
        {
            return false;
        }

        // The wait is redrawn after each scan, between 0.3 and 0.7 seconds, so actors don't keep
        // scanning on the same frames. Unscaled time keeps this interval independent of the time
        // scale.
        var now = Time.UnscaledTimeSeconds;
        if (now - _nearbyActorTime >= _nearbyActorDelay)
        {
            _nearbyActorTime = now;
            _nearbyActorDelay = 0.5f + Rng.Range(-0.2f, 0.2f);
            ScanNearbyActors();
        }

        if (_nearbyActorCount == 0)
        {
            return false;
        }

        var position = Transform.Position;
        var ownLength = ownMovement.Length();
        var isMoving = ownLength > 0.25f;
        var ownDirection = isMoving ? ownMovement / ownLength : Vector3.Zero;

        Actor? threat = null;
        var threatKind = Approach.Standing;
        var threatValue = 0f;
        var threatMotion = Vector3.Zero;
        for (var i = 0; i < _nearbyActorCount; i++)
        {
            var other = _nearbyActors![i];
            // The list can be several frames old, so an actor in it may have died since the scan.
            if (other == null || !other.IsAlive)
            {
                continue;
            }

            Vector3 motion;
            Approach kind;
            if (other._isAvoidingMover)
            {
                motion = other._avoidDirection;
                kind = Approach.Avoiding;
            }
            else
            {
                kind = Approach.Mover;
                motion = other._motor != null ? other._motor.MovementDirection : Vector3.Zero;
                if (motion.Length() < 0.1f)
                {
                    var body = other.Body;
                    if (body == null)
                    {
                        continue;
                    }

                    // A body still carried along without motor input counts as a mover too, since
                    // kind stays Mover here.
                    motion = body.Velocity;
                    if (motion.Length() < 0.1f)
                    {
                        if (!isMoving)
                        {
                            continue;
                        }

                        // A still actor is treated as coming straight at the walker. The reversed
                        // movement gives a dot of -1 with ownDirection, so it passes the heading
                        // test, and the 0.7 test below then keeps it only if it stands ahead.
                        motion = -ownMovement;
                        kind = Approach.Standing;
                    }
                }
            }

            var length = motion.Length();
            // Written as a negation so that a NaN length is skipped as well as zero.
            if (!(length > 0f))
            {
                continue;
            }

            motion /= length;
            // While walking, only motion more than 120 degrees from the own heading matters:
            // someone crossing at a right angle gives 0 and is ignored.
            if (isMoving && Vector3.Dot(ownDirection, motion) > -0.5f)
            {
                continue;
            }

            var toMe = position - other.Transform.Position;
            var distance = toMe.Length();
            // Cosine between the other's motion and the line to this actor; 0.7 is about 45
            // degrees. Coinciding positions give 0 and are skipped.
            var value = distance > 0f ? Vector3.Dot(motion, toMe / distance) : 0f;
            if (value < 0.7f)
            {
                continue;
            }

            if (threat == null || Replaces(kind, value, threatKind, threatValue))
            {
                threat = other;
                threatKind = kind;
                threatValue = value;
                threatMotion = motion;
            }
        }

        if (threat == null)
        {
            return false;
        }

        var threatPosition = threat.Transform.Position;
        var away = Mathx.Normalized(position - threatPosition);
        if (!isMoving && threatKind == Approach.Avoiding && canMoveInDirection(away))
        {
            avoid(away, speed);
            return true;
        }

        // The offset from the threat's line of travel shows which side is already nearer to clear,
        // so the step widens that gap.
        var closest = Util.FindClosestToPath(threatPosition, threatPosition + (threatMotion * 100f), position);
        var offset = position - closest;
        Vector3 choice;
        var standingInWay = isMoving && threatKind == Approach.Standing;
        // Almost on the line there is no nearer side, so one side is tried here and the opposite
        // one is left in choice for the shared test below.
        if (offset.Length() < 0.1f)
        {
            var side = Vector3.Cross(away, Vector3.UnitY);
            // Adding the own movement makes a diagonal of about 45 degrees, so a walker passes a
            // standing actor while still advancing.
            var first = standingInWay ? Mathx.Normalized(ownMovement + side) : side;
            choice = standingInWay ? Mathx.Normalized(ownMovement - side) : -side;
            if (canMoveInDirection(first))
            {
                avoid(first, speed);
                return true;
            }
        }
        else
        {
            var outward = Mathx.Normalized(offset);
            choice = standingInWay ? Mathx.Normalized(ownMovement + outward) : outward;
        }

        if (canMoveInDirection(choice))
        {
            avoid(choice, speed);
            return true;
        }

        // Last resort for an actor at rest: back off along the line from the mover when the
        // sideways step is blocked.
        if (threatKind == Approach.Mover && !isMoving && canMoveInDirection(away))
        {
            avoid(away, speed);
            return true;
        }

        return false;
    }

    // A mover outranks the rest and is outranked only by a mover coming straighter; among the
    // rest the straighter one wins, and one stepping aside beats one standing.
    private static bool Replaces(Approach kind, float value, Approach threatKind, float threatValue)
    {
        if (kind == Approach.Mover)
        {
            return threatKind != Approach.Mover || value > threatValue;
        }

        if (threatKind == Approach.Mover)
        {
            return false;
        }

        return value > threatValue || (kind == Approach.Avoiding && threatKind == Approach.Standing);
    }

    /// <summary>
    /// Copies the matches out of the shared AIUtil.Actors, so later frames can use them without a
    /// new search. Only entries below _nearbyActorCount are current.
    /// </summary>
    private void ScanNearbyActors()
    {
        var count = AIUtil.FindActors(Transform.Position, ObstructionRadius, this);
        _nearbyActorCount = 0;
        for (var i = 0; i < count; i++)
        {
            if (AIUtil.Actors[i] is not Actor actor)
            {
                continue;
            }

            if (_nearbyActors == null || _nearbyActorCount >= _nearbyActors.Length)
            {
                // Also creates the array when it is null. Count bounds the number of matches, so
                // one resize is enough for the whole scan.
                Array.Resize(ref _nearbyActors, Math.Max(8, count));
            }

            _nearbyActors[_nearbyActorCount++] = actor;
        }
    }

    /// <summary>
    /// Callers pass unit directions, so this probes one metre ahead.
    /// </summary>
    private bool canMoveInDirection(Vector3 direction)
    {
        var position = Transform.Position;
        return !AIUtil.IsNavigationBlocked(position, position + direction);
    }

    /// <summary>
    /// Passing true to move makes a blocked step turn sideways rather than replan the path.
    /// </summary>
    private void avoid(Vector3 direction, float speed)
    {
        _avoidingTimer = 0.15f;
        _avoidDirection = direction;
        _isAvoidingMover = true;
        move(direction * speed, true);
    }
}
