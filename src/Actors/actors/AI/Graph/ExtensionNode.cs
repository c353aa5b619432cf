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

    /// <summary>Extension nodes hold extensions.</summary>
    public override AttachmentKind AcceptedKind => AttachmentKind.Extension;
}
