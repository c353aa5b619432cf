using System.Numerics;

namespace Vostrel.AI;

/// <summary>Whether the character's distance to the point lies between the two bounds, both included.</summary>
[Folder("Distance")]
public sealed class IsWithinRange : BaseExpression
{
    /// <summary>Where to measure to.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = WorldRules.Zero;

    /// <summary>The nearest distance that passes, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Min = new(0f);

    /// <summary>The farthest distance that passes, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Max = new(10f);

    public override Value Evaluate(int id, State state)
    {
        var distance = Vector3.Distance(WorldRules.CharacterPosition(state), state.GetPosition(ref Position));
        return new Value(state.Dereference(ref Min).Float <= distance && distance <= state.Dereference(ref Max).Float);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IsWithinRange", Position);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
