namespace Vostrel.AI;

/// <summary>Raises a custom trigger in the character's own brain, matched there by id.</summary>
[Immediate(true)]
[Success("Done")]
public class SetOff : BaseAction
{
    /// <summary>The custom trigger raised.</summary>
    [NoFieldName(true)]
    public TriggerReference Trigger;

    /// <summary>First parameter of the event.</summary>
    [IgnoreNextValues]
    public Value Value0;

    /// <summary>Second parameter of the event.</summary>
    public Value Value1;

    /// <summary>Third parameter of the event.</summary>
    public Value Value2;

    /// <summary>Fourth parameter of the event.</summary>
    public Value Value3;

    /// <summary>Raises nothing until a trigger is chosen.</summary>
    public SetOff()
    {
    }

    /// <summary>Raises custom trigger <paramref name="trigger"/> of <paramref name="brain"/>, its parameter types copied into the values.</summary>
    public SetOff(Brain brain, int trigger)
    {
        Trigger = new TriggerReference(trigger);
        EventUtil.CopyTypes(brain, trigger, ref Value0, ref Value1, ref Value2, ref Value3);
    }

    /// <inheritdoc />
    public override Trigger? GetTrigger(Brain brain) => brain.GetTrigger(Trigger.ID);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var desc = EventUtil.Build(state, AIEvent.Trigger, ref Value0, ref Value1, ref Value2, ref Value3);
        desc.ID = Trigger.ID;
        state.Feed(ref desc, false);
        return AIResult.Finish();
    }
}
