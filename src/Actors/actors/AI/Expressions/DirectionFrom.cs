namespace Vostrel.AI;

/// <summary>The unit vector from the point to the character; zero when they meet.</summary>
[Folder("Direction")]
public sealed class DirectionFrom : BaseExpression
{
    /// <summary>Where to point from.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    [NoFieldName(true)]
    public Value Target = WorldRules.Zero;

    public override Value Evaluate(int id, State state)
    {
        return new Value(WorldRules.Normalised(WorldRules.CharacterPosition(state) - state.GetPosition(ref Target)), ValueType.Vector3);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "DirectionFrom", Target);

    public override ValueType GetReturnType(Brain brain) => ValueType.Vector3;
}
