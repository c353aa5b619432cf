namespace Vostrel.AI;

/// <summary>A uniform float between its bounds, both included, drawn anew each time.</summary>
[Folder("Random")]
public sealed class Random : BaseExpression
{
    /// <summary>One bound.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Min = new(0f);

    /// <summary>The other bound.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Max = new(1f);

    public override Value Evaluate(int id, State state)
    {
        var min = state.Dereference(ref Min).Float;
        var max = state.Dereference(ref Max).Float;
        return new Value(Gunfront.Engine.Core.Rng.Range(min, max));
    }

    public override string GetText(Brain brain) => "Random(" + Min.GetText(brain) + ", " + Max.GetText(brain) + ")";

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
