namespace Vostrel.AI;

/// <summary>True when every later entry is below the first (not its neighbour), all of them floats.</summary>
[Folder("Comparison")]
public sealed class Greater : BaseExpression
{
    /// <summary>The reference, then the entries compared with it.</summary>
    [ValueType(ValueType.Float, true)]
    [MinimumCount(2)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state) => OrderedComparison.Evaluate(state, Values, static (r, x) => r > x);

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "Greater", " > ");

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
