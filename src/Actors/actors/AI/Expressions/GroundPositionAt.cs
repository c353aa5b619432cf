using System.Numerics;

namespace Vostrel.AI;

/// <summary>The closest standable point of the navigation mesh within 3 m of the point; the point itself when there is none.</summary>
[Folder("Position")]
public sealed class GroundPositionAt : BaseExpression
{
    /// <summary>The point moved to the ground.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    [NoFieldName(true)]
    public Value Position = WorldRules.Zero;

    public override Value Evaluate(int id, State state)
    {
        var position = state.GetPosition(ref Position);
        AIUtil.GetClosestStandablePosition(ref position);
        return new Value(position, ValueType.Vector3);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "GroundPositionAt", Position);

    public override ValueType GetReturnType(Brain brain) => ValueType.Vector3;
}
