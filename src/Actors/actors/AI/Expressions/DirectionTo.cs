namespace Vostrel.AI;

/// <summary>The unit vector from the character to the point; zero when they meet.</summary>
[Folder("Direction")]
public sealed class DirectionTo : BaseExpression
{
    /// <summary>Where to point to.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    [NoFieldName(true)]
    public Value Target = WorldRules.Zero;

    public override Value Evaluate(int id, State state)
    {
        return new Value(WorldRules.Normalised(state.GetPosition(ref Target) - WorldRules.CharacterPosition(state)), ValueType.Vector3);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "DirectionTo", Target);

    public override ValueType GetReturnType(Brain brain) => ValueType.Vector3;
}
