namespace Vostrel.AI;

/// <summary>The greatest float view among its entries; 0 for none.</summary>
[Folder("Clamping")]
public sealed class Max : BaseExpression
{
    /// <summary>The numbers; any type is read through its float view.</summary>
    [ValueType(ValueType.Float, false)]
    [MinimumCount(2)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var values = Values;
        if (values == null || values.Length == 0)
        {
            return new Value(0f);
        }

        var result = state.Dereference(ref values[0]).Float;
        for (var i = 1; i < values.Length; i++)
        {
            var x = state.Dereference(ref values[i]).Float;
            if (x > result)
            {
                result = x;
            }
        }

        return new Value(result);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "Max", ", ");

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
