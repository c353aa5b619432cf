namespace Vostrel.AI;

/// <summary>A brain's extension nodes by id.</summary>
public sealed class ExtensionMap : SerializableDictionary<int, ExtensionNode>
{
}
