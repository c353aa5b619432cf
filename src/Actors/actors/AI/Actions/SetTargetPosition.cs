using System.Numerics;

namespace Vostrel.AI;

/// <summary>Moves where the brain believes its target is, quietly: no event, the target itself kept.</summary>
[Folder("Target")]
[Immediate(true)]
[Success("Done")]
public class SetTargetPosition : BaseAction
{
    /// <summary>Where the target is believed to be.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        state.TargetPosition = state.GetPosition(ref Position);
        return AIResult.Finish();
    }
}
