namespace Vostrel.AI;

/// <summary>Whether the point is out of the character's sight.</summary>
[Folder("Raycasting")]
public sealed class IsPositionObstructed : BaseExpression
{
    /// <summary>What the character looks for.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Target = WorldRules.Zero;

    public override Value Evaluate(int id, State state)
    {
        return new Value(state.Actor != null && !WorldRules.IsSeen(state, state.GetPosition(ref Target)));
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IsPositionObstructed", Target);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
