using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI.Lookalike;

/// <summary>An expression that only shares the save expression's class name; it must never count as a save.</summary>
public sealed class SaveValue : BaseExpression
{
    public Value Value;

    public override Value Evaluate(int id, State state) => default;

    public override ValueType GetReturnType(Brain brain) => ValueType.Unknown;
}
