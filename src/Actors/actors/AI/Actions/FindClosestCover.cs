/*
 * Sweeps the cover layer around the actor, asks AICoverUtil.Consider for a usable spot at each hit
 * and keeps the spot with the least straight-line distance. Hits land in the shared Util.Colliders
 * buffer, so the loop must finish with them before another query refills it. Nothing is stored in
 * the action state, so each update searches afresh.
 */
using System.Numerics;
using Gunfront.Engine.Physics;

namespace Vostrel.AI;

/// <summary>Finds the nearest usable spot at any cover within reach.</summary>
[Folder("Find")]
[Immediate(true)]
[Success("Found")]
[Failure("Failed")]
[SuccessParameter("Object", ValueType.SceneObject)]
[SuccessParameter("Position", ValueType.Vector3)]
public class FindClosestCover : BaseAction
{
    /// <summary>How far to look for covers, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MaxDistance = new(30f);

    /// <summary>How close another user may stand to a spot before it counts as taken, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value TakenThreshold = new(2f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        var origin = actor.Transform.Position;
        var maxDistance = ActionUtil.Float(state, ref MaxDistance);
        var threshold = ActionUtil.Float(state, ref TakenThreshold);
        var count = Physics.OverlapSphereNonAlloc(origin, maxDistance, Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);

        Collider? chosen = null;
        var chosenPosition = Vector3.Zero;
        var chosenDistance = 0f;
        // Only the first count entries belong to this query; later slots may hold hits of an
        // earlier one.
        for (var i = 0; i < count; i++)
        {
            var collider = Util.Colliders[i];
            var cover = CoverSearch.GetCover(collider.SceneObject);
            if (cover == null || !AICoverUtil.Consider(cover, out var p, origin, maxDistance, threshold, actor))
            {
                continue;
            }

            var distance = Vector3.Distance(origin, p);
            // The null test admits the first spot despite the starting distance of 0. Spots at 6,
            // 4 and 4 m then leave the first 4 m one, since a tie keeps the earlier.
            if (chosen == null || distance < chosenDistance)
            {
                chosen = collider;
                chosenPosition = p;
                chosenDistance = distance;
            }
        }

        return chosen == null
            ? AIResult.Failure()
            : AIResult.Success(ActionUtil.Parameters(new Value(chosen.SceneObject), new Value(chosenPosition, ValueType.Vector3)));
    }
}
