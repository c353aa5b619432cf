using System.Numerics;

namespace Vostrel.AI;

/// <summary>The turn actions' shared test and the rolls' shared step.</summary>
internal static class TurnTest
{
    /// <summary>Dot product above which the body counts as facing the wanted way (about 8°).</summary>
    public const float FacingDot = 0.99f;

    /// <summary>
    /// Done when the body is already being turned along <paramref name="direction"/> (in 3-D);
    /// otherwise looks that way and asks again next frame.
    /// </summary>
    public static AIResult Turn(Actor actor, Vector3 direction)
    {
        var own = actor.Transform.Position;
        var facing = ActionUtil.Unit(actor.BodyLookTarget - own);
        if (Vector3.Dot(direction, facing) > FacingDot)
        {
            return AIResult.SuccessOrHold();
        }

        actor.InputLook(own + (direction * ActionUtil.LookDistance));
        return AIResult.Hold(0);
    }

    /// <summary>Asks for the roll until the body starts it, then finishes once the body ends it.</summary>
    public static AIResult Roll(Actor? actor, ref ActionState values)
    {
        if (actor == null)
        {
            return AIResult.Hold(0);
        }

        if (!values.HasStarted)
        {
            if (actor.IsRolling)
            {
                values.HasStarted = true;
            }
            else
            {
                actor.InputRoll(values.Angle);
            }

            return AIResult.Hold(0);
        }

        return actor.IsRolling ? AIResult.Hold(0) : AIResult.Finish();
    }
}
