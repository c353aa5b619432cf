/*
 * Answers in two stages: a sphere query on the cover layer fills the shared Util.Colliders buffer,
 * then CoverSearch.GetCover decides whether a hit really belongs to a piece of cover. Without an
 * actor it gives false before evaluating its inputs.
 */
using Gunfront.Engine.Physics;

namespace Vostrel.AI;

/// <summary>Whether a piece of cover lies within the radius of the point.</summary>
[Folder("Any At")]
public sealed class AnyCoverAt : BaseExpression
{
    /// <summary>The point searched around.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Position = WorldRules.Zero;

    /// <summary>How far from the point, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Radius = new(2f);

    public override Value Evaluate(int id, State state)
    {
        if (state.Actor == null)
        {
            return new Value(false);
        }

        var position = state.GetPosition(ref Position);
        var radius = state.Dereference(ref Radius).Float;
        // Both inputs are resolved before this query, because an input may itself be an expression
        // that refills the shared buffer. Only the first count entries belong to this query; later
        // slots may hold older hits.
        var count = Physics.OverlapSphereNonAlloc(position, radius, Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            if (CoverSearch.GetCover(Util.Colliders[i].SceneObject) != null)
            {
                return new Value(true);
            }
        }

        return new Value(false);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "AnyCoverAt", Position);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
