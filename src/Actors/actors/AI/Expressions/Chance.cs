namespace Vostrel.AI;

/// <summary>True with the probability its fraction gives: always at 1 or more, never at 0 or less; drawn anew each time.</summary>
[Folder("Random")]
public sealed class Chance : BaseExpression
{
    /// <summary>The probability of true.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Fraction = new(0.5f);

    public override Value Evaluate(int id, State state)
    {
        var fraction = state.Dereference(ref Fraction).Float;
        return new Value(ExpressionRules.Passes(fraction, ExpressionRules.Draw()));
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "Chance", Fraction);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
