using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// The mean of the arithmetic values, arrays counted by their elements, of the promoted type.
/// The mean of nothing is not-a-number; the actor's commands guard against it.
/// </summary>
[Folder("Array")]
public sealed class Average : BaseExpression
{
    /// <summary>The values and arrays averaged.</summary>
    [MinimumCount(1)]
    [OnlyArithmeticType(true)]
    [DefaultValueType(ValueType.Float)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var sum = Vector3.Zero;
        var count = 0;
        var type = ValueType.Float;
        if (Values != null)
        {
            CollectionWalks.Sum(state, Values, 0, ref sum, ref count, ref type);
        }

        return ExpressionRules.Arithmetic(sum / count, type);
    }

    public override string GetText(Brain brain) =>
        ExpressionCaptions.List(brain, Values, "Average()", "Average", ", ", "Average(", ")");

    public override ValueType GetReturnType(Brain brain) => ExpressionRules.PromotedType(brain, Values);
}
