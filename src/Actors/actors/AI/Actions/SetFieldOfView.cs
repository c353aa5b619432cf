namespace Vostrel.AI;

/// <summary>Changes the brain's FieldOfView; the controller restores its own before the next update.</summary>
[Folder("Property")]
[Immediate(true)]
[Success("Done")]
public class SetFieldOfView : BaseAction
{
    /// <summary>The field of view, degrees.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Value = new(90f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        state.FieldOfView = ActionUtil.Float(state, ref Value);
        return AIResult.Finish();
    }
}
