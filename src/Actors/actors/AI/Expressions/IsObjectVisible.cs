namespace Vostrel.AI;

/// <summary>Whether the character sees the object (an actor at its top point); false for none.</summary>
[Folder("Raycasting")]
public sealed class IsObjectVisible : BaseExpression
{
    /// <summary>What the character looks for.</summary>
    [ValueType(ValueType.SceneObject, false)]
    public Value Target;

    public override Value Evaluate(int id, State state)
    {
        var sceneObject = WorldRules.Object(state, ref Target);
        return new Value(sceneObject != null && WorldRules.IsSeen(state, WorldRules.TopPoint(sceneObject)));
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IsObjectVisible", Target);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
