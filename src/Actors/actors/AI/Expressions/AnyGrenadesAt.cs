/*
 * Walks GrenadeList and measures the point against each grenade's own ExplosionRadius, stopping at
 * the first that reaches it. Without an actor the answer is false, though the test itself uses
 * nothing of the actor.
 */
using System.Numerics;

namespace Vostrel.AI;

/// <summary>Whether the point lies strictly inside the blast radius of a live grenade.</summary>
[Folder("Any At")]
public sealed class AnyGrenadesAt : BaseExpression
{
    /// <summary>The point tested.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = WorldRules.Zero;

    public override Value Evaluate(int id, State state)
    {
        if (state.Actor == null)
        {
            return new Value(false);
        }

        var position = state.GetPosition(ref Position);
        for (var i = 0; i < GrenadeList.Count; i++)
        {
            var grenade = GrenadeList.Get(i);
            // The comparison is strict: with a radius of 5, a point 4.9 away counts and one
            // exactly 5 away does not.
            if (Vector3.Distance(grenade.Transform.Position, position) < grenade.ExplosionRadius)
            {
                return new Value(true);
            }
        }

        return new Value(false);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "AnyGrenadesAt", Position);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
