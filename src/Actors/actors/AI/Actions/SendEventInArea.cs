namespace Vostrel.AI;

/// <summary>Queues an event in the brains of a team's actors around a point.</summary>
[Immediate(true)]
[Success("Done")]
[Failure("None")]
public class SendEventInArea : BaseAction
{
    /// <summary>The point the receivers stand around.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Center = Value.Builtin(BuiltinValue.SelfPosition);

    /// <summary>How far from the point, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Radius = new(10f);

    /// <summary>Which actors receive it, by side against the character.</summary>
    [ValueType(ValueType.Team, false)]
    public Value Team = new(ActorTeam.Friendly);

    /// <summary>Whether dead actors receive it.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value IncludeDead = new(false);

    /// <summary>Whether the character itself receives it.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value IncludeSelf = new(false);

    /// <summary>The event raised.</summary>
    [NoFieldName(true)]
    public AIEvent Event = AIEvent.Investigate;

    /// <summary>First parameter of the event.</summary>
    [IgnoreNextValues]
    public Value Value0;

    /// <summary>Second parameter of the event.</summary>
    public Value Value1;

    /// <summary>Third parameter of the event.</summary>
    public Value Value2;

    /// <summary>Fourth parameter of the event.</summary>
    public Value Value3;

    /// <summary>Raises an investigation until another event is chosen.</summary>
    public SendEventInArea()
    {
    }

    /// <summary>Raises <paramref name="e"/>.</summary>
    public SendEventInArea(AIEvent e)
    {
        Event = e;
    }

    /// <inheritdoc />
    public override AIEvent GetEvent(Brain brain) => Event;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var desc = EventUtil.Build(state, Event, ref Value0, ref Value1, ref Value2, ref Value3);
        return EventUtil.SendInArea(state, state.GetPosition(ref Center), ActionUtil.Float(state, ref Radius), state.Dereference(ref Team).Team, ActionUtil.Bool(state, ref IncludeDead), ActionUtil.Bool(state, ref IncludeSelf), ref desc) > 0 ? AIResult.Finish() : AIResult.Failure();
    }
}
