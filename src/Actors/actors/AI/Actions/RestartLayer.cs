namespace Vostrel.AI;

/// <summary>Sends the own layer back to its Entry; the node it leaves is not escaped.</summary>
[Folder("Layer")]
[Immediate(true)]
public class RestartLayer : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var record = state.GetLayerState(layer);
        if (record != null)
        {
            record.ReInit();
        }

        return new AIResult(AIResultType.Triggered);
    }
}
