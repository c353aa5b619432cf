namespace Vostrel.AI;

/// <summary>One of two inputs chosen by chance: the first with the probability given; only the chosen one is evaluated.</summary>
[Folder("Random")]
public sealed class ChanceConditional : BaseExpression
{
    /// <summary>The probability of taking <see cref="IfGreater"/>.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Chance = new(0.5f);

    /// <summary>Taken when the chance passes.</summary>
    public Value IfGreater;

    /// <summary>Taken otherwise.</summary>
    public Value IfLesser;

    public override Value Evaluate(int id, State state)
    {
        var draw = ExpressionRules.Draw();
        var chance = state.Dereference(ref Chance).Float;
        return ExpressionRules.Passes(chance, draw) ? state.Dereference(ref IfGreater) : state.Dereference(ref IfLesser);
    }

    public override string GetText(Brain brain) =>
        Chance.GetText(brain) + " ? " + IfGreater.GetText(brain) + " : " + IfLesser.GetText(brain);

    public override ValueType GetReturnType(Brain brain) => brain.GetValueType(IfGreater);
}
