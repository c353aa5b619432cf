namespace Vostrel.AI;

/// <summary>A brain's custom triggers by id.</summary>
public sealed class TriggerMap : SerializableDictionary<int, Trigger>
{
}
