using System.Numerics;

namespace Vostrel.AI;

/// <summary>The object's world position; the origin for none, a vector or a destroyed object.</summary>
[Folder("Position")]
public sealed class GetPosition : BaseExpression
{
    /// <summary>The object read.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [NoFieldName(true)]
    public Value Object;

    public override Value Evaluate(int id, State state)
    {
        var sceneObject = WorldRules.Object(state, ref Object);
        return new Value(sceneObject != null ? sceneObject.Transform.Position : Vector3.Zero, ValueType.Vector3);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "GetPosition", Object);

    public override ValueType GetReturnType(Brain brain) => ValueType.Vector3;
}
