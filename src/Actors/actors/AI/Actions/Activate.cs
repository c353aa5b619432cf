namespace Vostrel.AI;

/// <summary>Switches on one scene object or those of an array's counted elements.</summary>
[Folder("Object")]
[Immediate(true)]
[Success("Done")]
[Failure("Null")]
public class Activate : BaseAction
{
    /// <summary>The object or objects to switch on.</summary>
    [ValueType(ValueType.SceneObject, true)]
    public Value Object;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        ActionUtil.SetActive(state, ref Object, true) ? AIResult.Finish() : AIResult.Failure();
}
