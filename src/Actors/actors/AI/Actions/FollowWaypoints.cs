using System.Numerics;
using Gunfront.Engine.Timing;

namespace Vostrel.AI;

/// <summary>
/// Patrols the character's own waypoints in a loop from the nearest one, pausing where a point
/// says; never ends by itself, fails without a route.
/// </summary>
[Folder("Complex")]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Failure("None")]
public class FollowWaypoints : BaseAction
{
    /// <summary>Within this many metres a point counts as reached.</summary>
    public const float ReachDistance = 0.65f;

    /// <summary>Pauses this short or shorter are walked through.</summary>
    public const float MinPause = 1f / 60f;

    /// <summary>Where the character looks while it moves; none leaves the turning to the body.</summary>
    [ValueType(ValueType.Facing, false)]
    [ValueType(ValueType.RelativeDirection, false)]
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Facing = new(CharacterFacing.None);

    /// <inheritdoc />
    public override void Enter(State state, int layer, ref ActionState values)
    {
        values.Index = -1;
        values.IsWaiting = false;
    }

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        if (values.Waypoints == null)
        {
            values.Waypoints = actor.GetComponent<Waypoints>();
        }

        var route = values.Waypoints;
        var points = route != null ? route.Points : null;
        if (points == null || points.Length == 0)
        {
            return AIResult.Failure();
        }

        var count = points.Length;
        var inList = values.Index >= 0 && values.Index < count;
        if (!inList)
        {
            values.IsWaiting = false;
        }

        if (values.IsWaiting)
        {
            values.Time += Time.DeltaSeconds;
            if (values.Time >= points[values.Index].Pause)
            {
                values.IsWaiting = false;
                values.Time = 0f;
                values.Index = (values.Index + 1) % count;
            }

            return AIResult.Hold(0f);
        }

        var own = actor.Transform.Position;
        if (!inList)
        {
            values.Index = Nearest(points, own);
        }

        if (Vector3.Distance(own, points[values.Index].Position) < ReachDistance)
        {
            if (count == 1 || points[values.Index].Pause > MinPause)
            {
                values.IsWaiting = true;
            }
            else
            {
                values.Index = (values.Index + 1) % count;
            }
        }

        ref var point = ref points[values.Index];
        var toPoint = point.Position - own;
        ActionUtil.Look(state, ref Facing, ActionUtil.Unit(new Vector3(toPoint.X, 0f, toPoint.Z)));
        actor.InputMoveTo(point.Position, point.Run ? 1f : 0.5f);
        return AIResult.Hold(0f);
    }

    // Ties keep the lower index.
    private static int Nearest(Waypoint[] points, Vector3 own)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var distance = Vector3.DistanceSquared(own, points[i].Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }
}
