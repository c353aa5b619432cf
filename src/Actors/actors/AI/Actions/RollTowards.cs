using System.Numerics;

namespace Vostrel.AI;

/// <summary>Makes one combat roll toward a point or an object.</summary>
[Folder("Roll")]
[Success("Done")]
public class RollTowards : BaseAction
{
    /// <summary>What to roll toward.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override void Enter(State state, int layer, ref ActionState values)
    {
        var own = state.Object;
        var origin = own != null ? own.Transform.Position : Vector3.Zero;
        values.Angle = Util.HorizontalAngle(state.GetPosition(ref Position) - origin);
    }

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        TurnTest.Roll(state.Actor, ref values);
}
