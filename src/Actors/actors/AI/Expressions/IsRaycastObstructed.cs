namespace Vostrel.AI;

/// <summary>Whether static geometry blocks the line from the origin at least 0.4 m short of the target.</summary>
[Folder("Raycasting")]
public sealed class IsRaycastObstructed : BaseExpression
{
    /// <summary>Where the line starts.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Origin = WorldRules.Zero;

    /// <summary>Where the line ends.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Target = WorldRules.Zero;

    public override Value Evaluate(int id, State state) =>
        new(AIUtil.IsObstructed(state.GetPosition(ref Origin), state.GetPosition(ref Target), 0.4f));

    public override string GetText(Brain brain) =>
        "IsRaycastObstructed(" + Origin.GetText(brain) + ", " + Target.GetText(brain) + ")";

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
