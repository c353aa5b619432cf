namespace Vostrel.AI;

/// <summary>Writes a text to the debug log once per entry of its node.</summary>
[Immediate(true)]
[Success("Done")]
public class Log : BaseAction
{
    /// <summary>The text written.</summary>
    [ValueType(ValueType.Text, false)]
    public Value Value;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        if (!values.HasStarted)
        {
            values.HasStarted = true;
            EngineLog.Debug(ActionUtil.Text(state, ref Value));
        }

        return AIResult.Finish();
    }
}
