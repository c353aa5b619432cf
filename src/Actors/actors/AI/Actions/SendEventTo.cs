namespace Vostrel.AI;

/// <summary>Queues an event in the brains of given objects.</summary>
[Immediate(true)]
[Success("Done")]
[Failure("Unable")]
public class SendEventTo : BaseAction
{
    /// <summary>Who receives it: a scene object, or an array of them.</summary>
    [ValueType(ValueType.SceneObject, true)]
    public Value Target;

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
    public SendEventTo()
    {
    }

    /// <summary>Raises <paramref name="e"/>.</summary>
    public SendEventTo(AIEvent e)
    {
        Event = e;
    }

    /// <inheritdoc />
    public override AIEvent GetEvent(Brain brain) => Event;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var desc = EventUtil.Build(state, Event, ref Value0, ref Value1, ref Value2, ref Value3);
        return EventUtil.SendTo(state, ref Target, ref desc) > 0 ? AIResult.Finish() : AIResult.Failure();
    }
}
