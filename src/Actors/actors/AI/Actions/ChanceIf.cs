using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>Branches by chance, with a new draw at every update.</summary>
[Immediate(true)]
[Success("Yes")]
[Failure("No")]
public class ChanceIf : BaseAction
{
    /// <summary>The chance of "Yes", 0 to 1.</summary>
    [ValueType(ValueType.Float, false)]
    [NoFieldName(true)]
    public Value Fraction = new(0.5f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        // the draw includes 1, so the smallest step keeps a chance of 0 from ever succeeding
        var draw = Rng.Value;
        return draw + float.Epsilon <= ActionUtil.Float(state, ref Fraction) ? AIResult.SuccessOrHold() : AIResult.FailureOrHold();
    }
}
