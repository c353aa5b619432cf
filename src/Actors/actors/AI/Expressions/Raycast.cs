namespace Vostrel.AI;

/// <summary>The first static hit on the line beyond the minimum distance, the character's own body aside; the target when nothing is hit.</summary>
[Folder("Raycasting")]
public sealed class Raycast : BaseExpression
{
    /// <summary>Where the ray starts.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Origin = WorldRules.Zero;

    /// <summary>Where the ray ends.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Target = WorldRules.Zero;

    /// <summary>Hits nearer the origin than this are passed over, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MinDistance = new(0.5f);

    public override Value Evaluate(int id, State state)
    {
        var origin = state.GetPosition(ref Origin);
        var target = state.GetPosition(ref Target);
        var minDistance = state.Dereference(ref MinDistance).Float;
        var ignore = state.Actor != null ? state.Actor.SceneObject : null;
        return new Value(Util.GetClosestStaticHit(origin, target, minDistance, ignore), ValueType.Vector3);
    }

    public override ValueType GetReturnType(Brain brain) => ValueType.Vector3;
}
