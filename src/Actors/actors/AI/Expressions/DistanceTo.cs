using System.Numerics;

namespace Vostrel.AI;

/// <summary>The distance from the character to the point; a missing object counts as the character's own position.</summary>
[Folder("Distance")]
public sealed class DistanceTo : BaseExpression
{
    /// <summary>Where to measure to.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    [NoFieldName(true)]
    public Value Target = WorldRules.Zero;

    public override Value Evaluate(int id, State state)
    {
        return new Value(Vector3.Distance(WorldRules.CharacterPosition(state), state.GetPosition(ref Target)));
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "DistanceTo", Target);

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
