namespace Vostrel.AI;

/// <summary>Raises a custom trigger, by its name, in the brains of given objects.</summary>
[Immediate(true)]
[Success("Done")]
[Failure("Unable")]
public class SetOffFor : BaseAction
{
    /// <summary>Who receives it: a scene object, or an array of them.</summary>
    [ValueType(ValueType.SceneObject, true)]
    public Value Target;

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
    public SetOffFor()
    {
    }

    /// <summary>Raises custom trigger <paramref name="trigger"/> of <paramref name="brain"/>, its parameter types copied into the values.</summary>
    public SetOffFor(Brain brain, int trigger)
    {
        Trigger = new TriggerReference(trigger);
        EventUtil.CopyTypes(brain, trigger, ref Value0, ref Value1, ref Value2, ref Value3);
    }

    /// <inheritdoc />
    public override Trigger? GetTrigger(Brain brain) => brain.GetTrigger(Trigger.ID);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        // Without the own trigger there is no name to send: report it rather than send an unnamed one.
        if (!EventUtil.BuildForOthers(state, Trigger.ID, ref Value0, ref Value1, ref Value2, ref Value3, out var desc))
        {
            return AIResult.Failure();
        }

        return EventUtil.SendTo(state, ref Target, ref desc) > 0 ? AIResult.Finish() : AIResult.Failure();
    }
}
