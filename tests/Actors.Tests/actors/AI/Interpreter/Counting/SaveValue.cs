using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI.Counting;

/// <summary>Stands in for the catalogue's save expression and counts how often it runs.</summary>
public sealed class SaveValue : BaseExpression, ISaveExpression
{
    public Value Value;

    public int Evaluations { get; private set; }

    public override Value Evaluate(int id, State state)
    {
        Evaluations++;
        return default;
    }

    public override ValueType GetReturnType(Brain brain) => ValueType.Unknown;
}
