using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// Makes one combat roll away from a point or an object, turning up to 150° either side (minus
/// first, 30° at a time) when the navigation mesh blocks the way; with every way blocked it
/// finishes without rolling.
/// </summary>
[Folder("Roll")]
[Success("Done")]
public class RollFrom : BaseAction
{
    private const float Step = 30f;
    private const int Steps = 5;

    /// <summary>What to roll away from.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override void Enter(State state, int layer, ref ActionState values)
    {
        var origin = ActionUtil.Own(state);
        var away = origin - state.GetPosition(ref Position);
        values.Angle = Util.HorizontalAngle(away);

        // the test point lies as far beyond the actor as the threat lies before it
        if (!AIUtil.IsNavigationBlocked(origin, origin + away))
        {
            return;
        }

        var straight = values.Angle;
        for (var i = 1; i <= Steps; i++)
        {
            var minus = straight - (Step * i);
            if (!AIUtil.IsNavigationBlocked(origin, origin + Util.HorizontalVector(minus)))
            {
                values.Angle = minus;
                return;
            }

            var plus = straight + (Step * i);
            if (!AIUtil.IsNavigationBlocked(origin, origin + Util.HorizontalVector(plus)))
            {
                values.Angle = plus;
                return;
            }
        }

        values.IsInvalid = true;
    }

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        values.IsInvalid ? AIResult.Finish() : TurnTest.Roll(state.Actor, ref values);
}
