namespace Vostrel.AI;

/// <summary>The index of the first of the array's counted elements that equals the value strictly; -1 for none.</summary>
[Folder("Array")]
public sealed class IndexOf : BaseExpression
{
    /// <summary>The value looked for.</summary>
    public Value Value;

    /// <summary>The array searched.</summary>
    [ValueType(ValueType.Array, false)]
    public Value Array;

    public override Value Evaluate(int id, State state) => new((float)ElementSearch.IndexOf(state, ref Value, ref Array));

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IndexOf", Value);

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
