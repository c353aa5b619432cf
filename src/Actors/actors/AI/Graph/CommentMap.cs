namespace Vostrel.AI;

/// <summary>A brain's comment nodes by id.</summary>
public sealed class CommentMap : SerializableDictionary<int, CommentNode>
{
}
