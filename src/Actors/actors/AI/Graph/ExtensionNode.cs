namespace Vostrel.AI;

/// <summary>A node holding one extension, attached to an action node by id.</summary>
public sealed class ExtensionNode : LayerNode
{
    /// <summary>Id of the owning action node, kept for a graph editor.</summary>
    public int Owner;

    /// <summary>A node without extension (the loader fills it in).</summary>
    public ExtensionNode()
    {
    }

    /// <summary>A node holding <paramref name="extension"/>.</summary>
    public ExtensionNode(BaseExtension? extension)
        : base(extension)
    {
    }

    /// <summary>The attachment seen as an extension; none when the node holds none.</summary>
    public BaseExtension? Extension => Attachment as BaseExtension;

    /// <summary>Begins the extension with a zeroed state and stores the state under <paramref name="id"/> (also without extension).</summary>
    public void Begin(State state, int layer, int id)
    {
        var values = default(ExtensionState);
        var extension = Extension;
        if (extension != null)
        {
            extension.Begin(state, layer, ref values);
        }

        var record = state.GetLayerState(layer);
        if (record != null)
        {
            record.SetState(id, values);
        }
    }

    /// <summary>Runs the extension on its stored state and stores it back; nothing without extension.</summary>
    public void Update(State state, int layer, int id)
    {
        var extension = Extension;
        var record = state.GetLayerState(layer);
        if (extension == null || record == null)
        {
            return;
        }

        var values = record.GetExtensionState(id);
        extension.Update(state, layer, ref values);
        record.SetState(id, values);
    }

    /// <summary>Ends the extension on its stored state and removes the state (what Begin stored, also without extension).</summary>
    public void End(State state, int layer, int id)
    {
        var record = state.GetLayerState(layer);
        var extension = Extension;
        if (extension != null)
        {
            var values = record != null ? record.GetExtensionState(id) : default;
            extension.End(state, layer, ref values);
        }

        if (record != null)
        {
            record.RemoveExtensionState(id);
        }
    }

    /// <summary>Extension nodes hold extensions.</summary>
    public override AttachmentKind AcceptedKind => AttachmentKind.Extension;
}
