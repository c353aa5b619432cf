namespace Vostrel.AI;

/// <summary>Whether the object (an actor at its top point) is out of the character's sight; false for none, which is neither seen nor hidden.</summary>
[Folder("Raycasting")]
public sealed class IsObjectObstructed : BaseExpression
{
    /// <summary>What the character looks for.</summary>
    [ValueType(ValueType.SceneObject, false)]
    public Value Target;

    public override Value Evaluate(int id, State state)
    {
        var sceneObject = WorldRules.Object(state, ref Target);
        return new Value(sceneObject != null && state.Actor != null && !WorldRules.IsSeen(state, WorldRules.TopPoint(sceneObject)));
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IsObjectObstructed", Target);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
