namespace Vostrel.AI;

/// <summary>Node states of a layer's entered action nodes, by node id.</summary>
public sealed class ActionStateMap : SerializableDictionary<int, NodeState>
{
}
