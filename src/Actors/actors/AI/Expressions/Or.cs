/*
 * Folds a list of graph inputs into one boolean, dereferencing them in order and leaving those
 * after the first true entry unevaluated.
 */
namespace Vostrel.AI;

/// <summary>True at the first entry that reads true; false otherwise and for none.</summary>
[Folder("Boolean")]
public sealed class Or : BaseExpression
{
    /// <summary>The conditions.</summary>
    [ValueType(ValueType.Boolean, true)]
    [MinimumCount(2)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var values = Values;
        // Only null needs this guard: an empty list skips the loop and reaches the same false at
        // the end.
        if (values == null)
        {
            return new Value(false);
        }

        for (var i = 0; i < values.Length; i++)
        {
            if (state.Dereference(ref values[i]).Bool)
            {
                return new Value(true);
            }
        }

        return new Value(false);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "Or", " or ");

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
