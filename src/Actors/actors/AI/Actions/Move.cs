using System.Numerics;

namespace Vostrel.AI;

/// <summary>Steers along a direction, without a path, until it has made good a distance along it.</summary>
[Folder("Move")]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Done")]
public class Move : BaseAction
{
    /// <summary>Where to move: relative to the character's forward, or a world direction used as it is.</summary>
    [ValueType(ValueType.RelativeDirection, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Direction = new(Vostrel.AI.Direction.Forward);

    /// <summary>How fast to move.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value Speed = new(CharacterSpeed.Walk);

    /// <summary>Metres to make good along the direction.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Distance = new(1f);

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

        var direction = state.GetDirection(ref Direction);
        MoveUtil.Progress(ref values, actor.Transform.Position, direction);
        MoveUtil.Steer(state, actor, ref Facing, direction, ref Speed);
        return values.Covered >= ActionUtil.Float(state, ref Distance) ? AIResult.Finish() : AIResult.Hold(0f);
    }
}
