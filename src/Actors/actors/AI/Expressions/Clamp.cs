namespace Vostrel.AI;

/// <summary>Its input held between a lower and an upper bound; the lower bound is tested first.</summary>
[Folder("Clamping")]
public sealed class Clamp : BaseExpression
{
    /// <summary>The number.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Value;

    /// <summary>The lower bound.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Min = new(0f);

    /// <summary>The upper bound.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Max = new(1f);

    public override Value Evaluate(int id, State state)
    {
        var v = state.Dereference(ref Value).Float;
        var min = state.Dereference(ref Min).Float;
        var max = state.Dereference(ref Max).Float;
        if (v <= min)
        {
            return new Value(min);
        }

        return new Value(v >= max ? max : v);
    }

    public override string GetText(Brain brain) => "Clamp( " + Value.GetText(brain) + ")";

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
