namespace Vostrel.AI;

/// <summary>Makes one combat roll along a direction.</summary>
[Folder("Roll")]
[Success("Done")]
public class Roll : BaseAction
{
    /// <summary>Where to roll: relative to the character's forward, or a world direction.</summary>
    [ValueType(ValueType.RelativeDirection, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Direction = new(Vostrel.AI.Direction.Forward);

    /// <inheritdoc />
    public override void Enter(State state, int layer, ref ActionState values) =>
        values.Angle = Util.HorizontalAngle(state.GetDirection(ref Direction));

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        TurnTest.Roll(state.Actor, ref values);
}
