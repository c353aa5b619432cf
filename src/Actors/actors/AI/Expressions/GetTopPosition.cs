/*
 * Resolves the input to a scene object, then looks that object up among the actors to choose
 * between the actor's top point and the transform's position.
 */
using System.Numerics;

namespace Vostrel.AI;

/// <summary>An actor's top point, any other object's position; the origin for none.</summary>
[Folder("BaseActor")]
public sealed class GetTopPosition : BaseExpression
{
    /// <summary>The object read.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [NoFieldName(true)]
    public Value Object;

    public override Value Evaluate(int id, State state)
    {
        var sceneObject = WorldRules.Object(state, ref Object);
        // The origin comes back as an ordinary Vector3, so the result alone cannot tell a missing
        // object from one standing there.
        if (sceneObject == null)
        {
            return new Value(Vector3.Zero, ValueType.Vector3);
        }

        var actor = Actors.Get(sceneObject);
        return new Value(actor != null ? actor.TopPosition : sceneObject.Transform.Position, ValueType.Vector3);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "GetTopPosition", Object);

    public override ValueType GetReturnType(Brain brain) => ValueType.Vector3;
}
