namespace Vostrel.AI;

/// <summary>Whether the input holds a scene object that still exists.</summary>
[Folder("Object")]
public sealed class IsNotNull : BaseExpression
{
    /// <summary>The object read.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [NoFieldName(true)]
    public Value Object;

    public override Value Evaluate(int id, State state)
    {
        return new Value(WorldRules.Object(state, ref Object) != null);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IsNotNull", Object);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
