namespace Vostrel.AI;

/// <summary>Whether the input holds an object registered as an actor.</summary>
[Folder("Object")]
public sealed class IsActor : BaseExpression
{
    /// <summary>The object read.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [NoFieldName(true)]
    public Value Object;

    public override Value Evaluate(int id, State state)
    {
        var sceneObject = WorldRules.Object(state, ref Object);
        return new Value(sceneObject != null && Actors.Get(sceneObject) != null);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IsActor", Object);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
