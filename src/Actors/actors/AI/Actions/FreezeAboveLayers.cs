namespace Vostrel.AI;

/// <summary>Stops the layers above the own one from this frame on, whatever the layer's setting.</summary>
[Folder("Layer")]
[Immediate(true)]
[Success("Done")]
public class FreezeAboveLayers : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var record = state.GetLayerState(layer);
        if (record != null)
        {
            record.IsFreezingAboveLayers = true;
            record.HasFreezeValue = true;
        }

        return AIResult.Finish();
    }
}
