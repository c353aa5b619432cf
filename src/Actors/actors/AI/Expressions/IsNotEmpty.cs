namespace Vostrel.AI;

/// <summary>True when the values hold something that is not empty, arrays counted by their elements.</summary>
[Folder("Array")]
public sealed class IsNotEmpty : BaseExpression
{
    /// <summary>The values and arrays walked.</summary>
    [MinimumCount(1)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var n = Values == null ? 0 : CollectionWalks.Count(state, Values, 0);
        return new Value(n > 0);
    }

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
