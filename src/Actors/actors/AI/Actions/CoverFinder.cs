using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;

namespace Vostrel.AI;

/// <summary>
/// The search the protecting cover finders share: cheap distance and validity tests first, so a
/// navigation path is planned only for covers that pass them. The path and its corner buffer
/// belong to the instance and are reused; the brain's characters run one at a time, never
/// re-entrantly.
/// </summary>
public abstract class CoverFinder : BaseAction
{
    /// <summary>The navigation areas a path to cover may cross: the first (walkable) area only.</summary>
    public const int AreaMask = 1;

    /// <summary>How many path corners the leg test reads.</summary>
    public const int CornerCount = 32;

    /// <summary>The enemy: a point or an object's position.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value EnemyPosition;

    /// <summary>The nearest a cover spot may be, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MinDistance = new(0f);

    /// <summary>The farthest a cover spot may be, and how far to look, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MaxDistance = new(30f);

    /// <summary>The nearest the enemy may be to the spot, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MinEnemyDistance = new(5f);

    /// <summary>The farthest the enemy may be from the spot, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MaxEnemyDistance = new(30f);

    /// <summary>How close the way to cover may pass the enemy, metres; ignored when the enemy is nearer than this.</summary>
    [ValueType(ValueType.Float, false)]
    public Value AvoidDistance = new(5f);

    /// <summary>How close another user may stand to a spot before it counts as taken, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value TakenThreshold = new(2f);

    private NavPath? _path;
    private Vector3[]? _corners;

    // the spot's parameters: copied out as the result fires, so one array serves every search
    private readonly Value[] _found = new Value[2];

    /// <summary>Paths planned by this instance since it was made (for measuring).</summary>
    public int PathsPlanned { get; private set; }

    /// <summary>Whether a spot at the cover suits the finder against an enemy at <paramref name="enemy"/>.</summary>
    protected abstract bool IsValid(Cover cover, Vector3 position, Vector3 enemy);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        var origin = actor.Transform.Position;
        var enemy = state.GetPosition(ref EnemyPosition);
        var limit = Vector3.Distance(origin, enemy) + 0.5f;
        var minDistance = ActionUtil.Float(state, ref MinDistance);
        var maxDistance = ActionUtil.Float(state, ref MaxDistance);
        var minEnemy = ActionUtil.Float(state, ref MinEnemyDistance);
        var maxEnemy = ActionUtil.Float(state, ref MaxEnemyDistance);
        var avoid = ActionUtil.Float(state, ref AvoidDistance);
        var threshold = ActionUtil.Float(state, ref TakenThreshold);
        var count = Physics.OverlapSphereNonAlloc(origin, maxDistance, Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);

        SceneObject? chosen = null;
        var chosenPosition = Vector3.Zero;
        var chosenDistance = 0f;
        for (var i = 0; i < count; i++)
        {
            // The path planner may query physics too: keep the collider before going on.
            var collider = Util.Colliders[i];
            var cover = CoverSearch.GetCover(collider.SceneObject);
            if (cover == null || !AICoverUtil.Consider(cover, out var p, origin, maxDistance, threshold, actor))
            {
                continue;
            }

            var g = Vector3.Distance(origin, p);
            if (g < minDistance || g > maxDistance)
            {
                continue;
            }

            var h = Vector3.Distance(enemy, p);
            if (h < minEnemy || h > maxEnemy || !IsValid(cover, p, enemy))
            {
                continue;
            }

            if (!IsReachable(origin, p, enemy, avoid < limit ? avoid : -1f))
            {
                continue;
            }

            if (chosen == null || g < chosenDistance)
            {
                chosen = collider.SceneObject;
                chosenPosition = p;
                chosenDistance = g;
            }
        }

        return chosen == null
            ? AIResult.Failure()
            : AIResult.Success(Found(chosen, chosenPosition));
    }

    private Value[] Found(SceneObject cover, Vector3 position)
    {
        _found[0] = new Value(cover);
        _found[1] = new Value(position, ValueType.Vector3);
        return _found;
    }

    // A complete path to the spot whose legs all keep at least avoid from the enemy (no leg test when avoid is negative).
    private bool IsReachable(Vector3 origin, Vector3 target, Vector3 enemy, float avoid)
    {
        _path ??= new NavPath();
        _corners ??= new Vector3[CornerCount];
        PathsPlanned++;

        // Both ends go onto the mesh first, as every path the AI plans does.
        var source = origin;
        AIUtil.GetClosestStandablePosition(ref source);
        AIUtil.GetClosestStandablePosition(ref target);
        if (!NavMesh.CalculatePath(source, target, AreaMask, _path) || _path.Status != NavPathStatus.Complete)
        {
            return false;
        }

        if (avoid < 0f)
        {
            return true;
        }

        var corners = _path.GetCorners(_corners);
        var from = origin;
        for (var k = 0; k < corners; k++)
        {
            var closest = Util.FindClosestToPath(from, _corners[k], enemy);
            if (Vector3.Distance(closest, enemy) < avoid)
            {
                return false;
            }

            from = _corners[k];
        }

        return true;
    }
}
