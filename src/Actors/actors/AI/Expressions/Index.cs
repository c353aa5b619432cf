namespace Vostrel.AI;

/// <summary>The array's element at an index (truncated after the smallest float is added); the empty value of the element type outside.</summary>
[Folder("Array")]
public sealed class Index : BaseExpression
{
    /// <summary>The index.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Value;

    /// <summary>The array read.</summary>
    [ValueType(ValueType.Array, false)]
    public Value Array;

    public override Value Evaluate(int id, State state)
    {
        var array = state.Dereference(ref Array);
        // The saturating view keeps indices far out of range from wrapping into it.
        var i = ValueRules.Truncate(state.Dereference(ref Value).Float + float.Epsilon);
        var elements = array.Elements;
        if (i >= 0 && i < elements.Length)
        {
            return state.Dereference(ref elements[i]);
        }

        return new Value(System.Numerics.Vector3.Zero, array.SubType);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "Index", Value);

    public override ValueType GetReturnType(Brain brain) => ValueType.Unknown;
}
