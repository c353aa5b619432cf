namespace Vostrel.AI;

/// <summary>True when every later entry equals the first under the strict value equality; false for none.</summary>
[Folder("Comparison")]
public sealed class Equal : BaseExpression
{
    /// <summary>The reference, then the entries compared with it.</summary>
    [MinimumCount(2)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var values = Values;
        if (values == null || values.Length == 0)
        {
            return new Value(false);
        }

        var reference = state.Dereference(ref values[0]);
        for (var i = 1; i < values.Length; i++)
        {
            if (!reference.IsEqual(state.Dereference(ref values[i])))
            {
                return new Value(false);
            }
        }

        return new Value(true);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "Equal", " = ");

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
