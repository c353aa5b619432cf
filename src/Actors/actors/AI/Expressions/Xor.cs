/*
 * Tests a list of graph inputs for a single true entry, which differs from chained exclusive or:
 * three true entries give false here, not true.
 */
namespace Vostrel.AI;

/// <summary>True when exactly one entry reads true; stops at a second true entry.</summary>
[Folder("Boolean")]
public sealed class Xor : BaseExpression
{
    /// <summary>The conditions.</summary>
    [ValueType(ValueType.Boolean, true)]
    [MinimumCount(2)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var values = Values;
        if (values == null)
        {
            return new Value(false);
        }

        var seen = false;
        for (var i = 0; i < values.Length; i++)
        {
            if (!state.Dereference(ref values[i]).Bool)
            {
                continue;
            }

            // A second true entry settles the result, so true, false, true, false returns at the
            // third entry and the fourth is not dereferenced.
            if (seen)
            {
                return new Value(false);
            }

            seen = true;
        }

        return new Value(seen);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "Xor", " xor ");

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
