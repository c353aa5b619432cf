namespace Vostrel.AI;

/// <summary>The float view of its input minus 1.</summary>
[Folder("Arithmetic")]
public sealed class Dec : BaseExpression
{
    /// <summary>The number.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Value;

    public override Value Evaluate(int id, State state) => new(state.Dereference(ref Value).Float - 1f);

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "Dec", Value);

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
