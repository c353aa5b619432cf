using System.Numerics;

namespace Vostrel.AI;

/// <summary>Turns the body away from a point or an object and tells when it faces away.</summary>
[Folder("Aim")]
[AllowMove(true)]
[AllowCrouch(true)]
[Success("Done")]
public class TurnFrom : BaseAction
{
    /// <summary>What to turn away from.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        return actor == null
            ? AIResult.Hold(0)
            : TurnTest.Turn(actor, ActionUtil.Unit(actor.Transform.Position - state.GetPosition(ref Position)));
    }
}
