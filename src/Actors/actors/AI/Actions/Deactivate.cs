namespace Vostrel.AI;

/// <summary>Switches off one scene object or those of an array's counted elements.</summary>
[Folder("Object")]
[Immediate(true)]
[Success("Done")]
[Failure("Null")]
public class Deactivate : BaseAction
{
    /// <summary>The object or objects to switch off.</summary>
    [ValueType(ValueType.SceneObject, true)]
    public Value Object;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        ActionUtil.SetActive(state, ref Object, false) ? AIResult.Finish() : AIResult.Failure();
}
