using System.Numerics;

namespace Vostrel.AI;

/// <summary>Follows a path to a point or an object until it stands there; an unreachable one keeps it going.</summary>
[Folder("Move")]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Done")]
public class MoveTo : BaseAction
{
    /// <summary>Where to go.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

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
    public override void Enter(State state, int layer, ref ActionState values) => values.Position = ActionUtil.Own(state);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Hold(0f);
        }

        var target = state.GetPosition(ref Position);
        ActionUtil.Look(state, ref Facing, actor.MoveDirection);
        actor.InputMoveTo(target, ActionUtil.Magnitude(state, ref Speed));
        return MoveUtil.Arrived(actor.Transform.Position, target) ? AIResult.Finish() : AIResult.Hold(0f);
    }
}
