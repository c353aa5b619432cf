using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// Walks to a random free spot around the character, chosen once at entry, that keeps sight of a
/// ground point; with no such spot it ends where it stands.
/// </summary>
[Folder("Move")]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Done")]
public class MoveToRandomAgainst : BaseAction
{
    private const float EyeHeight = 2f;
    private const float ObstructionThreshold = 0.4f;
    private const float MinAvoidRange = 0.01f;

    /// <summary>The ground point the spot must keep in sight.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value SightGround;

    /// <summary>Whether the spot must see the ground point.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value MaintainSight = new(true);

    /// <summary>The spot must be nearer the ground point than this, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value SightDistance = Value.Builtin(BuiltinValue.ViewDistance);

    /// <summary>The nearest a spot may be, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MinDistance = new(2f);

    /// <summary>The farthest a spot may be, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MaxDistance = new(10f);

    /// <summary>No other character may stand this near the spot, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value AvoidRange = new(2f);

    /// <summary>How fast to move.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value Speed = new(CharacterSpeed.Walk);

    /// <summary>Where the character looks while it moves; none leaves the turning to the body.</summary>
    [ValueType(ValueType.Facing, false)]
    [ValueType(ValueType.RelativeDirection, false)]
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Facing = new(CharacterFacing.None);

    /// <inheritdoc />
    public override void Enter(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return;
        }

        var min = ActionUtil.Float(state, ref MinDistance);
        var max = ActionUtil.Float(state, ref MaxDistance);
        var avoid = ActionUtil.Float(state, ref AvoidRange);
        var ground = state.GetPosition(ref SightGround);
        var maintain = ActionUtil.Bool(state, ref MaintainSight);
        var sight = ActionUtil.Float(state, ref SightDistance);
        var own = actor.Transform.Position;
        values.Position = own;
        var up = new Vector3(0f, EyeHeight, 0f);
        for (var i = 0; i < MoveUtil.RandomTries; i++)
        {
            var candidate = MoveUtil.Candidate(own, min, max);
            if (maintain && Vector3.Distance(candidate, ground) >= sight)
            {
                continue;
            }

            if (!AIUtil.GetClosestStandablePosition(ref candidate))
            {
                continue;
            }

            if (maintain && AIUtil.IsObstructed(candidate + up, ground + up, ObstructionThreshold))
            {
                continue;
            }

            if (avoid > MinAvoidRange && AIUtil.FindActors(candidate, avoid, actor) > 0)
            {
                continue;
            }

            if (!actor.CanMoveTo(candidate))
            {
                continue;
            }

            values.Position = candidate;
            return;
        }
    }

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        MoveUtil.GoTo(state, ref Facing, ref Speed, values.Position);
}
