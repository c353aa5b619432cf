using System.Numerics;

namespace Vostrel.AI;

/// <summary>Turns the body toward a point or an object and tells when it faces it.</summary>
[Folder("Aim")]
[AllowMove(true)]
[AllowCrouch(true)]
[Success("Done")]
public class TurnTowards : BaseAction
{
    /// <summary>What to turn toward.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        return actor == null
            ? AIResult.Hold(0)
            : TurnTest.Turn(actor, ActionUtil.Unit(state.GetPosition(ref Position) - actor.Transform.Position));
    }
}
