namespace Vostrel.AI;

/// <summary>A brain's expression nodes by id.</summary>
public sealed class ExpressionMap : SerializableDictionary<int, ExpressionNode>
{
}
