namespace Vostrel.AI;

/// <summary>Lets the layers above the own one run again, whatever the layer's setting.</summary>
[Folder("Layer")]
[Immediate(true)]
[Success("Done")]
public class UnfreezeAboveLayers : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var record = state.GetLayerState(layer);
        if (record != null)
        {
            record.IsFreezingAboveLayers = false;
            record.HasFreezeValue = true;
        }

        return AIResult.Finish();
    }
}
