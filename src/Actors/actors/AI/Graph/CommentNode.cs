namespace Vostrel.AI;

/// <summary>A note placed in a layer; it never runs.</summary>
public sealed class CommentNode : LayerNode
{
    /// <summary>The note's text.</summary>
    public string Text = "";
}
