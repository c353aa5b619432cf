/*
 * Folds the entries into one three-component product while tracking the widest arithmetic type
 * met, then cuts the product down to that type. Evaluate promotes by the types of the values it
 * reads, GetReturnType by the declared ones.
 */
using System.Numerics;

namespace Vostrel.AI;

/// <summary>The product of its entries; a float scales every component of the vectors it meets.</summary>
[Folder("Arithmetic")]
public sealed class Multiply : BaseExpression
{
    /// <summary>The factors; entries of other than arithmetic types are skipped.</summary>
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

        var product = Vector3.One;
        var type = ValueType.Float;
        for (var i = 0; i < values.Length; i++)
        {
            var value = state.Dereference(ref values[i]);
            switch (value.Type)
            {
                case ValueType.Float:
                    product *= value.Float;
                    break;
                case ValueType.Vector2:
                    // The 1 keeps Z as it was: 2, then (3, 4), then (1, 1, 5) gives (6, 8, 10) as
                    // a Vector3.
                    product *= new Vector3(value.Vector.X, value.Vector.Y, 1f);
                    break;
                case ValueType.Vector3:
                    product *= value.Vector;
                    break;
                default:
                    // Jumps past the promotion, so a skipped entry changes neither product nor
                    // type; when all are skipped the result is 1, not the 0 of an empty list.
                    continue;
            }

            type = ExpressionRules.Promote(type, value.Type);
        }

        return ExpressionRules.Arithmetic(product, type);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "Multiply", " * ");

    public override ValueType GetReturnType(Brain brain) => ExpressionRules.PromotedType(brain, Values);
}
