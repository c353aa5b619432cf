namespace Vostrel.AI;

/// <summary>A brain's variables by id.</summary>
public sealed class VariableMap : SerializableDictionary<int, Variable>
{
}
