namespace Vostrel.AI;

/// <summary>Queues an event in the character's own brain.</summary>
[Immediate(true)]
[Success("Done")]
public class GenerateEvent : BaseAction
{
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
    public GenerateEvent()
    {
    }

    /// <summary>Raises <paramref name="e"/>.</summary>
    public GenerateEvent(AIEvent e)
    {
        Event = e;
    }

    /// <inheritdoc />
    public override AIEvent GetEvent(Brain brain) => Event;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var desc = EventUtil.Build(state, Event, ref Value0, ref Value1, ref Value2, ref Value3);
        state.Feed(ref desc, false);
        return AIResult.Finish();
    }
}
