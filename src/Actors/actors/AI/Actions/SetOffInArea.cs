namespace Vostrel.AI;

/// <summary>Raises a custom trigger, by its name, in the brains of a team's actors around a point.</summary>
[Immediate(true)]
[Success("Done")]
[Failure("None")]
public class SetOffInArea : BaseAction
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
    public SetOffInArea()
    {
    }

    /// <summary>Raises custom trigger <paramref name="trigger"/> of <paramref name="brain"/>, its parameter types copied into the values.</summary>
    public SetOffInArea(Brain brain, int trigger)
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

        return EventUtil.SendInArea(state, state.GetPosition(ref Center), ActionUtil.Float(state, ref Radius), state.Dereference(ref Team).Team, ActionUtil.Bool(state, ref IncludeDead), ActionUtil.Bool(state, ref IncludeSelf), ref desc) > 0 ? AIResult.Finish() : AIResult.Failure();
    }
}
