namespace Vostrel.AI;

/// <summary>Makes an object the brain's target.</summary>
[Folder("Target")]
[Immediate(true)]
[Success("Done")]
public class SetTarget : BaseAction
{
    /// <summary>The new target.</summary>
    [ValueType(ValueType.SceneObject, false)]
    public Value Object;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        state.SetTarget(state.Dereference(ref Object).SceneObject);
        return AIResult.Finish();
    }
}
