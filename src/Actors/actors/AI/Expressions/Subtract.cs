using System.Numerics;

namespace Vostrel.AI;

/// <summary>The first entry less every later one; a float is taken from every component.</summary>
[Folder("Arithmetic")]
public sealed class Subtract : BaseExpression
{
    /// <summary>The first entry, then what is taken from it; entries of other than arithmetic types are skipped.</summary>
    [OnlyArithmeticType(true)]
    [MinimumCount(2)]
    [DefaultValueType(ValueType.Float)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var result = Vector3.Zero;
        var type = ValueType.Float;
        var values = Values;
        if (values == null)
        {
            return new Value(0f);
        }

        for (var i = 0; i < values.Length; i++)
        {
            var value = state.Dereference(ref values[i]);
            Vector3 term;
            switch (value.Type)
            {
                case ValueType.Float:
                    term = new Vector3(value.Float);
                    break;
                case ValueType.Vector2:
                    term = new Vector3(value.Vector.X, value.Vector.Y, 0f);
                    break;
                case ValueType.Vector3:
                    term = value.Vector;
                    break;
                default:
                    continue;
            }

            // The first entry is taken as its own vector (a Vector2 keeps its stored third component).
            result = i == 0 ? value.Vector : result - term;
            type = ExpressionRules.Promote(type, value.Type);
        }

        return ExpressionRules.Arithmetic(result, type);
    }

    // The empty caption's spelling is the one authors have always seen.
    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "Subract()", "Subtract", " - ");

    public override ValueType GetReturnType(Brain brain) => ExpressionRules.PromotedType(brain, Values);
}
