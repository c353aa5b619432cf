namespace Vostrel.AI;

/// <summary>Passes a time read once at the start, while the extensions act.</summary>
[AllowMove(true)]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
[Success("Done")]
public class Wait : BaseAction
{
    /// <summary>Scaled seconds to wait.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Duration = new(1f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        if (values.HasStarted)
        {
            return AIResult.Finish();
        }

        values.HasStarted = true;
        return AIResult.Hold(ActionUtil.Float(state, ref Duration));
    }
}
