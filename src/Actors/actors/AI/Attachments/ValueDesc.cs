namespace Vostrel.AI;

/// <summary>The name and value type of a parameter.</summary>
public struct ValueDesc
{
    /// <summary>The parameter's name.</summary>
    public string Name;

    /// <summary>The parameter's value type.</summary>
    public ValueType Type;

    /// <summary>A description of a parameter.</summary>
    public ValueDesc(string name, ValueType type)
    {
        Name = name;
        Type = type;
    }
}
