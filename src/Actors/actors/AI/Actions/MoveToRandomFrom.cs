using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// Runs to a random spot around the character, chosen on the first update, whose path keeps clear
/// of a threat; fails when no spot passes.
/// </summary>
[Folder("Move")]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Done")]
[Failure("Failure")]
public class MoveToRandomFrom : BaseAction
{
    /// <summary>The threat whose surroundings the path keeps clear of.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Target = new(Vector3.Zero, ValueType.Vector3);

    /// <summary>The nearest a spot may be, metres; also the clearance the path keeps.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MinDistance = new(2f);

    /// <summary>The farthest a spot may be, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MaxDistance = new(10f);

    /// <summary>How fast to move.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value Speed = new(CharacterSpeed.Run);

    /// <summary>Where the character looks while it moves; none leaves the turning to the body.</summary>
    [ValueType(ValueType.Facing, false)]
    [ValueType(ValueType.RelativeDirection, false)]
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Facing = new(CharacterFacing.None);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        if (!values.HasStarted && !FindNew(state, actor, ref values))
        {
            return AIResult.Failure();
        }

        return MoveUtil.GoTo(state, ref Facing, ref Speed, values.Position);
    }

    private bool FindNew(State state, Actor actor, ref ActionState values)
    {
        var own = actor.Transform.Position;
        var threat = state.GetPosition(ref Target);
        var min = ActionUtil.Float(state, ref MinDistance);
        var max = ActionUtil.Float(state, ref MaxDistance);
        var avoid = MathF.Min(min, Vector3.Distance(own, threat));
        values.Position = own;
        for (var i = 0; i < MoveUtil.RandomTries; i++)
        {
            var candidate = MoveUtil.Candidate(own, min, max);
            if (AIUtil.GetClosestStandablePosition(ref candidate) && actor.CanMoveToAvoiding(candidate, threat, avoid))
            {
                values.Position = candidate;
                values.HasStarted = true;
                return true;
            }
        }

        return false;
    }
}
