namespace Vostrel.AI;

/// <summary>A stored list of ids.</summary>
[Serializable]
public sealed class IntList : List<int>
{
}
