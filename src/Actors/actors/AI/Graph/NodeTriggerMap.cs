namespace Vostrel.AI;

/// <summary>A brain's node triggers by id.</summary>
public sealed class NodeTriggerMap : SerializableDictionary<int, NodeTrigger>
{
}
