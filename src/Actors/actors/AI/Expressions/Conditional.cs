namespace Vostrel.AI;

/// <summary>One of two inputs chosen by a condition's boolean view; only the chosen one is evaluated.</summary>
public sealed class Conditional : BaseExpression
{
    /// <summary>The condition (0.9 truncates to 0 and reads false).</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value Condition;

    /// <summary>Taken when the condition reads true.</summary>
    public Value IfTrue;

    /// <summary>Taken otherwise.</summary>
    public Value IfFalse;

    public override Value Evaluate(int id, State state) =>
        state.Dereference(ref Condition).Bool ? state.Dereference(ref IfTrue) : state.Dereference(ref IfFalse);

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "Conditional", Condition);

    public override ValueType GetReturnType(Brain brain) => brain.GetValueType(IfTrue);
}
