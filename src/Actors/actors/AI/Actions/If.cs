namespace Vostrel.AI;

/// <summary>Branches on a condition; a branch that leads nowhere asks again next frame.</summary>
[Immediate(true)]
[Success("True")]
[Failure("False")]
public class If : BaseAction
{
    /// <summary>The condition.</summary>
    [ValueType(ValueType.Boolean, false)]
    [NoFieldName(true)]
    public Value Value = new(true);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        ActionUtil.Bool(state, ref Value) ? AIResult.SuccessOrHold() : AIResult.FailureOrHold();
}
