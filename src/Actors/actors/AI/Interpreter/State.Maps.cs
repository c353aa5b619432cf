namespace Vostrel.AI;

public partial class State
{
    /// <summary>Run-time values by variable id.</summary>
    public sealed class ValueMap : SerializableDictionary<int, Value>
    {
    }

    /// <summary>Reusable value arrays by expression id.</summary>
    public sealed class ArrayMap : SerializableDictionary<int, Value[]>
    {
    }
}
