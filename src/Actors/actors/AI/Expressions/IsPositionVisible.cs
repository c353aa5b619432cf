/*
 * Reduces the target, point or object, to one position and puts it to WorldRules.IsSeen. Unlike
 * IsPositionObstructed it does not check for a character first, so that case is left to IsSeen.
 */
namespace Vostrel.AI;

/// <summary>Whether the character sees the point.</summary>
[Folder("Raycasting")]
public sealed class IsPositionVisible : BaseExpression
{
    /// <summary>What the character looks for.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Target = WorldRules.Zero;

    public override Value Evaluate(int id, State state)
    {
        return new Value(WorldRules.IsSeen(state, state.GetPosition(ref Target)));
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IsPositionVisible", Target);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
