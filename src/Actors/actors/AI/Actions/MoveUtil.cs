using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>Rules the movement actions share: progress along a steering direction, arrival and random destinations.</summary>
public static class MoveUtil
{
    /// <summary>Arrival allows this much height difference either way, metres.</summary>
    public const float ArrivalHeight = 1f;

    /// <summary>Arrival needs a horizontal distance below this, metres.</summary>
    public const float ArrivalDistance = 0.3f;

    /// <summary>Candidate destinations a random move tries.</summary>
    public const int RandomTries = 32;

    /// <summary>
    /// Adds the motion since the last update along <paramref name="direction"/> to the distance made
    /// good (against it counts negative) and remembers the actor's position.
    /// </summary>
    public static void Progress(ref ActionState values, Vector3 own, Vector3 direction)
    {
        values.Covered += Vector3.Dot(direction, own - values.Position);
        values.Position = own;
    }

    /// <summary>Within a metre in height and under 0.3 m across of <paramref name="target"/>.</summary>
    public static bool Arrived(Vector3 own, Vector3 target)
    {
        var dy = target.Y - own.Y;
        if (dy < -ArrivalHeight || dy > ArrivalHeight)
        {
            return false;
        }

        var dx = target.X - own.X;
        var dz = target.Z - own.Z;
        return (dx * dx) + (dz * dz) < ArrivalDistance * ArrivalDistance;
    }

    /// <summary>A random candidate around <paramref name="own"/>: a whole number of degrees, then a distance in [min, max].</summary>
    public static Vector3 Candidate(Vector3 own, float min, float max)
    {
        var angle = Rng.Range(0, 360);
        var distance = Rng.Range(min, max);
        return own + (Util.HorizontalVector(angle) * distance);
    }

    /// <summary>The shared steering step: look, then push along <paramref name="direction"/>.</summary>
    public static void Steer(State state, Actor actor, ref Value facing, Vector3 direction, ref Value speed)
    {
        ActionUtil.Look(state, ref facing, direction);
        actor.InputMovement(new CharacterMovement(direction, ActionUtil.Magnitude(state, ref speed)));
    }

    /// <summary>Follows a path to <paramref name="destination"/>, looking by the facing input; finishes once arrived.</summary>
    public static AIResult GoTo(State state, ref Value facing, ref Value speed, Vector3 destination)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Hold(0f);
        }

        ActionUtil.Look(state, ref facing, actor.MoveDirection);
        actor.InputMoveTo(destination, ActionUtil.Magnitude(state, ref speed));
        return Arrived(actor.Transform.Position, destination) ? AIResult.Finish() : AIResult.Hold(0f);
    }

    /// <summary>
    /// One step of keeping between two distances of a point: charge from afar, follow when too far,
    /// back away when too near. The action and the extension share it.
    /// </summary>
    internal static void KeepDistance(State state, Actor actor, Vector3 point, ref Value min, ref Value max, ref Value charge, ref Value avoidSpeed, ref Value followSpeed, ref Value chargeSpeed)
    {
        var own = actor.Transform.Position;
        var distance = ActionUtil.Distance(own, point);
        if (distance > ActionUtil.Float(state, ref charge))
        {
            actor.InputMoveTo(point, ActionUtil.Magnitude(state, ref chargeSpeed));
        }
        else if (distance > ActionUtil.Float(state, ref max))
        {
            actor.InputMoveTo(point, ActionUtil.Magnitude(state, ref followSpeed));
        }
        else if (distance < ActionUtil.Float(state, ref min))
        {
            // Standing on the point gives no way out: a zero direction, never a division by zero.
            actor.InputMovement(new CharacterMovement(ActionUtil.Unit(own - point), ActionUtil.Magnitude(state, ref avoidSpeed)));
        }
    }
}
