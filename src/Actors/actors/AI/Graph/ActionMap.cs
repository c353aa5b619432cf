namespace Vostrel.AI;

/// <summary>A brain's action nodes by id.</summary>
public sealed class ActionMap : SerializableDictionary<int, ActionNode>
{
}
