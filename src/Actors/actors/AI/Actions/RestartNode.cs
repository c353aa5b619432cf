namespace Vostrel.AI;

/// <summary>
/// Enters the enclosing super action anew; at the top level of a layer it restarts the layer.
/// </summary>
[Folder("Layer")]
[Immediate(true)]
public class RestartNode : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var brain = state.Brain;
        var node = brain != null ? brain.GetAction(state.GetCurrentNode(layer)) : null;
        var parent = node != null ? node.Parent : 0;
        if (parent <= 0)
        {
            var record = state.GetLayerState(layer);
            if (record != null)
            {
                record.ReInit();
            }
        }
        else
        {
            state.Go(layer, parent);
        }

        return new AIResult(AIResultType.Triggered);
    }
}
