using System.Numerics;
using Gunfront.Engine.Physics;

namespace Vostrel.AI;

/// <summary>
/// Goes to a point, first by the open, nearer side of a cover standing by it, so the last leg
/// comes round the cover's edge; chooses again when the point moves.
/// </summary>
[Folder("Move")]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Done")]
public class Approach : BaseAction
{
    /// <summary>A move of the point this far or farther, metres, makes a new choice.</summary>
    public const float MovedDistance = 0.5f;

    /// <summary>Within this many metres of the side point the leg round the cover begins.</summary>
    public const float SideReachedDistance = 0.5f;

    private const float CoverRadius = 1f;
    private const float EyeHeight = 2f;
    private const float ObstructionThreshold = 0.4f;
    private const float StopTolerance = 0.1f;

    /// <summary>The point or object to approach.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <summary>How near the point, metres, the approach ends.</summary>
    [ValueType(ValueType.Float, false)]
    public Value StopDistance = new(0f);

    /// <summary>Within this many metres of the current point the character walks, else runs.</summary>
    [ValueType(ValueType.Float, false)]
    public Value WalkDistance = new(6f);

    /// <summary>How far out from the cover's corner, metres, the side point lies.</summary>
    [ValueType(ValueType.Float, false)]
    public Value CoverSideDistance = new(3f);

    /// <summary>Where the character looks while it moves; none leaves the turning to the body.</summary>
    [ValueType(ValueType.Facing, false)]
    [ValueType(ValueType.RelativeDirection, false)]
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Facing = new(CharacterFacing.None);

    /// <inheritdoc />
    public override void Enter(State state, int layer, ref ActionState values) =>
        Choose(state, ref values, state.GetPosition(ref Position));

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Hold(0f);
        }

        var point = state.GetPosition(ref Position);
        if (Vector3.Distance(point, values.Position) >= MovedDistance)
        {
            Choose(state, ref values, point);
        }

        var distance = Vector3.Distance(actor.Transform.Position, values.ApproachPosition);
        var speed = distance <= ActionUtil.Float(state, ref WalkDistance) ? 0.5f : 1f;
        ActionUtil.Look(state, ref Facing, actor.MoveDirection);
        actor.InputMoveTo(values.ApproachPosition, speed);

        if (values.ApproachCover == null)
        {
            return distance <= ActionUtil.Float(state, ref StopDistance) + StopTolerance ? AIResult.Finish() : AIResult.Hold(0f);
        }

        if (distance <= SideReachedDistance)
        {
            values.ApproachCover = null;
            values.ApproachPosition = point;
        }

        return AIResult.Hold(0f);
    }

    private void Choose(State state, ref ActionState values, Vector3 point)
    {
        values.Position = point;
        values.ApproachPosition = point;
        var actor = state.Actor;
        if (actor == null)
        {
            return;
        }

        var own = actor.Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(point, CoverRadius, Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            var cover = CoverSearch.GetCover(Util.Colliders[i].SceneObject);
            if (cover == null || !cover.IsInFront(point, false))
            {
                continue;
            }

            var openLeft = cover.LeftAdjacent == null && cover.OpenLeft;
            var openRight = cover.RightAdjacent == null && cover.OpenRight;
            if (!openLeft && !openRight)
            {
                continue;
            }

            var leftCorner = cover.LeftCorner(0f, 0f);
            var rightCorner = cover.RightCorner(0f, 0f);
            AIUtil.Path(ref state.Path, own, leftCorner);
            var left = AIUtil.DistanceOf(state.Path);
            AIUtil.Path(ref state.Path, own, rightCorner);
            var right = AIUtil.DistanceOf(state.Path);

            bool useLeft;
            if (openLeft && openRight)
            {
                useLeft = left < right;
            }
            else if (openLeft)
            {
                if (!(left < right))
                {
                    continue;
                }

                useLeft = true;
            }
            else
            {
                if (!(right < left))
                {
                    continue;
                }

                useLeft = false;
            }

            var corner = useLeft ? leftCorner : rightCorner;
            var side = useLeft ? cover.Left : cover.Right;
            var sideDistance = ActionUtil.Float(state, ref CoverSideDistance);
            if (!SidePoint(corner, side, sideDistance, point, out var sidePoint)
                && !SidePoint(corner, side, sideDistance * 0.5f, point, out sidePoint))
            {
                continue;
            }

            values.ApproachCover = cover;
            values.ApproachPosition = sidePoint;
            return;
        }
    }

    // False when the point beside the cover has no clear view of the target point.
    private static bool SidePoint(Vector3 corner, Vector3 side, float distance, Vector3 point, out Vector3 sidePoint)
    {
        sidePoint = corner + (side * distance);
        AIUtil.GetClosestStandablePosition(ref sidePoint);
        var up = new Vector3(0f, EyeHeight, 0f);
        return !AIUtil.IsObstructed(sidePoint + up, point + up, ObstructionThreshold);
    }
}
