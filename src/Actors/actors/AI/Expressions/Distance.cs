using System.Numerics;

namespace Vostrel.AI;

/// <summary>The distance between two points; scene objects are taken at their positions.</summary>
[Folder("Distance")]
public sealed class Distance : BaseExpression
{
    /// <summary>One end.</summary>
    public Value A = WorldRules.Zero;

    /// <summary>The other end.</summary>
    public Value B = WorldRules.Zero;

    public override Value Evaluate(int id, State state) =>
        new(Vector3.Distance(state.GetPosition(ref A), state.GetPosition(ref B)));

    public override string GetText(Brain brain) => "Distance(" + A.GetText(brain) + ", " + B.GetText(brain) + ")";

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
