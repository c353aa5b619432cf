using System.Numerics;
using Gunfront.Engine.Timing;

namespace Vostrel.AI;

/// <summary>
/// Walks to a cover and takes it; fails after a full second at the cover without getting in.
/// Whether someone else holds it is for the body's take-cover command to decide.
/// </summary>
[Folder("Cover")]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Done")]
[Failure("Failed")]
public class TakeCover : BaseAction
{
    /// <summary>How near the cover's point counts as there, metres.</summary>
    public const float ArrivalDistance = 0.7f;

    /// <summary>Seconds at the cover without getting in before giving up.</summary>
    public const float Allowance = 1f;

    /// <summary>The cover's object.</summary>
    [ValueType(ValueType.SceneObject, false)]
    public Value Cover;

    /// <summary>How fast to walk there.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value Speed = new(CharacterSpeed.Walk);

    /// <summary>Where to face on the way.</summary>
    [ValueType(ValueType.Facing, false)]
    [ValueType(ValueType.RelativeDirection, false)]
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Facing = new(CharacterFacing.None);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        var target = state.Dereference(ref Cover).SceneObject;
        var cover = target != null ? CoverSearch.GetCover(target) : null;
        if (actor == null || cover == null)
        {
            return AIResult.Failure();
        }

        var position = actor.Transform.Position;
        var point = cover.ClosestPointTo(position, 0.1f, 0.1f);
        if (values.HasStarted)
        {
            values.Time += Time.DeltaSeconds;
            if (values.Time >= Allowance)
            {
                return AIResult.Failure();
            }
        }

        if (Vector3.Distance(position, point) < ArrivalDistance)
        {
            if (!values.HasStarted)
            {
                values.HasStarted = true;
                values.Time = 0;
            }

            actor.InputTakeCover();
        }
        else
        {
            values.HasStarted = false;
        }

        if (actor.Cover == cover)
        {
            return AIResult.Finish();
        }

        actor.InputMoveTo(point, ActionUtil.Magnitude(state, ref Speed));
        ActionUtil.Look(state, ref Facing, actor.MoveDirection);
        return AIResult.Hold(0);
    }
}
