namespace Vostrel.AI;

/// <summary>Changes the brain's ViewDistance; the controller restores its own before the next update.</summary>
[Folder("Property")]
[Immediate(true)]
[Success("Done")]
public class SetViewDistance : BaseAction
{
    /// <summary>The view distance, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Value = new(90f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        state.ViewDistance = ActionUtil.Float(state, ref Value);
        return AIResult.Finish();
    }
}
