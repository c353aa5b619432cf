namespace Vostrel.AI;

/// <summary>Whether the input holds no scene object, or a destroyed one.</summary>
[Folder("Object")]
public sealed class IsNull : BaseExpression
{
    /// <summary>The object read.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [NoFieldName(true)]
    public Value Object;

    public override Value Evaluate(int id, State state)
    {
        return new Value(WorldRules.Object(state, ref Object) == null);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IsNull", Object);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
