using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// Keeps the character between two distances of a point: charges from afar, follows when too far,
/// backs away when too near; never ends by itself.
/// </summary>
[Folder("Move")]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
public class MaintainDistance : BaseAction
{
    /// <summary>The point or object to keep the distance to.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <summary>Nearer than this, metres, the character backs away.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MinDistance = new(1f);

    /// <summary>Farther than this, metres, the character follows.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MaxDistance = new(2.5f);

    /// <summary>Farther than this, metres, the character charges.</summary>
    [ValueType(ValueType.Float, false)]
    public Value ChargeDistance = new(6f);

    /// <summary>Speed of backing away.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value AvoidSpeed = new(CharacterSpeed.Walk);

    /// <summary>Speed of following.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value FollowSpeed = new(CharacterSpeed.Run);

    /// <summary>Speed of charging.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value ChargeSpeed = new(CharacterSpeed.Sprint);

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

        var point = state.GetPosition(ref Position);
        ActionUtil.Look(state, ref Facing, actor.MoveDirection);
        MoveUtil.KeepDistance(state, actor, point, ref MinDistance, ref MaxDistance, ref ChargeDistance, ref AvoidSpeed, ref FollowSpeed, ref ChargeSpeed);
        return AIResult.Hold(0f);
    }
}
