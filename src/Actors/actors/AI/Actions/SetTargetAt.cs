using System.Numerics;

namespace Vostrel.AI;

/// <summary>Makes an object the brain's target, believed to be at a given position.</summary>
[Folder("Target")]
[Immediate(true)]
[Success("Done")]
public class SetTargetAt : BaseAction
{
    /// <summary>The new target.</summary>
    [ValueType(ValueType.SceneObject, false)]
    public Value Object;

    /// <summary>Where the target is believed to be.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        state.SetTargetAt(state.Dereference(ref Object).SceneObject, state.GetPosition(ref Position));
        return AIResult.Finish();
    }
}
