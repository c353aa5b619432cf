using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

/// <summary>Stands in for the catalogue's save expression, recognised by its marker.</summary>
public sealed class SaveValue : BaseExpression, ISaveExpression
{
    public VariableReference Variable;
    public Value Value;

    public override Value Evaluate(int id, State state) => default;

    public override ValueType GetReturnType(Brain brain) => ValueType.Unknown;
}
