namespace Vostrel.AI;

/// <summary>Finishes on the update after its first one.</summary>
[Immediate(true)]
[Success("Done")]
public class NextFrame : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        if (values.HasStarted)
        {
            return AIResult.Finish();
        }

        values.HasStarted = true;
        return AIResult.Hold(0);
    }
}
