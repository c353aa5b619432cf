using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// A world direction relative to where the character's body is turning to face. The right side
/// is up crossed with forward, unnormalised, so a forward tilted up or down gives a shorter side.
/// </summary>
[Folder("Direction")]
public sealed class RelativeDirection : BaseExpression
{
    /// <summary>Which way, from the character's forward.</summary>
    [ValueType(ValueType.RelativeDirection, false)]
    [NoFieldName(true)]
    public Value Direction = new(AI.Direction.Forward);

    public override Value Evaluate(int id, State state)
    {
        var forward = Vector3.UnitZ;
        var actor = state.Actor;
        if (actor != null)
        {
            forward = WorldRules.Normalised(actor.BodyLookTarget - actor.Transform.Position);
        }

        var right = new Vector3(forward.Z, 0f, -forward.X);
        var direction = state.Dereference(ref Direction).Int switch
        {
            (int)AI.Direction.ForwardRight => WorldRules.Normalised(forward + right),
            (int)AI.Direction.Right => right,
            (int)AI.Direction.BackwardRight => WorldRules.Normalised(right - forward),
            (int)AI.Direction.Backward => -forward,
            (int)AI.Direction.BackwardLeft => WorldRules.Normalised(-forward - right),
            (int)AI.Direction.Left => -right,
            (int)AI.Direction.ForwardLeft => WorldRules.Normalised(forward - right),
            _ => forward,
        };
        return new Value(direction, ValueType.Vector3);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "RelativeDirection", Direction);

    public override ValueType GetReturnType(Brain brain) => ValueType.Vector3;
}
