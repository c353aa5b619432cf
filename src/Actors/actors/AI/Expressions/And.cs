/*
 * Dereferences the conditions in list order and reads each through its boolean view, so entries
 * after the first false one are not evaluated on that call.
 */
namespace Vostrel.AI;

/// <summary>True when every entry reads true, false for none; stops at the first false entry.</summary>
[Folder("Boolean")]
public sealed class And : BaseExpression
{
    /// <summary>The conditions.</summary>
    [ValueType(ValueType.Boolean, false)]
    [MinimumCount(2)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var values = Values;
        // The length test matters: without it an empty list would pass straight through the loop
        // and come out true.
        if (values == null || values.Length == 0)
        {
            return new Value(false);
        }

        for (var i = 0; i < values.Length; i++)
        {
            if (!state.Dereference(ref values[i]).Bool)
            {
                return new Value(false);
            }
        }

        return new Value(true);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "And", " and ");

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
