using System.Numerics;

namespace Vostrel.AI;

/// <summary>Steers straight at a point, without a path, until it has made good a distance toward it.</summary>
[Folder("Move")]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Done")]
public class MoveTowards : BaseAction
{
    /// <summary>The point or object to move toward.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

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

        var own = actor.Transform.Position;
        var direction = ActionUtil.Unit(state.GetPosition(ref Position) - own);
        MoveUtil.Progress(ref values, own, direction);
        MoveUtil.Steer(state, actor, ref Facing, direction, ref Speed);
        return values.Covered >= ActionUtil.Float(state, ref Distance) ? AIResult.Finish() : AIResult.Hold(0f);
    }
}
