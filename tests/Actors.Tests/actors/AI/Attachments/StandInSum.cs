/*
 * Gives tests an expression whose caption and return type both follow from its Values; Scale
 * influences neither.
 */
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

/// <summary>An expression whose caption is built from its inputs' captions.</summary>
public sealed class StandInSum : BaseExpression
{
    public Value[] Values = { new(0f), new(0f) };
    public Value Scale = new(1f);

    public override Value Evaluate(int id, State state) => default;

    public override string GetText(Brain brain) => "Sum(" + string.Join(", ", Values.Select(v => v.GetText(brain))) + ")";

    /// <summary>
    /// The first entry decides the type; the length check keeps an empty list from failing on
    /// Values[0].
    /// </summary>
    public override ValueType GetReturnType(Brain brain) => Values.Length == 0 ? ValueType.Unknown : brain.GetValueType(Values[0]);
}
