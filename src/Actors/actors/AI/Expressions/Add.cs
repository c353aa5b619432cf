/*
 * Folds the dereferenced entries into one Vector3 accumulator while a running type, starting at
 * Float, is promoted by each term that counts. ExpressionRules.Arithmetic then builds the result
 * from the pair, so both must be kept in step.
 */
using System.Numerics;

namespace Vostrel.AI;

/// <summary>The sum of its entries; a float adds to every component of the vectors it meets.</summary>
[Folder("Arithmetic")]
public sealed class Add : BaseExpression
{
    /// <summary>The terms; entries of other than arithmetic types are skipped.</summary>
    [OnlyArithmeticType(true)]
    [MinimumCount(2)]
    [DefaultValueType(ValueType.Float)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var sum = Vector3.Zero;
        var type = ValueType.Float;
        var values = Values;
        if (values == null)
        {
            return new Value(0f);
        }

        for (var i = 0; i < values.Length; i++)
        {
            var value = state.Dereference(ref values[i]);
            switch (value.Type)
            {
                case ValueType.Float:
                    // Spreading the float over all three components keeps the order of entries
                    // irrelevant: 2 and the Vector2 (1, 3) accumulate to (3, 5, 2) either way
                    // round.
                    sum += new Vector3(value.Float);
                    break;
                case ValueType.Vector2:
                    sum += new Vector3(value.Vector.X, value.Vector.Y, 0f);
                    break;
                case ValueType.Vector3:
                    sum += value.Vector;
                    break;
                default:
                    // Continues the for loop, not just the switch, so a skipped entry cannot
                    // promote the result type below.
                    continue;
            }

            type = ExpressionRules.Promote(type, value.Type);
        }

        return ExpressionRules.Arithmetic(sum, type);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "Add", " + ");

    public override ValueType GetReturnType(Brain brain) => ExpressionRules.PromotedType(brain, Values);
}
