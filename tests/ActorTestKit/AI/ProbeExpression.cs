using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.ActorTestKit.AI;

/// <summary>A stand-in expression that returns its input as it is (a reference is followed by the interpreter) and counts its evaluations.</summary>
public sealed class ProbeExpression : BaseExpression
{
    /// <summary>What every evaluation returns.</summary>
    public Value Result;

    /// <summary>How many times it was evaluated, across every state.</summary>
    public int Evaluations { get; private set; }

    public override Value Evaluate(int id, State state)
    {
        Evaluations++;
        return Result;
    }

    public override ValueType GetReturnType(Brain brain) => brain.GetValueType(Result);
}
