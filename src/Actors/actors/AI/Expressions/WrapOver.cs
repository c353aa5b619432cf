namespace Vostrel.AI;

/// <summary>Its input while below a limit, else 0: the limit is an array's element count or a number.</summary>
[Folder("Clamping")]
public sealed class WrapOver : BaseExpression
{
    /// <summary>The number.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Value;

    /// <summary>The limit: an array (its element count) or a number.</summary>
    [ValueType(ValueType.Array, false)]
    [ValueType(ValueType.Float, false)]
    public Value Count;

    public override Value Evaluate(int id, State state)
    {
        var v = state.Dereference(ref Value).Float;
        var count = state.Dereference(ref Count);
        float limit = count.Type == ValueType.Array ? count.ElementCount : count.Float;
        return new Value(v < limit ? v : 0f);
    }

    public override string GetText(Brain brain) => "WrapOver( " + Count.GetText(brain) + ")";

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
