namespace Vostrel.AI;

/// <summary>True when one of the array's counted elements, as stored, equals the value strictly.</summary>
[Folder("Array")]
public sealed class Contains : BaseExpression
{
    /// <summary>The value looked for.</summary>
    public Value Value;

    /// <summary>The array searched.</summary>
    [ValueType(ValueType.Array, false)]
    public Value Array;

    public override Value Evaluate(int id, State state) => new(ElementSearch.IndexOf(state, ref Value, ref Array) >= 0);

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "Contains", Value);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
