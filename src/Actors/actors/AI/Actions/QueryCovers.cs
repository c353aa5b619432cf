/*
 * Gathers cover colliders around the character with one physics overlap and passes those that
 * resolve to a cover to a Findings collector, whose result ends the action in the same update.
 */
using Gunfront.Engine.Physics;

namespace Vostrel.AI;

/// <summary>The covers near the character: all, the closest and their average position.</summary>
[Folder("Query")]
[AllowMove(true)]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Found")]
[Failure("None")]
[SuccessParameter("Array", ValueType.SceneObject, true)]
[SuccessParameter("Closest", ValueType.SceneObject)]
[SuccessParameter("Average Position", ValueType.Vector3)]
public class QueryCovers : BaseAction
{
    /// <summary>How far from the character, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Distance = new(30f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        var origin = actor.Transform.Position;
        // Hits land in the shared Util.Colliders buffer, so only its first count entries belong to
        // this query; trigger colliders are included.
        var count = Physics.OverlapSphereNonAlloc(origin, ActionUtil.Float(state, ref Distance), Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);
        var findings = new Findings(state, layer);
        for (var i = 0; i < count; i++)
        {
            var found = Util.Colliders[i].SceneObject;
            if (CoverSearch.GetCover(found) != null)
            {
                var position = found.Transform.Position;
                // Measured to the object's position, not its collider, so a wide cover that just
                // touches the sphere can be reported farther away than Distance.
                findings.Accept(found, position, ActionUtil.Distance(origin, position));
            }
        }

        return findings.Result();
    }
}
