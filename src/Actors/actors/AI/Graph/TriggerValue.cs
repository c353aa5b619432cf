namespace Vostrel.AI;

/// <summary>One parameter that a custom trigger carries: its name and value type.</summary>
public struct TriggerValue
{
    /// <summary>The parameter's name.</summary>
    public string Name;

    /// <summary>The parameter's value type.</summary>
    public ValueType Type;

    /// <summary>A parameter named <paramref name="name"/> of type <paramref name="type"/>.</summary>
    public TriggerValue(string name, ValueType type)
    {
        Name = name;
        Type = type;
    }
}
