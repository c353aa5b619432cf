namespace Vostrel.AI;

/// <summary>
/// The first entry, kept with its type, its components divided by the float view of each later
/// entry. Division by zero gives infinity or not-a-number; the actor's commands guard against it.
/// </summary>
[Folder("Arithmetic")]
public sealed class Divide : BaseExpression
{
    /// <summary>The dividend, then the divisors (a vector divides by its first component).</summary>
    [OnlyArithmeticType(true)]
    [MinimumCount(2)]
    [DefaultValueType(ValueType.Float)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var values = Values;
        if (values == null || values.Length == 0)
        {
            return new Value(0f);
        }

        var result = state.Dereference(ref values[0]);
        for (var i = 1; i < values.Length; i++)
        {
            result.Vector /= state.Dereference(ref values[i]).Float;
        }

        return result;
    }

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "Divide", " / ");

    // The declared type follows the promotion rule, though the result keeps the first entry's type.
    public override ValueType GetReturnType(Brain brain) => ExpressionRules.PromotedType(brain, Values);
}
