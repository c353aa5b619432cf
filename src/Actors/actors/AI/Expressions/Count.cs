namespace Vostrel.AI;

/// <summary>The number of values, arrays counted by their elements and empty values not at all.</summary>
[Folder("Array")]
public sealed class Count : BaseExpression
{
    /// <summary>The values and arrays walked.</summary>
    [MinimumCount(1)]
    [NoConstant(true)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var n = Values == null ? 0 : CollectionWalks.Count(state, Values, 0);
        return new Value((float)n);
    }

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
