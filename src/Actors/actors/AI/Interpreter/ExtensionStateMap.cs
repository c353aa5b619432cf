namespace Vostrel.AI;

/// <summary>States of a layer's begun extensions, by extension node id.</summary>
public sealed class ExtensionStateMap : SerializableDictionary<int, ExtensionState>
{
}
